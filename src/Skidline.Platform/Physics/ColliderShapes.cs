using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Platform.Physics;

/// <summary>A solver shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>The box of a static collider: alone on its own static solver body, centred on it.</summary>
internal sealed class StaticColliderShape : BoxShape, IColliderShape
{
    public StaticColliderShape(Collider owner, JVector size) : base(size) => Owner = owner;
    public Collider Owner { get; }
}

/// <summary>The box of a collider that moves with a rigid body, placed in the body's frame.</summary>
internal sealed class BodyColliderShape : TransformedShape, IColliderShape
{
    public BodyColliderShape(Collider owner, BoxShape box, JVector offset, JMatrix rotation) : base(box, offset, rotation)
    {
        Owner = owner;
        Box = box;
    }

    public Collider Owner { get; }
    public BoxShape Box { get; }
}
