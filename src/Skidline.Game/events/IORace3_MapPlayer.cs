/*
 * Draws one racer on the race map by turning a score into a position along x. Init stores the
 * scores, builds the body and puts the marker at the old score, so it has to run before the other
 * calls. Progress then tweens m_ScoreShowed towards the new score, and at each update Stepped has
 * PlaceMarker redraw the marker and its gauge from that field. Chat bubbles and crowns are
 * separate effects which the map's owner starts, while the finish line effect comes from a physics
 * trigger.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game;

/// <summary>
/// One racer's lane on the result scene's race map: a car body that glides from the racer's
/// distance at the previous result screen to its distance now, a gauge from the start line up to
/// it, a name tag, a crown for the leaders and a chat bubble.
/// </summary>
public sealed class IORace3_MapPlayer : Component
{
    public const string FinishTag = "LevelLineIORace";
    private const float TagX = -5f;
    private const float TagY = 0.4f;
    private const float BodyOffsetX = -0.45f;
    private const float GaugeLead = 2.5f;
    private const float GaugeDepth = 0.98f;
    private const float ChatDelayMin = 0.1f;
    private const float ChatDelayMax = 1f;
    private const float ChatPopFrom = 0.5f;
    private const float ChatPopSeconds = 0.2f;
    private const int EmojiPerMood = 3;

    public SoundManager? m_SoundManager;
    public HapticManager? m_HapticManager;
    public MapCameraManager? m_MapCameraManager;

    public string m_PlayerName = "";
    public float m_ScoreShowed;
    public float m_OldScore;
    public float m_NewScore;
    public float m_Goal;
    public float m_ScoreToCollect;

    public WorldText? m_NameText;
    public Sprite? m_FlagImage;
    public Sprite? m_LeagueImage;

    public bool m_IsOpponent;
    /// <summary>
    /// Earliest clock time for the next tick; it starts at 0, so a first glide ticks on its first
    /// update.
    /// </summary>
    public float m_TimingSound;
    public float m_CoefScoreShowed;

    public SceneObject? m_CrownObject;
    public MeshRenderer? m_CrownImage;
    public Material[] m_CrownSpriteList = Array.Empty<Material>();

    public MeshRenderer[] m_BackgroundImage = Array.Empty<MeshRenderer>();
    public Material? m_SpriteBackPlayer;

    public Transform? m_PlayerInfoContener;
    public Transform? m_JaugeTransform;
    public SceneObject? m_JaugeCanvasObject;

    public WorldText? m_ImageChat;
    public string[] m_EmojiList = Array.Empty<string>();
    public SceneObject? m_ChatContener;

    public SceneObject? m_TimerContener;
    public SceneObject? m_NameContener;
    public SceneObject? m_SkinObject;
    public float m_PosXFinish;
    public bool m_ProgressThisRun;
    public int m_FinishingPosition;
    public Template? m_FxFinish;

    public void Init(string _Name, float _OldScore, float _NewScore, float _Goal, Sprite? _Flag, Sprite? _League, Template? _Body, bool _IsOpponent,
        bool _Loading, int _ColorVariation, float _PosXFinish, int _FinishingPosition)
    {
        m_SoundManager = SoundManager.Instance;
        m_HapticManager = HapticManager.Instance;
        m_MapCameraManager = MapCameraManager.Instance;
        m_PlayerName = _Name;
        m_Goal = _Goal;
        m_IsOpponent = _IsOpponent;
        m_PosXFinish = _PosXFinish;
        m_FinishingPosition = _FinishingPosition;
        m_NewScore = _NewScore;
        m_ScoreShowed = m_OldScore = _OldScore;
        m_ScoreToCollect = _NewScore - _OldScore;
        // Gates OnTriggerEnter: a lane that gained nothing this run stays quiet even when its body
        // touches a finish line.
        m_ProgressThisRun = m_ScoreToCollect > 0f;

        if (m_NameText != null) m_NameText.Text = _Name;
        m_FlagImage = _Flag;
        m_LeagueImage = _League;
        if (m_PlayerInfoContener != null)
        {
            // Detached from the lane, the tag stays at TagX while the marker moves; it takes no
            // more than its z from the lane.
            m_PlayerInfoContener.SetParent(null, true);
            m_PlayerInfoContener.Position = new Vector3(TagX, TagY, Transform.Position.Z);
        }
        if (_Body != null)
        {
            m_SkinObject = Engine.Objects.Instantiate(_Body, Transform.Position, Transform.Rotation, Transform);
            m_SkinObject.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            m_SkinObject.Transform.LocalPosition = new Vector3(BodyOffsetX, 0f, 0f);
            if (_ColorVariation != 0) m_SkinObject.GetComponent<CarSkin>()?.SetColorVariation(_ColorVariation);
        }
        // The gauge is unparented as well, because PlaceMarker gives it a world position and a
        // length of its own instead of letting it ride along with the marker.
        m_JaugeCanvasObject?.Transform.SetParent(null, true);
        PlaceMarker();
        if (!_IsOpponent && m_SpriteBackPlayer != null)
            foreach (var back in m_BackgroundImage) back.SharedMaterial = m_SpriteBackPlayer;
        if (_Loading) StartRoutine(Loading());
        else SetShown(true);
    }

    private IEnumerator Loading()
    {
        // The timer object stands in for name, body and gauge during a random wait of 0.1 to 1
        // second, the same bounds the chat uses.
        SetShown(false);
        yield return new WaitSeconds(Engine.Random.Range(ChatDelayMin, ChatDelayMax));
        SetShown(true);
    }

    private void SetShown(bool shown)
    {
        m_TimerContener?.SetActive(!shown);
        m_NameContener?.SetActive(shown);
        m_SkinObject?.SetActive(shown);
        m_JaugeCanvasObject?.SetActive(shown);
    }

    /// <summary>The marker at the distance shown, and the gauge from the start line up to it.</summary>
    public void PlaceMarker()
    {
        // The ratio is not clamped: with goal 2000 and the finish at 10, a shown 500 gives 0.25
        // and x 2.5, while 2400 gives x 12, past the line. A zero goal leaves the marker at x 0
        // instead of dividing by zero.
        m_CoefScoreShowed = m_Goal == 0f ? 0f : m_ScoreShowed / m_Goal;
        var x = m_CoefScoreShowed * m_PosXFinish;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(x, 0f, z);
        if (m_JaugeTransform != null)
        {
            var scale = m_JaugeTransform.LocalScale;
            // Length and centre move together to hold the left end still. At x 2.5 the length is 5
            // and the centre 0, so a centred mesh one unit long reaches from -2.5 to the marker at
            // 2.5.
            m_JaugeTransform.LocalScale = new Vector3(x + GaugeLead, scale.Y, GaugeDepth);
            m_JaugeTransform.Position = new Vector3(x * 0.5f - GaugeLead * 0.5f, m_JaugeTransform.Position.Y, z - 0.05f);
        }
    }

    /// <summary>Glides the shown distance from the old to the new one; the player's lane takes the camera along and ticks.</summary>
    public Tween Progress(float _Duration)
    {
        m_ScoreShowed = m_OldScore;
        // The tween changes nothing but m_ScoreShowed; the movement on screen comes from Stepped,
        // which reads the field after each change.
        return Tweens.To(this, static p => p.m_ScoreShowed, static (p, v) => p.m_ScoreShowed = v, m_NewScore, _Duration)
            .SetEase(Ease.InOutSine)
            .OnUpdate(Stepped);
    }

    private const float TickInterval = 0.1f;

    private void Stepped()
    {
        PlaceMarker();
        // Bots stop here, so five lanes gliding at once still give one camera target and one
        // series of ticks.
        if (m_IsOpponent) return;
        m_MapCameraManager?.UpdatePlayerPosition(Transform.Position.X);
        var now = Engine.Clock.Time;
        // Limits sound and haptics to one tick per TickInterval, however many updates the tween
        // makes.
        if (now < m_TimingSound) return;
        m_TimingSound = now + TickInterval;
        m_SoundManager?.PlayCollectCoin();
        m_HapticManager?.ImpactSoft();
    }

    /// <summary>A bot's chat: a happy face when it is ahead of the player, another one otherwise.</summary>
    public IEnumerator ShowChat(bool _IsPositive)
    {
        yield return new WaitSeconds(Engine.Random.Range(ChatDelayMin, ChatDelayMax));
        // The emoji list is laid out by mood: entries 0 to 2 are the positive ones, 3 to 5 the
        // others.
        var first = _IsPositive ? 0 : EmojiPerMood;
        Pop(Engine.Random.Range(first, first + EmojiPerMood));
        m_SoundManager?.PlaySendChatBot();
    }

    /// <summary>The player's chat button: its face in the bubble; the result screen plays its own sound.</summary>
    public void ShowChat(int _ID)
    {
        if (m_EmojiList.Length == 0) return;
        // The second modulo brings negative ids into range: with six faces, -1 becomes 5 and 7
        // becomes 1.
        Pop(((_ID % m_EmojiList.Length) + m_EmojiList.Length) % m_EmojiList.Length);
    }

    private void Pop(int emoji)
    {
        // An index past the list keeps the bubble's previous text, and the bubble still opens.
        if (m_ImageChat != null && emoji < m_EmojiList.Length) m_ImageChat.Text = m_EmojiList[emoji];
        if (m_ChatContener == null) return;
        m_ChatContener.SetActive(true);
        var t = m_ChatContener.Transform;
        var scale = t.LocalScale;
        Tweens.Kill(t);
        t.LocalScale = scale * ChatPopFrom;
        t.ScaleTo(scale, ChatPopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>A crown of rank <paramref name="_Rank"/> (0 for the leader) beside the finish line.</summary>
    public void ShowCrown(int _Rank, Vector3 _At)
    {
        if (m_CrownObject == null) return;
        m_CrownObject.SetActive(true);
        var t = m_CrownObject.Transform;
        t.Position = _At;
        // A rank without a material of its own keeps the crown's current one.
        if (m_CrownImage != null && _Rank < m_CrownSpriteList.Length) m_CrownImage.SharedMaterial = m_CrownSpriteList[_Rank];
        var scale = t.LocalScale;
        t.LocalScale = scale * 1.5f;
        t.ScaleTo(scale, 0.1f).SetEase(Ease.Linear);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_ProgressThisRun || other.Object.Tag != FinishTag) return;
        if (m_FxFinish != null) Engine.Objects.Instantiate(m_FxFinish, Transform.Position, Quaternion.Identity);
        m_SoundManager?.PlayLevelLineReached2();
    }
}
