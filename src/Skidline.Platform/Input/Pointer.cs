using System.Numerics;

namespace Skidline.Platform.Input;

/// <summary>
/// The primary pointer (the left mouse button on the desktop), polled once a frame. Positions are
/// screen pixels with the origin at the top-left corner and y growing downwards; the interface
/// and the camera conversions use the same space.
/// </summary>
public sealed class Pointer
{
    public bool Pressed { get; private set; }
    public Vector2 Position { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The backend's reading for this frame.</summary>
    public void Set(bool pressed, Vector2 position)
    {
        PressedThisFrame = pressed && !Pressed;
        ReleasedThisFrame = !pressed && Pressed;
        Pressed = pressed;
        Position = position;
    }
}

/// <summary>Text typed during this frame, for input fields and the overlay keys.</summary>
public sealed class TextInput
{
    private readonly List<char> _chars = new();

    public IReadOnlyList<char> Characters => _chars;
    public int Backspaces { get; private set; }
    public bool Enter { get; private set; }
    public bool Escape { get; private set; }

    public void BeginFrame()
    {
        _chars.Clear();
        Backspaces = 0;
        Enter = false;
        Escape = false;
    }

    public void AddChar(char c) => _chars.Add(c);
    public void AddBackspace() => Backspaces++;
    public void PressEnter() => Enter = true;
    public void PressEscape() => Escape = true;
}
