using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Platform.Physics;

public enum RigidBodyType
{
    /// <summary>Never moves by itself; moving its transform teleports it.</summary>
    Static,
    /// <summary>Moved by code (its transform, or <see cref="RigidBody.MovePosition"/>); pushes dynamic bodies, feels nothing.</summary>
    Kinematic,
    /// <summary>Simulated: gravity, forces, contacts. Its transform follows it after each step.</summary>
    Dynamic,
}

public enum ForceMode
{
    /// <summary>A force over the fixed step (mass matters).</summary>
    Force,
    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,
    /// <summary>An acceleration over the fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object, and the colliders on it and its children, one body. The body's centre of
/// mass is the volume-weighted centre of its solid colliders unless <see cref="CenterOfMass"/> is set.
/// Forces and torques added before a step change the velocity in that step.
/// </summary>
public sealed class RigidBody : Core.Component
{
    private RigidBodyType _type = RigidBodyType.Dynamic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _continuous;
    private bool _autoCenterOfMass = true;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;
    private Vector3 _pendingAngularImpulse;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;
    private bool _moving;
    private bool _kinematicDriven;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal bool Registered;
    internal JBody? JitterBody;
    internal readonly List<ColliderProxy> Colliders = new();
    internal bool ShapesDirty = true;
    internal int WrittenVersion = -1;
    /// <summary>The centre of mass in use, in the object's local space.</summary>
    internal Vector3 EffectiveCenterOfMass;

