using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>
/// The steering hint's pictures: a pointing hand and a double arrow, drawn from distance fields so
/// their edges stay smooth, each with a dark rim that keeps it readable over the road.
/// </summary>
public static class HintSprites
{
    private static readonly Color Rim = new(0.05f, 0.06f, 0.1f);
    private const float RimWidth = 4f;

    /// <summary>A hand with its index finger up, the fingertip at the top centre.</summary>
    public static Sprite Hand()
    {
        const int w = 128, h = 168;
        var skin = Color.White;
        return Draw("HintHand", w, h, skin, p =>
        {
            var finger = Capsule(p, new Vector2(58f, 18f), new Vector2(58f, 92f), 15f);
            var palm = RoundedBox(p, new Vector2(66f, 118f), new Vector2(36f, 34f), 16f);
            var thumb = Capsule(p, new Vector2(26f, 104f), new Vector2(40f, 124f), 12f);
            var knuckles = Capsule(p, new Vector2(74f, 88f), new Vector2(96f, 92f), 13f);
            return MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, knuckles));
        });
    }

    /// <summary>A horizontal arrow with a head at each end.</summary>
    public static Sprite DoubleArrow()
    {
        const int w = 512, h = 80;
        return Draw("HintArrow", w, h, new Color(1f, 0.74f, 0.12f), p =>
        {
            var shaft = RoundedBox(p, new Vector2(w * 0.5f, h * 0.5f), new Vector2(w * 0.5f - 60f, 9f), 4f);
            var left = Triangle(p, new Vector2(8f, h * 0.5f), new Vector2(70f, 8f), new Vector2(70f, h - 8f));
            var right = Triangle(p, new Vector2(w - 8f, h * 0.5f), new Vector2(w - 70f, h - 8f), new Vector2(w - 70f, 8f));
            return MathF.Min(shaft, MathF.Min(left, right));
        });
    }

    private static Sprite Draw(string name, int w, int h, Color fill, Func<Vector2, float> distance)
    {
        var texture = new SpriteTexture(name, w, h);
        texture.Paint((x, y) =>
        {
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            var inside = Math.Clamp(0.5f - d, 0f, 1f);
            var outline = Math.Clamp(RimWidth + 0.5f - d, 0f, 1f);
            var c = Color.Lerp(Rim, fill, inside);
            return c.WithAlpha(outline);
        });
        return Sprite.FromTexture(texture, name);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length() - r;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>Signed distance to a triangle given counter-clockwise on screen (y down).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(a, b, p) == Side(b, c, p) && Side(b, c, p) == Side(c, a, p);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length();
    }
}
