namespace Skidline.Game;

/// <summary>Cumulative experience, the part the leaderboard has shown, and the experience symbol.</summary>
public sealed class XpManager : SingletonMB<XpManager>
{
    public const string XpSymbol = "<sprite=\"xp\" index=0 color=FFFFFF >";

    public int m_Xp = -1;
    public int m_Xp_Showed = -1;

    public int Xp
    {
        get
        {
            if (m_Xp == -1) m_Xp = Prefs.GetInt(PrefKeys.m_CumulativeXp, 0);
            return m_Xp;
        }
        set
        {
            m_Xp = value;
            Prefs.SetInt(PrefKeys.m_CumulativeXp, value);
        }
    }

    public int XpShowed
    {
        get
        {
            if (m_Xp_Showed == -1) m_Xp_Showed = Prefs.GetInt(PrefKeys.m_CumulativeXp_Showed, 0);
            return m_Xp_Showed;
        }
        set
        {
            m_Xp_Showed = value;
            Prefs.SetInt(PrefKeys.m_CumulativeXp_Showed, value);
        }
    }

    public string GetXpSymbol() => XpSymbol;
}
