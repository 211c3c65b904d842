/*
 * Plays one session from the first menu through a run, its result screen and back to the menu,
 * checking at each stage which ad overlay is up and what money was paid. The test method prepares
 * the saved values, the engine and the ad SDK, and Play then drives them through a GameHost in
 * fixed steps. Clicks go in as window positions, so they pass through the real pointer handling.
 * The stages build on each other: each wait leaves the game in the state the next click needs.
 */
using System.Numerics;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;
using Color = Skidline.Platform.Core.Color;
using Material = Skidline.Platform.Rendering.Material;
using Mesh = Skidline.Platform.Rendering.Mesh;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The ads of a new player in the window with the desktop stand-in: no interstitial at the first
/// menu; after the run, the wheel's rewarded video watched to its end pays the multiple; the menu
/// the player returns to opens with an interstitial that closes with its button.
/// </summary>
[Collection(WindowCollection.Name)]
public class AdsWindowTests
{
    /// <summary>
    /// Game seconds per step, so the fixed loops below read as time: 60 steps are one second, 30
    /// are half a second.
    /// </summary>
    private const float Dt = 1f / 60f;
    private static readonly Material Barrier = new("AdsTestBarrier", new Color(0.95f, 0.2f, 0.25f));

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public AdsWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static void ClickAt(GameHost host, Vector2 at) => WindowFixture.ClickAt(host, at, Dt);

    /// <summary>
    /// Aims at the middle of the object's rectangle, converted from interface to window coordinates
    /// through the backend's view. The object must have a RectTransform and be uncovered at that
    /// point, or the click lands elsewhere.
    /// </summary>
    private static void Click(RaylibBackend backend, GameHost host, SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        ClickAt(host, backend.View.ToWindow(rect.LocalToScreenPoint(rect.Rect.Center)));
    }

