using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// The box of an interface element inside its parent's box. Local space is y-up, with the origin at
/// the element's pivot. The element's anchors are fractions of the parent's box; the anchored
/// position is the pivot's offset from the anchor reference point; the size is the anchors' span
/// plus <see cref="SizeDelta"/>. Scale and rotation are the object's transform's own, and child
/// order is draw order.
///
/// Under a screen canvas an element's transform <see cref="Transform.Position"/> is in screen
/// pixels (origin at the top-left corner, y down: the space of <see cref="Input.Pointer"/>), so
/// elements of different screens can be placed on one another. Under a world canvas it is a point
/// of the 3-D world.
///
/// The transform's local position follows the anchored position; moving the transform directly
/// (a tween, <see cref="Transform.Position"/>) is read back into the anchored position.
/// A root element (one whose parent carries no RectTransform) keeps the transform it is given.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector3 _written;
    private bool _hasWritten;
    private RectTransform? _writtenParent;
    private Transform? _cachedParentTransform;
    private RectTransform? _cachedParent;

    /// <summary>Creates an object carrying a RectTransform, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var obj = (parent?.Engine ?? Engine.Current).Objects.Create(name, parent?.Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>The RectTransform of the parent object, or null for a root element.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent != _cachedParentTransform || (_cachedParent == null && parent != null) || (_cachedParent != null && _cachedParent.Dead))
            {
                _cachedParentTransform = parent;
                _cachedParent = parent?.Object.GetComponent<RectTransform>();
            }
            return _cachedParent;
        }
    }

    public bool IsRoot => ParentRect == null;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; PullSubtree(); _anchorMin = value; PushSubtree(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; PullSubtree(); _anchorMax = value; PushSubtree(); }
    }

    /// <summary>Sets both anchors to one point of the parent's box.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        PullSubtree();
        _anchorMin = min;
        _anchorMax = max;
        PushSubtree();
    }

    /// <summary>The point the element scales and turns about, as a fraction of its own box.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; PullSubtree(); _pivot = value; PushSubtree(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; PullSubtree(); _sizeDelta = value; PushSubtree(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Pull(); return _anchored; }
        set
        {
            Pull();
            if (_anchored == value && _hasWritten) return;
            _anchored = value;
            Push();
        }
    }

    /// <summary>The element's width and height; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent == null ? _sizeDelta : (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
        set
        {
            var parent = ParentRect;
            SizeDelta = parent == null ? value : value - (_anchorMax - _anchorMin) * parent.Size;
        }
    }

    /// <summary>The box in local space (y-up, origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            PullSubtree();
            _sizeDelta -= offset;
            _anchored += offset * (Vector2.One - _pivot);
            PushSubtree();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            PullSubtree();
            _sizeDelta += offset;
            _anchored += offset * _pivot;
            PushSubtree();
        }
    }

    /// <summary>Fills the parent's box, less an inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        PullSubtree();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
        _anchored = inset * (Vector2.One - 2f * _pivot);
        PushSubtree();
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>Turn about the z axis in degrees; positive turns counter-clockwise on screen.</summary>
    public float LocalAngle
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
    }

    /// <summary>The root canvas this element is drawn by, or null when it is under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() is { IsAlive: true } c) found = c;
            return found;
        }
    }

    // -- conversions ---------------------------------------------------------------------------

    /// <summary>A local point in world space: screen pixels under a screen canvas, the 3-D world under a world canvas.</summary>
    public Vector3 LocalToWorldPoint(Vector2 local) => Transform.TransformPoint(new Vector3(local, 0f));

    /// <summary>A local point as a screen point; under a screen canvas this is <see cref="LocalToWorldPoint"/>.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var w = LocalToWorldPoint(local);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// The local point under a screen point, for an element of a screen canvas. False when the
    /// element is squashed flat (a zero scale), so no point maps onto it.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        var m = Transform.LocalToWorld;
        // Only the plane's own map counts: x' = x*M11 + y*M21 + M41, y' = x*M12 + y*M22 + M42.
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det))
        {
            local = default;
            return false;
        }
        var dx = screen.X - m.M41;
        var dy = screen.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    /// <summary>True when the screen point falls inside the element's box (its edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out var local) && Rect.Contains(local);

    /// <summary>
    /// A 3-D world point as a local point of this element: the world point goes to the screen
    /// through <paramref name="worldToScreen"/> (a camera's projection, in screen pixels), then
    /// into the element. False when the point does not land on the screen or the element is flat.
    /// </summary>
    public bool WorldToLocalPoint(Vector3 world, Func<Vector3, Vector2> worldToScreen, out Vector2 local)
    {
        var screen = worldToScreen(world);
        if (!float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            local = default;
            return false;
        }
        return ScreenToLocalPoint(screen, out local);
    }

    /// <summary>The way back: a local point to the screen, then into the world through <paramref name="screenToWorld"/>.</summary>
    public Vector3 LocalToWorldPoint(Vector2 local, Func<Vector2, Vector3> screenToWorld) => screenToWorld(LocalToScreenPoint(local));

    /// <summary>The box's corners in world space: lower-left, upper-left, upper-right, lower-right (in local terms).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    // -- keeping the transform's local position and the anchored position in step ----------------

    protected override void Awake()
    {
        // A box added to an object already placed takes its place from it.
        Pull();
    }

    /// <summary>Where the pivot sits, in the parent's local space, when the anchored position is zero.</summary>
    private Vector2 AnchorReference(RectTransform parent)
    {
        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        var min = parentMin + _anchorMin * parentSize;
        var max = parentMin + _anchorMax * parentSize;
        return min + (max - min) * _pivot;
    }

    /// <summary>Reads a move made on the transform directly back into the anchored position.</summary>
    private void Pull()
    {
        var local = Transform.LocalPosition;
        var parent = ParentRect;
        if (_hasWritten && local == _written && parent == _writtenParent) return;
        _anchored = parent == null ? new Vector2(local.X, local.Y) : new Vector2(local.X, local.Y) - AnchorReference(parent);
        _written = local;
        _writtenParent = parent;
        _hasWritten = true;
    }

    private void Push()
    {
        var parent = ParentRect;
        var old = Transform.LocalPosition;
        var xy = parent == null ? _anchored : AnchorReference(parent) + _anchored;
        var local = new Vector3(xy, old.Z);
        if (local != old) Transform.LocalPosition = local;
        _written = local;
        _writtenParent = parent;
        _hasWritten = true;
    }

    private void PullSubtree()
    {
        Pull();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Object.GetComponent<RectTransform>() is { } child) child.PullSubtree();
    }

    private void PushSubtree()
    {
        Push();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Object.GetComponent<RectTransform>() is { } child) child.PushSubtree();
    }
}
