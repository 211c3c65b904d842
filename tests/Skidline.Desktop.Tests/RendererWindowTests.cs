/*
 * Renders small scenes in the window and judges the pictures by their pixels and the backend's
 * frame statistics. The scene builders fill an engine, RunAndCapture runs it for some frames and
 * returns the image, and the helpers turn world points into pixels and count colours. Images are
 * in window pixels while cameras work in view pixels, so points pass through DesktopView.ToWindow
 * first. Captured images belong to the caller and must be unloaded. Two further tests check the
 * shader's dot arithmetic without a picture.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Rendering;
using Xunit.Abstractions;
using Color = Skidline.Platform.Core.Color;
using Material = Skidline.Platform.Rendering.Material;
using Mesh = Skidline.Platform.Rendering.Mesh;
using Camera = Skidline.Platform.Rendering.Camera;

namespace Skidline.Desktop.Tests;

/// <summary>Moves its object along x and back, to draw a trail.</summary>
public sealed class Sweeper : Component
{
    /// <summary>
    /// The sine's absolute value runs from 0 to 1, so x sweeps between -3 and 3. It starts at -3,
    /// reaches 3 after about 1.05 seconds and is back after about 2.1.
    /// </summary>
    protected override void Update() =>
        Transform.Position = new Vector3(-3f + 6f * MathF.Abs(MathF.Sin(Time.TimeSinceStart * 1.5f)), 0.3f, 8f);
}

/// <summary>
/// The tests share one window and backend, so whatever one changes, such as the window size or face
/// culling, it must put back for the next.
/// </summary>
[Collection(WindowCollection.Name)]
public class RendererWindowTests
{
    private static readonly Color Sky = new(0.3f, 0.6f, 0.9f);
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public RendererWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static Color Pixel(Image image, Vector2 at)
    {
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// The point's depth is dropped, so the colour is that of whatever is drawn in front there.
    /// Callers must choose a point the camera can see.
    /// </summary>
    private static Color Pixel(Image image, Camera camera, DesktopView view, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return Pixel(image, view.ToWindow(new Vector2(s.X, s.Y)));
    }

    private static float Brightness(Color c) => c.R + c.G + c.B;
    /// <summary>
    /// The distance sums the differences of the three channels and ignores alpha. It runs from 0
    /// for equal colours to 3 between black and white.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>
    /// The start bounds are inclusive and the end bounds exclusive. All are clipped to the image,
    /// so a box around a point near the edge can reach past it, and the defaults cover the whole
    /// picture.
    /// </summary>
    private static int CountPixels(Image image, Func<Color, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
        {
            var c = Raylib.GetImageColor(image, x, y);
            if (match(Color.FromBytes(c.R, c.G, c.B))) n++;
        }
        return n;
    }

    /// <summary>
    /// The mesh is a unit box around its origin, so the scale is the size in world units: a size of
    /// 2 at y 1 spans y 0 to 2. The renderer is returned so that callers can change its turn, tint
    /// or static flag.
    /// </summary>
    private static MeshRenderer Box(Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var obj = SceneObject.Create("box");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Lit boxes near and far in fog, a red trail, green particles and yellow world text.</summary>
    private static void FixedScene(Engine engine, bool mirrored)
    {
        var cam = SceneObject.Create("camera");
        cam.Transform.Position = new Vector3(0f, 3f, -6f);
        cam.Transform.EulerAngles = new Vector3(12f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.Mirrored = mirrored;
        var sun = SceneObject.Create("sun");
        sun.Transform.Forward = new Vector3(0.6f, -0.8f, 0f); // lights tops and -x sides; fronts only get ambient
        sun.AddComponent<Light>().Intensity = 0.7f;
        var settings = engine.GetSystem<RenderSettings>();
        settings.AmbientIntensity = 0.35f;
        settings.FogEnabled = true;
        // The camera stands at z -6. The near box's front at z 4 is about 10 away, where fog
        // begins, while the far one at z 44 is about 50 away and mostly faded. Fog has the sky's
        // colour, so fading shows as a smaller distance to Sky.
        settings.FogStart = 10f;
        settings.FogEnd = 60f;
        settings.FogColor = Sky;

        var white = new Material("white", Color.White);
        Box(new Vector3(-2.5f, 1f, 5f), new Vector3(2f, 2f, 2f), white);
        Box(new Vector3(2.5f, 3f, 45f), new Vector3(6f, 6f, 2f), white);
        Box(new Vector3(0f, -0.5f, 30f), new Vector3(30f, 1f, 80f), new Material("ground", new Color(0.3f, 0.3f, 0.32f)));

        var head = SceneObject.Create("trail");
        head.AddComponent<Sweeper>();
        var trail = head.AddComponent<Trail>();
        trail.Time = 1f;
        trail.StartWidth = trail.EndWidth = 0.5f;
        trail.StartColor = trail.EndColor = new Color(1f, 0f, 0f, 1f);

        var fx = SceneObject.Create("particles");
        fx.Transform.Position = new Vector3(2.5f, 1f, 6f);
        var emitter = fx.AddComponent<ParticleEmitter>();
        // One burst with no speed and a long life keeps the 40 particles in a still cluster, so
        // the test can count green around a single projected point.
        emitter.RateOverTime = 0f;
        emitter.StartSpeedMin = emitter.StartSpeedMax = 0f;
        emitter.StartLifetimeMin = emitter.StartLifetimeMax = 10f;
        emitter.StartSizeMin = emitter.StartSizeMax = 1.2f;
        emitter.ShapeRadius = 0.4f;
        emitter.StartColor = emitter.EndColor = new Color(0f, 1f, 0f, 1f);
        emitter.AddBurst(0f, 40);

        var label = SceneObject.Create("label");
        label.Transform.Position = new Vector3(0f, 4.2f, 12f);
        var text = label.AddComponent<WorldText>();
        text.Text = "LEVEL 3";
        text.Size = 1.5f;
        text.Color = new Color(1f, 1f, 0f);
    }

    [WindowFact]
    public void TheFixedSceneShowsSkyLightFogEffectsAndText()
    {
        // The same checks run with a plain and a mirrored camera. The sample points are projected
        // through the camera in use, so they follow the mirror.
        foreach (var mirrored in new[] { false, true })
        {
            var (engine, shot) = _window.RunAndCapture(e => FixedScene(e, mirrored), 45, mirrored ? "mirrored" : "fixed");
            try
            {
                var view = _window.Backend!.View;
                var camera = engine.Objects.FindActive<Camera>()!;
                Assert.True(Distance(Pixel(shot, view.ToWindow(new Vector2(view.Size.X / 2f, 4f))), Sky) < 0.03f, "the sky colour fills the top");

                var top = Pixel(shot, camera, view, new Vector3(-2.5f, 2f, 5f));
                var front = Pixel(shot, camera, view, new Vector3(-2.5f, 1f, 4f));
                _output.WriteLine($"mirrored {mirrored}: top {top}, front {front}");
                // The two points are the centres of the white box's top and front faces. The
                // material is the same, so the gap in brightness comes from the light.
                Assert.True(Brightness(top) > Brightness(front) + 0.3f, $"lit top {top} should be brighter than the shaded front {front}");
                var near = Distance(front, Sky);
                var farFront = Pixel(shot, camera, view, new Vector3(2.5f, 3f, 44f));
                // The far box is compared with the near one, not with a fixed colour, so moderate
                // changes to light or fog do not break the check.
                Assert.True(Distance(farFront, Sky) < near * 0.6f, $"the far box {farFront} should be closer to the sky than the near one {front}");

                var particles = camera.WorldToScreenPoint(new Vector3(2.5f, 1f, 6f));
                var p = view.ToWindow(new Vector2(particles.X, particles.Y));
                var green = CountPixels(shot, c => c.G > 0.6f && c.R < 0.4f && c.B < 0.4f, (int)p.X - 40, (int)p.Y - 40, (int)p.X + 40, (int)p.Y + 40);
                Assert.True(green > 200, $"only {green} particle pixels");
                // The trail stretches across the scene with the sweep, so red is counted in the
                // whole picture and not around one point.
                var red = CountPixels(shot, c => c.R > 0.7f && c.G < 0.25f && c.B < 0.25f);
                Assert.True(red > 300, $"only {red} trail pixels");

                var label = camera.WorldToScreenPoint(new Vector3(0f, 4.2f, 12f));
                var l = view.ToWindow(new Vector2(label.X, label.Y));
                var yellow = CountPixels(shot, c => c.R > 0.7f && c.G > 0.7f && c.B < 0.35f, (int)l.X - 120, (int)l.Y - 30, (int)l.X + 120, (int)l.Y + 30);
                Assert.True(yellow > 150, $"only {yellow} text pixels");

                // The mirror puts the near box (at -x) on the right of the picture.
                var nearBox = camera.WorldToScreenPoint(new Vector3(-2.5f, 1f, 4f));
                Assert.Equal(mirrored, nearBox.X > view.Size.X / 2f);
            }
            finally
            {
                // The image lies in native memory that the garbage collector does not free, so it
                // is released even when an assertion throws.
                Raylib.UnloadImage(shot);
            }
        }
    }

    /// <summary>Boxes turned every way, one mirrored, still and moving, seen straight or through a mirrored camera.</summary>
    private static void TurnedBoxes(Engine engine, bool mirroredCamera)
    {
        var cam = SceneObject.Create("camera");
        cam.Transform.Position = new Vector3(0f, 4f, -7f);
        cam.Transform.EulerAngles = new Vector3(20f, 8f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.Mirrored = mirroredCamera;
        SceneObject.Create("sun").AddComponent<Light>();
        var paints = new[] { new Material("a", Color.Red), new Material("b", Color.Green), new Material("c", Color.Blue) };
        for (var i = 0; i < 60; i++)
        {
            // Sixty boxes stand in six rows of ten, each row higher and further away. Box 37 is
            // column 7 of row 3, at x 4.2, y 2.7, z 10.
            var r = Box(new Vector3(i % 10 * 1.6f - 7f, i / 10 * 0.9f, 4f + i / 10 * 2f), new Vector3(1f, 0.6f, 0.8f), paints[i % 3], i * 37 % 360);
            // This replaces the yaw given above with a full turn. Box 37 gets pitch 41, yaw 289
            // and roll 47, so faces point in many directions.
            r.Transform.EulerAngles = new Vector3(i * 23 % 180 - 90f, i * 37 % 360, i * 11 % 90);
            // A negative scale on one axis reverses the winding of the triangles, so culling that
            // ignores it would drop the front faces of these seven boxes.
            if (i % 9 == 0) r.Transform.LocalScale = new Vector3(-1f, 0.6f, 0.8f);
            // Even boxes are static and odd ones are not, so both kinds are compared.
            r.Static = i % 2 == 0;
        }
        // A long floor that passes under the camera, so some of its triangles are cut by the near plane.
        Box(new Vector3(0f, -0.6f, 10f), new Vector3(30f, 0.2f, 60f), new Material("floor", new Color(0.3f, 0.3f, 0.32f))).Static = true;
    }

    [WindowFact]
    public void FacesLeftOutBeforeTheDriverChangeNoPixel()
    {
        var backend = _window.Backend!;
        foreach (var mirrored in new[] { false, true })
        {
            var (_, culled) = _window.RunAndCapture(e => TurnedBoxes(e, mirrored), 3, mirrored ? "cull-mirrored" : "cull");
            // LastFrameStats describes the latest frame, so the count must be read before the
            // second capture replaces it.
            var sent = backend.LastFrameStats.Indices;
            backend.CullsBackFaces = false;
            try
            {
                // The same scene is built again with culling off. Nothing in it moves, so any
                // pixel that differs comes from a face wrongly left out.
                var (_, all) = _window.RunAndCapture(e => TurnedBoxes(e, mirrored), 3, mirrored ? "nocull-mirrored" : "nocull");
                var everything = backend.LastFrameStats.Indices;
                var differing = 0;
                for (var y = 0; y < culled.Height; y++)
                for (var x = 0; x < culled.Width; x++)
                {
                    Color a = Pixel(culled, new Vector2(x, y)), b = Pixel(all, new Vector2(x, y));
                    if (a != b) differing++;
                }
                Raylib.UnloadImage(all);
                _output.WriteLine($"mirrored camera {mirrored}: {sent} indices sent instead of {everything}, {differing} pixels differ");
                Assert.Equal(0, differing);
                // A closed box shows at most three of its six faces, so about half the indices
                // should remain. Of 2400, between 800 and 1800 are accepted: more means culling
                // does too little, fewer that it drops too much.
                Assert.InRange(sent, everything / 3, everything * 3 / 4);
            }
            finally
            {
                // The backend outlives this test, so culling is switched on again even after a
                // failure.
                backend.CullsBackFaces = true;
                Raylib.UnloadImage(culled);
            }
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.05f)]
    [InlineData(0.0045f)]
    public void ADotKeepsNoFragmentBeyondItsReach(float alpha)
    {
        // The reach is the radius at which DotAlpha times the dot's alpha falls to ClearAlpha. At
        // alpha 0.5, DotAlpha must be at least twice ClearAlpha for a fragment to be kept. The
        // test looks 0.002 to either side of that edge.
        var reach = SceneShader.DotReach(alpha);
        Assert.InRange(reach, 0f, 1f);
        Assert.True(SceneShader.DotAlpha(reach - 0.002f) * alpha >= SceneShader.ClearAlpha, $"a fragment inside the reach {reach} is dropped");
        Assert.True(SceneShader.DotAlpha(reach + 0.002f) * alpha < SceneShader.ClearAlpha, $"a fragment beyond the reach {reach} is kept");
    }

    /// <summary>
    /// Just below ClearAlpha even the strongest fragment would be dropped, so the reach must be
    /// exactly 0.
    /// </summary>
    [Fact]
    public void ADotTooFaintForAnyFragmentHasNoReach() => Assert.Equal(0f, SceneShader.DotReach(SceneShader.ClearAlpha * 0.99f));

    [WindowFact]
    public void AThousandBoxesShareTheBatch()
    {
        var (engine, shot) = _window.RunAndCapture(e =>
        {
            var cam = SceneObject.Create("camera");
            cam.Transform.Position = new Vector3(0f, 45f, -8f);
            cam.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
            cam.AddComponent<Camera>().BackgroundColor = Sky;
            SceneObject.Create("sun").AddComponent<Light>();
            var paints = new[] { new Material("a", Color.Red), new Material("b", Color.Green), new Material("c", Color.Blue) };
            for (var i = 0; i < 1000; i++)
            {
                // The grid has 25 columns, x from -12 to 12, and 40 rows 1.2 apart, so box 999
                // stands at x 12, z 46.8. Neighbours differ in material, so drawing in creation
                // order would change state at almost every box.
                var r = Box(new Vector3(i % 25 - 12f, 0f, i / 25 * 1.2f), new Vector3(0.7f, 0.7f, 0.7f), paints[i % 3], i * 13 % 90);
                // Every seventh box is tinted to show that a tint does not split the batch.
                if (i % 7 == 0) r.Tint = new Color(0.5f, 0.5f, 0.5f);
            }
        }, 3, "thousand");
        Raylib.UnloadImage(shot);
        var stats = _window.Backend!.LastFrameStats;
        _output.WriteLine($"{stats.MeshesDrawn} drawn, {stats.MeshesCulled} culled, {stats.Vertices} vertices, {stats.StateChanges} state changes");
        // The camera has all the boxes in view, so a lower count means that one was culled by
        // mistake.
        Assert.Equal(1000, stats.MeshesDrawn);
        // Three materials need about one change each; the limit of 4 leaves room for one more.
        Assert.InRange(stats.StateChanges, 1, 4);
    }

    [WindowFact]
    public void AResizedWindowKeepsThePortraitPictureBetweenBars()
    {
        var backend = _window.Backend!;
        // The window is wider than the portrait view needs. At height 800 the view is 450 wide, 9
        // to 16, and the remaining 450 are split into two bars of 225.
        Raylib.SetWindowSize(900, 800);
        try
        {
            var (engine, shot) = _window.RunAndCapture(e =>
            {
                SceneObject.Create("camera").AddComponent<Camera>().BackgroundColor = Sky;
            }, 3, "bars");
            try
            {
                var view = backend.View;
                Assert.Equal(new Vector2(900, 800), view.WindowSize);
                Assert.Equal(800f, view.Size.Y);
                Assert.Equal(450f, view.Size.X);
                Assert.Equal(new Vector2(225f, 0f), view.Offset);
                Assert.Equal(view.Size, engine.ScreenSize);
                // Window x 10 lies inside the left bar, which ends at 225, while x 450 is the
                // middle of the view.
                Assert.True(Brightness(Pixel(shot, new Vector2(10, 400))) < 0.05f, "the bars are black");
                Assert.True(Distance(Pixel(shot, new Vector2(450, 400)), Sky) < 0.03f);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            // The default size is restored even after a failure, because the window is shared with
            // the tests that follow.
            Raylib.SetWindowSize(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight);
        }
    }
}
