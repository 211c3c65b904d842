namespace Skidline.Game;

/// <summary>The profile screen; present in the scene, filled by the profile issue.</summary>
public sealed class ProfilMenuView : View<ProfilMenuView> { }
