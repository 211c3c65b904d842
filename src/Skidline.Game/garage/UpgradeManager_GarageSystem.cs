namespace Skidline.Game;

/// <summary>Upgrade steps; present in the scene, filled by the garage issue.</summary>
public sealed class UpgradeManager_GarageSystem : SingletonMB<UpgradeManager_GarageSystem> { }
