using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The garage screen: the shown car's purchase element (Play, coin price, can't-buy), its three
/// gauges, the locked banner, the upgrade and paint tabs, Next and Previous, Close and the
/// forced-upgrade hint. Its buttons forward to <see cref="GarageManager"/>.
/// </summary>
public sealed partial class GarageMenuView : View<GarageMenuView>
{
    public GarageManager? m_GarageManager;
    public UpgradeManager_GarageSystem? m_UpgradeManager_GarageSystem;

    public SceneObject? m_BuyButtonObject;
    public SceneObject? m_CanTBuyButtonObject;
    public SceneObject? m_PlayItButtonObject;
    public SceneObject? m_CoinBuyButtonObject;
    public Image? m_ButtonCoinImage;
    public Label? m_TextCoinPrice;
    public Sprite? m_ButtonCoinLocked;
    public SceneObject? m_CardOwnedObject;
    public Label? m_TextCardOwned;

    public GaragePage? m_UpgradesPage;
    public GaragePage? m_ColorPage;

    public Image? m_Jauge_Speed_Current;
    public Image? m_Jauge_Speed_Max;
    public Image? m_Jauge_Acceleration_Current;
    public Image? m_Jauge_Acceleration_Max;
    public Image? m_Jauge_Control_Current;
    public Image? m_Jauge_control_Max;

    public SceneObject? m_AffichageCarLocked;
    public CanvasGroup? m_CarLockedCanvasGroup;
    public List<Transform> m_GroupsToAnim = new();

    public SceneObject? m_PreviousButton;
    public SceneObject? m_NextButton;
    public SceneObject? m_ButtonClose;
    public SceneObject? m_ForceUpgradeContener;
    public Label? m_TextRVPrice;

    private readonly CoinPriceLook _coinLook = new();

    public override void Show()
    {
        m_GarageManager = GarageManager.Instance;
        m_UpgradeManager_GarageSystem = UpgradeManager_GarageSystem.Instance;
        base.Show();
        m_BuyButtonObject = m_CoinBuyButtonObject;
        UpgradePageClicked();
    }

    public override void Hide() => base.Hide();

    public void UpgradePageClicked() => GarageScreenParts.OpenPage(m_UpgradesPage, m_ColorPage);

    public void ColorPageClicked() => GarageScreenParts.OpenPage(m_ColorPage, m_UpgradesPage);

    public void ShowBuyButton() => ShowPurchase(m_BuyButtonObject);

    public void ShowCanTBuyButton() => ShowPurchase(m_CanTBuyButtonObject);

    public void ShowPlayItButton() => ShowPurchase(m_PlayItButtonObject);

    private void ShowPurchase(SceneObject? _Element)
    {
        foreach (var element in new[] { m_BuyButtonObject, m_CanTBuyButtonObject, m_PlayItButtonObject })
            element?.SetActive(element == _Element);
        m_CardOwnedObject?.SetActive(false);
    }

    /// <summary>
    /// The coin price, followed by the coin symbol. An unaffordable price takes the locked picture
    /// and red text; an affordable one the button's own look again.
    /// </summary>
    public void UpdateAffichageCoin(int _Price, bool _CanBuy) =>
        _coinLook.Show(m_ButtonCoinImage, m_TextCoinPrice, m_ButtonCoinLocked, _Price, _CanBuy);

    public void UpdateAffichageRvWatched(int _RvWatched, int _Price)
    {
        if (m_TextRVPrice == null) return;
        m_TextRVPrice.Text = GarageScreenParts.Text(_RvWatched) + "/" + GarageScreenParts.Text(_Price);
        GarageScreenParts.PopText(m_TextRVPrice);
    }

    /// <summary>The gauges: the car's value now, and the most its upgrades can reach.</summary>
    public void ShowCarValues(CarData _CarData) =>
        GarageScreenParts.ShowCarValues(m_UpgradeManager_GarageSystem ?? UpgradeManager_GarageSystem.Instance!, _CarData,
            (m_Jauge_Speed_Current, m_Jauge_Speed_Max), (m_Jauge_Acceleration_Current, m_Jauge_Acceleration_Max),
            (m_Jauge_Control_Current, m_Jauge_control_Max));

    public void ShowCarLocked() => GarageScreenParts.ShowLocked(m_AffichageCarLocked, m_CarLockedCanvasGroup);

    public void HideCarLocked() => m_AffichageCarLocked?.SetActive(false);

    /// <summary>The screen's groups pop in at each change of car.</summary>
    public void AnimaTransition() => GarageScreenParts.PopIn(m_GroupsToAnim);

    public void ShowNext(bool _Value) => m_NextButton?.SetActive(_Value);

    public void ShowPrevious(bool _Value) => m_PreviousButton?.SetActive(_Value);

    /// <summary>The forced first upgrade: the upgrade tab with its hint, and no way out until an upgrade is bought.</summary>
    public void ShowForceUpgrade()
    {
        UpgradePageClicked();
        m_ForceUpgradeContener?.SetActive(true);
        m_ButtonClose?.SetActive(false);
        ShowCanTBuyButton();
        ShowNext(false);
        ShowPrevious(false);
    }

    /// <summary>
    /// Ends the forced first upgrade: the hint goes, Close and Play come back, and Next and
    /// Previous follow the car shown.
    /// </summary>
    public void HideForceUpgrade()
    {
        var garage = m_GarageManager ?? GarageManager.Instance!;
        m_ForceUpgradeContener?.SetActive(false);
        m_ButtonClose?.SetActive(true);
        ShowPlayItButton();
        ShowNext(garage.m_SlotIdShowed < garage.m_CarSlotList.Count - 1);
        ShowPrevious(garage.m_SlotIdShowed > 0);
    }

    public void PlayClicked() => m_GarageManager?.PlayItClicked();

    public void NextSkinClicked() => m_GarageManager?.NextSkinClicked();

    public void PreviousSkinClicked() => m_GarageManager?.PreviousSkinClicked();

    public void CoinBuyClicked() => m_GarageManager?.CoinBuyClicked();

    /// <summary>The video purchase of the shown car.</summary>
    public void BuyItClicked() => m_GarageManager?.UnlockCarSkinClicked();

    /// <summary>Back to the menu; nothing is saved.</summary>
    public void CloseClicked() => Engine.Scenes.Load(GarageManager.MenuSceneName);
}
