using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The run manager's obstacle-spacing tuning as six editable values, each also written to the
/// preference store under its own name. Nothing creates one. A value set here lasts until the
/// run manager recomputes its difficulty at the next menu entry; the saved keys are never read.
/// </summary>
public sealed class DebugOptions
{
    public float m_DistanceFrequenceMax_MinMax_X
    {
        get => Run.m_DistanceFrequenceMax_MinMax.X;
        set => SetX(ref Run.m_DistanceFrequenceMax_MinMax, value, PrefKeys.m_DistanceFrequenceMax_MinMax_X);
    }

    public float m_DistanceFrequenceMax_MinMax_Y
    {
        get => Run.m_DistanceFrequenceMax_MinMax.Y;
        set => SetY(ref Run.m_DistanceFrequenceMax_MinMax, value, PrefKeys.m_DistanceFrequenceMax_MinMax_Y);
    }

    public float m_FrequenceObstacleMinMaxEasy_X
    {
        get => Run.m_FrequenceObstacleMinMaxEasy.X;
        set => SetX(ref Run.m_FrequenceObstacleMinMaxEasy, value, PrefKeys.m_FrequenceObstacleMinMaxEasy_X);
    }

    public float m_FrequenceObstacleMinMaxEasy_Y
    {
        get => Run.m_FrequenceObstacleMinMaxEasy.Y;
        set => SetY(ref Run.m_FrequenceObstacleMinMaxEasy, value, PrefKeys.m_FrequenceObstacleMinMaxEasy_Y);
    }

    public float m_FrequenceObstacleMinMaxHard_X
    {
        get => Run.m_FrequenceObstacleMinMaxHard.X;
        set => SetX(ref Run.m_FrequenceObstacleMinMaxHard, value, PrefKeys.m_FrequenceObstacleMinMaxHard_X);
    }

    public float m_FrequenceObstacleMinMaxHard_Y
    {
        get => Run.m_FrequenceObstacleMinMaxHard.Y;
        set => SetY(ref Run.m_FrequenceObstacleMinMaxHard, value, PrefKeys.m_FrequenceObstacleMinMaxHard_Y);
    }

    /// <summary>Restarts the game scene, whose run manager takes the spacing record's values again.</summary>
    public void RecreatLevel() => Engine.Current.Scenes.Load("game_01");

    // Only "game_01" holds a run manager.
    private static GameManager Run =>
        GameManager.Instance ?? throw new InvalidOperationException("DebugOptions needs the run manager of \"game_01\", and the loaded scene has none.");

    private static void SetX(ref Vector2 range, float value, string key)
    {
        range.X = value;
        Prefs.SetFloat(key, value);
    }

    private static void SetY(ref Vector2 range, float value, string key)
    {
        range.Y = value;
        Prefs.SetFloat(key, value);
    }
}
