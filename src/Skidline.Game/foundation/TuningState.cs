using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The tuning records of one running game, with their built-in defaults until the ads record is
/// fetched, and whether that fetch has happened. One per engine, so every game starts from the
/// defaults; <see cref="RemoteConfigManager"/> reads and writes it.
/// </summary>
public sealed class TuningState : EngineSystem
{
    public Action? OnLoadingFinished;
    public bool IsLoaded;

    public CarUnlockingBalancing_RemoteConfig m_CarUnlockingBalancing_RemoteConfig = new();
    public UpgradePriceBalancing_RemoteConfig m_UpgradePriceBalancing_RemoteConfig = new();
    public CarSpeedBalancing_RemoteConfig m_CarSpeedBalancing_RemoteConfig = new();
    public AdsBalancing_RemoteConfig m_AdsBalancing_RemoteConfig = new();
    public CarControlBalancing_RemoteConfig m_CarControlBalancing_RemoteConfig = new();
    public Obstaclefrequency_RemoteConfig m_Obstaclefrequency_RemoteConfig = new();
    public CarCardSystem_RemoteConfig m_CarCardSystem_RemoteConfig = new();
    public IoraceTuningA_RemoteConfig m_IoraceTuningA_RemoteConfig = new();
    public CoinsOnTrack_RemoteConfig m_CoinsOnTrack_RemoteConfig = new();
    public RoadSizeA_RemoteConfig m_RoadSizeA_RemoteConfig = new();
    public AutoStab_B_RemoteConfig m_AutoStab_B_RemoteConfig = new();
}
