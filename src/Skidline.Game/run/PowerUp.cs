using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// Base of the power-ups: absorbs obstacle hits, may swap the car's body, override its handling
/// and add speed, and ends after its hits, its distance or its time.
/// </summary>
public class PowerUp : Component
{
    // Entry pop: the object grows in from this scale.
    private const float EnterScale = 1.5f;
    private const float EnterSeconds = 0.3f;

    public int m_ImpactMax;
    public Template? m_CarSkin;
    public bool m_Overide_RotMax;
    public float m_Overide_RotMax_Value;
    public bool m_Overide_Deplacementreactivity;
    public float m_Overide_Deplacementreactivity_Value;
    public float m_InitialRotMax;
    public float m_InitialDeplacementreactivity;
    public bool m_IsLimitedBydistance;
    public float m_DistanceLimited;
    public bool m_IsLimitedByTime;
    public float m_TimeLimit;
    public bool m_IsSpeedModification;
    public Vector2 m_SpeedPowerUpMinMax;
    public float m_SpeedAcceleration;
    public float m_SpeedPowerUp;
    public Car? m_PlayerCar;
    public Transform? m_CarTransform;

    /// <summary>Set once the end has run; a second limit in the same frame ends nothing more.</summary>
    public bool IsEnded { get; private set; }

    public void Init(Car _PlayerCar)
    {
        m_PlayerCar = _PlayerCar;
        m_CarTransform = _PlayerCar.m_N3;
        if (m_CarSkin != null) _PlayerCar.SetCarSkin(m_CarSkin, 0);
        if (m_Overide_RotMax)
        {
            m_InitialRotMax = _PlayerCar.m_RotationDriftMax;
            _PlayerCar.m_RotationDriftMax = m_Overide_RotMax_Value;
        }
        if (m_Overide_Deplacementreactivity)
        {
            m_InitialDeplacementreactivity = _PlayerCar.m_ReactivityDeplacement;
            _PlayerCar.m_ReactivityDeplacement = m_Overide_Deplacementreactivity_Value;
        }
        if (m_IsSpeedModification) m_SpeedPowerUp = m_SpeedPowerUpMinMax.X;
        if (m_IsLimitedBydistance) m_DistanceLimited += _PlayerCar.Transform.Position.Z;
        if (m_IsLimitedByTime) m_TimeLimit += Engine.Clock.Time;
        EnterAnimation();
    }

    public void EnterAnimation()
    {
        var own = Transform.LocalScale;
        Transform.ScaleTo(own, EnterSeconds).From(new Vector3(EnterScale)).SetEase(Ease.Linear);
    }

    protected override void Update()
    {
        if (IsEnded || m_PlayerCar == null) return;
        Step();
    }

    /// <summary>The per-frame step: the speed ramp, then the distance and time limits.</summary>
    protected virtual void Step()
    {
        var car = m_PlayerCar!;
        if (m_IsSpeedModification)
        {
            m_SpeedPowerUp = MathX.Clamp(m_SpeedPowerUp + Engine.Clock.DeltaTime * m_SpeedAcceleration, m_SpeedPowerUpMinMax.X, m_SpeedPowerUpMinMax.Y);
            car.m_PowerUpSpeed = m_SpeedPowerUp;
        }
        if (m_IsLimitedBydistance && car.Transform.Position.Z >= m_DistanceLimited) Deactivate();
        if (m_IsLimitedByTime && Engine.Clock.Time >= m_TimeLimit) Deactivate();
    }

    /// <summary>One obstacle hit absorbed; the last one ends the power-up.</summary>
    public virtual void TouchObstacle()
    {
        if (IsEnded) return;
        m_ImpactMax--;
        if (m_ImpactMax == 0) Deactivate();
    }

    public virtual void Deactivate()
    {
        if (IsEnded) return;
        IsEnded = true;
        var car = m_PlayerCar;
        if (car != null && car.IsAlive)
        {
            // The tumbling car keeps its crash body: the driving one would reshape its collider mid-air.
            if (!car.m_IsFinishingCrash)
            {
                var played = SkinManager.Instance?.GetCarPlayed().m_CarSkinTemplate ?? car.m_CarData?.m_CarSkinTemplate;
                if (played != null) car.SetCarSkin(played, car.m_ColorVariationID);
            }
            if (m_Overide_RotMax) car.m_RotationDriftMax = m_InitialRotMax;
            if (m_Overide_Deplacementreactivity) car.m_ReactivityDeplacement = m_InitialDeplacementreactivity;
        }
        PowerUpManager.Instance?.DeactivatePowerUp();
        if (car != null) car.m_PowerUpSpeed = 0f;
        SoundManager.Instance?.PlayPowerUpEnd();
        Destroy(Object);
    }
}
