using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>An earlier design-time record of the leaderboard's progression. Nothing reads it.</summary>
public sealed class LeaderboardProgressionData
{
    public int m_CumulatedScoreToBeOne;
    public int m_FirstLowestRank;
    public AnimationCurve? m_ProgressionCurve;
}
