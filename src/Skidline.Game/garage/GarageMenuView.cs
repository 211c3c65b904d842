using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The garage screen: the shown car's purchase element (Play, coin price, can't-buy), its three
/// gauges, the locked banner, the upgrade and paint tabs, Next and Previous, Close and the
/// forced-upgrade hint. Its buttons forward to <see cref="GarageManager"/>.
/// </summary>
public sealed partial class GarageMenuView : View<GarageMenuView>
{
    private const float PricePopFrom = 1.25f;
    private const float PricePopSeconds = 0.2f;
    private const float LockedFadeSeconds = 0.5f;
    private const float GroupPopFrom = 0.5f;
    private const float GroupPopSeconds = 0.3f;
    /// <summary>The chosen tab page's place among its siblings, in front of the other page.</summary>
    private const int FrontPageIndex = 2;
    private static readonly Color Unaffordable = new(1f, 0f, 0f, 1f);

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

    // The coin button's own look, put back when a price is affordable again.
    private Sprite? _coinSprite;
    private Color _coinTextColor = Color.White;
    private bool _coinLookKept;

    public override void Show()
    {
        m_GarageManager = GarageManager.Instance;
        m_UpgradeManager_GarageSystem = UpgradeManager_GarageSystem.Instance;
        base.Show();
        m_BuyButtonObject = m_CoinBuyButtonObject;
        UpgradePageClicked();
    }

    public override void Hide() => base.Hide();

    public void UpgradePageClicked() => Open(m_UpgradesPage, m_ColorPage);

    public void ColorPageClicked() => Open(m_ColorPage, m_UpgradesPage);

    private static void Open(GaragePage? _On, GaragePage? _Off)
    {
        _On?.Transform.SetSiblingIndex(FrontPageIndex);
        _On?.SwitchOn();
        _Off?.SwitchOff();
    }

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
    public void UpdateAffichageCoin(int _Price, bool _CanBuy)
    {
        KeepCoinLook();
        if (m_ButtonCoinImage != null) m_ButtonCoinImage.Sprite = _CanBuy ? _coinSprite : m_ButtonCoinLocked;
        if (m_TextCoinPrice == null) return;
        m_TextCoinPrice.Color = _CanBuy ? _coinTextColor : Unaffordable;
        m_TextCoinPrice.Text = Text(_Price) + MoneyManager.CoinSymbol;
        PopText(m_TextCoinPrice);
    }

    private void KeepCoinLook()
    {
        if (_coinLookKept) return;
        _coinLookKept = true;
        _coinSprite = m_ButtonCoinImage?.Sprite;
        if (m_TextCoinPrice != null) _coinTextColor = m_TextCoinPrice.Color;
    }

    public void UpdateAffichageRvWatched(int _RvWatched, int _Price)
    {
        if (m_TextRVPrice == null) return;
        m_TextRVPrice.Text = Text(_RvWatched) + "/" + Text(_Price);
        PopText(m_TextRVPrice);
    }

    private static void PopText(Label _Text)
    {
        var t = _Text.Transform;
        Tweens.Complete(t);
        t.ScaleTo(t.LocalScale, PricePopSeconds).From(new Vector3(PricePopFrom)).SetEase(Ease.Linear);
    }

    /// <summary>The gauges: the car's value now, and the most its upgrades can reach.</summary>
    public void ShowCarValues(CarData _CarData)
    {
        var rules = m_UpgradeManager_GarageSystem ?? UpgradeManager_GarageSystem.Instance!;
        Fill(m_Jauge_Speed_Current, rules.GetUpgradeValue(_CarData, CarUpgradeType.speed));
        Fill(m_Jauge_Acceleration_Current, rules.GetUpgradeValue(_CarData, CarUpgradeType.acceleration));
        Fill(m_Jauge_Control_Current, rules.GetUpgradeValue(_CarData, CarUpgradeType.handling));
        Fill(m_Jauge_Speed_Max, _CarData.m_Speed_UpgradeMinMax.Y);
        Fill(m_Jauge_Acceleration_Max, _CarData.m_Acceleration_UpgradeMinMax.Y);
        Fill(m_Jauge_control_Max, _CarData.m_Handling_UpgradeMinMax.Y);
    }

    private static void Fill(Image? _Gauge, float _Value)
    {
        if (_Gauge != null) _Gauge.FillAmount = _Value;
    }

    public void ShowCarLocked()
    {
        m_AffichageCarLocked?.SetActive(true);
        if (m_CarLockedCanvasGroup == null) return;
        Tweens.Complete(m_CarLockedCanvasGroup);
        m_CarLockedCanvasGroup.Alpha = 0f;
        Tweens.To(m_CarLockedCanvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, LockedFadeSeconds).SetEase(Ease.Linear);
    }

    public void HideCarLocked() => m_AffichageCarLocked?.SetActive(false);

    /// <summary>The screen's groups pop in at each change of car.</summary>
    public void AnimaTransition()
    {
        foreach (var t in m_GroupsToAnim)
        {
            Tweens.Complete(t);
            t.ScaleTo(t.LocalScale, GroupPopSeconds).From(new Vector3(GroupPopFrom)).SetEase(Ease.OutSine);
        }
    }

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

    private static string Text(int _Value) => _Value.ToString(CultureInfo.InvariantCulture);
}
