using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Scenes;

/// <summary>The first scene of the application. For now a title card until the launcher flow lands.</summary>
public static class LauncherScene
{
    public const string Name = "launcher";

    public static void Build(Engine engine)
    {
        var camera = SceneObject.Create("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.28f, 0.55f, 0.86f);

        var title = SceneObject.Create("Title").AddComponent<ScreenText>();
        title.Text = "SKIDLINE";
        title.Size = 64f;
        title.Centered = true;
        title.Position = new Vector2(engine.ScreenSize.X / 2f, engine.ScreenSize.Y * 0.4f);
    }
}
