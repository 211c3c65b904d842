using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// An earlier store of the player's rank and league: a rank counted down toward 1 inside a league
/// whose number of ranks grows with the league, saved under "m_Rank" and "m_League". Nothing asks it.
/// </summary>
public sealed class LeagueRankingManager : SingletonMB<LeagueRankingManager>
{
    /// <summary>Ranks in the first league, and in every league from <see cref="LeaguesToFullSize"/> on.</summary>
    public const int FirstLeagueRanks = 100;
    public const int FullLeagueRanks = 2000;
    /// <summary>League count over which the number of ranks grows: each league adds an eighth of the growth.</summary>
    public const float LeagueGrowthStep = 0.125f;
    public const int LeaguesToFullSize = 8;
    private const int NotRead = -1;

    public string[] m_LeagueNameList = Array.Empty<string>();
    public Color[] m_LeagueColorList = Array.Empty<Color>();
    public int m_Rank = NotRead;
    public int m_League = NotRead;

    /// <summary>The saved rank, read once (default: the first league's rank count); every write saves.</summary>
    public int Rank
    {
        get
        {
            if (m_Rank == NotRead) m_Rank = Prefs.GetInt(PrefKeys.m_Rank, NbrRankThisLeague(0));
            return m_Rank;
        }
        set
        {
            m_Rank = value;
            Prefs.SetInt(PrefKeys.m_Rank, value);
        }
    }

    /// <summary>The saved league, read once (default 0); every write saves.</summary>
    public int League
    {
        get
        {
            if (m_League == NotRead) m_League = Prefs.GetInt(PrefKeys.m_League, 0);
            return m_League;
        }
        set
        {
            m_League = value;
            Prefs.SetInt(PrefKeys.m_League, value);
        }
    }

    /// <summary>floor(100 + 1900 × clamp01(league × 0.125)): 100 ranks in league 0, 2000 from league 8 on.</summary>
    public static int NbrRankThisLeague(int _LeagueID) =>
        MathX.FloorToInt(FirstLeagueRanks + (FullLeagueRanks - FirstLeagueRanks) * MathX.Clamp01(_LeagueID * LeagueGrowthStep));

    /// <summary>The authored name below the last entry; from the last entry on, that entry numbered 1, 2, 3…</summary>
    public string LeagueName(int _LeagueID)
    {
        var n = m_LeagueNameList.Length;
        if (n == 0) return "";
        if (_LeagueID >= 0 && _LeagueID < n - 1) return m_LeagueNameList[_LeagueID];
        // A negative id is not a league: it reads as the first one.
        if (_LeagueID < 0) return m_LeagueNameList[0];
        return m_LeagueNameList[n - 1] + " " + (_LeagueID - n + 2).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The league's authored colour; white where the list has none for it.</summary>
    public Color LeagueColor(int _LeagueID) =>
        (uint)_LeagueID < (uint)m_LeagueColorList.Length ? m_LeagueColorList[_LeagueID] : Color.White;

    /// <summary>One rank better; past rank 1 the next league begins at its worst rank. True when the league rose.</summary>
    public bool RankUp()
    {
        var rank = Rank - 1;
        if (rank > 0)
        {
            Rank = rank;
            return false;
        }
        League += 1;
        Rank = NbrRankThisLeague(League);
        return true;
    }

    /// <summary>One rank worse, never past the league's worst rank.</summary>
    public void RankDown() => Rank = Math.Min(Rank + 1, NbrRankThisLeague(League));
}
