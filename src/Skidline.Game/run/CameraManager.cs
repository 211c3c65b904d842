using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The camera rig of "game_01" (this object, with the camera under <see cref="N1"/> and
/// <see cref="N3"/>): it follows the car from behind, leans to the side the car drifts to,
/// blends in the offsets power-ups ask for, lifts during ramp jumps and pulls back at the crash.
/// </summary>
public sealed partial class CameraManager : SingletonMB<CameraManager>
{
    /// <summary>Lifted during jumps (local height).</summary>
    public Transform N1 = null!;

    /// <summary>Pulled back at the crash (local depth).</summary>
    public Transform N3 = null!;

    public Car? m_CarToFollow;
    public Vector3 m_Position;
    public Vector3 m_PositionGoal;
    public float m_InitialOffset;
    public float m_CoefSpeedFollow;
    public Vector3 m_GlobalOffsetGoal;
    public Vector3 m_GlobalOffset;
    public Vector3 m_DirectionGoal = Vector3.UnitZ;
    public bool m_IsGameFinishing;
    public bool m_IsJumping;
    public bool m_LevelLineReached;

    public GameManager m_GameManager = null!;
    public GeneralManager m_GeneralManager = null!;

    protected override void Awake()
    {
        m_GeneralManager = GeneralManager.Instance!;
        m_GeneralManager.OnGameFinishing += OnGameFinishing;
        m_GeneralManager.OnGameStart += OnGameStart;
        m_GameManager = GameManager.Instance!;
    }

    public void Init(Car _Car)
    {
        m_CarToFollow = _Car;
        m_Position = _Car.Transform.Position + new Vector3(0f, 0f, -4f);
        m_InitialOffset = 4f;
        m_DirectionGoal = _Car.Transform.Forward;
        Transform.Forward = m_DirectionGoal;
        UpdateMe(0f, 0f);
    }

    /// <summary>The driving follow, after the car's own move; both arguments are unused.</summary>
    public void UpdateMe(float _CoefVitesse, float _CoefAcceleration)
    {
        var car = m_CarToFollow;
        if (car == null) return;
        var dt = Time.DeltaTime;
        var carPosition = car.Transform.Position;
        m_PositionGoal = carPosition;
        m_PositionGoal.X = carPosition.X + 0.75f * car.m_DriftCoef;
        m_Position.X += (m_PositionGoal.X - m_Position.X) * MathX.Clamp01(2f * dt * m_CoefSpeedFollow);
        m_Position.Z = carPosition.Z - m_InitialOffset;
        UpdatePosition();
    }

    /// <summary>The crash follow, at every physics step of the crash.</summary>
    public void UpdateMeDuringCrash()
    {
        var car = m_CarToFollow;
        if (car == null) return;
        var dt = Time.DeltaTime;
        var carPosition = car.Transform.Position;
        m_PositionGoal = carPosition;
        var backX = car.m_CarSkin != null ? car.m_CarSkin.m_BackPosition.Position.X : carPosition.X;
        m_PositionGoal.X = (carPosition.X + backX) * 0.5f;
        m_Position.X += (m_PositionGoal.X - m_Position.X) * MathX.Clamp01(2f * dt * m_CoefSpeedFollow);
        m_Position.Z += (carPosition.Z - m_Position.Z) * MathX.Clamp01(dt * m_CoefSpeedFollow);
        m_Position.Z = MathF.Max(m_Position.Z, carPosition.Z - 5f);
        UpdatePosition();
    }

    public void UpdatePosition()
    {
        var k = MathX.Clamp01(2f * Time.DeltaTime);
        m_GlobalOffset += (m_GlobalOffsetGoal - m_GlobalOffset) * k;
        var offset = m_CarToFollow != null ? m_CarToFollow.m_CameraOffset : 0f;
        Transform.Position = m_Position + m_GlobalOffset + new Vector3(0f, 0f, offset);
    }

    public void OnGameStart()
    {
        m_CoefSpeedFollow = 0f;
        Tweens.To(this, static c => c.m_CoefSpeedFollow, static (c, v) => c.m_CoefSpeedFollow = v, 5f, 1.75f).SetEase(Ease.Linear);
        Tweens.To(this, static c => c.m_InitialOffset, static (c, v) => c.m_InitialOffset = v, 5f, 1.75f).SetEase(Ease.OutSine);
    }

    public void OnGameFinishing()
    {
        if (m_IsGameFinishing) return;
        m_IsGameFinishing = true;
        N3.MoveLocalZTo(-7.5f, 5f).SetEase(Ease.InOutSine);
    }

    /// <summary>The ramp jump's lift; a jump during one already under way changes nothing.</summary>
    public void Jump()
    {
        if (m_IsJumping) return;
        m_IsJumping = true;
        Tweens.Sequence()
            .Append(N1.MoveLocalYTo(2f, 0.75f).SetEase(Ease.InOutSine))
            .AppendInterval(3f)
            .Append(N1.MoveLocalYTo(0f, 4.5f).SetEase(Ease.InOutSine))
            .AppendCallback(JumpEnd)
            .SetTarget(this);
    }

    public void JumpEnd() => m_IsJumping = false;

    protected override void OnDestroySpecific()
    {
        if (!m_GeneralManager.Exists()) return;
        m_GeneralManager.OnGameFinishing -= OnGameFinishing;
        m_GeneralManager.OnGameStart -= OnGameStart;
    }
}
