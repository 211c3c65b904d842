using System.Numerics;
using Jitter2.Collision;

namespace Skidline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Static colliders moved since the last step are found where
    /// they are now; bodies where the last step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var unit = direction / length;
        SyncStaticColliders();
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        if (!_world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda))
            return false;
        var collider = ((IColliderShape)proxy!).Owner.Box;
        Vector3 n = normal;
        var nLength = n.Length();
        hit = new RaycastHit(origin + unit * lambda, nLength > 0f ? n / nLength : -unit, lambda, collider);
        return true;
    }

    private bool AcceptRayTarget(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        var layer = c.Box.Layer;
        return c.Registered && (_rayTriggers || !c.IsTrigger) && (uint)layer < 32 && (_rayMask & (1 << layer)) != 0;
    }
}
