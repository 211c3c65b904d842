/*
 * Plays one seeded run of the whole game in the shared window, steered by pointer events injected
 * into raylib. After the press on Play the button stays down, and each frame the test picks a lane
 * from the obstacle list, moves the pointer towards it and steps the host by one fixed frame.
 * Three screenshots on the way check that traffic is ahead, and the run must end either far down
 * the road or out of the playing state.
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

/// <summary>A run in the window through the traffic: a press on Play, then a finger steering around the cars ahead.</summary>
[Collection(WindowCollection.Name)]
public class TrafficWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public TrafficWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void ARunWeavesThroughTrafficOnTheRoadAhead()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, seed: 5, Dt);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        var menu = WindowFixture.Capture(backend, host, "traffic-menu", Dt);
        _output.WriteLine($"screenshot: {menu}");

        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        // The button goes down here and comes up only at the end of the test, so the pointer moves
        // in between act as one long drag.
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);

        var road = LevelManager.Instance!;
        var car = GameManager.Instance!.m_PlayerCar!;
        var width = backend.View.Size.X;
        var lane = road.m_PosxMaxColonne;
        var fingerX = press.X;
        var shots = 0;
        var weaving = 0;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // Aim for the lane whose nearest car ahead is farthest away.
            var bestLane = 0f;
            var bestGap = -1f;
            foreach (var x in new[] { -lane, 0f, lane })
            {
                var gap = 200f;
                foreach (var o in road.m_ObstacleList)
                {
                    var dz = o.Transform.Position.Z - car.m_Position.Z;
                    // Cars up to 2 units behind still block a lane, so the car does not cut in on
                    // one it is just passing.
                    if (dz > -2f && dz < gap && MathF.Abs(o.Transform.Position.X - x) < 2.2f) gap = dz;
                }
                // A lane wins only by more than one unit, so near ties keep the earlier one: with
                // all three free at 200, the left lane is chosen.
                if (gap > bestGap + 1f) (bestLane, bestGap) = (x, gap);
            }
            // The goal is measured from the press point, 4 % of the view width per unit of lane
            // error, so 3 units to the right ask for 12 %.
            var goal = press.X + (bestLane - car.m_Position.X) * width * 0.04f;
            // At most 12 pixels a frame, so the finger slides instead of jumping.
            fingerX += Math.Clamp(goal - fingerX, -12f, 12f);
            WindowFixture.MouseTo(new Vector2(fingerX, press.Y));
            host.Step(Dt);
            foreach (var o in road.m_ObstacleList)
                if (o.m_IsOscilate && o.Transform.Position.Z - car.m_Position.Z is > 0f and < 60f) weaving++;
            if (frame is 240 or 480 or 700)
            {
                var ahead = road.m_ObstacleList.Count(o => o.Transform.Position.Z - car.m_Position.Z is > 3f and < 90f);
                // Capture steps the host once more, so the position logged below is one frame
                // later than the count.
                var shot = WindowFixture.Capture(backend, host, $"traffic-run-{++shots}", Dt);
                _output.WriteLine($"screenshot: {shot}; car at {car.m_Position}, speed {car.m_Vitesse:0.0}; {ahead} cars within 90 ahead, " +
                                  $"{road.m_ObstacleList.Count} on the road");
                Assert.True(ahead > 0, "no traffic ahead of the car");
            }
        }
        _output.WriteLine($"weaving car-frames in view: {weaving}");
        // A run through traffic either gets far or ends in a crash into it; both are the game.
        Assert.True(car.m_Position.Z > 300f || GeneralManager.Instance!.m_GameState != GameStateList.playing,
            $"the car only reached {car.m_Position.Z} and is still driving");
        WindowFixture.Inject(5, 0);
        host.Quit();
    }
}
