using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tweening;

internal enum TweenLife : byte { Pooled, Active, Dead }

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. Time here is local: 0 is the moment
/// the tween starts counting, its delay included, so a sequence can drive a child by position.
/// </summary>
internal abstract class TweenCore
{
    internal TweenSystem System = null!;
    internal int Generation;
    internal TweenLife Life;
    internal SequenceCore? Parent;
    internal int CreatedFrame;
    internal string SceneName = "";

    internal double Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal AnimationCurve? EaseCurve;
    internal bool RealTime;
    internal bool Paused;

    internal object? Target;
    private SceneObject? _targetObject;
    private Component? _targetComponent;
    private SceneObject? _ownerObject;
    private Component? _ownerComponent;

    internal bool HasIntId;
    internal int IntId;
    internal string? StringId;

    internal Action? UpdateCallback;
    internal Action? CompleteCallback;

    /// <summary>Seconds counted by the system for a top-level tween, delay included.</summary>
    internal double Elapsed;

    /// <summary>The local time a parent sequence last rendered this child at; −1 before any.</summary>
    internal double LastLocal = -1;

    /// <summary>Set while a child sits at its end with its completion already handled.</summary>
    internal bool AtEnd;

    internal bool IsInfinite => Loops < 0;
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Shows the tween at a local time; callbacks off means values only.</summary>
    internal abstract void Render(double time, bool callbacks);

    /// <summary>Puts every value back where the tween started, without callbacks.</summary>
    internal abstract void RewindToStart();

    internal void SetTarget(object? target)
    {
        Target = target;
        Resolve(target, out _targetObject, out _targetComponent);
    }

    /// <summary>An object the tween writes into without being its target: it dies with it all the same.</summary>
    internal void SetOwner(object? owner) => Resolve(owner, out _ownerObject, out _ownerComponent);

    private static void Resolve(object? o, out SceneObject? obj, out Component? component)
    {
        obj = null;
        component = null;
        switch (o)
        {
            case Transform t: obj = t.Object; break;
            case SceneObject so: obj = so; break;
            case Component c: component = c; break;
        }
    }

    internal bool HasAnchor => _targetObject != null || _targetComponent != null || _ownerObject != null || _ownerComponent != null;

    internal bool AnchorsAlive =>
        (_targetObject == null || _targetObject.IsAlive) &&
        (_targetComponent == null || _targetComponent.IsAlive) &&
        (_ownerObject == null || _ownerObject.IsAlive) &&
        (_ownerComponent == null || _ownerComponent.IsAlive);

    /// <summary>Whether every object the tween hangs on outlives a scene load.</summary>
    internal bool AnchorsSurviveLoads =>
        Survives(_targetObject) && Survives(_targetComponent?.Object) &&
        Survives(_ownerObject) && Survives(_ownerComponent?.Object);

    private static bool Survives(SceneObject? obj) => obj == null || (obj.IsAlive && obj.Root.SurvivesLoads);

    internal bool MatchesId(int id) => HasIntId && IntId == id;
    internal bool MatchesId(string id) => StringId != null && string.Equals(StringId, id, StringComparison.Ordinal);

    internal float EaseValue(float fraction) =>
        EaseCurve != null ? EaseCurve.EvaluateNormalized(fraction) : Eases.Evaluate(Ease, fraction);

    internal bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>
    /// Splits a position past the delay into a loop index and a fraction 0..1 of that loop.
    /// A loop's end belongs to it, so the last loop ends at fraction 1.
    /// </summary>
    internal void Locate(double position, out int loop, out double fraction)
    {
        if (Duration <= 0.0)
        {
            loop = IsInfinite ? 0 : Loops - 1;
            fraction = 1.0;
            return;
        }
        if (position <= 0.0)
        {
            loop = 0;
            fraction = 0.0;
            return;
        }
        var n = position / Duration;
        loop = n >= int.MaxValue ? int.MaxValue - 1 : (int)Math.Ceiling(n) - 1;
        if (!IsInfinite && loop >= Loops)
        {
            loop = Loops - 1;
            fraction = 1.0;
            return;
        }
        fraction = Math.Clamp((position - loop * Duration) / Duration, 0.0, 1.0);
    }

    /// <summary>The local time at the end of the loop now playing (for infinite loops, which have no last one).</summary>
    internal double EndOfCurrentLoop()
    {
        Locate(Math.Max(0.0, Elapsed - Delay), out var loop, out _);
        return Delay + Duration * (loop + 1);
    }

    internal virtual void Clear()
    {
        Parent = null;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        EaseCurve = null;
        RealTime = false;
        Paused = false;
        SetTarget(null);
        SetOwner(null);
        HasIntId = false;
        IntId = 0;
        StringId = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Elapsed = 0;
        LastLocal = -1;
        AtEnd = false;
        SceneName = "";
    }
}
