using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>Pictures of the run and world widgets: a rounded badge and a gauge dial.</summary>
public static class WidgetSprites
{
    private static readonly Color Rim = new(0.05f, 0.06f, 0.1f);

    /// <summary>A rounded square of <paramref name="fill"/> with a dark rim.</summary>
    public static SpriteTexture Badge(Color fill)
    {
        const int size = 64;
        var texture = new SpriteTexture("Badge", size, size);
        texture.Paint((x, y) =>
        {
            var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f)) - new Vector2(size * 0.5f - 14f);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 12f;
            var inside = Math.Clamp(-4f - d + 0.5f, 0f, 1f);
            return Color.Lerp(Rim, fill, inside).WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });
        return texture;
    }

    /// <summary>A ring open at the bottom, white so an image colour tints it, with tick marks along its sweep.</summary>
    public static SpriteTexture Dial()
    {
        const int size = 256;
        var texture = new SpriteTexture("Dial", size, size);
        var c = new Vector2(size * 0.5f);
        texture.Paint((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - c;
            var r = p.Length();
            // Angle from straight up, clockwise on screen; the ring spans the needle's sweep.
            var angle = MathF.Atan2(p.X, -p.Y) * MathX.Rad2Deg;
            var inSweep = angle is >= -5f and <= 220f || angle <= -140f;
            var ring = Math.Clamp(MathF.Min(r - 96f, 122f - r) + 0.5f, 0f, 1f);
            if (!inSweep) ring = 0f;
            var tick = inSweep && r > 78f && r < 94f && MathF.Abs(MathF.IEEERemainder(angle, 27f)) < 2f ? 1f : 0f;
            return Color.White.WithAlpha(MathF.Max(ring, tick));
        });
        return texture;
    }
}
