namespace Skidline.Game;

/// <summary>
/// The steering hint of the menu. It shows and hides as a plain screen: the tutorial component and
/// the screen switcher decide when. While the menu points the player to the garage (Play hidden),
/// it stays hidden, whoever asks for it afterwards.
/// </summary>
public sealed class TutoView : View<TutoView>
{
    public override void Show()
    {
        if (MainMenuView.Instance is { IsForcingUpgrade: true }) return;
        base.Show();
    }
}
