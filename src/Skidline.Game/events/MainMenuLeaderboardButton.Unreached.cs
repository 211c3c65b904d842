namespace Skidline.Game;

public sealed partial class MainMenuLeaderboardButton
{
    /// <summary>Hides the button. Nothing calls it.</summary>
    public void HideMe() => Object.SetActive(false);
}
