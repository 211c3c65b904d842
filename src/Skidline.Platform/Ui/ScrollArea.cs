using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// A vertical scrolling view: a press that lands on this element or anything under it, dragged up
/// or down, moves <see cref="Content"/> with the pointer, between its top edge at the view's top
/// and its bottom edge at the view's bottom. Once the pointer has travelled
/// <see cref="DragThreshold"/> the press is a scroll and gives no click, so a list of buttons can be
/// dragged from any of them. The content is expected to hang from the view's top (anchor and pivot
/// at the top); a <see cref="Mask"/> on the same element clips it to the view.
/// </summary>
public sealed class ScrollArea : Component
{
    public RectTransform? Content;

    /// <summary>Reference units the pointer moves before a press becomes a scroll.</summary>
    public float DragThreshold = 24f;

    private bool _tracking;
    private bool _dragging;
    private float _pressY;
    private float _pressOffset;

    /// <summary>True while a press is being dragged as a scroll.</summary>
    public bool IsDragging => _tracking && _dragging;

    /// <summary>How far the content can move up: its height beyond the view's, never below 0.</summary>
    public float MaxOffset
    {
        get
        {
            var view = GetComponent<RectTransform>();
            if (Content == null || view == null) return 0f;
            return MathF.Max(0f, Content.Size.Y - view.Size.Y);
        }
    }

    /// <summary>How far the content is moved up from the view's top, kept between 0 and <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content == null) return;
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = Math.Clamp(value, 0f, MaxOffset) };
        }
    }

    protected override void Update()
    {
        // Behind a modal overlay the pointer belongs to the overlay.
        if (Engine.Clock.GamePaused) return;
        var pointer = Engine.Pointer;
        var view = GetComponent<RectTransform>();
        if (view == null || Content == null)
        {
            _tracking = false;
            return;
        }
        if (pointer.PressedThisFrame)
        {
            _tracking = false;
            _dragging = false;
            if (StartsHere(pointer.Position) && view.ScreenToLocalPoint(pointer.Position, out var start))
            {
                _tracking = true;
                _pressY = start.Y;
                _pressOffset = Offset;
            }
            return;
        }
        if (!_tracking) return;
        if (!pointer.Pressed)
        {
            _tracking = false;
            return;
        }
        if (!view.ScreenToLocalPoint(pointer.Position, out var now)) return;
        var moved = now.Y - _pressY;
        if (!_dragging)
        {
            if (MathF.Abs(moved) < DragThreshold) return;
            _dragging = true;
            Engine.GetSystem<UiSystem>().CancelClick();
        }
        Offset = _pressOffset + moved;
    }

    /// <summary>Whether a press at this point belongs to the view: the topmost element there is the view or inside it.</summary>
    private bool StartsHere(System.Numerics.Vector2 screen)
    {
        if (!UiSystem.GroupsAllowInput(Object)) return false;
        var hit = Engine.GetSystem<UiSystem>().HitTest(screen);
        return hit != null && hit.Transform.IsChildOf(Transform);
    }

    protected override void OnDisable() => _tracking = false;
}
