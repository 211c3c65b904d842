using System.Collections;
using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game;

/// <summary>
/// Leagues and the leaderboard: the player's league and rank from cumulative experience (see
/// <see cref="LeagueMath"/>), the podium of three saved bots, the animated climb from the
/// experience last shown to the experience now, and the promotion at rank 1. The board itself is
/// drawn by <see cref="LeaderBoardView"/>.
/// </summary>
public sealed partial class Leaderboard2Manager : SingletonMB<Leaderboard2Manager>
{
    /// <summary>Podium places, and the "no place celebrated yet" value of <see cref="m_LastPodiumCelebrated"/>.</summary>
    public const int PodiumSize = 3;
    public const int NoPodiumCelebrated = 4;
    /// <summary>Rows shown below the player's.</summary>
    public const int RowsBelow = 5;
    private const float AnimBaseMin = 1.5f;
    private const float AnimBaseMax = 2f;
    private const float AnimPerPoint = 0.001f;
    private const float AnimExtraMin = 1f;
    private const float AnimExtraMax = 5f;
    private const float AnimDelay = 0.3f;
    private const float AnimTail = 0.5f;
    private const float EndDelayAfterAnim = 1f;

    public event Action? OnLeaderBoardClose;

    public HapticManager? m_HapticManager;
    public GameManager? m_GameManager;
    public ProfilManager? m_ProfilManager;
    public MapWinView? m_MapWinView;
    public XpManager? m_XpManager;
    public SoundManager? m_SoundManager;

    public PseudoPool? m_PseudosPool;

    public float m_CoefScoreAnimated;
    public float m_ScoreShowed;
    public int m_PastScore;
    public int m_NewScore;
    public int m_PastRank;
    public int m_NewRank;

    public AnimationCurve? m_ProgressionCurve;
    public LeaderBoardView? m_LeaderBoardView;

    public int m_LeagueID;
    public string m_LeagueName = "";

    public string[] m_LeagueNameListControl = Array.Empty<string>();
    /// <summary>Authored thresholds are not used: league bounds come from <see cref="LeagueMath"/>, which has no end.</summary>
    public int[] m_LeagueScoreTheshold = Array.Empty<int>();
    public int[] m_LeagueLowestRanks = Array.Empty<int>();

    public int m_LastRankShowed;
    public int[] m_RankToCelebrateList = Array.Empty<int>();

    public string[] m_PodiumPlayerName = new string[PodiumSize];
    public int[] m_PodiumPlayerScore = new int[PodiumSize];
    public int[] m_PodiumPlayerFlagId = new int[PodiumSize];
    public int[] m_PodiumPlayerFrameId = new int[PodiumSize];

    public int m_LastPodiumCelebrated = NoPodiumCelebrated;
    public int[] m_LeagueLowestRanks_IoRace05 = Array.Empty<int>();
    public int m_RankShowed;
    public Sprite[] m_LeagueSpriteListGI06 = Array.Empty<Sprite>();
    public int m_Rank_Showed = -1;
    public int m_Rank = -1;

    private Tween _gainTween;
    private Routine? _endRoutine;
    private Routine? _popupRoutine;
    private bool _open;

    /// <summary>True while the gain animation or its end is still to come.</summary>
    public bool IsAnimating => _gainTween.IsActive || (_endRoutine?.IsRunning ?? false);

    /// <summary>True from an opening until its closing.</summary>
    public bool IsOpen => _open;

    protected override void Awake()
    {
        m_HapticManager = HapticManager.Instance;
        m_GameManager = GameManager.Instance;
        m_ProfilManager = ProfilManager.Instance;
        m_MapWinView = MapWinView.Instance;
        m_XpManager = XpManager.Instance;
        m_SoundManager = SoundManager.Instance;
        m_LeaderBoardView = LeaderBoardView.Instance;
        for (var k = 0; k < PodiumSize; k++) m_PodiumPlayerName[k] = "";
    }

    // ---- league arithmetic, in the current league ----

    public int GetLeagueScoreTheshold(int _League) => LeagueMath.Threshold(_League);
    public int GetLeagueLowestRank(int _League) => LeagueMath.LowestRank(_League);
    public int GetRankWithScore(int _Score) => LeagueMath.RankOf(_Score, m_LeagueID);

    /// <summary>The experience of a rank in the current league, as the first component (the second is 0).</summary>
    public (float Score, float Unused) GetScoreWithRank(int _Rank) => (LeagueMath.ScoreOfRank(_Rank, m_LeagueID), 0f);

    public string GetLeagueName(int _League) => (_League + 1).ToString(CultureInfo.InvariantCulture);

    public Sprite? GetLeagueSprite(int _League)
    {
        var n = m_LeagueSpriteListGI06.Length;
        return n == 0 ? null : m_LeagueSpriteListGI06[((_League % n) + n) % n];
    }

