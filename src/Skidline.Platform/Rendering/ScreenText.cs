using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// A line of text drawn over everything at a screen-pixel position (top-left origin), without
/// layout: for notices and diagnostics, not for the game's screens.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text = "";
    public Vector2 Position;
    public float Size = 24f;
    public Color Color = Color.White;

    /// <summary>When set, <see cref="Position"/> is the text's centre rather than its top-left corner.</summary>
    public bool Centered;
}
