using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The card garage's controller. Cars are won through cards after a run, so this garage sells no
/// car: it shows every car of the card catalogue on a page of buttons (owned cars above, the
/// others below), puts the chosen one on the turntable with its gauges and paints, lets the player
/// drive an owned car and unlock (coins or a video) and choose its paints. The paint rows are the
/// classic garage's, talking to whichever garage they sit in.
/// <para>
/// A car video would pay nothing here (the ads manager hands a completed car video to the classic
/// garage only), so the screen offers no button for one; and since nothing prices a car in coins
/// here, a coin purchase at a price of 0 or less is refused rather than giving the car away.
/// </para>
/// </summary>
public sealed partial class GarageManager2 : SingletonMB<GarageManager2>, IColorVariationGarage
{
    public GarageMenu2View m_GarageMenu2View = null!;
    public MoneyManager m_MoneyManager = null!;
    public SkinManager m_SkinManager = null!;
    public CoinView? m_CoinView;
    public AdsPreManager? m_AdsPreManager;
    public UpgradeManager_GarageSystem m_UpgradeManager_GarageSystem = null!;

    /// <summary>The turntable car's template (it carries a <see cref="GarageCarSlot"/>) and its parent.</summary>
    public Template m_SlotObject = null!;
    public Transform m_Master = null!;
    /// <summary>Row i stands for paint i.</summary>
    public GarageColorVariationContener[] m_ColorVariationConteners = Array.Empty<GarageColorVariationContener>();

    public CarData? m_CarDataShowed;
    public GarageCarSlot? m_CarSlot;
    public int m_ColorVariatinWaitForReward;
    /// <summary>Nothing in this garage prices a car, so this stays 0 and the coin purchase is refused.</summary>
    public int m_PriceToUnlock;

    protected override void Awake()
    {
        m_GarageMenu2View = GarageMenu2View.Instance!;
        m_MoneyManager = MoneyManager.Instance!;
        m_SkinManager = SkinManager.Instance!;
        m_CoinView = CoinView.Instance;
        m_AdsPreManager = AdsPreManager.Instance;
        m_UpgradeManager_GarageSystem = UpgradeManager_GarageSystem.Instance!;
    }

    protected override void Start()
    {
        m_SkinManager.Init(true);
        Prefs.SetInt(PrefKeys.ComingFromOtherMenu, 1);
        // The selection is read before the page is built: when it names no owned car, the first
        // car becomes owned and selected, and the page must list it among the owned.
        var selected = m_SkinManager.GetCarPlayed();
        m_GarageMenu2View.Show();
        m_CoinView?.Show();
        m_CoinView?.UpdateAffichageCoin(m_MoneyManager.Money);
        ShowThisCar(selected);
    }

    /// <summary>Puts the car on the turntable in its shown pose, with Play only when the car is owned.</summary>
    public void ShowThisCar(CarData _CarData)
    {
        m_CarDataShowed = _CarData;
        if (m_CarSlot != null)
        {
            // Hidden at once: the destruction itself waits for the end of the frame, which is drawn first.
            m_CarSlot.Object.SetActive(false);
            Destroy(m_CarSlot.Object);
        }
        var obj = Instantiate(m_SlotObject, Vector3.Zero, Quaternion.Identity, m_Master);
        m_CarSlot = obj.GetComponent<GarageCarSlot>()!;
        var owned = m_SkinManager.IsCarBought(_CarData);
        m_CarSlot.Init(_CarData, 0, owned, m_SkinManager.IsCarAvailable(_CarData), 0, 0, true);
        m_CarSlot.HighlightMeInstant();

        if (owned) m_GarageMenu2View.ShowPlayItButton();
        else
        {
            m_GarageMenu2View.ShowCanTBuyButton();
            m_GarageMenu2View.ShowCardsHeld(m_SkinManager.GetCarCardNbr(_CarData), m_SkinManager.GetCardPriceByID(_CarData));
        }
        m_GarageMenu2View.ShowCarValues(_CarData);
        UpdateAllColorsContener();
    }

    public void CarButtonclicked(CarData _CarData) => ShowThisCar(_CarData);

    /// <summary>Drives the shown car: it becomes the selection, by name, and the menu loads.</summary>
    public void PlayItClicked()
    {
        if (m_CarDataShowed == null) return;
        m_SkinManager.SetCarDataPlayed(m_CarDataShowed);
        Engine.Scenes.Load(GarageManager.MenuSceneName);
    }

