using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The speed gauge: a three-quarter dial whose fill and colour follow a value from 0 to 1, and the
/// number 70 to 300 under it. The in-run screen feeds it every frame; the result screen sweeps it up
/// to the speed at which the run ended.
/// </summary>
public sealed partial class Speedometer : Component
{
    /// <summary>At full scale the dial is three quarters full.</summary>
    public const float FillAtFullScale = 0.75f;
    public const float NumberAtRest = 70f;
    public const float NumberRange = 230f;
    private const float PunchScale = 1.5f;
    private const float PunchSeconds = 0.1f;

    public Image? m_CompteurFill;
    public Gradient m_CompteurColor = new();
    public Label? m_TextCompteurVitesse;
    public float m_SpeedMult = 1f;
    public Label? m_SpeedUnitText;
    public float m_AnimatedValue;

    /// <summary>The number shown for a value, before the unit factor: rounded with halves to even.</summary>
    public static int NumberFor(float _Coef, float _SpeedMult) =>
        MathX.RoundToInt((NumberAtRest + NumberRange * MathX.Clamp01(_Coef)) * _SpeedMult);

    public void UpdateSpeed(float _Coef)
    {
        if (m_CompteurFill != null)
        {
            m_CompteurFill.FillAmount = MathX.Clamp01(FillAtFullScale * _Coef);
            m_CompteurFill.Color = m_CompteurColor.Evaluate(_Coef);
        }
        m_TextCompteurVitesse?.SetText(NumberFor(_Coef, m_SpeedMult));
    }

    public void AnimValue(float _Value, float _Timing)
    {
        Tweens.Kill(this);
        Transform.LocalScale = new System.Numerics.Vector3(PunchScale);
        Transform.ScaleTo(1f, PunchSeconds).SetEase(Ease.Linear).SetTarget(this);
        m_AnimatedValue = 0f;
        Tweens.Value(0f, _Value, _Timing, v =>
        {
            m_AnimatedValue = v;
            UpdateSpeed(m_AnimatedValue);
        }).SetEase(Ease.OutSine).SetTarget(this);
    }
}
