namespace Skidline.Game;

/// <summary>The settings screen; present in the scene, filled by the menu issue.</summary>
public sealed class SettingsView : View<SettingsView> { }
