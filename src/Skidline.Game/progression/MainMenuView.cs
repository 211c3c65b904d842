namespace Skidline.Game;

/// <summary>The main menu. Least version: only the Play button exists.</summary>
public sealed class MainMenuView : View<MainMenuView>
{
    public void PlayClicked() => GeneralManager.Instance!.StartGame();
}
