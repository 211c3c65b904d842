/*
 * Builds small headless scenes and measures what stepping them costs in time and managed memory.
 * MeasureStep does the work: it warms the game up, collects garbage, then times each frame and
 * takes the allocation total over the whole run. Measure is the same without extra work per frame,
 * and RunAll applies it to the two built-in scenes.
 */
using System.Diagnostics;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Bench;

/// <summary>A component with a little per-frame work, as most of the game's have.</summary>
public sealed class Spinner : Component
{
    public float Speed = 45f;

    protected override void Update()
    {
        var t = Transform;
        // At speed 45 and 60 frames a second this moves 0.0075 units a frame, enough to change the
        // transform each time.
        t.LocalPosition += new Vector3(0f, 0f, Speed * Time.DeltaTime * 0.01f);
    }
}

/// <summary>Steps headless scenes on a fixed frame time and reports the cost and allocations of each frame.</summary>
public static class FrameHarness
{
    public sealed record Result(string Name, int Frames, double MedianMs, double P95Ms, double BytesPerFrame);

    public static HeadlessGame EmptyScene() => new HeadlessGame(seed: 1).Register("empty", _ => { }).Start("empty");

    public static HeadlessGame SpinnerScene(int count)
    {
        return new HeadlessGame(seed: 1).Register("spinners", _ =>
        {
            for (var i = 0; i < count; i++)
            {
                var obj = SceneObject.Create("spinner");
                // A grid 50 wide: object 120 lands at x 20, z 2.
                obj.Transform.LocalPosition = new Vector3(i % 50, 0f, i / 50);
                obj.AddComponent<Spinner>().Speed = 10f + i % 7;
            }
        }).Start("spinners");
    }

    public static Result Measure(string name, HeadlessGame game, int warmup = 300, int frames = 600, float dt = 1f / 60f) =>
        MeasureStep(name, game, null, warmup, frames, dt);

    /// <summary>As <see cref="Measure"/>, with extra work done before each frame and counted in it.</summary>
    public static Result MeasureStep(string name, HeadlessGame game, Action? beforeFrame, int warmup = 300, int frames = 600, float dt = 1f / 60f)
    {
        for (var i = 0; i < warmup; i++) { beforeFrame?.Invoke(); game.Step(dt); }
        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var samples = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread's allocations only; work done on other threads does not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var tick = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            game.Step(dt);
            var now = Stopwatch.GetTimestamp();
            samples[i] = (now - tick) * 1000.0 / Stopwatch.Frequency;
            // One reading ends a frame and starts the next, so no time falls between samples.
            tick = now;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // Needs at least one frame. With 600, the median is sorted sample 300 and the 95th
        // percentile sample 570.
        return new Result(name, frames, samples[frames / 2], samples[(int)(frames * 0.95)], (double)bytes / frames);
    }

    public static IEnumerable<Result> RunAll()
    {
        // As an iterator, it builds and measures each scene only when the caller asks for that
        // result.
        yield return Measure("empty scene", EmptyScene());
        yield return Measure("2000 updating objects", SpinnerScene(2000));
    }

    public static void Print(Result r) =>
        Console.WriteLine($"{r.Name,-28} frames {r.Frames,5}  median {r.MedianMs,8:0.0000} ms  p95 {r.P95Ms,8:0.0000} ms  alloc {r.BytesPerFrame,8:0.##} B/frame");
}
