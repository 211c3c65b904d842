using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The result scene's start-up. Least version, enough to keep the game's loop whole: it reads the
/// run's hand-over values, banks the run's distance into the levels, and shows the result screen;
/// it has no race, unlocking or wheel steps.
/// </summary>
public sealed class MapWinManager : SingletonMB<MapWinManager>
{
    public int m_PastScore;
    public int m_NewScore;
    public int m_Score;
    public int m_OldBestScore;
    public int m_MoneyBefore;
    public int m_Coin;
    public int m_LastRunDistanceCrossed;

    protected override void Start()
    {
        m_PastScore = Prefs.GetInt(PrefKeys.PastScore, 0);
        m_NewScore = Prefs.GetInt(PrefKeys.NewScore, 0);
        m_Score = Prefs.GetInt(PrefKeys.m_Score, 0);
        m_OldBestScore = Prefs.GetInt(PrefKeys.m_OldBestScore, 0);
        m_MoneyBefore = Prefs.GetInt(PrefKeys.m_MoneyBefore, 0);
        m_Coin = Prefs.GetInt(PrefKeys.m_Coin, 0);
        m_LastRunDistanceCrossed = Prefs.GetInt(PrefKeys.LastRunDistanceCrossed, 0);

        var levels = LevelProgressionManager.Instance!;
        levels.Init();
        levels.ReceivePoints(m_LastRunDistanceCrossed);
        MapWinView.Instance!.Show();
    }
}
