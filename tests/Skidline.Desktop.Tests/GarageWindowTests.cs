/*
 * Walks through the garage scene by clicking its buttons, checking the money, the stored steps and
 * the scene after each action. The preference store is shared by the test and the game, so values
 * seeded before a scene load set up what the garage shows, and purchases can be read back from it.
 * Steps lets animations run between actions, and Shot records each stage. The second visit repeats
 * the load with the first-upgrade flag set.
 */
using System.Numerics;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The garage in the window: the carousel with the shown car on its turntable, both tabs, a car
/// bought with coins and an upgrade bought, each by a click on its button.
/// </summary>
[Collection(WindowCollection.Name)]
public class GarageWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public GarageWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static void Steps(GameHost host, float seconds)
    {
        // The frame count is rounded up, so 0.1 seconds or less still gives at least one frame for
        // any positive time.
        for (var i = 0; i < seconds / Dt; i++) host.Step(Dt);
    }

    private static void Click(RaylibBackend backend, GameHost host, SceneObject target) =>
        WindowFixture.Click(backend, host, target.GetComponent<RectTransform>()!, Dt);

    private string Shot(RaylibBackend backend, GameHost host, string name, string what)
    {
        var path = WindowFixture.Capture(backend, host, name, Dt);
        _output.WriteLine($"screenshot: {path}; {what}");
        return path;
    }

    [WindowFact]
    public void TheGarageShowsItsCarsTabsAPurchaseAndAnUpgrade()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        var (engine, host) = WindowFixture.StartGame(backend, 5, Dt, store: store);
        store.SetInt(PrefKeys.money, 16000);
        // Being available is not being owned: Brute, car 2, still shows a coin price and has to be
        // bought below.
        store.SetInt(PrefKeys.CarSkinAvailable("Pip"), 1);
        store.SetInt(PrefKeys.CarSkinAvailable("Brute"), 1);
        store.SetInt(PrefKeys.CarUpgradeStep("Dart", CarUpgradeType.speed), 2);
        engine.Scenes.Load(GarageScene.Name);
        // Loading takes some frames, so this steps until a manager exists and has filled its
        // slots. A missing instance also counts as not ready.
        for (var i = 0; i < 300 && GarageManager.Instance is not { m_CarSlotList.Count: > 0 }; i++) host.Step(Dt);
        var garage = GarageManager.Instance!;
        var view = GarageMenuView.Instance!;
        Steps(host, 2.2f);
        Shot(backend, host, "garage-upgrades", "car 0 on the upgrade tab");

        // The tab is not a field of the view, so it is looked up by name two parents above the
        // colour page.
        Click(backend, host, view.m_ColorPage!.Object.Transform.Parent!.Object.Transform.Parent!.Find("PaintTab")!.Object);
        Steps(host, 0.3f);
        // The chosen page is told by its sibling order: it has to come after the other page.
        Assert.True(view.m_ColorPage.Transform.GetSiblingIndex() > view.m_UpgradesPage!.Transform.GetSiblingIndex());
        Shot(backend, host, "garage-paints", "the paint tab");

        Click(backend, host, view.m_NextButton!);
        Click(backend, host, view.m_NextButton!);
        Steps(host, 2.2f);
        Assert.Equal(2, garage.m_SlotIdShowed);
        Shot(backend, host, "garage-locked", "car 2 dark and locked, its coin price 10000");

        Click(backend, host, view.m_CoinBuyButtonObject!);
        Assert.True(SkinManager.Instance!.IsCarBought(SkinManager.Instance.m_CarDataList[2]));
        // 16000 less the price of 10000 leaves 6000, and the upgrade below takes 2200 more,
        // leaving 3800.
        Assert.Equal(6000, MoneyManager.Instance!.Money);
        Steps(host, 0.1f);
        Shot(backend, host, "garage-bought", "car 2 just bought, popping and lit");

        // The paint page is still in front, so the upgrade page is brought back before its buy
        // button is clicked.
        view.UpgradePageClicked();
        Click(backend, host, garage.m_Speed_GarageUpgradeContener.m_ButtonBuy!);
        // Only Dart was given a stored speed step, so Brute goes from 0 to 1.
        Assert.Equal(1, store.GetInt(PrefKeys.CarUpgradeStep("Brute", CarUpgradeType.speed)));
        Assert.Equal(6000 - 2200, MoneyManager.Instance.Money);
        Steps(host, 0.15f);
        Shot(backend, host, "garage-upgraded", "speed of car 2 raised to step 1, with its burst");

        Click(backend, host, view.m_ButtonClose!);
        Steps(host, 0.2f);
        Assert.Equal(GameScene.Name, engine.Scenes.ActiveSceneName);

        // The flag has to be stored before the scene loads, since the garage shows the forced
        // upgrade on this visit.
        store.SetInt(PrefKeys.FirstUpgradeForced, 1);
        // The first visit's manager could still be the instance and already has slots, so the loop
        // also keeps stepping while the instance is this one.
        var before = GarageManager.Instance;
        engine.Scenes.Load(GarageScene.Name);
        for (var i = 0; i < 300 && GarageManager.Instance is not { m_CarSlotList.Count: > 0 } now || GarageManager.Instance == before; i++) host.Step(Dt);
        Steps(host, 2.2f);
        Assert.True(GarageManager.Instance!.m_ForceUpgradeShowed);
        Shot(backend, host, "garage-forced", "the forced first upgrade: hint on, Close, Next and Play hidden");
        host.Quit();
    }
}