    /// <summary>The menu button's fill: how far the player's experience has come through the current league.</summary>
    public float GetLeagueProgression() => LeagueMath.Progression(Xp.Xp, m_LeagueID);

    private XpManager Xp => m_XpManager ??= XpManager.Instance!;

    // ---- set-up and opening ----

    public void Init()
    {
        SetLeague(LeagueMath.LeagueOf(Xp.XpShowed));
    }

    private void SetLeague(int league)
    {
        m_LeagueID = league;
        m_LeagueName = league.ToString(CultureInfo.InvariantCulture);
    }

    public float ShowLeaderBoard(bool _ShowCloseButton)
    {
        var view = m_LeaderBoardView ??= LeaderBoardView.Instance!;
        var profile = m_ProfilManager ??= ProfilManager.Instance!;
        if (_open) CloseNow();
        _open = true;

        if (Prefs.HasKey(PrefKeys.LeadearboardPodiumName(1))) GetPodiumPlayers();
        else CreateNewPodiumPlayers();
        m_LastPodiumCelebrated = Math.Clamp(Prefs.GetInt(PrefKeys.m_LastPodiumCelebrated, NoPodiumCelebrated), 1, NoPodiumCelebrated);

        var xp = Xp;
        m_PastScore = xp.XpShowed;
        m_NewScore = xp.Xp;
        xp.XpShowed = xp.Xp;
        m_ScoreShowed = m_PastScore;

        m_PastRank = GetRankWithScore(m_PastScore);
        m_NewRank = GetRankWithScore(m_NewScore);
        m_LastRankShowed = m_PastRank;

        // A stored past above the present (an edited store) shows no rows above rather than a negative count.
        var above = Math.Max(0, m_PastRank - Math.Max(m_NewRank - RowsBelow, 1));
        var names = Pseudos.GetRandomPseudos(m_PseudosPool, above + RowsBelow, false, 1, -1);
        view.Create(m_PastRank, m_PastScore, RowsBelow, above, names);

        if (_ShowCloseButton) view.ShowCloseButton();
        else view.HideCloseButton();

        return m_PastScore < m_NewScore ? AnimReceptionPoints() : 0f;
    }

    private static RandomizePseudo Pseudos => RandomizePseudo.instance!;

    private void CreateNewPodiumPlayers()
    {
        var profile = m_ProfilManager!;
        var names = Pseudos.GetRandomPseudos(m_PseudosPool, PodiumSize, false, 1, -1);
        var random = Engine.Random;
        for (var k = 0; k < PodiumSize; k++)
        {
            m_PodiumPlayerName[k] = k < names.Count ? names[k] : "";
            m_PodiumPlayerScore[k] = MathX.FloorToInt(GetScoreWithRank(k + 1).Score);
            m_PodiumPlayerFlagId[k] = random.Range(0, profile.m_FlagList.Length);
            m_PodiumPlayerFrameId[k] = random.Range(0, profile.m_FlagFrameList.Length);
            Prefs.SetString(PrefKeys.LeadearboardPodiumName(k), m_PodiumPlayerName[k]);
            Prefs.SetInt(PrefKeys.LeadearboardPodiumScore(k), m_PodiumPlayerScore[k]);
            Prefs.SetInt(PrefKeys.LeadearboardPodiumFlagID(k), m_PodiumPlayerFlagId[k]);
            Prefs.SetInt(PrefKeys.LeadearboardPodiumFrameID(k), m_PodiumPlayerFrameId[k]);
        }
    }

    private void GetPodiumPlayers()
    {
        var profile = m_ProfilManager!;
        for (var k = 0; k < PodiumSize; k++)
        {
            // Stored names pass the same rules as the player's; stored indices stay inside the pictures.
            m_PodiumPlayerName[k] = PlayerName.Clean(Prefs.GetString(PrefKeys.LeadearboardPodiumName(k), ""), "");
            m_PodiumPlayerScore[k] = Prefs.GetInt(PrefKeys.LeadearboardPodiumScore(k), 0);
            m_PodiumPlayerFlagId[k] = ProfilManager.ClampIndex(Prefs.GetInt(PrefKeys.LeadearboardPodiumFlagID(k), 0), profile.m_FlagList.Length);
            m_PodiumPlayerFrameId[k] = ProfilManager.ClampIndex(Prefs.GetInt(PrefKeys.LeadearboardPodiumFrameID(k), 0), profile.m_FlagFrameList.Length);
        }
    }

    // ---- the gain animation ----

    private float AnimReceptionPoints()
    {
        var d = Engine.Random.Range(AnimBaseMin, AnimBaseMax) +
                Math.Clamp((m_NewScore - m_PastScore) * AnimPerPoint, AnimExtraMin, AnimExtraMax);
        m_CoefScoreAnimated = 0f;
        _gainTween = Tweens.To(this, static m => m.m_CoefScoreAnimated, static (m, v) => m.m_CoefScoreAnimated = v, 1f, d)
            .SetEase(Ease.Linear)
            .SetDelay(AnimDelay)
            .OnUpdate(UpdateValues);
        m_LeaderBoardView!.StartAnim(d, m_PastRank, m_NewRank, d + AnimTail);
        _endRoutine = StartRoutine(AnimLeaderBoardEnd(d + EndDelayAfterAnim));
        return d + AnimTail;
    }

