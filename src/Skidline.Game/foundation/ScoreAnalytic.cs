using System.Globalization;

namespace Skidline.Game;

/// <summary>Keeps the last 20 won-run scores under "OldScore1" … "OldScore20", oldest first.</summary>
public sealed class ScoreAnalytic : SingletonMB<ScoreAnalytic>
{
    public List<int> m_OldScore = new();
    public int m_NbrScoreSaved;

    private static string Key(int i) => PrefKeys.OldScore(i);

    public void AddScore(int _Score)
    {
        m_NbrScoreSaved = 20;
        m_OldScore = new List<int>();
        // Missing keys are skipped, so the rewritten list closes any gap.
        for (var i = 1; i <= 20; i++)
            if (Prefs.HasKey(Key(i))) m_OldScore.Add(Prefs.GetInt(Key(i)));
        if (m_OldScore.Count >= 20) m_OldScore.RemoveAt(0);
        m_OldScore.Add(_Score);
        for (var i = 1; i <= m_OldScore.Count; i++) Prefs.SetInt(Key(i), m_OldScore[i - 1]);
    }

    public void ResetSavedScore()
    {
        for (var i = 1; i <= m_NbrScoreSaved; i++)
            if (Prefs.HasKey(Key(i))) Prefs.DeleteKey(Key(i));
    }
}
