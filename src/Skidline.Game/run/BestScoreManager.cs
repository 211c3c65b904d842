namespace Skidline.Game;

/// <summary>The best score, read once from "bestscore" and cached for the whole application run.</summary>
public static class BestScoreManager
{
    public static int m_BestScore = -1;

    public static int BestScore
    {
        get
        {
            if (m_BestScore == -1) m_BestScore = Prefs.GetInt(PrefKeys.bestscore, 0);
            return m_BestScore;
        }
        set
        {
            m_BestScore = value;
            Prefs.SetInt(PrefKeys.bestscore, value);
        }
    }
}
