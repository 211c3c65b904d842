using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The race standings panel of the in-run screen: one row per racer, re-sorted by forward position
/// at every refresh, rows sliding to their new place; the in-run screen forwards its standings
/// calls here.
/// </summary>
public sealed class IoRaceStandings : Component
{
    public const float RowStep = -52f;
    private const float RowMoveSeconds = 0.5f;
    private static readonly Vector2 PanelFrom = new(-320f, -127f);
    private static readonly Vector2 PanelTo = new(0f, -127f);
    private const float PanelSlideSeconds = 0.4f;

    public List<IoRace3_InGamePlayerSlot> m_BotSlotList = new();
    /// <summary>The row template, and the container its rows are made in.</summary>
    public Template? m_RowTemplate;
    public RectTransform? m_RowParent;
    public RectTransform? m_IoRace3RankContener;
    public SceneObject? m_ReplayButton;
    /// <summary>Runs the rows' loading timers: the in-run screen, active while the panel still waits to slide in.</summary>
    public Component? m_TimerHost;

    public void InitIoRaceRank(List<IoRace03_InGameBot> _player, bool _IsFirstRace)
    {
        foreach (var row in m_BotSlotList)
            if (row.Exists()) Engine.Objects.Destroy(row.Object);
        m_BotSlotList = new List<IoRace3_InGamePlayerSlot>();
        foreach (var bot in _player)
        {
            var row = NewRow();
            if (row == null) break;
            row.Init(bot.m_PlayerName, bot.m_Flag, bot.m_League, bot.m_IsPlayer, bot.Transform);
            if (_IsFirstRace) (m_TimerHost ?? this).StartRoutine(row.ShowTimer());
        }
        m_ReplayButton?.SetActive(false);
    }

    public void CreatePlayerRankContener(string _UserName, Sprite? _Flag, Sprite? _League, Transform? _Transform) =>
        NewRow()?.Init(_UserName, _Flag, _League, true, _Transform);

    private IoRace3_InGamePlayerSlot? NewRow()
    {
        if (m_RowTemplate == null || m_RowParent == null) return null;
        var copy = Engine.Objects.Instantiate(m_RowTemplate, m_RowParent.Transform);
        copy.SetActive(true);
        // Every new row stands where the template stands until the first refresh places it.
        copy.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        var row = copy.GetComponent<IoRace3_InGamePlayerSlot>()!;
        m_BotSlotList.Add(row);
        return row;
    }

    public void ShowIoRaceRank(float _Delay)
    {
        if (m_IoRace3RankContener == null) return;
        m_IoRace3RankContener.Object.SetActive(true);
        m_IoRace3RankContener.AnchoredPosition = PanelFrom;
        Tweens.To(m_IoRace3RankContener, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, PanelTo, PanelSlideSeconds)
            .SetEase(Ease.OutCirc).SetDelay(_Delay);
    }

    /// <summary>Sorts the rows by forward position, farthest first, and moves those whose place changed.</summary>
    public void UpdateIoRank()
    {
        m_BotSlotList.Sort(SortInGamePlayerByDistance);
        for (var i = 0; i < m_BotSlotList.Count; i++)
        {
            var row = m_BotSlotList[i];
            if (row.m_RankShowed == i) continue;
            var rect = row.Object.GetComponent<RectTransform>()!;
            Tweens.Kill(rect);
            Tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y),
                RowStep * i, RowMoveSeconds).SetEase(Ease.InOutSine);
            row.m_RankShowed = i;
            row.ShowMedal(i);
        }
    }

    private static int SortInGamePlayerByDistance(IoRace3_InGamePlayerSlot p1, IoRace3_InGamePlayerSlot p2) => p2.Forward.CompareTo(p1.Forward);
}
