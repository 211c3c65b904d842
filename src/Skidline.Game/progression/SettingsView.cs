namespace Skidline.Game;

/// <summary>The settings screen. Least version: present in the scene, with nothing on it yet.</summary>
public sealed class SettingsView : View<SettingsView> { }
