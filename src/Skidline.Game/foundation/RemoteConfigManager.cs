/*
 * Gives static access to the tuning records and the loading state, both kept in the engine's
 * TuningState. Awake clears the loaded flag, subscribes to the SDK's start-up event and starts a
 * fallback timer. Whichever answers first leads to OnSdkInitFinished, which fetches the ads
 * record, sets IsLoaded and then raises OnLoadingFinished. The other records are plain reads and
 * writes of the shared state.
 */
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
    // The records live per engine; these static doors are how the rest of the game reads them.
    private static TuningState State => Engine.Current.GetSystem<TuningState>();

    /// <summary>
    /// Subscriptions are passed on to the state of the engine current at that moment, so a handler
    /// must be removed while the same engine is current.
    /// </summary>
    public static event Action? OnLoadingFinished
    {
        add => State.OnLoadingFinished += value;
        remove => State.OnLoadingFinished -= value;
    }

    public static bool IsLoaded
    {
        get => State.IsLoaded;
        // Other classes can only read the flag; it changes in Awake and when loading finishes.
        private set => State.IsLoaded = value;
    }

    public static CarUnlockingBalancing_RemoteConfig m_CarUnlockingBalancing_RemoteConfig { get => State.m_CarUnlockingBalancing_RemoteConfig; set => State.m_CarUnlockingBalancing_RemoteConfig = value; }
    public static UpgradePriceBalancing_RemoteConfig m_UpgradePriceBalancing_RemoteConfig { get => State.m_UpgradePriceBalancing_RemoteConfig; set => State.m_UpgradePriceBalancing_RemoteConfig = value; }
    public static CarSpeedBalancing_RemoteConfig m_CarSpeedBalancing_RemoteConfig { get => State.m_CarSpeedBalancing_RemoteConfig; set => State.m_CarSpeedBalancing_RemoteConfig = value; }
    public static AdsBalancing_RemoteConfig m_AdsBalancing_RemoteConfig { get => State.m_AdsBalancing_RemoteConfig; set => State.m_AdsBalancing_RemoteConfig = value; }
    public static CarControlBalancing_RemoteConfig m_CarControlBalancing_RemoteConfig { get => State.m_CarControlBalancing_RemoteConfig; set => State.m_CarControlBalancing_RemoteConfig = value; }
    public static Obstaclefrequency_RemoteConfig m_Obstaclefrequency_RemoteConfig { get => State.m_Obstaclefrequency_RemoteConfig; set => State.m_Obstaclefrequency_RemoteConfig = value; }
    public static CarCardSystem_RemoteConfig m_CarCardSystem_RemoteConfig { get => State.m_CarCardSystem_RemoteConfig; set => State.m_CarCardSystem_RemoteConfig = value; }
    public static IoraceTuningA_RemoteConfig m_IoraceTuningA_RemoteConfig { get => State.m_IoraceTuningA_RemoteConfig; set => State.m_IoraceTuningA_RemoteConfig = value; }
    public static CoinsOnTrack_RemoteConfig m_CoinsOnTrack_RemoteConfig { get => State.m_CoinsOnTrack_RemoteConfig; set => State.m_CoinsOnTrack_RemoteConfig = value; }
    public static RoadSizeA_RemoteConfig m_RoadSizeA_RemoteConfig { get => State.m_RoadSizeA_RemoteConfig; set => State.m_RoadSizeA_RemoteConfig = value; }
    public static AutoStab_B_RemoteConfig m_AutoStab_B_RemoteConfig { get => State.m_AutoStab_B_RemoteConfig; set => State.m_AutoStab_B_RemoteConfig = value; }

    /// <summary>
    /// Kept so that the fallback and OnUnloading remove the same delegate that Awake added.
    /// </summary>
    private Action<SdkInitializationResult>? _handler;

    protected override void Awake()
    {
        // Cleared before subscribing, so an answer from the SDK cannot be overwritten by this
        // reset.
        IsLoaded = false;
        _handler = OnSdkInitFinished;
        Publisher.Sdk.InitializationFinished += _handler;
        StartRoutine(EmergencyDelay(5.5f));
        Engine.Objects.SurviveLoads(Object);
    }

    private IEnumerator EmergencyDelay(float _Delay)
    {
        // Waits in real time, so a paused or slowed game clock does not hold the fallback back.
        yield return new WaitRealSeconds(_Delay);
        // Unsubscribing first keeps a late SDK report from fetching the record and raising the
        // event a second time.
        Publisher.Sdk.InitializationFinished -= _handler;
        // The default result is enough because the handler ignores its argument.
        OnSdkInitFinished(default);
    }

    private void OnSdkInitFinished(SdkInitializationResult _)
    {
        // When the SDK answers first, this cancels the pending fallback. When the fallback itself
        // called, its routine has no step left to lose.
        StopAllRoutines();
        m_AdsBalancing_RemoteConfig = Publisher.Sdk.GetRemoteConfig<AdsBalancing_RemoteConfig>();
        IsLoaded = true;
        // Raised last, so subscribers already find the ads record and IsLoaded set. One that
        // subscribes later is not called for this finish and has to check IsLoaded itself.
        State.OnLoadingFinished?.Invoke();
    }

    /// <summary>
    /// Detaches from the SDK only; a fallback still waiting is not stopped here.
    /// </summary>
    public void OnUnloading() => Publisher.Sdk.InitializationFinished -= _handler;
}
