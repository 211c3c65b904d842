using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A button of the leaderboard's league list, which nothing builds: the league's picture, dimmed
/// while the league is locked, and a press that shows the league's name and top value on the board.
/// </summary>
public sealed class LeadearboardView_LeagueButton : Component
{
    private static readonly Color Locked = new(0.25f, 0.25f, 0.25f, 0.5f);

    public Image? m_ButtonImage;
    public Label? m_TopText;
    public Label? m_NameText;
    public string m_LeagueName = "";
    public int m_LeagueTopNumber;
    public LeaderBoardView? m_LeaderBoardView;

    public void Init(Sprite? _Sprite, string _Name, int _TopNumber, bool _IsUnlocked)
    {
        if (m_ButtonImage != null)
        {
            m_ButtonImage.Sprite = _Sprite;
            m_ButtonImage.Color = _IsUnlocked ? Color.White : Locked;
        }
        m_LeagueName = _Name;
        m_LeagueTopNumber = _TopNumber;
    }

    public void Cliked() => LeaderBoardView.Instance?.LeagueButtonClicked(this);
}
