using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, and whether it is blended. Materials are
/// shared: recolouring one recolours every renderer that uses it (paints), while a renderer's
/// own tint or colour override never touches it.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name) : this(name, Color.White) { }

    public string Name { get; set; }
    public Color Color;
    public Texture? Texture;

    /// <summary>Alpha-blended, drawn after every opaque surface, farthest first.</summary>
    public bool Transparent;

    /// <summary>Ignores the light: the colour is shown as it is (fog still applies).</summary>
    public bool Unlit;

    public Material Clone(string? name = null) =>
        new(name ?? Name, Color) { Texture = Texture, Transparent = Transparent, Unlit = Unlit };

    /// <summary>The material renderers get when none is set: white, lit, opaque.</summary>
    public static Material Default { get; } = new("Default", Color.White);

    public override string ToString() => $"Material '{Name}'";
}
