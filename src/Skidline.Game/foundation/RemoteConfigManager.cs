using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>
/// Holds every tuning record. Only the ads record is fetched, once: when the SDK reports its
/// start-up or after a 5.5 s real-time fallback, whichever comes first.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    public static event Action? OnLoadingFinished;
    public static bool IsLoaded { get; private set; }

    public static CarUnlockingBalancing_RemoteConfig m_CarUnlockingBalancing_RemoteConfig = new();
    public static UpgradePriceBalancing_RemoteConfig m_UpgradePriceBalancing_RemoteConfig = new();
    public static CarSpeedBalancing_RemoteConfig m_CarSpeedBalancing_RemoteConfig = new();
    public static AdsBalancing_RemoteConfig m_AdsBalancing_RemoteConfig = new();
    public static CarControlBalancing_RemoteConfig m_CarControlBalancing_RemoteConfig = new();
    public static Obstaclefrequency_RemoteConfig m_Obstaclefrequency_RemoteConfig = new();
    public static CarCardSystem_RemoteConfig m_CarCardSystem_RemoteConfig = new();
    public static IoraceTuningA_RemoteConfig m_IoraceTuningA_RemoteConfig = new();
    public static CoinsOnTrack_RemoteConfig m_CoinsOnTrack_RemoteConfig = new();
    public static RoadSizeA_RemoteConfig m_RoadSizeA_RemoteConfig = new();
    public static AutoStab_B_RemoteConfig m_AutoStab_B_RemoteConfig = new();

    private Action<SdkInitializationResult>? _handler;

    protected override void Awake()
    {
        IsLoaded = false;
        _handler = OnSdkInitFinished;
        Publisher.Sdk.InitializationFinished += _handler;
        StartRoutine(EmergencyDelay(5.5f));
        Engine.Objects.SurviveLoads(Object);
    }

    private IEnumerator EmergencyDelay(float _Delay)
    {
        yield return new WaitRealSeconds(_Delay);
        Publisher.Sdk.InitializationFinished -= _handler;
        OnSdkInitFinished(default);
    }

    private void OnSdkInitFinished(SdkInitializationResult _)
    {
        StopAllRoutines();
        m_AdsBalancing_RemoteConfig = Publisher.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>();
        IsLoaded = true;
        OnLoadingFinished?.Invoke();
    }

    public void OnUnloading() => Publisher.Sdk.InitializationFinished -= _handler;

    /// <summary>Puts every record back to its built-in defaults, as at application start (tests run many starts in one process).</summary>
    internal static void ResetForNewApplication()
    {
        IsLoaded = false;
        OnLoadingFinished = null;
        m_CarUnlockingBalancing_RemoteConfig = new();
        m_UpgradePriceBalancing_RemoteConfig = new();
        m_CarSpeedBalancing_RemoteConfig = new();
        m_AdsBalancing_RemoteConfig = new();
        m_CarControlBalancing_RemoteConfig = new();
        m_Obstaclefrequency_RemoteConfig = new();
        m_CarCardSystem_RemoteConfig = new();
        m_IoraceTuningA_RemoteConfig = new();
        m_CoinsOnTrack_RemoteConfig = new();
        m_RoadSizeA_RemoteConfig = new();
        m_AutoStab_B_RemoteConfig = new();
    }
}
