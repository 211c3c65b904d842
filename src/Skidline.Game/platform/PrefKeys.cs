namespace Skidline.Game;

/// <summary>
/// Every key the game saves in the preference store, in one place so a misspelt key fails to
/// compile. Each constant is named after its own text; keys built from a prefix and a number have
/// a method that builds them.
/// </summary>
public static class PrefKeys
{
    public const string ActualScoreCollected = "ActualScoreCollected";
    public const string BestDistance = "BestDistance";
    public const string bestscore = "bestscore";

    /// <summary>Tested only: the paint-0 key of a car named "0", the marker of the first paint grant.</summary>
    public const string Car0_ColorVariation_0 = "Car0_ColorVariation_0";

    public const string CarDataPlayed = "CarDataPlayed";
    public const string CarSkinPlayed = "CarSkinPlayed";

    /// <summary>Present after a garage visit: the next menu entry skips its interstitial and deletes it.</summary>
    public const string ComingFromOtherMenu = "ComingFromOtherMenu";

    public const string FinalSpeed = "FinalSpeed";
    public const string FirstUpgradeForced = "FirstUpgradeForced";
    public const string ForceLoader = "ForceLoader";
    public const string LastLevelPlayed = "LastLevelPlayed";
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
    public const string NextCarToUnlock = "NextCarToUnlock";
    public const string PastScore = "PastScore";

    /// <summary>Marker: the older car list's data is present and waits to be carried over.</summary>
    public const string PlayedCarEvolutionB = "PlayedCarEvolutionB";

    public const string RunBanked = "RunBanked";
    public const string RunCoinsCollected = "RunCoinsCollected";
    public const string SelectedLanguage = "SelectedLanguage";
    public const string switchSon = "switchSon";
    public const string switchVibrate = "switchVibrate";
    public const string totalMoney = "totalMoney";
    public const string WorldToShow = "WorldToShow";

    /// <summary>The save package's key: its document is named after the product, followed by this.</summary>
    public const string _SAVE_ = "_SAVE_";

    private static string Text(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Car" + name + "_ColorVariation_" + i: 1 when paint i of the car is unlocked.</summary>
    public static string CarColorVariation(string carName, int i) => "Car" + carName + "_ColorVariation_" + Text(i);

    /// <summary>"Car" + name + "_ColorVariationUsed": the car's selected paint.</summary>
    public static string CarColorVariationUsed(string carName) => "Car" + carName + "_ColorVariationUsed";

    /// <summary>"CarSkinAvailable_" + name: 1 when the car may be bought with coins.</summary>
    public static string CarSkinAvailable(string carName) => "CarSkinAvailable_" + carName;

    /// <summary>"CarSkinBought_" + name: 1 when the car is owned.</summary>
    public static string CarSkinBought(string carName) => "CarSkinBought_" + carName;

    /// <summary>"Car_" + name + "_" + characteristic: the step the car reached in it.</summary>
    public static string CarUpgradeStep(string carName, CarUpgradeType type) => "Car_" + carName + "_" + type.ToString();

    /// <summary>name + "CardOwned": cards held of the car.</summary>
    public static string CardOwned(string carName) => carName + "CardOwned";

    /// <summary>"GarageCarSkinRVWatched" + id: rewarded videos watched toward car id.</summary>
    public static string GarageCarSkinRVWatched(int id) => "GarageCarSkinRVWatched" + Text(id);

    /// <summary>"GarageCarSkinRVWatched_" + name: the same count keyed by name, written beside the other.</summary>
    public static string GarageCarSkinRVWatchedByName(string carName) => "GarageCarSkinRVWatched_" + carName;

    /// <summary>One of the last won-run scores, "OldScore1" … "OldScore20".</summary>
    public static string OldScore(int i) => "OldScore" + Text(i);

    /// <summary>Name of the leaderboard's bot at podium place k + 1 (k = 0, 1, 2).</summary>
    public static string LeadearboardPodiumName(int k) => "LeadearboardPodiumName" + Text(k);

    /// <summary>Experience of the bot at podium place k + 1.</summary>
    public static string LeadearboardPodiumScore(int k) => "LeadearboardPodiumScore" + Text(k);

    /// <summary>Flag index of the bot at podium place k + 1.</summary>
    public static string LeadearboardPodiumFlagID(int k) => "LeadearboardPodiumFlagID" + Text(k);

    /// <summary>Flag-frame index of the bot at podium place k + 1.</summary>
    public static string LeadearboardPodiumFrameID(int k) => "LeadearboardPodiumFrameID" + Text(k);
}
