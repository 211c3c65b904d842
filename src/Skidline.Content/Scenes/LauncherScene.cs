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
        camera.BackgroundColor = LoaderScreen.Background;

        SceneObject.Create("LauncherManager").AddComponent<LauncherManager>();
        SceneObject.Create("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        SceneObject.Create("HapticManager").AddComponent<HapticManager>();
        SceneObject.Create("AdsPreManager").AddComponent<AdsPreManager>();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        LoaderScreen.Build(canvas);
    }
}