    public RigidBodyType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            var was = _type;
            _type = value;
            World?.OnBodyTypeChanged(this, was);
        }
    }

    /// <summary>Kinematic when true, dynamic when false.</summary>
    public bool IsKinematic
    {
        get => _type == RigidBodyType.Kinematic;
        set => Type = value ? RigidBodyType.Kinematic : RigidBodyType.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            if (_mass == value) return;
            _mass = value;
            ShapesDirty = true;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JitterBody != null) JitterBody.AffectedByGravity = value;
        }
    }

    /// <summary>Sliding friction against other colliders, 0 (ice) upwards.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (JitterBody != null) JitterBody.Friction = _friction;
        }
    }

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (JitterBody != null) JitterBody.Restitution = _restitution;
        }
    }

    /// <summary>Sweeps the body's motion inside each step, so it cannot tunnel through thin or fast things.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (JitterBody != null) JitterBody.EnableCcd = value;
        }
    }

    /// <summary>In the object's local space. Setting it fixes it; <see cref="ResetCenterOfMass"/> goes back to automatic.</summary>
    public Vector3 CenterOfMass
    {
        get => _autoCenterOfMass && Registered ? EffectiveCenterOfMass : _centerOfMass;
        set
        {
            _autoCenterOfMass = false;
            _centerOfMass = value;
            ShapesDirty = true;
        }
    }

    public void ResetCenterOfMass()
    {
        _autoCenterOfMass = true;
        ShapesDirty = true;
    }

    internal bool AutomaticCenterOfMass => _autoCenterOfMass;
    internal Vector3 ExplicitCenterOfMass => _centerOfMass;

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>
    /// World velocity. For a kinematic or static body it is only kept, and becomes the body's
    /// velocity when it turns dynamic.
    /// </summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? (Vector3)JitterBody!.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (!IsSimulated) return;
            JitterBody!.Velocity = value;
            if (value != Vector3.Zero) JitterBody.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second; kept like <see cref="Velocity"/> when not dynamic.</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? (Vector3)JitterBody!.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (!IsSimulated) return;
            JitterBody!.AngularVelocity = value;
            if (value != Vector3.Zero) JitterBody.SetActivationState(true);
        }
    }

    public float SqrSpeed => Velocity.LengthSquared();

    public bool IsSleeping => IsSimulated && !JitterBody!.IsActive;

    public void WakeUp() => JitterBody?.SetActivationState(true);

    private bool IsSimulated => JitterBody != null && _type == RigidBodyType.Dynamic;

    /// <summary>Ignored unless the body is dynamic. Applied at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_type != RigidBodyType.Dynamic) return;
        var dt = Engine.Clock.FixedDeltaTime;
        _pendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Impulse => force / _mass,
            ForceMode.Acceleration => force * dt,
            _ => force,
        };
    }

    /// <summary>Ignored unless the body is dynamic. Applied at the next step, through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_type != RigidBodyType.Dynamic) return;
        var dt = Engine.Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: _pendingAngularVelocity += torque * dt; break;
            default: _pendingAngularVelocity += torque; break;
        }
    }

    /// <summary>A kinematic body travels there during the next step, pushing what it meets; any other body teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    protected override void OnEnable() => Engine.GetSystem<PhysicsWorld>().RegisterBody(this);
    protected override void OnDisable() => World?.UnregisterBody(this);
    protected override void OnDestroy() => World?.UnregisterBody(this);

    internal void MarkShapesDirty() => ShapesDirty = true;

    internal static MotionType ToMotionType(RigidBodyType type) => type switch
    {
        RigidBodyType.Static => MotionType.Static,
        RigidBodyType.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    /// <summary>Gives a freshly created solver body this component's settings.</summary>
    internal void ConfigureNew(JBody body)
    {
        JitterBody = body;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.MotionType = ToMotionType(_type);
        if (_type == RigidBodyType.Dynamic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    internal void OnTypeChanged(RigidBodyType was)
    {
        var body = JitterBody!;
        if (was == RigidBodyType.Dynamic)
        {
            _velocity = body.Velocity;
            _angularVelocity = body.AngularVelocity;
        }
        ClearPending();
        body.MotionType = ToMotionType(_type);
        if (_type == RigidBodyType.Dynamic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
            body.SetActivationState(true);
        }
        else if (_type == RigidBodyType.Kinematic)
        {
            // The solver keeps a kinematic body's velocity and would carry it on; ours move by code.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    private void ClearPending()
    {
        _pendingVelocity = _pendingAngularVelocity = _pendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>The solver body's pose for the object's current transform.</summary>
    internal void PoseFromTransform(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.TransformPoint(EffectiveCenterOfMass);
        rotation = t.Rotation;
    }

    internal void PlaceAtTransform()
    {
        PoseFromTransform(out var position, out var rotation);
        var body = JitterBody!;
        body.Position = position;
        body.Orientation = rotation;
    }

    /// <summary>
    /// Above this speed a kinematic body's move counts as a teleport (a recycled body put back
    /// far away) rather than motion that pushes what it meets.
    /// </summary>
    internal const float TeleportSpeed = 1000f;

    /// <summary>Before the solver step: follow code that moved the object, hand over forces, drive kinematic moves.</summary>
    internal void BeforeStep(float dt)
    {
        var body = JitterBody!;
        var t = Transform;
        if (_type == RigidBodyType.Kinematic)
        {
            DriveKinematic(body, t, dt);
            return;
        }
        if (_hasMovePosition || _hasMoveRotation)
        {
            // Anything but a kinematic body simply teleports.
            if (_hasMoveRotation) t.Rotation = _moveRotation;
            if (_hasMovePosition) t.Position = _movePosition;
            _hasMovePosition = _hasMoveRotation = false;
        }
        if (t.Version != WrittenVersion)
        {
            PlaceAtTransform();
            if (_type != RigidBodyType.Static) body.SetActivationState(true);
        }
        if (_type != RigidBodyType.Dynamic) return;

        var dv = _pendingVelocity;
        var dw = _pendingAngularVelocity;
        if (_pendingAngularImpulse != Vector3.Zero)
        {
            // I⁻¹ in world space: rotate into the body frame, apply the local inverse inertia, rotate back.
            var q = body.Orientation;
            JVector local = Vector3.Transform(_pendingAngularImpulse, Quaternion.Conjugate(q));
            var inverseInertia = body.InverseInertia;
            var scaled = JVector.Transform(local, inverseInertia);
            dw += Vector3.Transform(scaled, q);
        }
        if (dv != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + dv;
        if (dw != Vector3.Zero) body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        if (dv != Vector3.Zero || dw != Vector3.Zero) body.SetActivationState(true);
        ClearPending();
    }

    /// <summary>
    /// A kinematic body travels to where code put its transform (or asked it to move) during the
    /// step, at the velocity that gets it there, so dynamic bodies it meets are pushed properly.
    /// </summary>
    private void DriveKinematic(JBody body, Core.Transform t, float dt)
    {
        _moving = false;
        var moved = t.Version != WrittenVersion;
        if (!moved && !_hasMovePosition && !_hasMoveRotation)
        {
            if (_kinematicDriven)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                _kinematicDriven = false;
            }
            return;
        }
        Vector3 targetPosition;
        Quaternion targetRotation;
        if (_hasMovePosition || _hasMoveRotation)
        {
            if (moved) PlaceAtTransform();
            targetRotation = _hasMoveRotation ? _moveRotation : t.Rotation;
            targetPosition = _hasMovePosition
                ? _movePosition + Vector3.Transform(EffectiveCenterOfMass * t.LossyScale, targetRotation)
                : (Vector3)body.Position;
        }
        else
        {
            PoseFromTransform(out targetPosition, out targetRotation);
        }
        var velocity = (targetPosition - (Vector3)body.Position) / dt;
        if (velocity.LengthSquared() > TeleportSpeed * TeleportSpeed)
        {
            body.Position = targetPosition;
            body.Orientation = targetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _kinematicDriven = false;
        }
        else
        {
            body.Velocity = velocity;
            body.AngularVelocity = AngularVelocityBetween(body.Orientation, targetRotation, dt);
            _kinematicDriven = true;
        }
        _moving = true;
    }

    /// <summary>After the solver step: the transform follows a dynamic body, or a kinematic move.</summary>
    internal void AfterStep()
    {
        var body = JitterBody!;
        var t = Transform;
        if (_moving)
        {
            _moving = false;
            if (_hasMovePosition || _hasMoveRotation)
            {
                var rotation = _hasMoveRotation ? _moveRotation : t.Rotation;
                var position = _hasMovePosition ? _movePosition : t.Position;
                _hasMovePosition = _hasMoveRotation = false;
                t.SetPositionAndRotation(position, rotation);
            }
        }
        else if (_type == RigidBodyType.Dynamic && body.IsActive)
        {
            Quaternion rotation = body.Orientation;
            var position = (Vector3)body.Position - Vector3.Transform(EffectiveCenterOfMass * t.LossyScale, rotation);
            t.SetPositionAndRotation(position, rotation);
        }
        WrittenVersion = t.Version;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-9f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }
}
