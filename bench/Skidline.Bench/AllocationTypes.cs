using System.Diagnostics.Tracing;
using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) by type while enabled, so a
/// benchmark can say which types its steady frames still allocate.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private readonly Dictionary<string, int> _made = new();
    private readonly Dictionary<string, long> _madeBytes = new();
    private readonly List<string> _frameMade = new();
    private long _steadyFrames;
    private HashSet<SceneObject> _seen = new(ReferenceEqualityComparer.Instance);
    private HashSet<SceneObject> _now = new(ReferenceEqualityComparer.Instance);
    public volatile bool Counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick is verbose
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var k and >= 0 ? Convert.ToInt64(e.Payload[k]) : 100_000;
        lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
    }

    /// <summary>
    /// Walks the whole scene after a frame that allocated and counts the objects that were not there
    /// at the last walk, by name (a new object's children are counted with it), so the figures say
    /// which objects are still made during steady frames rather than only which types.
    /// </summary>
    /// <param name="bytes">What the frame allocated: shared out evenly among the objects it made, or put down to none.</param>
    public void Census(Engine engine, bool count, long bytes)
    {
        _now.Clear();
        _frameMade.Clear();
        var roots = engine.Objects.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i].Transform, count, parentNew: false);
        (_seen, _now) = (_now, _seen);
        if (!count) return;
        if (_frameMade.Count == 0) _madeBytes["(no new object)"] = _madeBytes.GetValueOrDefault("(no new object)") + bytes;
        foreach (var name in _frameMade) _madeBytes[name] = _madeBytes.GetValueOrDefault(name) + bytes / _frameMade.Count;
    }

    /// <summary>Counts a steady frame, so the shares above can be given per frame.</summary>
    public void CountSteadyFrame() => _steadyFrames++;

    private void Walk(Transform t, bool count, bool parentNew)
    {
        var obj = t.Object;
        _now.Add(obj);
        var isNew = !_seen.Contains(obj);
        if (isNew && !parentNew && count)
        {
            _made[obj.Name] = _made.GetValueOrDefault(obj.Name) + 1;
            _frameMade.Add(obj.Name);
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), count, isNew);
    }

    public void Print()
    {
        lock (_bytes)
            foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value).Take(15))
                Console.WriteLine($"  ~{bytes / 1024,7} KB  {name}");
        if (_made.Count == 0) return;
        Console.WriteLine("objects made during steady frames (new at the end of an allocating frame):");
        foreach (var (name, count) in _made.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  x{count,6}  {name,-28} {(double)_madeBytes.GetValueOrDefault(name) / Math.Max(1, _steadyFrames),7:0.0} B/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frames that made no object: {(double)_madeBytes.GetValueOrDefault("(no new object)") / Math.Max(1, _steadyFrames):0.0} B/frame"));
    }
}
