using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The heads-up screen of "game_01". Under the menu it carries the level text and gauge; during
/// the run it adds the start word, the speed dial, the floating bonus messages, the banner and,
/// once the car has crashed, the crash gains. It only shows what the run pushes into it.
/// <para>
/// Also hosted here, each kept by its own panel: the race standings rows (their container sits at
/// the top left, under the level text) and the daily rival's banner at the top.
/// </para>
/// </summary>
public sealed partial class InGameView : View<InGameView>
{
    /// <summary>The score counter's zero padding.</summary>
    private const string ScoreFormat = "D6";

    private const float ScorePopScale = 1.25f;
    private const float ScorePopSeconds = 0.2f;
    private const float GoScale = 1.5f;
    private const float GoGrowSeconds = 0.1f;
    private const float GoShownSeconds = 1f;
    private const float BannerFromWidth = 0.25f;
    private const float BannerGrowSeconds = 0.2f;
    private const float BannerShakeStrength = 15f;
    private const int BannerShakeVibrato = 20;
    private const float BannerShakeRandomness = 40f;
    private const float CrashTextAbove = 300f;
    private const float CrashPopScale = 1.5f;
    private const float CrashPopSeconds = 0.1f;
    private const float CrashFadeDelay = 1.5f;
    private const float CrashFadeSeconds = 0.5f;

    public GameManager m_GameManager = null!;
    public MoneyManager m_MoneyManager = null!;
    public XpManager m_XpManager = null!;

    public Label? m_TextLevel;
    public string m_StringLevelLocalized = LevelLine.LevelWord;
    public SceneObject? m_JaugeLevel;
    public Image? m_JaugeRemplissage;
    public Label? m_TextScore;
    /// <summary>The floating message: each one shows as a fresh copy under <see cref="m_MessageParent"/>.</summary>
    public Template? m_TextMessage;
    public RectTransform? m_MessageParent;
    public Label? m_TextGo;
    public SceneObject? m_ReplayButton;
    public SceneObject? m_SpecialMessgaObject;
    public Label? m_TextSpecialMessage;
    public Transform? m_N1_SpecialMessage;
    public Transform? m_N2_SpecialMessage;
    public InitialPowerUpPopUp? m_InitialPowerUpPopUp;
    public Speedometer? m_SpeedOMeter;
    public Label? m_TextXp;
    public SceneObject? m_XpContener;
    public Color[] m_AddXpColorStep = Array.Empty<Color>();
    public Color[] m_AddScoreColorList = Array.Empty<Color>();
    public Template? m_AffichageAddScoreObject;
    public RectTransform? m_AffichageAddScoreParent;
    public AffichageAddScoreUI? m_AffichageAddScore;
    /// <summary>One flying coin of a burst; copies go under <see cref="m_SpriteItemParent"/>.</summary>
    public Template? m_SpriteItem;
    public RectTransform? m_SpriteItemParent;
    public RectTransform canvasRectT = null!;
    public Label? m_ScoreMultCollectedText;
    public SceneObject? m_coinMultPicto;
    public Image? m_coinMultPictoImage;
    public SceneObject? m_ContenerCrashAddScore;
    public Label? m_TextCrashAddScore;
    public float m_TimingCrashPart;

    private GeneralManager _state = null!;
    private GameRandom _random = null!;
    private readonly FloatingMessages _messages = new();
    /// <summary>The burst's draws come from a stream of their own, so a crash never shifts the road's.</summary>
    private const int BurstSeedSalt = 0x1C0175;

    protected override void Awake()
    {
        base.Awake();
        _state = GeneralManager.Instance!;
        _state.OnGameWin += OnGameWin;
        _state.OnGameStart += OnGameStart;
        m_GameManager = GameManager.Instance!;
        m_MoneyManager = MoneyManager.Instance!;
        m_XpManager = XpManager.Instance!;
        _random = new GameRandom(Engine.Seed ^ BurstSeedSalt);
    }

    protected override void OnDestroySpecific()
    {
        if (!_state.Exists()) return;
        _state.OnGameWin -= OnGameWin;
        _state.OnGameStart -= OnGameStart;
    }

