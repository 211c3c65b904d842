using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Content.Cars;

/// <summary>
/// The car collection, in id order. A car's coin and video prices follow from its id (the
/// collection's rules: id × 5000 coins, 1 to 5 videos); its upgrade ranges are fractions of what
/// upgrades can add, each car starting a little higher than the one before and reaching further,
/// with a lean of its own (the truck is fast but heavy, the city car nimble but slow). Rarity, for
/// the card variant, rises in four bands. Names are part of every saved key: never rename one.
/// </summary>
public static class CarCatalogue
{
    /// <summary>Cards a car is said to cost; the collection's rule (20 for every car) is what counts.</summary>
    private const int CardPrice = 20;

    /// <summary>The rarity names printed on the car cards, rarity 0 to 3.</summary>
    public static List<string> RarityNames() => new() { "Common", "Rare", "Epic", "Legendary" };

    /// <summary>A fresh list each call, so a scene may change its records without touching another's.</summary>
    public static List<CarData> Create()
    {
        var cars = CreateWithoutPictures();
        foreach (var car in cars) car.m_CarSprite = CarBodies.Picture(car.m_CarSkinTemplate!);
        return cars;
    }

    /// <summary>
    /// The same cars without their side-view pictures (<c>m_CarSprite</c> stays null), which take a
    /// while to paint the first time: for what shows only the bodies and names, the loading screen.
    /// </summary>
    public static List<CarData> CreateWithoutPictures() => new()
    {
        Car("Dart", CarBodies.Dart, rarity: 0, speed: new(0f, 0.6f), acceleration: new(0f, 0.6f), handling: new(0f, 0.6f), nitro: new(0f, 0.5f)),
        Car("Pip", CarBodies.Pip, rarity: 0, speed: new(0.02f, 0.6f), acceleration: new(0.08f, 0.68f), handling: new(0.1f, 0.72f), nitro: new(0.05f, 0.52f)),
        Car("Brute", CarBodies.Brute, rarity: 0, speed: new(0.1f, 0.72f), acceleration: new(0.15f, 0.78f), handling: new(0.05f, 0.62f), nitro: new(0.1f, 0.58f)),
        Car("Mule", CarBodies.Mule, rarity: 1, speed: new(0.15f, 0.76f), acceleration: new(0.1f, 0.72f), handling: new(0.18f, 0.8f), nitro: new(0.15f, 0.62f)),
        Car("Flea", CarBodies.Flea, rarity: 1, speed: new(0.18f, 0.78f), acceleration: new(0.28f, 0.86f), handling: new(0.22f, 0.82f), nitro: new(0.18f, 0.66f)),
        Car("Bison", CarBodies.Bison, rarity: 1, speed: new(0.3f, 0.9f), acceleration: new(0.3f, 0.88f), handling: new(0.15f, 0.76f), nitro: new(0.22f, 0.7f)),
        Car("Ranger", CarBodies.Ranger, rarity: 1, speed: new(0.25f, 0.9f), acceleration: new(0.28f, 0.86f), handling: new(0.3f, 0.86f), nitro: new(0.25f, 0.72f)),
        Car("Wasp", CarBodies.Wasp, rarity: 2, speed: new(0.35f, 0.92f), acceleration: new(0.4f, 0.95f), handling: new(0.32f, 0.9f), nitro: new(0.3f, 0.78f)),
        Car("Hauler", CarBodies.Hauler, rarity: 2, speed: new(0.42f, 0.96f), acceleration: new(0.25f, 0.85f), handling: new(0.2f, 0.8f), nitro: new(0.32f, 0.8f)),
        Car("Rattler", CarBodies.Rattler, rarity: 2, speed: new(0.4f, 0.96f), acceleration: new(0.42f, 0.94f), handling: new(0.4f, 0.92f), nitro: new(0.35f, 0.84f)),
        Car("Comet", CarBodies.Comet, rarity: 3, speed: new(0.5f, 0.98f), acceleration: new(0.48f, 0.98f), handling: new(0.45f, 0.96f), nitro: new(0.4f, 0.9f)),
        Car("Bolt", CarBodies.Bolt, rarity: 3, speed: new(0.55f, 1f), acceleration: new(0.55f, 1f), handling: new(0.55f, 1f), nitro: new(0.45f, 1f)),
    };

    /// <summary>
    /// Gives a scene's collection its catalogues: the classic one, the first car (entry 0), the
    /// card variant's (the same cars, records of its own) and no older list to carry over.
    /// </summary>
    public static SkinManager Equip(SkinManager skins)
    {
        skins.m_CarDataList = Create();
        skins.m_FirstCarData = skins.m_CarDataList[0];
        // The card variant keys its cars by name, so its own records of the same cars serve the first car too.
        skins.m_CarDataListCardSystem = Create();
        skins.m_CarDataListCarEvolutionB = new List<CarData>();
        return skins;
    }

    private static CarData Car(string name, Template body, int rarity, Vector2 speed, Vector2 acceleration, Vector2 handling, Vector2 nitro) => new()
    {
        m_CarName = name,
        m_CarSkinTemplate = body,
        m_PaintCount = CarBodies.PaintCount(body),
        m_Speed_UpgradeMinMax = speed,
        m_Acceleration_UpgradeMinMax = acceleration,
        m_Handling_UpgradeMinMax = handling,
        m_Nitro_UpgradeMinMax = nitro,
        m_CarRarity = rarity,
        m_CardPrice = CardPrice,
    };
}
