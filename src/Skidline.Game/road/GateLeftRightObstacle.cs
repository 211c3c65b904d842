using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A pair of gate halves sliding apart and together across the road, lingering open and closed.
/// The gate advances at a quarter of the car's progress and meets the car at its crossing point;
/// it keeps sliding after the crash and goes with the road's clean-up behind the car.
/// </summary>
public sealed class GateLeftRightObstacle : Component
{
    public const float Share = 0.25f;
    /// <summary>Each half's centre when the gate is closed.</summary>
    public const float ClosedX = 0.68f;
    /// <summary>How far inside the road's edge each half's centre stops when open.</summary>
    public const float OpenInset = 1f;

    public float m_PosXMin;
    public float m_PosXMax;
    public float m_Value;
    /// <summary>Opening phase per second; set on the template.</summary>
    public float m_Speed = 0.5f;
    public float m_Sens = 1f;
    public bool m_IsRunning;
    public Transform m_N_Left = null!;
    public Transform m_N_Right = null!;
    public float m_PosZPlayerCrossed;
    public Car? m_PlayerCar;

    public void Init(float _PosZPlayerCrossed, Car? _PlayerCar)
    {
        var random = Engine.Random;
        m_Sens = random.Range(-10f, 10f) >= 0f ? 1f : -1f;
        m_Value = random.Range(0f, 1f);
        m_IsRunning = true;
        m_PosXMin = ClosedX;
        m_PosXMax = GameManager.Instance!.m_LargeurRoad / 2f - OpenInset;
        m_PosZPlayerCrossed = _PosZPlayerCrossed;
        m_PlayerCar = _PlayerCar;
    }

    protected override void Update()
    {
        if (!m_IsRunning) return;
        m_PlayerCar = ZoneMotion.Resolve(m_PlayerCar);
        ZoneMotion.PingPong(ref m_Value, ref m_Sens, Time.DeltaTime * m_Speed, 0f, 1f);
        var x = m_PosXMin + (m_PosXMax - m_PosXMin) * MathX.Clamp01(ZoneMotion.InOutExpo(m_Value));
        m_N_Right.Position = new Vector3(x, 0f, m_N_Right.Position.Z);
        m_N_Left.Position = new Vector3(-x, 0f, m_N_Left.Position.Z);
        Transform.Position = new Vector3(0f, 0f, ZoneMotion.CrossingZ(m_PosZPlayerCrossed, ZoneMotion.CarZ(m_PlayerCar), Share));
    }
}
