using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The main menu. Least version: Play, the profile button with the player's name, and the league
/// button exist; the rest of the menu arrives with the menu's own change.
/// </summary>
public sealed class MainMenuView : View<MainMenuView>
{
    public Label? m_ProfilNameText;
    public MainMenuLeaderboardButton? m_LeaderBoardButton;

    public override void Show()
    {
        base.Show();
        var money = MoneyManager.Instance;
        if (money != null) CoinView.Instance?.UpdateAffichageCoin(money.Money);
        if (m_ProfilNameText != null)
        {
            m_ProfilNameText.RichText = false;
            m_ProfilNameText.Text = ProfilManager.Instance!.m_UserName;
        }
        m_LeaderBoardButton?.ShowMe();
    }

    public void PlayClicked() => GeneralManager.Instance!.StartGame();

    public void ProfilebuttonClicked() => UIManager.Instance!.ShowProfileMenu();

    public void LeaderBoardbuttonClicked() => UIManager.Instance!.ShowLeaderBoardMenu();
}
