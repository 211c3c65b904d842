using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>Generated sprites of the result screen: rings for dials, discs, and the chat faces.</summary>
public static class DialSprites
{
    private const int Size = 256;

    private static Sprite? _ring;
    private static Sprite? _thinRing;
    private static Sprite? _disc;
    private static readonly Sprite?[] Faces = new Sprite?[3];
    private static readonly object Gate = new();

    /// <summary>A white ring a fifth of its radius thick, tinted by the image that shows it.</summary>
    public static Sprite Ring() { lock (Gate) return _ring ??= Sprite.FromTexture(Annulus("ring", 0.78f), "ring"); }

    /// <summary>A white ring wide enough to carry the wheel's sector labels.</summary>
    public static Sprite WideRing() { lock (Gate) return _thinRing ??= Sprite.FromTexture(Annulus("widering", 0.5f), "widering"); }

    public static Sprite Disc() { lock (Gate) return _disc ??= Sprite.FromTexture(Annulus("disc", 0f), "disc"); }

    /// <summary>Chat face 0 grins, 1 laughs with an open mouth, 2 frowns.</summary>
    public static Sprite Face(int id) { lock (Gate) return Faces[id] ??= Sprite.FromTexture(PaintFace(id), "face" + id); }

    private static SpriteTexture Annulus(string name, float inner)
    {
        var texture = new SpriteTexture(name, Size, Size);
        var c = (Size - 1) * 0.5f;
        var r = Size * 0.5f - 1f;
        texture.Paint((x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c));
            var outer = Math.Clamp(r - d + 0.5f, 0f, 1f);
            var hole = inner <= 0f ? 1f : Math.Clamp(d - r * inner + 0.5f, 0f, 1f);
            return Color.White.WithAlpha(outer * hole);
        });
        return texture;
    }

    private static SpriteTexture PaintFace(int id)
    {
        var skin = new Color(1f, 0.8f, 0.2f);
        var rim = new Color(0.75f, 0.45f, 0.05f);
        var ink = new Color(0.25f, 0.12f, 0.05f);
        var texture = new SpriteTexture("face" + id, 128, 128);
        var c = new Vector2(63.5f, 63.5f);
        texture.Paint((x, y) =>
        {
            var p = new Vector2(x, y);
            var d = Vector2.Distance(p, c);
            var coverage = Math.Clamp(62f - d + 0.5f, 0f, 1f);
            if (coverage <= 0f) return Color.Clear;
            var color = d > 56f ? rim : skin;
            // Eyes: two dots in the upper half (texture rows grow downwards).
            if (Vector2.Distance(p, new Vector2(44f, 48f)) < 8f || Vector2.Distance(p, new Vector2(84f, 48f)) < 8f) color = ink;
            var mouth = Vector2.Distance(p, new Vector2(64f, id == 2 ? 104f : 70f));
            switch (id)
            {
                case 0 when mouth > 26f && mouth < 33f && y > 80f: color = ink; break;
                case 1 when mouth < 28f && y > 74f: color = y > 92f ? new Color(0.85f, 0.2f, 0.2f) : ink; break;
                case 2 when mouth > 26f && mouth < 33f && y < 90f && y > 76f: color = ink; break;
            }
            return color.WithAlpha(coverage);
        });
        return texture;
    }
}
