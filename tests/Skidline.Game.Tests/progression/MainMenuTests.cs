/*
 * Drives the main menu through a headless game: the coin counter, the buttons to other screens,
 * the upgrade badge with its forced first upgrade, and the start of a run. Menu starts the game on
 * an optional save and steps it once, so the views are ready before anything is asserted. Views
 * are reached through static Instance properties, which point to the latest scene, so a test must
 * fetch them again after Reload. What has to survive a reload or restart travels through the
 * preference store.
 */
using System.Diagnostics;
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Progression;

public class MainMenuTests
{
    private static HeadlessGame Menu(MemoryPreferenceStore? store, out FakePublisherSdk sdk)
    {
        var (game, fake) = GameFixture.StartInMenu(store);
        game.Step();
        sdk = fake;
        return game;
    }

    private static void Reload(HeadlessGame game, string scene = "game_01")
    {
        // A requested scene becomes active on a later step, and the second step gives the new
        // scene a further frame before the assertions.
        game.Engine.Scenes.Load(scene);
        game.Step();
        game.Step();
    }

    private static Button ButtonOf(Platform.Core.Component screen, string path) =>
        screen.Object.Transform.Find(path)!.Object.GetComponent<Button>()!;

    [Fact]
    public void TheCoinCounterShowsTheSavedBalanceAtEntryAfterACollectionAndAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("money", 4321);
        var game = Menu(store, out _);
        var counter = CoinView.Instance!;
        Assert.Equal(1f, counter.m_Group.Alpha);
        Assert.Equal("4321", counter.m_TextCoins!.Text);

        // Coins banked elsewhere (the result screen) show on the next menu.
        MoneyManager.Instance!.Money += 700;
        Reload(game);
        // 4321 + 700 = 5021. The counter is fetched again because the reload built a new CoinView.
        Assert.Equal("5021", CoinView.Instance!.m_TextCoins!.Text);

        // A fresh start on the same save.
        var (again, _) = GameFixture.StartInMenu(store);
        again.Step();
        Assert.Equal("5021", CoinView.Instance!.m_TextCoins!.Text);
    }

    [Fact]
    public void EveryChangePunchesTheCounterAndAQuickSecondChangeRestartsThePunch()
    {
        var game = Menu(null, out _);
        var counter = CoinView.Instance!;
        var text = counter.m_TextCoins!.Transform;
        // Waits until the text rests at normal scale, so that the punch measured below comes from
        // the update alone.
        game.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, text.LocalScale);

        counter.UpdateAffichageCoin(10);
        game.Step();
        Assert.True(text.LocalScale.X > 1.15f);
        game.StepSeconds(0.1f);
        // The first punch has partly faded by now. A larger scale after the second change can then
        // only mean a restart, not the old punch running on.
        var halfway = text.LocalScale.X;
        counter.UpdateAffichageCoin(20);
        game.Step();
        Assert.True(text.LocalScale.X > halfway, "the second change starts a new punch");
        Assert.Equal("20", counter.m_TextCoins.Text);
        game.StepSeconds(0.25f);
        Assert.Equal(1f, text.LocalScale.X, 3);
    }

    [Fact]
    public void TheMenuButtonsOpenTheirScreensAndTheGarageComesBack()
    {
        var game = Menu(null, out _);
        var menu = MainMenuView.Instance!;
        foreach (var name in new[] { "Play", "SettingsButton", "GarageButton", "ProfileButton", "LeagueButton" })
            Assert.True(menu.Object.Transform.Find(name)!.Object.ActiveInHierarchy, name);

        ButtonOf(menu, "SettingsButton").Click();
        var settings = SettingsView.Instance!;
        Assert.Equal(1f, settings.m_Group.Alpha);
        ButtonOf(settings, "Panel/Close").Click();
        Assert.Equal(0f, settings.m_Group.Alpha);

        ButtonOf(menu, "ProfileButton").Click();
        Assert.Equal(1f, ProfilMenuView.Instance!.m_Group.Alpha);
        Assert.Equal(0f, menu.m_Group.Alpha);
        UIManager.Instance!.HideProfileMenu();

        ButtonOf(menu, "LeagueButton").Click();
        Assert.True(Leaderboard2Manager.Instance!.IsOpen);
        Assert.Equal(0f, menu.m_Group.Alpha);

        // The menu group is still at alpha 0 behind the league screen. Calling Click on the button
        // directly works regardless, where a tap on the screen might not.
        ButtonOf(menu, "GarageButton").Click();
        game.Step();
        Assert.Equal("garage_01", game.Engine.Scenes.ActiveSceneName);
        var close = game.Engine.Objects.FindActive<Button>()!;
        Assert.Equal("Close", close.Object.Name);
        close.Click();
        game.Step();
        game.Step();
        Assert.Equal("game_01", game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, MainMenuView.Instance!.m_Group.Alpha);
    }

    /// <summary>
    /// The badge needs a balance of at least 200, the price of an upgrade still open: 199 hides it
    /// and 200 shows it. Forcing needs the same balance and a speed that was never upgraded, so
    /// 5000 with speed at 1 shows the badge but leaves Play in place.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Balances => new()
    {
        // balance, speed already upgraded, badge, first upgrade forced
        { 0, false, false, false },
        { 199, false, false, false },
        { 200, false, true, true },
        { 5000, false, true, true },
        { 5000, true, true, false },
        { 399, true, true, false },   // acceleration and handling still cost 200
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void TheUpgradeBadgeAndTheForcedFirstUpgradeFollowTheBalance(int money, bool upgraded, bool badge, bool forced)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("money", money);
        if (upgraded) store.SetInt("Car_Dart_speed", 1);
        var game = Menu(store, out _);
        var menu = MainMenuView.Instance!;
        game.StepSeconds(0.15f);
        // The badge is refreshed with a delay, so it is still hidden here even for a rich player
        // and settles within the next tenth of a second.
        Assert.False(menu.m_UpgradeAvailable!.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.Equal(badge, menu.m_UpgradeAvailable.ActiveSelf);

        Assert.Equal(forced, menu.m_ForceUpgradeContener!.ActiveSelf);
        Assert.Equal(!forced, menu.m_ButtonPlay!.ActiveSelf);
        // The key is written only when the upgrade was really forced. A player too poor today
        // leaves it unset.
        Assert.Equal(forced, store.HasKey("FirstUpgradeForced"));
        Assert.Equal(forced ? 0f : 1f, TutoView.Instance!.m_Group.Alpha);

        // Forced once only: the next menu shows Play whether or not the player upgraded.
        Reload(game);
        menu = MainMenuView.Instance!;
        Assert.False(menu.m_ForceUpgradeContener!.ActiveSelf);
        Assert.True(menu.m_ButtonPlay!.ActiveSelf);
        Assert.Equal(1f, TutoView.Instance!.m_Group.Alpha);
    }

    [Fact]
    public void PlayStartsOneRunOnlyFromTheMenu()
    {
        var game = Menu(null, out _);
        var general = GeneralManager.Instance!;
        var starts = 0;
        general.OnGameStart += () => starts++;
        // The run count is compared with its value before the start, so the test doesn't depend on
        // what the fixture saved.
        var games = game.Preferences.GetInt("nbrPartie");
        general.StartGame();
        general.StartGame();
        MainMenuView.Instance!.PlayClicked();
        // The first call takes the game out of the menu state, and the two later ones, including
        // the Play button's, find it playing and do nothing.
        Assert.Equal(1, starts);
        Assert.Equal(games + 1, game.Preferences.GetInt("nbrPartie"));
        Assert.Equal(GameStateList.playing, general.m_GameState);
    }
}
