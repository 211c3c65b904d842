/*
 * Turns a tween's untyped delegates back into typed calls: each method casts the Delegate to one
 * exact Func or Action shape and invokes it. ValueCore keeps the delegates, the host and a
 * ValueAccess side by side, and its Kind picks which pair of methods Read and Write call. All of
 * these must agree, since a delegate of another shape makes the cast throw InvalidCastException on
 * the first read or write. The accessors hold no tween state, so many tweens can share one.
 */
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Tweening;

/// <summary>
/// Calls a tween's getter and setter with their real types. One shared instance per delegate
/// shape, so a running tween reads and writes without boxing or allocating.
/// </summary>
internal abstract class ValueAccess
{
    public abstract float GetFloat(Delegate getter, object? host);
    public abstract void SetFloat(Delegate setter, object? host, float value);
    public abstract Vector2 GetVector2(Delegate getter, object? host);
    public abstract void SetVector2(Delegate setter, object? host, Vector2 value);
    public abstract Vector3 GetVector3(Delegate getter, object? host);
    public abstract void SetVector3(Delegate setter, object? host, Vector3 value);
    public abstract Color GetColor(Delegate getter, object? host);
    public abstract void SetColor(Delegate setter, object? host, Color value);
}

/// <summary>Getters and setters that carry their own state (lambdas over fields).</summary>
internal sealed class ClosureAccess : ValueAccess
{
    /// <summary>
    /// ValueCore starts with this instance and Clear puts it back, so a reused tween does not keep
    /// a previous host type's accessor.
    /// </summary>
    public static readonly ClosureAccess Instance = new();

    /// <summary>
    /// The host is ignored here and may be null.
    /// </summary>
    public override float GetFloat(Delegate getter, object? host) => ((Func<float>)getter)();
    public override void SetFloat(Delegate setter, object? host, float value) => ((Action<float>)setter)(value);
    public override Vector2 GetVector2(Delegate getter, object? host) => ((Func<Vector2>)getter)();
    public override void SetVector2(Delegate setter, object? host, Vector2 value) => ((Action<Vector2>)setter)(value);
    public override Vector3 GetVector3(Delegate getter, object? host) => ((Func<Vector3>)getter)();
    public override void SetVector3(Delegate setter, object? host, Vector3 value) => ((Action<Vector3>)setter)(value);
    public override Color GetColor(Delegate getter, object? host) => ((Func<Color>)getter)();
    public override void SetColor(Delegate setter, object? host, Color value) => ((Action<Color>)setter)(value);
}

/// <summary>Getters and setters that take the tweened object as an argument, so static lambdas do.</summary>
internal sealed class HostAccess<T> : ValueAccess where T : class
{
    /// <summary>
    /// A static field in a generic class exists once per closed type, so HostAccess&lt;Image&gt;
    /// and HostAccess&lt;Button&gt; have separate instances.
    /// </summary>
    public static readonly HostAccess<T> Instance = new();

    /// <summary>
    /// The `!` only quiets the compiler: a null host passes the cast and reaches the delegate as
    /// null, while a host of another type throws.
    /// </summary>
    public override float GetFloat(Delegate getter, object? host) => ((Func<T, float>)getter)((T)host!);
    /// <summary>
    /// Delegate contravariance applies to the host parameter, so with T as Image an
    /// Action&lt;Graphic, float&gt; also passes this cast.
    /// </summary>
    public override void SetFloat(Delegate setter, object? host, float value) => ((Action<T, float>)setter)((T)host!, value);
    public override Vector2 GetVector2(Delegate getter, object? host) => ((Func<T, Vector2>)getter)((T)host!);
    public override void SetVector2(Delegate setter, object? host, Vector2 value) => ((Action<T, Vector2>)setter)((T)host!, value);
    public override Vector3 GetVector3(Delegate getter, object? host) => ((Func<T, Vector3>)getter)((T)host!);
    public override void SetVector3(Delegate setter, object? host, Vector3 value) => ((Action<T, Vector3>)setter)((T)host!, value);
    public override Color GetColor(Delegate getter, object? host) => ((Func<T, Color>)getter)((T)host!);
    public override void SetColor(Delegate setter, object? host, Color value) => ((Action<T, Color>)setter)((T)host!, value);
}
