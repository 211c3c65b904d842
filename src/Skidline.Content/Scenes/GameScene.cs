using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Cars;
using Skidline.Content.Road;
using Skidline.Content.Screens;
using Skidline.Content.Traffic;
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
        var run = Manager<GameManager>();
        Manager<UIManager>();
        var road = Manager<LevelManager>();
        RoadContent.Equip(road);
        TrafficContent.Equip(road, run);
        road.m_PlayerCarTemplate = PlayerCar.Template;
        Manager<SpecialZoneManager>();
        Manager<ThemeManager>().m_ThemeListGI05 = WorldThemes.All();
        Manager<PowerUpManager>();
        Manager<DailyRewardManager>();
        LeaderboardScreen.Equip(Manager<Leaderboard2Manager>());
        Manager<IORaceManager3>();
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
        BuildInGame(canvas);
        BuildMainMenu(canvas);
        BuildCoinCounter(canvas);
        BuildTutorial(canvas);
        ProfileScreen.Build(canvas);
        LeaderboardScreen.Build(canvas);
        UiKit.Screen(canvas, "SettingsView").Object.AddComponent<SettingsView>();
    }

    private static T Manager<T>() where T : Component, new() => SceneObject.Create(typeof(T).Name).AddComponent<T>();

    private static void BuildInGame(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "InGameView");
        var view = screen.Object.AddComponent<InGameView>();
        view.m_TextScore = UiKit.Text(screen, "Score", "0", UiKit.Top, new Vector2(0f, -120f), new Vector2(700f, 110f), 84f, Color.White);
        view.m_TextLevel = UiKit.Text(screen, "Level", "1", UiKit.TopLeft, new Vector2(60f, -130f), new Vector2(200f, 90f), 60f, UiKit.Accent,
            HorizontalAlignment.Left);

        view.m_SpeedOMeter = SpeedDial.Build(screen, "SpeedOMeter", UiKit.Bottom, new Vector2(0f, 60f), 300f);
        view.m_SpeedOMeter.Object.SetActive(false);

        var offer = RectTransform.Create("InitialPowerUpPopUp", screen);
        offer.Stretch();
        var panel = UiKit.Box(offer, "Contener", UiKit.Centre, new Vector2(-2000f, -80f), new Vector2(900f, 520f), UiKit.Panel);
        offer.Object.AddComponent<InitialPowerUpPopUp>().m_ContenerTransform = panel.Object.GetComponent<RectTransform>();
    }

    private static void BuildMainMenu(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "MainMenuView");
        var menu = screen.Object.AddComponent<MainMenuView>();
        UiKit.Text(screen, "Title", "SKIDLINE", UiKit.Top, new Vector2(0f, -420f), new Vector2(1000f, 200f), 170f, Color.White).Bold = true;
        UiKit.Text(screen, "Tagline", "Drift. Dodge. Crash in style.", UiKit.Top, new Vector2(0f, -610f), new Vector2(1000f, 80f), 52f,
            new Color(1f, 1f, 1f, 0.85f));
        var play = UiKit.ButtonBox(screen, "Play", "PLAY", UiKit.Bottom, new Vector2(0f, 420f), new Vector2(620f, 200f), UiKit.Accent, 96f);
        // A run starts on the press itself; the release lands on a hidden menu and clicks nothing.
        play.Object.AddComponent<OnButtonPlay>();
        play.Object.AddComponent<OnButtonHaptic>();
        MenuButtons.Build(screen, menu);
    }

    internal static void BuildCoinCounter(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "CoinView");
        var view = screen.Object.AddComponent<CoinView>();
        var panel = UiKit.Box(screen, "CoinPanel", UiKit.TopRight, new Vector2(-40f, -40f), new Vector2(340f, 110f), UiKit.Panel);
        var panelRect = panel.Object.GetComponent<RectTransform>()!;
        var coin = UiKit.Text(panelRect, "Symbol", MoneyManager.CoinSymbol, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 90f), 70f,
            Color.White, HorizontalAlignment.Left);
        coin.RichText = true;
        view.m_TextCoin = UiKit.Text(panelRect, "Coins", "0", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 90f), 64f,
            Color.White, HorizontalAlignment.Right);
        var badge = UiKit.Box(screen, "CoinMult", UiKit.TopRight, new Vector2(-40f, -160f), new Vector2(120f, 70f), UiKit.Accent);
        UiKit.Text(badge.Object.GetComponent<RectTransform>()!, "Text", "x2", UiKit.Centre, Vector2.Zero, new Vector2(120f, 70f), 52f, UiKit.Ink).Bold = true;
        badge.Object.SetActive(false);
        view.m_CoinMultBadge = badge.Object;
    }

    private static void BuildTutorial(RectTransform canvas)
    {
        RunScreens.Tutorial(canvas);
        RunScreens.Lose(canvas);
    }
}
