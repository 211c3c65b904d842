using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>
/// Whole "game_01" frames of a run, the finger weaving so the car steers and drifts all along;
/// then the frames of a crash, the wreck tumbling over a ground and resting.
/// </summary>
public static class DrivingBench
{
    /// <summary>
    /// Slow sweeps from wall to wall, so the car slides hard all the time: dark trails, smoke at
    /// its cap, screech, the engine following the speed. Frames in which the road builder adds or
    /// releases road pieces or roadside sets are left out of the count (they are the road's, and
    /// measured above); every other frame is steady drifting with every effect running.
    /// </summary>
    private static FrameHarness.Result HardDrifting()
    {
        var game = BenchGame.StartInMenu(seed: 2);
        BenchGame.ClearTraffic();
        game.StepFrames(2);
        GeneralManager.Instance!.StartGame();
        var centre = game.Engine.ScreenSize * 0.5f;
        var width = game.Engine.ScreenSize.X;
        game.PointerDown(centre.X, centre.Y);
        var frame = 0;
        void Step()
        {
            // A triangle wave over four seconds: a long steady drag one way, then the other.
            var phase = frame++ % 240 / 240f;
            var sweep = phase < 0.5f ? -1f + 4f * phase : 3f - 4f * phase;
            game.PointerMove(centre.X + 0.3f * width * sweep, centre.Y);
            game.Step(1f / 60f);
        }
        var road = LevelManager.Instance!;
        (int, int, int, int) Road() => (road.m_RoadSegmentList.Count, road.m_SetPropsList.Count, road.m_ObstacleCustomList.Count,
            game.Engine.Objects.Roots.Count);

        for (var i = 0; i < 300; i++) Step();
        const int frames = 600;
        var samples = new List<double>(frames);
        long bytes = 0;
        var roadFrames = 0;
        var smoky = 0;
        var car = GameManager.Instance!.m_PlayerCar!;
        GC.Collect();
        for (var i = 0; i < frames; i++)
        {
            var before = Road();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var tick = System.Diagnostics.Stopwatch.GetTimestamp();
            Step();
            var elapsed = (System.Diagnostics.Stopwatch.GetTimestamp() - tick) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (Road() != before) { roadFrames++; continue; }
            bytes += allocated;
            samples.Add(elapsed);
            if (car.m_DriftFXManager.m_TrailList[0].m_SmokePart!.ParticleCount > 0) smoky++;
        }
        samples.Sort();
        var n = samples.Count;
        return new FrameHarness.Result($"run: hard drifting, effects on ({smoky} smoky, {roadFrames} road frames left out)",
            n, samples[n / 2], samples[(int)(n * 0.95)], (double)bytes / n);
    }

    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        var game = BenchGame.StartInMenu(seed: 1);
        BenchGame.ClearTraffic(); // the driving model alone
        game.StepFrames(2);
        GeneralManager.Instance!.StartGame();

        var centre = game.Engine.ScreenSize * 0.5f;
        game.PointerDown(centre.X, centre.Y);
        var frame = 0;
        yield return FrameHarness.Measure("run: steering and drifting", () =>
        {
            game.PointerMove(centre.X + 150f * MathF.Sin(frame++ * 0.03f), centre.Y);
            game.Step(1f / 60f);
        });

        yield return HardDrifting();

        Obstacle barrier = null!;
        var crash = BenchGame.StartInMenu(seed: 1, _ =>
        {
            var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 300f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 700f);
            var obstacle = SceneObject.Create("Obstacle", new Vector3(0f, 0.7f, 40f));
            obstacle.Tag = "Obstacle";
            var body = obstacle.AddComponent<BoxCollider>();
            body.Size = new Vector3(2f, 1.4f, 1f);
            barrier = BenchGame.StandingObstacle(obstacle, body);
        });
        BenchGame.ClearTraffic();
        LevelManager.Instance!.m_ObstacleList.Add(barrier);
        crash.StepFrames(2);
        GeneralManager.Instance!.StartGame();
        crash.StepUntil(() => GeneralManager.Instance!.m_GameState == GameStateList.finishing, 3000, 1f / 60f);
        yield return FrameHarness.Measure("run: crash, wreck tumbling then resting", crash, warmup: 30, frames: 600);
        yield return FrameHarness.Measure("run: after the crash, wreck at rest", crash, warmup: 60, frames: 600);
    }
}
