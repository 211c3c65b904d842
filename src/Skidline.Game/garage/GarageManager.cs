using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The garage's controller: every car of the catalogue on a carousel, one shown at a time with its
/// gauges; buying the shown car with coins (once it is available) or rewarded videos, raising its
/// speed, acceleration and handling a step at a time (coins or a video per step), unlocking and
/// choosing its paints (coins or a video per paint), and driving it. Videos are asked for under
/// <see cref="CarSkinReward"/>, <see cref="UpgradeReward"/> and <see cref="ColorReward"/>; the ads
/// manager's dispatch hands a completed one to <see cref="UnlockCarRvCompleted"/>,
/// <see cref="UpgradeRVRewarded"/> and <see cref="ColorRVRewarded"/>.
/// <para>
/// The forced first upgrade, which the menu asks for, shows only while the shown car can pay for an
/// upgrade with coins, and ends at the first upgrade bought (coins or video) or as soon as no coin
/// upgrade is affordable any longer, so the player is never left without a way out.
/// </para>
/// </summary>
public sealed partial class GarageManager : SingletonMB<GarageManager>, IColorVariationGarage
{
    public const string MenuSceneName = "game_01";
    public const string CarSkinReward = "CarSkin";
    public const string UpgradeReward = "UpgradeGarage";
    public const string ColorReward = "ColorGarage";
    /// <summary>Coins every paint of every car costs.</summary>
    public const int ColorPrice = 20000;
    /// <summary>Distance between two cars on the carousel, along x.</summary>
    public const float SlotSpacing = 5f;
    private const float CarouselSeconds = 0.5f;
    /// <summary>"FirstUpgradeForced" as the menu leaves it, and as the garage leaves it after.</summary>
    private const int ForcedAsked = 1;
    private const int ForcedDone = 2;

    public GarageMenuView m_GarageMenuView = null!;
    public MoneyManager m_MoneyManager = null!;
    public SkinManager m_SkinManager = null!;
    public CoinView? m_CoinView;
    public AdsPreManager? m_AdsPreManager;
    public UpgradeManager_GarageSystem m_UpgradeManager_GarageSystem = null!;

    public Template m_SlotObject = null!;
    public Transform m_Master = null!;
    public GarageUpgradeContener m_Speed_GarageUpgradeContener = null!;
    public GarageUpgradeContener m_Acceleration_GarageUpgradeContener = null!;
    public GarageUpgradeContener m_Handling_GarageUpgradeContener = null!;
    public GarageColorVariationContener[] m_ColorVariationConteners = Array.Empty<GarageColorVariationContener>();

    public List<GarageCarSlot> m_CarSlotList = new();
    public int m_SlotIdShowed;
    public int m_PriceToUnlock;
    public CarUpgradeType m_UpgradeWaitForReward;
    public int m_ColorVariatinWaitForReward;
    public bool m_ForceUpgradeShowed;

    protected override void Awake()
    {
        m_GarageMenuView = GarageMenuView.Instance!;
        m_MoneyManager = MoneyManager.Instance!;
        m_SkinManager = SkinManager.Instance!;
        m_CoinView = CoinView.Instance;
        m_AdsPreManager = AdsPreManager.Instance;
        m_UpgradeManager_GarageSystem = UpgradeManager_GarageSystem.Instance!;
    }

    protected override void Start()
    {
        m_SkinManager.Init(false);
        Prefs.SetInt(PrefKeys.ComingFromOtherMenu, 1);
        m_GarageMenuView.Show();
        foreach (var row in Rows) row.Init();
        m_CoinView?.Show();
        m_CoinView?.UpdateAffichageCoin(m_MoneyManager.Money);

        var cars = m_SkinManager.m_CarDataList;
        m_CarSlotList = new List<GarageCarSlot>();
        for (var i = 0; i < cars.Count; i++)
        {
            var obj = Instantiate(m_SlotObject, new System.Numerics.Vector3(SlotSpacing * i, 0f, 0f), System.Numerics.Quaternion.Identity, m_Master);
            var slot = obj.GetComponent<GarageCarSlot>()!;
            var car = cars[i];
            slot.Init(car, i, m_SkinManager.IsCarBought(car), m_SkinManager.IsCarAvailable(car), m_SkinManager.GetRvWatchedByID(i),
                m_SkinManager.GetRVPriceByID(i), false);
            m_CarSlotList.Add(slot);
        }

        m_SlotIdShowed = m_SkinManager.GetCarPlayed_ID();
        ShowSlot(m_SlotIdShowed, false);

        if (Prefs.GetInt(PrefKeys.FirstUpgradeForced, 0) == ForcedAsked)
        {
            // The key is spent either way; the mode itself shows only when it can be completed.
            Prefs.SetInt(PrefKeys.FirstUpgradeForced, ForcedDone);
            if (AnyCoinUpgradeAffordable())
            {
                m_ForceUpgradeShowed = true;
                m_GarageMenuView.ShowForceUpgrade();
            }
        }
    }

