/*
 * Checks the analytics log, a file with one JSON object per line, both through the local SDK and
 * through AnalyticsFileSink directly. The tests write events, read the file back with ReadLines
 * and compare the parsed values or the raw number text. They cover formatting under an unusual
 * culture, rotation at a size limit and a path that can't be written. Two tests replace global
 * state, the current culture or the log sink, and put it back in a finally block so that later
 * tests are not affected.
 */
using System.Globalization;
using System.Text.Json;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

public class AnalyticsSinkTests
{
    /// <summary>
    /// Parsing each line on its own is a check in itself: an event broken over two lines or cut
    /// short would throw here. Clone detaches the element from its document.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void EventsAreValidJsonLinesWithCultureInvariantNumbersWhateverTheThreadCulture()
    {
        // The invariant culture is read-only, but its clone can be changed. Building the culture
        // by hand also makes the test independent of the culture data on the machine.
        var commaCulture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaCulture.NumberFormat.NumberDecimalSeparator = ",";
        // U+2212 is the typographic minus sign. JSON accepts only the ASCII hyphen, so a number
        // formatted with this culture would make the line invalid.
        commaCulture.NumberFormat.NegativeSign = "\u2212";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = commaCulture;
        try
        {
            using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f });
            h.Game.Engine.GetSystem<Device>().LocalClock = () => new DateTime(2024, 2, 29, 13, 5, 9, DateTimeKind.Local);
            h.Sdk.GameStarted("12");
            h.Sdk.GameFinished(false, -1234.5f, "12");
            h.Sdk.ItemTransaction("coins", CurrencyType.Soft, 250, TransactionFlow.Out);
            // The quotes and the line break must be escaped, or the event would spill over its
            // line; the name has to read back unchanged.
            h.Sdk.CustomEvent("Unlock:\"Car\"\n<3>", new Dictionary<string, int> { ["level"] = -4 }, AnalyticsEventType.Progression);
            h.Sdk.DesignEvent("SpeedReached", 0.1f);
            h.Sdk.DesignEvent("RaceCoinsCollected", float.NaN);

            // The file is read while the SDK is still open, so each event must have reached it by
            // the time its call returned.
            var text = File.ReadAllText(Path.Combine(h.Folder, LocalPublisherSdk.AnalyticsFileName));
            Assert.DoesNotContain("\u2212", text);
            Assert.DoesNotContain("1234,5", text);
            var lines = ReadLines(Path.Combine(h.Folder, LocalPublisherSdk.AnalyticsFileName));
            Assert.Equal(6, lines.Count);
            Assert.Equal("2024-02-29T13:05:09", lines[0].GetProperty("time").GetString()![..19]);
            Assert.Equal("12", lines[0].GetProperty("level").GetString());
            // The raw text shows the number as written, with a point and a plain hyphen, which a
            // parsed value would hide.
            Assert.Equal("-1234.5", lines[1].GetProperty("score").GetRawText());
            Assert.Equal(("soft", 250, "out"), (lines[2].GetProperty("currency").GetString(), lines[2].GetProperty("amount").GetInt32(), lines[2].GetProperty("flow").GetString()));
            Assert.Equal("Unlock:\"Car\"\n<3>", lines[3].GetProperty("name").GetString());
            Assert.Equal(-4, lines[3].GetProperty("properties").GetProperty("level").GetInt32());
            Assert.Equal("Progression", lines[3].GetProperty("type").GetString());
            // Raw text again: 0.1f widened to double before formatting would print as
            // 0.10000000149011612.
            Assert.Equal("0.1", lines[4].GetProperty("value").GetRawText());
            // JSON has no number for NaN, so the value is expected as a string.
            Assert.Equal("NaN", lines[5].GetProperty("value").GetString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheFileIsRotatedBeforeALineWouldTakeItPastItsLimit()
    {
        using var folder = new TempFolder();
        const long limit = 2000;
        // The inner block disposes the sink before the file sizes are measured.
        using (var sink = new AnalyticsFileSink(folder.File("events.jsonl"), limit))
        {
            for (var i = 0; i < 100; i++) sink.Write(new DesignAnalyticsEvent("SpeedReached", i), DateTime.UnixEpoch);
        }
        var current = new FileInfo(folder.File("events.jsonl"));
        var rotated = new FileInfo(folder.File("events.1.jsonl"));
        Assert.True(rotated.Exists);
        Assert.InRange(current.Length, 1, limit);
        // A file is rotated only when the next line would not fit. A line is far shorter than half
        // the limit, so a rotated file is always more than half full.
        Assert.InRange(rotated.Length, limit / 2, limit);
        var values = ReadLines(rotated.FullName).Concat(ReadLines(current.FullName)).Select(l => l.GetProperty("value").GetSingle()).ToList();
        // The newest lines survive, in order, none cut in half.
        Assert.Equal(99f, values[^1]);
        // The values must be an unbroken run ending at 99: if 40 lines survive, they are 60 to 99.
        // Older ones may be gone through repeated rotation.
        Assert.Equal(Enumerable.Range(100 - values.Count, values.Count).Select(i => (float)i), values);
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndTheGameGoesOn()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("blocked");
        Directory.CreateDirectory(Path.Combine(blocked, "events.jsonl")); // a folder where the file should be
        var logs = new Skidline.Platform.Core.MemoryLogSink();
        var saved = Skidline.Platform.Core.Log.Sink;
        // The log sink is static, so the failure message is caught here and the previous sink goes
        // back in the finally block.
        Skidline.Platform.Core.Log.Sink = logs;
        try
        {
            using var sink = new AnalyticsFileSink(Path.Combine(blocked, "events.jsonl"));
            var line = sink.Write(new GameStartedEvent("1"), DateTime.UnixEpoch);
            sink.Write(new GameStartedEvent("2"), DateTime.UnixEpoch);
            // Write still returns the formatted line when the file can't be written. Both failures
            // are counted, but only the first is logged.
            Assert.Contains("\"GameStarted\"", line);
            Assert.Equal(2, sink.FailedWrites);
            Assert.Single(logs.Lines);
        }
        finally
        {
            Skidline.Platform.Core.Log.Sink = saved;
        }
    }
}
