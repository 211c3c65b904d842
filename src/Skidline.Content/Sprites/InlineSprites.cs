/*
 * Builds a coin and a star in code and registers each with the UI system as a one-sprite atlas.
 * Register drives it, taking the textures from Coin and Star and wrapping them as sprites. The
 * coin gets its alpha from the distance to its centre, while the star asks Inside whether a pixel
 * lies in its polygon, so its edge is hard. Nothing is cached, so each call paints again.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>The symbols rich text puts inline: the coin ("gold") and the experience star ("xp"), each at index 0.</summary>
public static class InlineSprites
{
    public const string Gold = "gold";
    public const string Xp = "xp";
    private const int Size = 64;

    public static void Register(Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        ui.RegisterAtlas(new SpriteAtlas(Gold, Sprite.FromTexture(Coin(), "gold_0")));
        ui.RegisterAtlas(new SpriteAtlas(Xp, Sprite.FromTexture(Star(), "xp_0")));
    }

    /// <summary>A gold disc with a darker rim and a lighter inner ring, edges smoothed over a pixel.</summary>
    public static SpriteTexture Coin()
    {
        var rim = new Color(0.85f, 0.55f, 0.05f);
        var face = new Color(1f, 0.8f, 0.1f);
        var ring = new Color(1f, 0.9f, 0.45f);
        var texture = new SpriteTexture("coin", Size, Size);
        var c = (Size - 1) * 0.5f;
        texture.Paint((x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c));
            var r = Size * 0.5f - 1f;
            var coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
            // With r at 31, the rim starts beyond 25.4 pixels from the centre and the light ring
            // lies between 19.2 and 21.7.
            var color = d > r * 0.82f ? rim : d > r * 0.62f && d < r * 0.7f ? ring : face;
            return color.WithAlpha(coverage);
        });
        return texture;
    }

    /// <summary>A five-pointed cyan star.</summary>
    public static SpriteTexture Star()
    {
        var fill = new Color(0.3f, 0.85f, 1f);
        var texture = new SpriteTexture("star", Size, Size);
        Span<Vector2> points = stackalloc Vector2[10];
        var c = new Vector2((Size - 1) * 0.5f, (Size - 1) * 0.5f);
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? Size * 0.48f : Size * 0.2f;
            // Starts at -90 degrees, which is up because y grows downwards, then steps 36 degrees,
            // alternating tip and notch.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        // A lambda cannot capture a span, so the points are copied to an array.
        var polygon = points.ToArray();
        texture.Paint((x, y) => Inside(polygon, new Vector2(x, y)) ? fill : Color.Clear);
        return texture;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Even-odd test: each edge crossed to the right of p flips the result. Horizontal
            // edges fail the first comparison, so the division never meets a zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
