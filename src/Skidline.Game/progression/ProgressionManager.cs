using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>The played-runs counter, and the level slots of a world for the world widgets.</summary>
public sealed class ProgressionManager : SingletonMB<ProgressionManager>
{
    public int m_ActualLevelPlayed;
    public int m_World;
    public int m_LevelInsideWorld;
    public GameManager? m_GameManager;

    protected override void Awake()
    {
        // The older key "level" is only tested for presence: a player who has it keeps the default until the first finished run.
        if (!Prefs.HasKey(PrefKeys.level) && !Prefs.HasKey(PrefKeys.m_ActualLevelPlayed)) Prefs.SetInt(PrefKeys.m_ActualLevelPlayed, 1);
        m_GameManager = GameManager.Instance;
        m_ActualLevelPlayed = Prefs.GetInt(PrefKeys.m_ActualLevelPlayed, 1);
    }

    public void CompleteLevel()
    {
        m_ActualLevelPlayed += 1;
        Prefs.SetInt(PrefKeys.m_ActualLevelPlayed, m_ActualLevelPlayed);
    }

    public int NbrLevelInThisWorld(int _World) => MathX.FloorToInt(MathX.Lerp(4f, 8f, MathX.Clamp01((_World - 1) / 6f)));
}
