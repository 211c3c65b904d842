using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The result screen's car-unlock widget: the car in turn drawn twice, the front picture filling
/// from the old to the new percentage with a coin tick at most every tenth of a second, a pop and
/// the new-car sound when the bar ends full, and the car's coin and video purchase buttons.
/// </summary>
public sealed partial class CarUnlockingUI : Component
{
    /// <summary>Identifies the fill tween, so leaving the screen can stop it where it is.</summary>
    public const int FillTweenId = 2578;
    private const float FillSeconds = 1f;
    private const float TickInterval = 0.1f;
    private const float TextPopFrom = 1.5f;
    private const float PicturePopFrom = 1.2f;
    private const float PopSeconds = 0.2f;
    private const float PriceScaleFrom = 1.25f;
    private const float PriceScaleSeconds = 0.2f;
    private static readonly Color Unaffordable = new(1f, 0f, 0f, 1f);

    public Label? m_TextPourcentage;
    public Image? m_ImageCarBack;
    public Image? m_ImageCarFront;
    public SceneObject? m_N1;
    public SceneObject? m_MoreToComeObject;
    public SceneObject? m_ButtonRVObject;
    public Label? m_TextRVPrice;
    public SceneObject? m_ButtonCoinObject;
    public Image? m_ButtonCoinImage;
    public Label? m_TextCoinPrice;
    public Sprite? m_ButtonCoinLocked;

    /// <summary>
    /// The picture of a car for this widget; when none is given the car's own picture
    /// (<c>m_CarSprite</c>) is used.
    /// </summary>
    public Func<CarData, Sprite?>? m_CarPicture;

    public float m_ValueShowed;
    public bool m_NewCarUnlocked;
    public float m_TimingSound;

    public SoundManager? m_SoundManager;
    public HapticManager? m_HapticManager;
    public AdsPreManager? m_AdsPreManager;
    public CarUnlockingManager? m_CarUnlockingManager;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="_CarData"/> at <paramref name="_PastScore"/> percent and fills it to <paramref name="_NewScore"/>.</summary>
    public void Show(CarData _CarData, int _PastScore, int _NewScore, bool _NewCarUnlocked)
    {
        m_SoundManager = SoundManager.Instance;
        m_HapticManager = HapticManager.Instance;
        m_AdsPreManager = AdsPreManager.Instance;
        m_CarUnlockingManager = CarUnlockingManager.Instance;
        m_NewCarUnlocked = _NewCarUnlocked;
        var picture = m_CarPicture?.Invoke(_CarData) ?? _CarData.m_CarSprite;
        if (m_ImageCarBack != null) m_ImageCarBack.Sprite = picture;
        if (m_ImageCarFront != null) m_ImageCarFront.Sprite = picture;
        m_ValueShowed = _PastScore;
        UpdateValues();
        Object.SetActive(true);
        m_MoreToComeObject?.SetActive(false);
        m_N1?.SetActive(true);
        AnimProgression(_NewScore, _NewCarUnlocked);
    }

    public void Hide() => m_N1?.SetActive(false);

    public void AnimProgression(int _NewValue, bool _NewCarUnlocked)
    {
        Tweens.To(this, static u => u.m_ValueShowed, static (u, v) => u.m_ValueShowed = v, _NewValue, FillSeconds)
            .SetEase(Ease.Linear).SetId(FillTweenId).OnUpdate(UpdateValues).OnComplete(AnimCompleted);
    }

    public void UpdateValues()
    {
        if (m_ImageCarFront == null) return;
        m_ImageCarFront.FillAmount = m_ValueShowed / 100f;
        if (m_TextPourcentage != null) m_TextPourcentage.Text = Text(MathX.FloorToInt(m_ValueShowed)) + "%";
        var now = Engine.Clock.Time;
        if (now < m_TimingSound) return;
        m_TimingSound = now + TickInterval;
        m_SoundManager?.PlayCollectCoin();
        m_HapticManager?.ImpactSoft();
    }

    /// <summary>The full-bar flourish, when the run made the car available.</summary>
    public void AnimCompleted()
    {
        if (!m_NewCarUnlocked) return;
        if (m_TextPourcentage != null) PopIn(m_TextPourcentage.Transform, TextPopFrom, PopSeconds);
        if (m_ImageCarFront != null) PopIn(m_ImageCarFront.Transform, PicturePopFrom, PopSeconds);
        m_SoundManager?.PlayNewCarUnlocked();
    }

    public void UpdateAffichageRvWatched(int _RvWatched, int _Price)
    {
        m_ButtonRVObject?.SetActive(true);
        if (m_TextRVPrice == null) return;
        m_TextRVPrice.Text = Text(_RvWatched) + "/" + Text(_Price);
        ScaleInPrice(m_TextRVPrice);
    }

    public void UpdateAffichageCoin(int _Price, bool _CanBuy)
    {
        m_ButtonCoinObject?.SetActive(true);
        if (!_CanBuy)
        {
            if (m_ButtonCoinImage != null) m_ButtonCoinImage.Sprite = m_ButtonCoinLocked;
            if (m_TextCoinPrice != null) m_TextCoinPrice.Color = Unaffordable;
        }
        if (m_TextCoinPrice == null) return;
        m_TextCoinPrice.Text = Text(_Price) + MoneyManager.CoinSymbol;
        ScaleInPrice(m_TextCoinPrice);
    }

    public void HideCoinButton() => m_ButtonCoinObject?.SetActive(false);

    public void HideRvButton() => m_ButtonRVObject?.SetActive(false);

    /// <summary>Stops the fill where it is, without its end.</summary>
    public void StopMe() => Tweens.Kill(FillTweenId);

    public void RVBouttonclicked() => m_CarUnlockingManager?.RVBouttonclicked();

    public void CoinBouttonclicked() => m_CarUnlockingManager?.CoinBouttonclicked();

    private static void ScaleInPrice(Label _Text)
    {
        var t = _Text.Transform;
        Tweens.Complete(t);
        PopIn(t, PriceScaleFrom, PriceScaleSeconds);
    }

    private static void PopIn(Transform _Transform, float _From, float _Seconds)
    {
        _Transform.LocalScale = new Vector3(_From);
        _Transform.ScaleTo(1f, _Seconds).SetEase(Ease.Linear);
    }
}
