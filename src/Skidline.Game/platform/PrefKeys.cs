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
    public const string DailyRewardDay = "DailyRewardDay";

    /// <summary>Present when the menu was reached from a garage; the menu's interstitial rule deletes it.</summary>
    public const string ComingFromOtherMenu = "ComingFromOtherMenu";

    public const string FinalSpeed = "FinalSpeed";
    public const string FirstUpgradeForced = "FirstUpgradeForced";
    public const string ForceLoader = "ForceLoader";
    public const string IORace3_IsRunning = "IORace3_IsRunning";
    public const string IORace_Distance_Player = "IORace_Distance_Player";
    public const string IORace_FinishingPosition_Player = "IORace_FinishingPosition_Player";
    public const string IORace_Goal = "IORace_Goal";
    public const string IORace_OldDistance_Player = "IORace_OldDistance_Player";
    public const string IsFirstRound = "IsFirstRound";
    public const string LastGameRVShown = "LastGameRVShown";
    public const string LastLevelPlayed = "LastLevelPlayed";
    public const string LastPlayDate = "LastPlayDate";
    public const string LastRunDistanceCrossed = "LastRunDistanceCrossed";
    public const string level = "level";
    public const string LevelReached = "LevelReached";
    public const string LevelToShow = "LevelToShow";
    public const string m_HowManyHaveFinished = "m_HowManyHaveFinished";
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

    public const string PlayerSlotOrder = "PlayerSlotOrder";
    public const string RaceEndDate = "RaceEndDate";
    public const string RunBanked = "RunBanked";
    public const string RunCoinsCollected = "RunCoinsCollected";
    public const string RunLastDate = "RunLastDate";
    public const string SelectedLanguage = "SelectedLanguage";
    public const string switchSon = "switchSon";
    public const string switchVibrate = "switchVibrate";
    public const string totalMoney = "totalMoney";
    public const string WorldToShow = "WorldToShow";

    /// <summary>The save package's key: its document is named after the product, followed by this.</summary>
    public const string _SAVE_ = "_SAVE_";

    // ---- Keys of code that nothing reaches: the daily rival, the earlier map race, the earlier league store ----

    /// <summary>Present while the earlier map race runs.</summary>
    public const string IORace2_IsRunning = "IORace2_IsRunning";

    // The earlier map race keeps its race under keys of its own, so it can never overwrite the live race's.
    public const string IORace2_FinishingPosition_Player = "IORace2_FinishingPosition_Player";
    public const string IORace2_Goal = "IORace2_Goal";
    public const string IORace2_IsFirstRound = "IORace2_IsFirstRound";
    public const string IORace2_m_HowManyHaveFinished = "IORace2_m_HowManyHaveFinished";
    public const string IORace2_PlayerSlotOrder = "IORace2_PlayerSlotOrder";
    public const string IORace2_RaceEndDate = "IORace2_RaceEndDate";
    public const string IORace2_RunLastDate = "IORace2_RunLastDate";
    public const string IORace_Score_Player = "IORace_Score_Player";
    public const string m_League = "m_League";
    public const string OpponentInRace_CarSkinID = "OpponentInRace_CarSkinID";
    public const string OpponentInRace_Distance = "OpponentInRace_Distance";
    public const string OpponentInRace_FlagID = "OpponentInRace_FlagID";
    public const string OpponentInRace_LeagueID = "OpponentInRace_LeagueID";
    public const string OpponentInRace_Name = "OpponentInRace_Name";
    public const string OpponentInRace_NbrOpponentReached = "OpponentInRace_NbrOpponentReached";
    public const string OpponentInRace_PosX = "OpponentInRace_PosX";
    public const string OpponentInRaceLastPlayDate = "OpponentInRaceLastPlayDate";

    /// <summary>The earlier map race's bot i (0 to 3): "IORace2_" + field + "_Opponent" + i, and its score.</summary>
    public static string IORace2_CarSkinID_Opponent(int i) => "IORace2_CarSkinID_Opponent" + Text(i);
    public static string IORace2_ColorVariation_Opponent(int i) => "IORace2_ColorVariation_Opponent" + Text(i);
    public static string IORace2_FinishingPosition_Opponent(int i) => "IORace2_FinishingPosition_Opponent" + Text(i);
    public static string IORace2_FlagID_Opponent(int i) => "IORace2_FlagID_Opponent" + Text(i);
    public static string IORace2_Name_Opponent(int i) => "IORace2_Name_Opponent" + Text(i);
    public static string IORace_Score_Opponent(int i) => "IORace_Score_Opponent" + Text(i);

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

    /// <summary>Race bot i's (0 to 3) saved values: "IORace_" + field + "_Opponent" + i.</summary>
    public static string IORace_CarSkinID_Opponent(int i) => "IORace_CarSkinID_Opponent" + Text(i);
    public static string IORace_CoefAcceleration_Opponent(int i) => "IORace_CoefAcceleration_Opponent" + Text(i);
    public static string IORace_CoefSpeed_Opponent(int i) => "IORace_CoefSpeed_Opponent" + Text(i);
    public static string IORace_ColorVariation_Opponent(int i) => "IORace_ColorVariation_Opponent" + Text(i);
    public static string IORace_Distance_Opponent(int i) => "IORace_Distance_Opponent" + Text(i);
    public static string IORace_FinishingPosition_Opponent(int i) => "IORace_FinishingPosition_Opponent" + Text(i);
    public static string IORace_FlagID_Opponent(int i) => "IORace_FlagID_Opponent" + Text(i);
    public static string IORace_Name_Opponent(int i) => "IORace_Name_Opponent" + Text(i);
    public static string IORace_OldDistance_Opponent(int i) => "IORace_OldDistance_Opponent" + Text(i);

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