    private GarageUpgradeContener[] Rows => new[] { m_Speed_GarageUpgradeContener, m_Acceleration_GarageUpgradeContener, m_Handling_GarageUpgradeContener };

    private GarageCarSlot ShownSlot => m_CarSlotList[m_SlotIdShowed];

    private CarData ShownCar => ShownSlot.m_CarData;

    private int MaxStep => m_UpgradeManager_GarageSystem.m_UpgradePriceBalancing.m_NbrStepMax;

    private static bool CanShowRV() => Publisher.Sdk.IsRewardedAvailable(true);

    public void ShowSlot(int _Id, bool _IsAnimated)
    {
        var slot = m_CarSlotList[_Id];
        slot.HighlightMe();
        Tweens.Kill(m_Master);
        var x = -slot.Transform.LocalPosition.X;
        if (_IsAnimated) m_Master.MoveLocalXTo(x, CarouselSeconds).SetEase(Ease.OutCubic);
        else m_Master.LocalPosition = new System.Numerics.Vector3(x, 0f, 0f);

        var car = slot.m_CarData;
        var owned = m_SkinManager.IsCarBought(car);
        if (owned) m_GarageMenuView.ShowPlayItButton();
        else if (m_SkinManager.IsCarAvailable(car))
        {
            m_GarageMenuView.ShowBuyButton();
            m_PriceToUnlock = m_SkinManager.GetCoinPriceByID(_Id);
            m_GarageMenuView.UpdateAffichageCoin(m_PriceToUnlock, m_MoneyManager.Money >= m_PriceToUnlock);
        }
        else m_GarageMenuView.ShowCanTBuyButton();

        m_GarageMenuView.ShowCarValues(car);
        if (owned) m_GarageMenuView.HideCarLocked();
        else
        {
            m_GarageMenuView.ShowCarLocked();
            // The video counter belongs to the car shown, not to the last car a video was watched for.
            m_GarageMenuView.UpdateAffichageRvWatched(m_SkinManager.GetRvWatchedByID(_Id), m_SkinManager.GetRVPriceByID(_Id));
        }
        UpdateAllUpgradeContener();
        UpdateAllColorsContener();
        m_GarageMenuView.AnimaTransition();
        m_GarageMenuView.ShowNext(_Id < m_CarSlotList.Count - 1);
        m_GarageMenuView.ShowPrevious(_Id > 0);
    }

    public void NextSkinClicked()
    {
        if (m_SlotIdShowed + 1 >= m_CarSlotList.Count) return;
        ShownSlot.DeHighlightMe();
        m_SlotIdShowed++;
        ShowSlot(m_SlotIdShowed, true);
    }

    public void PreviousSkinClicked()
    {
        if (m_SlotIdShowed <= 0) return;
        ShownSlot.DeHighlightMe();
        m_SlotIdShowed--;
        ShowSlot(m_SlotIdShowed, true);
    }

    /// <summary>Drives the shown car: it becomes the selection and the menu loads.</summary>
    public void PlayItClicked()
    {
        m_SkinManager.SetCarPlayed(m_SlotIdShowed);
        Engine.Scenes.Load(MenuSceneName);
    }

    public void UpdateAllUpgradeContener()
    {
        foreach (var type in UpgradeManager_GarageSystem.Raised) UpdateUpgradeContener(type);
        // The forced upgrade ends once nothing on screen can be bought with coins.
        if (m_ForceUpgradeShowed && !AnyCoinUpgradeAffordable()) EndForceUpgrade();
    }

