using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Tweening;

/// <summary>
/// Game code's entry to tweening. Tweens on a scene object, component or transform belong to
/// that object's engine; the rest to <see cref="Engine.Current"/>.
/// <para>
/// The target forms (<c>To(target, static x =&gt; …, static (x, v) =&gt; …, end, duration)</c>) allocate
/// nothing even when created, take <paramref name="target"/> as the tween's target and die with
/// it; a shortcut for any property is one line over them.
/// </para>
/// </summary>
public static class Tweens
{
    private static TweenSystem Current => Engine.Current.GetSystem<TweenSystem>();

    private static TweenSystem For(object? target) => target switch
    {
        Component c => c.Engine.GetSystem<TweenSystem>(),
        SceneObject o => o.Engine.GetSystem<TweenSystem>(),
        Transform t => t.Object.Engine.GetSystem<TweenSystem>(),
        _ => Current,
    };

    public static Ease DefaultEase
    {
        get => Current.DefaultEase;
        set => Current.DefaultEase = value;
    }

    // ---- through a getter and a setter ----

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Closure(ValueKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Closure(ValueKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Closure(ValueKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Closure(ValueKind.Color, getter, setter, end.ToVector4(), duration);

    private static Tween Closure(ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        // A setter written inside a component or over a transform writes into it: the tween dies with it.
        var owner = setter.Target is Component or SceneObject or Transform ? setter.Target : null;
        var t = For(owner).NewValue(kind, ClosureAccess.Instance, getter, setter, null, duration);
        t.EndGiven = end;
        t.SetOwner(owner);
        return new Tween(t);
    }

    // ---- on a target, through accessors that take it ----

    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float duration) where T : class =>
        Hosted(target, ValueKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 end, float duration) where T : class =>
        Hosted(target, ValueKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public static Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 end, float duration) where T : class =>
        Hosted(target, ValueKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public static Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color end, float duration) where T : class =>
        Hosted(target, ValueKind.Color, getter, setter, end.ToVector4(), duration);

    private static Tween Hosted<T>(T target, ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = For(target).NewValue(kind, HostAccess<T>.Instance, getter, setter, target, duration);
        t.EndGiven = end;
        t.SetTarget(target);
        return new Tween(t);
    }

    internal static ValueCore HostedCore<T>(T target, ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration) where T : class =>
        (ValueCore)Hosted(target, kind, getter, setter, end, duration).Core!;

    // ---- from one value to another, handed to a callback ----

    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Virtual(ValueKind.Float, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, onValue);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Virtual(ValueKind.Vector2, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration, onValue);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Virtual(ValueKind.Vector3, new Vector4(from, 0f), new Vector4(to, 0f), duration, onValue);

    public static Tween Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Virtual(ValueKind.Color, from.ToVector4(), to.ToVector4(), duration, onValue);

    private static Tween Virtual(ValueKind kind, Vector4 from, Vector4 to, float duration, Delegate onValue)
    {
        var owner = onValue.Target is Component or SceneObject or Transform ? onValue.Target : null;
        var t = For(owner).NewValue(kind, ClosureAccess.Instance, null, onValue, null, duration);
        t.Start = from;
        t.EndGiven = to;
        t.SetOwner(owner);
        return new Tween(t);
    }

    // ---- shakes ----

    /// <summary>
    /// Shakes a value around where it is when the shake starts, and puts it back there at the end.
    /// <paramref name="vibrato"/> is shakes per second; <paramref name="randomness"/> (degrees,
    /// 0..180) is how far each shake may turn from straight back; with <paramref name="fadeOut"/>
    /// the strength falls to nothing over the duration.
    /// </summary>
    public static Tween Shake<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) where T : class =>
        ShakeCore(target, ValueKind.Vector3, getter, setter, new Vector4(strength, 0f), duration, vibrato, randomness, snapping, fadeOut);

    /// <summary>A shake in the plane, for two-dimensional values such as interface positions.</summary>
    public static Tween Shake<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) where T : class =>
        ShakeCore(target, ValueKind.Vector2, getter, setter, new Vector4(strength, 0f, 0f), duration, vibrato, randomness, snapping, fadeOut);

    private static Tween ShakeCore<T>(T target, ValueKind kind, Delegate getter, Delegate setter, Vector4 strength, float duration,
        int vibrato, float randomness, bool snapping, bool fadeOut) where T : class
    {
        var t = HostedCore(target, kind, getter, setter, Vector4.Zero, duration);
        t.IsShake = true;
        t.Ease = Ease.Linear;
        t.ShakeStrength = strength;
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        return new Tween(t);
    }

    // ---- sequences ----

    public static Sequence Sequence() => new(Current.NewSequence());

    // ---- control ----

    public static int Kill(int id, bool complete = false, bool withCallbacks = false) => Current.Kill(id, complete, withCallbacks);
    public static int Kill(string id, bool complete = false, bool withCallbacks = false) => Current.Kill(id, complete, withCallbacks);
    public static int Kill(object target, bool complete = false, bool withCallbacks = false) => For(target).Kill(target, complete, withCallbacks);
    public static int Complete(object target, bool withCallbacks = false) => For(target).Complete(target, withCallbacks);
    public static int Complete(int id, bool withCallbacks = false) => Current.Complete(id, withCallbacks);
    public static int Complete(string id, bool withCallbacks = false) => Current.Complete(id, withCallbacks);
    public static int KillAll(bool complete = false) => Current.KillAll(complete);
    public static bool IsTweening(object target) => For(target).IsTweening(target);
    public static bool IsTweening(int id) => Current.IsTweening(id);
    public static bool IsTweening(string id) => Current.IsTweening(id);
}
