using System.Numerics;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>
/// The first scene, loaded once at start: the launcher, the three managers that outlive every
/// load, and the loading screen shown while the launcher waits.
/// </summary>
public static class LauncherScene
{
    public const string Name = "launcher";

    public static void Build(Engine engine)
    {
        var camera = SceneObject.Create("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.2f);

        SceneObject.Create("LauncherManager").AddComponent<LauncherManager>();
        SceneObject.Create("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        SceneObject.Create("HapticManager").AddComponent<HapticManager>();
        SceneObject.Create("AdsPreManager").AddComponent<AdsPreManager>();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        var screen = UiKit.Screen(canvas, "LoaderView");
        var loader = screen.Object.AddComponent<LoaderView>();
        UiKit.Fill(screen, "Background", new Color(0.1f, 0.12f, 0.2f));
        UiKit.Text(screen, "Title", "SKIDLINE", UiKit.Centre, new Vector2(0f, 260f), new Vector2(1000f, 200f), 170f, Color.White).Bold = true;
        UiKit.Box(screen, "BarBack", UiKit.Centre, new Vector2(0f, -120f), new Vector2(760f, 44f), new Color(1f, 1f, 1f, 0.15f));
        var bar = UiKit.Box(screen, "Bar", UiKit.Centre, new Vector2(0f, -120f), new Vector2(760f, 44f), UiKit.Accent);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        loader.m_Bar = bar;
        loader.m_TextPourcentage = UiKit.Text(screen, "Percent", "0", UiKit.Centre, new Vector2(0f, -220f), new Vector2(400f, 80f), 56f,
            new Color(1f, 1f, 1f, 0.8f));
    }
}
