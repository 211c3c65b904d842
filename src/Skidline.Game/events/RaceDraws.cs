using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>The race's random draws: bot cars and paints at creation, and the bots' gain per run.</summary>
public static class RaceDraws
{
    /// <summary>Bots start up to this far behind the player's distance inside the level.</summary>
    public const float StartSpreadMax = 300f;
    private const int RareCarChance = 10;
    private const int PaintChance = 60;
    private const float PaintMin = 1f;
    private const float PaintMax = 4f;
    private const float LevelSpan = 75f;

    /// <summary>
    /// The car a bot drives: a base car from the start of the list (the first for every list the
    /// game ships), and one time in ten one of the last two cars instead. 0 for an empty list.
    /// </summary>
    public static int BotCar(GameRandom random, int carCount, int level)
    {
        if (carCount <= 0) return 0;
        var t = MathX.Clamp01(level);
        var low = MathX.FloorToInt(MathX.Lerp(0f, carCount - 5, t) / LevelSpan);
        var high = MathX.FloorToInt(MathX.Lerp(3f, carCount - 1, t) / LevelSpan);
        var car = random.Range(Math.Max(0, low), Math.Max(0, high));
        if (random.Range(0, 100) < RareCarChance)
            car = random.Range(0, 100) >= 50 ? carCount - 2 : carCount - 1;
        return Math.Clamp(car, 0, carCount - 1);
    }

    /// <summary>Six bots in ten get a paint 1 to 4; the others keep the body's own (0).</summary>
    public static int BotPaint(GameRandom random) =>
        random.Range(0, 100) < PaintChance ? (int)MathF.Round(random.Range(PaintMin, PaintMax), MidpointRounding.ToEven) : 0;

    /// <summary>One run's gain of a bot: drawn between bounds that grow from the easy to the hard ones up to the tuning's last level.</summary>
    public static float Gain(GameRandom random, IoraceTuningA_RemoteConfig tuning, int level)
    {
        var (min, max) = GainRange(tuning, level);
        return random.Range(min, max);
    }

    /// <summary>The lowest and highest gain at a level.</summary>
    public static (float Min, float Max) GainRange(IoraceTuningA_RemoteConfig tuning, int level)
    {
        var t = tuning.m_LevelMax <= 0 ? 1f : MathX.Clamp01((float)level / tuning.m_LevelMax);
        return (MathX.Lerp(tuning.m_ProgressionMin_Easy, tuning.m_ProgressionMin_Hard, t), MathX.Lerp(tuning.m_ProgressionMax_Easy, tuning.m_ProgressionMax_Hard, t));
    }
}

/// <summary>The bots' names: drawn from the pool, distinct while it holds enough; generated when it holds none.</summary>
public static class RaceNames
{
    public const string GeneratedPrefix = "Racer";

    public static List<string> Draw(PseudoPool? pool, int count, GameRandom random)
    {
        var names = RandomizePseudo.instance?.GetRandomPseudos(pool, count, false, 1, -1) ?? new List<string>();
        if (names.Count == 0 && pool != null && pool._strings.Count > 0)
            names = Enumerable.Range(0, count).Select(_ => pool._strings[random.Range(0, pool._strings.Count)]).ToList();
        // An empty pool would leave the bots nameless: they get generated names instead.
        while (names.Count < count)
            names.Add(GeneratedPrefix + random.Range(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return names;
    }
}
