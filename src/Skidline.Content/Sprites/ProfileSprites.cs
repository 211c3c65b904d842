/*
 * Paints the profile's flags and frames in code, point by point, and wraps them as sprites. A flag
 * begins as a colour field over (u, v), With lays shapes on it, and Flags samples the result
 * through Painter.Supersampled and cuts it to a rounded box. Frames takes the same route through
 * FramePixel, which turns the distances to the outer edge and to the hole into a bevel and a
 * pattern. Both sides share the size constants, but the 5 pixel corner radius is written out in
 * each and has to change in both.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>
/// The profile's pictures, all invented: flags (bands, crosses and emblems in colours of our own)
/// and the frames drawn around them. A frame's hole is exactly a flag, so the two stack at the
/// sizes <see cref="FrameScale"/> gives.
/// </summary>
public static class ProfileSprites
{
    public const int FlagWidth = 96;
    public const int FlagHeight = 64;
    public const int FrameMargin = 16;
    /// <summary>
    /// 128 by 96. The margin is the same number of pixels on both axes, so the ratio to the flag
    /// differs: 1.33 across and 1.5 down, which is why FrameScale is a vector.
    /// </summary>
    public const int FrameWidth = FlagWidth + 2 * FrameMargin;
    public const int FrameHeight = FlagHeight + 2 * FrameMargin;

    /// <summary>A frame's size over its flag's, per axis.</summary>
    public static Vector2 FrameScale => new(FrameWidth / (float)FlagWidth, FrameHeight / (float)FlagHeight);

    /// <summary>
    /// Unpacks 0xRRGGBB; the byte casts drop the higher bits, so 0xFFB400 becomes 255, 180, 0.
    /// </summary>
    private static Color C(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    // A flag is a function of (u, v) in [0, 1]², v downwards.
    private delegate Color Design(Vector2 uv);

    /// <summary>
    /// Equal horizontal stripes, top first. With three colours, v = 0.5 gives 1.5 and so index 1; v
    /// = 1 would give 3, past the end, and the Min holds it at 2. Repeating a colour makes a wider
    /// band.
    /// </summary>
    private static Design Bands(params int[] colors) => uv => C(colors[Math.Min((int)(uv.Y * colors.Length), colors.Length - 1)]);
    private static Design Columns(params int[] colors) => uv => C(colors[Math.Min((int)(uv.X * colors.Length), colors.Length - 1)]);

    /// <summary>
    /// The shape covers the field, so in nested calls the outermost shape is on top.
    /// </summary>
    private static Design With(Design field, Func<Vector2, bool> shape, int color) => uv => shape(uv) ? C(color) : field(uv);

    // Shapes in flag space, with the flag's aspect so circles stay round.
    private const float Aspect = FlagWidth / (float)FlagHeight;
    /// <summary>
    /// Stretches u by 1.5 so that one unit is the flag's height on both axes. Centres need the same
    /// stretch before they are compared; a radius of 0.2 is then 12.8 pixels.
    /// </summary>
    private static Vector2 P(Vector2 uv) => new(uv.X * Aspect, uv.Y);

    private static Func<Vector2, bool> Disc(float cx, float cy, float r) => uv => Vector2.Distance(P(uv), new Vector2(cx * Aspect, cy)) < r;
    /// <summary>
    /// w is half the thickness: r = 0.22 with w = 0.05 colours distances from 0.17 to 0.27.
    /// </summary>
    private static Func<Vector2, bool> Ring(float cx, float cy, float r, float w) =>
        uv => MathF.Abs(Vector2.Distance(P(uv), new Vector2(cx * Aspect, cy)) - r) < w;
    /// <summary>
    /// The corner points are worked out once, when the design is built, and the returned test
    /// reuses them. They lie in stretched space, so the tested point must go through P too.
    /// </summary>
    private static Func<Vector2, bool> StarAt(float cx, float cy, float r, int tips = 5)
    {
        var points = Painter.Star(new Vector2(cx * Aspect, cy), r, r * 0.42f, tips);
        return uv => Painter.InPolygon(points, P(uv));
    }
    /// <summary>
    /// w is half an arm's thickness in flag heights. Scaling only the u difference makes both arms
    /// equally thick.
    /// </summary>
    private static Func<Vector2, bool> Cross(float cx, float cy, float w) => uv => MathF.Abs(uv.X - cx) * Aspect < w || MathF.Abs(uv.Y - cy) < w;
    /// <summary>
    /// Uses plain (u, v) without the aspect, so the diagonals run exactly from corner to corner. w
    /// is measured vertically, to each side of the line.
    /// </summary>
    private static Func<Vector2, bool> Saltire(float w) => uv => MathF.Abs(uv.Y - uv.X) < w || MathF.Abs(uv.Y - (1f - uv.X)) < w;
    /// <summary>
    /// A triangle based on the left edge with its tip at u = depth, halfway down. For a depth of
    /// 0.5 it reaches u = 0.25 at v = 0.25.
    /// </summary>
    private static Func<Vector2, bool> Hoist(float depth) => uv => uv.X < depth * (1f - MathF.Abs(uv.Y - 0.5f) * 2f);
    private static Func<Vector2, bool> Diamond(float size) => uv => MathF.Abs(uv.X - 0.5f) * Aspect + MathF.Abs(uv.Y - 0.5f) < size;
    /// <summary>
    /// v grows downwards, so a larger v than the edge's lies below it.
    /// </summary>
    private static Func<Vector2, bool> Below(Func<float, float> edge) => uv => uv.Y > edge(uv.X);
    private static Func<Vector2, bool> Border(float w) => uv => uv.X * Aspect < w || (1f - uv.X) * Aspect < w || uv.Y < w || 1f - uv.Y < w;

    /// <summary>
    /// An entry's index becomes its place in Flags and its texture name, so inserting or moving one
    /// renumbers those after it. In the slanted stripes, the + 10 keeps the value positive (the
    /// lowest is -3.6 + 10 = 6.4): the int cast rounds towards zero, and without the shift the
    /// stripes on either side of zero would merge.
    /// </summary>
    private static readonly Design[] Designs =
    {
        With(Bands(0x1B998B, 0xF2F5EA, 0xE84855), StarAt(0.5f, 0.5f, 0.2f), 0xFFB400),
        With(Columns(0x5F0F40, 0xFB8B24), Disc(0.5f, 0.5f, 0.24f), 0xF7F7F2),
        With(Bands(0x2E1760, 0x3A86FF), Saltire(0.09f), 0xFFBE0B),
        With(Columns(0x06D6A0, 0x073B4C, 0x06D6A0), Diamond(0.3f), 0xFFD166),
        With(With(Bands(0xEF476F, 0xFFF3E0), Hoist(0.5f), 0x26547C), StarAt(0.14f, 0.5f, 0.1f), 0xFFFFFF),
        With(With(new Design(uv => C(uv.X + uv.Y < 1f ? 0x8338EC : 0x3DDC97)), Disc(0.5f, 0.5f, 0.17f), 0xFFFFFF), Disc(0.5f, 0.5f, 0.09f), 0x8338EC),
        With(Bands(0x0B132B, 0x5BC0BE, 0x0B132B), Ring(0.5f, 0.5f, 0.22f, 0.05f), 0xF4D35E),
        With(new Design(uv => C(((int)(uv.X * 4) + (int)(uv.Y * 2)) % 2 == 0 ? 0xFF6B35 : 0x004E89)), Disc(0.5f, 0.5f, 0.16f), 0xF7C59F),
        With(Bands(0xF15BB5, 0xFEE440, 0x00BBF9, 0x00F5D4), StarAt(0.5f, 0.5f, 0.19f, 6), 0x3A0CA3),
        With(Columns(0x2B2D42, 0x8D99AE), Cross(0.35f, 0.5f, 0.08f), 0xEF233C),
        With(With(new Design(_ => C(0x48CAE4)), Below(x => 0.55f + 0.12f * MathF.Sin(x * MathF.PI * 4f)), 0x023E8A),
            Disc(0.78f, 0.28f, 0.12f), 0xFFD60A),
        With(With(new Design(_ => C(0x40916C)), Border(0.12f), 0xD8F3DC), StarAt(0.5f, 0.5f, 0.26f), 0xFFFFFF),
        With(new Design(uv => C((int)((uv.X - uv.Y * 0.6f) * 6f + 10f) % 2 == 0 ? 0x9D0208 : 0xFFBA08)), Disc(0.5f, 0.5f, 0.2f), 0x370617),
        With(With(Columns(0xCDB4DB, 0xFFC8DD, 0xBDE0FE), Ring(0.5f, 0.5f, 0.25f, 0.06f), 0x6A4C93), Disc(0.5f, 0.5f, 0.1f), 0x6A4C93),
        With(With(Bands(0x3C096C, 0xFF9E00), Hoist(0.62f), 0x10002B), Disc(0.2f, 0.5f, 0.11f), 0xFF9E00),
        With(Bands(0xE9C46A, 0x264653, 0x264653, 0xE9C46A), Diamond(0.24f), 0xE76F51),
        With(new Design(uv => C(uv.Y < 0.5f == uv.X < 0.5f ? 0x588157 : 0xDAD7CD)), StarAt(0.5f, 0.5f, 0.16f, 4), 0x344E41),
        With(With(Bands(0x14213D, 0xFCA311), Saltire(0.06f), 0xE5E5E5), Disc(0.5f, 0.5f, 0.14f), 0x14213D),
        With(Columns(0x7209B7, 0xF72585, 0x4CC9F0), StarAt(0.5f, 0.5f, 0.22f), 0xFFFFFF),
        With(With(new Design(_ => C(0xFFFCF2)), Below(x => 0.3f + 0.4f * x), 0x00A6A6), Disc(0.26f, 0.32f, 0.13f), 0xF49F0A),
    };

    public static int FlagCount => Designs.Length;

    public static Sprite[] Flags()
    {
        var sprites = new Sprite[Designs.Length];
        var c = new Vector2(FlagWidth / 2f, FlagHeight / 2f);
        // Half extents of 47.5 by 31.5, half a pixel more than the frame's hole on each side, so
        // the flag's rim tucks under the frame.
        var half = c - new Vector2(0.5f);
        for (var i = 0; i < Designs.Length; i++)
        {
            // A fresh variable per pass: the lambda captures this design rather than the loop's
            // shared i.
            var design = Designs[i];
            var texture = Painter.Supersampled("flag_" + i, FlagWidth, FlagHeight, p =>
            {
                // Signed distance to the rounded outline: negative inside, positive outside.
                var d = Painter.RoundedBox(p, c, half, 5f);
                if (d > 0f) return Color.Clear;
                var color = design(new Vector2(p.X / FlagWidth, p.Y / FlagHeight));
                // A thin dark edge keeps pale flags apart from pale backgrounds.
                return d > -1.5f ? Color.Lerp(color, Color.Black, 0.35f) : color;
            });
            sprites[i] = Sprite.FromTexture(texture, "flag_" + i);
        }
        return sprites;
    }

    /// <summary>
    /// The three colours are packed as C expects. Kind selects the case in FramePixel; 0 matches
    /// none and leaves the plain bevel, and 5 uses only Inner.
    /// </summary>
    private sealed record FrameStyle(int Outer, int Inner, int Accent, int Kind);

    private static readonly FrameStyle[] FrameStyles =
    {
        new(0xC0C7D1, 0x7D8794, 0xFFFFFF, 0),   // silver
        new(0xF4C430, 0xB8860B, 0xFFF1B8, 1),   // gold with an inner line
        new(0xCD7F32, 0x7A4A1C, 0xF2C49B, 2),   // bronze with studs
        new(0x2ECC71, 0x145A32, 0xB9F6CA, 1),   // emerald
        new(0xE0115F, 0x6D0A2E, 0xFFB3CF, 3),   // ruby, notched
        new(0x1E6FD9, 0x0B2E66, 0xBFE0FF, 4),   // sapphire with corner gems
        new(0xFF5E5B, 0x2B2D42, 0xFFFFFF, 5),   // rainbow
        new(0x22252B, 0x0B0C0E, 0xF4C430, 4),   // black with gold corners
    };

    public static Sprite[] Frames()
    {
        var sprites = new Sprite[FrameStyles.Length];
        for (var i = 0; i < FrameStyles.Length; i++)
        {
            var style = FrameStyles[i];
            var texture = Painter.Supersampled("frame_" + i, FrameWidth, FrameHeight, p => FramePixel(style, p));
            sprites[i] = Sprite.FromTexture(texture, "frame_" + i);
        }
        return sprites;
    }

    private static Color FramePixel(FrameStyle s, Vector2 p)
    {
        var c = new Vector2(FrameWidth / 2f, FrameHeight / 2f);
        // The outline is inset by one pixel, giving half extents of 63 by 47. Against the hole's
        // 47 by 31, that leaves a ring 16 pixels thick along the straight sides.
        var outer = Painter.RoundedBox(p, c, c - new Vector2(1f), 14f);
        var hole = Painter.RoundedBox(p, c, new Vector2(FlagWidth / 2f - 1f, FlagHeight / 2f - 1f), 5f);
        if (outer > 0f || hole < 0f) return Color.Clear;
        var depth = MathF.Min(-outer, hole); // distance to the nearer edge of the ring
        var color = C(s.Outer);
        // Bevel: darker at both edges.
        if (depth < 2f) color = C(s.Inner);
        // Runs from -π to π with 0 to the right, and grows clockwise on screen because y points
        // down.
        var angle = MathF.Atan2(p.Y - c.Y, p.X - c.X);
        switch (s.Kind)
        {
            case 1 when MathF.Abs(-outer - hole) < 2f:
                color = C(s.Accent);
                break;
            case 2:
            {
                var along = MathF.Abs(-outer - hole) < 4f;
                // A stud pixel passes three tests: an even diagonal stripe of x + y, within 2
                // pixels of the ring's middle, and inside a disc of radius 3.2 at the centre of
                // its 12 pixel cell.
                var stud = (int)((p.X + p.Y) / 12f) % 2 == 0 && along && Painter.Circle(p, Snap(p, 12f), 3.2f) < 0f;
                if (stud) color = C(s.Accent);
                break;
            }
            // Cuts the circle into 24 sectors of 15 degrees and lightens the even ones. An angle
            // of exactly π gives 24, even like sector 0, so the two agree at the seam. The depth
            // test spares the bevel.
            case 3 when (int)((angle + MathF.PI) / (MathF.PI / 12f)) % 2 == 0 && depth > 2f:
                color = Color.Lerp(C(s.Outer), C(s.Accent), 0.45f);
                break;
            case 4:
            {
                // Accent to 6 pixels, then an Inner rim to 9. The gems are drawn over the bevel,
                // while the early return above still clips them to the frame's outline.
                foreach (var corner in Corners)
                    if (Vector2.Distance(p, corner) < 9f) color = Vector2.Distance(p, corner) < 6f ? C(s.Accent) : C(s.Inner);
                break;
            }
            case 5:
            {
                // Maps the angle to 0..1; Hue wraps 1 back to 0, so the colours meet on the left
                // side.
                var hue = (angle + MathF.PI) / (2f * MathF.PI);
                color = depth < 2f ? C(s.Inner) : Hue(hue);
                break;
            }
        }
        return color;
    }

    /// <summary>
    /// The centre of the grid cell holding p: with a step of 12, x = 25 falls in cell 2 and gives
    /// 30.
    /// </summary>
    private static Vector2 Snap(Vector2 p, float step) => new(MathF.Floor(p.X / step) * step + step / 2f, MathF.Floor(p.Y / step) * step + step / 2f);

    private const float CornerInset = FrameMargin / 2f;

    private static readonly Vector2[] Corners =
    {
        new(CornerInset, CornerInset), new(FrameWidth - CornerInset, CornerInset),
        new(CornerInset, FrameHeight - CornerInset), new(FrameWidth - CornerInset, FrameHeight - CornerInset),
    };

    public static Color Hue(float h)
    {
        // The double remainder also brings negative input into 0..1: -0.25 becomes 0.75, then 4.5
        // on the six-part wheel. That is sector 4 with x = 0.5, giving (0.5, 0.2, 1).
        h = (h % 1f + 1f) % 1f * 6f;
        var x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)h switch
        {
            0 => new Color(1f, x, 0.2f),
            1 => new Color(x, 1f, 0.2f),
            2 => new Color(0.2f, 1f, x),
            3 => new Color(0.2f, x, 1f),
            4 => new Color(x, 0.2f, 1f),
            _ => new Color(1f, 0.2f, x),
        };
    }
}
