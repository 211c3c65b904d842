namespace Skidline.Game;

public enum CarUpgradeType
{
    nitro = 0,
    acceleration = 1,
    speed = 2,
    handling = 3,
}

/// <summary>
/// Upgrade steps. Least version: every car answers as if it had reached no step in anything;
/// there are no saved steps, prices or garage questions yet.
/// </summary>
public sealed class UpgradeManager_GarageSystem : SingletonMB<UpgradeManager_GarageSystem>
{
    /// <summary>The value a car drives with for a characteristic: the start of its range at step 0.</summary>
    public float GetUpgradeValue(CarData _Car, CarUpgradeType _UpgradeType) => _UpgradeType switch
    {
        CarUpgradeType.nitro => _Car.m_Nitro_UpgradeMinMax.X,
        CarUpgradeType.acceleration => _Car.m_Acceleration_UpgradeMinMax.X,
        CarUpgradeType.speed => _Car.m_Speed_UpgradeMinMax.X,
        CarUpgradeType.handling => _Car.m_Handling_UpgradeMinMax.X,
        _ => 0f,
    };
}
