/*
 * Builds and animates a league board whose data comes from Leaderboard2Manager. Create clears what
 * is left of the last board, places the player's row in m_PlayerSlotMaster and the bots' rows in
 * m_N1, fills the podium and pops the panel in. StartAnim then scrolls m_N1 alone, so the player
 * seems to climb, and shortly before the end UpdateBotRank pushes passed bots down one rank.
 * Create has to come first, since it makes the rows and sets the manager the delayed step reads.
 * HideLeaderBoard stops the routines and the scroll before hiding the screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game;

/// <summary>
/// The leaderboard screen: the league's title and frame, the podium, the player's row standing
/// still while the list of bots around it scrolls, the climb past the bots, and the new-league
/// popup. A board is built at every opening and destroyed at every closing.
/// </summary>
public sealed partial class LeaderBoardView : View<LeaderBoardView>
{
    private static readonly Color BackColor = new(0f, 0f, 0f, 0.85f);
    private const float PopInTime = 0.5f;
    private const float BotStepTime = 0.2f;
    private const float BotStepStagger = 0.02f;
    private const int BotsThatStep = 6;
    /// <summary>
    /// With a scroll of 2 seconds, the bots change rank at 1.95 and DeLightMe is passed 1.9.
    /// </summary>
    private const float RankUpdateLead = 0.05f;
    private const float DelightLead = 0.1f;
    private const float PodiumPopScale = 1.4f;
    private const float PodiumPopTime = 0.2f;
    private const int FxCount = 10;
    private const float FxPower = 1f;
    private const int FxReach = 400;
    private const float FxTimeMin = 0.5f;
    private const float FxTimeMax = 0.8f;
    private const float PopupLead = 1f;
    private const float PopupTime = 4f;

    public Leaderboard2Manager? m_LeaderboardManager;
    public ProfilManager? m_ProfilManager;
    public Template? m_PlayerSlotObject;
    public LeaderboardPlayerSlot? m_PlayerSlot;
    public List<LeaderboardPlayerSlot> m_BotSlotList = new();
    /// <summary>
    /// Row spacing used for placing rows, for the scroll distance and for the one-rank step; all
    /// three must agree or rows miss their places.
    /// </summary>
    public float m_SlotOffset = 94f;
    public RectTransform? m_N1;
    public AnimationCurve? m_BotsAnimationEasing;
    public RectTransform? m_PlayerSlotMaster;
    public Image[] m_PodiumPlayerFlagImage = Array.Empty<Image>();
    public Label[] m_PodiumPlayerNameText = Array.Empty<Label>();
    public Image[] m_PodiumPlayerFrameImage = Array.Empty<Image>();
    public Label[] m_PodiumPlayerScoreText = Array.Empty<Label>();
    public RectTransform[] m_PodiumPlayerContener = Array.Empty<RectTransform>();
    public Template? m_LeagueButtonObject;
    public RectTransform? m_LeagueButtonParent;
    public CanvasGroup? m_LeaguePopUpCanvas;
    public Label? m_LeaguePopUpLeagueNameText;
    public Label? m_LeaguePopUpLeagueTopNumberText;
    public List<LeadearboardView_LeagueButton> m_LeagueButtonList = new();
    public Label? m_TitleText;
    public Template? m_FxPartObject;
    /// <summary>Where celebration particles are placed: the parent of the podium's containers.</summary>
    public RectTransform? m_FxParent;
    public NewLeaguePopup? m_NewLeaguePopup;
    public Image? m_LeagueFrameImage;
    public SceneObject? m_CloseButton;
    public SceneObject? m_TopContener;
    public NewLeaguePopup2? m_NewLeaguePopup2;
    public Image? m_BackImage;
    public RectTransform? m_LeaderBoardContener;

    private Tween _scroll;
    /// <summary>
    /// Scales as they stood in Awake. A pop cut short leaves the live scale off, so that cannot
    /// serve as the rest value.
    /// </summary>
    private Vector3[] _podiumRestScale = Array.Empty<Vector3>();

    protected override void Awake()
    {
        base.Awake();
        _podiumRestScale = m_PodiumPlayerContener.Select(c => c.LocalScale).ToArray();
    }

    public void Create(int _PastRank, int _PastScore, int _NbrBotsBefore, int _NbrBotsAfter, List<string> _BotsNameList)
    {
        var board = m_LeaderboardManager = Leaderboard2Manager.Instance!;
        var profile = m_ProfilManager = ProfilManager.Instance!;
        // Must run before the new rows are made: it destroys the listed rows and returns m_N1 to
        // zero, the position the climb starts from.
        ClearLeaderboardView();
        var league = board.m_LeagueID;
        if (m_TitleText != null) m_TitleText.Text = "League " + board.GetLeagueName(league);
        if (m_LeagueFrameImage != null) m_LeagueFrameImage.Sprite = board.GetLeagueSprite(league);

        if (m_PlayerSlotObject != null && m_PlayerSlotMaster != null)
        {
            m_PlayerSlot = NewRow(m_PlayerSlotMaster, 0f);
            m_PlayerSlot.Init2(profile.m_UserName, _PastRank, _PastScore, true, ProfilManager.At(profile.m_FlagList, profile.m_FlagID));
        }

        var random = Engine.Random;
        var count = _BotsNameList.Count;
        if (m_PlayerSlotObject != null && m_N1 != null)
        {
            for (var i = 0; i < _NbrBotsBefore; i++)
            {
                // Worse ranks go below the player: from rank 50, the first row is rank 51 at -94.
                var rank = _PastRank + i + 1;
                var row = NewRow(m_N1, -(i + 1) * m_SlotOffset);
                // Names repeat when the list is shorter than the rows; an empty list gives blank
                // names and skips the modulo by zero.
                var name = count > 0 ? _BotsNameList[i % count] : "";
                row.Init2(name, rank, ScoreOf(rank), false, RandomFlag(profile, random));
                m_BotSlotList.Add(row);
            }
            for (var j = 0; j < _NbrBotsAfter; j++)
            {
                // Better ranks go above: from rank 50, j = 0 gives rank 49 at +94. _NbrBotsAfter
                // has to stay below _PastRank to keep the ranks at 1 or more.
                var rank = _PastRank - 1 - j;
                var row = NewRow(m_N1, (j + 1) * m_SlotOffset);
                var name = count > 0 ? _BotsNameList[(_NbrBotsBefore + j) % count] : "";
                var flag = RandomFlag(profile, random);
                // A row within the podium ranks takes the podium's name and flag, so both places
                // show the same racer.
                if (rank >= 1 && rank <= Leaderboard2Manager.PodiumSize)
                {
                    name = board.m_PodiumPlayerName[rank - 1];
                    flag = ProfilManager.At(profile.m_FlagList, board.m_PodiumPlayerFlagId[rank - 1]);
                }
                row.Init2(name, rank, ScoreOf(rank), false, flag);
                m_BotSlotList.Add(row);
            }
        }

        UpdateScoreToShow(_PastScore, _PastRank);
        UpdatePodium();
        if (m_BackImage != null) m_BackImage.Color = BackColor;
        if (m_LeaderBoardContener != null)
        {
            m_LeaderBoardContener.Transform.LocalScale = Vector3.Zero;
            m_LeaderBoardContener.Transform.ScaleTo(1f, PopInTime).SetEase(Ease.OutBack);
        }
        Show();
    }

    private int ScoreOf(int rank) => MathX.FloorToInt(m_LeaderboardManager!.GetScoreWithRank(rank).Score);

    private static Sprite? RandomFlag(ProfilManager profile, GameRandom random) =>
        profile.m_FlagList.Length == 0 ? null : profile.m_FlagList[random.Range(0, profile.m_FlagList.Length)];

    private LeaderboardPlayerSlot NewRow(RectTransform parent, float y)
    {
        var obj = Engine.Objects.Instantiate(m_PlayerSlotObject!, parent.Transform);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(0f, y);
        obj.SetActive(true);
        return obj.GetComponent<LeaderboardPlayerSlot>()!;
    }

    public void ShowCloseButton() => m_CloseButton?.SetActive(true);
    public void HideCloseButton() => m_CloseButton?.SetActive(false);

    public void StartAnim(float _TimingBallCollect, int _PastRank, int _NewRank, float _TimingBots)
    {
        var t = _TimingBots;
        m_PlayerSlot?.HighLightMe();
        if (m_N1 != null)
        {
            // A climb from 50 to 45 moves m_N1 to 5 × -94 = -470, which brings the row of rank 45,
            // placed at +470, down to the gap left for the player.
            _scroll = Tweens.To(m_N1, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v),
                (_PastRank - _NewRank) * -m_SlotOffset, t);
            if (m_BotsAnimationEasing != null) _scroll.SetEase(m_BotsAnimationEasing);
            else _scroll.SetEase(Ease.InOutSine);
        }
        if (m_PlayerSlot != null) StartRoutine(m_PlayerSlot.DeLightMe(t - DelightLead));
        StartRoutine(DelayUpdateRank(t - RankUpdateLead));
    }

    private IEnumerator DelayUpdateRank(float _delay)
    {
        yield return new WaitSeconds(_delay);
        var board = m_LeaderboardManager!;
        // The ranks are read from the manager after the wait, not from StartAnim's arguments, so
        // the manager must still hold this climb's values.
        UpdateBotRank(board.m_NewRank, board.m_PastRank);
    }

    private void UpdateBotRank(int _NewPlayerRank, int _PastPlayerRank)
    {
        var n = _NewPlayerRank;
        foreach (var row in m_BotSlotList)
        {
            if (!row.Exists()) continue;
            var rank = row.m_Rank;
            // Climbing from 50 to 45 moves ranks 45 to 49; those past 50 were below the player
            // already. From 50 to 40, only 40 to 45 step.
            if (rank < n || rank >= _PastPlayerRank || rank >= n + BotsThatStep) continue;
            row.UpdateMe2(ScoreOf(rank + 1), rank + 1, "");
            var rect = row.Object.GetComponent<RectTransform>()!;
            // Opens the player's place: the row of rank 45 goes from +470 to +376 within m_N1. The
            // stagger grows from 0 at the new rank to 0.1 seconds five ranks on.
            row.GotToPosition(rect.AnchoredPosition.Y - m_SlotOffset, BotStepTime, (rank - n) * BotStepStagger);
        }
    }

    public void UpdateScoreToShow(int _ScoreToshow, int _RankToShow) => m_PlayerSlot?.UpdateMe2(_ScoreToshow, _RankToShow, "");

    /// <summary>
    /// Element k of each array belongs to place k + 1. The length checks let a podium with fewer
    /// widgets than PodiumSize be filled as far as it goes.
    /// </summary>
    public void UpdatePodium()
    {
        var board = m_LeaderboardManager ??= Leaderboard2Manager.Instance!;
        var profile = m_ProfilManager ??= ProfilManager.Instance!;
        for (var k = 0; k < Leaderboard2Manager.PodiumSize; k++)
        {
            if (k < m_PodiumPlayerNameText.Length)
            {
                // Shows markup characters in a name as plain text.
                m_PodiumPlayerNameText[k].RichText = false;
                m_PodiumPlayerNameText[k].Text = board.m_PodiumPlayerName[k];
            }
            if (k < m_PodiumPlayerScoreText.Length) m_PodiumPlayerScoreText[k].SetText(board.m_PodiumPlayerScore[k]);
            if (k < m_PodiumPlayerFlagImage.Length) m_PodiumPlayerFlagImage[k].Sprite = ProfilManager.At(profile.m_FlagList, board.m_PodiumPlayerFlagId[k]);
            if (k < m_PodiumPlayerFrameImage.Length)
                m_PodiumPlayerFrameImage[k].Sprite = ProfilManager.At(profile.m_FlagFrameList, board.m_PodiumPlayerFrameId[k]);
        }
    }

    public void CelebratedPodium(int _PodiumToCelebrate)
    {
        var k = _PodiumToCelebrate - 1;
        // The cast turns a negative index into a huge number, so place 0 (k = -1) and places past
        // the last container leave by one test.
        if ((uint)k >= (uint)m_PodiumPlayerContener.Length) return;
        var container = m_PodiumPlayerContener[k];
        var rest = k < _podiumRestScale.Length ? _podiumRestScale[k] : Vector3.One;
        // A second celebration may arrive mid-pop: the old tween is ended and the rest scale
        // restored before the new one starts at 1.4.
        Tweens.Kill(container.Transform);
        container.Transform.LocalScale = rest;
        container.Transform.ScaleTo(rest, PodiumPopTime).SetEase(Ease.Linear).From(new Vector3(PodiumPopScale))
            .OnComplete(() =>
            {
                if (container.Exists()) CreateFxHere(new Vector3(container.AnchoredPosition, 0f), FxCount, FxPower);
            });
    }

    internal void CreateFxHere(Vector3 _Pos, int _Nbr, float _Power)
    {
        if (m_FxPartObject == null || m_FxParent == null) return;
        var random = Engine.Random;
        for (var i = 0; i < _Nbr; i++)
        {
            // No list keeps the particles; each is destroyed when its own tween completes, so
            // ClearLeaderboardView does not reach them.
            var part = Engine.Objects.Instantiate(m_FxPartObject, m_FxParent.Transform);
            part.SetActive(true);
            var rect = part.GetComponent<RectTransform>()!;
            var from = new Vector2(_Pos.X, _Pos.Y);
            rect.AnchoredPosition = from;
            // Each axis is drawn on its own, so with power 1 the particles land within a square
            // reaching 400 units each way from the start.
            var a = random.Range(-FxReach, FxReach);
            var b = random.Range(-FxReach, FxReach);
            var to = from + new Vector2(a * _Power, b * _Power);
            Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, random.Range(FxTimeMin, FxTimeMax))
                .SetEase(Ease.OutExpo)
                .OnComplete(() => { if (part.Exists()) Engine.Objects.Destroy(part); });
        }
    }

    public void HideLeaderBoard()
    {
        ClearLeaderboardView();
        Hide();
    }

    /// <summary>The close button.</summary>
    public void ButtonCloseLeaderboard() => Leaderboard2Manager.Instance!.HideLeaderBoard();

    private void ClearLeaderboardView()
    {
        // Stops a pending DelayUpdateRank, which would otherwise work on the next board's rows.
        StopAllRoutines();
        // The scroll ends before m_N1 is reset below, since a live tween would write its position
        // again.
        _scroll.Kill();
        _scroll = default;
        if (m_PlayerSlot.Exists()) Engine.Objects.Destroy(m_PlayerSlot!.Object);
        m_PlayerSlot = null;
        foreach (var row in m_BotSlotList)
            if (row.Exists()) Engine.Objects.Destroy(row.Object);
        m_BotSlotList.Clear();
        if (m_N1 != null) m_N1.AnchoredPosition = Vector2.Zero;
        foreach (var button in m_LeagueButtonList)
            if (button.Exists()) Engine.Objects.Destroy(button.Object);
        m_LeagueButtonList.Clear();
    }

    /// <summary>Run on the league manager right after a promotion: the popup, 4 seconds, then the board closes.</summary>
    public IEnumerator ShowNewLeaguePopup()
    {
        var board = m_LeaderboardManager ??= Leaderboard2Manager.Instance!;
        // Read before waiting, so the popup keeps the league of this promotion. It has to be 1 or
        // more, as league - 1 is shown as the old one.
        var league = board.m_LeagueID;
        yield return new WaitSeconds(PopupLead);
        var popup = m_NewLeaguePopup2;
        popup?.Show(board.GetLeagueSprite(league - 1), board.GetLeagueSprite(league), board.GetLeagueName(league), board.GetLeagueName(league - 1), this);
        yield return new WaitSeconds(PopupTime);
        // Reached five seconds after the start even when there is no popup, so the manager is told
        // in either case.
        board.NewLeaguePopUpClosed();
        popup?.CloseMe();
    }
}
