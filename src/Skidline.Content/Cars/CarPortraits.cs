using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Content.Cars;

/// <summary>
/// Small side renders of the car bodies for the interface: the body is built off-stage, its meshes
/// are drawn with a depth buffer in a three-quarter side view facing right, lit from above, then
/// outlined so the picture reads on any background.
/// </summary>
public static class CarPortraits
{
    private const int Supersample = 3;
    private const int OutlinePixels = 2;
    private const float Margin = 0.06f;
    private const float Ambient = 0.5f;
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(1f, -0.42f, -0.5f));
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, 1f, 0.35f));
    private static readonly Color OutlineColor = new(0.04f, 0.05f, 0.09f);

    /// <summary>A render of <paramref name="car"/>'s body, its nose towards the right.</summary>
    public static Sprite Render(CarData car, int width, int height)
    {
        var triangles = Collect(car);
        var texture = new SpriteTexture("Portrait_" + car.m_CarName, width, height);
        Draw(texture, triangles);
        return Sprite.FromTexture(texture, texture.Name);
    }

    /// <summary>
    /// Renders of every car in <paramref name="cars"/>, in order. The bodies are read here, on the
    /// engine's thread; the pictures are then drawn side by side on the thread pool, since each
    /// only touches its own pixels.
    /// </summary>
    public static Sprite[] RenderAll(IReadOnlyList<CarData> cars, int width, int height)
    {
        var triangles = new List<Triangle>[cars.Count];
        var textures = new SpriteTexture[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            triangles[i] = Collect(cars[i]);
            textures[i] = new SpriteTexture("Portrait_" + cars[i].m_CarName, width, height);
        }
        Parallel.For(0, cars.Count, i => Draw(textures[i], triangles[i]));
        var sprites = new Sprite[cars.Count];
        for (var i = 0; i < cars.Count; i++) sprites[i] = Sprite.FromTexture(textures[i], textures[i].Name);
        return sprites;
    }

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Color Color, bool Unlit);

    /// <summary>The body's opaque triangles in its own space.</summary>
    private static List<Triangle> Collect(CarData car)
    {
        var triangles = new List<Triangle>();
        var engine = Engine.Current;
        // Built under a switched-off holder, so none of the body's components wake up.
        var stage = SceneObject.Create("PortraitStage");
        stage.SetActive(false);
        try
        {
            if (car.m_CarSkinTemplate is { } template) engine.Objects.Instantiate(template, stage.Transform);
            foreach (var renderer in stage.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Mesh is not { } mesh) continue;
                var material = renderer.SharedMaterial;
                if (material.Transparent) continue;
                var m = renderer.Transform.LocalToWorld;
                var p = mesh.Positions;
                var idx = mesh.Indices;
                var color = renderer.GetColor();
                for (var i = 0; i + 2 < idx.Length; i += 3)
                    triangles.Add(new Triangle(Vector3.Transform(p[idx[i]], m), Vector3.Transform(p[idx[i + 1]], m), Vector3.Transform(p[idx[i + 2]], m),
                        color, material.Unlit));
            }
        }
        finally
        {
            engine.Objects.DestroyImmediate(stage);
        }
        return triangles;
    }

    private static void Draw(SpriteTexture texture, List<Triangle> triangles)
    {
        var right = Vector3.Normalize(Vector3.Cross(ViewDirection, Vector3.UnitY));
        var up = Vector3.Cross(right, ViewDirection);
        Vector3 View(Vector3 p) => new(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, ViewDirection));

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var t in triangles)
        {
            Widen(View(t.A));
            Widen(View(t.B));
            Widen(View(t.C));
        }
        void Widen(Vector3 v)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        if (triangles.Count == 0) return;

        var w = texture.Width * Supersample;
        var h = texture.Height * Supersample;
        var span = max - min;
        var scale = MathF.Min(w * (1f - 2f * Margin) / span.X, h * (1f - 2f * Margin) / span.Y);
        var offset = new Vector2((w - span.X * scale) * 0.5f, (h - span.Y * scale) * 0.5f);
        Vector3 ToPixel(Vector3 v) => new(offset.X + (v.X - min.X) * scale, h - (offset.Y + (v.Y - min.Y) * scale), v.Z);

        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        var colour = new Color[w * h];
        foreach (var t in triangles)
        {
            var normal = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, ViewDirection) > 0f) normal = -normal;
            var light = t.Unlit ? 1f : Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(normal, LightDirection));
            var shade = new Color(t.Color.R * light, t.Color.G * light, t.Color.B * light);
            Fill(ToPixel(View(t.A)), ToPixel(View(t.B)), ToPixel(View(t.C)), shade, w, h, depth, colour);
        }
        Resolve(texture, depth, colour, w);
    }

    /// <summary>
    /// Fills the triangle's samples nearer than what each holds. Each sample's weights are the
    /// edge functions at its centre over the area; the parts of an edge function that stay the
    /// same along a row or across the triangle are worked out once.
    /// </summary>
    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color shade, int w, int h, float[] depth, Color[] colour)
    {
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Edge(b, c, p) = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X), and so on.
        float bcX = c.X - b.X, bcY = c.Y - b.Y, caX = a.X - c.X, caY = a.Y - c.Y;
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            var rowA = bcX * (py - b.Y);
            var rowB = caX * (py - c.Y);
            var i = y * w + x0;
            for (var x = x0; x <= x1; x++, i++)
            {
                var px = x + 0.5f;
                var wa = (rowA - bcY * (px - b.X)) / area;
                var wb = (rowB - caY * (px - c.X)) / area;
                var wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                var z = wa * a.Z + wb * b.Z + wc * c.Z;
                if (z >= depth[i]) continue;
                depth[i] = z;
                colour[i] = shade;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Averages each block of samples into one pixel, then rings the picture with a dark outline.</summary>
    private static void Resolve(SpriteTexture texture, float[] depth, Color[] colour, int w)
    {
        var tw = texture.Width;
        var th = texture.Height;
        var body = new Color[tw * th];
        const float samples = Supersample * Supersample;
        for (var y = 0; y < th; y++)
        for (var x = 0; x < tw; x++)
        {
            float r = 0f, g = 0f, b = 0f, covered = 0f;
            for (var sy = 0; sy < Supersample; sy++)
            for (var sx = 0; sx < Supersample; sx++)
            {
                var i = (y * Supersample + sy) * w + x * Supersample + sx;
                if (depth[i] == float.MaxValue) continue;
                r += colour[i].R; g += colour[i].G; b += colour[i].B; covered++;
            }
            body[y * tw + x] = covered == 0f ? Color.Clear : new Color(r / covered, g / covered, b / covered, covered / samples);
        }
        // The outline's strength is the largest coverage within reach: the largest along each
        // row first, then the largest of those down each column.
        var across = new float[tw * th];
        for (var y = 0; y < th; y++)
        for (var x = 0; x < tw; x++)
        {
            var most = 0f;
            for (var nx = Math.Max(0, x - OutlinePixels); nx <= Math.Min(tw - 1, x + OutlinePixels); nx++) most = MathF.Max(most, body[y * tw + nx].A);
            across[y * tw + x] = most;
        }
        texture.Paint((x, y) =>
        {
            var own = body[y * tw + x];
            var ring = 0f;
            for (var ny = Math.Max(0, y - OutlinePixels); ny <= Math.Min(th - 1, y + OutlinePixels); ny++) ring = MathF.Max(ring, across[ny * tw + x]);
            // The body over its outline, composited by the body's coverage.
            var a = own.A;
            return new Color(
                own.R * a + OutlineColor.R * (1f - a),
                own.G * a + OutlineColor.G * (1f - a),
                own.B * a + OutlineColor.B * (1f - a),
                a + ring * (1f - a));
        });
    }
}
