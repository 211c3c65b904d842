/*
 * Walks through the menu with real mouse clicks on a save prepared in memory. One test claims a
 * daily reward, then opens the settings and changes sound and language; the other starts with an
 * unforced first upgrade and follows it to the garage. The store must be filled before StartGame,
 * because the first menu decides from it what to offer. Clicks go through Find and Click, and
 * Frames lets animations play before a state is checked or captured.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The menu in the window: the daily reward on a new day (the saved day set back through the
/// store), its claim, the menu with every button and the badge, the settings screen, and the
/// pointer of the forced first upgrade.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public MenuWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>A save whose last reward screen was yesterday, so the next menu offers reward <paramref name="day"/> (0 to 5).</summary>
    public static void SeedRewardDue(IPreferenceStore store, int day)
    {
        // A last play date one day back makes today count as a new day.
        store.SetString("LastPlayDate", DateCodec.Encode(DateTime.Now.AddDays(-1)));
        // The number is a zero-based slot index: 2 leads to the third slot, and the store holds 3
        // once the reward screen has been shown.
        store.SetInt("DailyRewardDay", day);
    }

    /// <summary>A click with a frame before it for the pointer to arrive and one after it for the screen to answer.</summary>
    private static void Click(RaylibBackend backend, GameHost host, RectTransform target)
    {
        // The centre goes from the target's local space to screen pixels and then to window
        // pixels, because the mouse is placed in the window, bars included.
        WindowFixture.MouseTo(backend.View.ToWindow(target.LocalToScreenPoint(target.Rect.Center)));
        host.Step(Dt);
        WindowFixture.Click(backend, host, target, Dt);
        host.Step(Dt);
    }

    private static void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++) host.Step(Dt);
    }

    /// <summary>
    /// The path is relative to the root's transform, with slashes between child names. A renamed or
    /// missing child ends in a null reference at the lookup, not in a click that silently misses.
    /// </summary>
    private static RectTransform Find(Component root, string path) =>
        root.Object.Transform.Find(path)!.Object.GetComponent<RectTransform>()!;

    [WindowFact]
    public void TheDailyRewardOnANewDayThenTheMenuWithEveryButtonAndTheSettings()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        store.SetInt("money", 5000);
        // With the first upgrade marked as forced, the menu shows Play. The other test leaves this
        // key out and gets the forced upgrade instead.
        store.SetInt("FirstUpgradeForced", 1);
        SeedRewardDue(store, 2);
        var (_, host) = WindowFixture.StartGame(backend, seed: 5, Dt, store: store);

        var manager = DailyRewardManager.Instance!;
        var view = manager.m_DailyRewardView!;
        Assert.NotNull(view);
        Frames(host, 70);
        var reward = WindowFixture.Capture(backend, host, "daily-reward-day3", Dt);
        _output.WriteLine($"screenshot: {reward}");
        Assert.Same(manager.m_DailySlotList[2], manager.m_TodayReward);
        // The saved day has already moved from 2 to 3 before Claim is clicked, so showing the
        // reward is enough to advance it.
        Assert.Equal(3, store.GetInt("DailyRewardDay"));

        Click(backend, host, Find(view, "Contener/Claim"));
        // The claim adds 4500 to the starting 5000. The store has the full sum two frames after
        // the click, before the coins are captured.
        Assert.Equal(9500, store.GetInt("money"));
        Frames(host, 14);
        var coins = WindowFixture.Capture(backend, host, "daily-reward-coins", Dt);
        _output.WriteLine($"screenshot: {coins}");
        Frames(host, 90);
        Assert.Equal(0f, view.m_Group.Alpha);

        var menu = MainMenuView.Instance!;
        Assert.True(menu.m_UpgradeAvailable!.ActiveSelf);
        Assert.True(menu.m_ButtonPlay!.ActiveSelf);
        Assert.Equal("9500", CoinView.Instance!.m_TextCoins!.Text);
        var shot = WindowFixture.Capture(backend, host, "main-menu", Dt);
        _output.WriteLine($"screenshot: {shot}");

        Click(backend, host, Find(menu, "SettingsButton"));
        var settings = SettingsView.Instance!;
        Assert.Equal(1f, settings.m_Group.Alpha);
        Click(backend, host, Find(settings, "Panel/Sound"));
        // One click turns the sound off, and the choice reaches the store at once.
        Assert.Equal(0, store.GetInt("switchSon"));
        var settingsShot = WindowFixture.Capture(backend, host, "settings", Dt);
        _output.WriteLine($"screenshot: {settingsShot}");

        Click(backend, host, Find(settings, "Panel/Language"));
        Assert.True(settings.m_LanguageSelectorContener!.ActiveSelf);
        var languages = WindowFixture.Capture(backend, host, "settings-languages", Dt);
        _output.WriteLine($"screenshot: {languages}");
        Click(backend, host, Find(settings, "LanguageSelector/Language1"));
        Assert.Equal(1, store.GetInt("SelectedLanguage"));
        Assert.False(settings.m_LanguageSelectorContener.ActiveSelf);

        Click(backend, host, Find(settings, "Panel/Close"));
        Assert.Equal(0f, settings.m_Group.Alpha);
    }

    [WindowFact]
    public void AFirstCarThatCanPayItsFirstStepPointsToTheGarage()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        // This is enough money for the first step, and with no FirstUpgradeForced key in the store
        // the menu hides Play and shows the forced upgrade.
        store.SetInt("money", 300);
        var (engine, host) = WindowFixture.StartGame(backend, seed: 5, Dt, store: store);
        Frames(host, 30);
        var menu = MainMenuView.Instance!;
        Assert.True(menu.m_ForceUpgradeContener!.ActiveSelf);
        Assert.False(menu.m_ButtonPlay!.ActiveSelf);
        var shot = WindowFixture.Capture(backend, host, "main-menu-forced-upgrade", Dt);
        _output.WriteLine($"screenshot: {shot}");

        Click(backend, host, Find(menu, "GarageButton"));
        // Stepping one frame at a time stops the wait as soon as the garage is active, and 60
        // frames limit it if the scene never changes.
        for (var i = 0; i < 60 && engine.Scenes.ActiveSceneName != "garage_01"; i++) Frames(host, 1);
        Assert.Equal("garage_01", engine.Scenes.ActiveSceneName);
        Frames(host, 30);
        var garage = WindowFixture.Capture(backend, host, "garage-forced", Dt);
        _output.WriteLine($"screenshot: {garage}");
        // The garage keeps the player on the first upgrade: Close stays hidden until it is bought.
        Assert.False(GarageMenuView.Instance!.m_ButtonClose!.ActiveSelf);
    }
}
