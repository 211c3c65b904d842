using System.Numerics;
using Skidline.Game;

namespace Skidline.Content.Cars;

/// <summary>
/// The car collection, in id order. Upgrade ranges are fractions of what upgrades can add: each
/// car starts a little higher than the one before and reaches further.
/// </summary>
public static class CarCatalogue
{
    /// <summary>A fresh list each call, so a scene may change its records without touching another's.</summary>
    public static List<CarData> Create() => new()
    {
        Car("Dart", CarBodies.Dart, rarity: 0, price: 0,
            speed: new(0f, 0.6f), acceleration: new(0f, 0.6f), handling: new(0f, 0.6f), nitro: new(0f, 0.5f)),
        Car("Brute", CarBodies.Brute, rarity: 1, price: 5000,
            speed: new(0.1f, 0.75f), acceleration: new(0.15f, 0.8f), handling: new(0.05f, 0.65f), nitro: new(0.1f, 0.6f)),
        Car("Mule", CarBodies.Mule, rarity: 1, price: 12000,
            speed: new(0.2f, 0.85f), acceleration: new(0.1f, 0.75f), handling: new(0.2f, 0.85f), nitro: new(0.2f, 0.7f)),
        Car("Wasp", CarBodies.Wasp, rarity: 2, price: 25000,
            speed: new(0.3f, 1f), acceleration: new(0.3f, 1f), handling: new(0.3f, 1f), nitro: new(0.3f, 0.8f)),
    };

    private static CarData Car(string name, Platform.Core.Template body, int rarity, int price,
        Vector2 speed, Vector2 acceleration, Vector2 handling, Vector2 nitro) => new()
    {
        m_CarName = name,
        m_CarSkinTemplate = body,
        m_Speed_UpgradeMinMax = speed,
        m_Acceleration_UpgradeMinMax = acceleration,
        m_Handling_UpgradeMinMax = handling,
        m_Nitro_UpgradeMinMax = nitro,
        m_CarRarity = rarity,
        m_CardPrice = price,
    };
}
