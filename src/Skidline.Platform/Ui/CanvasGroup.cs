using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// Alpha and input switches for a whole branch of the interface. Alpha multiplies down the
/// hierarchy; a branch is interactable and blocks input only when every group above it says so.
/// A screen hidden with alpha 0, not interactable and not blocking stays active and lets the
/// pointer through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksInput = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Buttons and fields below take no clicks while false; a press already under way delivers none.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) NotifyInputLost();
        }
    }

    /// <summary>While false the pointer passes through every element below, to whatever lies beneath.</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set
        {
            if (_blocksInput == value) return;
            _blocksInput = value;
            if (!value) NotifyInputLost();
        }
    }

    /// <summary>Shows or hides the branch in one call: alpha 1 and fully live, or alpha 0 and see-through.</summary>
    public void SetVisible(bool visible)
    {
        Alpha = visible ? 1f : 0f;
        Interactable = visible;
        BlocksInput = visible;
    }

    protected override void OnDisable() => NotifyInputLost();

    private void NotifyInputLost()
    {
        if (Object != null && Engine.TryGetSystem<UiSystem>() is { } ui) ui.OnGroupLostInput(this);
    }
}
