/*
 * Plays the game from its launcher through one crash to the result screen and back to the menu,
 * once with ads that fill and once without. Both tests share RunToResult, which seeds an in-memory
 * save, builds the engine with a local ad SDK and steps the host at a fixed 60 frames per second.
 * Time passes through those steps, so waits are budgets of game time and not of wall-clock time.
 * Each test then reads the result singletons while their scene is active, clicks through to the
 * menu and checks the final balance against the seeded 250.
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
/// A whole run in the window with the desktop ad stand-in: Play, a barrier, the wreck, the result
/// screen with its dial and (when ads fill) the multiplier wheel, and back to the menu with the coins.
/// </summary>
[Collection(WindowCollection.Name)]
public class ResultWindowTests
{
    private const float Dt = 1f / 60f;
    private static readonly Material Barrier = new("ResultTestBarrier", new Color(0.95f, 0.2f, 0.25f));

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ResultWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static void Click(RaylibBackend backend, GameHost host, SceneObject target) =>
        WindowFixture.Click(backend, host, target.GetComponent<RectTransform>()!, Dt);

    /// <summary>
    /// Turns the time budget into a count of frames, so 5 seconds allows about 300 steps. The
    /// condition is tested before each step and once more after the loop, so a condition that
    /// already holds costs no frame and one met on the last step still passes.
    /// </summary>
    private static void StepUntil(GameHost host, Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / Dt && !done(); i++) host.Step(Dt);
        Assert.True(done(), "timed out");
    }

    /// <summary>Runs the game from its launcher through one crashed run onto the result screen.</summary>
    private (Engine Engine, GameHost Host, LocalPublisherSdk Sdk) RunToResult(bool adsFill)
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        // This is the balance that both tests add the run's coins to when they check the menu
        // counter.
        store.SetInt("money", 250);
        // The garage pointer was shown once already, so this balance leaves Play on the menu.
        store.SetInt("FirstUpgradeForced", 1);
        var engine = new Engine(store, 3, new MemoryLogSink());
        // The rewarded ad lasts half a second and completes by itself, so the test needs no click
        // on the ad and the 5 second wait for the collected coins covers it.
        var sdk = new LocalPublisherSdk(engine, new LocalSdkOptions
        {
            InitializationDelay = 0f, AdsFill = adsFill, RewardedSeconds = 0.5f, RewardedAutoComplete = true, EchoAnalytics = false,
        });
        engine.GetSystem<PlatformServices>().Use(sdk);
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        GameContent.Register(engine);
        engine.Scenes.Register(GameScene.Name, e =>
        {
            // The barrier is placed inside the scene's builder, before the game scene itself, so
            // it exists whenever that scene is built, including on the way back to the menu.
            TestRoad.PlaceBarrier(Barrier);
            GameScene.Build(e);
        });
        host.Start(GameContent.FirstScene);
        StepUntil(host, () => engine.Scenes.ActiveSceneName == GameScene.Name, 20f);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        TestRoad.ClearTraffic();
        // The barrier goes into the level's obstacle list by hand once the traffic is cleared. An
        // active Obstacle must still exist here, since the lookup result is used without a null
        // check.
        LevelManager.Instance!.m_ObstacleList.Add(engine.Objects.FindActive<Obstacle>()!);

        var play = MainMenuView.Instance!.Object.Transform.Find("Play")!.Object;
        Click(backend, host, play);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        // Forty steps are two thirds of a second, enough to be under way with the speed dial on
        // screen but before the wreck.
        for (var i = 0; i < 40; i++) host.Step(Dt);
        var driving = WindowFixture.Capture(backend, host, "result-run-dial", Dt);
        _output.WriteLine($"screenshot: {driving}");
        Assert.True(InGameView.Instance!.m_SpeedOMeter!.Object.ActiveInHierarchy);

        // Nothing steers the car, so the run has to end by itself against the barrier. The limit
        // is 60 seconds of game time.
        StepUntil(host, () => engine.Scenes.ActiveSceneName == ResultScene.Name, 60f);
        return (engine, host, sdk);
    }

    [WindowFact]
    public void AWholeRunEndsOnTheResultWhoseWheelMultipliesTheCoinsIntoTheMenuCounter()
    {
        var backend = _window.Backend!;
        var (engine, host, sdk) = RunToResult(adsFill: true);
        using var _ = sdk;
        var manager = MapWinManager.Instance!;
        var view = MapWinView.Instance!;
        // Half a second lets the dial leave zero without reaching its end. The range check below
        // fails if the sweep has not begun or is already finished.
        for (var i = 0; i < 30; i++) host.Step(Dt);
        var sweeping = WindowFixture.Capture(backend, host, "result-dial-sweeping", Dt);
        var dial = view.m_Speedometer!;
        _output.WriteLine($"screenshot: {sweeping}; dial {dial.m_AnimatedValue:0.000} of {Prefs.GetFloat(PrefKeys.FinalSpeed, 0f):0.000}; coins {manager.m_Coin}");
        Assert.InRange(dial.m_AnimatedValue, 0.01f, Prefs.GetFloat(PrefKeys.FinalSpeed, 0f) - 0.001f);

        StepUntil(host, () => view.m_ButtonOk_SpeedProgression!.ActiveInHierarchy, 5f);
        for (var i = 0; i < 30; i++) host.Step(Dt);
        var popUp = view.m_CoinPopUp;
        // The wheel must be both visible and turning before it is clicked, or the multiplier would
        // not come from a live needle.
        Assert.True(popUp.m_N1!.ActiveInHierarchy && popUp.m_IsRunning);
        var wheel = WindowFixture.Capture(backend, host, "result-wheel", Dt);
        _output.WriteLine($"screenshot: {wheel}; needle {popUp.m_CoefPosition:0.00}, multiplier {popUp.m_CoinMult}");

        // Balance and coins are taken before the click, because the click starts the payout that
        // changes the balance.
        var before = MoneyManager.Instance!.Money;
        var coins = manager.m_Coin;
        Click(backend, host, popUp.m_N1.Transform.Find("Multiply")!.Object);
        // Read after the click and not alongside the wheel screenshot, because the payout has to
        // match the multiplier that stands once the click is handled.
        var mult = popUp.m_CoinMult;
        StepUntil(host, () => popUp.m_HasCollected, 5f);
        for (var i = 0; i < 24; i++) host.Step(Dt);
        var flying = WindowFixture.Capture(backend, host, "result-coins-flying", Dt);
        // Fractions round up in the player's favour: 11 coins at 1.5 make 16.5 and credit 17.
        var credited = (int)MathF.Ceiling(coins * mult);
        _output.WriteLine($"screenshot: {flying}; {coins} coins × {mult} = {credited}");
        // The full amount must already be in the balance 24 steps after collection, while the
        // coins are still being shown in flight.
        Assert.Equal(before + credited, MoneyManager.Instance!.Money);

        StepUntil(host, () => engine.Scenes.ActiveSceneName == GameScene.Name, 5f);
        for (var i = 0; i < 30; i++) host.Step(Dt);
        var menu = WindowFixture.Capture(backend, host, "result-back-in-menu", Dt);
        _output.WriteLine($"screenshot: {menu}; balance {CoinView.Instance!.m_TextCoins!.Text}");
        // Compares the displayed text and not the stored number, so the counter itself must have
        // caught up. The expected string is a plain number with no group separators.
        Assert.Equal((250 + credited).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinView.Instance.m_TextCoins.Text);
        host.Quit();
    }

    [WindowFact]
    public void WithoutAdFillTheResultHasNoWheelAndOkCollectsAtOne()
    {
        var backend = _window.Backend!;
        var (engine, host, sdk) = RunToResult(adsFill: false);
        using var _ = sdk;
        var view = MapWinView.Instance!;
        // The same button also appears in the run with ads, so its arrival marks the end of the
        // dial's sweep in both cases and the wheel's absence can be judged from here.
        StepUntil(host, () => view.m_ButtonOk_SpeedProgression!.ActiveInHierarchy, 5f);
        for (var i = 0; i < 20; i++) host.Step(Dt);
        Assert.False(view.m_CoinPopUp.m_N1!.ActiveInHierarchy);
        var shot = WindowFixture.Capture(backend, host, "result-no-ads", Dt);
        // Read while the result scene is still active, since the click below leaves it.
        var coins = MapWinManager.Instance!.m_Coin;
        _output.WriteLine($"screenshot: {shot}; coins {coins}");

        Click(backend, host, view.m_ButtonOk_SpeedProgression!);
        StepUntil(host, () => engine.Scenes.ActiveSceneName == GameScene.Name, 2f);
        for (var i = 0; i < 30; i++) host.Step(Dt);
        var menu = WindowFixture.Capture(backend, host, "result-no-ads-menu", Dt);
        _output.WriteLine($"screenshot: {menu}; balance {CoinView.Instance!.m_TextCoins!.Text}");
        // With no wheel the coins are added unmultiplied: 250 plus 11 coins would show 261.
        Assert.Equal((250 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinView.Instance.m_TextCoins.Text);
        host.Quit();
    }
}
