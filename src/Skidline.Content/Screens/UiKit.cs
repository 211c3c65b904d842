/*
 * Holds the placement rules, colours and element builders that the screens share. Box and Text go
 * through Place, which pins an element to one point of its parent, while Screen and Fill stretch
 * over the parent instead. Each builder creates a new child object and returns the component or
 * rect that callers go on to adjust, so later changes to pivot, sprite or alignment are made on
 * the result.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>Small builders for the screens' elements. Positions are reference units, y up from the anchor.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent's size, from (0, 0) at the bottom left to (1, 1) at the
    /// top right.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The band at the bottom of the screen that an ad banner covers once one is shown; buttons keep out of it.</summary>
    public const float BannerBand = 160f;

    public static readonly Color Ink = new(0.08f, 0.1f, 0.16f);
    public static readonly Color Accent = new(1f, 0.74f, 0.12f);
    public static readonly Color Panel = new(0.07f, 0.09f, 0.15f, 0.72f);

    /// <summary>A full-screen screen object with its canvas group, ready for a view component.</summary>
    public static RectTransform Screen(RectTransform canvas, string name)
    {
        var rect = RectTransform.Create(name, canvas);
        rect.Stretch();
        rect.Object.AddComponent<CanvasGroup>();
        return rect;
    }

    /// <summary>
    /// One point serves as both anchors and as the pivot, so the size is absolute and the position
    /// runs from a point of the parent to the same point of the element. With Top, position (0,
    /// -190) and height 470, the element covers 190 to 660 units below the parent's top edge.
    /// </summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = Place(RectTransform.Create(name, parent), anchor, position, size);
        var image = rect.Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Takes its size from the parent, so it needs none of its own and follows when the parent is
    /// resized.
    /// </summary>
    public static Image Fill(RectTransform parent, string name, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var image = rect.Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(RectTransform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var rect = Place(RectTransform.Create(name, parent), anchor, position, size);
        var label = rect.Object.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Text = text;
        // The alignment works inside the given box, so the text is centred vertically whatever the
        // box's height.
        label.SetAlignment(align, VerticalAlignment.Middle);
        return label;
    }

    /// <summary>A coloured button with a centred caption.</summary>
    public static Button ButtonBox(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float fontSize = 72f)
    {
        var image = Box(parent, name, anchor, position, size, color);
        var button = image.Object.AddComponent<Button>();
        // The coloured box is also the graphic the button acts on. Callers subscribe to Clicked
        // themselves.
        button.TargetGraphic = image;
        var label = RectTransform.Create("Caption", image.Object.GetComponent<RectTransform>());
        label.Stretch();
        var text = label.Object.AddComponent<Label>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = Ink;
        text.Text = caption;
        text.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        return button;
    }
}
