using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>
/// What a body learns when it starts touching another collider: the other collider, the first
/// contact point and the relative velocity at impact, taken before the solver resolved it. The
/// engine reuses one instance for every callback, so copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal Collision() => Collider = null!;

    public Collision(Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; private set; }
    public Vector3 Point { get; private set; }

    /// <summary>This side's velocity minus the other's.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public float RelativeSpeed => RelativeVelocity.Length();
    public Core.SceneObject Object => Collider.Object;
    public Core.Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    internal void Set(Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }
}
