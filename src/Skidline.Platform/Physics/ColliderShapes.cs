using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Platform.Physics;

/// <summary>A solver shape that knows the world's record of the collider it stands for.</summary>
internal interface IColliderShape
{
    ColliderProxy Owner { get; }
}

/// <summary>The box of a static collider: alone on its own static solver body, centred on it.</summary>
internal sealed class StaticColliderShape : BoxShape, IColliderShape
{
    public StaticColliderShape(ColliderProxy owner, JVector size) : base(size) => Owner = owner;
    public ColliderProxy Owner { get; }
}

/// <summary>The box of a collider that moves with a rigid body, placed in the body's frame.</summary>
internal sealed class BodyColliderShape : TransformedShape, IColliderShape
{
    public BodyColliderShape(ColliderProxy owner, BoxShape box, JVector offset, JMatrix rotation) : base(box, offset, rotation)
    {
        Owner = owner;
        Box = box;
    }

    public ColliderProxy Owner { get; }
    public BoxShape Box { get; }
}
