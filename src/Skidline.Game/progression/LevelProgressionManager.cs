using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The distance level the player sees, and the level arithmetic the road, the run and the race
/// share. Every finished run's distance is banked here on the result scene.
/// </summary>
public sealed partial class LevelProgressionManager : SingletonMB<LevelProgressionManager>
{
    public int m_Level;
    public int m_World;
    public int m_DistanceTraveled;
    public int m_DistanceTraveledLastRun;
    public int m_DistanceTraveledCumulated;
    public int m_LevelGoal;

    public void Init()
    {
        if (!Prefs.HasKey(PrefKeys.m_Level))
        {
            Prefs.SetInt(PrefKeys.m_Level, 1);
            Prefs.SetInt(PrefKeys.m_World, 1);
            Prefs.SetInt(PrefKeys.m_DistanceTraveled, 0);
            Prefs.SetInt(PrefKeys.m_DistanceTraveledLastRun, 0);
            Prefs.SetInt(PrefKeys.m_DistanceTraveledCumulated, 0);
        }
        m_Level = ReadWithin(PrefKeys.m_Level, 1, 1, MaxLevel);
        m_World = ReadWithin(PrefKeys.m_World, 1, 0, World(MaxLevel));
        m_LevelGoal = GetLevelGoal(m_Level);
        m_DistanceTraveled = ReadWithin(PrefKeys.m_DistanceTraveled, 0, 0, MaxDistance);
        m_DistanceTraveledLastRun = ReadWithin(PrefKeys.m_DistanceTraveledLastRun, 0, 0, MaxDistance);
        m_DistanceTraveledCumulated = ReadWithin(PrefKeys.m_DistanceTraveledCumulated, 0, 0, MaxDistance);

        var start = GetDistanceWithLevel(m_Level);
        if (m_DistanceTraveledCumulated < start)
        {
            m_DistanceTraveledCumulated = start;
            Prefs.SetInt(PrefKeys.m_DistanceTraveledCumulated, m_DistanceTraveledCumulated);
        }
    }

    /// <summary>
    /// Reads a saved progress value; one outside what play can reach (a damaged or edited save)
    /// is read as the nearest value inside and written back, with one warning naming its key.
    /// </summary>
    private int ReadWithin(string key, int defaultValue, int min, int max)
    {
        var saved = Prefs.GetInt(key, defaultValue);
        var value = Math.Clamp(saved, min, max);
        if (value != saved)
        {
            Log.Warning($"Saved \"{key}\" of {saved.ToString(CultureInfo.InvariantCulture)} is out of range; it now reads {value.ToString(CultureInfo.InvariantCulture)}.");
            Prefs.SetInt(key, value);
        }
        return value;
    }

    public void ReceivePoints(int _DistanceLastRun)
    {
        m_DistanceTraveledLastRun = _DistanceLastRun;
        Prefs.SetInt(PrefKeys.m_DistanceTraveledLastRun, m_DistanceTraveledLastRun);
        m_DistanceTraveled += _DistanceLastRun;
        Prefs.SetInt(PrefKeys.m_DistanceTraveled, m_DistanceTraveled);
        m_DistanceTraveledCumulated += _DistanceLastRun;
        Prefs.SetInt(PrefKeys.m_DistanceTraveledCumulated, m_DistanceTraveledCumulated);
        if (m_DistanceTraveled >= m_LevelGoal) LevelCompleted();
    }

    public void LevelCompleted()
    {
        // A long run can skip several levels at once.
        m_Level = GetLevelWithDistance(m_DistanceTraveledCumulated);
        Prefs.SetInt(PrefKeys.m_Level, m_Level);
        m_LevelGoal = GetLevelGoal(m_Level);
        m_World = GetWorldWithLevel(m_Level);
        Prefs.SetInt(PrefKeys.m_World, m_World);
        m_DistanceTraveled = m_DistanceTraveledCumulated - GetDistanceWithLevel(m_Level);
        Prefs.SetInt(PrefKeys.m_DistanceTraveled, m_DistanceTraveled);
    }

    public void LevelCompletedLevelBased()
    {
        m_Level += 1;
        Prefs.SetInt(PrefKeys.m_Level, m_Level);
    }

    public int GetDistanceTraveled()
    {
        m_DistanceTraveled = Prefs.GetInt(PrefKeys.m_DistanceTraveled, 0);
        return m_DistanceTraveled;
    }

    public int GetLevelGoal(int _Level) => Goal(_Level);

    public int GetDistanceWithLevel(int _Level) => Start(_Level);

    public int GetLevelWithDistance(float _Distance) => LevelAt(_Distance);

    public int GetWorldWithLevel(int _Level) => World(_Level);

    /// <summary>
    /// The farthest banked distance a save may hold: every whole number up to 2^24 is exact in
    /// single precision, so the level arithmetic (which sums and compares distances as floats) is
    /// exact over the whole range, and its loops stay short.
    /// </summary>
    public const int MaxDistance = 1 << 24;

    /// <summary>The highest level a save may hold; its end, <c>Start(MaxLevel + 1)</c>, is within <see cref="MaxDistance"/>.</summary>
    public const int MaxLevel = 1000;

    /// <summary>floor(lerp(2500, 15000, clamp01((L − 1) / 25))).</summary>
    public static int Goal(int level) => MathX.FloorToInt(MathX.Lerp(2500f, 15000f, MathX.Clamp01((level - 1) / 25f)));

    /// <summary>The sum of the goals of the levels before <paramref name="level"/>.</summary>
    public static int Start(int level)
    {
        var sum = 0;
        for (var l = 1; l < level; l++) sum += Goal(l);
        return sum;
    }

    /// <summary>A distance exactly at a level's start belongs to that level.</summary>
    public static int LevelAt(float distance)
    {
        var level = 1;
        float reached = Goal(1);
        while (reached <= distance)
        {
            level++;
            reached += Goal(level);
        }
        return level;
    }

    public static int World(int level) =>
        level < 2 ? 0 : level < 4 ? 1 : level < 7 ? 2 : 3 + MathX.FloorToInt((level - 7) / 4f);
}
