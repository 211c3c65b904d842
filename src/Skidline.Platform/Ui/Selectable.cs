using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>An element the player acts on (a button, an input field), which can be switched off on its own or by its groups.</summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && Engine.TryGetSystem<UiSystem>() is { } ui) ui.OnSelectableLostInput(this);
        }
    }

    /// <summary>Interactable itself, active, and under no group that is non-interactable or see-through.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInput(Object);
}
