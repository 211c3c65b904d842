namespace Skidline.Game;

/// <summary>
/// Ad requests and rewarded dispatch. What exists now: it lives in the launcher and survives
/// loads, has the menu-entry hook the run manager calls, asks the publisher SDK whether a
/// rewarded video is ready, and requests rewarded videos by reward name, handing the answer of
/// the result screen's multiplier wheel back to the wheel. The other rewards, interstitials and
/// the banner come later.
/// </summary>
public sealed class AdsPreManager : SingletonMB<AdsPreManager>
{
    /// <summary>The reward name of the video under way; one slot, a second request replaces the first.</summary>
    public string? m_RewardWaitedName;

    protected override void Awake() => Engine.Objects.SurviveLoads(Object);

    public void OnEnterMenu() { }

    public bool CanShowRV() => Publisher.Sdk.IsRewardedAvailable(true);

    public void ShowRV(string _PlaceID)
    {
        m_RewardWaitedName = _PlaceID;
        Publisher.Sdk.ShowRewarded(RewardedCallback);
    }

    /// <summary>The SDK's answer: hands the reward, or the refusal, to whoever asked, looked up now.</summary>
    public void RewardedCallback(bool _Completed)
    {
        if (m_RewardWaitedName == CoinPopUp.RewardName)
        {
            var popUp = MapWinView.Instance?.m_CoinPopUp;
            if (_Completed)
            {
                popUp?.CollectMoney2(popUp.m_CoinMult);
                AnalyticsManagerPlayOut.RVShowed("CoinMult");
            }
            else popUp?.CollectMoney2(1f);
        }
        m_RewardWaitedName = null;
    }
}
