/*
 * Presses Play and keeps the button down, so the same press goes on as the steering drag, then
 * lets go and compares the two halves of the run. The first half records how far the car moved,
 * its largest drift and its lead over the pursuer. The second half needs that lead as its
 * baseline, since the pursuer has to lose ground against it. The same seed and the fixed 1/60 s
 * frame are used for the whole run.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>The real game in the window: the launcher, a press on Play, a drag, and a picture of the run.</summary>
[Collection(WindowCollection.Name)]
public class DrivingWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public DrivingWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void AfterPlayTheCarDrivesSteersUnderTheDragAndLeavesThePursuerBehind()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, seed: 1, Dt);
        for (var i = 0; i < 10; i++) host.Step(Dt);

        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);

        var car = GameManager.Instance!.m_PlayerCar!;
        var chaser = engine.Objects.FindActive<Chaser>()!;
        // Taken once the game is playing, so the distance checked later is that of the drive
        // alone.
        var startZ = car.m_Position.Z;

        // Held from the press on Play: a swerve to the right, held, then a flick back towards the middle.
        var width = backend.View.Size.X;
        (float To, int Frames)[] path = { (0.2f, 30), (0.2f, 45), (0.1f, 30) };
        var maxDrift = 0f;
        var from = 0f;
        foreach (var (to, frames) in path)
        {
            for (var i = 1; i <= frames; i++)
            {
                // Moves evenly from the last leg's end to this one's: frame 15 of the first leg is
                // at 0.1 of the width. In the second leg both ends are 0.2, so the pointer stays
                // still.
                WindowFixture.MouseTo(new Vector2(press.X + width * (from + (to - from) * i / frames), press.Y));
                host.Step(Dt);
                // The peak is kept because the drift at the end of the path may already have
                // faded, and the absolute value counts either side.
                maxDrift = MathF.Max(maxDrift, MathF.Abs(car.m_DriftCoef));
            }
            from = to;
        }

        var shot = WindowFixture.Capture(backend, host, "driving-run", Dt);
        _output.WriteLine($"screenshot: {shot}; car at {car.m_Position}, drift {car.m_DriftCoef:0.00} (max {maxDrift:0.00}), " +
                          $"angle {car.m_RotDrift:0.0}, speed {car.m_Vitesse:0.0}; pursuer at {chaser.Transform.Position}");

        Assert.True(car.m_Position.Z - startZ > 10f, $"the car only moved {car.m_Position.Z - startZ}");
        Assert.True(car.m_Position.X > 0.5f, $"the drag did not steer the car ({car.m_Position.X})");
        Assert.True(maxDrift > 0.3f, $"the car never drifted (at most {maxDrift})");
        var gap = car.m_Position.Z - chaser.Transform.Position.Z;
        Assert.True(gap > 3f, "the pursuer is not behind");
        var camera = CameraManager.Instance!;
        // The camera has to trail the car, which drives towards larger z.
        Assert.True(camera.Transform.Position.Z < car.m_Position.Z);

        // Finger off: the car straightens and speeds up, the pursuer drops back out of sight.
        WindowFixture.Inject(5, 0);
        for (var i = 0; i < 300; i++) host.Step(Dt);
        var later = WindowFixture.Capture(backend, host, "driving-later", Dt);
        var gapLater = car.m_Position.Z - chaser.Transform.Position.Z;
        _output.WriteLine($"screenshot: {later}; car at {car.m_Position}, speed {car.m_Vitesse:0.0}; pursuer {gapLater:0.0} behind");
        // After five seconds without a touch the lead must have grown by more than 3 units, so
        // merely keeping the earlier gap fails.
        Assert.True(gapLater > gap + 3f, $"the pursuer did not fall behind ({gap:0.0} then {gapLater:0.0})");
        Assert.True(MathF.Abs(car.m_DriftCoef) < 0.1f, $"the car did not straighten ({car.m_DriftCoef})");

        host.Quit();
    }
}
