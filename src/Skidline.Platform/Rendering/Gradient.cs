using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>A colour at a time 0..1 of a gradient; its alpha is ignored (alpha has its own keys).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

public readonly record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key's value holds from the previous key up to its own time.</summary>
    Fixed,
}

/// <summary>
/// Colour and alpha keys evaluated separately and combined. Outside the keys the end values hold;
/// no colour keys read white, no alpha keys read opaque.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = Array.Empty<GradientColorKey>();
    private GradientAlphaKey[] _alphaKeys = Array.Empty<GradientAlphaKey>();

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[]? alphaKeys = null, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys ?? Array.Empty<GradientAlphaKey>());
        Mode = mode;
    }

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) =>
        new(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });

    public GradientMode Mode { get; set; }
    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        // Stable sorts, so keys sharing a time keep their order.
        _colorKeys = _colorKeys.OrderBy(static k => k.Time).ToArray();
        _alphaKeys = _alphaKeys.OrderBy(static k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var color = EvaluateColor(time);
        color.A = EvaluateAlpha(time);
        return color;
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        var n = keys.Length;
        if (n == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[n - 1].Time) return keys[n - 1].Color;
        var i = 1;
        while (keys[i].Time < time) i++;
        if (Mode == GradientMode.Fixed) return keys[i].Color;
        var a = keys[i - 1];
        var b = keys[i];
        return Color.Lerp(a.Color, b.Color, Fraction(a.Time, b.Time, time));
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        var n = keys.Length;
        if (n == 0) return 1f;
        if (time <= keys[0].Time) return keys[0].Alpha;
        if (time >= keys[n - 1].Time) return keys[n - 1].Alpha;
        var i = 1;
        while (keys[i].Time < time) i++;
        if (Mode == GradientMode.Fixed) return keys[i].Alpha;
        var a = keys[i - 1];
        var b = keys[i];
        return MathX.Lerp(a.Alpha, b.Alpha, Fraction(a.Time, b.Time, time));
    }

    private static float Fraction(float t0, float t1, float t) => t1 <= t0 ? 1f : (t - t0) / (t1 - t0);
}
