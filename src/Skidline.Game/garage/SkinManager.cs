using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The car collection: which cars of the catalogue are owned and which may be bought, the
/// selected car and each car's selected and unlocked paints, the prices of cars in coins and
/// rewarded videos and the videos watched toward each. Every answer is read from the preference
/// store at the moment it is asked; nothing the player gains is ever taken back. The card
/// variant's own state (the status lists, card counts, the selection by name) is in
/// SkinManager.CardVariant.cs, the carry-over from the older car list in
/// <see cref="CarListMigration"/>.
/// </summary>
public sealed partial class SkinManager : SingletonMB<SkinManager>
{
    /// <summary>Coins a car costs per step of its id: car 0 is free, car 1 costs 5000, car 2 10000.</summary>
    public const int CoinPricePerId = 5000;

    /// <summary>Cheapest and dearest number of rewarded videos that buy a car.</summary>
    public const int MinRVPrice = 1;
    public const int MaxRVPrice = 5;

    /// <summary>The active catalogue; a car's id is its position here.</summary>
    public List<CarData> m_CarDataList = new();

    /// <summary>The car granted at first start.</summary>
    public CarData? m_FirstCarData;

    /// <summary>The catalogue of the card variant; its set-up makes it the active one.</summary>
    public List<CarData> m_CarDataListCardSystem = new();

    /// <summary>An older car list, read only to carry its data over; entry i becomes entry i of the catalogue.</summary>
    public List<CarData> m_CarDataListCarEvolutionB = new();

    public bool m_IsCardSystem;

    /// <summary>Set-up of this scene's collection, once, before anything else asks it.</summary>
    public void Init(bool _IsCardSystem)
    {
        if (_IsCardSystem)
        {
            InitCardSystem();
            return;
        }
        if (Prefs.HasKey(PrefKeys.PlayedCarEvolutionB)) CarListMigration.Run(this);
        if (!Prefs.HasKey(PrefKeys.CarSkinPlayed))
        {
            if (m_FirstCarData != null) UnlockThisCar(m_FirstCarData);
            SetCarPlayed(0);
        }
        GrantFirstPaints();
    }

    /// <summary>Paint 0 of every car, until the marker key exists (nothing writes it, so this repeats harmlessly).</summary>
    private void GrantFirstPaints()
    {
        if (Prefs.HasKey(PrefKeys.Car0_ColorVariation_0)) return;
        foreach (var car in m_CarDataList) UnlockColorVariation(car, 0);
    }

    /// <summary>The selected car: by name in the card variant, by id otherwise.</summary>
    public CarData GetCarPlayed()
    {
        if (m_IsCardSystem) return GetCarPlayedByName();
        if (m_CarDataList.Count == 0) throw new InvalidOperationException("The car catalogue is empty.");
        return m_CarDataList[GetCarPlayed_ID()];
    }

    /// <summary>
    /// The saved selection "CarSkinPlayed" (0 when absent), in either variant. A saved value that is
    /// not an id of the active catalogue (negative, too large, or not a number) is saved back as 0
    /// and read as 0.
    /// </summary>
    public int GetCarPlayed_ID()
    {
        if (!Prefs.HasKey(PrefKeys.CarSkinPlayed)) return 0;
        var id = Prefs.GetInt(PrefKeys.CarSkinPlayed, -1);
        if (id >= 0 && id < m_CarDataList.Count) return id;
        SetCarPlayed(0);
        return 0;
    }

    public void SetCarPlayed(int _Id) => Prefs.SetInt(PrefKeys.CarSkinPlayed, _Id);

    public bool IsCarBought(CarData _CarData) => Prefs.GetInt(PrefKeys.CarSkinBought(_CarData.m_CarName), 0) == 1;

    public void UnlockThisCar(CarData _CarData)
    {
        Prefs.SetInt(PrefKeys.CarSkinBought(_CarData.m_CarName), 1);
        AnalyticsManagerPlayOut.UnlockCar(_CarData.m_CarName);
    }

    public bool IsCarAvailable(CarData _CarData) => Prefs.GetInt(PrefKeys.CarSkinAvailable(_CarData.m_CarName), 0) == 1;

    public void MakeThisCarAvailable(CarData _CarData)
    {
        Prefs.SetInt(PrefKeys.CarSkinAvailable(_CarData.m_CarName), 1);
        AnalyticsManagerPlayOut.CarAvailable(_CarData.m_CarName);
    }

    /// <summary>
    /// The car's selected paint, 0 when none was chosen. A saved index outside the body's paints
    /// (negative, past the last, or not a number) is saved back as 0 and read as 0.
    /// </summary>
    public int GetColorVariationUsed(CarData _CarData)
    {
        var key = PrefKeys.CarColorVariationUsed(_CarData.m_CarName);
        if (!Prefs.HasKey(key)) return 0;
        var paint = Prefs.GetInt(key, -1);
        if (paint >= 0 && (_CarData.m_PaintCount <= 0 || paint < _CarData.m_PaintCount)) return paint;
        SetColorVariationUsed(_CarData, 0);
        return 0;
    }

    public void SetColorVariationUsed(CarData _CarData, int _VariationID) =>
        Prefs.SetInt(PrefKeys.CarColorVariationUsed(_CarData.m_CarName), _VariationID);

    public bool IsColorVariationUnlocked(CarData _CarData, int _VariationID) =>
        Prefs.GetInt(PrefKeys.CarColorVariation(_CarData.m_CarName, _VariationID), 0) == 1;

    public void UnlockColorVariation(CarData _CarData, int _VariationID) =>
        Prefs.SetInt(PrefKeys.CarColorVariation(_CarData.m_CarName, _VariationID), 1);

    /// <summary>Coins that buy car <paramref name="_SkinID"/>.</summary>
    public int GetCoinPriceByID(int _SkinID) => _SkinID * CoinPricePerId;

    /// <summary>
    /// Rewarded videos that buy car <paramref name="_SkinID"/>: the first price, plus one more for
    /// every <c>m_RVPriceMult</c> ids past car 1, between 1 and 5.
    /// </summary>
    public int GetRVPriceByID(int _SkinID)
    {
        var tuning = RemoteConfigManager.m_CarUnlockingBalancing_RemoteConfig;
        var n = tuning.m_FirstRVPrice + MathX.FloorToInt((_SkinID - 1) / tuning.m_RVPriceMult);
        return Math.Max(Math.Min(n, MaxRVPrice), MinRVPrice);
    }

    /// <summary>Videos watched toward car <paramref name="_Id"/>, in the garage and on the result screen together.</summary>
    public int GetRvWatchedByID(int _Id) => Prefs.GetInt(PrefKeys.GarageCarSkinRVWatched(_Id), 0);
}
