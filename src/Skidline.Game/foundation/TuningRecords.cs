/*
 * Plain classes of public, changeable fields whose initialisers are the starting values.
 * TuningState creates one of each for an engine, except SpecialZoneTuning_RemoteConfig, so editing
 * a number here changes what a new game starts with. Nothing here checks ranges or keeps a Min
 * below its Max.
 */
namespace Skidline.Game;

// Balancing records with their built-in defaults. Only the ads record is ever replaced, by the
// publisher SDK's remote tuning; every other record keeps these values for the whole run.

public class AdsBalancing_RemoteConfig
{
    public int m_FirstAdsLevel = 2;
    public bool m_HasBanner = true;
}

public class AutoStab_B_RemoteConfig
{
    public bool m_IsActive = false;
}

public class CarCardSystem_RemoteConfig
{
    public bool m_IsActive = false;
}

public class CarControlBalancing_RemoteConfig
{
    /// <summary>
    /// Both _SpeedMax bounds below are 0.25 lower than these two.
    /// </summary>
    public float m_ReactivityDeplacementMin = 1.25f;
    public float m_ReactivityDeplacementMax = 2.25f;
    public float m_ReactivityDeplacementMin_SpeedMax = 1f;
    public float m_ReactivityDeplacementMax_SpeedMax = 2f;
    public float m_RotationDriftMax = 80f;
    public float m_InputCoef = 1.15f;
}

public class CarSpeedBalancing_RemoteConfig
{
    public float m_AccelerationMax = 4f;
    public float m_AccelerationMax_UpgradeMax = 8f;
    /// <summary>
    /// The lower bounds are negative, and the _UpgradeMax one lies further from zero: -4 against
    /// -2.
    /// </summary>
    public float m_AccelerationMin = -2f;
    public float m_AccelerationMin_UpgradeMax = -4f;
    public float m_SpeedMin = 17f;
    public float m_SpeedMin_UpgradeMax = 20f;
    public float m_SpeedMax = 150f;
    public float m_SpeedMax_UpgradeMax = 200f;
    /// <summary>
    /// Equal to m_SpeedMax_UpgradeMax by default, the highest speed in this record.
    /// </summary>
    public float m_CompteurVitesseMax = 200f;
}

public class CarUnlockingBalancing_RemoteConfig
{
    public float m_ScoreToUnlockNextCar_Min = 10000f;
    public float m_ScoreToUnlockNextCar_Max = 100000f;
    public int m_FirstRVPrice = 1;
    public float m_RVPriceMult = 2f;
}

public class CoinsOnTrack_RemoteConfig
{
    public bool m_IsActive = false;
}

public class IoraceTuningA_RemoteConfig
{
    /// <summary>
    /// The only m_IsActive here that starts true.
    /// </summary>
    public bool m_IsActive = true;
    public int m_ProgressionMin_Easy = 300;
    public int m_ProgressionMax_Easy = 1700;
    /// <summary>
    /// The default ranges overlap: Hard begins at 1500, while Easy runs up to 1700.
    /// </summary>
    public int m_ProgressionMin_Hard = 1500;
    public int m_ProgressionMax_Hard = 5000;
    public int m_LevelMax = 75;
}

public class Obstaclefrequency_RemoteConfig
{
    public float m_CoefDifficultyLevelMax = 30f;
    public float m_DistanceFrequenceMax_Min = 1000f;
    public float m_DistanceFrequenceMax_Max = 8000f;
    public float m_FrequenceObstacleEasy_Min = 0.1f;
    public float m_FrequenceObstacleEasy_Max = 80f;
    /// <summary>
    /// The Hard pair repeats the Easy numbers, so the two frequency ranges are the same until one
    /// is edited.
    /// </summary>
    public float m_FrequenceObstacleHard_Min = 0.1f;
    public float m_FrequenceObstacleHard_Max = 80f;
}

public class RoadSizeA_RemoteConfig
{
    public bool m_IsActive = false;
}

public class UpgradePriceBalancing_RemoteConfig
{
    public bool m_UseNewSystem = true;
    public int m_FirstPrice = 200;
    public int m_PriceIncrement = 200;
    public int m_NbrStepMax = 5;
}

/// <summary>Declared with its default, but nothing creates one.</summary>
public class SpecialZoneTuning_RemoteConfig
{
    public float m_Ratio = 20f;
}