    /// <summary>
    /// Checks the condition before each step, so one that already holds costs no game time. The
    /// limit counts simulated seconds, not real ones: 5 seconds allow about 300 steps. The
    /// condition is evaluated again for the assertion, so it must have no side effects.
    /// </summary>
    private static void StepUntil(GameHost host, Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / Dt && !done(); i++) host.Step(Dt);
        Assert.True(done(), "timed out");
    }

    /// <summary>
    /// The note goes only to the test output. Nothing here compares the picture, so the checks lie
    /// in the assertions around each call.
    /// </summary>
    private string Shot(RaylibBackend backend, GameHost host, string name, string what)
    {
        var path = WindowFixture.Capture(backend, host, name, Dt);
        _output.WriteLine($"screenshot: {path}; {what}");
        return path;
    }

    [WindowFact]
    public void TheWheelsVideoPaysItsMultipleAndTheNextMenuOpensWithAClosableInterstitial()
    {
        var backend = _window.Backend!;
        // The 250 coins are the opening balance that the last assertion in Play counts from.
        var store = new MemoryPreferenceStore();
        store.SetInt("money", 250);
        // The first upgrade was already forced once, so the menu keeps Play rather than pointing at the garage.
        store.SetInt(PrefKeys.FirstUpgradeForced, 1);
        var engine = new Engine(store, 3, new MemoryLogSink());
        // Short delays keep the waits in Play small, yet leave room to observe each state: the 1.5
        // second video is still running half a second in.
        using var sdk = new LocalPublisherSdk(engine, new LocalSdkOptions
        {
            InitializationDelay = 0f, RewardedSeconds = 1.5f, InterstitialCloseDelay = 1f, BannerDelay = 0.5f, EchoAnalytics = false,
        });
        engine.GetSystem<PlatformServices>().Use(sdk);
        backend.UseSdk(sdk);
        try
        {
            Play(backend, engine, sdk);
        }
        finally
        {
            // Runs before the using declaration disposes the SDK, even when an assertion fails, so
            // the fixture's backend is not left holding a disposed one.
            backend.ReleaseSdk();
        }
    }

    private void Play(RaylibBackend backend, Engine engine, LocalPublisherSdk sdk)
    {
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        GameContent.Register(engine);
        // The barrier is placed before the scene is built, giving the run something to hit; after
        // Play is clicked the test sends no input until the result scene appears.
        engine.Scenes.Register(GameScene.Name, e =>
        {
            TestRoad.PlaceBarrier(Barrier);
            GameScene.Build(e);
        });
        host.Start(GameContent.FirstScene);
        StepUntil(host, () => engine.Scenes.ActiveSceneName == GameScene.Name, 20f);
        // One second of steps outlasts the half-second banner delay, so the banner must be up
        // while no overlay is.
        for (var i = 0; i < 60; i++) host.Step(Dt);
        Assert.Equal(1, ProgressionManager.Instance!.m_ActualLevelPlayed);
        Assert.Equal(SdkOverlay.None, sdk.Overlay);
        Assert.True(sdk.BannerVisible);
        Shot(backend, host, "ads-first-menu", "a new player's first menu: banner, no interstitial");

        TestRoad.ClearTraffic();
        LevelManager.Instance!.m_ObstacleList.Add(engine.Objects.FindActive<Obstacle>()!);
        Click(backend, host, MainMenuView.Instance!.Object.Transform.Find("Play")!.Object);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        StepUntil(host, () => engine.Scenes.ActiveSceneName == ResultScene.Name, 60f);

        var view = MapWinView.Instance!;
        StepUntil(host, () => view.m_ButtonOk_SpeedProgression!.ActiveInHierarchy, 8f);
        for (var i = 0; i < 20; i++) host.Step(Dt);
        var popUp = view.m_CoinPopUp;
        Assert.True(popUp.m_N1!.ActiveInHierarchy && popUp.m_IsRunning);
        // Balance and coins are read before the click, because the payment changes the balance.
        // The multiple is read after it, since the wheel is still running until then.
        var before = MoneyManager.Instance!.Money;
        var coins = MapWinManager.Instance!.m_Coin;
        Click(backend, host, popUp.m_N1.Transform.Find("Multiply")!.Object);
        var mult = popUp.m_CoinMult;
        Assert.Equal(SdkOverlay.Rewarded, sdk.Overlay);
        for (var i = 0; i < 30; i++) host.Step(Dt);
        Shot(backend, host, "ads-wheel-video", $"the wheel's video under way, for ×{mult}");

        StepUntil(host, () => sdk.RewardedWatched, 5f);
        // The overlay's buttons are laid out in the SDK's own view, so its conversion is used here
        // instead of the Click helper.
        ClickAt(host, sdk.View.ToScreen(SdkLayout.ClaimButton.Center));
        StepUntil(host, () => popUp.m_HasCollected, 3f);
        // The product is rounded up to whole coins: 15 coins at 1.5 would make 22.5 and pay 23.
        var credited = (int)MathF.Ceiling(coins * mult);
        Assert.Equal(before + credited, MoneyManager.Instance!.Money);
        for (var i = 0; i < 20; i++) host.Step(Dt);
        Shot(backend, host, "ads-wheel-paid", $"{coins} coins × {mult} = {credited} paid");

        StepUntil(host, () => engine.Scenes.ActiveSceneName == GameScene.Name, 5f);
        StepUntil(host, () => sdk.Overlay == SdkOverlay.Interstitial, 2f);
        Assert.Equal(2, ProgressionManager.Instance!.m_ActualLevelPlayed);
        for (var i = 0; i < 20; i++) host.Step(Dt);
        Shot(backend, host, "ads-interstitial", "the menu after the run opens with an interstitial");

        // The close button is clicked only once its countdown has run out.
        StepUntil(host, () => sdk.InterstitialCloseIn <= 0f, 3f);
        for (var i = 0; i < 5; i++) host.Step(Dt);
        Shot(backend, host, "ads-interstitial-closable", "its close button is live");
        ClickAt(host, sdk.View.ToScreen(SdkLayout.CloseButton.Center));
        Assert.Equal(SdkOverlay.None, sdk.Overlay);
        for (var i = 0; i < 40; i++) host.Step(Dt);
        Shot(backend, host, "ads-menu-after-interstitial", "the menu again, banner at the bottom");
        // Ties the shown balance to the opening 250 plus the wheel's payment, so any other gain or
        // cost along the way would fail here.
        Assert.Equal((250 + credited).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinView.Instance!.m_TextCoins!.Text);
        host.Quit();
    }
}
