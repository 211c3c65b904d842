namespace Skidline.Platform.Rendering;

/// <summary>A keyable local transform value.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    ScaleX, ScaleY, ScaleZ,
}

/// <summary>
/// A named animation: curves of local transform values on nodes found by path under the
/// player's object ("" is the object itself, "Body/Wheel" walks down by name), and named events
/// at given times. An event at the clip's length fires as it ends.
/// </summary>
public sealed class TransformClip
{
    internal readonly record struct Track(string Path, ClipProperty Property, AnimationCurve Curve);
    internal readonly record struct ClipEvent(float Time, string Name);

    private readonly List<Track> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float _length;

    public TransformClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>The given length, or when none was given the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            var end = 0f;
            foreach (var t in _tracks) end = MathF.Max(end, t.Curve.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    internal IReadOnlyList<Track> Tracks => _tracks;
    internal IReadOnlyList<ClipEvent> Events => _events;

    public TransformClip Key(string path, ClipProperty property, AnimationCurve curve)
    {
        _tracks.Add(new Track(path, property, curve));
        return this;
    }

    public TransformClip Event(float time, string name)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new ClipEvent(time, name));
        return this;
    }
}