    public void UpdateUpgradeContener(CarUpgradeType _CarUpgradeType)
    {
        var row = Row(_CarUpgradeType);
        if (row == null) return;
        var car = ShownCar;
        var step = m_UpgradeManager_GarageSystem.GetUpgradeStep(car, _CarUpgradeType);
        var maxed = step >= MaxStep;
        var price = 0;
        var canBuy = false;
        if (!maxed)
        {
            price = m_UpgradeManager_GarageSystem.GetUpgradePrice(car, _CarUpgradeType, step, m_SlotIdShowed);
            canBuy = m_MoneyManager.Money >= price;
        }
        row.UpdateMe(price, canBuy, maxed, CanShowRV(), step, m_SkinManager.IsCarBought(car));
    }

    private GarageUpgradeContener? Row(CarUpgradeType _Type) => _Type switch
    {
        CarUpgradeType.speed => m_Speed_GarageUpgradeContener,
        CarUpgradeType.acceleration => m_Acceleration_GarageUpgradeContener,
        CarUpgradeType.handling => m_Handling_GarageUpgradeContener,
        _ => null,
    };

    /// <summary>Whether the shown car is owned and one of its characteristics can buy its next step with coins now.</summary>
    private bool AnyCoinUpgradeAffordable()
    {
        var car = ShownCar;
        if (!m_SkinManager.IsCarBought(car)) return false;
        foreach (var type in UpgradeManager_GarageSystem.Raised)
            if (m_UpgradeManager_GarageSystem.CanBuyThisUpgrade(car, m_SlotIdShowed, type, m_MoneyManager.Money)) return true;
        return false;
    }

    public void UpdateAllColorsContener()
    {
        var car = ShownCar;
        var skins = ShownSlot.m_CarSkin;
        var paints = skins.Count > 0 ? skins[0].m_ColorVariation : Array.Empty<CarColorVariationData>();
        var owned = m_SkinManager.IsCarBought(car);
        var canBuy = m_MoneyManager.Money >= ColorPrice;
        var canRV = CanShowRV();
        for (var i = 0; i < m_ColorVariationConteners.Length; i++)
        {
            var paint = i < paints.Length ? paints[i] : new CarColorVariationData();
            m_ColorVariationConteners[i].UpdateMe(ColorPrice, m_SkinManager.IsColorVariationUnlocked(car, i), canBuy, canRV, owned, paint, false);
        }
    }

    /// <summary>Any purchase changes the balance: both row groups and the gauges show it at once.</summary>
    private void RefreshAfterPurchase()
    {
        UpdateAllUpgradeContener();
        UpdateAllColorsContener();
        m_GarageMenuView.ShowCarValues(ShownCar);
    }

    public void BuyUpgradeClicked(CarUpgradeType _CarUpgradeType)
    {
        if (!UnlockUpgrade(_CarUpgradeType, false)) return;
        if (m_ForceUpgradeShowed) EndForceUpgrade();
    }

    public void BuyUpgradeWithRVClicked(CarUpgradeType _CarUpgradeType)
    {
        m_UpgradeWaitForReward = _CarUpgradeType;
        m_AdsPreManager?.ShowRV(UpgradeReward);
    }

    /// <summary>A completed video: the remembered characteristic rises a step for free.</summary>
    public void UpgradeRVRewarded()
    {
        if (!UnlockUpgrade(m_UpgradeWaitForReward, true)) return;
        AnalyticsManagerPlayOut.RVShowed("Upgrade:" + m_UpgradeWaitForReward);
        if (m_ForceUpgradeShowed) EndForceUpgrade();
    }

    private void EndForceUpgrade()
    {
        m_ForceUpgradeShowed = false;
        m_GarageMenuView.HideForceUpgrade();
    }

    /// <summary>
    /// Raises the shown car's characteristic one step, paid or free. A step at the maximum, and a
    /// paid step the balance cannot cover, are refused with the error sound; true when raised.
    /// </summary>
    public bool UnlockUpgrade(CarUpgradeType _CarUpgradeType, bool _IsFree)
    {
        var car = ShownCar;
        var step = m_UpgradeManager_GarageSystem.GetUpgradeStep(car, _CarUpgradeType);
        if (step >= MaxStep)
        {
            SoundManager.Instance?.PlayError();
            return false;
        }
        var price = m_UpgradeManager_GarageSystem.GetUpgradePrice(car, _CarUpgradeType, step, m_SlotIdShowed);
        if (!_IsFree)
        {
            if (m_MoneyManager.Money < price)
            {
                SoundManager.Instance?.PlayError();
                return false;
            }
            Spend(price, "Upgrade", _CarUpgradeType.ToString());
        }
        m_UpgradeManager_GarageSystem.SetUpgradeStep(car, _CarUpgradeType, step + 1);
        RefreshAfterPurchase();
        ShownSlot.UpgradeMe();
        AnalyticsManagerPlayOut.Upgrade(_CarUpgradeType.ToString());
        return true;
    }

