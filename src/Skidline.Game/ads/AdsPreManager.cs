using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The game's side of the publisher SDK's advertising. At every menu entry it decides whether to
/// ask for an interstitial and starts polling for a banner; every rewarded video is asked for here
/// with a reward name, and its answer is handed to whoever asked (<see cref="RewardDispatch"/>).
/// It lives in the launcher and survives scene loads.
/// <para>
/// A rewarded answer pays only the request it belongs to and only in the scene that made it: an
/// answer that comes after its scene was left, or after a newer request replaced it, pays nothing.
/// </para>
/// </summary>
public sealed partial class AdsPreManager : SingletonMB<AdsPreManager>
{
    /// <summary>Game seconds between two looks for a banner.</summary>
    private const float BannerPollSeconds = 1f;

    public AdsBalancing_RemoteConfig m_AdsBalancing = new();

    /// <summary>A banner has been shown since the last menu entry.</summary>
    public bool m_CanShowBanner;

    /// <summary>The reward name of the video under way; one slot, a second request replaces the first.</summary>
    public string? m_RewardWaitedName;

    /// <summary>Raised with the banner's height when the SDK reports a displayed banner.</summary>
    public event Action<float>? OnBannerShowed;

    public event Action? OnBannerHided;

#pragma warning disable CS0067 // declared for listeners of video availability; nothing raises it
    public event Action? OnRVAvailable;
#pragma warning restore CS0067

    private Routine? _bannerPolling;
    private int _rewardRequest;

    /// <summary>Who answers the video under way: fixed when it is asked for, so a later scene's screen is never paid.</summary>
    private Component? _rewardTarget;

    /// <summary>True while a banner-polling routine runs; at most one does.</summary>
    public bool IsPollingBanner => _bannerPolling is { IsRunning: true };

    protected override void Awake() => Engine.Objects.SurviveLoads(Object);

    public void OnEnterMenu()
    {
        m_AdsBalancing = RemoteConfigManager.m_AdsBalancing_RemoteConfig;
        if (ProgressionManager.Instance!.m_ActualLevelPlayed >= m_AdsBalancing.m_FirstAdsLevel)
        {
            // The first menu after a garage visit goes without an interstitial.
            if (Prefs.HasKey(PrefKeys.ComingFromOtherMenu)) Prefs.DeleteKey(PrefKeys.ComingFromOtherMenu);
            else ShowInterstial();
        }
        if (m_AdsBalancing.m_HasBanner)
        {
            m_CanShowBanner = false;
            // One poller at a time: the one an earlier menu entry started gives way.
            StopRoutine(_bannerPolling);
            _bannerPolling = StartRoutine(WaitForBanner());
        }
    }

    public void ShowInterstial() => Publisher.Sdk.ShowInterstitial(InterCallback, false);

    public void InterCallback(bool _Showned)
    {
        if (_Showned) AnalyticsManagerPlayOut.ShowInterstial();
    }

    public IEnumerator WaitForBanner()
    {
        while (!m_CanShowBanner)
        {
            if (Publisher.Sdk.IsBannerAvailable())
            {
                m_CanShowBanner = true;
                ShowBanner();
            }
            yield return new WaitSeconds(BannerPollSeconds);
        }
        _bannerPolling = null;
    }

    public void ShowBanner() => Publisher.Sdk.ShowBanner(BannerShowed);

    public void BannerShowed(float _Height) => OnBannerShowed?.Invoke(_Height);

    public bool CanShowRV() => Publisher.Sdk.IsRewardedAvailable(true);

    public void ShowRV(string _PlaceID)
    {
        m_RewardWaitedName = _PlaceID;
        _rewardTarget = RewardDispatch.TargetOf(_PlaceID);
        var request = ++_rewardRequest;
        Publisher.Sdk.ShowRewarded(completed => Answer(request, completed));
    }

    /// <summary>The SDK's answer to one request: an answer to a request that a newer one replaced pays nothing.</summary>
    private void Answer(int _Request, bool _Completed)
    {
        if (_Request == _rewardRequest) RewardedCallback(_Completed);
    }

    /// <summary>
    /// Hands the reward, or the refusal, of the video under way to whoever asked, then clears the
    /// name. With no name pending, or when the one who asked is gone, nothing is paid.
    /// </summary>
    public void RewardedCallback(bool _Completed)
    {
        var name = m_RewardWaitedName;
        var target = _rewardTarget;
        // Cleared first, so a request made by the reward itself keeps its own name.
        m_RewardWaitedName = null;
        _rewardTarget = null;
        if (name != null) RewardDispatch.Dispatch(name, target, _Completed);
    }
}
