using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// A police car swinging between 3 behind and 14 ahead of the player's car through its zone, siren
/// on; once per swing it drifts into the player's lane, give or take a metre.
/// </summary>
public sealed partial class PoliceChase : ZoneActor
{
    private const float SwingLength = 17f, SwingBehind = 3f, EdgeInset = 1f;
    /// <summary>Where in the swing the police car picks its next lane.</summary>
    public const float SwingTurn = 0.4f;
    public const float SwingSpeed = 0.8f, SwingSpeedMin = 0.6f, SwingSpeedMax = 1f;
    public const float LaneDrift = 1f, LaneSeconds = 2f;
    public const float SirenVolume = 0.1f;

    public float m_PosXMax;
    public float m_CoefOffsetZ;
    public float m_SensZ = 1f;
    public float m_VitesseZ;
    public float m_PosX;
    public bool m_IsPosZMin;
    public bool m_IsPosZMax;
    public AudioSource? m_AudioSource;

    private float _lead;

    protected override float StartOffset => 100f;
    protected override float FallBack => 40f;

    public override void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize)
    {
        base.Init(_PlayerCar, _ZoneStart, _ZoneEnd, _RoadSize);
        m_PosXMax = _RoadSize / 2f - EdgeInset;
        m_SensZ = ZoneMotion.RandomSign(Engine.Random);
        m_CoefOffsetZ = Engine.Random.Range(0f, 1f);
        m_VitesseZ = SwingSpeed;
        if (SoundManager.Instance is { isOn: true }) m_AudioSource?.Play();
    }

    protected override void Follow(Car _Car, float _CarZ, float _Lead)
    {
        var dt = Time.DeltaTime;
        if (m_SensZ > 0f)
        {
            m_CoefOffsetZ += dt * m_VitesseZ;
            if (m_CoefOffsetZ > SwingTurn && !m_IsPosZMax) TurnAtMax();
            if (m_CoefOffsetZ >= 1f)
            {
                m_CoefOffsetZ = 1f;
                m_SensZ = -1f;
            }
        }
        else if (m_SensZ < 0f)
        {
            m_CoefOffsetZ -= dt * m_VitesseZ;
            if (m_CoefOffsetZ < SwingTurn && !m_IsPosZMin) TurnAtMin();
            if (m_CoefOffsetZ <= 0f)
            {
                m_CoefOffsetZ = 0f;
                m_SensZ = 1f;
            }
        }
        _lead = _Lead;
        m_PositionRelative = new System.Numerics.Vector3(m_PosX, 0f, _CarZ + _Lead + Swing(m_CoefOffsetZ));
    }

    /// <summary>How far ahead of the car (behind when negative) the swing puts the police car.</summary>
    public static float Swing(float _Coef) => SwingLength * MathX.Clamp01(0.5f * (1f - MathF.Cos(MathF.PI * _Coef))) - SwingBehind;

    protected override void AfterMove(Car _Car, float _CarZ)
    {
        if (m_AudioSource != null) m_AudioSource.Volume = SirenVolume - SirenVolume * MathF.Min(MathF.Abs(_lead) / FallBack, 1f);
    }

    private void TurnAtMax()
    {
        m_IsPosZMax = true;
        m_IsPosZMin = false;
        ChangePosX();
        m_VitesseZ = Engine.Random.Range(SwingSpeedMin, SwingSpeedMax);
    }

    private void TurnAtMin()
    {
        m_IsPosZMin = true;
        m_IsPosZMax = false;
    }

    /// <summary>Drifts, over two seconds, to the player's lane give or take a metre.</summary>
    public void ChangePosX()
    {
        var car = m_PlayerCar;
        if (car == null) return;
        var target = Math.Clamp(car.m_Position.X + Engine.Random.Range(-LaneDrift, LaneDrift), -m_PosXMax, m_PosXMax);
        Tweens.To(this, static p => p.m_PosX, static (p, v) => p.m_PosX = v, target, LaneSeconds).SetEase(Ease.InOutSine);
    }
}
