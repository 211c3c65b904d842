using System.Diagnostics;
using System.Numerics;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>
/// Five minutes at top speed through the traffic of "game_01", headless at 60 frames a second:
/// the player's car held at 100 units a second on a weaving line, every traffic car driving,
/// weaving, changing speed and being released and placed again. Whole frames (game logic and
/// physics) are timed; the frames that build a segment are counted apart.
/// </summary>
public static class TrafficBench
{
    private const float Dt = 1f / 60f;
    private const float TopSpeed = 100f;

    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        Skidline.Platform.Physics.PhysicsWarmUp.Run(new Skidline.Content.Scenes.CrashWarmUpScene());
        var game = BenchGame.StartInMenu(seed: 1);
        game.Step(Dt);
        var road = LevelManager.Instance!;
        var run = GameManager.Instance!;
        GeneralManager.Instance!.StartGame();
        var car = run.m_PlayerCar!;
        // The test holds the speed; the car's own driving would take a while to reach it.
        car.Enabled = false;

        const int frames = 5 * 60 * 60;
        var frameMs = new List<double>(frames);
        long frameBytes = 0, worstFrameBytes = 0;
        int counted = 0, allocatingFrames = 0, lastAllocating = -1, maxTraffic = 0, placedCars = 0;
        var z = 0f;
        GC.Collect();
        for (var i = 0; i < frames; i++)
        {
            var segments = road.m_NbrSegmentCreated;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var tick = Stopwatch.GetTimestamp();
            game.Step(Dt);
            z += TopSpeed * Dt;
            car.m_Position = new Vector3(3f * MathF.Sin(i * 0.02f), 0f, z);
            car.Transform.Position = car.m_Position;
            var listed = road.m_ObstacleList.Count;
            run.UpdateDistanceCrossed(z);
            var ms = (Stopwatch.GetTimestamp() - tick) * 1000.0 / Stopwatch.Frequency;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            placedCars += Math.Max(0, road.m_ObstacleList.Count - listed);
            var built = road.m_NbrSegmentCreated != segments;
            // The first ten seconds fill the obstacle pool; from then on every frame counts.
            if (i >= 600 && !built)
            {
                frameMs.Add(ms);
                frameBytes += bytes;
                worstFrameBytes = Math.Max(worstFrameBytes, bytes);
                counted++;
                if (bytes > 0)
                {
                    allocatingFrames++;
                    lastAllocating = i;
                }
            }
            maxTraffic = Math.Max(maxTraffic, road.m_ObstacleList.Count);
        }

        Console.WriteLine($"traffic drive: {z:0} units, {road.m_NbrSegmentCreated} segments, at least {placedCars} cars placed, at most {maxTraffic} on the road, " +
                          $"{road.m_ObstaclePool.pool.CountAll} pooled cars made; outside builds {frameBytes} B in {counted} frames " +
                          $"(worst frame {worstFrameBytes} B, {allocatingFrames} frames allocate, the last at {lastAllocating * Dt:0.0} s)");
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        yield return new FrameHarness.Result("traffic frame, no build", sorted.Length, sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)],
            (double)frameBytes / Math.Max(1, counted));
    }
}
