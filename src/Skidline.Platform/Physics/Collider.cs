using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>
/// Base of every collider; its tag and layer are its object's. A collider under an enabled
/// <see cref="RigidBody"/> (on its own object or an ancestor) moves with that body; one without
/// is static, and moving its transform teleports it.
/// </summary>
public abstract class Collider : Core.Component
{
    private bool _isTrigger;

    // The world knows boxes only; other shapes would need their own overlap tests.
    private protected Collider() { }

    public string Tag => Object.Tag;
    public int Layer => Object.Layer;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>The enabled rigid body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Registered ? Body : null;

    /// <summary>World-space bounds as of the last physics step (or registration).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max) => Current.GetBounds(out min, out max);

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? World;
    /// <summary>This collider's transform, kept at hand for the per-step passes.</summary>
    internal Core.Transform Xf = null!;
    internal bool Registered;
    /// <summary>Rises at each registration, so queued callbacks from an earlier one are dropped.</summary>
    internal int Generation;
    internal int Id;
    internal RigidBody? Body;
    internal Jitter2.Collision.Shapes.RigidBodyShape? Shape;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    /// <summary>The static solver body and shape of a switched-off collider, kept for its return.</summary>
    internal Jitter2.Dynamics.RigidBody? ParkedBody;
    internal StaticColliderShape? ParkedShape;
    /// <summary>Subscribed to its transform's pose changes; a parked static collider stays subscribed and is ignored.</summary>
    internal bool PoseWatched;
    /// <summary>The solver's shape must be updated from the collider's settings.</summary>
    internal bool ShapeDirty = true;
    /// <summary>The overlap pass must recompute the box and test it this step.</summary>
    internal bool BoxDirty = true;
    /// <summary>Waiting in the world's list of static colliders whose pose may have changed.</summary>
    internal bool QueuedStale;
    internal Action<Core.Transform>? PoseChangedHandler;
    internal int SyncedVersion = -1;
    internal int SeenVersion = -1;
    internal OrientedBox Current;
    internal OrientedBox Previous;
    internal bool HasPrevious;
    // Step numbers: moved in, in motion in (moved then or the step before), to be tested in, and
    // visited in (static colliders are visited only when they may have changed).
    internal int MovedStep = -10;
    internal int MotionStep = -10;
    internal int TestStep = -10;
    internal int VisitStep = -10;
    internal Vector3 SweptMin, SweptMax;

    /// <summary>Pose and size of the box in its body object's local space, as last given to the solver.</summary>
    internal Vector3 BodyLocalCenter;
    internal Quaternion BodyRotation = Quaternion.Identity;
    internal Vector3 BodySize;

    /// <summary>Something about the collider changed: retest it, and update its solver shape.</summary>
    internal void MarkChanged()
    {
        ShapeDirty = true;
        BoxDirty = true;
        Body?.MarkShapesDirty();
        World?.MarkStale(this);
    }

    internal bool IsDynamic => Body != null && Body.Type == RigidBodyType.Dynamic;
    internal bool IsKinematic => Body != null && Body.Type == RigidBodyType.Kinematic;
}
