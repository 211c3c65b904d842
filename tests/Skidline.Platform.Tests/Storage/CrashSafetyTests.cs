/*
 * Starts a separate burst-writer process on a store file, kills it after 300 acknowledged writes,
 * then reopens the file and checks that the acknowledged values are there. Output handlers run on
 * background threads and pass the numbers to the test thread through a blocking collection, which
 * is completed when the child's stdout closes. The kill has to come before the final drain,
 * because only the closed pipe ends that loop.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

public class CrashSafetyTests
{
    private const int AcksBeforeKill = 300;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Killing_the_writer_mid_burst_keeps_every_acknowledged_write()
    {
        using var dir = new TempFolder();
        var path = dir.File(DataFolder.StoreFileName);
        var acks = new BlockingCollection<int>();
        var stderr = new ConcurrentQueue<string>();

        using var child = StartBurst(path);
        child.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream. Completing here lets the final drain stop at
            // once instead of waiting out its timeout.
            if (e.Data is null) acks.CompleteAdding();
            else if (e.Data.StartsWith("ack ", StringComparison.Ordinal))
                acks.Add(int.Parse(e.Data.AsSpan(4), CultureInfo.InvariantCulture));
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) stderr.Enqueue(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var acked = new List<int>();
        try
        {
            var deadline = Stopwatch.StartNew();
            while (acked.Count < AcksBeforeKill)
            {
                // The 60 seconds cover the whole loop, not each ack. The check for time left also
                // keeps a negative wait away from TryTake, which would throw.
                var left = Timeout - deadline.Elapsed;
                var n = -1;
                var got = left > TimeSpan.Zero && acks.TryTake(out n, left);
                Assert.True(got, $"child gave {acked.Count} acks before stopping or timing out; stderr:\n{string.Join('\n', stderr)}");
                acked.Add(n);
            }
        }
        finally
        {
            // Runs even when an assertion above fails, so the child does not outlive the test.
            if (!child.HasExited) child.Kill(); // SIGKILL: no chance to close the store
            Assert.True(child.WaitForExit(Timeout), "child did not exit after being killed");
        }

        // Acks already in the pipe when the kill landed were acknowledged too.
        while (acks.TryTake(out var late, Timeout)) acked.Add(late);
        Assert.True(acks.IsCompleted, "child's stdout never closed");
        // Acks must count up from 0 without gaps or repeats: 310 of them must be exactly 0 to 309.
        Assert.Equal(Enumerable.Range(0, acked.Count), acked);

        using var store = SqlitePreferenceStore.Open(path);
        // For i = 5, k5 must hold 5 and s5 must hold "value 5". No i is negative, so the default
        // -1 shows a lost key.
        var missing = acked.Where(i => store.GetInt("k" + i, -1) != i || store.GetString("s" + i) != "value " + i).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {acked.Count} acknowledged writes lost, first: {missing.FirstOrDefault()}");
    }

    private static Process StartBurst(string storePath)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "storeburst", "Skidline.StoreBurst.dll");
        Assert.True(File.Exists(dll), $"burst writer not built next to the tests: {dll}");

        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Kept open: the child exits by itself once this pipe closes.
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(storePath);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the burst writer");
    }
}
