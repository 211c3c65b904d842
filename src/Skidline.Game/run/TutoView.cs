namespace Skidline.Game;

/// <summary>
/// The steering hint of the menu. It shows and hides as a plain screen: the tutorial component and
/// the screen switcher decide when.
/// </summary>
public sealed class TutoView : View<TutoView> { }
