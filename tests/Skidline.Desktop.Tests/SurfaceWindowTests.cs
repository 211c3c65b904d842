/*
 * Checks the desktop renderer's surfaces in a real window: texture orientation, culling and
 * lighting of mirrored objects, the order of layers, and playback on the sound device. The picture
 * tests build a small scene, let the shared window fixture run it for two frames, and compare
 * screenshot colours at projected world points using At and Near. The backend is shared by the
 * tests in the collection, so layers added to it must be removed again, and each screenshot is
 * unloaded in a finally block.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Rendering;
using Xunit.Abstractions;
using Camera = Skidline.Platform.Rendering.Camera;
using Color = Skidline.Platform.Core.Color;
using Material = Skidline.Platform.Rendering.Material;
using Mesh = Skidline.Platform.Rendering.Mesh;
using Texture = Skidline.Platform.Rendering.Texture;

namespace Skidline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class SurfaceWindowTests
{
    private static readonly Color Sky = new(0.3f, 0.6f, 0.9f);
    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly Color Cyan = new(0f, 1f, 1f);
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public SurfaceWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// Gives the screenshot's colour where a world point appears, going from world to view and then
    /// to window pixels. Alpha is dropped.
    /// </summary>
    private static Color At(Image shot, Camera camera, DesktopView view, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        var p = view.ToWindow(new Vector2(s.X, s.Y));
        var c = Raylib.GetImageColor(shot, (int)p.X, (int)p.Y);
        return Color.FromBytes(c.R, c.G, c.B);
    }

    /// <summary>
    /// Compares the summed difference of the three channels, so 0.03 off in each gives 0.09 and
    /// passes, while 0.05 in each gives 0.15 and fails.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.12f;

    /// <summary>
    /// Creates the camera 10 units back on the z axis with its rotation untouched, so objects
    /// around z 0 are in front of it. It must be called while a scene is being built.
    /// </summary>
    private static Camera LookingAlongZ()
    {
        var cam = SceneObject.Create("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.BackgroundColor = Sky;
        return cam;
    }

    [WindowFact]
    public void TexturesKeepTheirUprightOrientationOnSpritesMeshesAndBillboards()
    {
        // Top half magenta, bottom half cyan: a flipped or lost texture shows at once.
        var texture = Texture.Generate("halves", 8, 8, (_, y) => y < 4 ? Magenta : Cyan);
        // Without smoothing, the two colours do not blend where the halves meet.
        texture.Smooth = false;
        var (engine, shot) = _window.RunAndCapture(_ =>
        {
            LookingAlongZ();
            var sprite = SceneObject.Create("sprite");
            sprite.Transform.Position = new Vector3(-2f, 2f, 0f);
            // At 4 pixels per unit, the 8 pixel texture covers 2 units. Samples half a unit above
            // and below the centre therefore fall in the middle of each half.
            sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite("halves", texture, pixelsPerUnit: 4f);
            var board = SceneObject.Create("board");
            board.Transform.Position = new Vector3(2f, 2f, 0f);
            // The board is turned by 30 degrees to give the billboard a rotation of its own; its
            // halves must still read upright.
            board.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            var billboard = board.AddComponent<SpriteRenderer>();
            billboard.Sprite = new Sprite("halves", texture, pixelsPerUnit: 4f);
            billboard.Billboard = true;
            var quad = SceneObject.Create("quad");
            quad.Transform.Position = new Vector3(0f, -2f, 0f);
            quad.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var r = quad.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Quad;
            r.SharedMaterial = new Material("textured") { Texture = texture, Unlit = true };
        }, 2, "textures");
        try
        {
            var camera = engine.Objects.FindActive<Camera>()!;
            var view = _window.Backend!.View;
            foreach (var centre in new[] { new Vector3(-2f, 2f, 0f), new Vector3(2f, 2f, 0f), new Vector3(0f, -2f, 0f) })
            {
                var top = At(shot, camera, view, centre + new Vector3(0f, 0.5f, 0f));
                var bottom = At(shot, camera, view, centre - new Vector3(0f, 0.5f, 0f));
                Assert.True(Near(top, Magenta), $"top of {centre} is {top}");
                Assert.True(Near(bottom, Cyan), $"bottom of {centre} is {bottom}");
            }
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [WindowFact]
    public void AMirroredObjectShowsItsOutsideLikeTheOriginal()
    {
        // Renders a white box at the given scale and returns the colours of its three visible
        // faces, in a fixed order so that two runs can be compared face by face.
        Color[] Capture(Vector3 scale, string name)
        {
            var (engine, shot) = _window.RunAndCapture(_ =>
            {
                var cam = LookingAlongZ();
                cam.Transform.Position = new Vector3(3f, 4f, -8f);
                cam.Transform.LookAt(Vector3.Zero);
                var sun = SceneObject.Create("sun");
                // The light travels down, to the left and away from the camera, against the
                // normals of the three sampled faces. Each is lit, so a normal flipped by
                // mirroring would change its shade.
                sun.Transform.Forward = new Vector3(-0.5f, -0.7f, 0.5f);
                sun.AddComponent<Light>();
                var box = SceneObject.Create("box");
                box.Transform.LocalScale = scale;
                var r = box.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Box;
                r.SharedMaterial = new Material("white");
                // Hidden inside: it shows only if the outer faces were culled instead of the inner ones.
                var core = SceneObject.Create("core");
                // At 1.2 units wide the core stays inside the box, whose faces lie 1 unit from the
                // centre against the core's 0.6.
                core.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                var c = core.AddComponent<MeshRenderer>();
                c.Mesh = Mesh.Box;
                c.SharedMaterial = new Material("red", new Color(1f, 0f, 0f)) { Unlit = true };
            }, 2, name);
            try
            {
                var camera = engine.Objects.FindActive<Camera>()!;
                var view = _window.Backend!.View;
                // Centres of the three faces the camera sees: top, front (-z) and right (+x).
                var red = 0;
                // Scans each second pixel in both directions. Unlit red stands out from the white
                // box and the blue sky, so a single hit means that an outer face is missing.
                for (var y = 0; y < shot.Height; y += 2)
                for (var x = 0; x < shot.Width; x += 2)
                {
                    var px = Raylib.GetImageColor(shot, x, y);
                    if (px.R > 200 && px.G < 60 && px.B < 60) red++;
                }
                Assert.True(red == 0, $"{name}: the hidden core shows through ({red} pixels)");
                // The points are pulled in by a thousandth so that they do not sit exactly on the
                // surface. ToArray matters: it samples at once, whereas a lazy sequence would read
                // the image after the finally block had unloaded it.
                return new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, -1f), new Vector3(1f, 0f, 0f) }
                    .Select(p => At(shot, camera, view, p * 0.999f)).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        var plain = Capture(new Vector3(2f, 2f, 2f), "plain");
        // The box is symmetric, so flipping z leaves its outline unchanged and any difference in
        // colour comes from how mirroring is handled.
        var mirrored = Capture(new Vector3(2f, 2f, -2f), "reflected");
        for (var i = 0; i < plain.Length; i++)
            Assert.True(Near(plain[i], mirrored[i]), $"face {i}: {plain[i]} plain, {mirrored[i]} mirrored");
    }

    private sealed class Rect : IDesktopLayer
    {
        public int Order { get; init; }
        public Color Color;
        public void Draw(Engine engine, DesktopView view)
        {
            // The top-left quarter of the game's picture, in reference units.
            var p = view.ReferenceToWindow(Vector2.Zero);
            // Half the reference width and height, scaled to window pixels, gives a quarter of the
            // picture's area.
            var size = new Vector2(DesktopView.ReferenceWidth, DesktopView.ReferenceHeight) * 0.5f * view.Scale;
            Raylib.DrawRectangle((int)p.X, (int)p.Y, (int)size.X, (int)size.Y,
                new Raylib_cs.Color((byte)(Color.R * 255), (byte)(Color.G * 255), (byte)(Color.B * 255), (byte)255));
        }
    }

    /// <summary>
    /// Draws a magenta square of 2 by 2 units in the world, centred at x 2, to the right of the
    /// view's middle.
    /// </summary>
    private sealed class Panel : IDesktopWorldLayer
    {
        public int Order => 0;
        public void DrawWorld(Engine engine, WorldDrawer drawer) =>
            drawer.Quad(new Vector3(1f, -1f, 0f), new Vector3(3f, -1f, 0f), new Vector3(3f, 1f, 0f), new Vector3(1f, 1f, 0f), Magenta);
    }

    [WindowFact]
    public void LayersDrawOverTheWorldInTheirOrder()
    {
        var backend = _window.Backend!;
        var top = new Rect { Order = 20, Color = Cyan };
        var under = new Rect { Order = 10, Color = Magenta };
        var panel = new Panel();
        // The layer with the higher order is added first. Drawing in order of insertion would
        // leave magenta on top, so cyan proves that Order decides.
        backend.AddLayer(top);
        backend.AddLayer(under);
        backend.AddWorldLayer(panel);
        try
        {
            var (engine, shot) = _window.RunAndCapture(_ => LookingAlongZ(), 2, "layers");
            try
            {
                var camera = engine.Objects.FindActive<Camera>()!;
                var view = backend.View;
                // A quarter of the way across and down is the middle of the area that both
                // rectangles cover.
                var c = Raylib.GetImageColor(shot, (int)(view.Size.X * 0.25f), (int)(view.Size.Y * 0.25f));
                Assert.True(Near(Color.FromBytes(c.R, c.G, c.B), Cyan), "the higher layer is drawn last");
                Assert.True(Near(At(shot, camera, view, new Vector3(2f, 0f, 0f)), Magenta), "the world layer's panel shows");
                // The mirrored point on the left has no panel over it, so the sky there shows that
                // the panel keeps to its own place.
                Assert.True(Near(At(shot, camera, view, new Vector3(-2f, 0f, 0f)), Sky));
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            // The backend outlives this test, so layers left in place would be drawn over the
            // pictures of later ones.
            backend.RemoveLayer(top);
            backend.RemoveLayer(under);
            backend.RemoveWorldLayer(panel);
        }
    }

    [WindowFact]
    public void TheSoundDeviceIsPulledWhenThereIsOne()
    {
        var backend = _window.Backend!;
        // A machine without a sound device passes here with a note in the output, since there is
        // nothing to pull the samples.
        if (backend.Mixer == null)
        {
            _output.WriteLine("no sound device here: the mixer stays detached and sound calls are no-ops");
            return;
        }
        var mixer = backend.Mixer;
        var voice = mixer.Play(new AudioClip("beep", new float[4410]), 1f, loop: false);
        // Playback is measured in real time, as the device consumes samples on its own and no game
        // frames are stepped. The 3 second limit is generous for a clip this short and keeps a
        // stalled device from hanging the test.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (mixer.IsPlaying(voice) && watch.Elapsed < TimeSpan.FromSeconds(3)) Thread.Sleep(10);
        Assert.False(mixer.IsPlaying(voice), "the device never consumed a tenth of a second of sound");
    }
}
