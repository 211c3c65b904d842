/*
 * Makes world sprites from interface sprites by copying the sprite's pixel rectangle into a
 * texture of its own, on the first request for each sprite.
 */
using System.Runtime.CompilerServices;
using Skidline.Platform.Rendering;
using UiSprite = Skidline.Platform.Ui.Sprite;
using WorldSprite = Skidline.Platform.Rendering.Sprite;

namespace Skidline.Game;

/// <summary>Interface pictures (flags, league frames) copied once into pictures the world's sprite renderers can draw.</summary>
public static class WorldPictures
{
    /// <summary>
    /// Keys are held weakly and compared by reference, so an entry does not keep its interface
    /// sprite alive.
    /// </summary>
    private static readonly ConditionalWeakTable<UiSprite, WorldSprite> Copies = new();

    public static WorldSprite? Of(UiSprite? sprite) => sprite == null ? null : Copies.GetValue(sprite, static s => Copy(s));

    private static WorldSprite Copy(UiSprite sprite)
    {
        var source = sprite.Texture;
        var rect = sprite.PixelRect;
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);
        var pixels = new byte[w * h * 4];
        // Rows are copied one at a time because the source rows are source.Width wide. With x0 =
        // 2, y0 = 3 and a width of 10, the first row starts at byte (3 × 10 + 2) × 4 = 128.
        for (var y = 0; y < h; y++)
            Array.Copy(source.Pixels, ((y0 + y) * source.Width + x0) * 4, pixels, y * w * 4, w * 4);
        return new WorldSprite(sprite.Name, new Texture(sprite.Name, w, h, pixels));
    }
}
