/*
 * Pins down the small numeric, random, easing, event and colour helpers through tests that share
 * no state. Each test that needs a GameRandom builds its own with a fixed seed, so the draws
 * repeat from run to run. Float results that pick up rounding error are compared to five decimals,
 * the others exactly.
 */
using Skidline.Platform.Core;

namespace Skidline.Platform.Tests.Core;

public class HelperTests
{
    /// <summary>
    /// On a tie the even neighbour wins, so 1.5 and 2.5 both give 2; 2.6 is no tie and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToIntHalvesToEven(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(-0.1f, -1)]
    [InlineData(-2f, -2)]
    public void FloorToIntGoesTowardsNegativeInfinity(float value, int expected) => Assert.Equal(expected, MathX.FloorToInt(value));

    [Theory]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    public void LerpClampsItsParameter(float a, float b, float t, float expected) => Assert.Equal(expected, MathX.Lerp(a, b, t));

    [Fact]
    public void SmoothingMovesByClampedKTimesFrameTime()
    {
        // k·dt is 5 × 0.1 = 0.5, half of the way from 0 to 10.
        Assert.Equal(5f, MathX.Smooth(0f, 10f, 5f, 0.1f), 5);
        Assert.Equal(10f, MathX.Smooth(0f, 10f, 50f, 0.1f), 5); // k·dt past 1 lands on the goal, never beyond
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void EmptyIntRangeGivesTheLowerBound(int min, int max)
    {
        // With max at or below min there is nothing to draw from, and the call must still return
        // min rather than throw.
        var r = new GameRandom(7);
        for (var i = 0; i < 50; i++) Assert.Equal(min, r.Range(min, max));
    }

    [Fact]
    public void IntRangeExcludesTheTopAndReachesEveryValue()
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // The five values are -2 to 2: the range check in the loop keeps 3 out, and this count
        // shows that both ends are reached.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void FloatRangeStaysWithinBothBoundsInEitherOrder()
    {
        var r = new GameRandom(11);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(1f, 2f), 1f, 2f);
            Assert.InRange(r.Range(2f, 1f), 1f, 2f);
        }
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Fact]
    public void SameSeedGivesTheSameDrawsAndSignIsPlusOrMinusOne()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        var signs = Enumerable.Range(0, 300).Select(_ => a.Sign()).ToHashSet();
        Assert.Equal(new HashSet<int> { -1, 1 }, signs);
    }

    /// <summary>
    /// InOutExpo at 0.25 is 2^(20·0.25 − 10) / 2 = 1/64; InCirc at 0.5 is 1 − √(1 − 0.25), about
    /// 0.134.
    /// </summary>
    public static TheoryData<string, float, float> EaseCases => new()
    {
        { "InSine", 0.5f, 1f - MathF.Cos(MathF.PI / 4f) },
        { "OutSine", 0.5f, MathF.Sin(MathF.PI / 4f) },
        { "InOutSine", 0.5f, 0.5f },
        { "InOutExpo", 0.25f, MathF.Pow(2f, -5f) / 2f },
        { "OutExpo", 0.5f, 1f - MathF.Pow(2f, -5f) },
        { "InCirc", 0.5f, 1f - MathF.Sqrt(0.75f) },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void EasingsMatchTheirFormulasAndFixTheEnds(string name, float t, float expected)
    {
        // The easing is looked up by name, so renaming one breaks this test at run time, not at
        // compile time.
        var f = typeof(Easing).GetMethod(name)!.CreateDelegate<Func<float, float>>();
        Assert.Equal(expected, f(t), 5);
        // A bare 2^(10t − 10) is about 0.001 at 0, which five decimals would reject, so the
        // exponential easings must really reach their ends.
        Assert.Equal(0f, f(0f), 5);
        Assert.Equal(1f, f(1f), 5);
    }

    [Fact]
    public void ListenersMayUnsubscribeDuringTheRaise()
    {
        Action? evt = null;
        var calls = new List<string>();
        // Delegates are immutable: the removal replaces evt but not the list being raised, so
        // "second" still runs in the first raise.
        void First() { calls.Add("first"); evt -= First; }
        evt += First;
        evt += () => calls.Add("second");
        evt.Raise();
        evt.Raise();
        Assert.Equal(new[] { "first", "second", "second" }, calls);
        Action? none = null;
        none.Raise();
    }

    [Fact]
    public void HexColoursParseWithOrWithoutHashAndAlpha()
    {
        Assert.True(Color.TryParseHex("FFFFFF", out var white));
        Assert.Equal(Color.White, white);
        Assert.True(Color.TryParseHex("#00000080", out var half));
        Assert.Equal(128 / 255f, half.A, 5);
        Assert.False(Color.TryParseHex("XYZ", out _));
    }
}
