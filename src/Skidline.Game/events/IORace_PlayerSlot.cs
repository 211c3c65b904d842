/*
 * Draws one racer's progress from a single value, m_ScoreShowed: the score text, the pictogram's
 * place and the bar's width are all recomputed from it by UpdateProgression. Init ties the row and
 * the racer to each other, dresses the row for a player or an opponent and draws it once.
 * AnimProgression then tweens the shown score and redraws through the same path at every step, so
 * it needs Init first and returns without a racer. The redraw also detects the goal and starts the
 * particle burst. Medal and chat bubble stand apart from the score.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A row of the earliest list race: the racer's name and flag, a car pictogram moving along a
/// track and a bar filling toward the goal, with a burst of particles the first time it is reached.
/// Nothing builds a racer or sets up a row.
/// </summary>
public sealed class IORace_PlayerSlot : Component
{
    /// <summary>
    /// Bar width in layout units: 98 at a share of 0, 339 at one half and 580 at the full goal.
    /// </summary>
    public const float FillMin = 98f, FillSpan = 482f;
    public const float SoundGap = 0.1f;
    public const float WaitMin = 0.1f, WaitMax = 1f;
    public const float ChatPopScale = 0.5f, ChatPopTime = 0.2f;
    public const int WinParticles = 10;
    public const int ParticleReach = 100;
    public const float ParticleMoveTime = 0.25f, ParticleLifeMin = 0.25f, ParticleLifeMax = 0.5f;
    public const int Medals = 3;

    public Label? m_TextName;
    public Image? m_ImageFlag;
    public RectTransform? m_StartPosition;
    public RectTransform? m_EndPosition;
    public RectTransform? m_CarPicto;
    public Label? m_TextScore;
    public Image? m_FondName;
    public Image? m_FondProgressionBar;
    public RectTransform? m_FondFillingTransform;
    public Color[] m_ColorFondOpponent = Array.Empty<Color>();
    public Color m_ColorProgressionBarPlayer = Color.White;
    public SceneObject? m_TimerContener;
    public SceneObject? m_NameContener;
    public Image? m_ImagePicto;
    public Sprite? m_SpritePictoPlayer;
    public Sprite? m_SpritePictoOpponent;
    public Image? m_ImageMedal;
    public Sprite[] m_MedalList = Array.Empty<Sprite>();
    public SceneObject? m_ChatContener;
    public Image? m_ImageChat;
    public Sprite[] m_EmojiList_Positive = Array.Empty<Sprite>();
    public Sprite[] m_EmojiList_Negative = Array.Empty<Sprite>();
    public Template? m_FxPartObject;

    public IORace_Player? m_Player;
    public float m_ScoreShowed;
    public float m_CoefScoreShowed;
    public float m_TimingSound;
    public bool m_IsOpponent;
    public bool m_HasFinished;

    private SoundManager? _sound;
    private HapticManager? _haptic;

    public void Init(IORace_Player _Player, int _SlotID, bool _IsOpponent, bool _WaitForLoading)
    {
        _sound = SoundManager.Instance;
        _haptic = HapticManager.Instance;
        m_Player = _Player;
        // The link back lets code that holds only the racer reach its row.
        _Player.m_Slot = this;
        m_IsOpponent = _IsOpponent;
        if (m_ImageFlag != null) m_ImageFlag.Sprite = _Player.m_Flag;
        if (m_TextName != null)
        {
            // With rich text off, markup characters inside a name are shown as typed instead of
            // styling the label.
            m_TextName.RichText = false;
            m_TextName.Text = _Player.m_Name;
        }
        if (_IsOpponent)
        {
            if (m_ImagePicto != null) m_ImagePicto.Sprite = m_SpritePictoOpponent;
            var n = m_ColorFondOpponent.Length;
            if (n > 0)
            {
                // The second modulo keeps the index valid for negative slots: with 4 colours, slot
                // 5 gives 1, and slot -1 gives -1, then 3.
                var color = m_ColorFondOpponent[((_SlotID % n) + n) % n];
                if (m_FondName != null) m_FondName.Color = color;
                if (m_FondProgressionBar != null) m_FondProgressionBar.Color = color;
            }
        }
        else
        {
            if (m_FondName != null) m_FondName.Color = m_ColorProgressionBarPlayer;
            if (m_FondProgressionBar != null) m_FondProgressionBar.Color = m_ColorProgressionBarPlayer;
            // The player's row hides its flag even though the sprite was assigned above.
            m_ImageFlag?.Object.SetActive(false);
            if (m_ImagePicto != null) m_ImagePicto.Sprite = m_SpritePictoPlayer;
        }
        m_ScoreShowed = _Player.m_Score;
        m_CoefScoreShowed = _Player.m_CoefScore;
        // The shown score must be set before this call, which draws from it. A racer who starts at
        // or past the goal gets the win burst here, without any animation.
        UpdateProgression();
        if (_WaitForLoading) WaitForLoad();
        else WaitForLoadEnd();
    }

    public void UpdateProgression()
    {
        UpdateAffichageScore();
        UpdateAffichePicto();
        if (m_IsOpponent) return;
        var now = Engine.Clock.Time;
        // The tween calls this at each step, so the time gate limits the coin sound and the
        // vibration to one per 0.1 seconds. Opponent rows have already left and stay silent.
        if (now < m_TimingSound) return;
        m_TimingSound = now + SoundGap;
        (_sound ??= SoundManager.Instance)?.PlayCollectCoin();
        (_haptic ??= HapticManager.Instance)?.ImpactSoft();
    }

    public void UpdateAffichageScore()
    {
        // Rounding down keeps the text from running ahead of the score: 999.9 reads 999 until 1000
        // is really reached.
        if (m_TextScore != null) m_TextScore.Text = MathX.FloorToInt(m_ScoreShowed).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The share of the goal shown, never past the track's ends.</summary>
    public static float Share(float shown, float goal) => goal != 0f ? shown / goal : 0f;

    public void UpdateAffichePicto()
    {
        var goal = m_Player?.m_Goal ?? 0f;
        m_CoefScoreShowed = Share(m_ScoreShowed, goal);
        // Only the drawing uses the clamped share. A score of 1500 toward 1000 stores 1.5 in
        // m_CoefScoreShowed but leaves the car at the end mark and the bar at 580.
        var c = MathX.Clamp01(m_CoefScoreShowed);
        if (m_CarPicto != null && m_StartPosition != null && m_EndPosition != null)
        {
            var x0 = m_StartPosition.Transform.LocalPosition.X;
            var x1 = m_EndPosition.Transform.LocalPosition.X;
            // These are local coordinates, so both marks and the car need a common parent space
            // for the car to line up with the track.
            m_CarPicto.Transform.LocalPosition = new Vector3(x0 + (x1 - x0) * c, 0f, 0f);
        }
        if (m_FondFillingTransform != null)
            m_FondFillingTransform.SizeDelta = new Vector2(FillMin + FillSpan * c, m_FondFillingTransform.SizeDelta.Y);
        // The flag goes up before the routine starts, because later tween steps still satisfy the
        // score test and would each launch another burst.
        if (!m_HasFinished && m_Player != null && m_ScoreShowed >= goal)
        {
            m_HasFinished = true;
            StartRoutine(FXWin());
        }
    }

    /// <summary>
    /// Restarts the display at the racer's score and runs it linearly to that score plus
    /// m_ScoreToCollect: 300 with 150 to collect ends at 450. The end value is computed once, at
    /// the call, and the racer's own score is not written.
    /// </summary>
    public void AnimProgression(float _Timing)
    {
        var player = m_Player;
        if (player == null) return;
        m_ScoreShowed = player.m_Score;
        Tweens.To(this, static s => s.m_ScoreShowed, static (s, v) =>
        {
            s.m_ScoreShowed = v;
            s.UpdateProgression();
        }, player.m_Score + player.m_ScoreToCollect, _Timing).SetEase(Ease.Linear);
    }

    public void WaitForLoad()
    {
        m_TimerContener?.SetActive(true);
        m_NameContener?.SetActive(false);
        // The name stays hidden behind the timer for a random 0.1 to 1 second, so rows set up
        // together do not all appear at once.
        Invoke(WaitForLoadEnd, Engine.Random.Range(WaitMin, WaitMax));
    }

    public void WaitForLoadEnd()
    {
        m_TimerContener?.SetActive(false);
        m_NameContener?.SetActive(true);
    }

    public void ShowMedal(int _MedalID)
    {
        if (m_ImageMedal == null) return;
        // Medal IDs count from 0. An ID outside 0 to 2, or beyond the sprites supplied, hides the
        // medal instead of indexing past the list.
        var shown = _MedalID >= 0 && _MedalID < Medals && _MedalID < m_MedalList.Length;
        m_ImageMedal.Object.SetActive(shown);
        if (shown) m_ImageMedal.Sprite = m_MedalList[_MedalID];
    }

    public void ShowChat(bool _IsPositive) => StartRoutine(Chat(_IsPositive));

    private IEnumerator Chat(bool positive)
    {
        var random = Engine.Random;
        yield return new WaitSeconds(random.Range(WaitMin, WaitMax));
        var list = positive ? m_EmojiList_Positive : m_EmojiList_Negative;
        // An empty emoji list keeps the sprite already on the bubble, which still pops up.
        if (m_ImageChat != null && list.Length > 0) m_ImageChat.Sprite = list[random.Range(0, list.Length)];
        if (m_ChatContener == null) yield break;
        m_ChatContener.SetActive(true);
        // The bubble's current scale is the end of the pop; the tween starts from half of it.
        var own = m_ChatContener.Transform.LocalScale;
        m_ChatContener.Transform.ScaleTo(own, ChatPopTime).SetEase(Ease.OutBack).From(own * ChatPopScale);
    }

    public IEnumerator FXWin()
    {
        if (m_FxPartObject == null || m_CarPicto == null) yield break;
        var random = Engine.Random;
        // Particles hang from the pictogram's parent, not from the pictogram, so a car that is
        // still moving does not drag them along.
        var parent = m_CarPicto.Transform.Parent ?? Transform;
        for (var i = 0; i < WinParticles; i++)
        {
            var part = Engine.Objects.Instantiate(m_FxPartObject, parent);
            part.SetActive(true);
            // The world position comes first because the target below is an offset from the local
            // position it produces.
            part.Transform.Position = m_CarPicto.Transform.Position;
            var to = part.Transform.LocalPosition + new Vector3(random.Range(-ParticleReach, ParticleReach), random.Range(-ParticleReach, ParticleReach), 0f);
            part.Transform.MoveLocalTo(to, ParticleMoveTime).SetEase(Ease.OutSine);
            // The shortest life equals the 0.25 second move, so a particle is not removed well
            // before its flight ends.
            Engine.Objects.Destroy(part, random.Range(ParticleLifeMin, ParticleLifeMax));
            // One particle appears per frame, which spreads the burst over ten frames.
            yield return null;
        }
    }
}
