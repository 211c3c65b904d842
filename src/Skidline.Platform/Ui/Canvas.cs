using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

public enum CanvasMode
{
    /// <summary>Drawn over the scene, laid out on the reference resolution and scaled to the screen.</summary>
    Screen,

    /// <summary>A panel in the 3-D world: its box is sized in world units and follows its transform.</summary>
    World,
}

/// <summary>
/// The root of a tree of interface elements. A screen canvas is a box of
/// <see cref="ReferenceResolution"/> units (1080x1920) scaled uniformly to fit the screen and
/// centred, leaving bars on the sides or at the top and bottom when the aspects differ. Its
/// transform maps its local space (y-up, origin at the centre) onto screen pixels (origin at the
/// top-left corner, y down), the space <see cref="Input.Pointer"/> reports in. Canvases draw in
/// <see cref="SortingOrder"/>, then in the order they were made; a canvas under another canvas is
/// an ordinary element of that one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private CanvasMode _mode = CanvasMode.Screen;
    private int _sortingOrder;
    private Vector2 _reference = DefaultReferenceResolution;
    private Vector2 _mappedScreen = new(-1f, -1f);
    private Vector2 _mappedReference;
    private RectTransform? _rect;
    private bool _screenPoseApplied;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation;
    private Vector3 _savedScale;

    internal int Sequence;

    /// <summary>Creates a screen canvas on a new root object.</summary>
    public static Canvas CreateScreen(string name, int sortingOrder = 0)
    {
        Canvas canvas = null!;
        Engine.Current.Objects.Build(() =>
        {
            var obj = Engine.Current.Objects.Create(name);
            // Sized at once, so elements built under it before it wakes are anchored to the real box.
            obj.AddComponent<RectTransform>().SizeDelta = DefaultReferenceResolution;
            canvas = obj.AddComponent<Canvas>();
            canvas.SortingOrder = sortingOrder;
        });
        return canvas;
    }

    /// <summary>Creates a world canvas whose box is <paramref name="size"/> world units, at a world position.</summary>
    public static Canvas CreateWorld(string name, Vector2 size, Vector3 position, Transform? parent = null)
    {
        Canvas canvas = null!;
        Engine.Current.Objects.Build(() =>
        {
            var obj = Engine.Current.Objects.Create(name, parent);
            obj.Transform.Position = position;
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = size;
            canvas = obj.AddComponent<Canvas>();
            canvas.Mode = CanvasMode.World;
        });
        return canvas;
    }

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            _mappedScreen = new Vector2(-1f, -1f);
            if (value == CanvasMode.World && _screenPoseApplied)
            {
                // Leaving the screen: give back the pose the object had before it was fitted to the screen.
                _screenPoseApplied = false;
                Transform.LocalRotation = _savedRotation;
                Transform.LocalScale = _savedScale;
                Transform.LocalPosition = _savedPosition;
            }
            UpdateMapping();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Engine.TryGetSystem<UiSystem>()?.MarkCanvasOrderDirty();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The reference resolution must be positive.");
            _reference = value;
            UpdateMapping();
        }
    }

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.Dead) _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Screen pixels per reference unit, for a screen canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Where the reference box's top-left corner sits on the screen, in pixels.</summary>
    public Vector2 ScreenOffset { get; private set; }

    /// <summary>True when no canvas sits above this one, so it draws and maps on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Object.GetComponent<Canvas>() is { IsAlive: true, Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The uniform scale and centring offset that fit a reference box onto a screen.</summary>
    public static void Fit(Vector2 screenSize, Vector2 reference, out Vector2 offset, out float scale)
    {
        scale = MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 0f;
        offset = (screenSize - reference * scale) * 0.5f;
    }

    /// <summary>A screen point as a point of the reference box: reference units from its top-left corner, y down.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => ScaleFactor > 0f ? (screen - ScreenOffset) / ScaleFactor : Vector2.Zero;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => ScreenOffset + canvasPoint * ScaleFactor;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        Engine.GetSystem<UiSystem>().Register(this);
        UpdateMapping();
    }

    protected override void OnDisable() => Engine.TryGetSystem<UiSystem>()?.Unregister(this);

    protected override void OnDestroy() => Engine.TryGetSystem<UiSystem>()?.Unregister(this);

    /// <summary>Places a root screen canvas over the screen; cheap when nothing changed.</summary>
    public void UpdateMapping()
    {
        if (_mode != CanvasMode.Screen || !IsRootCanvas) return;
        var screen = Engine.ScreenSize;
        var rect = RectTransform;
        if (rect.SizeDelta != _reference) rect.SizeDelta = _reference;
        if (rect.Pivot != new Vector2(0.5f, 0.5f)) rect.Pivot = new Vector2(0.5f, 0.5f);
        if (screen == _mappedScreen && _reference == _mappedReference) return;
        _mappedScreen = screen;
        _mappedReference = _reference;
        Fit(screen, _reference, out var offset, out var scale);
        ScaleFactor = scale;
        ScreenOffset = offset;
        var t = Transform;
        if (!_screenPoseApplied)
        {
            _screenPoseApplied = true;
            _savedPosition = t.LocalPosition;
            _savedRotation = t.LocalRotation;
            _savedScale = t.LocalScale;
        }
        var centre = offset + _reference * scale * 0.5f;
        // Local y-up onto screen y-down: the flip lives here, once, so turns read counter-clockwise on screen.
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = new Vector3(scale / NonZero(parentScale.X), -scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        t.Position = new Vector3(centre, 0f);
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;
}
