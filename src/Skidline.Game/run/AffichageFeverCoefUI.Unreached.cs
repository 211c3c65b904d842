/*
 * Fades a gauge in on its first value and maps a coefficient to its scale and fill; m_IsShowed
 * makes a repeated show keep the running fade and a hide without a show do nothing.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class AffichageFeverCoefUI
{
    private const float MaxScale = 1.2f;
    private const float MinFill = 0.1f;
    private const float MaxFill = 0.9f;
    private const float ShowFade = 0.25f;
    private const float HideFade = 1f;

    public void ShowFeverCoef(float _Value)
    {
        if (!m_IsShowed) ShowMe();
        // The percentage is taken before clamping, the scale and fill after: 1.5 stores 150 but
        // draws at scale 1.2 and fill 0.9.
        m_ValueShowed = MathX.FloorToInt(100f * _Value);
        var v = MathX.Clamp01(_Value);
        m_N1.LocalScale = new Vector3(MathX.Lerp(1f, MaxScale, v));
        m_JaugeRemplissage.FillAmount = MathX.Lerp(MinFill, MaxFill, v);
    }

    public void ShowMe()
    {
        m_IsShowed = true;
        Object.SetActive(true);
        Tweens.Kill(m_CanvasGroup);
        m_CanvasGroup.Alpha = 0f;
        Fade(1f, ShowFade);
    }

    public void HideMe()
    {
        if (!m_IsShowed) return;
        m_IsShowed = false;
        Tweens.Kill(m_CanvasGroup);
        Fade(0f, HideFade);
    }

    private void Fade(float alpha, float duration) =>
        Tweens.To(m_CanvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration).SetEase(Ease.Linear);
}
