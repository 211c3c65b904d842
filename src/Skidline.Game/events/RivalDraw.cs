using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The daily rival's draws. The rival grows with the rivals already beaten that day: its lead runs
/// from 400–800 units for the first to exactly 6000 from the tenth on, and its car from the first
/// quarter of the car list to all but the last car.
/// </summary>
public static class RivalDraw
{
    /// <summary>Rivals beaten in a day after which every rival is at full strength.</summary>
    public const float BeatenForFullStrength = 10f;
    public const float DistanceMinEasy = 400f, DistanceMinHard = 6000f;
    public const float DistanceMaxEasy = 800f, DistanceMaxHard = 6000f;
    /// <summary>Share of the car list the first rival of a day draws from; it grows to the whole list but the last car.</summary>
    public const float CarShareEasy = 0.25f;
    public const float PosXMin = 1f, PosXMax = 2f;
    /// <summary>A rival's league is the player's or up to this many above, within the authored leagues.</summary>
    public const int LeaguesAbove = 2;

    /// <summary>The rival's strength, 0 for the first rival of a day and 1 from the tenth beaten on.</summary>
    public static float Strength(int beatenToday) => MathX.Clamp01(beatenToday / BeatenForFullStrength);

    /// <summary>floor(R(400 + 5600a, 800 + 5200a)).</summary>
    public static int Distance(GameRandom random, float a) =>
        MathX.FloorToInt(random.Range(DistanceMinEasy + (DistanceMinHard - DistanceMinEasy) * a, DistanceMaxEasy + (DistanceMaxHard - DistanceMaxEasy) * a));

    /// <summary>The end (excluded) of the car indices a rival of strength a draws from: floor((n − 1) × (0.25 + 0.75a)).</summary>
    public static int CarBound(int carCount, float a) => MathX.FloorToInt((carCount - 1) * (CarShareEasy + (1f - CarShareEasy) * a));

    public static int Car(GameRandom random, int carCount, float a)
    {
        var bound = CarBound(carCount, a);
        return bound <= 0 ? 0 : random.Range(0, bound);
    }

    public static int Flag(GameRandom random, int flagCount) => random.Range(0, flagCount);

    /// <summary>1 to 2 units from the road's middle, on a random side.</summary>
    public static float PosX(GameRandom random)
    {
        var x = random.Range(PosXMin, PosXMax);
        return random.Range(-1f, 1f) < 0f ? -x : x;
    }

    /// <summary>From the player's league (included) to min(league + 2, league count − 1) (excluded); an empty range gives the player's.</summary>
    public static int League(GameRandom random, int playerLeague, int leagueCount) =>
        random.Range(playerLeague, Math.Min(playerLeague + LeaguesAbove, leagueCount - 1));
}
