/*
 * Checks that meshes marked static still follow later changes to their pose, colour and existence.
 * The scene holds three still boxes and a StillBoxChanger, which alters them on its tenth update;
 * the capture comes after 20 frames, so the picture shows the state after the change. The test
 * then projects points on the boxes' front faces into the screenshot and compares the colours
 * found there.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Color = Skidline.Platform.Core.Color;
using Material = Skidline.Platform.Rendering.Material;
using Mesh = Skidline.Platform.Rendering.Mesh;
using Camera = Skidline.Platform.Rendering.Camera;

namespace Skidline.Desktop.Tests;

/// <summary>After some frames, moves and recolours one still box, destroys another and mirrors a third.</summary>
public sealed class StillBoxChanger : Component
{
    /// <summary>
    /// These must be assigned before the tenth update, which uses them without a null check.
    /// </summary>
    public MeshRenderer Moved = null!, Gone = null!, Mirrored = null!;
    private int _frames;

    protected override void Update()
    {
        // The changes happen once, on the tenth update. Waiting first lets the boxes be drawn in
        // their old state, so anything the renderer keeps for still meshes has to be refreshed.
        if (++_frames != 10) return;
        Moved.Transform.Position = new Vector3(2.5f, 1f, 6f);
        Moved.SetColor(new Color(0f, 0f, 1f));
        Destroy(Gone.Object);
        // A negative scale on one axis reverses the winding of the triangles, so culling that
        // ignored it would hide the front and show the inside.
        Mirrored.Transform.LocalScale = new Vector3(-2f, 2f, 2f);
    }
}

[Collection(WindowCollection.Name)]
public class StaticMeshWindowTests
{
    private static readonly Color Sky = new(0.3f, 0.6f, 0.9f);
    private readonly WindowFixture _window;

    public StaticMeshWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Builds a box 2 units wide, so one centred at z 6 has its front face at z 5, where the test
    /// samples it.
    /// </summary>
    private static MeshRenderer StillBox(Vector3 position, Color color)
    {
        var obj = SceneObject.Create("still");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SharedMaterial = new Material("m", color);
        r.Static = true;
        return r;
    }

    /// <summary>
    /// Projects a world point through the camera, then maps it from the view to window pixels. The
    /// point must land inside the image for the colour to mean anything.
    /// </summary>
    private static Color Pixel(Image image, Camera camera, Skidline.Platform.Desktop.DesktopView view, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        var at = view.ToWindow(new Vector2(s.X, s.Y));
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [WindowFact]
    public void StillMeshesFollowTheirPoseColourAndLife()
    {
        var (engine, shot) = _window.RunAndCapture(e =>
        {
            var cam = SceneObject.Create("camera");
            cam.Transform.Position = new Vector3(0f, 1f, -6f);
            cam.AddComponent<Camera>().BackgroundColor = Sky;
            e.GetSystem<RenderSettings>().AmbientColor = Color.White;
            // White ambient light at full strength, with no other light in the scene, keeps the
            // faces close to their material colours.
            e.GetSystem<RenderSettings>().AmbientIntensity = 1f;
            var changer = SceneObject.Create("changer").AddComponent<StillBoxChanger>();
            changer.Moved = StillBox(new Vector3(-2.5f, 1f, 6f), new Color(1f, 0f, 0f));
            changer.Gone = StillBox(new Vector3(0f, 4f, 6f), new Color(0f, 1f, 0f));
            changer.Mirrored = StillBox(new Vector3(0f, -2f, 6f), new Color(1f, 1f, 0f));
        }, 20, "still-meshes");
        var view = _window.Backend!.View;
        var camera = engine.Objects.FindActive<Camera>()!;
        // Where a box has left or been destroyed, the background must show again, so a stale copy
        // of the mesh would fail here.
        Assert.True(Distance(Pixel(shot, camera, view, new Vector3(-2.5f, 1f, 5f)), Sky) < 0.05f, "the moved box left its old place");
        var moved = Pixel(shot, camera, view, new Vector3(2.5f, 1f, 5f));
        Assert.True(moved.B > 0.6f && moved.R < 0.2f, $"the moved box shows its new colour where it went, not {moved}");
        Assert.True(Distance(Pixel(shot, camera, view, new Vector3(0f, 4f, 5f)), Sky) < 0.05f, "the destroyed box is gone");
        var mirrored = Pixel(shot, camera, view, new Vector3(0f, -2f, 5f));
        Assert.True(mirrored.R > 0.6f && mirrored.G > 0.6f && mirrored.B < 0.2f, $"the mirrored box still shows its front, not {mirrored}");
    }
}
