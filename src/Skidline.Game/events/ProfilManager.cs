namespace Skidline.Game;

/// <summary>The player profile. Least version: present in the scene, holding nothing yet.</summary>
public sealed class ProfilManager : SingletonMB<ProfilManager> { }
