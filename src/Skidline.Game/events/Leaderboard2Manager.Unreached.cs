namespace Skidline.Game;

public sealed partial class Leaderboard2Manager
{
    /// <summary>The league of an experience value. Nothing calls it; the set-up computes the same.</summary>
    public int GetLeagueWithXp(int _Xp) => LeagueMath.LeagueOf(_Xp);

    /// <summary>A saved rank last shown, read once and written through. Nothing reads it.</summary>
    public int RankShowed
    {
        get
        {
            if (m_Rank_Showed == -1) m_Rank_Showed = Prefs.GetInt(PrefKeys.m_Rank_Showed, DefaultRank());
            return m_Rank_Showed;
        }
        set
        {
            m_Rank_Showed = value;
            Prefs.SetInt(PrefKeys.m_Rank_Showed, value);
        }
    }

    /// <summary>A saved rank, read once and written through. Nothing reads it.</summary>
    public int Rank
    {
        get
        {
            if (m_Rank == -1) m_Rank = Prefs.GetInt(PrefKeys.m_Rank, DefaultRank());
            return m_Rank;
        }
        set
        {
            m_Rank = value;
            Prefs.SetInt(PrefKeys.m_Rank, value);
        }
    }

    // The authored lowest ranks where they reach the league, the computed one past their end.
    private int DefaultRank() =>
        (uint)m_LeagueID < (uint)m_LeagueLowestRanks_IoRace05.Length ? m_LeagueLowestRanks_IoRace05[m_LeagueID] : LeagueMath.LowestRank(m_LeagueID);
}
