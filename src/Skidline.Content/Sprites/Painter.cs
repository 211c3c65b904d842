using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>Shapes for generated sprites, as signed distances (negative inside) and smoothed coverage.</summary>
public static class Painter
{
    /// <summary>Signed distance from a point to a rounded box centred at c with half-size h and corner radius r.</summary>
    public static float RoundedBox(Vector2 p, Vector2 c, Vector2 h, float r)
    {
        var q = Vector2.Abs(p - c) - h + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>How much of a pixel lies inside a shape, from its signed distance, smoothed over one pixel.</summary>
    public static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Draws a colour over another by its alpha.</summary>
    public static Color Over(Color under, Color over, float coverage = 1f)
    {
        var a = over.A * coverage;
        var outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    public static bool InPolygon(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The points of a star of n tips, first tip straight up.</summary>
    public static Vector2[] Star(Vector2 c, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = -MathF.PI / 2f + i * MathF.PI / tips;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>Paints with four samples a pixel, for shapes without a distance (polygons, stars).</summary>
    public static SpriteTexture Supersampled(string name, int width, int height, Func<Vector2, Color> colorAt)
    {
        var texture = new SpriteTexture(name, width, height);
        texture.Paint((x, y) =>
        {
            Vector4 sum = Vector4.Zero;
            for (var i = 0; i < 4; i++)
            {
                var c = colorAt(new Vector2(x + 0.25f + 0.5f * (i & 1), y + 0.25f + 0.5f * (i >> 1)));
                sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
            }
            sum /= 4f;
            return sum.W <= 0f ? Color.Clear : new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W);
        });
        return texture;
    }

    /// <summary>A rounded panel with an optional border, for rows, buttons and markers.</summary>
    public static Sprite Panel(string name, int width, int height, float radius, Color fill, Color border, float borderWidth)
    {
        var c = new Vector2(width / 2f, height / 2f);
        var h = c - new Vector2(1f);
        var texture = new SpriteTexture(name, width, height);
        texture.Paint((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = RoundedBox(p, c, h, radius);
            var outside = Cover(d);
            if (outside <= 0f) return Color.Clear;
            var inner = borderWidth > 0f ? Cover(d + borderWidth) : 1f;
            // The border gives way to the fill across one pixel; a clear fill leaves a ring.
            var color = Color.Lerp(border, fill, inner);
            return color.WithAlpha(color.A * outside);
        });
        return Sprite.FromTexture(texture, name);
    }
}
