/*
 * Pops a won car's picture from half to full size when DailyRewardManager grants a car skin; with
 * no picture object set, the method returns early and the haptic is skipped too.
 */
using System.Numerics;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class DailyRewardView
{
    private const float CarGainFrom = 0.5f;
    private const float CarGainSeconds = 0.5f;

    /// <summary>A car won: its picture pops in with a heavy buzz.</summary>
    public void ShowCarSkinGain()
    {
        if (m_CarSkinGainObject == null) return;
        m_CarSkinGainObject.SetActive(true);
        var t = m_CarSkinGainObject.Transform;
        t.ScaleTo(Vector3.One, CarGainSeconds).From(new Vector3(CarGainFrom)).SetEase(Ease.OutBack);
        HapticManager.Instance?.ImpactHeavy();
    }
}