    /// <summary>The paint rows for the shown car, as in the classic garage; covered while the car is not owned.</summary>
    public void UpdateAllColorsContener()
    {
        var car = m_CarDataShowed;
        if (car == null || m_CarSlot == null) return;
        var skins = m_CarSlot.m_CarSkin;
        var paints = skins.Count > 0 ? skins[0].m_ColorVariation : Array.Empty<CarColorVariationData>();
        var owned = m_SkinManager.IsCarBought(car);
        var canBuy = m_MoneyManager.Money >= GarageManager.ColorPrice;
        var canRV = m_AdsPreManager != null && m_AdsPreManager.CanShowRV();
        for (var i = 0; i < m_ColorVariationConteners.Length; i++)
        {
            var paint = i < paints.Length ? paints[i] : new CarColorVariationData();
            m_ColorVariationConteners[i].UpdateMe(GarageManager.ColorPrice, m_SkinManager.IsColorVariationUnlocked(car, i), canBuy, canRV, owned, paint, false);
        }
    }

    /// <summary>Puts the paint on the turntable car and saves it as that car's paint, whichever car the player drives.</summary>
    public void SelectThisPaint(int _ColorvariationID)
    {
        if (m_CarDataShowed == null || m_CarSlot == null) return;
        m_CarSlot.SetColorVariation(_ColorvariationID);
        m_SkinManager.SetColorVariationUsed(m_CarDataShowed, _ColorvariationID);
        m_CarSlot.UpgradeMe();
    }

    /// <summary>Unlocks the paint for the shown car, puts it on and refreshes the rows.</summary>
    public void UnlockColorVariation(int _ColorvariationID)
    {
        if (m_CarDataShowed == null) return;
        m_SkinManager.UnlockColorVariation(m_CarDataShowed, _ColorvariationID);
        SelectThisPaint(_ColorvariationID);
        UpdateAllColorsContener();
    }

    /// <summary>Buys a paint for the shown car with coins; too few coins only sound an error.</summary>
    public void BuyColorClicked(int _ColorvariationID)
    {
        if (m_MoneyManager.Money < GarageManager.ColorPrice)
        {
            SoundManager.Instance?.PlayError();
            return;
        }
        Spend(GarageManager.ColorPrice);
        AnalyticsManagerPlayOut.TrackCoinRessource(true, GarageManager.ColorPrice, "SkinColor", Text(_ColorvariationID));
        UnlockColorVariation(_ColorvariationID);
    }

    public void BuyColorvariationWithRVClicked(int _ColorvariationID)
    {
        m_ColorVariatinWaitForReward = _ColorvariationID;
        m_AdsPreManager?.ShowRV(GarageManager.ColorReward);
    }

    /// <summary>A completed paint video: the remembered paint unlocks on the shown car.</summary>
    public void ColorRVRewarded()
    {
        var car = m_CarDataShowed;
        if (car == null) return;
        UnlockColorVariation(m_ColorVariatinWaitForReward);
        AnalyticsManagerPlayOut.RVShowed("ColorVariation:" + car.m_CarName + ":" + Text(m_ColorVariatinWaitForReward));
    }

    /// <summary>
    /// Buys the shown car with coins at <see cref="m_PriceToUnlock"/>. A price of 0 or less is no
    /// price at all (nothing here sets one) and is refused like a balance too low: the error sound,
    /// and nothing changes.
    /// </summary>
    public void CoinBuyClicked()
    {
        if (m_CarDataShowed == null || m_PriceToUnlock <= 0 || m_MoneyManager.Money < m_PriceToUnlock)
        {
            SoundManager.Instance?.PlayError();
            return;
        }
        Spend(m_PriceToUnlock);
        CarSkinBougth();
    }

    /// <summary>The shown car is now owned: it lights up, the banner goes, Play shows and its paint rows open.</summary>
    public void CarSkinBougth()
    {
        if (m_CarDataShowed == null || m_CarSlot == null) return;
        m_SkinManager.UnlockThisCar(m_CarDataShowed);
        m_CarSlot.BuyMe();
        m_GarageMenu2View.HideCarLocked();
        m_GarageMenu2View.ShowPlayItButton();
        SoundManager.Instance?.PlayNewCarUnlocked();
        UpdateAllColorsContener();
    }

    private void Spend(int _Price)
    {
        m_MoneyManager.Money -= _Price;
        m_CoinView?.UpdateAffichageCoin(m_MoneyManager.Money);
    }

    private static string Text(int _Value) => _Value.ToString(CultureInfo.InvariantCulture);
}
