namespace Skidline.Game;

/// <summary>The best score, read once from "bestscore" and cached for the whole application run.</summary>
public static class BestScoreManager
{
    public static int BestScore
    {
        get => ApplicationSession.Current.BestScore.Value;
        set => ApplicationSession.Current.BestScore.Value = value;
    }
}
