using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// Turns the finger's horizontal drag into the lateral velocity the car integrates. Touches are
/// cast from a fixed camera onto a fixed surface on its own layer, so the rig's lean never feeds
/// back into the drag.
/// </summary>
public sealed partial class PlayerController : SingletonMB<PlayerController>
{
    public const float RayLength = 1000f;

    public GeneralManager m_GeneralManager = null!;
    public Car? m_Car;

    public Camera m_CameraPointToWorld = null!;
    public LayerMask m_LayerClick;
    public float m_CoefDeplacement = 1f;

    public bool m_Ispressing;
    public Vector3 VectorNull = new(-1000f, -1000f, -1000f);
    public Vector3 m_InputPosInitial;
    public float m_CarPosInitialX;
    public float m_OldCarPosX;

    protected override void Awake() => m_GeneralManager = GeneralManager.Instance!;

    protected override void Update()
    {
        if (m_GeneralManager.m_GameState != GameStateList.playing) return;
        var pressed = Engine.Pointer.Pressed;
        if (pressed && !m_Ispressing)
        {
            m_Ispressing = true;
            PressDown();
        }
        else if (pressed)
        {
            Pressing();
        }
        else if (m_Ispressing)
        {
            m_Ispressing = false;
            m_Car?.StopControlling();
        }
    }

    public void PressDown()
    {
        m_InputPosInitial = ScreenToWorldRay();
        if (IsMiss(m_InputPosInitial)) return;
        BeginDrag();
    }

    public void Pressing()
    {
        var point = ScreenToWorldRay();
        if (IsMiss(point)) return;
        // A drag whose first rays missed starts at its first hit, rather than measuring from the
        // no-hit point and throwing the car into the wall.
        if (IsMiss(m_InputPosInitial))
        {
            m_InputPosInitial = point;
            BeginDrag();
            return;
        }
        var dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        var offset = (point.X - m_InputPosInitial.X) * m_CoefDeplacement;
        var targetX = m_CarPosInitialX + offset;
        var velocity = (targetX - m_OldCarPosX) / dt;
        m_OldCarPosX = targetX;
        m_Car?.SetPosition(targetX, offset, velocity);
    }

    private void BeginDrag()
    {
        if (m_Car == null) return;
        m_CarPosInitialX = m_OldCarPosX = m_Car.m_Position.X;
        m_Car.StartControlling();
    }

    /// <summary>The point of the click surface under the pointer, or <see cref="VectorNull"/>.</summary>
    public Vector3 ScreenToWorldRay()
    {
        var ray = m_CameraPointToWorld.ScreenPointToRay(Engine.Pointer.Position);
        return Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, m_LayerClick) ? hit.Point : VectorNull;
    }

    private bool IsMiss(Vector3 point) => Vector3.DistanceSquared(point, VectorNull) < 1e-10f;
}