    /// <summary>The menu's set-up: the level and its gauge only.</summary>
    public override void Show()
    {
        base.Show();
        m_StringLevelLocalized = LevelLine.LevelWord;
        UpdateAffichageScore(0, false);
        m_SpeedOMeter?.Object.SetActive(false);
        m_ReplayButton?.SetActive(false);
        m_JaugeLevel?.SetActive(false);
        m_TextScore?.Object.SetActive(false);
        m_TextLevel?.Object.SetActive(true);
        UpdateAffichageLevel(m_GameManager.m_CurrentLevelRunning);
        m_JaugeLevel?.SetActive(true);
        UpdateRemplissageJauge(m_GameManager.GetCoefLevel());
        m_XpContener?.SetActive(false);
    }

    public void OnGameStart()
    {
        StartRoutine(ShowStartText());
        m_SpeedOMeter?.Object.SetActive(true);
        if (m_InitialPowerUpPopUp != null && m_InitialPowerUpPopUp.IsAlive) m_InitialPowerUpPopUp.Init();
    }

    public void OnGameWin() { }

    public void UpdateAffichageScore(int _ToShow, bool m_IsAnimated)
    {
        if (m_TextScore == null) return;
        Span<char> buffer = stackalloc char[16];
        // Written every frame: formatted in place; a score past six digits keeps them all.
        _ToShow.TryFormat(buffer, out var written, ScoreFormat, CultureInfo.InvariantCulture);
        buffer[written++] = 'M';
        m_TextScore.SetText(buffer[..written]);
        if (!m_IsAnimated) return;
        var t = m_TextScore.Transform;
        Tweens.Complete(t);
        t.LocalScale = Vector3.One;
        t.ScaleTo(1f, ScorePopSeconds).From(ScorePopScale).SetEase(Ease.Linear);
    }

    public void UpdateAffichageLevel(int _ToShow)
    {
        if (m_TextLevel != null) m_TextLevel.Text = m_StringLevelLocalized + " " + _ToShow.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateRemplissageJauge(float _Value)
    {
        if (m_JaugeRemplissage != null) m_JaugeRemplissage.FillAmount = _Value;
    }

    /// <summary>The car's speed over the dial's maximum goes to the dial; the raw speed is not shown.</summary>
    public void UpdateJaugeVitesse(float _Coef, float _VitesseTmp) => m_SpeedOMeter?.UpdateSpeed(_Coef);

    private IEnumerator ShowStartText()
    {
        if (m_TextGo == null) yield break;
        m_TextGo.Object.SetActive(true);
        m_TextGo.Transform.ScaleTo(GoScale, GoGrowSeconds).SetEase(Ease.Linear);
        yield return new WaitSeconds(GoShownSeconds);
        m_TextGo.Object.SetActive(false);
    }

    public void ShowMessage(string _Value, float _Scale)
    {
        if (m_TextMessage == null || m_MessageParent == null) return;
        _messages.Show(Engine, m_TextMessage, m_MessageParent.Transform, _Value, _Scale);
    }

    protected override void LateUpdate() => _messages.Expire(Engine.Clock.TimeExact);

    public void ShowSpecialMessage(string _Message, float _Duration)
    {
        if (m_SpecialMessgaObject == null) return;
        m_SpecialMessgaObject.SetActive(true);
        if (m_TextSpecialMessage != null) m_TextSpecialMessage.Text = _Message;
        if (m_N1_SpecialMessage != null) Tweens.Complete(m_N1_SpecialMessage);
        if (m_N2_SpecialMessage != null) Tweens.Complete(m_N2_SpecialMessage);
        if (m_N1_SpecialMessage != null)
            m_N1_SpecialMessage.ScaleXTo(m_N1_SpecialMessage.LocalScale.X, BannerGrowSeconds).From(BannerFromWidth).SetEase(Ease.Linear);
        m_N2_SpecialMessage?.ShakePosition(_Duration, BannerShakeStrength, BannerShakeVibrato, BannerShakeRandomness, snapping: false, fadeOut: false)
            .OnComplete(HideSpecialMessage);
    }

    public void HideSpecialMessage() => m_SpecialMessgaObject?.SetActive(false);

    /// <summary>The interface point of a crash popup: a world point seen by the main camera, or a point given directly.</summary>
    private Vector2 PopupPoint(Vector3 _PosPlayer, bool _IsWorldPosition)
    {
        if (!_IsWorldPosition) return new Vector2(_PosPlayer.X, _PosPlayer.Y);
        var camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(_PosPlayer);
        return canvasRectT.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local) ? local : Vector2.Zero;
    }

