/*
 * Fills the label, pops its node from 1.5 times its own scale back to that scale in 0.1 seconds,
 * and schedules the object's removal one second after Init.
 */
using System.Globalization;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class AffichageAddScore
{
    private const float PopScale = 1.5f;
    private const float PopSeconds = 0.1f;
    private const float Lifetime = 1f;

    public void Init(int _Value)
    {
        if (m_Text != null) m_Text.Text = "+" + _Value.ToString(CultureInfo.InvariantCulture);
        if (m_N1 != null)
        {
            var scale = m_N1.LocalScale;
            m_N1.ScaleTo(scale, PopSeconds).From(scale * PopScale).SetEase(Ease.Linear);
        }
        Destroy(Object, Lifetime);
    }
}
