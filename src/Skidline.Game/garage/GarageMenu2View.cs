using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The card garage's screen: Play (or the cards held toward a car not owned) under the turntable
/// car, its three gauges, and two tabs: the cars page, a scrolling page with a grid of the owned
/// cars over a grid of the others, and the paint page. Its buttons forward to
/// <see cref="GarageManager2"/>.
/// </summary>
public sealed partial class GarageMenu2View : View<GarageMenu2View>
{
    /// <summary>The diagnostic line printed with the page's height once the page is built.</summary>
    public const string PageHeightLog = "_Contener General Height ";

    public GarageManager2? m_GarageManager;
    public UpgradeManager_GarageSystem? m_UpgradeManager_GarageSystem;
    public SkinManager? m_SkinManager;

    public SceneObject? m_PlayItButtonObject;
    public SceneObject? m_CoinBuyButtonObject;
    public Image? m_ButtonCoinImage;
    public Label? m_TextCoinPrice;
    public Sprite? m_ButtonCoinLocked;
    public SceneObject? m_CardOwnedObject;
    public Label? m_TextCardOwned;

    public GaragePage? m_CarsPage;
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
    public SceneObject? m_ForceUpgradeContener;
    public SceneObject? m_ButtonClose;

    /// <summary>The whole scrolling page, and the grids of owned and of other cars on it.</summary>
    public RectTransform? m_GeneralCarListContener;
    public RectTransform? m_UnlockedCarListContener;
    public RectTransform? m_LockedCarListContener;
    public Template? m_CarButtonTemplate;

    /// <summary>The buttons of the page, owned cars first, in catalogue order within each grid.</summary>
    public List<GarageCarButton> m_CarButtons = new();

    public override void Show()
    {
        m_GarageManager = GarageManager2.Instance;
        m_UpgradeManager_GarageSystem = UpgradeManager_GarageSystem.Instance;
        m_SkinManager = SkinManager.Instance;
        base.Show();
        CreateCarListPage();
        CarsPageClicked();
        HideCarLocked();
    }

    public override void Hide() => base.Hide();

    /// <summary>
    /// Builds the page once: the owned cars' grid, then the others' under it, each sized for its
    /// count with its spare row, and the page sized for both.
    /// </summary>
    public void CreateCarListPage()
    {
        var skins = m_SkinManager ?? SkinManager.Instance!;
        var owned = skins.m_AllCarUnlocked;
        var other = skins.m_AllCarLocked;
        FillGrid(m_UnlockedCarListContener, CarListGrid.OwnedGridTop, owned, true);
        FillGrid(m_LockedCarListContener, CarListGrid.OtherGridTop(owned.Count), other, false);
        var height = CarListGrid.PageHeight(owned.Count, other.Count);
        if (m_GeneralCarListContener != null) m_GeneralCarListContener.SizeDelta = new System.Numerics.Vector2(CarListGrid.Width, height);
        Log.Info(PageHeightLog + height.ToString(CultureInfo.InvariantCulture));
    }

    private void FillGrid(RectTransform? _Grid, float _Top, List<CarData> _Cars, bool _Owned)
    {
        if (_Grid == null) return;
        _Grid.SizeDelta = new System.Numerics.Vector2(CarListGrid.Width, CarListGrid.GridHeight(_Cars.Count));
        _Grid.AnchoredPosition = _Grid.AnchoredPosition with { Y = _Top };
        if (m_CarButtonTemplate == null || m_GarageManager == null) return;
        for (var i = 0; i < _Cars.Count; i++)
        {
            var obj = Instantiate(m_CarButtonTemplate, _Grid.Transform);
            obj.GetComponent<RectTransform>()!.AnchoredPosition = CarListGrid.CellPosition(i);
            var button = obj.GetComponent<GarageCarButton>()!;
            button.Init(_Cars[i], m_GarageManager, _Owned);
            m_CarButtons.Add(button);
        }
    }

    public void CarsPageClicked() => GarageScreenParts.OpenPage(m_CarsPage, m_ColorPage);

    public void ColorPageClicked() => GarageScreenParts.OpenPage(m_ColorPage, m_CarsPage);

    /// <summary>Play, and neither the coin button nor the card count.</summary>
    public void ShowPlayItButton()
    {
        m_PlayItButtonObject?.SetActive(true);
        m_CoinBuyButtonObject?.SetActive(false);
        m_CardOwnedObject?.SetActive(false);
    }

    /// <summary>Neither Play, nor the coin button, nor the card count: a car not owned cannot be chosen.</summary>
    public void ShowCanTBuyButton()
    {
        m_PlayItButtonObject?.SetActive(false);
        m_CoinBuyButtonObject?.SetActive(false);
        m_CardOwnedObject?.SetActive(false);
    }

    /// <summary>In Play's place for a car not owned: the cards held toward it out of the cards that own it.</summary>
    public void ShowCardsHeld(int _CardOwned, int _CardPrice)
    {
        m_CardOwnedObject?.SetActive(true);
        if (m_TextCardOwned != null) m_TextCardOwned.Text = GarageCarButton.CardCount(_CardOwned, _CardPrice);
    }

    public void ShowCarValues(CarData _CarData) =>
        GarageScreenParts.ShowCarValues(m_UpgradeManager_GarageSystem ?? UpgradeManager_GarageSystem.Instance!, _CarData,
            (m_Jauge_Speed_Current, m_Jauge_Speed_Max), (m_Jauge_Acceleration_Current, m_Jauge_Acceleration_Max),
            (m_Jauge_Control_Current, m_Jauge_control_Max));

    public void HideCarLocked() => m_AffichageCarLocked?.SetActive(false);

    public void PlayClicked() => m_GarageManager?.PlayItClicked();

    public void CoinBuyClicked() => m_GarageManager?.CoinBuyClicked();

    /// <summary>Back to the menu; nothing is saved.</summary>
    public void CloseClicked() => Engine.Scenes.Load(GarageManager.MenuSceneName);
}
