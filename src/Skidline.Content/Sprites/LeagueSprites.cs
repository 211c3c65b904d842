using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>
/// League badges, one per tier and reused in turn past the last: a pointed shield in the tier's
/// metal around a dark centre where the league's number is written.
/// </summary>
public static class LeagueSprites
{
    public const int Size = 128;

    private sealed record Tier(Color Rim, Color Face, Color Shine);

    private static readonly Tier[] Tiers =
    {
        new(new Color(0.55f, 0.32f, 0.14f), new Color(0.8f, 0.5f, 0.24f), new Color(0.98f, 0.78f, 0.55f)),  // bronze
        new(new Color(0.45f, 0.5f, 0.56f), new Color(0.74f, 0.78f, 0.83f), new Color(0.97f, 0.98f, 1f)),     // silver
        new(new Color(0.66f, 0.46f, 0.04f), new Color(0.96f, 0.77f, 0.19f), new Color(1f, 0.94f, 0.62f)),    // gold
        new(new Color(0.07f, 0.42f, 0.3f), new Color(0.18f, 0.75f, 0.5f), new Color(0.7f, 1f, 0.84f)),       // jade
        new(new Color(0.05f, 0.2f, 0.5f), new Color(0.16f, 0.45f, 0.92f), new Color(0.7f, 0.85f, 1f)),       // sapphire
        new(new Color(0.3f, 0.1f, 0.45f), new Color(0.6f, 0.3f, 0.86f), new Color(0.9f, 0.78f, 1f)),         // amethyst
        new(new Color(0.45f, 0.03f, 0.15f), new Color(0.86f, 0.1f, 0.34f), new Color(1f, 0.7f, 0.8f)),       // ruby
        new(new Color(0.1f, 0.1f, 0.12f), new Color(0.28f, 0.28f, 0.32f), new Color(0.95f, 0.75f, 0.2f)),    // obsidian
        new(new Color(0.55f, 0.55f, 0.6f), new Color(0.93f, 0.93f, 0.96f), new Color(1f, 0.85f, 0.95f)),     // pearl
        new(new Color(0.7f, 0.2f, 0.05f), new Color(1f, 0.45f, 0.1f), new Color(1f, 0.93f, 0.4f)),           // blaze
    };

    /// <summary>The dark centre the number sits on.</summary>
    public static readonly Color Centre = new(0.07f, 0.09f, 0.15f);

    public static Sprite[] All()
    {
        var sprites = new Sprite[Tiers.Length];
        for (var i = 0; i < Tiers.Length; i++)
        {
            var tier = Tiers[i];
            var texture = Painter.Supersampled("league_" + i, Size, Size, p => Pixel(tier, p, i));
            sprites[i] = Sprite.FromTexture(texture, "league_" + i);
        }
        return sprites;
    }

    private static readonly Vector2[] Shield = BuildShield(1f);
    private static readonly Vector2[] InnerShield = BuildShield(0.8f);

    private static Vector2[] BuildShield(float scale)
    {
        // Flat top with cut corners, straight sides, and a point at the bottom.
        Vector2[] unit =
        {
            new(-0.36f, -0.46f), new(0.36f, -0.46f), new(0.46f, -0.36f), new(0.46f, 0.08f),
            new(0f, 0.5f), new(-0.46f, 0.08f), new(-0.46f, -0.36f),
        };
        var c = new Vector2(Size / 2f, Size / 2f);
        return unit.Select(u => c + u * Size * 0.96f * scale + new Vector2(0f, scale < 1f ? -2f : 0f)).ToArray();
    }

    private static readonly Vector2 Middle = new(Size / 2f, Size / 2f - 6f);
    private static readonly Vector2[] CentreStar = Painter.Star(Middle, Size * 0.2f, Size * 0.09f);
    private static readonly Vector2[][] TopStars = Enumerable.Range(1, 4).Select(TopRow).ToArray();

    private static Vector2[] TopRow(int stars)
    {
        var row = new List<Vector2>();
        for (var s = 0; s < stars; s++)
            row.AddRange(Painter.Star(new Vector2(Size / 2f + (s - (stars - 1) / 2f) * 16f, Size * 0.14f), 7f, 3f));
        return row.ToArray();
    }

    private static Color Pixel(Tier tier, Vector2 p, int index)
    {
        if (!Painter.InPolygon(Shield, p)) return Color.Clear;
        var c = Middle;
        if (Painter.InPolygon(InnerShield, p))
        {
            var d = Vector2.Distance(p, c);
            if (d < Size * 0.25f)
            {
                // A dim star behind the number written there.
                return Painter.InPolygon(CentreStar, p) ? Color.Lerp(Centre, tier.Face, 0.28f) : Centre;
            }
            if (d < Size * 0.28f) return tier.Shine;
            // A diagonal gleam across the face.
            var gleam = MathF.Abs((p.X - p.Y) / Size + 0.1f) < 0.06f;
            var face = gleam ? Color.Lerp(tier.Face, tier.Shine, 0.6f) : tier.Face;
            // Higher tiers carry more stars across the top.
            var stars = TopStars[Math.Min(index / 3, TopStars.Length - 1)];
            for (var s = 0; s < stars.Length; s += 10)
                if (Painter.InPolygon(stars.AsSpan(s, 10), p)) return tier.Shine;
            return face;
        }
        return tier.Rim;
    }
}
