/*
 * Plays one whole card reveal in the real window, driving the engine by fixed steps of a sixtieth
 * of a second. The test boots the game as far as the game scene, turns the card switch on, writes
 * the figures of a finished run into the preferences and loads the result scene. From there it
 * waits for the dealt, turned and flying stages in that order and captures each one, so a wait
 * that runs out points at the stage that stalled.
 */
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The card reveal on the result screen in the window, with the card switch on: seven cards dealt
/// face down across the row, then turned up with their cars and rarities, then flown into the
/// garage badge before the OK button shows.
/// </summary>
[Collection(WindowCollection.Name)]
public class CarCardWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public CarCardWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// Steps until the condition holds or the game time is used up: 5 s allows about 300 steps. The
    /// condition is asked again after the loop, so one that comes true on the last step still
    /// passes.
    /// </summary>
    private static void StepUntil(GameHost host, Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / Dt && !done(); i++) host.Step(Dt);
        Assert.True(done(), "timed out");
    }

    [WindowFact]
    public void TheWonCardsAreDealtTurnedUpAndCollected()
    {
        var backend = _window.Backend!;
        var engine = new Engine(new MemoryPreferenceStore(), 3, new MemoryLogSink());
        using var sdk = new LocalPublisherSdk(engine, new LocalSdkOptions
        {
            InitializationDelay = 0f, AdsFill = true, RewardedSeconds = 0.5f, RewardedAutoComplete = true, EchoAnalytics = false,
        });
        engine.GetSystem<PlatformServices>().Use(sdk);
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        GameContent.Register(engine);
        host.Start(GameContent.FirstScene);
        StepUntil(host, () => engine.Scenes.ActiveSceneName == GameScene.Name, 20f);
        try
        {
            // The switch is reached through a static member, so the finally block turns it off
            // even when an assertion throws. It is set before the result scene loads, so that
            // scene starts with it on.
            RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive = true;
            var store = engine.Preferences;
            store.SetInt(PrefKeys.money, 300);
            store.SetInt(PrefKeys.m_MoneyBefore, 300);
            store.SetInt(PrefKeys.m_Coin, 40);
            store.SetInt(PrefKeys.m_Score, 8000);
            store.SetInt(PrefKeys.LastRunDistanceCrossed, 8000);
            store.SetInt(PrefKeys.RunBanked, 0);
            store.SetInt(PrefKeys.RunCoinsCollected, 0);
            store.SetFloat(PrefKeys.FinalSpeed, 0.6f);
            engine.Scenes.Load(ResultScene.Name);
            StepUntil(host, () => engine.Scenes.ActiveSceneName == ResultScene.Name && MapWinView.Instance != null, 5f);
            var reveal = MapWinView.Instance!.m_CarCardWinAnim!;

            StepUntil(host, () => reveal.m_CarCardList.Count == 7, 30f);
            // A copy keeps these same seven cards for the later checks, whatever happens to the
            // list as cards are destroyed.
            var cards = reveal.m_CarCardList.ToArray();
            StepUntil(host, () => reveal.m_TextDistance!.Text.Length > 0, 2f);
            var dealt = WindowFixture.Capture(backend, host, "cards-dealt", Dt);
            _output.WriteLine($"screenshot: {dealt}; {reveal.m_TextDistance!.Text}");
            Assert.All(cards, c => Assert.True(c.m_BackObject[0].ActiveSelf));

            StepUntil(host, () => cards.All(c => c.m_FrontObject[0].ActiveSelf), 5f);
            for (var i = 0; i < 20; i++) host.Step(Dt);
            var turned = WindowFixture.Capture(backend, host, "cards-turned", Dt);
            _output.WriteLine($"screenshot: {turned}; {string.Join(", ", cards.Select(c => c.m_TextRarity!.Text))}");

            // Waiting for three of the seven to be gone, and not for all, aims the capture at the
            // middle of the flight.
            StepUntil(host, () => cards.Count(c => !c.Object.IsAlive) >= 3, 5f);
            var flying = WindowFixture.Capture(backend, host, "cards-flying", Dt);
            _output.WriteLine($"screenshot: {flying}");
            StepUntil(host, () => MapWinView.Instance!.m_ButtonOk_SpeedProgression!.ActiveInHierarchy, 10f);
            // The button was awaited first, so a card still alive here means it showed too early.
            Assert.All(cards, c => Assert.False(c.Object.IsAlive));
        }
        finally
        {
            RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive = false;
        }
        host.Quit();
    }
}
