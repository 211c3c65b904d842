/*
 * Steps a started game at a fixed 1/60 s frame, feeding it injected pointer input, until the car
 * has jumped, hit the barrier and come to rest. PlaceCourse is handed to StartGame to lay the
 * course, then the test clears the traffic, presses Play and follows the game state from playing
 * to finishing. The waiting loops stop on a state change or a frame limit, so a run that stalls
 * fails an assertion instead of hanging.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Content;
using Skidline.Content.Road;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Material = Skidline.Platform.Rendering.Material;
using Mesh = Skidline.Platform.Rendering.Mesh;
using Color = Skidline.Platform.Core.Color;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>The real game in the window: Play, a ramp, a barrier across the lane, the wreck and its rest.</summary>
[Collection(WindowCollection.Name)]
public class CrashWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public CrashWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static readonly Material Barrier = new("TestBarrier", new Color(0.95f, 0.2f, 0.25f));

    /// <summary>The crash ground under the menu's road strip, a ramp and a barrier ahead of the car.</summary>
    private static void PlaceCourse(Engine _)
    {
        // The ramp stands at z 22 and the barrier is placed with 70, so the car meets the ramp
        // first and the jump is seen before the crash ends the playing state.
        TestRoad.PlaceBarrier(Barrier, 70f);
        Engine.Current.Objects.Instantiate(Ramp.Template, new Vector3(0f, 0f, 22f), Quaternion.Identity);
    }

    [WindowFact]
    public void ARunThatHitsABarrierCrashesPaysForItsKnocksAndComesToRest()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, seed: 1, Dt, PlaceCourse);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        TestRoad.ClearTraffic();
        // FindActive takes an active obstacle without saying which, so the traffic has to be
        // cleared before this search.
        LevelManager.Instance!.m_ObstacleList.Add(engine.Objects.FindActive<Obstacle>()!); // the barrier, listed like traffic

        var press = WindowFixture.PlayButton(backend);
        // Position and press go in ahead of one step, and the release gets a step of its own, so
        // the game sees them on separate frames.
        WindowFixture.Inject(7, (int)press.X, (int)press.Y);
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        WindowFixture.Inject(5, 0);
        host.Step(Dt);
        var state = GeneralManager.Instance!;
        Assert.Equal(GameStateList.playing, state.m_GameState);

        var car = GameManager.Instance!.m_PlayerCar!;
        var jumped = false;
        // At most 1200 frames, 20 seconds of game time. The jump clip is over long before the
        // crash, so the flag has to be gathered on each frame.
        for (var i = 0; i < 60 * 20 && state.m_GameState == GameStateList.playing; i++)
        {
            host.Step(Dt);
            jumped |= car.m_Animator!.IsPlayingClip(Car.JumpClip);
        }
        Assert.True(jumped, "the ramp did not lift the car");
        Assert.Equal(GameStateList.finishing, state.m_GameState);

        for (var i = 0; i < 25; i++) host.Step(Dt);
        var body = car.m_RigidBody!;
        var tumbling = WindowFixture.Capture(backend, host, "crash-tumbling", Dt);
        var run = GameManager.Instance!;
        _output.WriteLine($"screenshot: {tumbling}; wreck at {body.Transform.Position}, velocity {body.Velocity}, " +
                          $"tilt {body.Transform.EulerAngles}, crash gains {run.m_CrashTouchObstacleGain}");
        Assert.True(body.Transform.Position.Z > 70f);

        // The finishing state has up to 1800 frames, 30 seconds, to end. The stopped flag is
        // checked after it because the loop may also leave on the limit.
        for (var i = 0; i < 60 * 30 && state.m_GameState == GameStateList.finishing; i++) host.Step(Dt);
        Assert.True(car.m_IsStopped, "the wreck never came to rest");
        var rest = WindowFixture.Capture(backend, host, "crash-rest", Dt);
        _output.WriteLine($"screenshot: {rest}; at rest at {body.Transform.Position}, score {run.m_Score}, " +
                          $"crash gains {run.m_CrashTouchObstacleGain}, state {state.m_GameState}");
        Assert.True(run.m_CrashTouchObstacleGain >= 200);

        host.Quit();
    }
}
