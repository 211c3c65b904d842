/*
 * Checks AnimationCurve and Gradient as pure functions of time, with expected values worked out by
 * hand and no engine running. The curve tests cover Hermite segments, the factory shapes, stepped
 * keys and editing of keys. The gradient tests cover blended and fixed modes. The shared static
 * curve and gradient are only evaluated, while the test that edits keys builds its own curve.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

public class CurveAndGradientTests
{
    // Keys (0, 0, out 2), (1, 1, in 0), (3, 4, flat): Hermite on each segment, clamped outside.
    private static readonly AnimationCurve Curve = new(
        new Keyframe(1f, 1f, 0f, 0f),
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(3f, 4f, 0f, 0f));

    /// <summary>
    /// The keys are passed out of time order, so these values also depend on the constructor
    /// sorting them.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]  // h10·2 + h01·1 = 0.125·2 + 0.5
    [InlineData(1f, 1f)]
    [InlineData(2f, 2.5f)]     // flat tangents: the plain midpoint
    [InlineData(2.5f, 3.53125f)] // 1 + 3·(3s² − 2s³) at s = 0.75
    [InlineData(3f, 4f)]
    [InlineData(9f, 4f)]
    public void CurveInterpolatesByHermiteAndClampsItsEnds(float time, float expected) =>
        Assert.Equal(expected, Curve.Evaluate(time), 5);

    [Fact]
    public void CurveShapes()
    {
        Assert.Equal(2.5f, AnimationCurve.Linear(0f, 0f, 2f, 10f).Evaluate(0.5f), 5);
        var pulse = AnimationCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));
        Assert.Equal(1f, pulse.Evaluate(0.5f), 5);
        Assert.Equal(pulse.Evaluate(0.2f), pulse.Evaluate(0.8f), 5);
        // An infinite outgoing tangent turns the segment into a step: it holds 1 until time 1,
        // where the next key's 5 takes over.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void AddedKeysKeepTimeOrder()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // AddKey returns the index at which the key was sorted in, here 1 between the two ends.
        // Removing that index brings back the straight line.
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
        curve.RemoveKey(1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    /// <summary>
    /// Colour keys come in reverse order, and the alpha keys end at 0.5 while colour runs on to 1.
    /// At 0.25 colour is a quarter of the way to blue but alpha is already halfway down, at 0.5;
    /// from 0.5 on alpha stays 0.
    /// </summary>
    private static readonly Gradient Fade = new(
        new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f) });

    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0.5f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void GradientBlendsColourAndAlphaKeysApart(float time, float r, float b, float a)
    {
        var c = Fade.Evaluate(time);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(0f, c.G);
        Assert.Equal(b, c.B, 5);
        Assert.Equal(a, c.A, 5);
    }

    [Fact]
    public void FixedGradientHoldsEachKeysColourUpToItsTime()
    {
        // In fixed mode a time takes the colour of the next key at or after it: 0.3 and 0.5 both
        // give green, 0.6 gives blue.
        var g = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Blue, 1f) },
            mode: GradientMode.Fixed);
        Assert.Equal(Color.Green, g.Evaluate(0.3f));
        Assert.Equal(Color.Green, g.Evaluate(0.5f));
        Assert.Equal(Color.Blue, g.Evaluate(0.6f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }
}
