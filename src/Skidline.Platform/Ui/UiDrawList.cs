using System.Numerics;
using System.Runtime.InteropServices;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

public enum UiDrawKind : byte { Graphic, Caret }

/// <summary>One thing to draw, with what the groups and masks above it say about it.</summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic? Graphic;
    public InputField? Field;

    /// <summary>Product of the alphas of the groups above.</summary>
    public float GroupAlpha;
    public bool Interactable;
    public bool BlocksInput;

    /// <summary>False for the graphic of a mask that only clips.</summary>
    public bool Visible;

    /// <summary>Index into <see cref="UiDrawList.Clips"/> of the innermost mask around it, or -1.</summary>
    public int Clip;
}

/// <summary>A mask's box and the mask around it (-1 for none).</summary>
public readonly struct UiClip(RectTransform rect, int parent)
{
    public RectTransform Rect { get; } = rect;
    public int Parent { get; } = parent;
}

/// <summary>
/// One canvas flattened in draw order (parents before children, children in sibling order),
/// used for drawing and for hit testing. Rebuilt on demand into reused lists.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiClip> _clips = new();

    public Canvas? Canvas { get; private set; }
    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(_items);
    public ReadOnlySpan<UiClip> Clips => CollectionsMarshal.AsSpan(_clips);

    public void Build(Canvas canvas)
    {
        _items.Clear();
        _clips.Clear();
        Canvas = canvas;
        if (canvas.IsActiveAndEnabled) Visit(canvas.Transform, 1f, true, true, -1);
    }

    private void Visit(Transform t, float alpha, bool interactable, bool blocks, int clip)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        Mask? mask = null;
        InputField? field = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || !c.IsAlive) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksInput;
                    break;
                case Mask m:
                    mask ??= m;
                    break;
                case InputField f:
                    field ??= f;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || !g.IsAlive) continue;
            _items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Graphic,
                Graphic = g,
                GroupAlpha = alpha,
                Interactable = interactable,
                BlocksInput = blocks,
                Visible = mask == null || mask.ShowGraphic,
                Clip = clip,
            });
        }
        var childClip = clip;
        if (mask != null)
        {
            _clips.Add(new UiClip(mask.Object.GetComponent<RectTransform>() ?? mask.Object.AddComponent<RectTransform>(), clip));
            childClip = _clips.Count - 1;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha, interactable, blocks, childClip);
        if (field != null && field.IsFocused)
            _items.Add(new UiDrawItem { Kind = UiDrawKind.Caret, Field = field, GroupAlpha = alpha, Interactable = interactable, Visible = true, Clip = childClip });
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        var items = Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != UiDrawKind.Graphic || !item.BlocksInput) continue;
            var g = item.Graphic!;
            if (!g.RaycastTarget || !g.RectTransform.ContainsScreenPoint(screen)) continue;
            if (!InsideClips(item.Clip, screen)) continue;
            return g;
        }
        return null;
    }

    /// <summary>True when the point is inside every mask of the chain starting at <paramref name="clip"/>.</summary>
    public bool InsideClips(int clip, Vector2 screen)
    {
        var clips = Clips;
        for (var c = clip; c >= 0; c = clips[c].Parent)
            if (!clips[c].Rect.ContainsScreenPoint(screen)) return false;
        return true;
    }
}
