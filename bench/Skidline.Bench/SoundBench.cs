/*
 * Times the generated audio from three sides: synthesising the clips, creating a scene's sound
 * manager from cached clips, and playing and mixing eight sounds a frame. RunAll is a lazy
 * iterator, and its order matters: the very first build must come before anything else touches
 * GameSounds, or its time would no longer include the cold start. That first time is only printed;
 * the yielded results are taken after it.
 */
using System.Diagnostics;
using Skidline.Content.Audio;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Bench;

/// <summary>What building the generated clips costs, and the sound manager's plays in steady state.</summary>
public static class SoundBench
{
    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        // The first build pays for the JIT too: it is what the first scene of a process would wait for.
        var tick = Stopwatch.GetTimestamp();
        var clips = GameSounds.BuildAll();
        var first = Stopwatch.GetElapsedTime(tick).TotalMilliseconds;
        var seconds = 0.0;
        var bytes = 0L;
        foreach (var c in clips.Values)
        {
            seconds += c.Length;
            bytes += c.Samples.Length * sizeof(float);
        }
        Console.WriteLine($"{clips.Count} clips, {seconds:0.0} s of sound, {bytes / 1024.0 / 1024.0:0.0} MiB; first build {first:0.0} ms");
        yield return Builds(8);
        yield return SetUps();
        yield return Plays();
    }

    /// <summary>
    /// Median and slowest time of repeated builds. With 8 runs the sorted median is index 4, the
    /// upper of the two middle samples. The byte count starts after the samples array is made and
    /// ends before the sort, so it covers the builds.
    /// </summary>
    private static FrameHarness.Result Builds(int runs)
    {
        var samples = new double[runs];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            var tick = Stopwatch.GetTimestamp();
            GameSounds.BuildAll();
            samples[i] = Stopwatch.GetElapsedTime(tick).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return new FrameHarness.Result("build every clip", runs, samples[runs / 2], samples[^1], (double)bytes / runs);
    }

    /// <summary>A scene's sound manager once the clips are cached: what every scene load pays.</summary>
    private static FrameHarness.Result SetUps()
    {
        // Fills the clip cache first; otherwise the first sample would include building the clips.
        _ = GameSounds.All;
        var game = new HeadlessGame(seed: 1).Register("empty", _ => { }).Start("empty");
        const int runs = 200;
        var samples = new double[runs];
        var bytes = 0L;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var tick = Stopwatch.GetTimestamp();
            var sound = SoundSetup.Create();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[i] = Stopwatch.GetElapsedTime(tick).TotalMilliseconds;
            // Destroyed after both readings, so tear-down is not measured and managers do not pile
            // up over the 200 runs.
            game.Engine.Objects.DestroyImmediate(sound.Object);
        }
        Array.Sort(samples);
        return new FrameHarness.Result("sound manager set-up", runs, samples[runs / 2], samples[(int)(runs * 0.95)], (double)bytes / runs);
    }

    private static FrameHarness.Result Plays()
    {
        // Assigned by the scene's builder, so the scene must be built before the first measured
        // step uses it.
        SoundManager sound = null!;
        var game = new HeadlessGame(seed: 1).Register("sound", _ => sound = SoundSetup.Create()).Start("sound");
        var mixer = new AudioMixer();
        game.Engine.GetSystem<AudioSystem>().Attach(mixer);
        // Made once outside the step, so it adds nothing to the bytes per frame.
        var buffer = new float[735 * 2];
        var frame = 0;
        return FrameHarness.Measure("sound: 8 plays + mix per frame", () =>
        {
            frame++;
            sound.PlayCoinGrabed2();
            sound.PlayObstacleCrossed();
            sound.PlayCollectCoin();
            sound.PlayCrashImpact(frame % 50);
            sound.PlayCrashStep();
            sound.PlayObstacleClose();
            sound.PlayBonusGrabed();
            sound.PlayItemSelected();
            mixer.Mix(buffer, 2);
            game.Step(1f / 60f);
        });
    }
}
