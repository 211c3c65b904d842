using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Car unlocking after a run: every banked run adds its distance to a saved progress, and when the
/// progress reaches the threshold of the car in turn that car becomes available (at most one car
/// per run; what the run brings beyond the threshold is dropped) and the next car takes its turn.
/// The result screen's widget shows the progress as the car's picture filling up, then offers the
/// car just made available for coins, and the most recently made available car for rewarded videos.
/// Both purchases own and select the car; neither is offered, nor charges or changes anything, for
/// a car the player already owns. Videos are asked for under <see cref="RewardName"/>; the ads
/// manager's dispatch hands a completed one to <see cref="UnlockCarRvCompleted"/>.
/// </summary>
public sealed partial class CarUnlockingManager : SingletonMB<CarUnlockingManager>
{
    /// <summary>The reward name of the videos that buy a car from the result screen.</summary>
    public const string RewardName = RewardNames.CarSkinMenuWin;
    /// <summary>The car in turn when nothing is saved: car 0 is the first car, owned from the start.</summary>
    public const int FirstCarToUnlock = 1;
    /// <summary>Cars past the first one over which the threshold climbs from its minimum to its maximum.</summary>
    private const float ThresholdRampCars = 10f;
    /// <summary>Game time between a car made available and its coin offer.</summary>
    private const float CoinOfferDelay = 1.2f;

    public SkinManager m_SkinManager = null!;
    public CarUnlockingBalancing_RemoteConfig m_CarUnlockingBalancing = null!;
    public int m_NextCarToUnlock;
    public int m_ActualCarUnlocking;
    public int m_ActualScoreCollected;
    public int m_ScoreToUnlockNextCar;
    public int m_PastScore;
    public int m_NewScore;
    public bool m_NewCarUnlocked;
    public CarUnlockingUI? m_CarUnlockingUI;
    public int m_PriceToUnlock;

    /// <summary>
    /// Caches the collection and the tuning record, and reads the saved progress, so a result shown
    /// again without banking (its run was banked before) shows the progress as it stands.
    /// </summary>
    public void Init()
    {
        m_SkinManager = SkinManager.Instance!;
        m_CarUnlockingBalancing = RemoteConfigManager.m_CarUnlockingBalancing_RemoteConfig;
        m_NextCarToUnlock = m_ActualCarUnlocking = ReadNextCarToUnlock();
        m_ActualScoreCollected = m_PastScore = m_NewScore = Prefs.GetInt(PrefKeys.ActualScoreCollected, 0);
        m_ScoreToUnlockNextCar = Threshold(m_NextCarToUnlock, m_CarUnlockingBalancing);
        m_NewCarUnlocked = false;
    }

    /// <summary>The car in turn; a saved id below the first car in turn reads as that car.</summary>
    public static int ReadNextCarToUnlock() => Math.Max(FirstCarToUnlock, Prefs.GetInt(PrefKeys.NextCarToUnlock, FirstCarToUnlock));

    private int LastCarId => m_SkinManager.m_CarDataList.Count - 1;

    /// <summary>Progress a car needs: from the minimum for the first car in turn up to the maximum ten cars later.</summary>
    public static int Threshold(int _CarId, CarUnlockingBalancing_RemoteConfig _Tuning)
    {
        var min = _Tuning.m_ScoreToUnlockNextCar_Min;
        var max = _Tuning.m_ScoreToUnlockNextCar_Max;
        return MathX.FloorToInt(min + (max - min) * MathX.Clamp01((_CarId - 1) / ThresholdRampCars));
    }

    /// <summary>Whole percent of <paramref name="_Threshold"/> that <paramref name="_Score"/> is.</summary>
    public static int Percentage(int _Score, int _Threshold) =>
        _Threshold <= 0 ? 100 : MathX.FloorToInt((float)_Score / _Threshold * 100f);

    /// <summary>Banks a run's distance toward the car in turn.</summary>
    public void ReceivePoints(int _Value)
    {
        if (!Prefs.HasKey(PrefKeys.NextCarToUnlock))
        {
            Prefs.SetInt(PrefKeys.NextCarToUnlock, FirstCarToUnlock);
            Prefs.SetInt(PrefKeys.ActualScoreCollected, 0);
        }
        m_NextCarToUnlock = m_ActualCarUnlocking = ReadNextCarToUnlock();
        if (m_NextCarToUnlock > LastCarId) return;

        var past = Prefs.GetInt(PrefKeys.ActualScoreCollected, 0);
        var threshold = Threshold(m_NextCarToUnlock, m_CarUnlockingBalancing);
        var progress = past + _Value;
        m_PastScore = past;
        m_NewScore = progress;
        m_ScoreToUnlockNextCar = threshold;
        if (progress >= threshold)
        {
            m_NewCarUnlocked = true;
            m_SkinManager.MakeThisCarAvailable(m_SkinManager.m_CarDataList[m_NextCarToUnlock]);
            m_ActualScoreCollected = 0;
            Prefs.SetInt(PrefKeys.ActualScoreCollected, 0);
            m_NewScore = threshold;
            m_NextCarToUnlock++;
            Prefs.SetInt(PrefKeys.NextCarToUnlock, m_NextCarToUnlock);
        }
        else
        {
            m_ActualScoreCollected = progress;
            Prefs.SetInt(PrefKeys.ActualScoreCollected, progress);
            m_NewCarUnlocked = false;
        }
    }

