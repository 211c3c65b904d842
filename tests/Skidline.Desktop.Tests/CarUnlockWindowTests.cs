/*
 * Checks the offer of the next car on the result screen twice in one engine: first with too few
 * coins, then with enough. Each round goes through EnterResult, which writes a run into the
 * preferences, loads the result scene and hands back that scene's own widget once it is visible.
 * The timed steps after it count from that moment, so the checks on the bar and the coin button
 * depend on EnterResult returning promptly. The second round ends with a real pointer click and
 * checks what the purchase changed.
 */
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The car-unlock widget on the result screen in the window: the next car's render filling to the
/// full bar, the coin offer 1.2 s later (locked and red when the player cannot pay, then bought
/// with a click when they can).
/// </summary>
[Collection(WindowCollection.Name)]
public class CarUnlockWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public CarUnlockWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// Gives up after the given game time, not wall-clock time, and then fails through the
    /// assertion.
    /// </summary>
    private static void StepUntil(GameHost host, Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / Dt && !done(); i++) host.Step(Dt);
        Assert.True(done(), "timed out");
    }

    /// <summary>
    /// Runs a fixed stretch of game time with no condition: 0.5 s is about 30 steps. It suits
    /// checks on how far an animation has come.
    /// </summary>
    private static void Steps(GameHost host, float seconds)
    {
        for (var i = 0; i < seconds / Dt; i++) host.Step(Dt);
    }

    /// <summary>Loads the result of a run of <paramref name="run"/> over a saved progress of <paramref name="progress"/> toward car 1.</summary>
    private static CarUnlockingUI EnterResult(Engine engine, GameHost host, int progress, int run, int money)
    {
        // All values are written anew on each call, so the second round does not inherit the coins
        // or progress left by the first.
        var store = engine.Preferences;
        store.SetInt(PrefKeys.NextCarToUnlock, 1);
        store.SetInt(PrefKeys.ActualScoreCollected, progress);
        store.SetInt(PrefKeys.money, money);
        store.SetInt(PrefKeys.m_MoneyBefore, money);
        store.SetInt(PrefKeys.m_Coin, 40);
        store.SetInt(PrefKeys.m_Score, run);
        store.SetInt(PrefKeys.LastRunDistanceCrossed, run);
        store.SetInt(PrefKeys.RunBanked, 0);
        store.SetInt(PrefKeys.RunCoinsCollected, 0);
        store.SetFloat(PrefKeys.FinalSpeed, 0.6f);
        // On the second call the manager of the previous result scene may still be the current
        // instance. Remembering it lets the wait below accept only a different one whose widget is
        // already set.
        var before = CarUnlockingManager.Instance;
        engine.Scenes.Load(ResultScene.Name);
        StepUntil(host, () => CarUnlockingManager.Instance is { m_CarUnlockingUI: not null } now && now != before, 5f);
        var ui = CarUnlockingManager.Instance!.m_CarUnlockingUI!;
        // The widget exists before it is shown, and callers time the bar from its appearance, so
        // wait for that too.
        StepUntil(host, () => ui.Object.ActiveInHierarchy, 10f);
        return ui;
    }

    [WindowFact]
    public void TheNextCarFillsUpAndIsOfferedForCoins()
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

        // A run of 7000 on top of 4000 fills the bar, while 250 coins are too few for the car.
        var ui = EnterResult(engine, host, 4000, 7000, 250);
        Steps(host, 0.5f);
        var filling = WindowFixture.Capture(backend, host, "unlock-filling", Dt);
        _output.WriteLine($"screenshot: {filling}; {ui.m_TextPourcentage!.Text}, fill {ui.m_ImageCarFront!.FillAmount:0.00}");
        // The range is wide because only a bar caught on its way matters here, neither at its
        // start nor full.
        Assert.InRange(ui.m_ImageCarFront.FillAmount, 0.45f, 0.95f);

        // With the 0.5 s above this makes 1.8 s, past the delay of the coin offer.
        Steps(host, 1.3f);
        Assert.True(ui.m_ButtonCoinObject!.ActiveInHierarchy);
        Assert.Same(ui.m_ButtonCoinLocked, ui.m_ButtonCoinImage!.Sprite);
        var locked = WindowFixture.Capture(backend, host, "unlock-coin-locked", Dt);
        _output.WriteLine($"screenshot: {locked}; {ui.m_TextPourcentage.Text}, price {ui.m_TextCoinPrice!.Text}");
        Assert.Equal("100%", ui.m_TextPourcentage.Text);

        // The new scene has a new widget, so the variable must be replaced before anything is read
        // from it. Now 8000 coins cover the price.
        ui = EnterResult(engine, host, 9000, 3000, 8000);
        Steps(host, 2.5f);
        var offer = WindowFixture.Capture(backend, host, "unlock-coin-offer", Dt);
        _output.WriteLine($"screenshot: {offer}; price {ui.m_TextCoinPrice!.Text}, video {ui.m_TextRVPrice!.Text}");
        var rect = ui.m_ButtonCoinObject!.GetComponent<RectTransform>()!;
        // The centre is in the button's own space and goes through screen space to window pixels,
        // which is what the pointer input takes.
        var at = backend.View.ToWindow(rect.LocalToScreenPoint(rect.Rect.Center));
        WindowFixture.Inject(7, (int)at.X, (int)at.Y);
        WindowFixture.Inject(6, 0);
        // This step between the two events lets the game see the press in one frame and the
        // release in a later one.
        host.Step(Dt);
        WindowFixture.Inject(5, 0);
        host.Step(Dt);
        var skins = SkinManager.Instance!;
        // A purchase has three effects: the car is owned, it becomes the car played, and the
        // balance drops by 5000, from 8000 to 3000.
        Assert.True(skins.IsCarBought(skins.m_CarDataList[1]));
        Assert.Equal(1, skins.GetCarPlayed_ID());
        Assert.Equal(3000, MoneyManager.Instance!.Money);
        Steps(host, 0.3f);
        var bought = WindowFixture.Capture(backend, host, "unlock-bought", Dt);
        _output.WriteLine($"screenshot: {bought}; balance {MoneyManager.Instance.Money}");
        Assert.False(ui.m_ButtonCoinObject.ActiveInHierarchy);
        host.Quit();
    }
}
