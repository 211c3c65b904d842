/*
 * Checks the look of the road by reading pixels from window screenshots: sky and asphalt at the
 * menu, the far road fading into the fog, and the sky's colour change at a world boundary. The
 * test takes over from the car, moving car and camera itself through Drive and reporting the
 * distance to the game manager. Shot also steps the host by one frame, so screenshots count
 * towards the timing of the colour blend. Loaded images are native memory that the test must
 * unload.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Content;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Xunit.Abstractions;
using Camera = Skidline.Platform.Rendering.Camera;
using Color = Skidline.Platform.Core.Color;

namespace Skidline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class RoadWindowTests
{
    private const float Frame = 1f / 30f;
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public RoadWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// Sums the absolute differences of red, green and blue and ignores alpha. Equal colours give 0
    /// and black against white gives 3, so a limit of 0.03 allows about 0.01 per channel.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [WindowFact]
    public void TheRoadRunsIntoTheFogAndTheSkyTurnsAtAWorldBoundary()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, seed: 1, 0.1f);
        host.Step(Frame);

        var camera = engine.Objects.FindActive<Camera>()!;
        var view = backend.View;
        // Takes u and v as fractions of the view from its top left corner, so 0.12 is near the top
        // and 0.97 near the bottom. The point is mapped to window pixels before the image is read.
        Color Pixel(Image shot, float u, float v)
        {
            var p = view.ToWindow(new Vector2(view.Size.X * u, view.Size.Y * v));
            var c = Raylib.GetImageColor(shot, (int)p.X, (int)p.Y);
            return Color.FromBytes(c.R, c.G, c.B);
        }
        // The request is served during the next step, so the file can be loaded only after it. The
        // process id keeps parallel test processes from sharing a file, and the caller must unload
        // the returned image.
        Image Shot(string name)
        {
            var path = Path.Combine(Path.GetTempPath(), $"skidline-road-{name}-{Environment.ProcessId}.png");
            backend.RequestScreenshot(path);
            host.Step(Frame);
            Assert.Equal(path, backend.LastScreenshot);
            WindowFixture.KeepShot(path, $"road-{name}");
            var image = Raylib.LoadImage(path);
            File.Delete(path);
            return image;
        }

        // The menu: the sky of world 0 above the road, the asphalt under the camera.
        var sky = WorldThemes.Meadow.m_ColorSky;
        var menu = Shot("menu");
        try
        {
            Assert.True(Distance(Pixel(menu, 0.15f, 0.12f), sky) < 0.03f, $"sky {Pixel(menu, 0.15f, 0.12f)}");
            Assert.True(Distance(Pixel(menu, 0.5f, 0.97f), sky) > 0.8f, "no road under the camera");
        }
        finally
        {
            Raylib.UnloadImage(menu);
        }

        // A run to world 1, which begins at level 2, 2500 along the road.
        TestRoad.ClearTraffic(); // this looks at the road and the sky, not at traffic
        GeneralManager.Instance!.StartGame();
        var car = GameManager.Instance!.m_PlayerCar!;
        // With the component disabled, the position set in Drive is not overwritten by the car's
        // own driving.
        car.Enabled = false; // moved by the test
        var run = GameManager.Instance!;
        var road = LevelManager.Instance!;
        var z = 0f;
        // Moves at 100 units per second, about 3.33 per frame, with the camera 9 behind and 5.5
        // up. Positions are set before the step so that the frame is drawn from them, and the
        // distance is reported after it.
        void Drive(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                z += 100f * Frame;
                car.Transform.Position = new Vector3(0f, 0f, z);
                camera.Transform.Position = new Vector3(0f, 5.5f, z - 9f);
                host.Step(Frame);
                run.UpdateDistanceCrossed(z);
            }
        }
        while (z < 2300f) Drive(1);
        // Under way, with the menu gone: the far road, straight ahead just under the horizon, has
        // melted into the sky, and the roadside beside it is full of decoration.
        var underway = Shot("underway");
        try
        {
            // Projects the far end of the road to find its height on screen, as a fraction of the
            // view. The sample below sits just under it, on the most distant asphalt.
            var horizon = camera.WorldToScreenPoint(new Vector3(0f, 0f, road.m_ActualRoadLength)).Y / view.Size.Y;
            var far = Pixel(underway, 0.5f, horizon + 0.004f);
            Assert.True(Distance(far, sky) < 0.06f, $"far road {far}");
            var colours = new HashSet<Color>();
            // Samples a band below the horizon, roughly 96 columns by 16 rows. Bare ground and fog
            // would give few distinct colours, while decoration gives many.
            for (var u = 0.02f; u < 0.98f; u += 0.01f)
                for (var v = horizon; v < horizon + 0.08f; v += 0.005f)
                    colours.Add(Pixel(underway, u, v));
            Assert.True(colours.Count > 40, $"{colours.Count} colours along the horizon");
        }
        finally
        {
            Raylib.UnloadImage(underway);
        }
        while (z < 2500f) Drive(1);
        // Looks through the level's custom objects for the line of level 2. Objects without a
        // LevelLine are skipped, and if several matched the last would be used.
        LevelLine? line = null;
        foreach (var obj in road.m_ObstacleCustomList)
            if (obj.GetComponent<LevelLine>() is { m_Level: 2 } l) line = l;
        Assert.NotNull(line);
        // The crossing is triggered by hand, and the frames counted below start from this call.
        run.ReachLevelLine(line!);

        var from = WorldThemes.Meadow.m_ColorSky;
        var to = WorldThemes.Canyon.m_ColorSky;
        // Shot adds a frame, so the first picture comes 60 frames, or 2 seconds, after the line
        // and must show the midpoint. The second comes at 121 frames, just over 4 seconds, when
        // the blend must be complete.
        Drive(59);
        var half = Shot("blend");
        Drive(60);
        var done = Shot("world1");
        try
        {
            var mid = Color.Lerp(from, to, 0.5f);
            Assert.True(Distance(Pixel(half, 0.15f, 0.12f), mid) < 0.05f, $"halfway {Pixel(half, 0.15f, 0.12f)} instead of {mid}");
            Assert.True(Distance(Pixel(done, 0.15f, 0.12f), to) < 0.03f, $"world 1 sky {Pixel(done, 0.15f, 0.12f)}");
        }
        finally
        {
            Raylib.UnloadImage(half);
            Raylib.UnloadImage(done);
        }
    }
}
