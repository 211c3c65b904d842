/*
 * Makes the power-up badges on first request and keeps them by name. Each public method passes
 * Badge a name, a colour and a distance function for its symbol. Badge looks the name up under a
 * lock and, if it is missing, paints disc, rim and symbol in layers and stores the sprite. Symbols
 * are laid out as offsets from the centre C, with y growing downwards, and Min joins their parts.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>The power-ups' offer icons: a coloured badge with a white symbol, drawn from distance fields.</summary>
public static class PowerUpSprites
{
    private const int Size = 192;
    private static readonly Vector2 C = new(Size / 2f);
    private static readonly Color Rim = new(0.05f, 0.06f, 0.1f);
    /// <summary>
    /// Read and written only while Gate is held. The name alone is the key, so a second badge under
    /// a used name would get the first one's picture, whatever its colour or symbol.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new();
    private static readonly object Gate = new();

    public static Sprite Shield() => Badge("IconShield", new Color(0.2f, 0.6f, 1f), p =>
        MathF.Max(MathF.Abs(Painter.Circle(p, C, 52f)) - 11f, -(p.Y - (C.Y + 70f))));

    public static Sprite Plane() => Badge("IconPlane", new Color(0.35f, 0.75f, 0.3f), p => Min(
        Capsule(p, C + new Vector2(0f, -58f), C + new Vector2(0f, 58f), 12f),
        Capsule(p, C + new Vector2(-62f, 4f), C + new Vector2(62f, 4f), 11f),
        Capsule(p, C + new Vector2(-26f, 50f), C + new Vector2(26f, 50f), 9f)));

    public static Sprite Booster() => Badge("IconBooster", new Color(0.95f, 0.45f, 0.15f), p => Min(
        Capsule(p, C + new Vector2(0f, -50f), C + new Vector2(0f, 20f), 22f),
        Capsule(p, C + new Vector2(-14f, 40f), C + new Vector2(-18f, 66f), 7f),
        Capsule(p, C + new Vector2(14f, 40f), C + new Vector2(18f, 66f), 7f)));

    public static Sprite Bulldozer() => Badge("IconBulldozer", new Color(0.95f, 0.75f, 0.1f), p => Min(
        Painter.RoundedBox(p, C + new Vector2(10f, 0f), new Vector2(38f, 30f), 8f),
        Painter.RoundedBox(p, C + new Vector2(-58f, 0f), new Vector2(8f, 48f), 4f),
        Painter.Circle(p, C + new Vector2(-10f, 42f), 14f),
        Painter.Circle(p, C + new Vector2(32f, 42f), 14f)));

    /// <summary>
    /// Two chevrons pointing right; the strokes of each share an end point, where their round caps
    /// merge into the tip.
    /// </summary>
    public static Sprite SpeedBoost() => Badge("IconSpeedBoost", new Color(0.85f, 0.2f, 0.35f), p => Min(
        Capsule(p, C + new Vector2(-46f, -44f), C + new Vector2(-6f, 0f), 12f),
        Capsule(p, C + new Vector2(-6f, 0f), C + new Vector2(-46f, 44f), 12f),
        Capsule(p, C + new Vector2(6f, -44f), C + new Vector2(46f, 0f), 12f),
        Capsule(p, C + new Vector2(46f, 0f), C + new Vector2(6f, 44f), 12f)));

    public static Sprite Magnet() => Badge("IconMagnet", new Color(0.6f, 0.3f, 0.9f), p =>
    {
        // A U: the lower half of a ring with straight arms rising from it.
        var ring = MathF.Abs(Painter.Circle(p, C + new Vector2(0f, 10f), 38f)) - 14f;
        // Max with the negated height keeps only the part below y 106. The band spans 24 to 52
        // pixels from its centre, which matches the arms' width, and the arms end at 106 where the
        // arc begins.
        var arc = MathF.Max(ring, -(p.Y - (C.Y + 10f)));
        return Min(arc,
            Painter.RoundedBox(p, C + new Vector2(-38f, -22f), new Vector2(14f, 32f), 3f),
            Painter.RoundedBox(p, C + new Vector2(38f, -22f), new Vector2(14f, 32f), 3f));
    });

    /// <summary>
    /// Needs at least one distance, as d[0] throws on an empty array.
    /// </summary>
    private static float Min(params float[] d)
    {
        var m = d[0];
        for (var i = 1; i < d.Length; i++) m = MathF.Min(m, d[i]);
        return m;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length() - r;
    }

    // A disc of the power-up's colour with a dark rim, the symbol in white on it.
    private static Sprite Badge(string name, Color colour, Func<Vector2, float> symbol)
    {
        // The lock is held through the painting, so a badge is never painted twice, but a request
        // for any other badge waits meanwhile.
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var made)) return made;
            var texture = new SpriteTexture(name, Size, Size);
            texture.Paint((x, y) =>
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var disc = Painter.Circle(p, C, Size / 2f - 2f);
                var outside = Painter.Cover(disc);
                if (outside <= 0f) return Color.Clear;
                // Shifting the distance by 6 shrinks the coloured disc, leaving a rim between
                // radius 88 and 94.
                var c = Color.Lerp(Rim, colour, Painter.Cover(disc + 6f));
                var s = symbol(p);
                // The symbol grown by 4 pixels goes down in the rim colour before the white one;
                // in the other order the dark shape would cover it. At s = 2 the pixel is dark, at
                // s = -2 white.
                c = Color.Lerp(c, Rim, Painter.Cover(s - 4f));
                c = Color.Lerp(c, Color.White, Painter.Cover(s));
                return c.WithAlpha(outside);
            });
            return Made[name] = Sprite.FromTexture(texture, name);
        }
    }
}
