using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>A pointer event: where it happened, in screen pixels, and the graphic the hit test landed on.</summary>
public readonly struct PointerEvent(Vector2 position, Graphic? hit)
{
    public Vector2 Position { get; } = position;
    public Graphic? Hit { get; } = hit;
}

/// <summary>Called when a press lands on the element or on a child without handlers of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Called on the element that took the press, when the pointer is released, wherever that is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Called when a press and its release both land on the element, and it was interactable throughout.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Pointer-down and pointer-up events for any element, for code that binds methods to them.</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action? PointerDown;
    public event Action? PointerUp;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => PointerDown?.Invoke();
    void IPointerUpHandler.OnPointerUp(PointerEvent e) => PointerUp?.Invoke();
}
