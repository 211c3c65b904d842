using System.Runtime.CompilerServices;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using UiSprite = Skidline.Platform.Ui.Sprite;
using WorldSprite = Skidline.Platform.Rendering.Sprite;

namespace Skidline.Game;

/// <summary>The daily rival's car: its body is added under it; it carries the rival's flag and name.</summary>
public sealed class OpponentInRace_Car : Component
{
    // A flag picture of the interface, copied once into a picture the world can draw.
    private static readonly ConditionalWeakTable<UiSprite, WorldSprite> WorldCopies = new();

    public SpriteRenderer? m_FlagImage;
    public WorldText? m_NameText;

    public void SetFlag(UiSprite? flag) =>
        m_FlagImage!.Sprite = flag == null ? null : WorldCopies.GetValue(flag, static s => ToWorld(s));

    private static WorldSprite ToWorld(UiSprite sprite)
    {
        var source = sprite.Texture;
        var rect = sprite.PixelRect;
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            Array.Copy(source.Pixels, ((y0 + y) * source.Width + x0) * 4, pixels, y * w * 4, w * 4);
        return new WorldSprite(sprite.Name, new Texture(sprite.Name, w, h, pixels));
    }
}
