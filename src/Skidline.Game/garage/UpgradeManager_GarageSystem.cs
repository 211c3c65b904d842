using Skidline.Platform.Core;

namespace Skidline.Game;

public enum CarUpgradeType
{
    nitro = 0,
    acceleration = 1,
    speed = 2,
    handling = 3,
}

/// <summary>
/// The upgrade rules: the step each car reached in each characteristic (saved per car name),
/// the value a step gives the car, the coin price of the next step, and the main menu's two
/// questions, whether the selected car can buy an upgrade now and whether the forced first
/// upgrade is due. Nitro has a range and a value but no rule raises or counts it.
/// </summary>
public sealed partial class UpgradeManager_GarageSystem : SingletonMB<UpgradeManager_GarageSystem>
{
    /// <summary>The characteristics the garage raises and the badge and the maximum consider.</summary>
    public static readonly CarUpgradeType[] Raised = { CarUpgradeType.speed, CarUpgradeType.acceleration, CarUpgradeType.handling };

    public UpgradePriceBalancing_RemoteConfig m_UpgradePriceBalancing = RemoteConfigManager.m_UpgradePriceBalancing_RemoteConfig;

    protected override void Awake() => m_UpgradePriceBalancing = RemoteConfigManager.m_UpgradePriceBalancing_RemoteConfig;

    /// <summary>
    /// The saved step; a negative one (a damaged save) reads as step 0, which would otherwise price
    /// the next step at or below nothing.
    /// </summary>
    internal static int GetStep(CarData car, CarUpgradeType type) => Math.Max(0, Prefs.GetInt(PrefKeys.CarUpgradeStep(car.m_CarName, type), 0));

    internal static void SetStep(CarData car, CarUpgradeType type, int step) => Prefs.SetInt(PrefKeys.CarUpgradeStep(car.m_CarName, type), step);

    public int GetUpgradeStep(CarData _Car, CarUpgradeType _UpgradeType) => GetStep(_Car, _UpgradeType);

    /// <summary>Saves the step as given; the garage raises steps one at a time up to the maximum.</summary>
    public void SetUpgradeStep(CarData _Car, CarUpgradeType _UpgradeType, int _Value) => SetStep(_Car, _UpgradeType, _Value);

    /// <summary>
    /// The value the car drives with: its range for the characteristic (value at step 0, value at
    /// the last step) interpolated by the step reached. Tuning with no steps at all leaves nothing to
    /// raise: every car then drives at the last step's value (as the maximum and the rows already
    /// count it), instead of dividing by zero.
    /// </summary>
    public float GetUpgradeValue(CarData _Car, CarUpgradeType _UpgradeType)
    {
        var range = _UpgradeType switch
        {
            CarUpgradeType.nitro => _Car.m_Nitro_UpgradeMinMax,
            CarUpgradeType.acceleration => _Car.m_Acceleration_UpgradeMinMax,
            CarUpgradeType.speed => _Car.m_Speed_UpgradeMinMax,
            CarUpgradeType.handling => _Car.m_Handling_UpgradeMinMax,
            _ => System.Numerics.Vector2.Zero,
        };
        var steps = m_UpgradePriceBalancing.m_NbrStepMax;
        var t = steps <= 0 ? 1f : MathX.Clamp01(GetUpgradeStep(_Car, _UpgradeType) / (float)steps);
        return range.X + (range.Y - range.X) * t;
    }

    /// <summary>
    /// Coins for the step after <paramref name="_NbrStep"/> of car id <paramref name="_SlotIdShowed"/>:
    /// every characteristic costs the same at the same step, and each car's prices go on where the
    /// previous car's stop.
    /// </summary>
    public int GetUpgradePrice(CarData _CarData, CarUpgradeType _CarUpgradeType, int _NbrStep, int _SlotIdShowed)
    {
        var p = m_UpgradePriceBalancing;
        return p.m_FirstPrice + p.m_PriceIncrement * (_NbrStep + _SlotIdShowed * p.m_NbrStepMax);
    }

    /// <summary>Whether the next step of the characteristic exists and <paramref name="_Money"/> pays for it.</summary>
    public bool CanBuyThisUpgrade(CarData _CarData, int _CarID, CarUpgradeType _UpgradeType, int _Money)
    {
        var step = GetUpgradeStep(_CarData, _UpgradeType);
        return step < m_UpgradePriceBalancing.m_NbrStepMax && GetUpgradePrice(_CarData, _UpgradeType, step, _CarID) <= _Money;
    }

    /// <summary>The main menu's upgrade badge: the selected car can buy its next speed, acceleration or handling step.</summary>
    public bool IsUpgradeAvailable()
    {
        var skins = SkinManager.Instance!;
        var car = skins.GetCarPlayed();
        var id = skins.GetCarPlayed_ID();
        var money = MoneyManager.Instance!.Money;
        var any = false;
        foreach (var type in Raised) any |= CanBuyThisUpgrade(car, id, type, money);
        return any;
    }

    /// <summary>
    /// Whether the main menu sends the player to the first upgrade: only while the classic
    /// selection is car 0 and its speed is at step 0, and only when the balance pays that step.
    /// </summary>
    public bool IsFirstUpgradeAvailable()
    {
        var skins = SkinManager.Instance!;
        if (skins.GetCarPlayed_ID() != 0) return false;
        var car = skins.GetCarPlayed();
        if (GetUpgradeStep(car, CarUpgradeType.speed) != 0) return false;
        return CanBuyThisUpgrade(car, 0, CarUpgradeType.speed, MoneyManager.Instance!.Money);
    }
}
