using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The league arithmetic on cumulative experience: league thresholds, the lowest rank of a league,
/// and the rank of an experience value inside a league and back. Thresholds are computed, so a
/// player past any authored list of leagues keeps climbing.
/// </summary>
public static class LeagueMath
{
    /// <summary>Width of the first league.</summary>
    public const int FirstLeagueWidth = 10000;

    /// <summary>Width of every league from <see cref="WideningLeagues"/> on.</summary>
    public const int FullLeagueWidth = 100000;

    /// <summary>Leagues grow wider until this one; later leagues all have the full width.</summary>
    public const int WideningLeagues = 10;

    /// <summary>Lowest rank of the first league and of every league from <see cref="WideningLeagues"/> on.</summary>
    public const int FirstLowestRank = 225;
    public const int LastLowestRank = 654;

    private static readonly long[] Early = BuildEarly();

    private static long[] BuildEarly()
    {
        var t = new long[WideningLeagues + 1];
        for (var i = 0; i < WideningLeagues; i++) t[i + 1] = t[i] + Width(i);
        return t;
    }

    /// <summary>Width of league i: nearest(lerp(10000, 100000, clamp01(i / 10))).</summary>
    public static int Width(int i) =>
        MathX.RoundToInt(MathX.Lerp(FirstLeagueWidth, FullLeagueWidth, MathX.Clamp01(i / (float)WideningLeagues)));

    /// <summary>The experience at which league n starts, T(n); capped at int.MaxValue for leagues no experience can reach.</summary>
    public static int Threshold(int n)
    {
        if (n <= 0) return 0;
        long t = n <= WideningLeagues ? Early[n] : Early[WideningLeagues] + (long)(n - WideningLeagues) * FullLeagueWidth;
        return t > int.MaxValue ? int.MaxValue : (int)t;
    }

    /// <summary>The smallest league L ≥ 0 with T(L + 1) &gt; experience.</summary>
    public static int LeagueOf(int experience)
    {
        if (experience < 0) return 0;
        if (experience >= Early[WideningLeagues])
            return WideningLeagues + (int)((experience - Early[WideningLeagues]) / FullLeagueWidth);
        var league = 0;
        while (Early[league + 1] <= experience) league++;
        return league;
    }

    /// <summary>The worst rank of league L: nearest(lerp(225, 654, clamp01(L / 10))).</summary>
    public static int LowestRank(int league) =>
        MathX.RoundToInt(MathX.Lerp(FirstLowestRank, LastLowestRank, MathX.Clamp01(league / (float)WideningLeagues)));

    /// <summary>Rank of an experience value inside league L: 1 at the league's top, the lowest rank at its start.</summary>
    public static int RankOf(int experience, int league)
    {
        var low = Threshold(league);
        var span = (float)((long)Threshold(league + 1) - low);
        var t = span > 0f ? MathX.Clamp01((float)((long)experience - low) / span) : 1f;
        return MathX.RoundToInt(MathX.LerpUnclamped(LowestRank(league), 1f, t));
    }

    /// <summary>The experience that rank r stands for inside league L (before flooring).</summary>
    public static float ScoreOfRank(int rank, int league)
    {
        var lowest = LowestRank(league);
        var t = 1f - MathX.Clamp01((rank - 1) / (float)(lowest - 1));
        return MathF.Floor(MathX.LerpUnclamped(Threshold(league), Threshold(league + 1), t));
    }

    /// <summary>How far experience has come through league L, 0 at its start and 1 at the next league's.</summary>
    public static float Progression(int experience, int league)
    {
        var low = Threshold(league);
        var span = (float)((long)Threshold(league + 1) - low);
        return span > 0f ? MathX.Clamp01((float)((long)experience - low) / span) : 1f;
    }
}
