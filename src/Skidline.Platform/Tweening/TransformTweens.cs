/*
 * Extension methods that build tweens on a Transform by handing Tweens.To or Tweens.Shake a
 * getter, a setter and a target value or strength. The transform is passed to the lambdas as an
 * argument, so they are static and capture nothing. Single-axis versions read the whole vector,
 * change one component and write it back. The rotation methods also set a flag on the tween's
 * ValueCore before returning the handle. The returned Tween can be chained or placed in a
 * Sequence.
 */
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Tweening;

/// <summary>Tweens of a transform's pose. Each takes the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes all three axes on each update, so a single-axis position tween running on the same
    /// transform competes with it.
    /// </summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration, bool snapping = false) =>
        Tweens.To(t, static x => x.Position, static (x, v) => x.Position = v, position, duration).SetSnapping(snapping);

    /// <summary>
    /// The setter reads Position afresh each time, so the other axes keep whatever they hold then:
    /// (1, 2, 3) with v = 5 becomes (5, 2, 3). Tweens on different axes can therefore run together.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration, bool snapping = false) =>
        Tweens.To(t, static o => o.Position.X, static (o, v) => { var p = o.Position; p.X = v; o.Position = p; }, x, duration).SetSnapping(snapping);

    /// <summary>
    /// Vector3 is a struct, so p is a copy and the change takes effect only when it is assigned
    /// back.
    /// </summary>
    public static Tween MoveYTo(this Transform t, float y, float duration, bool snapping = false) =>
        Tweens.To(t, static o => o.Position.Y, static (o, v) => { var p = o.Position; p.Y = v; o.Position = p; }, y, duration).SetSnapping(snapping);

    public static Tween MoveZTo(this Transform t, float z, float duration, bool snapping = false) =>
        Tweens.To(t, static o => o.Position.Z, static (o, v) => { var p = o.Position; p.Z = v; o.Position = p; }, z, duration).SetSnapping(snapping);

    /// <summary>
    /// Reads and writes LocalPosition, so the target must be given in that space, not in the space
    /// MoveTo uses.
    /// </summary>
    public static Tween MoveLocalTo(this Transform t, Vector3 localPosition, float duration, bool snapping = false) =>
        Tweens.To(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, localPosition, duration).SetSnapping(snapping);

    /// <summary>
    /// Keeps the current local Y and Z by the same read, change and write back as MoveXTo, but on
    /// LocalPosition.
    /// </summary>
    public static Tween MoveLocalXTo(this Transform t, float x, float duration, bool snapping = false) =>
        Tweens.To(t, static o => o.LocalPosition.X, static (o, v) => { var p = o.LocalPosition; p.X = v; o.LocalPosition = p; }, x, duration).SetSnapping(snapping);

    public static Tween MoveLocalYTo(this Transform t, float y, float duration, bool snapping = false) =>
        Tweens.To(t, static o => o.LocalPosition.Y, static (o, v) => { var p = o.LocalPosition; p.Y = v; o.LocalPosition = p; }, y, duration).SetSnapping(snapping);

    public static Tween MoveLocalZTo(this Transform t, float z, float duration, bool snapping = false) =>
        Tweens.To(t, static o => o.LocalPosition.Z, static (o, v) => { var p = o.LocalPosition; p.Z = v; o.LocalPosition = p; }, z, duration).SetSnapping(snapping);

    /// <summary>Local scale to the same value on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// The single-value overload ends up here with equal components. Scale tweens have no snapping
    /// option, unlike the moves.
    /// </summary>
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Tweens.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, scale, duration);

    /// <summary>
    /// Only X is replaced in the scale read at that update, so it can run beside ScaleYTo and
    /// ScaleZTo but competes with ScaleTo.
    /// </summary>
    public static Tween ScaleXTo(this Transform t, float x, float duration) =>
        Tweens.To(t, static o => o.LocalScale.X, static (o, v) => { var s = o.LocalScale; s.X = v; o.LocalScale = s; }, x, duration);

    public static Tween ScaleYTo(this Transform t, float y, float duration) =>
        Tweens.To(t, static o => o.LocalScale.Y, static (o, v) => { var s = o.LocalScale; s.Y = v; o.LocalScale = s; }, y, duration);

    public static Tween ScaleZTo(this Transform t, float z, float duration) =>
        Tweens.To(t, static o => o.LocalScale.Z, static (o, v) => { var s = o.LocalScale; s.Z = v; o.LocalScale = s; }, z, duration);

    /// <summary>Local Euler angles (degrees) to <paramref name="euler"/>, the short way round unless told otherwise.</summary>
    public static Tween RotateLocalTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = Tweens.To(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, euler, duration);
        // The mode lives on the core, not in the arguments of Tweens.To, so it is set right after
        // creation. From 350 to 10 degrees, Shortest turns 20 forwards, while Full runs 340 back
        // through the numbers. If the handle has no ValueCore, the mode is ignored.
        if (tween.Core is ValueCore v) v.ShortestAngles = mode == RotateMode.Shortest;
        return tween;
    }

    /// <summary>
    /// Works as RotateLocalTo does, but on EulerAngles instead of LocalEulerAngles.
    /// </summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = Tweens.To(t, static x => x.EulerAngles, static (x, v) => x.EulerAngles = v, euler, duration);
        if (tween.Core is ValueCore v) v.ShortestAngles = mode == RotateMode.Shortest;
        return tween;
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis, then puts it back.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Takes a separate strength for each axis. It has no default here, so a call that leaves
    /// strength out binds to the single-value overload and uses 1.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis, then puts it back.</summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Shares Tweens.Shake with ShakePosition but drives LocalScale, and passes false for snapping
    /// because the caller is given no such choice.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Tweens.Shake(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut);
}
