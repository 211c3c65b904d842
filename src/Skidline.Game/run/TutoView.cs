namespace Skidline.Game;

/// <summary>The tutorial hint; present in the scene, filled by the loader and tutorial issue.</summary>
public sealed class TutoView : View<TutoView> { }