    private void Spend(int _Price, string _ItemType, string _ItemId)
    {
        m_MoneyManager.Money -= _Price;
        m_CoinView?.UpdateAffichageCoin(m_MoneyManager.Money);
        AnalyticsManagerPlayOut.TrackCoinRessource(true, _Price, _ItemType, _ItemId);
    }

    public void BuyColorClicked(int _ColorvariationID)
    {
        if (m_MoneyManager.Money < ColorPrice)
        {
            SoundManager.Instance?.PlayError();
            return;
        }
        Spend(ColorPrice, "SkinColor", Text(_ColorvariationID));
        UnlockColorVariation(_ColorvariationID);
    }

    public void BuyColorvariationWithRVClicked(int _ColorvariationID)
    {
        m_ColorVariatinWaitForReward = _ColorvariationID;
        m_AdsPreManager?.ShowRV(ColorReward);
    }

    /// <summary>A completed video: the remembered paint unlocks.</summary>
    public void ColorRVRewarded()
    {
        UnlockColorVariation(m_ColorVariatinWaitForReward);
        AnalyticsManagerPlayOut.RVShowed("ColorVariation:" + Text(m_SlotIdShowed) + ":" + Text(m_ColorVariatinWaitForReward));
    }

    /// <summary>Unlocks the paint for the shown car and puts it on.</summary>
    public void UnlockColorVariation(int _ColorvariationID)
    {
        m_SkinManager.UnlockColorVariation(ShownCar, _ColorvariationID);
        SelectThisPaint(_ColorvariationID);
        RefreshAfterPurchase();
    }

    /// <summary>Puts the paint on the shown car and saves it as that car's paint, whichever car the player drives.</summary>
    public void SelectThisPaint(int _ColorvariationID)
    {
        ShownSlot.SetColorVariation(_ColorvariationID);
        m_SkinManager.SetColorVariationUsed(ShownCar, _ColorvariationID);
        ShownSlot.UpgradeMe();
    }

    /// <summary>Buys the shown car with coins; too few coins only sound an error.</summary>
    public void CoinBuyClicked()
    {
        if (m_MoneyManager.Money < m_PriceToUnlock)
        {
            SoundManager.Instance?.PlayError();
            return;
        }
        m_MoneyManager.Money -= m_PriceToUnlock;
        m_CoinView?.UpdateAffichageCoin(m_MoneyManager.Money);
        CarSkinBougth();
    }

    public void UnlockCarSkinClicked() => m_AdsPreManager?.ShowRV(CarSkinReward);

    /// <summary>
    /// A completed video toward the shown car: counted under both of the collection's keys; the
    /// video that reaches the car's price buys it, the ones before only move the counter.
    /// </summary>
    public void UnlockCarRvCompleted()
    {
        var slot = ShownSlot;
        var id = m_SlotIdShowed;
        slot.m_RvWatched++;
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatched(id), slot.m_RvWatched);
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatchedByName(slot.m_CarData.m_CarName), slot.m_RvWatched);
        if (slot.m_RvWatched < slot.m_Price)
        {
            m_GarageMenuView.UpdateAffichageRvWatched(slot.m_RvWatched, slot.m_Price);
            SoundManager.Instance?.PlayNewCarUnlocked();
        }
        else CarSkinBougth();
        AnalyticsManagerPlayOut.RVShowed("CarSkin:" + Text(id));
    }

    /// <summary>The shown car is now owned: it lights up, the banner goes, Play shows and its rows open.</summary>
    public void CarSkinBougth()
    {
        m_SkinManager.UnlockThisCar(ShownCar);
        ShownSlot.BuyMe();
        m_GarageMenuView.HideCarLocked();
        m_GarageMenuView.ShowPlayItButton();
        SoundManager.Instance?.PlayNewCarUnlocked();
        RefreshAfterPurchase();
    }

    private static string Text(int _Value) => _Value.ToString(CultureInfo.InvariantCulture);
}
