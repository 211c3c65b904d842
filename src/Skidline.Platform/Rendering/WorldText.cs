using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A line of text drawn in 3-D ("Level 3", "1234M", name plates): in its object's xy plane,
/// reading along +x for a camera looking along +z, or facing the camera as a billboard. The
/// object's position is the text's vertical middle at the aligned edge. Unlit, fogged.
/// </summary>
public sealed class WorldText : RenderComponent
{
    public string Text = "";
    /// <summary>Height of a line in world units, before the object's scale.</summary>
    public float Size = 1f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Billboard;
    /// <summary>Extra space between letters, as a fraction of <see cref="Size"/>.</summary>
    public float LetterSpacing;
}
