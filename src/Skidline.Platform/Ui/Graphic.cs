using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>Something an interface element draws: an image or a label. It needs a <see cref="Ui.RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color = Color.White;

    /// <summary>Whether the pointer can land on it. An invisible image (alpha 0) still catches the pointer.</summary>
    public bool RaycastTarget = true;

    /// <summary>The button whose pressed and disabled tints this graphic shows.</summary>
    internal Button? TintSource;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.Dead) _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return _rect;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    /// <summary>
    /// The colour to draw with: the graphic's own colour, tinted by its button's state and faded by
    /// the alpha of the groups above it.
    /// </summary>
    public Color GetDrawColor(float groupAlpha, bool groupInteractable)
    {
        var c = Color;
        if (TintSource is { } button && button.IsAlive && button.Enabled) c *= button.TintFor(groupInteractable);
        c.A *= groupAlpha;
        return c;
    }

    protected override void Awake() => _ = RectTransform;
}
