using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Scenes;

/// <summary>The camera that looks down the road behind the menu, until the camera rig takes over.</summary>
public static class MenuScenery
{
    public static void Build(Engine engine, Color sky)
    {
        var cameraObject = SceneObject.Create("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -9f);
        cameraObject.Transform.EulerAngles = new Vector3(16f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = sky;
        camera.FieldOfView = 60f;
    }
}
