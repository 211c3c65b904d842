/*
 * Assembles the scene in three stages: the driving rig and lighting, then the managers, then the
 * canvas with its screens. Manager creates each manager on an object of its own and returns it, so
 * that the content classes can fill it with templates and data straight away. Managers needed
 * again later stay in locals: the road and run managers for the traffic, the daily reward manager
 * until the canvas exists. BuildCoinCounter also serves other scenes.
 */
using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Cars;
using Skidline.Content.Race;
using Skidline.Content.Road;
using Skidline.Content.Screens;
using Skidline.Content.Traffic;
using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>"game_01": the main menu and the run, with every manager and screen the scene's code asks for.</summary>
public static class GameScene
{
    public const string Name = "game_01";

    public static readonly Color Sky = new(0.42f, 0.68f, 0.93f);

    public static void Build(Engine engine)
    {
        DrivingRig.Build(Sky);
        DriftEffects.CreateSpeedLines();
        RoadContent.Lighting(engine);

        Manager<GeneralManager>();
        // Kept because TrafficContent.Equip takes this manager together with the level manager, so
        // both must exist before that call.
        var run = Manager<GameManager>();
        Manager<UIManager>();
        var road = Manager<LevelManager>();
        RoadContent.Equip(road);
        TrafficContent.Equip(road, run);
        road.m_PlayerCarTemplate = PlayerCar.Template;
        ZoneRecords.Equip(Manager<SpecialZoneManager>());
        Manager<ThemeManager>().m_ThemeListGI05 = WorldThemes.All();
        PowerUpContent.Equip(Manager<PowerUpManager>());
        // Held until the end of the method, since its Equip call also needs the canvas, which is
        // created after the managers.
        var daily = Manager<DailyRewardManager>();
        LeaderboardScreen.Equip(Manager<Leaderboard2Manager>());
        RaceContent.Equip(Manager<IORaceManager3>());
        RivalContent.Place();
        LeaderboardScreen.Equip(Manager<ProfilManager>());
        Manager<ProgressionManager>();
        Manager<LevelProgressionManager>();
        Manager<MoneyManager>();
        Manager<XpManager>();
        Manager<CarUnlockingManager>();
        CarCatalogue.Equip(Manager<SkinManager>());
        Manager<UpgradeManager_GarageSystem>();
        SoundSetup.Create();
        Manager<ScoreAnalytic>();
        // Its own object: a second copy removes the whole object it sits on.
        SceneObject.Create("RandomizePseudo").AddComponent<RandomizePseudo>();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        InRunScreen.Build(canvas);
        MenuScreens.MainMenu(canvas);
        BuildCoinCounter(canvas);
        BuildTutorial(canvas);
        ProfileScreen.Build(canvas);
        LeaderboardScreen.Build(canvas);
        MenuScreens.Settings(canvas);
        // The reward screen is made on the canvas when due, over every other screen.
        MenuScreens.Equip(daily, canvas);
    }

    /// <summary>
    /// The object takes the type's name, and holding one manager per object means that removing the
    /// object takes no other manager with it.
    /// </summary>
    private static T Manager<T>() where T : Component, new() => SceneObject.Create(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Both garage scenes and the result scene call this too, so a change of layout here moves the
    /// counter on their canvases as well.
    /// </summary>
    internal static void BuildCoinCounter(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "CoinView");
        var view = screen.Object.AddComponent<CoinView>();
        var panel = UiKit.Box(screen, "CoinPanel", UiKit.TopRight, new Vector2(-40f, -40f), new Vector2(340f, 110f), UiKit.Panel);
        var panelRect = panel.Object.GetComponent<RectTransform>()!;
        var coin = UiKit.Text(panelRect, "Symbol", MoneyManager.CoinSymbol, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 90f), 70f,
            Color.White, HorizontalAlignment.Left);
        // With rich text on, any markup inside CoinSymbol is interpreted instead of being printed
        // as characters.
        coin.RichText = true;
        view.m_TextCoins = UiKit.Text(panelRect, "Coins", "0", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 90f), 64f,
            Color.White, HorizontalAlignment.Right);
        // Its offset is 120 lower than the panel's, more than the panel's height of 110, so the
        // badge sits below the panel without overlapping it.
        var badge = UiKit.Box(screen, "CoinMult", UiKit.TopRight, new Vector2(-40f, -160f), new Vector2(120f, 70f), UiKit.Accent);
        UiKit.Text(badge.Object.GetComponent<RectTransform>()!, "Text", "x2", UiKit.Centre, Vector2.Zero, new Vector2(120f, 70f), 52f, UiKit.Ink).Bold = true;
        // The badge starts hidden, and the view gets a direct reference to it, so showing it needs
        // no search for an inactive object.
        badge.Object.SetActive(false);
        view.m_CoinMultPicto = badge.Object;
    }

    /// <summary>
    /// Builds the lose screen as well as the tutorial, so removing this call would take both away.
    /// </summary>
    private static void BuildTutorial(RectTransform canvas)
    {
        RunScreens.Tutorial(canvas);
        RunScreens.Lose(canvas);
    }
}
