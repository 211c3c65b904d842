/*
 * Pins down the numbers behind the listed eases, first by calling Eases.Evaluate directly and then
 * by running a tween that uses the same ease. Both routes share the HalfwayValues table, so a
 * tween that applied its ease wrongly fails even while Evaluate passes. The last test puts an
 * AnimationCurve in place of a named ease.
 */
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Platform.Tests.Tweening;

public class EaseTests
{
    private const double C1 = 1.70158;
    private const double C3 = C1 + 1;

    // Each value at 0.5 is worked out from the ease's closed form, not read back from the code.
    public static TheoryData<Ease, double> HalfwayValues => new()
    {
        { Ease.Linear, 0.5 },
        { Ease.InSine, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.5 },
        { Ease.InQuad, 0.25 },
        { Ease.OutQuad, 0.75 },
        { Ease.InOutQuad, 0.5 },
        { Ease.InCubic, 0.125 },
        { Ease.OutCubic, 0.875 },
        { Ease.InOutCubic, 0.5 },
        { Ease.InQuart, 0.0625 },
        { Ease.OutQuart, 0.9375 },
        { Ease.InOutQuart, 0.5 },
        { Ease.InExpo, Math.Pow(2, -5) },
        { Ease.OutExpo, 1 - Math.Pow(2, -5) },
        { Ease.InOutExpo, 0.5 },
        { Ease.InCirc, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.5 },
        { Ease.InBack, C3 * 0.125 - C1 * 0.25 },
        { Ease.OutBack, 1 - C3 * 0.125 + C1 * 0.25 },
        { Ease.InOutBack, 0.5 },
    };

    [Theory]
    [MemberData(nameof(HalfwayValues))]
    public void EaseMatchesItsFormulaAtZeroHalfAndOne(Ease ease, double half)
    {
        // Five decimals rule out the bare exponential at the ends: 2^(10t - 10) gives about
        // 0.00098 at 0, yet InExpo has to come out as 0 here and OutExpo as 1 below.
        Assert.Equal(0.0, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1.0, Eases.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Makes InOutBack dip below zero: C2 is about 2.595, so the quarter value is 0.25 * (1.797 -
    /// 2.595) / 2, about -0.0997, and its mirror at 0.75 is about 1.0997.
    /// </summary>
    private const double C2 = C1 * 1.525;

    // Every in-out ease passes 0.5 at half way, so a quarter shows whether the first half is the right curve.
    public static TheoryData<Ease, double> QuarterValues => new()
    {
        { Ease.InOutSine, (1 - Math.Cos(Math.PI / 4)) / 2 },
        { Ease.InOutQuad, 0.125 },
        { Ease.InOutCubic, 0.0625 },
        { Ease.InOutQuart, 0.03125 },
        { Ease.InOutExpo, Math.Pow(2, -6) },
        { Ease.InOutCirc, (1 - Math.Sqrt(0.75)) / 2 },
        { Ease.InOutBack, 0.25 * ((C2 + 1) * 0.5 - C2) / 2 },
    };

    [Theory]
    [MemberData(nameof(QuarterValues))]
    public void InOutEaseIsMirroredAboutItsMiddle(Ease ease, double quarter)
    {
        Assert.Equal(quarter, Eases.Evaluate(ease, 0.25f), 5);
        Assert.Equal(1 - quarter, Eases.Evaluate(ease, 0.75f), 5);
    }

    [Theory]
    [MemberData(nameof(HalfwayValues))]
    public void TweenFollowsItsEaseAndLandsExactlyOnTheEnd(Ease ease, double half)
    {
        var game = TweenWorld.New();
        var value = 0f;
        Tweens.Value(10f, 20f, 1f, v => value = v).SetEase(ease);
        game.Run(0.5f);
        // The back eases leave the range, so progress must not be clamped: InBack is about -0.0877
        // here, which puts the value near 9.123, below the start of 10.
        Assert.Equal(10 + 10 * half, value, 4);
        game.Run(0.5f);
        // Compared without a tolerance, so the last write must be the end value itself and not a
        // rounded interpolation.
        Assert.Equal(20f, value);
    }

    [Fact]
    public void CurveEaseIsReadOverTheCurvesOwnTimeRange()
    {
        var game = TweenWorld.New();
        var value = 0f;
        // The curve spans 2 s and the tween 1 s, so tween time is stretched to fit: 0.5 s reads
        // the curve at 1 (0.8, giving 8) and 0.75 s reads it at 1.5 (0.9, giving 9).
        var curve = AnimationCurve.Polyline((0f, 0f), (1f, 0.8f), (2f, 1f));
        Tweens.Value(0f, 10f, 1f, v => value = v).SetEase(curve);
        game.Run(0.5f);
        Assert.Equal(8f, value, 4);
        game.Run(0.25f);
        Assert.Equal(9f, value, 4);
    }
}
