using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// A click target. <see cref="Clicked"/> fires when a press and its release both land on the
/// button and it stayed interactable (with every group above it) for the whole press. While held
/// under the pointer its graphic shows <see cref="PressedColor"/>; when it cannot be used,
/// <see cref="DisabledColor"/>. The tints multiply the graphic's own colour.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private Graphic? _target;

    public event Action? Clicked;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the button's state; the button's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target == value) return;
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    internal Color TintFor(bool groupInteractable)
    {
        if (!Interactable || !groupInteractable) return DisabledColor;
        return IsPressed ? PressedColor : NormalColor;
    }

    protected override void Awake()
    {
        if (_target == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable() => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Clicked?.Invoke();

    /// <summary>Fires the click as if the player had made it, for code paths that press buttons.</summary>
    public void Click() => Clicked?.Invoke();
}
