/*
 * Stateless float helpers for blending, rounding, wrapping angles and shaping progress, so calls
 * need no set order. The helpers build on one another: Smooth goes through Lerp to Clamp01, and
 * DeltaAngle through Repeat to Clamp. The easing curves map progress 0..1 to a blend weight, and
 * only the circular ones clamp their input with Clamp01.
 */
namespace Skidline.Platform.Core;

/// <summary>
/// Single-precision helpers with the game's conventions: rounding halves to even,
/// flooring towards negative infinity, lerp clamped to its ends.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Keeps weights outside 0..1, such as the overshoot of the Back curves, which Lerp would cut
    /// off.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Per-frame smoothing towards a goal: lerp(value, goal, clamp01(k × dt)).</summary>
    public static float Smooth(float value, float goal, float k, float dt) => Lerp(value, goal, Clamp01(k * dt));

    /// <summary>
    /// A bare cast truncates towards zero: -1.5 would give -1, while flooring first gives -2.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>
    /// 0.5 gives 0, while 1.5 and 2.5 both give 2.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        // From 350 to 10, the raw -340 wraps to 20 and stays; from 10 to 350, 340 becomes -20.
        // Exactly 180 stays positive.
        return delta > 180f ? delta - 360f : delta;
    }
}

/// <summary>The standard easing functions on [0, 1].</summary>
public static class Easing
{
    public static float Linear(float t) => t;
    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    /// <summary>
    /// Both halves give 0.5 at t = 0.5, so the curve has no jump there.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) { var u = 1f - t; return 1f - u * u * u; }
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    public static float InQuart(float t) => t * t * t * t;
    public static float OutQuart(float t) { var u = 1f - t; return 1f - u * u * u * u; }
    public static float InOutQuart(float t) => t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
    /// <summary>
    /// The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned to exactly
    /// 0.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);

    public static float InOutExpo(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f :
        t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    /// <summary>
    /// Without the clamp, t above 1 would put a negative number under the root and return NaN.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - MathX.Clamp01(t) * MathX.Clamp01(t));
    public static float OutCirc(float t) { var u = MathX.Clamp01(t) - 1f; return MathF.Sqrt(1f - u * u); }

    public static float InOutCirc(float t)
    {
        t = MathX.Clamp01(t);
        return t < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
            : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
    }

    private const float BackC1 = 1.70158f;
    /// <summary>
    /// One more than BackC1, so that InBack(1) = BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// Dips below 0 before rising: t = 0.5 gives about -0.088.
    /// </summary>
    public static float InBack(float t) => BackC3 * t * t * t - BackC1 * t * t;
    public static float OutBack(float t) { var u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }

    private const float BackC2 = BackC1 * 1.525f;
    public static float InOutBack(float t) =>
        t < 0.5f
            ? MathF.Pow(2f * t, 2f) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
            : (MathF.Pow(2f * t - 2f, 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f;
}
