namespace Skidline.Game;

/// <summary>Special zones; present in the scene, filled by the zones issue.</summary>
public sealed class SpecialZoneManager : SingletonMB<SpecialZoneManager> { }
