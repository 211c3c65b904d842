namespace Skidline.Platform.Core;

/// <summary>
/// Raising helpers for the game's argument-less events. A multicast delegate is immutable, so a
/// listener that unsubscribes during the raise leaves the current raise untouched.
/// </summary>
public static class EventExtensions
{
    public static void Raise(this Action? handlers) => handlers?.Invoke();
    public static void Raise<T>(this Action<T>? handlers, T argument) => handlers?.Invoke(argument);
}
