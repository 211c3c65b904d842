/*
 * Starts the game from its first scene, as a player would, and follows it through the launcher
 * into the menu and a run. Launch registers the real content before starting, since the starting
 * scene is found among what was registered. The tests cover the saved language, the six-second
 * wait and the press on Play, which goes through screen coordinates and not through a direct call.
 */
using System.Numerics;
using Skidline.Content;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Run;

public class LauncherTests
{
    private static (HeadlessGame Game, FakePublisherSdk Sdk) Launch(IPreferenceStore? store = null)
    {
        var (game, sdk) = GameFixture.Create(store);
        GameContent.Register(game.Engine);
        game.Start(GameContent.FirstScene);
        return (game, sdk);
    }

    /// <summary>
    /// Indexes 1 and 5 are kept while 6 and -2 fall back to 0. A null row writes no key at all,
    /// which tests a missing setting and not a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(-2, 0)]
    public void TheSavedLanguageIsSelectedAndAnIndexOutsideTheListSelectsTheFirst(int? saved, int expected)
    {
        var store = new MemoryPreferenceStore();
        if (saved.HasValue) store.SetInt("SelectedLanguage", saved.Value);
        var (game, _) = Launch(store);
        Assert.Equal(expected, game.Engine.GetSystem<TranslationSystem>().SelectedIndex);
        Assert.Equal(Device.NeverSleep, game.Engine.GetSystem<Device>().SleepTimeout);
    }

    [Fact]
    public void TheLauncherWaitsSixGameSecondsThenOpensTheMenu()
    {
        var (game, _) = Launch();
        // Stops at 5.9 s, just short of the wait; the next 0.2 s cross it.
        game.StepSeconds(5.9f, 0.1f);
        Assert.Equal("launcher", game.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(LoaderView.Instance);
        game.StepSeconds(0.2f, 0.1f);
        Assert.Equal("game_01", game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(GameStateList.menu, GeneralManager.Instance!.m_GameState);
        Assert.True(RemoteConfigManager.IsLoaded); // the 5.5 s fallback fired before the menu
        Assert.NotNull(HapticManager.Instance);
        Assert.NotNull(AdsPreManager.Instance);
        Assert.Equal(1f, MainMenuView.Instance!.m_Group.Alpha);
    }

    [Fact]
    public void OnePressOnPlayStartsExactlyOneRun()
    {
        var (game, _) = Launch();
        game.StepSeconds(6.2f, 0.1f);
        var play = MainMenuView.Instance!.Object.Transform.Find("Play")!.Object.GetComponent<RectTransform>()!;
        // Turns the button's own centre into screen coordinates, so the press follows the button
        // if the layout moves.
        var centre = play.LocalToScreenPoint(Vector2.Zero);

        game.PointerDown(centre.X, centre.Y);
        // Holding the finger for several frames checks that one press does not start a run per
        // frame.
        game.StepFrames(3);
        game.PointerUp();
        game.StepFrames(3);

        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        Assert.Equal(1, game.Preferences.GetInt("nbrPartie"));
        Assert.Equal(0f, MainMenuView.Instance!.m_Group.Alpha);
        Assert.Equal(1f, InGameView.Instance!.m_Group.Alpha); // the in-run screen stays up through the run

        // A second press lands on the hidden menu and passes through.
        game.PointerDown(centre.X, centre.Y);
        game.Step();
        game.PointerUp();
        game.Step();
        Assert.Equal(1, game.Preferences.GetInt("nbrPartie"));
    }
}
