using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>
/// The physics world's record of one box collider: its solver body and shape, its poses for the
/// overlap pass and its place in the world's per-step passes. Made by the world at the box's
/// first registration and kept for the box's life, so switching it off and on allocates nothing.
/// </summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(PhysicsWorld world, BoxCollider box, int id)
    {
        World = world;
        Box = box;
        Xf = box.Transform;
        Id = id;
    }

    public readonly PhysicsWorld World;
    public readonly BoxCollider Box;
    /// <summary>The box's transform, kept at hand for the per-step passes.</summary>
    public readonly Core.Transform Xf;
    /// <summary>Unique in its world, in order of first registration; orders callbacks and pairs.</summary>
    public readonly int Id;

    public bool Registered;
    /// <summary>Rises at each registration, so queued callbacks from an earlier one are dropped.</summary>
    public int Generation;
    public RigidBody? Body;
    public Jitter2.Collision.Shapes.RigidBodyShape? Shape;
    public Jitter2.Dynamics.RigidBody? StaticBody;
    /// <summary>The static solver body and shape of a switched-off collider, kept for its return.</summary>
    public Jitter2.Dynamics.RigidBody? ParkedBody;
    public StaticColliderShape? ParkedShape;
    /// <summary>Subscribed to its transform's pose changes; a parked static collider stays subscribed and is ignored.</summary>
    public bool PoseWatched;
    /// <summary>The solver's shape must be updated from the collider's settings.</summary>
    public bool ShapeDirty = true;
    /// <summary>The overlap pass must recompute the box and test it this step.</summary>
    public bool BoxDirty = true;
    /// <summary>Waiting in the world's list of static colliders whose pose may have changed.</summary>
    public bool QueuedStale;
    public Action<Core.Transform>? PoseChangedHandler;
    public int SyncedVersion = -1;
    public int SeenVersion = -1;
    public OrientedBox Current;
    public OrientedBox Previous;
    public bool HasPrevious;
    // Step numbers: moved in, in motion in (moved then or the step before), to be tested in, and
    // visited in (static colliders are visited only when they may have changed).
    public int MovedStep = -10;
    public int MotionStep = -10;
    public int TestStep = -10;
    public int VisitStep = -10;
    public Vector3 SweptMin, SweptMax;

    /// <summary>Pose and size of the box in its body object's local space, as last given to the solver.</summary>
    public Vector3 BodyLocalCenter;
    public Quaternion BodyRotation = Quaternion.Identity;
    public Vector3 BodySize;

    public bool IsTrigger => Box.IsTrigger;
    public bool IsDynamic => Body != null && Body.Type == RigidBodyType.Dynamic;
    public bool IsKinematic => Body != null && Body.Type == RigidBodyType.Kinematic;

    /// <summary>Something about the collider changed: retest it, and update its solver shape.</summary>
    public void MarkChanged()
    {
        ShapeDirty = true;
        BoxDirty = true;
        Body?.MarkShapesDirty();
        World.MarkStale(this);
    }
}
