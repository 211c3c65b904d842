using System.Diagnostics;
using System.Numerics;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>
/// Ten minutes at top speed down the whole "game_01" road, headless at 60 frames a second: the
/// cost and allocations of the frames that build no segment, the cost of each segment build
/// timed on its own, and the most objects alive at once, with the road's own traffic.
/// </summary>
public static class RoadBench
{
    private const float Dt = 1f / 60f;
    private const float TopSpeed = 100f;

    /// <summary>The drive with special zones on, as the game plays, then again with every segment ordinary for comparison.</summary>
    public static IEnumerable<FrameHarness.Result> RunAll() => Drive(zones: true).Concat(Drive(zones: false));

    private static IEnumerable<FrameHarness.Result> Drive(bool zones)
    {
        // The game compiles the physics paths while it loads; without a car here, the first level
        // line would otherwise be the scene's first collider and pay for that inside a build.
        Skidline.Platform.Physics.PhysicsWarmUp.Run(new Skidline.Content.Scenes.CrashWarmUpScene());
        var game = BenchGame.StartInMenu(seed: 1);
        game.Step(Dt);
        var road = LevelManager.Instance!;
        var run = GameManager.Instance!;
        var zoneManager = SpecialZoneManager.Instance!;
        if (!zones) zoneManager.m_IsActive = false;
        var zoneBuildMs = new List<double>();
        GeneralManager.Instance!.StartGame();
        var car = run.m_PlayerCar!;
        car.Enabled = false; // the bench moves it at top speed itself

        const int frames = 10 * 60 * 60;
        var frameMs = new List<double>(frames);
        var buildMs = new List<double>();
        long frameBytes = 0, buildBytes = 0, worstFrameBytes = 0;
        int maxRoots = 0, maxInUse = 0, counted = 0, allocatingFrames = 0, lastAllocating = -1;
        var z = 0f;
        GC.Collect();
        for (var i = 0; i < frames; i++)
        {
            var segmentsBefore = road.m_NbrSegmentCreated;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var tick = Stopwatch.GetTimestamp();
            game.Step(Dt);
            z += TopSpeed * Dt;
            car.Transform.Position = new Vector3(0f, 0f, z);
            var built = z > road.m_ActualRoadLength - 250f;
            if (built)
            {
                // The build the run manager would make, timed and counted apart.
                var buildBefore = GC.GetAllocatedBytesForCurrentThread();
                var zonesBefore = zoneManager.m_SpecialeZonePositionList.Count;
                var buildTick = Stopwatch.GetTimestamp();
                road.UpdateRoadLength();
                var buildTook = (Stopwatch.GetTimestamp() - buildTick) * 1000.0 / Stopwatch.Frequency;
                (zoneManager.m_SpecialeZonePositionList.Count > zonesBefore ? zoneBuildMs : buildMs).Add(buildTook);
                var spent = GC.GetAllocatedBytesForCurrentThread() - buildBefore;
                buildBytes += spent;
                before += spent;
            }
            run.UpdateDistanceCrossed(z);
            var ms = (Stopwatch.GetTimestamp() - tick) * 1000.0 / Stopwatch.Frequency;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Traffic placed near the road's end may build a segment itself; that frame is a build, not timed.
            var trafficBuilt = road.m_NbrSegmentCreated - segmentsBefore > (built ? 1 : 0);
            // The first ten seconds warm the pools up; from then on every frame counts.
            if (i >= 600 && !trafficBuilt)
            {
                if (!built) frameMs.Add(ms);
                frameBytes += bytes;
                worstFrameBytes = Math.Max(worstFrameBytes, bytes);
                counted++;
                if (bytes > 0)
                {
                    allocatingFrames++;
                    lastAllocating = i;
                }
            }
            maxRoots = Math.Max(maxRoots, game.Engine.Objects.Roots.Count);
            maxInUse = Math.Max(maxInUse, road.m_RoadSegmentList.Count + road.m_SetPropsList.Count + road.m_ObstacleList.Count + road.m_ObstacleCustomList.Count);
        }

        var level = LevelProgressionManager.LevelAt(z);
        var tag = zones ? "" : ", no zones";
        Console.WriteLine($"road drive{tag}: {zoneManager.m_SpecialeZonePositionList.Count} zones, {z:0} units to level {level} (world {LevelProgressionManager.World(level)}), {road.m_NbrSegmentCreated} segments; " +
                          $"most objects alive {maxRoots}, most road objects in use {maxInUse}; outside builds {frameBytes} B in {counted} frames " +
                          $"(worst frame {worstFrameBytes} B, {allocatingFrames} frames allocate, the last at {lastAllocating * Dt:0.0} s); a build allocates {buildBytes / Math.Max(1, buildMs.Count + zoneBuildMs.Count)} B, the slowest took {buildMs.Max():0.000} ms");
        yield return Summarise("road frame, no build" + tag, frameMs, frameBytes, counted);
        yield return Summarise("segment build" + tag, buildMs, buildBytes, buildMs.Count);
        if (zones) yield return Summarise("zone segment build", zoneBuildMs, 0, zoneBuildMs.Count);
    }

    private static FrameHarness.Result Summarise(string name, List<double> samples, long bytes, int count)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return new FrameHarness.Result(name, sorted.Length, sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)],
            (double)bytes / Math.Max(1, count));
    }
}
