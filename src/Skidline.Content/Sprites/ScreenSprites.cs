using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>The small pieces of art the profile and leaderboard screens share: rows, markers, glow, sparks, the pencil.</summary>
public static class ScreenSprites
{
    public static readonly Color RowBot = new(0.15f, 0.18f, 0.27f, 0.96f);
    public static readonly Color RowPlayer = new(0.09f, 0.33f, 0.78f, 1f);
    public static readonly Color Gold = new(1f, 0.74f, 0.12f);

    /// <summary>Rows are painted at their size on screen, so their rounded corners are not stretched.</summary>
    public const int RowWidth = 880;
    public const int RowHeight = 84;

    public static Sprite BotRow() => Painter.Panel("row_bot", RowWidth, RowHeight, 20f, RowBot, new Color(1f, 1f, 1f, 0.14f), 2f);
    public static Sprite PlayerRow() => Painter.Panel("row_player", RowWidth, RowHeight, 20f, RowPlayer, Gold, 5f);
    /// <summary>A white rounded panel painted at half its size on screen, so its corners keep their shape when tinted and scaled.</summary>
    public static Sprite Sheet(int width, int height) => Painter.Panel($"sheet_{width}x{height}", width / 2, height / 2, 20f, Color.White, Color.Clear, 0f);
    public static Sprite Marker() => Painter.Panel("marker", 100, 76, 14f, Color.Clear, Gold, 5f);

    /// <summary>A soft white disc fading to nothing at its edge.</summary>
    public static Sprite Glow()
    {
        const int size = 128;
        var texture = new SpriteTexture("glow", size, size);
        var c = new Vector2(size / 2f);
        texture.Paint((x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / (size / 2f);
            var a = MathX.Clamp01(1f - d);
            return Color.White.WithAlpha(a * a);
        });
        return Sprite.FromTexture(texture, "glow");
    }

    /// <summary>A four-pointed spark for celebrations.</summary>
    public static Sprite Spark()
    {
        var star = Painter.Star(new Vector2(16f), 15f, 4f, 4);
        return Sprite.FromTexture(Painter.Supersampled("spark", 32, 32, p => Painter.InPolygon(star, p) ? new Color(1f, 0.9f, 0.4f) : Color.Clear), "spark");
    }

    /// <summary>A pencil lying from lower left to upper right, for the name's edit button.</summary>
    public static Sprite Pencil()
    {
        const int size = 64;
        var texture = Painter.Supersampled("pencil", size, size, p =>
        {
            // Into the pencil's own frame: along its length (u) and across it (v).
            var axis = Vector2.Normalize(new Vector2(1f, -1f));
            var across = new Vector2(axis.Y * -1f, axis.X);
            var o = new Vector2(10f, 54f);
            var u = Vector2.Dot(p - o, axis);
            var v = Vector2.Dot(p - o, across);
            var half = 7f;
            if (u < 0f || u > 62f) return Color.Clear;
            if (u < 12f) return MathF.Abs(v) < half * u / 12f ? (u < 5f ? UiInk : new Color(0.96f, 0.83f, 0.6f)) : Color.Clear;
            if (MathF.Abs(v) >= half) return Color.Clear;
            if (u > 52f) return new Color(0.95f, 0.45f, 0.55f);
            if (u > 48f) return new Color(0.75f, 0.78f, 0.82f);
            return MathF.Abs(v) < 2.3f ? new Color(1f, 0.82f, 0.25f) : Gold;
        });
        return Sprite.FromTexture(texture, "pencil");
    }

    private static readonly Color UiInk = new(0.08f, 0.1f, 0.16f);
}
