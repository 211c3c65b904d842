namespace Skidline.Game;

/// <summary>
/// The card variant of the collection: its own catalogue, the selection kept by name, the cards
/// held of each car, and the status lists the card draw and the card garage read. The lists are a
/// snapshot of the set-up: a car owned later in the same scene moves only at the next set-up.
/// </summary>
public sealed partial class SkinManager
{
    /// <summary>Cards that turn into a car, whatever the car.</summary>
    public const int CardPrice = 20;

    public List<CarData> m_AllCarUnlocked = new();
    public List<CarData> m_AllCarLocked = new();
    public List<CarData> m_AllCarRarity0 = new();
    public List<CarData> m_AllCarRarity1 = new();
    public List<CarData> m_AllCarRarity2 = new();
    public List<CarData> m_AllCarRarity3 = new();

    private void InitCardSystem()
    {
        m_IsCardSystem = true;
        m_CarDataList = m_CarDataListCardSystem;
        if (!Prefs.HasKey(PrefKeys.CarDataPlayed) && m_FirstCarData != null)
        {
            UnlockThisCar(m_FirstCarData);
            SetCarDataPlayed(m_FirstCarData);
        }
        GrantFirstPaints();
        UpdateAllCarsStatus();
    }

    /// <summary>Rebuilds the owned, not-owned and rarity lists from the active catalogue, in its order.</summary>
    public void UpdateAllCarsStatus()
    {
        m_AllCarUnlocked = new List<CarData>();
        m_AllCarLocked = new List<CarData>();
        m_AllCarRarity0 = new List<CarData>();
        m_AllCarRarity1 = new List<CarData>();
        m_AllCarRarity2 = new List<CarData>();
        m_AllCarRarity3 = new List<CarData>();
        foreach (var car in m_CarDataList)
        {
            (IsCarBought(car) ? m_AllCarUnlocked : m_AllCarLocked).Add(car);
            RarityList(car.m_CarRarity)?.Add(car);
        }
    }

    /// <summary>The list of cars of <paramref name="_Rarity"/>, or nothing outside 0 to 3.</summary>
    internal List<CarData>? RarityList(int _Rarity) => _Rarity switch
    {
        0 => m_AllCarRarity0,
        1 => m_AllCarRarity1,
        2 => m_AllCarRarity2,
        3 => m_AllCarRarity3,
        _ => null,
    };

    public void SetCarDataPlayed(CarData _CarData) => Prefs.SetString(PrefKeys.CarDataPlayed, _CarData.m_CarName);

    /// <summary>
    /// The owned car whose name is saved as the selection. When no owned car of the set-up's
    /// snapshot has that name, the first car is owned, selected and returned, so a run always has
    /// a car to drive; a first car owned only now joins the status lists at once, so the card
    /// garage lists it among the owned cars.
    /// </summary>
    private CarData GetCarPlayedByName()
    {
        var fallbackName = m_AllCarUnlocked.Count > 0 ? m_AllCarUnlocked[0].m_CarName : "";
        if (OwnedNamed(Prefs.GetString(PrefKeys.CarDataPlayed, fallbackName)) is { } selected) return selected;

        var first = m_FirstCarData ?? (m_CarDataList.Count > 0 ? m_CarDataList[0] : throw new InvalidOperationException("The car catalogue is empty."));
        if (!IsCarBought(first)) UnlockThisCar(first);
        SetCarDataPlayed(first);
        if (OwnedNamed(first.m_CarName) is { } listed) return listed;
        UpdateAllCarsStatus();
        return OwnedNamed(first.m_CarName) ?? first;
    }

    private CarData? OwnedNamed(string _Name)
    {
        foreach (var car in m_AllCarUnlocked)
            if (car.m_CarName == _Name) return car;
        return null;
    }

    public int GetCardPriceByID(CarData _CarData) => CardPrice;

    public void SetCarCardNbr(CarData _CarData, int _Nbr) => Prefs.SetInt(PrefKeys.CardOwned(_CarData.m_CarName), _Nbr);

    public int GetCarCardNbr(CarData _CarData) => Prefs.GetInt(PrefKeys.CardOwned(_CarData.m_CarName), 0);
}
