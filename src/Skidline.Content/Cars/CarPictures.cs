/*
 * Paints a car's side view pixel by pixel into a sprite, with the car's z axis running across and
 * y up. SideView measures the body with Bounds, derives one scale and origin from that, then draws
 * shapes and wheels from far to near into two arrays shared by its local functions: colours and a
 * covered mask. Only when all layers are drawn does the last pass copy them to the texture, since
 * the outline depends on the finished mask. DrawShape and DrawWheel supply just a colour test per
 * point; Fill does the pixel loop for both.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Cars;

/// <summary>
/// A car's picture, drawn from its body's own shapes seen from the right side (front to the
/// right) in its first paint, top-lit and outlined so it reads on any background and when only
/// part of it is filled in.
/// </summary>
internal static class CarPictures
{
    public const int Width = 256;
    public const int Height = 128;
    private const float Margin = 6f;
    private const int OutlinePixels = 2;
    private static readonly Color Outline = new(0.07f, 0.07f, 0.09f);

    /// <summary>
    /// Needs a body with at least one shape or wheel, as the scale is divided from its extent. A
    /// body without paints is drawn in white wherever a shape has no material of its own.
    /// </summary>
    public static Sprite SideView(string name, CarBodies.BodyBuilder body)
    {
        var paint = body.Paints.Length > 0 ? body.Paints[0].m_Mat.Color : Color.White;
        var (min, max) = Bounds(body);
        // The tighter direction sets the scale, so proportions hold. A car 4 long and 1.5 high
        // gets min(244 / 4, 116 / 1.5) = 61, and its lowest point lands on row 122.
        var scale = MathF.Min((Width - 2f * Margin) / (max.X - min.X), (Height - 2f * Margin) / (max.Y - min.Y));
        // The car stands on the bottom margin, centred across.
        var origin = new Vector2((Width - (max.X - min.X) * scale) * 0.5f - min.X * scale, Height - Margin + min.Y * scale);
        var colours = new Color[Width * Height];
        // Kept apart from the colours so that outline pixels are never mistaken for car pixels and
        // the outline cannot grow from itself.
        var covered = new bool[Width * Height];

        // Far side first, so the near wheels and parts end on top.
        var layers = body.Shapes.Select(s => (s.At.X, Draw: (Action)(() => DrawShape(s, s.Material?.Color ?? paint))))
            .Concat(body.Wheels.Select(w => (w.At.X + w.Width * 0.5f, Draw: (Action)(() => DrawWheel(w)))))
            .OrderBy(l => l.Item1).ToList();
        // Later layers overwrite earlier ones. Wheels sort by the face nearer the viewer, so one
        // at x 0.8 and 0.3 wide counts as 0.95; on a tie the sort is stable and shapes come before
        // wheels.
        foreach (var layer in layers) layer.Draw();

        var texture = new SpriteTexture("Picture_" + name, Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var i = y * Width + x;
            if (covered[i]) texture.SetPixel(x, y, colours[i]);
            else if (NearCovered(x, y)) texture.SetPixel(x, y, Outline);
            else texture.SetPixel(x, y, new Color(0f, 0f, 0f, 0f));
        }
        return Sprite.FromTexture(texture, "Picture_" + name);

        // Picture rows grow downward while y grows upward, hence the minus.
        Vector2 ToPicture(float z, float y) => new(origin.X + z * scale, origin.Y - y * scale);

        // Takes the top-left and bottom-right corners in pixels, clips them to the picture, and
        // asks colourAt about each pixel's centre in car units, the inverse of ToPicture. A null
        // answer leaves what was drawn before.
        void Fill(Vector2 lo, Vector2 hi, Func<Vector2, Color?> colourAt)
        {
            for (var py = Math.Max(0, (int)lo.Y); py <= Math.Min(Height - 1, (int)hi.Y); py++)
            for (var px = Math.Max(0, (int)lo.X); px <= Math.Min(Width - 1, (int)hi.X); px++)
            {
                var world = new Vector2((px + 0.5f - origin.X) / scale, (origin.Y - py - 0.5f) / scale);
                if (colourAt(world) is not { } c) continue;
                colours[py * Width + px] = c;
                covered[py * Width + px] = true;
            }
        }

        void DrawShape(CarBodies.BodyBuilder.Shape s, Color colour)
        {
            var half = new Vector2(s.Size.Z, s.Size.Y) * 0.5f;
            // Half the diagonal, so the searched square holds the shape at any pitch.
            var reach = half.Length();
            var centre = new Vector2(s.At.Z, s.At.Y);
            var round = s.Mesh == Platform.Rendering.Mesh.Sphere;
            var (sin, cos) = MathF.SinCos(s.Pitch * MathF.PI / 180f);
            Fill(ToPicture(centre.X - reach, centre.Y + reach), ToPicture(centre.X + reach, centre.Y - reach), p =>
            {
                var d = p - centre;
                // Back into the shape's own frame: a pitch turns its forward axis down.
                var local = new Vector2(-d.Y * sin + d.X * cos, d.Y * cos + d.X * sin);
                // A sphere is tested as an ellipse; any other mesh counts as a rectangle.
                var inside = round
                    ? (local.X * local.X) / (half.X * half.X) + (local.Y * local.Y) / (half.Y * half.Y) <= 1f
                    : MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
                // Height is taken in the shape's own frame, so the shading tilts with it. The
                // small floor avoids dividing by zero for a flat shape.
                return inside ? Shade(colour, local.Y / MathF.Max(half.Y, 1e-4f)) : null;
            });
        }

        void DrawWheel(CarBodies.BodyBuilder.WheelShape w)
        {
            var centre = new Vector2(w.At.Z, w.At.Y);
            Fill(ToPicture(centre.X - w.Radius, centre.Y + w.Radius), ToPicture(centre.X + w.Radius, centre.Y - w.Radius), p =>
            {
                var r = Vector2.Distance(p, centre) / w.Radius;
                // The rim fills the inner 55 percent of the radius: with radius 0.4, tyre colour
                // starts beyond 0.22.
                return r > 1f ? null : r > 0.55f ? CarBodies.Tyre.Color : CarBodies.Rim.Color;
            });
        }

        // Checks a 5 by 5 square around the pixel, skipping neighbours outside the picture.
        bool NearCovered(int x, int y)
        {
            for (var dy = -OutlinePixels; dy <= OutlinePixels; dy++)
            for (var dx = -OutlinePixels; dx <= OutlinePixels; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < Width && ny < Height && covered[ny * Width + nx]) return true;
            }
            return false;
        }
    }

    /// <summary>Lighter toward a shape's top, darker toward its bottom; <paramref name="height"/> runs from -1 to 1.</summary>
    private static Color Shade(Color c, float height)
    {
        // The factor runs from 0.80 at the bottom to 1.04 at the top, so bright channels need the
        // cap at 1.
        var k = 0.92f + 0.12f * Math.Clamp(height, -1f, 1f);
        return new Color(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f));
    }

    /// <summary>The side view's extent in (z, y), every shape taken at its widest turn.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(CarBodies.BodyBuilder body)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in body.Shapes)
        {
            var (sin, cos) = MathF.SinCos(s.Pitch * MathF.PI / 180f);
            // Half extents of the pitched rectangle: length 2 and height 1 at 30 degrees give
            // about 1.12 by 0.93.
            var reach = new Vector2(MathF.Abs(s.Size.Z * cos) + MathF.Abs(s.Size.Y * sin), MathF.Abs(s.Size.Z * sin) + MathF.Abs(s.Size.Y * cos)) * 0.5f;
            min = Vector2.Min(min, new Vector2(s.At.Z, s.At.Y) - reach);
            max = Vector2.Max(max, new Vector2(s.At.Z, s.At.Y) + reach);
        }
        foreach (var w in body.Wheels)
        {
            min = Vector2.Min(min, new Vector2(w.At.Z - w.Radius, w.At.Y - w.Radius));
            max = Vector2.Max(max, new Vector2(w.At.Z + w.Radius, w.At.Y + w.Radius));
        }
        return (min, max);
    }
}
