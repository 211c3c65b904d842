namespace Skidline.Game;

/// <summary>The player profile; present in the scene, filled by the profile issue.</summary>
public sealed class ProfilManager : SingletonMB<ProfilManager> { }
