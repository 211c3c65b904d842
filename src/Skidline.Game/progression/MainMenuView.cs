namespace Skidline.Game;

/// <summary>The main menu. For now the Play button; the rest of the menu arrives with the menu issue.</summary>
public sealed class MainMenuView : View<MainMenuView>
{
    public void PlayClicked() => GeneralManager.Instance!.StartGame();
}
