using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// One exhaust: every touch-down gives a puff, a burst of emission that falls from its peak to
/// nothing over a quarter of a second. Every exhaust's puff shares one tween id.
/// </summary>
public sealed class ExhaustFX : Component
{
    public const string TweenId = "exhaustanim";
    /// <summary>Particles per second at the height of a puff.</summary>
    public const float PeakRate = 50f;
    public const float PuffDuration = 0.25f;

    public ParticleEmitter? m_FXPart;
    public ParticleEmitter? m_EmissionPart;
    /// <summary>Puff strength, 0 to 1.</summary>
    public float m_Coef;

    private Action? _update;

    protected override void Start() => m_EmissionPart = m_FXPart;

    /// <summary>A puff; the speed it is given plays no part.</summary>
    public void Fire(float _Speed)
    {
        m_Coef = 1f;
        Tweens.To(this, static e => e.m_Coef, static (e, v) => e.m_Coef = v, 0f, PuffDuration)
            .SetEase(Ease.Linear).SetId(TweenId).OnUpdate(_update ??= UpdateMe);
    }

    public void UpdateMe()
    {
        if (m_EmissionPart != null) m_EmissionPart.RateOverTime = PeakRate * m_Coef;
    }

    protected override void OnDestroy() => Tweens.Kill(TweenId);
}
