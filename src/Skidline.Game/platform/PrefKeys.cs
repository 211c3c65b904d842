namespace Skidline.Game;

/// <summary>
/// Every key the game saves in the preference store, in one place so a misspelt key fails to
/// compile. Each constant is named after its own text; keys built from a prefix and a number have
/// a method that builds them.
/// </summary>
public static class PrefKeys
{
    public const string BestDistance = "BestDistance";
    public const string bestscore = "bestscore";
    public const string FinalSpeed = "FinalSpeed";
    public const string ForceLoader = "ForceLoader";
    public const string LastRunDistanceCrossed = "LastRunDistanceCrossed";
    public const string level = "level";
    public const string LevelReached = "LevelReached";
    public const string LevelToShow = "LevelToShow";
    public const string money = "money";
    public const string m_ActualLevelPlayed = "m_ActualLevelPlayed";
    public const string m_Coin = "m_Coin";
    public const string m_CumulativeXp = "m_CumulativeXp";
    public const string m_CumulativeXp_Showed = "m_CumulativeXp_Showed";
    public const string m_DistanceFrequenceMax_MinMax_X = "m_DistanceFrequenceMax_MinMax_X";
    public const string m_DistanceFrequenceMax_MinMax_Y = "m_DistanceFrequenceMax_MinMax_Y";
    public const string m_DistanceTraveled = "m_DistanceTraveled";
    public const string m_DistanceTraveledCumulated = "m_DistanceTraveledCumulated";
    public const string m_DistanceTraveledLastRun = "m_DistanceTraveledLastRun";
    public const string m_FlagFrameID = "m_FlagFrameID";
    public const string m_FlagID = "m_FlagID";
    public const string m_FrequenceObstacleMinMaxEasy_X = "m_FrequenceObstacleMinMaxEasy_X";
    public const string m_FrequenceObstacleMinMaxEasy_Y = "m_FrequenceObstacleMinMaxEasy_Y";
    public const string m_FrequenceObstacleMinMaxHard_X = "m_FrequenceObstacleMinMaxHard_X";
    public const string m_FrequenceObstacleMinMaxHard_Y = "m_FrequenceObstacleMinMaxHard_Y";
    public const string m_LastPodiumCelebrated = "m_LastPodiumCelebrated";
    public const string m_LeagueID = "m_LeagueID";
    public const string m_Level = "m_Level";
    public const string m_MoneyBefore = "m_MoneyBefore";
    public const string m_OldBestScore = "m_OldBestScore";
    public const string m_Rank = "m_Rank";
    public const string m_Rank_Showed = "m_Rank_Showed";
    public const string m_Score = "m_Score";
    public const string m_UserName = "m_UserName";
    public const string m_World = "m_World";
    public const string nbrPartie = "nbrPartie";
    public const string NewScore = "NewScore";
    public const string PastScore = "PastScore";
    public const string SelectedLanguage = "SelectedLanguage";
    public const string switchSon = "switchSon";
    public const string switchVibrate = "switchVibrate";
    public const string totalMoney = "totalMoney";
    public const string WorldToShow = "WorldToShow";

    /// <summary>The save package's key: its document is named after the product, followed by this.</summary>
    public const string _SAVE_ = "_SAVE_";

    /// <summary>Name of the leaderboard's bot at podium place k + 1 (k = 0, 1, 2).</summary>
    public static string LeadearboardPodiumName(int k) => "LeadearboardPodiumName" + Text(k);

    /// <summary>Experience of the bot at podium place k + 1.</summary>
    public static string LeadearboardPodiumScore(int k) => "LeadearboardPodiumScore" + Text(k);

    /// <summary>Flag index of the bot at podium place k + 1.</summary>
    public static string LeadearboardPodiumFlagID(int k) => "LeadearboardPodiumFlagID" + Text(k);

    /// <summary>Flag-frame index of the bot at podium place k + 1.</summary>
    public static string LeadearboardPodiumFrameID(int k) => "LeadearboardPodiumFrameID" + Text(k);

    /// <summary>One of the last won-run scores, "OldScore1" … "OldScore20".</summary>
    public static string OldScore(int i) => "OldScore" + Text(i);

    private static string Text(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
