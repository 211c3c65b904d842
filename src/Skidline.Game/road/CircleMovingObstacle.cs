using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// An arm sweeping about a centre post, the object at its end keeping its heading. The post
/// advances at half the car's progress and meets the car at its crossing point; it keeps turning
/// after the crash and goes with the road's clean-up behind the car.
/// </summary>
public sealed class CircleMovingObstacle : Component
{
    public const float Share = 0.5f;

    public Transform m_N1 = null!;
    public Transform m_N2 = null!;
    public float m_Sens = 1f;
    public float m_Rotation;
    public float m_SpeedRotation;
    public float m_PosZPlayerCrossed;
    public Car? m_PlayerCar;

    private bool _isInit;

    public void Init(float _Offset, float _Speed, float _PosZPlayerCrossed, Car? _PlayerCar)
    {
        m_N2.LocalPosition = new System.Numerics.Vector3(_Offset, 0f, 0f);
        m_SpeedRotation = _Speed;
        m_Sens = ZoneMotion.RandomSign(Engine.Random);
        m_Rotation = Engine.Random.Range(0, 360);
        m_PosZPlayerCrossed = _PosZPlayerCrossed;
        m_PlayerCar = _PlayerCar;
        _isInit = true;
    }

    protected override void Update()
    {
        if (!_isInit) return;
        m_PlayerCar = ZoneMotion.Resolve(m_PlayerCar);
        m_Rotation += Time.DeltaTime * m_SpeedRotation * m_Sens;
        m_N1.LocalEulerAngles = new System.Numerics.Vector3(0f, m_Rotation, 0f);
        m_N2.Rotation = System.Numerics.Quaternion.Identity;
        Transform.Position = new System.Numerics.Vector3(0f, 0f, ZoneMotion.CrossingZ(m_PosZPlayerCrossed, ZoneMotion.CarZ(m_PlayerCar), Share));
    }
}
