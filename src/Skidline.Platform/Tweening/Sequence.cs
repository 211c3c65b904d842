using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks; it is itself a tween (it converts to
/// <see cref="Tween"/>, so it can be nested). A tween placed in a sequence leaves the running list
/// and plays on the sequence's clock; set its options before placing it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    private SequenceCore? Core =>
        _core != null && _core.Generation == _generation && _core.Life == TweenLife.Active ? _core : null;

    public static implicit operator Tween(Sequence s) => s._core == null ? default : new Tween(s._core, s._generation);

    public Tween AsTween => this;
    public bool IsActive => Core != null;

    /// <summary>Seconds of one loop: the end of the last thing placed.</summary>
    public float Duration => (float)(Core?.Length ?? 0.0);

    /// <summary>Places the tween after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Core is { } s && Accept(s, tween) is { } child) s.AddTween(s.Length, child);
        return this;
    }

    /// <summary>Places the tween at the start of the last thing placed, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Core is { } s && Accept(s, tween) is { } child) s.AddTween(s.LastAddedAt, child);
        return this;
    }

    /// <summary>Places the tween at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Core is { } s && Accept(s, tween) is { } child) s.AddTween(Math.Max(0f, time), child);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Core?.AddInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Core is { } s) s.AddCallback(s.Length, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Core?.AddCallback(Math.Max(0f, time), callback);
        return this;
    }

    private static TweenCore? Accept(SequenceCore sequence, Tween tween)
    {
        var child = tween.Core;
        if (child == null) return null;
        if (child.System != sequence.System)
        {
            Log.Warning("A sequence can only hold tweens of its own engine.");
            return null;
        }
        if (child.Parent != null)
        {
            Log.Warning("A tween can be placed in one sequence only.");
            return null;
        }
        if (child == sequence || (child is SequenceCore inner && inner.Contains(sequence)) || IsAncestor(child, sequence))
        {
            Log.Warning("A sequence cannot contain itself.");
            return null;
        }
        if (child.IsInfinite)
        {
            Log.Warning("Endless loops cannot play inside a sequence; the tween plays one loop.");
            child.Loops = 1;
        }
        child.Elapsed = 0;
        return child;
    }

    private static bool IsAncestor(TweenCore candidate, SequenceCore sequence)
    {
        for (var p = sequence.Parent; p != null; p = p.Parent)
            if (p == candidate) return true;
        return false;
    }

    // The options of a tween, returning the sequence for chaining.
    public Sequence SetDelay(float seconds) { AsTween.SetDelay(seconds); return this; }
    public Sequence SetEase(Ease ease) { AsTween.SetEase(ease); return this; }
    public Sequence SetEase(AnimationCurve curve) { AsTween.SetEase(curve); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { AsTween.SetLoops(loops, type); return this; }
    public Sequence SetId(int id) { AsTween.SetId(id); return this; }
    public Sequence SetId(string id) { AsTween.SetId(id); return this; }
    public Sequence SetTarget(object target) { AsTween.SetTarget(target); return this; }
    public Sequence SetRealTime(bool realTime = true) { AsTween.SetRealTime(realTime); return this; }
    public Sequence OnUpdate(Action callback) { AsTween.OnUpdate(callback); return this; }
    public Sequence OnComplete(Action callback) { AsTween.OnComplete(callback); return this; }
    public Sequence Pause() { AsTween.Pause(); return this; }
    public Sequence Play() { AsTween.Play(); return this; }
    public void Kill(bool complete = false, bool withCallbacks = false) => AsTween.Kill(complete, withCallbacks);
    public void Complete(bool withCallbacks = false) => AsTween.Complete(withCallbacks);

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
