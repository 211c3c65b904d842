namespace Skidline.Game;

/// <summary>The profile screen. Least version: present in the scene, with nothing on it yet.</summary>
public sealed class ProfilMenuView : View<ProfilMenuView> { }
