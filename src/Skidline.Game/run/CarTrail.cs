using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// One tyre trail: a dark line whose opacity follows the drift, smoke laid along the road once the
/// drift is strong enough, and fire on the line while a turbo burns. The emitters' emission
/// settings are the emitters themselves; <see cref="Init"/> takes them.
/// </summary>
public sealed partial class CarTrail : Component
{
    /// <summary>Darkest the line gets, at full strength.</summary>
    public const float MaxTrailAlpha = 0.75f;
    /// <summary>Below this strength the line shows but no smoke rises.</summary>
    public const float SmokeThreshold = 0.25f;
    /// <summary>Fire particles per unit of distance at full turbo.</summary>
    public const float FireRateMax = 15f;

    public Trail? m_TrailRenderer;
    public ParticleEmitter? m_SmokePart;
    public ParticleEmitter? m_EmissionSmoke;
    public ParticleEmitter? m_FirePart;
    public ParticleEmitter? m_EmissionFire;
    /// <summary>Smoke particles per unit of distance at full strength.</summary>
    public float m_SmokeRateMax = 7f;

    public void Init()
    {
        m_EmissionSmoke = m_SmokePart;
        m_EmissionFire = m_FirePart;
    }

    public void UpdateMe(float _Coef)
    {
        if (m_TrailRenderer != null)
            m_TrailRenderer.StartColor = new Color(0f, 0f, 0f, MaxTrailAlpha * MathX.Clamp01(_Coef));
        if (m_EmissionSmoke != null)
            m_EmissionSmoke.RateOverDistance = MathX.Clamp01((_Coef - SmokeThreshold) / (1f - SmokeThreshold)) * m_SmokeRateMax;
    }

    /// <summary>Fire emission per unit of distance from the turbo amount.</summary>
    internal void SetFire(float _FxPower)
    {
        if (m_EmissionFire != null) m_EmissionFire.RateOverDistance = FireRateMax * MathX.Clamp01(_FxPower);
    }
}
