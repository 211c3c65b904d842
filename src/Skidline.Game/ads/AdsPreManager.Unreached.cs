namespace Skidline.Game;

// Operations of the ad manager that nothing in the game calls.
public sealed partial class AdsPreManager
{
    public void HideBanner()
    {
        m_CanShowBanner = false;
        OnBannerHided?.Invoke();
    }

    /// <summary>Asks for an interstitial; the placement is not used.</summary>
    public void AskIntertial(string _Place_ID) => ShowInterstial();

    public int LastGameRVShown
    {
        get => Prefs.GetInt(PrefKeys.LastGameRVShown, 0);
        set => Prefs.SetInt(PrefKeys.LastGameRVShown, value);
    }
}
