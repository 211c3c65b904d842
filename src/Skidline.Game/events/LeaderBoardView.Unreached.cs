/*
 * Builds a list of league buttons and answers their presses. CreateLeagueList copies the button
 * template once per league and gives each copy its sprite, name and the figure from
 * GetLeagueTopValue; a press comes back through LeagueButtonClicked, which moves one shared
 * caption to the button and fades it out. The buttons are kept in m_LeagueButtonList, which
 * ClearLeaderboardView empties after destroying them.
 */
using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class LeaderBoardView
{
    private const float LeagueTopBest = 90f;
    private const float LeagueTopLast = 1f;
    private const float LeaguePopupHold = 2f;
    private const float LeaguePopupFade = 1f;

    /// <summary>The list of every league with its top value. Nothing opens it.</summary>
    public void CreateLeagueList()
    {
        var board = m_LeaderboardManager ??= Leaderboard2Manager.Instance!;
        if (m_LeagueButtonObject == null || m_LeagueButtonParent == null) return;
        var n = board.m_LeagueNameListControl.Length;
        for (var i = 0; i < n; i++)
        {
            var obj = Engine.Objects.Instantiate(m_LeagueButtonObject, m_LeagueButtonParent.Transform);
            obj.SetActive(true);
            var button = obj.GetComponent<LeadearboardView_LeagueButton>();
            if (button == null) continue;
            button.m_LeaderBoardView = this;
            // With m_LeagueID 2, leagues 0 to 2 are bright and those from 3 on dimmed.
            button.Init(board.GetLeagueSprite(i), board.GetLeagueName(i), GetLeagueTopValue(i), i <= board.m_LeagueID);
            m_LeagueButtonList.Add(button);
        }
    }

    /// <summary>The "top N %" value of league i of n: 90 for the first, falling along a quarter sine to 1 for the last.</summary>
    public int GetLeagueTopValue(int _League)
    {
        var n = (m_LeaderboardManager ??= Leaderboard2Manager.Instance!).m_LeagueNameListControl.Length;
        // Of three leagues, index 1 gives t = 0.5, a sine of 0.707 and 90 - 89 × 0.707 = 27.07, so
        // 27. A single league gets t = 0 and the value 90, which avoids dividing by zero.
        var t = n > 1 ? MathX.Clamp01(_League / (float)(n - 1)) : 0f;
        return MathX.FloorToInt(MathX.Lerp(LeagueTopBest, LeagueTopLast, MathX.Clamp01(MathF.Sin(t * MathF.PI / 2f))));
    }

    public void LeagueButtonClicked(LeadearboardView_LeagueButton _Button)
    {
        var canvas = m_LeaguePopUpCanvas;
        if (canvas == null) return;
        canvas.Transform.Position = _Button.Transform.Position;
        // Ends the fade of an earlier press, which would otherwise keep lowering the alpha set
        // next.
        Tweens.Kill(canvas);
        canvas.Alpha = 1f;
        if (m_LeaguePopUpLeagueNameText != null) m_LeaguePopUpLeagueNameText.Text = _Button.m_LeagueName + " league";
        if (m_LeaguePopUpLeagueTopNumberText != null)
            m_LeaguePopUpLeagueTopNumberText.Text = Translation.Lookup("StringTable", "TopBestPlayers")
                .Replace("{0}", _Button.m_LeagueTopNumber.ToString(CultureInfo.InvariantCulture));
        // The caption is gone three seconds after the press.
        Tweens.To(canvas, static c => c.Alpha, static (c, v) => c.Alpha = v, 0f, LeaguePopupFade).SetEase(Ease.Linear).SetDelay(LeaguePopupHold);
    }
}
