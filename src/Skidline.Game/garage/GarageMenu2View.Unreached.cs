namespace Skidline.Game;

public sealed partial class GarageMenu2View
{
    private readonly CoinPriceLook _coinLook = new();

    public void ShowCarLocked() => GarageScreenParts.ShowLocked(m_AffichageCarLocked, m_CarLockedCanvasGroup);

    public void AnimaTransition() => GarageScreenParts.PopIn(m_GroupsToAnim);

    public void UpdateAffichageCoin(int _Price, bool _CanBuy) =>
        _coinLook.Show(m_ButtonCoinImage, m_TextCoinPrice, m_ButtonCoinLocked, _Price, _CanBuy);

    /// <summary>The coin button, without Play or the card count.</summary>
    public void ShowBuyButton()
    {
        m_CoinBuyButtonObject?.SetActive(true);
        m_PlayItButtonObject?.SetActive(false);
        m_CardOwnedObject?.SetActive(false);
    }

    public void ShowForceUpgrade()
    {
        CarsPageClicked();
        m_ForceUpgradeContener?.SetActive(true);
        m_ButtonClose?.SetActive(false);
        ShowCanTBuyButton();
    }

    public void HideForceUpgrade()
    {
        m_ForceUpgradeContener?.SetActive(false);
        m_ButtonClose?.SetActive(true);
        ShowPlayItButton();
    }

    /// <summary>The car video purchase; the screen has no button for it, since nothing here pays one.</summary>
    public void BuyItClicked() => m_GarageManager?.UnlockCarSkinClicked();
}
