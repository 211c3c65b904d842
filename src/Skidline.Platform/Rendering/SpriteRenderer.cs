using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// A textured quad in the world: fixed in its object's xy plane (facing -z, so a camera looking
/// along +z sees it) or, as a billboard, always facing the camera. Drawn blended, unlit.
/// </summary>
public sealed class SpriteRenderer : RenderComponent
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool Billboard;
    public bool FlipX;
    public bool FlipY;

    /// <summary>World size before the object's scale; the sprite's own size when unset.</summary>
    public Vector2? Size;

    public Vector2 EffectiveSize => Size ?? Sprite?.WorldSize ?? Vector2.One;
}
