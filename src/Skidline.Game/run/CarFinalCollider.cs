using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Game;

/// <summary>
/// A body that follows its car's drift node at every physics step. Nothing creates one or calls
/// <see cref="Init"/>; without a car it stays where it is.
/// </summary>
public sealed class CarFinalCollider : Component
{
    public Car? m_CarMaster;
    public RigidBody? m_Rigid;

    public void Init(Car _Car) => m_CarMaster = _Car;

    protected override void FixedUpdate()
    {
        if (m_CarMaster == null || m_Rigid == null || !m_CarMaster.IsAlive) return;
        var n2 = m_CarMaster.m_N2;
        m_Rigid.MovePosition(n2.Position);
        m_Rigid.MoveRotation(n2.Rotation);
    }
}
