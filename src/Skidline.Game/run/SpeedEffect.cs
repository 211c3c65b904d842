using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// Speed lines around the car: they build up while it runs straight with the finger down and die
/// out quickly otherwise. Idle until <see cref="Init"/> binds a car; the car binds them at its set-up.
/// </summary>
public sealed class SpeedEffect : Component
{
    /// <summary>No lines over the first stretch of the road.</summary>
    public const float StartDistance = 30f;
    public const float DriftLimit = 0.5f;
    public const float DriftRateLimit = 50f;
    /// <summary>Strength gained per second while running straight, and lost otherwise.</summary>
    public const float BuildRate = 0.2f;
    public const float FadeRate = 2f;
    public const float BaseSpeed = 100f;
    public const float SpeedGain = 100f;

    public Car? m_PlayerCar;
    public ParticleEmitter? m_PartSystem;
    public ParticleEmitter? m_EmissionPart;
    public ParticleEmitter? m_MainModulePart;
    /// <summary>Current strength, 0 to 1.</summary>
    public float m_EffectCoef;
    /// <summary>Lines per second as a function of the strength.</summary>
    public AnimationCurve m_RateCurve = new();

    public void Init(Car _Car)
    {
        m_PlayerCar = _Car;
        m_EmissionPart = m_PartSystem;
        m_MainModulePart = m_PartSystem;
        if (m_EmissionPart != null) m_EmissionPart.RateOverTime = 0f;
    }

    protected override void LateUpdate()
    {
        var car = m_PlayerCar;
        if (car == null) return;
        var at = car.m_Position;
        Transform.Position = new System.Numerics.Vector3(at.X, 0f, at.Z);
        if (at.Z > StartDistance && car.m_IsRunning)
        {
            var dt = Time.DeltaTime;
            var straight = MathF.Abs(car.m_DriftCoef) < DriftLimit && MathF.Abs(car.m_VitesseDrift) < DriftRateLimit;
            m_EffectCoef += straight && Engine.Pointer.Pressed ? BuildRate * dt : -FadeRate * dt;
            m_EffectCoef = MathX.Clamp01(m_EffectCoef);
            if (m_EmissionPart != null) m_EmissionPart.RateOverTime = m_RateCurve.Evaluate(m_EffectCoef);
            if (m_MainModulePart != null)
            {
                var speed = BaseSpeed + SpeedGain * m_EffectCoef;
                m_MainModulePart.StartSpeedMin = speed;
                m_MainModulePart.StartSpeedMax = speed;
            }
        }
        else if (m_EmissionPart != null)
        {
            m_EmissionPart.RateOverTime = 0f;
        }
    }
}
