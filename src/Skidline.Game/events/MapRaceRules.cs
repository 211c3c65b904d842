using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The earlier map race's rules: how far each bot moves at a visit of the result scene, given the
/// points the player brought and the seconds since the last visit, and what a finish pays.
/// </summary>
public static class MapRaceRules
{
    /// <summary>Points a bot could gain per second since the last visit.</summary>
    public const float PointsPerSecond = 100f;
    public const int KeepChanceWhileRacing = 35;
    public const int KeepChanceAfterPlayerFinish = 50;
    public const int AheadChance = 50;
    /// <summary>Bots pass the player only while the player is this far or more from the goal.</summary>
    public const float AheadMargin = 100f;
    public const int FinishChance = 9;
    public const float FinishOvershoot = 500f;
    public const float AheadGoalMargin = 10f;
    public const float BehindStep = 100f;
    public const float BehindGoalMargin = 5f;

    public static readonly int[] ExperienceByPosition = { 2500, 1000, 500, 100, 50 };
    public const int ExperienceOtherwise = 10;

    /// <summary>One bot's visit. Returns its new score; <paramref name="finishedNow"/> is set when it takes a finishing position now.</summary>
    public static float Bot(GameRandom random, float d, float seconds, float playerScore, float goal, bool playerFinishedNow,
        bool finishedBefore, out bool finishedNow)
    {
        finishedNow = false;
        if (finishedBefore) return d;
        var f = d + PointsPerSecond * seconds;
        var c = playerScore;
        if (!playerFinishedNow)
        {
            if (random.Range(0, 100) < KeepChanceWhileRacing) return d;
            if (random.Range(0, 100) < AheadChance && c < goal - AheadMargin)
            {
                if (random.Range(0, 100) <= FinishChance && f >= goal)
                {
                    finishedNow = true;
                    return goal + random.Range(0f, FinishOvershoot);
                }
                return Math.Max(d, random.Range(c + 1f, Math.Min(f, goal - AheadGoalMargin)));
            }
            return Behind(random, d, f, c, goal);
        }
        if (random.Range(0, 100) < KeepChanceAfterPlayerFinish) return d;
        return Behind(random, d, f, c, goal);
    }

    /// <summary>A bot that stays behind the player: max(d, R(d + 100, min(f, c − 1, goal − 5))).</summary>
    public static float Behind(GameRandom random, float d, float f, float c, float goal) =>
        Math.Max(d, random.Range(d + BehindStep, Math.Min(f, Math.Min(c - 1f, goal - BehindGoalMargin))));

    /// <summary>Experience for finishing positions 1 to 5, 10 for any other.</summary>
    public static int Experience(int position) =>
        position >= 1 && position <= ExperienceByPosition.Length ? ExperienceByPosition[position - 1] : ExperienceOtherwise;

    /// <summary>The player's marker animates over max(gain × 0.001, 0.1) seconds.</summary>
    public static float PlayerAnimTime(float gain) => Math.Max(gain * 0.001f, 0.1f);

    /// <summary>A bot's marker animates over clamp(gain × 0.01, 0.25, 3) seconds.</summary>
    public static float BotAnimTime(float gain) => Math.Clamp(gain * 0.01f, 0.25f, 3f);

    /// <summary>The first car a bot may drive: five before the car in turn to unlock, never below 0.</summary>
    public static int Car(GameRandom random, int actualCarUnlocking, int carCount)
    {
        var last = Math.Max(0, carCount - 1);
        var lo = Math.Max(0, actualCarUnlocking - 5);
        var car = random.Range(lo, Math.Min(lo + 3, last));
        if (random.Range(0, 100) < 10) car = random.Range(0, 100) <= 49 ? last : Math.Max(0, last - 1);
        // A car in turn past the end of the list would point past it.
        return Math.Min(car, last);
    }

    public static int Paint(GameRandom random) =>
        random.Range(0, 100) < 20 ? (int)MathF.Round(random.Range(1f, 4f), MidpointRounding.ToEven) : 0;
}
