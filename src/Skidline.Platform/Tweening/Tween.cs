using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tweening;

/// <summary>
/// A handle to a running tween, with fluent options. Once the tween completes or is killed the
/// handle reads inactive and every call on it does nothing, even after its pooled object has been
/// reused. The default handle is inactive. Set options before the tween is appended to a sequence.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core) : this(core, core.Generation) { }

    internal Tween(TweenCore core, int generation)
    {
        _core = core;
        _generation = generation;
    }

    internal TweenCore? Core =>
        _core != null && _core.Generation == _generation && _core.Life == TweenLife.Active ? _core : null;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => Core != null;

    public bool IsPlaying => Core is { Paused: false };

    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)(Core?.Duration ?? 0.0);

    /// <summary>Seconds counted so far, delay included (top-level tweens only).</summary>
    public float Elapsed => (float)(Core?.Elapsed ?? 0.0);

    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.EaseCurve = null;
        }
        return this;
    }

    /// <summary>Eases through a curve, read over its own time range as 0..1.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Core is { } c) c.EaseCurve = curve;
        return this;
    }

    /// <summary>Number of loops, −1 for endless; each loop lasts the tween's duration.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>An id to kill or complete by; several tweens may share one.</summary>
    public Tween SetId(int id)
    {
        if (Core is { } c)
        {
            c.HasIntId = true;
            c.IntId = id;
        }
        return this;
    }

    public Tween SetId(string id)
    {
        if (Core is { } c) c.StringId = id;
        return this;
    }

    /// <summary>
    /// The object to kill or complete by. A scene object, component or transform target also
    /// ties the tween's life to it, across scene loads for a survivor.
    /// </summary>
    public Tween SetTarget(object target)
    {
        if (Core is { } c) c.SetTarget(target);
        return this;
    }

    /// <summary>Runs on real time, so it goes on while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>The end value is taken as an offset from the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is ValueCore v) v.Relative = relative;
        return this;
    }

    /// <summary>Rounds the written values to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Core is ValueCore v) v.Snapping = snapping;
        return this;
    }

    /// <summary>Called after every change of value; replaces any earlier one.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Core is { } c) c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween plays to its end; replaces any earlier one.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } c) c.CompleteCallback = callback;
        return this;
    }

    /// <summary>Jumps at once to the end value given at creation and tweens back to the current value.</summary>
    public Tween From()
    {
        if (Core is ValueCore { IsShake: false } v)
            v.ApplyFrom(v.Relative && v.Getter != null ? v.Read() + v.EndGiven : v.EndGiven, swap: true);
        return this;
    }

    /// <summary>Jumps at once to <paramref name="value"/> (every component, for a vector) and tweens back to the current value.</summary>
    public Tween From(float value)
    {
        if (Core is ValueCore { IsShake: false } v) v.ApplyFrom(new Vector4(value));
        return this;
    }

    public Tween From(Vector2 value)
    {
        if (Core is ValueCore { IsShake: false } v)
        {
            if (v.Kind is not (ValueKind.Vector2 or ValueKind.Vector3)) throw Mismatch(v, "a Vector2");
            v.ApplyFrom(new Vector4(value, v.Kind == ValueKind.Vector3 ? v.Read().Z : 0f, 0f));
        }
        return this;
    }

    public Tween From(Vector3 value)
    {
        if (Core is ValueCore { IsShake: false } v)
        {
            if (v.Kind != ValueKind.Vector3) throw Mismatch(v, "a Vector3");
            v.ApplyFrom(new Vector4(value, 0f));
        }
        return this;
    }

    public Tween From(Color value)
    {
        if (Core is ValueCore { IsShake: false } v)
        {
            if (v.Kind != ValueKind.Color) throw Mismatch(v, "a colour");
            v.ApplyFrom(value.ToVector4());
        }
        return this;
    }

    private static InvalidOperationException Mismatch(ValueCore v, string what) =>
        new($"From needs a start of the tween's own type: {what} does not fit a {v.Kind} tween.");

    public Tween Pause()
    {
        if (Core is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Core is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (callbacks only if asked).</summary>
    public void Kill(bool complete = false, bool withCallbacks = false)
    {
        if (Core is { } c) c.System.KillFromHandle(c, complete, withCallbacks);
    }

    /// <summary>Jumps to the end of the last loop and stops; no callback fires unless asked.</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (Core is { } c) c.System.Complete(c, withCallbacks);
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
