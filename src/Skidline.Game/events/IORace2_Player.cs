/*
 * Places one racer's marker on the result map and animates it as its score grows. Init must run
 * first: it sets the goal and finish x that turn a score into a position, and detaches the parts
 * that must not travel with the marker. AnimProgression then tweens m_ScoreShowed to m_NewScore,
 * and each step goes through ProgressionStep to UpdatePosition, which derives marker and gauge
 * from that one score. Crown and chat bubble pop independently of the score.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// One lane marker of the earlier map race: a car on its lane of the result map, placed by its
/// score along the way to the finish, with a gauge behind it, its name, flag and league, a crown
/// for the first three and a chat bubble for the bots.
/// </summary>
public sealed class IORace2_Player : Component
{
    public const string LevelLineTag = "LevelLineIORace";
    public static readonly Vector3 InfoOffset = new(-5f, 0.4f, 0f);
    public static readonly Vector3 BodyOffset = new(-0.45f, 0f, 0f);
    public const float BodyYaw = 90f;
    /// <summary>The gauge runs from this far behind the start line to the marker.</summary>
    public const float GaugeTail = 2.5f;
    public const float GaugeHeight = 0.98f;
    public const float WaitMin = 0.1f, WaitMax = 1f;
    public const float SoundGap = 0.1f;
    public static readonly Vector3 CrownPlace = new(11f, 0.5f, 0f);
    public const float CrownPopScale = 1.5f, CrownPopTime = 0.1f;
    public const float ChatPopScale = 0.5f, ChatPopTime = 0.2f;
    public const int PositiveEmojis = 3;

    public string m_PlayerName = "";
    public float m_ScoreShowed;
    public float m_NewScore;
    public float m_CoefScore;
    public float m_Goal;
    public float m_ScoreToCollect;
    public bool m_IsFinishingThisRound;
    public int m_FinishingPosition;
    public bool m_IsOpponent;
    public float m_TimingSound;
    public float m_CoefScoreShowed;
    public float m_PositionXMax;
    public float m_PosXFinish;

    public WorldText? m_NameText;
    public SpriteRenderer? m_FlagImage;
    public SpriteRenderer? m_LeagueImage;
    public SceneObject? m_Crown;
    public SpriteRenderer? m_CrownRenderer;
    public Sprite[] m_CrownSprites = Array.Empty<Sprite>();
    public SpriteRenderer[] m_BackgroundImages = Array.Empty<SpriteRenderer>();
    public Sprite? m_PlayerBackgroundSprite;
    public Transform? m_InfoContener;
    public Transform? m_Gauge;
    public SceneObject? m_GaugeCanvas;
    public SpriteRenderer? m_ChatBubble;
    public Sprite[] m_EmojiSprites = Array.Empty<Sprite>();
    public SceneObject? m_ChatContener;
    public SceneObject? m_TimerContener;
    public SceneObject? m_NameContener;
    public SceneObject? m_SkinObject;
    public Template? m_FinishFx;

    public void Init(string _Name, float _ScoreCumulated, float _Goal, float _CoefScore, Sprite? _Flag, Sprite? _League, int _FinishingPosition,
        Template? _CarBody, bool _IsOpponent, bool _WaitForLoading, int _ColorVariation, float _PosXFinish)
    {
        m_PlayerName = _Name;
        // Both scores start equal, so AnimProgression has no distance to cover until m_NewScore is
        // changed from outside.
        m_ScoreShowed = m_NewScore = _ScoreCumulated;
        m_Goal = _Goal;
        m_CoefScore = _CoefScore;
        m_FinishingPosition = _FinishingPosition;
        m_IsOpponent = _IsOpponent;
        m_PosXFinish = _PosXFinish;
        if (m_NameText != null) m_NameText.Text = _Name;
        if (m_FlagImage != null) m_FlagImage.Sprite = _Flag;
        if (m_LeagueImage != null) m_LeagueImage.Sprite = _League;
        if (m_InfoContener != null)
        {
            // Detached so the name block stays at its fixed x while the marker drives on; it takes
            // only its z, the lane, from the marker.
            m_InfoContener.SetParent(null, true);
            m_InfoContener.Position = new Vector3(InfoOffset.X, InfoOffset.Y, Transform.Position.Z);
        }
        if (_CarBody != null)
        {
            m_SkinObject = Engine.Objects.Instantiate(_CarBody, Transform);
            m_SkinObject.Transform.LocalEulerAngles = new Vector3(0f, BodyYaw, 0f);
            m_SkinObject.Transform.LocalPosition = BodyOffset;
            // Variation 0 leaves the body with the colours it was instantiated with.
            if (_ColorVariation != 0) m_SkinObject.GetComponent<CarSkin>()?.SetColorVariation(_ColorVariation);
        }
        // Detached before the first UpdatePosition, because the gauge is laid out from the start
        // line and would otherwise be shifted again by the marker's own movement.
        m_GaugeCanvas?.Transform.SetParent(null, true);
        UpdatePosition();
        if (!_IsOpponent && m_PlayerBackgroundSprite != null)
            foreach (var image in m_BackgroundImages) image.Sprite = m_PlayerBackgroundSprite;
        if (_WaitForLoading) StartRoutine(WaitForLoading());
        else ShowRacer(true);
    }

    /// <summary>x = shown score / goal × finish x; the gauge spans from behind the start to the marker.</summary>
    public static float PositionX(float shown, float goal, float finishX) => goal != 0f ? shown / goal * finishX : 0f;

    public void UpdatePosition()
    {
        // A score of 50 with goal 200 and finish x 20 gives x = 5. Nothing is clamped, so a score
        // above the goal lands beyond the finish; a goal of zero keeps the marker at the start.
        var x = PositionX(m_ScoreShowed, m_Goal, m_PosXFinish);
        Transform.Position = new Vector3(x, 0f, Transform.Position.Z);
        if (m_Gauge == null) return;
        m_Gauge.LocalScale = new Vector3(x + GaugeTail, GaugeHeight, 1f);
        // The centre is the midpoint between -GaugeTail and x. With x = 10 the width is 12.5 and
        // the centre 3.75, so a gauge one unit wide at scale 1 reaches from -2.5 to 10.
        m_Gauge.LocalPosition = new Vector3(x / 2f - GaugeTail / 2f, 0f, -0.05f);
    }

    private void ShowRacer(bool shown)
    {
        m_TimerContener?.SetActive(!shown);
        m_NameContener?.SetActive(shown);
        m_SkinObject?.SetActive(shown);
        m_GaugeCanvas?.SetActive(shown);
    }

    private IEnumerator WaitForLoading()
    {
        ShowRacer(false);
        // The random wait, between 0.1 and 1 second, makes the waiting racers appear one after
        // another.
        yield return new WaitSeconds(Engine.Random.Range(WaitMin, WaitMax));
        ShowRacer(true);
    }

    public void AnimProgression(float _Timing)
    {
        // The setter writes the score before calling the step, since the step reads it back to
        // place the marker.
        Tweens.To(this, static p => p.m_ScoreShowed, static (p, v) =>
        {
            p.m_ScoreShowed = v;
            p.ProgressionStep();
        }, m_NewScore, _Timing).SetEase(Ease.InOutSine);
    }

    private void ProgressionStep()
    {
        UpdatePosition();
        // Opponents only move; camera, coin sound and haptics follow the player's marker alone.
        if (m_IsOpponent) return;
        MapCameraManager.Instance?.UpdatePlayerPosition(Transform.Position.X);
        var now = Engine.Clock.Time;
        // The camera moves on each step, but sound and haptics are held to one per 0.1 second:
        // after one at 2.00 the next comes at 2.10 or later.
        if (now < m_TimingSound) return;
        m_TimingSound = now + SoundGap;
        SoundManager.Instance?.PlayCollectCoin();
        HapticManager.Instance?.ImpactSoft();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Other triggers are ignored. Opponents are not filtered out here, so their markers set
        // off the effect and sound too.
        if (other.Tag != LevelLineTag) return;
        if (m_FinishFx != null) Engine.Objects.Instantiate(m_FinishFx, Transform.Position, Quaternion.Identity);
        SoundManager.Instance?.PlayLevelLineReached2();
    }

    public void ShowMedal(int _ID)
    {
        if (m_Crown == null) return;
        m_Crown.SetActive(true);
        m_Crown.Transform.Position = new Vector3(CrownPlace.X, CrownPlace.Y, Transform.Position.Z);
        // IDs count from 0. The unsigned cast turns a negative ID into a huge number, so one
        // comparison rejects both ends and the crown keeps its present sprite.
        if (m_CrownRenderer != null && (uint)_ID < (uint)m_CrownSprites.Length) m_CrownRenderer.Sprite = m_CrownSprites[_ID];
        var own = m_Crown.Transform.LocalScale;
        // The crown starts at 1.5 times its own scale and shrinks back to it.
        m_Crown.Transform.ScaleTo(own, CrownPopTime).SetEase(Ease.Linear).From(own * CrownPopScale);
    }

    public void ShowChat(bool _IsPositive) => StartRoutine(Chat(_IsPositive));

    private IEnumerator Chat(bool positive)
    {
        var random = Engine.Random;
        yield return new WaitSeconds(random.Range(WaitMin, WaitMax));
        // Relies on the order of m_EmojiSprites: the positive ones come first, and the others
        // start at index 3.
        var id = positive ? random.Range(0, PositiveEmojis) : random.Range(PositiveEmojis, 2 * PositiveEmojis);
        PopChat(id);
        SoundManager.Instance?.PlaySendChatBot();
    }

    public void ShowChat(int _ID) => StartRoutine(ChatById(_ID));

    private IEnumerator ChatById(int id)
    {
        yield return new WaitSeconds(Engine.Random.Range(WaitMin, WaitMax));
        PopChat(id);
    }

    private void PopChat(int id)
    {
        var n = m_EmojiSprites.Length;
        // Wraps any ID into the array, negatives included: with six sprites, 7 becomes 1 and -1
        // becomes 5. The added n is needed because % keeps the sign of a negative ID. With no
        // sprites the bubble still pops, its picture unchanged.
        if (m_ChatBubble != null && n > 0) m_ChatBubble.Sprite = m_EmojiSprites[((id % n) + n) % n];
        if (m_ChatContener == null) return;
        m_ChatContener.SetActive(true);
        var own = m_ChatContener.Transform.LocalScale;
        m_ChatContener.Transform.ScaleTo(own, ChatPopTime).SetEase(Ease.OutBack).From(own * ChatPopScale);
    }
}
