using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>"map_01": the result of a run. Least version: the result screen alone, with no race map or reward sequence.</summary>
public static class ResultScene
{
    public const string Name = "map_01";

    public static void Build(Engine engine)
    {
        var camera = SceneObject.Create("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.2f, 0.34f);

        Manager<MapWinManager>();
        Manager<IORaceManager3>();
        LeaderboardScreen.Equip(Manager<Leaderboard2Manager>());
        Manager<LevelProgressionManager>();
        Manager<XpManager>();
        Manager<MoneyManager>();
        Manager<SkinManager>();
        Manager<CarUnlockingManager>();
        Manager<ThemeManager>();
        SoundSetup.Create();
        LeaderboardScreen.Equip(Manager<ProfilManager>());
        SceneObject.Create("RandomizePseudo").AddComponent<RandomizePseudo>();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        var screen = UiKit.Screen(canvas, "MapWinView");
        var view = screen.Object.AddComponent<MapWinView>();
        UiKit.Text(screen, "Title", "RUN OVER", UiKit.Top, new Vector2(0f, -260f), new Vector2(1000f, 140f), 110f, UiKit.Accent).Bold = true;
        view.m_TextScore = UiKit.Text(screen, "Score", "0M", UiKit.Top, new Vector2(0f, -520f), new Vector2(1000f, 220f), 190f, Color.White);
        view.m_TextScore.Bold = true;
        var badge = UiKit.Box(screen, "NewBest", UiKit.Top, new Vector2(0f, -740f), new Vector2(420f, 90f), UiKit.Accent);
        UiKit.Text(badge.Object.GetComponent<RectTransform>()!, "Text", "NEW BEST!", UiKit.Centre, Vector2.Zero, new Vector2(420f, 90f), 60f, UiKit.Ink).Bold = true;
        view.m_BestScoreDisplay = badge.Object;
        view.m_TextBestScore = UiKit.Text(screen, "Best", "", UiKit.Top, new Vector2(0f, -860f), new Vector2(1000f, 90f), 64f, new Color(1f, 1f, 1f, 0.85f));
        view.m_TextLevel = UiKit.Text(screen, "Level", "", UiKit.Top, new Vector2(0f, -960f), new Vector2(1000f, 90f), 64f, new Color(1f, 1f, 1f, 0.85f));
        var coins = UiKit.Text(screen, "Coins", "", UiKit.Centre, new Vector2(0f, -180f), new Vector2(800f, 120f), 96f, Color.White);
        coins.RichText = true;
        view.m_TextCoin = coins;
        var ok = UiKit.ButtonBox(screen, "Ok", "OK", UiKit.Bottom, new Vector2(0f, 360f), new Vector2(520f, 180f), UiKit.Accent, 96f);
        ok.Clicked += view.OkClicked;
        ok.Object.AddComponent<OnButtonHaptic>();
        LeaderboardScreen.Build(canvas);
    }

    private static T Manager<T>() where T : Component, new() => SceneObject.Create(typeof(T).Name).AddComponent<T>();
}
