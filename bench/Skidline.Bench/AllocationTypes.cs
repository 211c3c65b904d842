using System.Diagnostics.Tracing;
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
    public void Census(Engine engine, bool count)
    {
        _now.Clear();
        var roots = engine.Objects.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i].Transform, count, parentNew: false);
        (_seen, _now) = (_now, _seen);
    }

    private void Walk(Transform t, bool count, bool parentNew)
    {
        var obj = t.Object;
        _now.Add(obj);
        var isNew = !_seen.Contains(obj);
        if (isNew && !parentNew && count) _made[obj.Name] = _made.GetValueOrDefault(obj.Name) + 1;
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
            Console.WriteLine($"  x{count,6}  {name}");
    }
}
