using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Car cards won after a run, in the card variant: the run's distance sets how many cards are
/// drawn (1 to 7), each card draws a rarity and then a car of that rarity, makes the car
/// available and adds one to its card count; enough cards own the car. The result screen's
/// reveal reads the won list.
/// </summary>
public sealed class CarCardUnlockingManager : SingletonMB<CarCardUnlockingManager>
{
    /// <summary>The distance at which the most cards are drawn.</summary>
    public const float FullCardsDistance = 8000f;
    /// <summary>Divides the distance into the coefficient handed to the reveal.</summary>
    public const float CoefDistanceDivider = 6000f;
    public const int MinCards = 1;
    public const int MaxCards = 7;

    /// <summary>Upper bound of the rarity roll, both ends included.</summary>
    private const float RollMax = 100f;
    /// <summary>Where the roll's bands of rarity 1, 2 and 3 begin.</summary>
    private const float Rarity1From = 60f;
    private const float Rarity2From = 90f;
    private const float Rarity3From = 99f;
    public const int RarityCount = 4;

    /// <summary>The card object template dealt by the reveal.</summary>
    public Template? m_CarCardTemplate;
    /// <summary>The rarity names printed on the cards, one per rarity 0 to 3.</summary>
    public List<string> m_RarityNameList = new();

    public SkinManager? m_SkinManager;
    public List<CarData> m_CarDataWon = new();
    public float m_CoefDistance;
    public int m_Distance;
    public int m_NbrCardWon;

    public void Init() => m_SkinManager = SkinManager.Instance;

    /// <summary>Cards drawn for a run of <paramref name="_Distance"/>, halves rounded to even.</summary>
    public static int CardCount(int _Distance) =>
        (int)MathF.Round(MinCards + (MaxCards - MinCards) * Math.Clamp(_Distance / FullCardsDistance, 0f, 1f), MidpointRounding.ToEven);

    /// <summary>Draws the run's cards and receives each one, in draw order.</summary>
    public void ReceivePoints(int _Value)
    {
        m_Distance = _Value;
        m_CoefDistance = _Value / CoefDistanceDivider;
        m_NbrCardWon = CardCount(_Value);
        m_CarDataWon = new List<CarData>();
        for (var i = 0; i < m_NbrCardWon; i++)
        {
            var car = GetRandomCarDataByRarity(GetRandomRarity()) ?? AnyCar();
            // An empty catalogue has no card to give.
            if (car == null) continue;
            m_CarDataWon.Add(car);
            ReceiveCard(car);
        }
    }

    /// <summary>
    /// Rarity 1 to 3 when the roll falls in its band and the collection holds a car of it;
    /// every other roll gives 0, so an empty list's share goes to rarity 0.
    /// </summary>
    public int GetRandomRarity()
    {
        var r = Engine.Random.Range(0f, RollMax);
        if (r >= Rarity3From) return HasCars(3) ? 3 : 0;
        if (r >= Rarity2From) return HasCars(2) ? 2 : 0;
        if (r >= Rarity1From) return HasCars(1) ? 1 : 0;
        return 0;
    }

    /// <summary>A uniformly chosen car of that rarity's list; nothing outside 0 to 3 or for an empty list.</summary>
    public CarData? GetRandomCarDataByRarity(int _Rarity)
    {
        var list = Skins.RarityList(_Rarity);
        if (list == null || list.Count == 0) return null;
        return list[Engine.Random.Range(0, list.Count)];
    }

    /// <summary>Makes the car available, adds one card, and owns the car once it holds the card price.</summary>
    public void ReceiveCard(CarData _CarData)
    {
        var skins = Skins;
        skins.MakeThisCarAvailable(_CarData);
        var held = skins.GetCarCardNbr(_CarData);
        var price = skins.GetCardPriceByID(_CarData);
        skins.SetCarCardNbr(_CarData, held + 1);
        if (held + 1 >= price) skins.UnlockThisCar(_CarData);
    }

    public string GetRarityText(int _Rarity) =>
        _Rarity >= 0 && _Rarity < m_RarityNameList.Count ? m_RarityNameList[_Rarity] : "";

    private SkinManager Skins => m_SkinManager ??= SkinManager.Instance ?? throw new InvalidOperationException("The card draw needs the scene's collection.");

    private bool HasCars(int _Rarity) => Skins.RarityList(_Rarity) is { Count: > 0 };

    /// <summary>
    /// The fallback when the rolled rarity has no car (rarity 0 is expected to hold one): a car of
    /// the first rarity that has any, or nothing when every list is empty.
    /// </summary>
    private CarData? AnyCar()
    {
        for (var r = 0; r < RarityCount; r++)
            if (HasCars(r)) return GetRandomCarDataByRarity(r);
        return null;
    }
}
