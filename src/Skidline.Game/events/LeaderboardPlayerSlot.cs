/*
 * Fills one leaderboard row and moves it while the board animates. Init2 sets the row up and
 * records its current height, so the row must already be placed when it runs. UpdateMe2 then
 * refreshes score and rank against the stored m_Rank, while GotToPosition slides the row and
 * HighLightMe and DeLightMe scale it up and back.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One row of the leaderboard: rank, flag, name and experience, for the player or a bot.</summary>
public sealed partial class LeaderboardPlayerSlot : Component
{
    private const float HighlightScale = 1.2f;
    private const float HighlightTime = 0.2f;
    private const float DelightTime = 0.1f;

    public Label? m_TextName;
    public Label? m_TextRank;
    public Label? m_TextScore;
    public Image[] m_FondColorized = Array.Empty<Image>();
    public int m_Rank;
    public float m_PosYGoal;
    public float m_PosY;
    public Color[] m_ColorList = Array.Empty<Color>();
    public bool m_IsPlayer;
    public Image? m_FlagImage;
    public Sprite? m_BackgroundSprite;
    public Sprite? m_BackgroundSprite_Player;
    public Image? m_BackgroundImage;
    public SceneObject? m_XPPicto;

    /// <summary>
    /// Looked up again at each use; the row's object must carry a RectTransform.
    /// </summary>
    private RectTransform Rect => Object.GetComponent<RectTransform>()!;

    public void Init2(string _Name, int _Rank, int _Score, bool _IsPlayer, Sprite? _FlagSprite)
    {
        m_IsPlayer = _IsPlayer;
        if (m_TextName != null)
        {
            // Names are shown exactly as they are, markup and all.
            m_TextName.RichText = false;
            m_TextName.Text = _Name;
        }
        m_Rank = _Rank;
        if (m_TextRank != null) m_TextRank.Text = "#" + _Rank.ToString(CultureInfo.InvariantCulture);
        // Start and goal both take the height the row has now; GotToPosition later replaces only
        // the goal.
        m_PosYGoal = m_PosY = Rect.AnchoredPosition.Y;
        m_TextScore?.SetText(_Score);
        if (m_FlagImage != null) m_FlagImage.Sprite = _FlagSprite;
        if (m_BackgroundImage != null) m_BackgroundImage.Sprite = _IsPlayer ? m_BackgroundSprite_Player : m_BackgroundSprite;
    }

    public void UpdateMe2(int _ScoreToshow, int _RankToShow, string _Suffixe)
    {
        // The rank string is built only when the rank changes, so repeated calls during a climb
        // rewrite just the score.
        if (_RankToShow != m_Rank)
        {
            m_Rank = _RankToShow;
            m_TextRank?.SetText(("#" + _RankToShow.ToString(CultureInfo.InvariantCulture)).AsSpan());
        }
        m_TextScore?.SetText(_ScoreToshow);
    }

    public void HighLightMe() => Transform.ScaleTo(HighlightScale, HighlightTime).SetEase(Ease.Linear);

    /// <summary>Run by the screen: back to rest size, then the landing's impact and sound.</summary>
    public IEnumerator DeLightMe(float _Delay)
    {
        yield return new WaitSeconds(_Delay);
        // The row may be destroyed during the wait; then only the scaling is skipped.
        if (this.Exists()) Transform.ScaleTo(1f, DelightTime).SetEase(Ease.Linear);
        // Waits out the shrink so the impact falls as it ends: a _Delay of 0.5 puts it at about
        // 0.6 seconds.
        yield return new WaitSeconds(DelightTime);
        HapticManager.Instance?.ImpactHeavy();
        SoundManager.Instance?.PlayLeaderBoarFinal();
    }

    public void GotToPosition(float _PosYGoal, float _Timing, float _Delay)
    {
        m_PosYGoal = _PosYGoal;
        // Only Y is animated; X is read back at each step, so a sideways move made meanwhile is
        // kept.
        Tweens.To(Rect, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v),
                _PosYGoal, _Timing)
            .SetEase(Ease.OutSine)
            .SetDelay(_Delay);
    }
}
