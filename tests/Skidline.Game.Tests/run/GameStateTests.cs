/*
 * Checks how GeneralManager moves between menu, playing, paused, finishing and win, and what it
 * announces, stores and reports on the way. Scene starts the menu over an in-memory store and adds
 * a StateListener while the scene is being created, early enough to hear the first menu event.
 * Each test then calls the manager directly and compares the listener's notes, the fake
 * publisher's events or the stored counters. A refused call shows up as a note or count that did
 * not change.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Run;

public class GameStateTests
{
    /// <summary>Subscribes in its creation step, as the game's listeners do, and notes what it hears with the state it reads.</summary>
    private sealed class StateListener : Component
    {
        public readonly List<string> Heard = new();

        protected override void Awake()
        {
            // The manager must already exist when this component is added. The handlers read
            // m_GameState when the event is raised, so a note such as "start:playing" proves the
            // state changed before the announcement.
            var g = GeneralManager.Instance!;
            g.OnEnterMenu += () => Heard.Add("menu:" + g.m_GameState);
            g.OnGameStart += () => Heard.Add("start:" + g.m_GameState);
            g.OnGameFinishing += () => Heard.Add("finishing:" + g.m_GameState);
            g.OnGameWin += () => Heard.Add("win:" + g.m_GameState);
            g.OnGamePaused += () => Heard.Add("paused");
            g.OnGameResume += () => Heard.Add("resume");
        }
    }

    private static (GeneralManager General, StateListener Listener, FakePublisherSdk Sdk, IPreferenceStore Store, Platform.Hosting.HeadlessGame Game) Scene(int playedRuns = 3)
    {
        var store = new MemoryPreferenceStore();
        // Stored before the scene starts, so it is in place for whatever reads it while loading.
        // It comes back as the level text of the publisher events, 3 becoming "3".
        store.SetInt("m_ActualLevelPlayed", playedRuns);
        StateListener? listener = null;
        // The callback runs inside StartInMenu, which is why listener is set by the time the tuple
        // is returned.
        var (game, sdk) = GameFixture.StartInMenu(store, _ => listener = SceneObject.Create("listener").AddComponent<StateListener>());
        return (GeneralManager.Instance!, listener!, sdk, store, game);
    }

    [Fact]
    public void TheSceneStartsInTheMenuAndCreationStepSubscribersHearIt()
    {
        var (general, listener, _, _, _) = Scene();
        Assert.Equal(GameStateList.menu, general.m_GameState);
        Assert.Equal(new[] { "menu:menu" }, listener.Heard);
        Assert.Equal(60, general.Engine.GetSystem<Device>().TargetFrameRate);
    }

    [Fact]
    public void StartGameSendsTheLevelCountsTheGameAndAnnouncesPlaying()
    {
        var (general, listener, sdk, store, _) = Scene(playedRuns: 3);
        general.StartGame();
        Assert.Equal(new GameStartedEvent("3"), sdk.Events.OfType<GameStartedEvent>().Single());
        Assert.Equal(1, store.GetInt("nbrPartie"));
        Assert.Equal("start:playing", listener.Heard.Last());

        general.StartGame(); // a second call, out of the menu, starts nothing
        Assert.Equal(1, store.GetInt("nbrPartie"));
        Assert.Single(listener.Heard, h => h.StartsWith("start"));
        Assert.Single(sdk.Events.OfType<GameStartedEvent>());
    }

    [Fact]
    public void GameWinAnnouncesTheWinThenSendsTheLevelPassedWithTheCounterLessOne()
    {
        // The counter starts at 4 and CompleteLevel raises it, so it must run before GameWin: the
        // event sends the counter less one, which is again 4, the level just played.
        var (general, listener, sdk, _, _) = Scene(playedRuns: 4);
        general.StartGame();
        general.GameFinishing();
        // The fraction is chosen to show that the distance is cut, not rounded: 1234.9 is reported
        // as 1234.
        GameManager.Instance!.m_DistanceCrossed = 1234.9f;
        ProgressionManager.Instance!.CompleteLevel();
        general.GameWin();

        Assert.Equal(new[] { "menu:menu", "start:playing", "finishing:finishing", "win:win" }, listener.Heard);
        Assert.Equal(new GameFinishedEvent(true, 1234f, "4"), sdk.Events.OfType<GameFinishedEvent>().Single());
    }

    [Fact]
    public void PauseAndResumeOnlyFromTheirStates()
    {
        var (general, listener, _, _, _) = Scene();
        general.GamePaused(true); // in the menu: nothing
        Assert.Equal(GameStateList.menu, general.m_GameState);
        general.StartGame();
        general.GamePaused(false); // not paused: nothing
        general.GamePaused(true);
        Assert.Equal(GameStateList.paused, general.m_GameState);
        general.GamePaused(false);
        Assert.Equal(GameStateList.playing, general.m_GameState);
        // One "paused" and one "resume" for four calls: the two made from the wrong state raised
        // nothing.
        Assert.Equal(new[] { "paused", "resume" }, listener.Heard.Where(h => h is "paused" or "resume"));
    }

    [Fact]
    public void QuittingDeletesTheForceLoaderKey()
    {
        var (_, _, _, store, game) = Scene();
        // Written after the scene has started, so only quitting can account for its removal.
        store.SetInt("ForceLoader", 1);
        game.Quit();
        Assert.False(store.HasKey("ForceLoader"));
    }
}
