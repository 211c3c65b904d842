using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The daily rival's banner, a panel of the in-run screen: the rival's name, flag and league, and
/// how far ahead the rival is. It slides in from above the screen's top at run start and back out
/// when the rival is beaten. The in-run screen forwards its rival calls here.
/// </summary>
public sealed class OpponentInRaceBanner : Component
{
    public static readonly Vector2 HiddenPosition = new(0f, 200f);
    public static readonly Vector2 ShownPosition = new(0f, -400f);
    public const float SlideTime = 0.4f;
    public const float CountUpTime = 1f;
    /// <summary>Distances on screen are twice the road's units.</summary>
    public const float ShownPerUnit = 2f;

    public RectTransform? m_OpponentInRace_Contener;
    public Label? m_OpponentInRace_NameText;
    public Label? m_OpponentInRace_DistanceText;
    public Image? m_OpponentInRace_FlagSprite;
    public Image? m_OpponentInRace_FlagSprite2;
    public Image? m_OpponentInRace_LeagueSprite2;
    public float m_OpponentDistanceShowed;

    public void HideContener() => m_OpponentInRace_Contener?.Object.SetActive(false);

    public void ShowOpponentInRace(string _OpponentName, Sprite? _Flag, Sprite? _LeagueSprite, int _Distance, float _Delay)
    {
        var box = m_OpponentInRace_Contener;
        box?.Object.SetActive(true);
        if (m_OpponentInRace_NameText != null)
        {
            m_OpponentInRace_NameText.RichText = false;
            m_OpponentInRace_NameText.Text = _OpponentName;
        }
        m_OpponentInRace_FlagSprite?.Object.SetActive(false);
        if (m_OpponentInRace_FlagSprite2 != null)
        {
            m_OpponentInRace_FlagSprite2.Object.SetActive(true);
            m_OpponentInRace_FlagSprite2.Sprite = _Flag;
        }
        if (m_OpponentInRace_LeagueSprite2 != null)
        {
            m_OpponentInRace_LeagueSprite2.Object.SetActive(true);
            m_OpponentInRace_LeagueSprite2.Sprite = _LeagueSprite;
        }
        Tweens.Kill(this);
        m_OpponentDistanceShowed = 0f;
        UpdateAffichageOpponentDistance(0f);
        Tweens.To(this, static b => b.m_OpponentDistanceShowed, static (b, v) =>
        {
            b.m_OpponentDistanceShowed = v;
            b.UpdateAffichageOpponentDistance(v);
        }, _Distance, CountUpTime).SetEase(Ease.Linear).SetDelay(_Delay);
        if (box == null) return;
        Tweens.Kill(box);
        box.AnchoredPosition = HiddenPosition;
        Slide(box, ShownPosition).SetEase(Ease.OutCirc).SetDelay(_Delay);
    }

    /// <summary>Distance text: floor(2 × value) + "M".</summary>
    public void UpdateAffichageOpponentDistance(float _Value)
    {
        if (m_OpponentInRace_DistanceText != null) m_OpponentInRace_DistanceText.Text = DistanceText(_Value);
    }

    public static string DistanceText(float value) =>
        MathX.FloorToInt(ShownPerUnit * value).ToString(CultureInfo.InvariantCulture) + "M";

    public void ShowOpponentReached()
    {
        Tweens.Kill(this);
        var box = m_OpponentInRace_Contener;
        if (box == null) return;
        Tweens.Kill(box);
        Slide(box, HiddenPosition).SetEase(Ease.InCirc);
    }

    private static Tween Slide(RectTransform box, Vector2 to) =>
        Tweens.To(box, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, SlideTime);
}
