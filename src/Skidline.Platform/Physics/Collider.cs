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
    public RigidBody? AttachedRigidBody => Proxy is { Registered: true } proxy ? proxy.Body : null;

    /// <summary>World-space bounds as of the last physics step (or registration).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var box = Proxy != null ? Proxy.Current : default;
        box.GetBounds(out min, out max);
    }

    /// <summary>The physics world's record of this collider, from its first registration on.</summary>
    internal ColliderProxy? Proxy;

    /// <summary>Something about the collider changed: retest it, and update its solver shape.</summary>
    internal void MarkChanged() => Proxy?.MarkChanged();
}
