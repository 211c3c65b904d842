using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A biker weaving across the road on the sum of two sines. It rides at half the car's progress
/// so that it meets the car exactly at its crossing point, then falls behind, and removes itself
/// once the car is 50 past the end of its stretch. It keeps weaving after the crash.
/// </summary>
public sealed class BikerSinusoide : Component
{
    public const float Share = 0.5f;
    /// <summary>How far past its stretch the car goes before the biker leaves.</summary>
    public const float LeaveAfter = 50f;

    public Vector3 m_PositionRelative;
    public float m_PosXMax;
    public float m_Sin1_Frequence, m_Sin1_Offset, m_Sin1_Amplitude;
    public float m_Sin2_Frequence, m_Sin2_Offset, m_Sin2_Amplitude;
    public float m_OffsetGeneral;
    public Vector2 m_PosZMinMax;
    public Car? m_PlayerCar;
    public float m_PosZPlayerCrossed;

    private bool _leaving;

    public void Init(Vector3 _PositionRelative, float _Sin1_Frequence, float _Sin1_Offset, float _Sin1_Amplitude, float _Sin2_Frequence,
        float _Sin2_Offset, float _Sin2_Amplitude, float _PosXMax, float _OffsetGeneral, Vector2 _PosZMinMax, Car? _PlayerCar,
        float _PosZPlayerCrossed)
    {
        m_PositionRelative = _PositionRelative;
        m_Sin1_Frequence = _Sin1_Frequence;
        m_Sin1_Offset = _Sin1_Offset;
        m_Sin1_Amplitude = _Sin1_Amplitude;
        m_Sin2_Frequence = _Sin2_Frequence;
        m_Sin2_Offset = _Sin2_Offset;
        m_Sin2_Amplitude = _Sin2_Amplitude;
        m_PosXMax = _PosXMax;
        m_OffsetGeneral = _OffsetGeneral;
        m_PosZMinMax = _PosZMinMax;
        m_PlayerCar = _PlayerCar;
        m_PosZPlayerCrossed = _PosZPlayerCrossed;
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        m_PlayerCar = ZoneMotion.Resolve(m_PlayerCar);
        var carZ = ZoneMotion.CarZ(m_PlayerCar);
        m_PositionRelative.Z = ZoneMotion.CrossingZ(m_PosZPlayerCrossed, carZ, Share);
        if (!_leaving && carZ >= m_PosZMinMax.Y + LeaveAfter)
        {
            _leaving = true;
            DestroyMe(0f);
        }
        var t = Time.TimeSinceStart + m_OffsetGeneral;
        m_PositionRelative.X = m_PosXMax * (m_Sin1_Amplitude * MathF.Sin((t + m_Sin1_Offset) * m_Sin1_Frequence)
                                            + m_Sin2_Amplitude * MathF.Sin((t + m_Sin2_Offset) * m_Sin2_Frequence));
        UpdatePosition();
    }

    public void UpdatePosition() => Transform.Position = m_PositionRelative;

    public void DestroyMe(float _Delay)
    {
        if (_Delay <= 0f) Destroy(Object);
        else Destroy(Object, _Delay);
    }
}
