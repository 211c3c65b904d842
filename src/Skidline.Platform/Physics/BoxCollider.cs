using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>
/// A box in its object's local space (centre and full size), following the object's world
/// position, rotation and scale. An object may carry several.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            MarkChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            MarkChanged();
        }
    }

    protected override void OnEnable() => Engine.GetSystem<PhysicsWorld>().Register(this);
    protected override void OnDisable()
    {
        if (Proxy != null) Proxy.World.Unregister(Proxy);
    }

    protected override void OnDestroy()
    {
        if (Proxy == null) return;
        Proxy.World.Unregister(Proxy);
        Proxy.World.Release(Proxy);
    }

    /// <summary>Smallest box edge handed to the solver, which rejects empty boxes.</summary>
    internal const float MinEdge = 1e-4f;

    /// <summary>Full world-space edge lengths.</summary>
    internal Vector3 WorldSize()
    {
        var s = Vector3.Abs(_size * Transform.LossyScale);
        return Vector3.Max(s, new Vector3(MinEdge));
    }

    internal OrientedBox ComputeWorldBox()
    {
        var t = Transform;
        return new OrientedBox(t.TransformPoint(_center), t.Rotation, WorldSize() * 0.5f);
    }
}