    private void UpdateValues()
    {
        m_ScoreShowed = m_PastScore + (m_NewScore - m_PastScore) * MathX.Clamp01(m_CoefScoreAnimated);
        var shown = MathX.FloorToInt(m_ScoreShowed);
        var rank = GetRankWithScore(shown);
        m_LeaderBoardView!.UpdateScoreToShow(shown, rank);
        if (rank >= m_LastRankShowed) return;
        m_HapticManager?.ImpactMediumBeat();
        if (rank < m_LastPodiumCelebrated)
        {
            m_LastPodiumCelebrated = rank;
            Prefs.SetInt(PrefKeys.m_LastPodiumCelebrated, m_LastPodiumCelebrated);
            GetNewPodiumRank(rank);
        }
        m_SoundManager?.PlayLeaderBoardCollect();
        m_LastRankShowed = rank;
    }

    private void GetNewPodiumRank(int _RankTocelebrate)
    {
        var r = _RankTocelebrate;
        if (r < 1 || r > PodiumSize) return;
        if (r <= PodiumSize - 1)
        {
            m_PodiumPlayerName[r] = m_PodiumPlayerName[r - 1];
            m_PodiumPlayerFlagId[r] = m_PodiumPlayerFlagId[r - 1];
            m_PodiumPlayerFrameId[r] = m_PodiumPlayerFrameId[r - 1];
            m_PodiumPlayerScore[r] = m_PodiumPlayerScore[r - 1];
        }
        var profile = m_ProfilManager!;
        m_PodiumPlayerName[r - 1] = profile.m_UserName;
        m_PodiumPlayerFlagId[r - 1] = profile.m_FlagID;
        m_PodiumPlayerFrameId[r - 1] = profile.m_FlagFrameID;
        m_PodiumPlayerScore[r - 1] = m_NewScore;
        m_LeaderBoardView!.UpdatePodium();
        m_LeaderBoardView.CelebratedPodium(r);
        m_SoundManager?.PlayLeaderBoarFinal();
    }

    private IEnumerator AnimLeaderBoardEnd(float _Delay)
    {
        yield return new WaitSeconds(_Delay);
        _endRoutine = null;
        if (m_NewRank == 1)
        {
            ReachNextLeague();
            _popupRoutine = StartRoutine(m_LeaderBoardView!.ShowNewLeaguePopup());
        }
        else HideLeaderBoard();
    }

    private void ReachNextLeague()
    {
        SetLeague(m_LeagueID + 1);
        Prefs.SetInt(PrefKeys.m_LeagueID, m_LeagueID);
        m_LastPodiumCelebrated = NoPodiumCelebrated;
        Prefs.SetInt(PrefKeys.m_LastPodiumCelebrated, NoPodiumCelebrated);
        Prefs.DeleteKey(PrefKeys.LeadearboardPodiumName(1));
        if (MainMenuView.Instance is { } menu) menu.m_LeaderBoardButton?.UpdateMe();
        AnalyticsManagerPlayOut.CompleteLeague(m_LeagueID);
    }

    // ---- closing ----

    public void NewLeaguePopUpClosed()
    {
        _popupRoutine = null;
        HideLeaderBoard();
    }

    /// <summary>
    /// Closes the board and raises <see cref="OnLeaderBoardClose"/>, once per opening. A close
    /// that comes while the gain is still animating applies the gain's outcome first: the podium
    /// places it reaches, and the promotion when it ends at rank 1.
    /// </summary>
    public void HideLeaderBoard()
    {
        if (!_open) return;
        FinishAnimationNow();
        _open = false;
        OnLeaderBoardClose?.Invoke();
        m_LeaderBoardView?.HideLeaderBoard();
    }

    private void FinishAnimationNow()
    {
        var pendingEnd = _endRoutine is { IsRunning: true };
        if (_gainTween.IsActive)
        {
            _gainTween.Kill();
            m_CoefScoreAnimated = 1f;
            UpdateValues();
        }
        _gainTween = default;
        if (pendingEnd)
        {
            StopRoutine(_endRoutine);
            if (m_NewRank == 1) ReachNextLeague();
        }
        _endRoutine = null;
        if (_popupRoutine is { IsRunning: true })
        {
            StopRoutine(_popupRoutine);
            m_LeaderBoardView?.m_NewLeaguePopup2?.CloseMe();
        }
        _popupRoutine = null;
    }

    /// <summary>Ends an opening that is still up without the close event, before a new opening replaces it.</summary>
    private void CloseNow()
    {
        FinishAnimationNow();
        _open = false;
        m_LeaderBoardView?.HideLeaderBoard();
    }
}