    /// <summary>
    /// Shows the progress once the result screen's race is over. When every car has had its turn
    /// the progress group hides (or, for a caller that asks, a message shows in its place).
    /// </summary>
    public void AnimUI(bool _IsIORace2)
    {
        if (m_CarUnlockingUI == null) return;
        if (m_ActualCarUnlocking > LastCarId)
        {
            if (_IsIORace2) StartRoutine(HideAfter(0f));
            else m_CarUnlockingUI.ShowMoreToCome();
            return;
        }
        var oldPercent = Percentage(m_PastScore, m_ScoreToUnlockNextCar);
        var newPercent = Percentage(m_NewScore, m_ScoreToUnlockNextCar);
        m_CarUnlockingUI.Show(m_SkinManager.m_CarDataList[m_ActualCarUnlocking], oldPercent, newPercent, m_NewCarUnlocked);
        // A car made available by this run is offered once its bar is full; an earlier one at once.
        if (m_NewCarUnlocked) StartRoutine(OfferNewCar());
        else OfferVideos();
    }

    private IEnumerator HideAfter(float _Seconds)
    {
        yield return new WaitSeconds(_Seconds);
        m_CarUnlockingUI?.Hide();
    }

    /// <summary>The car the purchases concern: the one made available most recently (car 0 before any).</summary>
    private int OfferedCarId => m_NextCarToUnlock - 1;

    private CarData OfferedCar => m_SkinManager.m_CarDataList[OfferedCarId];

    private bool OfferedCarOwned => m_SkinManager.IsCarBought(OfferedCar);

    /// <summary>The video button with the count so far, for a car not yet owned.</summary>
    private void OfferVideos()
    {
        if (OfferedCarOwned) return;
        m_CarUnlockingUI?.UpdateAffichageRvWatched(m_SkinManager.GetRvWatchedByID(OfferedCarId), m_SkinManager.GetRVPriceByID(OfferedCarId));
    }

    private IEnumerator OfferNewCar()
    {
        yield return new WaitSeconds(CoinOfferDelay);
        if (OfferedCarOwned) yield break;
        OfferVideos();
        m_PriceToUnlock = m_SkinManager.GetCoinPriceByID(OfferedCarId);
        m_CarUnlockingUI?.UpdateAffichageCoin(m_PriceToUnlock, MoneyManager.Instance!.Money >= m_PriceToUnlock);
    }

    /// <summary>Stops the fill where it is, when the player leaves the screen.</summary>
    public void StopUI() => m_CarUnlockingUI?.StopMe();

    public void RVBouttonclicked() => AdsPreManager.Instance!.ShowRV(RewardName);

    /// <summary>
    /// A completed video toward the offered car: counted under both of the collection's keys, and
    /// once the count reaches the car's video price the car is owned and selected. A car already
    /// owned (bought with coins meanwhile) is left as it is and counts nothing.
    /// </summary>
    public void UnlockCarRvCompleted()
    {
        var id = OfferedCarId;
        var car = OfferedCar;
        if (m_SkinManager.IsCarBought(car))
        {
            m_CarUnlockingUI?.HideRvButton();
            return;
        }
        var watched = m_SkinManager.GetRvWatchedByID(id) + 1;
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatched(id), watched);
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatchedByName(car.m_CarName), watched);
        var price = m_SkinManager.GetRVPriceByID(id);
        if (watched < price) m_CarUnlockingUI?.UpdateAffichageRvWatched(watched, price);
        else
        {
            Own(car, id);
            m_CarUnlockingUI?.HideRvButton();
            m_CarUnlockingUI?.HideCoinButton();
        }
        SoundManager.Instance?.PlayNewCarUnlocked();
        AnalyticsManagerPlayOut.RVShowed("CarSkin:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Buys the offered car with coins; too few coins only sound an error, an owned car costs nothing.</summary>
    public void CoinBouttonclicked()
    {
        // Only the car this screen's run made available is offered for coins.
        if (!m_NewCarUnlocked) return;
        var id = OfferedCarId;
        var car = OfferedCar;
        if (m_SkinManager.IsCarBought(car))
        {
            m_CarUnlockingUI?.HideCoinButton();
            return;
        }
        var money = MoneyManager.Instance!;
        if (money.Money < m_PriceToUnlock)
        {
            SoundManager.Instance?.PlayError();
            return;
        }
        money.Money -= m_PriceToUnlock;
        Own(car, id);
        m_CarUnlockingUI?.HideCoinButton();
        m_CarUnlockingUI?.HideRvButton();
        SoundManager.Instance?.PlayNewCarUnlocked();
    }

    /// <summary>Owns the car and makes it the one the next run drives.</summary>
    private void Own(CarData _Car, int _Id)
    {
        m_SkinManager.UnlockThisCar(_Car);
        m_SkinManager.SetCarPlayed(_Id);
    }
}
