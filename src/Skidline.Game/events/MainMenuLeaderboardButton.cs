using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>The main menu's league button: the league's frame, its name and how far the player has come through it.</summary>
public sealed partial class MainMenuLeaderboardButton : Component
{
    private const float FillFloor = 0.1f;
    private const float FillSpan = 0.8f;

    public Image? m_ImageLeaderboardButton;
    public Image? m_JaugeFill;
    public Label? m_LeagueText;

    public void UpdateMe()
    {
        var board = Leaderboard2Manager.Instance!;
        if (m_ImageLeaderboardButton != null) m_ImageLeaderboardButton.Sprite = board.GetLeagueSprite(board.m_LeagueID);
        if (m_JaugeFill != null) m_JaugeFill.FillAmount = FillFloor + FillSpan * MathX.Clamp01(board.GetLeagueProgression());
        if (m_LeagueText != null) m_LeagueText.Text = board.GetLeagueName(board.m_LeagueID);
    }

    public void ShowMe()
    {
        UpdateMe();
        Object.SetActive(true);
    }
}
