/*
 * Runs a physics replay in two separate processes, one cold and one warmed up, and requires
 * identical output. StartReplay launches the helper program that lies beside the tests; Finish
 * collects its output and enforces the time limit. Both children are started before either is
 * awaited, so they run side by side.
 */
using System.Diagnostics;

namespace Skidline.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// Applies to each wait separately: first for the exit, then for the output to close.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void TwoProcessesRunningTheSameTumblingSceneEndInTheSamePoses()
    {
        // One child runs cold, the other after the loading-time warm-up, which also uses the solver.
        using var cold = StartReplay("300");
        using var warm = StartReplay("300", "warm");
        var (coldOut, coldErr) = Finish(cold);
        var (warmOut, warmErr) = Finish(warm);
        Assert.True(cold.ExitCode == 0, $"cold replay failed: {coldErr}");
        Assert.True(warm.ExitCode == 0, $"warm replay failed: {warmErr}");

        // Trimming also removes a carriage return, so the count is the same on any platform.
        var lines = coldOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(26, lines.Length); // 25 bodies and the summary
        // The second word of the summary line is the number of bodies that moved.
        var tumbled = int.Parse(lines[^1].Split(' ')[1]);
        Assert.True(tumbled >= 5, $"only {tumbled} bodies moved: the scene did not crash");
        // Compares the raw text, so a difference in any printed digit fails.
        Assert.Equal(coldOut, warmOut);
    }

    private static Process StartReplay(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "physicsreplay", "Skidline.PhysicsReplay.dll");
        Assert.True(File.Exists(dll), $"replay helper not built next to the tests: {dll}");
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the replay helper");
    }

    private static (string Out, string Err) Finish(Process child)
    {
        // Both reads start before the wait, because a child that fills a pipe nobody reads would
        // block and never exit.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Timeout))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"replay helper still running after {Timeout.TotalSeconds} s");
        }
        Assert.True(Task.WaitAll([stdout, stderr], Timeout), "replay helper output never closed");
        return (stdout.Result, stderr.Result);
    }
}
