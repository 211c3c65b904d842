/*
 * Paints each menu icon the first time its property is read and keeps it for the life of the
 * process. A property reads its Lazy field, whose factory passes a shape function to Icon, and
 * Icon calls that function for each pixel and turns the distance into colour and alpha. Shape
 * functions return a distance in pixels, negative inside, with y growing downwards. They combine
 * by arithmetic: Min joins two shapes, Max keeps their overlap, and Max with a negated shape cuts
 * that shape out. The coin skips this path and takes its texture from InlineSprites.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>
/// The menu's, settings' and daily reward's icons: white shapes with a dark rim, drawn from
/// distance fields on a 128-pixel square, so a tint colours them and the rim keeps them readable
/// over the road.
/// </summary>
public static class MenuSprites
{
    private const int Size = 128;
    private static readonly Vector2 C = new(Size / 2f);
    private static readonly Color Rim = new(0.05f, 0.06f, 0.1f);
    private const float RimWidth = 4f;

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait for its result, so an
    /// icon is painted once even if two threads ask together. It also keeps an exception from the
    /// factory and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> GearSprite = new(() => Icon("icon_gear", GearShape));
    private static readonly Lazy<Sprite> GarageSprite = new(() => Icon("icon_garage", Garage));
    private static readonly Lazy<Sprite> SoundOnSprite = new(() => Icon("icon_sound_on", p => MathF.Min(Speaker(p), Waves(p))));
    private static readonly Lazy<Sprite> SoundOffSprite = new(() => Icon("icon_sound_off", p => MathF.Min(Speaker(p), Cross(p, new Vector2(94f, 64f), 16f))));
    private static readonly Lazy<Sprite> VibrateOnSprite = new(() => Icon("icon_vibrate_on", p => MathF.Min(Phone(p), Buzz(p))));
    private static readonly Lazy<Sprite> VibrateOffSprite = new(() => Icon("icon_vibrate_off", p => MathF.Min(Phone(p), Capsule(p, new(24f, 104f), new(104f, 24f), 6f))));
    private static readonly Lazy<Sprite> ShieldSprite = new(() => Icon("icon_shield", Shield));
    private static readonly Lazy<Sprite> DocumentSprite = new(() => Icon("icon_document", DocumentShape));
    private static readonly Lazy<Sprite> ChatSprite = new(() => Icon("icon_chat", Chat));
    private static readonly Lazy<Sprite> GlobeSprite = new(() => Icon("icon_globe", Globe));
    private static readonly Lazy<Sprite> CloseSprite = new(() => Icon("icon_close", p => Cross(p, C, 34f)));
    private static readonly Lazy<Sprite> PlaySprite = new(() => Icon("icon_play", p => Triangle(p, new(40f, 22f), new(40f, 106f), new(106f, 64f))));
    private static readonly Lazy<Sprite> ArrowUpSprite = new(() => Icon("icon_arrow_up", ArrowUp));
    private static readonly Lazy<Sprite> TickSprite = new(() => Icon("icon_tick", p => MathF.Min(Capsule(p, new(28f, 66f), new(54f, 92f), 10f), Capsule(p, new(54f, 92f), new(102f, 36f), 10f))));
    private static readonly Lazy<Sprite> BadgeSprite = new(() => Icon("icon_badge", p => Circle(p, C, 56f)));
    /// <summary>
    /// The coin carries its own gold colours, unlike the white icons, so a tint would multiply into
    /// them.
    /// </summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => Sprite.FromTexture(InlineSprites.Coin(), "reward_coin"));

    public static Sprite Gear => GearSprite.Value;
    public static Sprite GarageCar => GarageSprite.Value;
    public static Sprite SoundOn => SoundOnSprite.Value;
    public static Sprite SoundOff => SoundOffSprite.Value;
    public static Sprite VibrateOn => VibrateOnSprite.Value;
    public static Sprite VibrateOff => VibrateOffSprite.Value;
    public static Sprite PrivacyShield => ShieldSprite.Value;
    public static Sprite Document => DocumentSprite.Value;
    public static Sprite ChatBubble => ChatSprite.Value;
    public static Sprite LanguageGlobe => GlobeSprite.Value;
    public static Sprite CloseCross => CloseSprite.Value;
    public static Sprite PlayTriangle => PlaySprite.Value;
    public static Sprite ArrowUpPointer => ArrowUpSprite.Value;
    public static Sprite Tick => TickSprite.Value;
    public static Sprite Badge => BadgeSprite.Value;
    public static Sprite Coin => CoinSprite.Value;

    private static Sprite Icon(string name, Func<Vector2, float> distance)
    {
        var texture = new SpriteTexture(name, Size, Size);
        texture.Paint((x, y) =>
        {
            // The half-pixel offset samples at pixel centres, which makes C, at 64, the exact
            // middle of the square.
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            var inside = Math.Clamp(0.5f - d, 0f, 1f);
            // The rim lies outside the shape, so a shape needs about 4.5 pixels of room to the
            // border or its rim is cut off. At d = 2, inside is 0 and outline is 1, giving solid
            // rim colour; at d = 4 the rim is half transparent.
            var outline = Math.Clamp(RimWidth + 0.5f - d, 0f, 1f);
            return Color.Lerp(Rim, Color.White, inside).WithAlpha(outline);
        });
        return Sprite.FromTexture(texture, name);
    }

    private static float GearShape(Vector2 p)
    {
        var q = p - C;
        var angle = MathF.Atan2(q.Y, q.X);
        // Eight teeth, softened so the outline stays a distance.
        var tooth = MathX.Clamp01(MathF.Cos(8f * angle) * 3f + 0.5f);
        // The radius runs from 40 between teeth to 52 on a tooth. At angle 0 the cosine is 1 and
        // tooth clamps to 1; at 22.5 degrees it is -1 and tooth is 0. The jump in Atan2 at half a
        // turn does not show, because the cosine of eight times the angle is equal on both sides.
        var outer = q.Length() - (40f + 12f * tooth);
        // The second term is positive within 16 pixels of the centre, which opens the axle hole.
        return MathF.Max(outer, 16f - q.Length());
    }

    private static float Garage(Vector2 p)
    {
        var body = RoundedBox(p, new(64f, 76f), new(50f, 16f), 10f);
        var cabin = RoundedBox(p, new(60f, 52f), new(28f, 16f), 10f);
        // Wheels of radius 13 sit in cut-outs of radius 18. No point in the 5-pixel gap is more
        // than 2.5 from a shape, so the rim fills it as a dark line. The wheels must be joined
        // after the cut, or it would remove them too.
        var wheels = MathF.Min(Circle(p, new(36f, 94f), 13f), Circle(p, new(92f, 94f), 13f));
        // The wheels stand apart from the body by a gap.
        var car = MathF.Max(MathF.Min(body, cabin), -(MathF.Min(Circle(p, new(36f, 94f), 18f), Circle(p, new(92f, 94f), 18f))));
        return MathF.Min(car, wheels);
    }

    private static float Speaker(Vector2 p)
    {
        var box = RoundedBox(p, new(34f, 64f), new(12f, 16f), 3f);
        var cone = Triangle(p, new(34f, 64f), new(66f, 28f), new(66f, 100f));
        return MathF.Min(box, cone);
    }

    private static float Waves(Vector2 p)
    {
        var q = p - new Vector2(66f, 64f);
        var d = float.MaxValue;
        // Taking the absolute distance to a circle and subtracting 4.5 gives a band 9 pixels wide,
        // here at radii 20 and 36.
        foreach (var r in new[] { 20f, 36f }) d = MathF.Min(d, MathF.Abs(q.Length() - r) - 4.5f);
        // Only the arcs in front of the speaker.
        var angle = MathF.Abs(MathF.Atan2(q.Y, q.X));
        // Past 0.8 radians, about 46 degrees, either side of straight right, the excess angle
        // times the radius is the arc length beyond the limit. It serves as a distance, so the cut
        // ends get a smooth edge and a rim as well.
        return angle < 0.8f ? d : MathF.Max(d, (angle - 0.8f) * q.Length());
    }

    /// <summary>
    /// The absolute value turns the solid box into its outline, a band 10 pixels wide centred on
    /// the box's edge.
    /// </summary>
    private static float Phone(Vector2 p) => MathF.Abs(RoundedBox(p, C, new(22f, 38f), 8f)) - 5f;

    private static float Buzz(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each side is a zigzag of four strokes from y 40 to 88. On the left x swings between
            // 24 and 16, on the right between 104 and 112, so both bend away from the phone.
            var x = 64f + side * 40f;
            d = MathF.Min(d, Capsule(p, new(x, 40f), new(x + side * 8f, 52f), 4f));
            d = MathF.Min(d, Capsule(p, new(x + side * 8f, 52f), new(x, 64f), 4f));
            d = MathF.Min(d, Capsule(p, new(x, 64f), new(x + side * 8f, 76f), 4f));
            d = MathF.Min(d, Capsule(p, new(x + side * 8f, 76f), new(x, 88f), 4f));
        }
        return d;
    }

    private static float Shield(Vector2 p)
    {
        var top = RoundedBox(p, new(64f, 46f), new(40f, 26f), 8f);
        var point = Triangle(p, new(24f, 60f), new(64f, 112f), new(104f, 60f));
        var shield = MathF.Min(top, point);
        // A keyhole cut out of the middle.
        var hole = MathF.Min(Circle(p, new(64f, 52f), 10f), RoundedBox(p, new(64f, 70f), new(5f, 14f), 2f));
        return MathF.Max(shield, -hole);
    }

    private static float DocumentShape(Vector2 p)
    {
        var sheet = RoundedBox(p, C, new(34f, 46f), 6f);
        var lines = float.MaxValue;
        foreach (var y in new[] { 44f, 60f, 76f, 92f }) lines = MathF.Min(lines, RoundedBox(p, new(64f, y), new(20f, 3f), 1.5f));
        return MathF.Max(sheet, -lines);
    }

    private static float Chat(Vector2 p)
    {
        var bubble = RoundedBox(p, new(64f, 56f), new(48f, 32f), 16f);
        // Two of the tail's corners, at y 80 and 84, lie inside the bubble, whose lower edge is at
        // 88, so the join shows no seam.
        var tail = Triangle(p, new(36f, 80f), new(30f, 110f), new(60f, 84f));
        var dots = MathF.Min(Circle(p, new(44f, 56f), 7f), MathF.Min(Circle(p, new(64f, 56f), 7f), Circle(p, new(84f, 56f), 7f)));
        return MathF.Max(MathF.Min(bubble, tail), -dots);
    }

    private static float Globe(Vector2 p)
    {
        var q = p - C;
        var ring = MathF.Abs(q.Length() - 44f) - 5f;
        // Stretching x by 2.2 makes the circle an ellipse 20 pixels to each side and 44 up and
        // down. Dividing by 2.2 brings the distance back to pixels at the sides, but understates
        // it near the poles, where the line grows thicker.
        var meridian = MathF.Abs(new Vector2(q.X * 2.2f, q.Y).Length() - 44f) / 2.2f - 4f;
        var inside = q.Length() - 44f;
        // The nested absolute value folds the upper half onto the lower, so one term draws both
        // parallels, 22 pixels above and below the equator.
        var latitudes = MathF.Min(MathF.Abs(q.Y) - 3.5f, MathF.Abs(MathF.Abs(q.Y) - 22f) - 3.5f);
        // The inner lines are clipped to the globe's circle first, since the latitudes would
        // otherwise run across the whole square.
        return MathF.Min(ring, MathF.Max(MathF.Min(meridian, latitudes), inside));
    }

    private static float ArrowUp(Vector2 p)
    {
        var head = Triangle(p, new(64f, 10f), new(18f, 62f), new(110f, 62f));
        var shaft = RoundedBox(p, new(64f, 86f), new(16f, 30f), 4f);
        return MathF.Min(head, shaft);
    }

    private static float Cross(Vector2 p, Vector2 c, float half) =>
        MathF.Min(Capsule(p, c - new Vector2(half), c + new Vector2(half), 8f), Capsule(p, c + new Vector2(-half, half), c + new Vector2(half, -half), 8f));

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping t to the segment gives the stroke its round ends. The points a and b must
        // differ, or this divides zero by zero and the distance is NaN.
        var t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length() - r;
    }

    private static float RoundedBox(Vector2 p, Vector2 c, Vector2 h, float r) => Painter.RoundedBox(p, c, h, r);

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var s1 = Side(a, b, p);
        // A point is inside when it lies on the same side of all three edges, so the corners may
        // be given in either winding order.
        var inside = s1 == Side(b, c, p) && s1 == Side(c, a, p);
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