    public void ShowCrashGain(Vector3 _PosPlayer, bool _IsWorldPosition, int _Value, int _NbrSprite, int _CoinMultiplier)
    {
        var p = PopupPoint(_PosPlayer, _IsWorldPosition);
        if (m_ScoreMultCollectedText != null)
        {
            var text = m_ScoreMultCollectedText;
            text.Object.SetActive(true);
            var t = text.Transform;
            t.LocalPosition = new Vector3(p.X, p.Y + CrashTextAbove, 0f);
            text.Text = "+" + _Value.ToString(CultureInfo.InvariantCulture);
            // A pop still running from the last gain ends at rest first, so stacked gains never leave the text enlarged.
            Tweens.Complete(t);
            t.LocalScale = Vector3.One;
            t.ScaleTo(CrashPopScale, CrashPopSeconds).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
            // The last gain's fade is dropped, not finished: the text stays opaque until 1.5 s after the latest gain.
            Tweens.Kill(text);
            text.Alpha = 1f;
            FadeOut(text, CrashFadeSeconds, CrashFadeDelay);
        }
        CoinBurst(p, _NbrSprite, removeAfter: null);
        if (m_coinMultPicto == null) return;
        if (_CoinMultiplier == 2)
        {
            m_coinMultPicto.SetActive(true);
            if (m_coinMultPictoImage != null)
            {
                Tweens.Kill(m_coinMultPictoImage);
                m_coinMultPictoImage.Color = Color.White;
                FadeOut(m_coinMultPictoImage, CrashFadeSeconds, CrashFadeDelay);
            }
        }
        else
        {
            m_coinMultPicto.SetActive(false);
        }
    }

    private static void FadeOut(Graphic g, float seconds, float delay) =>
        Tweens.To(g, static x => x.Alpha, static (x, a) => x.Alpha = a, 0f, seconds).SetDelay(delay).SetEase(Ease.Linear);

    /// <summary>The crash-gain counter: it takes the score's place the first time, then shows the run's total crash gain.</summary>
    public void ShowCrashGainContener(int _Value)
    {
        if (m_ContenerCrashAddScore != null && !m_ContenerCrashAddScore.ActiveSelf)
        {
            m_ContenerCrashAddScore.SetActive(true);
            m_TextScore?.Object.SetActive(false);
        }
        if (m_TextCrashAddScore != null)
            m_TextCrashAddScore.Text = m_MoneyManager.GetMoneySymbol() + "+" + _Value.ToString(CultureInfo.InvariantCulture);
    }

    public void Finishingcrash()
    {
        m_TextLevel?.Object.SetActive(false);
        m_JaugeLevel?.SetActive(false);
    }

    public void ReplayClicked() => UIManager.Instance!.ReplayClicked();

    /// <summary>Coins flying out of a point of the interface; <paramref name="removeAfter"/> draws each coin's lifetime, 1 s when null.</summary>
    private void CoinBurst(Vector2 centre, int count, Func<float>? removeAfter)
    {
        if (m_SpriteItem == null || m_SpriteItemParent == null) return;
        for (var i = 0; i < count; i++)
        {
            var coin = Instantiate(m_SpriteItem, m_SpriteItemParent.Transform);
            coin.SetActive(true);
            var a = _random.Range(BurstSpreadMin, BurstSpreadMax);
            var b = _random.Range(BurstSpreadMin, BurstSpreadMax);
            coin.Transform.LocalPosition = new Vector3(centre.X + a, centre.Y + b, 0f);
            var far = BurstReach + BurstExtraReach * MathX.Clamp01(i / BurstRampCount);
            var dx = _random.Range(BurstMinSideways, far);
            var sx = _random.Range(-10, 10) < 0 ? -1f : 1f;
            var dy = _random.Range(BurstMinUpways, far);
            var sy = _random.Range(-10, 10) < 0 ? -1f : 1f;
            Tweens.Sequence().Append(coin.Transform.MoveTo(coin.Transform.Position + new Vector3(sx * dx, sy * dy, 0f), BurstSeconds)
                .SetEase(Ease.OutExpo));
            Destroy(coin, removeAfter?.Invoke() ?? BurstLifetime);
        }
    }

    private const int BurstSpreadMin = -100;
    private const int BurstSpreadMax = 100;
    private const float BurstReach = 300f;
    private const float BurstExtraReach = 100f;
    private const float BurstRampCount = 20f;
    private const float BurstMinSideways = 200f;
    private const float BurstMinUpways = 100f;
    private const float BurstSeconds = 0.5f;
    private const float BurstLifetime = 1f;
}
