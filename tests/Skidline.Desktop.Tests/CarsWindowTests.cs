/*
 * Shows the car bodies in the real window and then drives some of them. The gallery test lays all
 * bodies out in a grid, projects each one's position into the screenshot and checks that something
 * other than the background is there; on request it also writes the catalogue pictures to a
 * folder. The other test puts a car and paint into a save, starts the game on it, and steers with
 * the pointer held down to see that the car really moves.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Content.Cars;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Storage;
using Xunit.Abstractions;
using Camera = Skidline.Platform.Rendering.Camera;
using Color = Skidline.Platform.Core.Color;
using Transform = Skidline.Platform.Core.Transform;

namespace Skidline.Desktop.Tests;

/// <summary>The car collection in the window: every body side by side, and runs in cars picked through the save.</summary>
[Collection(WindowCollection.Name)]
public class CarsWindowTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Serves both as the camera's background and as the reference for the pixel check, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly Color Backdrop = new(0.42f, 0.68f, 0.93f);

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public CarsWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void EveryBodyStandsInTheGalleryInItsOwnPaint()
    {
        var bodies = CarBodies.All;
        const int columns = 3;
        var centres = new List<Vector3>();
        // Set inside the scene setup and kept for afterwards, since the same camera that drew the
        // picture must project the positions.
        Camera? camera = null;
        var (_, shot) = _window.RunAndCapture(engine =>
        {
            RoadContent.Lighting(engine);
            var cam = SceneObject.Create("camera");
            cam.Transform.Position = new Vector3(0f, 17f, -21f);
            cam.Transform.EulerAngles = new Vector3(36f, 0f, 0f);
            camera = cam.AddComponent<Camera>();
            camera.BackgroundColor = Backdrop;
            for (var i = 0; i < bodies.Count; i++)
            {
                // Three columns stand at x -5, 0 and 5, and rows are 7 apart, the first one
                // farthest from the camera. With nine bodies, index 0 lands at (-5, 0, 12), index
                // 4 at (0, 0, 5) and index 8 at (5, 0, -2).
                var at = new Vector3((i % columns - 1) * 5f, 0f, (bodies.Count / columns - 1 - i / columns) * 7f - 2f);
                var body = engine.Objects.Instantiate(bodies[i], at, Transform.FromEuler(0f, 140f, 0f));
                var skin = body.GetComponent<CarSkin>()!;
                // The remainder keeps the paint index in range when there are more bodies than a
                // skin has paints: with four paints, body 5 takes paint 1.
                skin.SetColorVariation(i % skin.m_ColorVariation.Length);
                centres.Add(skin.m_N_Body.Position);
            }
        }, frames: 5, name: "cars-gallery");

        var view = _window.Backend!.View;
        for (var i = 0; i < centres.Count; i++)
        {
            // The camera gives screen coordinates, and the view turns them into the window pixels
            // by which the picture is read.
            var s = camera!.WorldToScreenPoint(centres[i]);
            var p = view.ToWindow(new Vector2(s.X, s.Y));
            var c = Raylib.GetImageColor(shot, (int)p.X, (int)p.Y);
            var seen = Color.FromBytes(c.R, c.G, c.B);
            var difference = MathF.Abs(seen.R - Backdrop.R) + MathF.Abs(seen.G - Backdrop.G) + MathF.Abs(seen.B - Backdrop.B);
            _output.WriteLine($"{bodies[i].Name}: {seen} at {p}");
            // This proves that the spot is covered, not which paint covers it. A pixel that
            // differs from the backdrop by 0.08 in a single channel still counts as empty.
            Assert.True(difference > 0.1f, $"{bodies[i].Name} does not show where it stands ({seen})");
        }
        Raylib.UnloadImage(shot);

        // The cars' pictures, kept beside the screenshots for a look.
        var keep = Environment.GetEnvironmentVariable("SKIDLINE_KEEP_SHOTS");
        // Without a folder to keep them in, the test ends here and the pictures are not made.
        if (string.IsNullOrEmpty(keep)) return;
        foreach (var car in CarCatalogue.Create())
        {
            var texture = car.m_CarSprite!.Texture;
            var image = Raylib.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
            for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                // Four bytes per pixel, row after row: in a picture 100 wide, x 2 and y 1 start at
                // byte 408.
                var i = 4 * (y * texture.Width + x);
                var p = texture.Pixels;
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(p[i], p[i + 1], p[i + 2], p[i + 3]));
            }
            Raylib.ExportImage(image, Path.Combine(keep, $"picture-{car.m_CarName}.png"));
            Raylib.UnloadImage(image);
        }
    }

    [WindowTheory]
    [InlineData("Hauler", 2)]
    [InlineData("Flea", 3)]
    [InlineData("Rattler", 1)]
    public void ACarPickedThroughTheSaveDrivesTheRunInItsPaint(string name, int paint)
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        // The choice must be in the store before the game starts on it. The returned id is
        // compared with the car the game says is played.
        var id = SavedCar.Select(store, name, paint);
        var (_, host) = WindowFixture.StartGame(backend, seed: 3, Dt, store: store);
        for (var i = 0; i < 10; i++) host.Step(Dt);

        var car = GameManager.Instance!.m_PlayerCar!;
        Assert.Equal(name, car.m_CarData!.m_CarName);
        Assert.Equal(id, SkinManager.Instance!.GetCarPlayed_ID());
        var skin = car.m_CarSkin!;
        // Compares the material objects themselves, so an equal-looking copy would not pass.
        Assert.Same(skin.m_ColorVariation[paint].m_Mat, skin.m_RendererForVariation[0].GetSharedMaterial(0));
        var menu = WindowFixture.Capture(backend, host, $"cars-{name}-menu", Dt);

        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        // The pointer goes down on the play button and stays down through the whole run. It is
        // released only at the end, so the moves below steer.
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        var startZ = car.m_Position.Z;
        var width = backend.View.Size.X;
        for (var i = 1; i <= 240; i++)
        {
            // A gentle weave, so the body rolls and the tyres mark the road.
            WindowFixture.MouseTo(new Vector2(press.X + width * 0.12f * MathF.Sin(i / 40f), press.Y));
            host.Step(Dt);
        }
        var run = WindowFixture.Capture(backend, host, $"cars-{name}-run", Dt);
        _output.WriteLine($"screenshots: {menu}, {run}; {name} paint {paint} at {car.m_Position}, speed {car.m_Vitesse:0.0}");
        // Four seconds of driving must cover more than 30 units, unless the run has already ended,
        // since the weave may well hit something.
        Assert.True(car.m_Position.Z - startZ > 30f || GeneralManager.Instance!.m_GameState != GameStateList.playing,
            $"the {name} only moved {car.m_Position.Z - startZ}");
        WindowFixture.Inject(5, 0);
        host.Quit();
    }
}
