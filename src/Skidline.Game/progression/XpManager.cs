/*
 * Keeps two counters in CachedPrefInt fields under separate keys; setting Xp leaves XpShowed as it
 * was until a caller sets that too, and nothing here ties one to the other.
 */
namespace Skidline.Game;

/// <summary>Cumulative experience, the part the leaderboard has shown, and the experience symbol.</summary>
public sealed class XpManager : SingletonMB<XpManager>
{
    public const string XpSymbol = "<sprite=\"xp\" index=0 color=FFFFFF >";

    public readonly CachedPrefInt m_Xp = new(PrefKeys.m_CumulativeXp);
    public readonly CachedPrefInt m_Xp_Showed = new(PrefKeys.m_CumulativeXp_Showed);

    public int Xp
    {
        get => m_Xp.Value;
        set => m_Xp.Value = value;
    }

    public int XpShowed
    {
        get => m_Xp_Showed.Value;
        set => m_Xp_Showed.Value = value;
    }

    public string GetXpSymbol() => XpSymbol;
}
