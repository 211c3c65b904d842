namespace Skidline.Game;

/// <summary>
/// A lose screen with an OK button that reloads the menu. Nothing in the game shows it, so it
/// stays hidden from its creation on.
/// </summary>
public sealed class LoseView : View<LoseView>
{
    public void OkClicked() => UIManager.Instance!.CloseLoseView();
}
