namespace Skidline.Game;

/// <summary>The tutorial hint. Least version: present in the scene, with nothing on it yet.</summary>
public sealed class TutoView : View<TutoView> { }
