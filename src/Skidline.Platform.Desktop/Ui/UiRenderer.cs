using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;
using RlColor = Raylib_cs.Color;
using UiColor = Skidline.Platform.Core.Color;
using Image = Skidline.Platform.Ui.Image;

namespace Skidline.Platform.Desktop.Ui;

/// <summary>
/// Draws every canvas of an engine with raylib, in canvas order and, within a canvas, in hierarchy
/// order: images as textured triangles (so fills, radial ones included, come straight from their
/// shape), text glyph by glyph from the font's atlas, masks as scissor rectangles (a turned mask
/// clips to its bounds on screen). Call it inside a frame, after the 3-D scene.
///
/// Screen canvases are mapped onto the letterboxed reference box given to <see cref="Draw"/>; for
/// the pointer to land where things are drawn that box should be the one <see cref="Canvas.Fit"/>
/// gives for the window. World canvases are drawn only when <see cref="WorldToScreen"/> is set
/// (the main camera's projection, in window pixels), over the scene, without depth testing.
/// It also installs its font's metrics in the engine, so layout matches what is drawn.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    // Everything goes through rlgl's quads, as raylib's own drawing does: a triangle is a quad with
    // its last corner repeated. Begin comes before SetTexture, so a change of mode cannot drop the texture.
    private const int RlQuads = 0x0007;

    private readonly Font _font;
    private readonly RaylibFontMetrics _metrics;
    private readonly Dictionary<SpriteTexture, (Texture2D Texture, int Version)> _textures = new();
    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawList _list = new();
    private readonly List<Rect> _clipRects = new();
    private int _scissor = -1;
    private Rect _scissorRect;
    private bool _disposed;

    /// <param name="font">The font to draw text with; raylib's default font when null.</param>
    public UiRenderer(Font? font = null)
    {
        _font = font ?? Raylib.GetFontDefault();
        _metrics = new RaylibFontMetrics(_font, spacing: font == null ? 0.1f : 0f);
    }

    public IFontMetrics Metrics => _metrics;

    /// <summary>Projects a world point to window pixels (NaN when it is behind the camera); world canvases need it.</summary>
    public Func<Vector3, Vector2>? WorldToScreen { get; set; }

    /// <summary>Makes the engine lay text out with this renderer's font.</summary>
    public void Install(Engine engine) => engine.GetSystem<UiSystem>().FontMetrics = _metrics;

    /// <summary>Draws every canvas; <paramref name="offset"/> and <paramref name="scale"/> place the 1080x1920 reference box in the window.</summary>
    public void Draw(Engine engine, Vector2 offset, float scale)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (!ReferenceEquals(ui.FontMetrics, _metrics)) ui.FontMetrics = _metrics;
        ui.UpdateCanvases();
        ui.GetRootCanvases(_canvases);
        if (_canvases.Count == 0) return;

        // The engine's screen pixels to window pixels, through the reference box fitted on each.
        Canvas.Fit(engine.ScreenSize, Canvas.DefaultReferenceResolution, out var engineOffset, out var engineScale);
        var k = engineScale > 0f ? scale / engineScale : 0f;
        var screenMapper = Mapper.Screen(offset - engineOffset * k, k);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in _canvases)
        {
            Mapper mapper;
            if (canvas.Mode == CanvasMode.Screen)
            {
                if (!(canvas.ScaleFactor > 0f) || k <= 0f) continue;
                mapper = screenMapper;
            }
            else
            {
                if (WorldToScreen == null) continue;
                mapper = Mapper.World(WorldToScreen);
            }
            _list.Build(canvas);
            DrawList(mapper);
        }
        SetScissor(-1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawList(Mapper mapper)
    {
        ComputeClipRects(mapper);
        foreach (ref readonly var item in _list.Items)
        {
            if (!item.Visible || item.GroupAlpha <= 0f) continue;
            if (item.Clip >= 0 && (_clipRects[item.Clip].Width <= 0f || _clipRects[item.Clip].Height <= 0f)) continue;
            SetScissor(item.Clip);
            if (item.Kind == UiDrawKind.Caret)
            {
                DrawCaret(item, mapper);
                continue;
            }
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item, mapper);
                    break;
                case Label label:
                    DrawLabel(label, item, mapper);
                    break;
            }
        }
    }

    private void DrawImage(Image image, in UiDrawItem item, Mapper mapper)
    {
        var color = image.GetDrawColor(item.GroupAlpha, item.Interactable);
        if (color.A <= 0f) return;
        var triangles = image.GetTriangles();
        if (triangles.Length == 0) return;
        var m = image.Transform.LocalToWorld;
        var texture = image.Sprite != null ? TextureOf(image.Sprite.Texture) : Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(triangles.Length / 3 * 4);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture);
        SetColor(color);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector2 a = mapper.Map(m, triangles[i].Position), b = mapper.Map(m, triangles[i + 1].Position), c = mapper.Map(m, triangles[i + 2].Position);
            if (!Finite(a) || !Finite(b) || !Finite(c)) continue;
            Vertex(triangles[i].Uv, a);
            Vertex(triangles[i + 1].Uv, b);
            Vertex(triangles[i + 2].Uv, c);
            Vertex(triangles[i + 2].Uv, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(Label label, in UiDrawItem item, Mapper mapper)
    {
        var baseColor = label.GetDrawColor(item.GroupAlpha, item.Interactable);
        if (baseColor.A <= 0f) return;
        var layout = label.Layout;
        var m = label.Transform.LocalToWorld;
        var glyphs = layout.Glyphs;
        var runs = layout.Runs;
        for (var r = 0; r < runs.Length; r++)
        {
            ref readonly var run = ref runs[r];
            if (run.Kind == TextRunKind.Sprite)
            {
                if (run.Sprite == null) continue;
                var tint = new UiColor(run.Color.R, run.Color.G, run.Color.B, run.Color.A * baseColor.A);
                var s = run.Sprite;
                DrawQuad(TextureOf(s.Texture), run.Bounds, s.UvMin, s.UvMax, tint, m, mapper);
                continue;
            }
            var color = run.HasColor ? new UiColor(run.Color.R, run.Color.G, run.Color.B, run.Color.A * baseColor.A) : baseColor;
            if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
            {
                var rim = label.OutlineColor;
                rim.A *= color.A;
                // Eight copies around the glyph make its rim; the glyph itself goes on top in a second pass.
                for (var d = 0; d < OutlineDirections.Length; d++)
                {
                    var shift = OutlineDirections[d] * label.OutlineWidth;
                    for (var i = 0; i < run.GlyphCount; i++)
                    {
                        ref readonly var g = ref glyphs[run.FirstGlyph + i];
                        if (g.Char == ' ' || g.Char == '\t') continue;
                        DrawGlyph(g, shift, rim, m, mapper);
                        if (g.Bold) DrawGlyph(g, shift + new Vector2(g.Size * RaylibFontMetrics.BoldOffset, 0f), rim, m, mapper);
                    }
                }
            }
            for (var i = 0; i < run.GlyphCount; i++)
            {
                ref readonly var g = ref glyphs[run.FirstGlyph + i];
                if (g.Char == ' ' || g.Char == '\t') continue;
                DrawGlyph(g, Vector2.Zero, color, m, mapper);
                if (g.Bold) DrawGlyph(g, new Vector2(g.Size * RaylibFontMetrics.BoldOffset, 0f), color, m, mapper);
            }
        }
    }

    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private void DrawGlyph(in LaidGlyph g, Vector2 shift, UiColor color, in Matrix4x4 m, Mapper mapper)
    {
        var index = Raylib.GetGlyphIndex(_font, g.Char);
        var info = _font.Glyphs[index];
        var rec = _font.Recs[index];
        var k = g.Size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        // Text space runs down from the glyph box's top; local space runs up.
        var left = g.X + shift.X + (info.OffsetX - pad) * k;
        var top = g.Top + shift.Y - (info.OffsetY - pad) * k;
        var w = (rec.Width + 2f * pad) * k;
        var h = (rec.Height + 2f * pad) * k;
        var tw = (float)_font.Texture.Width;
        var th = (float)_font.Texture.Height;
        var uvMin = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
        var uvMax = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        DrawQuad(_font.Texture.Id, new Rect(left, top - h, w, h), uvMin, uvMax, color, m, mapper);
    }

    private void DrawCaret(in UiDrawItem item, Mapper mapper)
    {
        var field = item.Field!;
        if (!field.CaretVisible || field.TextLabel == null || !field.TryGetCaretRect(out var rect)) return;
        var c = field.CaretColor;
        c.A *= item.GroupAlpha;
        DrawQuad(Rlgl.GetTextureIdDefault(), rect, Vector2.Zero, Vector2.One, c, field.TextLabel.Transform.LocalToWorld, mapper);
    }

    /// <summary>A textured box in local space (y-up), its top edge taking the texture's top row.</summary>
    private static void DrawQuad(uint texture, Rect r, Vector2 uvMin, Vector2 uvMax, UiColor color, in Matrix4x4 m, Mapper mapper)
    {
        if (color.A <= 0f) return;
        var bl = mapper.Map(m, new Vector2(r.X, r.Y));
        var tl = mapper.Map(m, new Vector2(r.X, r.YMax));
        var tr = mapper.Map(m, new Vector2(r.XMax, r.YMax));
        var br = mapper.Map(m, new Vector2(r.XMax, r.Y));
        if (!Finite(bl) || !Finite(tl) || !Finite(tr) || !Finite(br)) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(texture);
        SetColor(color);
        Vertex(new Vector2(uvMin.X, uvMax.Y), bl);
        Vertex(uvMin, tl);
        Vertex(new Vector2(uvMax.X, uvMin.Y), tr);
        Vertex(uvMax, br);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void SetColor(UiColor c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static RlColor ToRaylib(UiColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    // -- masks ---------------------------------------------------------------------------------

    /// <summary>Each mask's window-pixel bounds, cut down by the masks around it.</summary>
    private void ComputeClipRects(Mapper mapper)
    {
        _clipRects.Clear();
        var clips = _list.Clips;
        for (var i = 0; i < clips.Length; i++)
        {
            var rect = clips[i].Rect;
            var local = rect.Rect;
            var m = rect.Transform.LocalToWorld;
            Vector2 a = mapper.Map(m, local.Min), b = mapper.Map(m, local.Max),
                c = mapper.Map(m, new Vector2(local.X, local.YMax)), d = mapper.Map(m, new Vector2(local.XMax, local.Y));
            var bounds = Finite(a) && Finite(b) && Finite(c) && Finite(d)
                ? Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)))
                : default;
            var parent = clips[i].Parent;
            _clipRects.Add(parent >= 0 ? Rect.Intersect(bounds, _clipRects[parent]) : bounds);
        }
    }

    private void SetScissor(int clip)
    {
        if (clip < 0)
        {
            if (_scissor >= 0) Raylib.EndScissorMode();
            _scissor = -1;
            return;
        }
        var r = _clipRects[clip];
        if (_scissor >= 0 && r == _scissorRect) return;
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(r.XMax) - x0, (int)MathF.Ceiling(r.YMax) - y0);
        _scissor = clip;
        _scissorRect = r;
    }

    // -- textures ------------------------------------------------------------------------------

    private uint TextureOf(SpriteTexture source)
    {
        if (_textures.TryGetValue(source, out var cached))
        {
            if (cached.Version == source.Version) return cached.Texture.Id;
            fixed (byte* pixels = source.Pixels) Raylib.UpdateTexture(cached.Texture, pixels);
            _textures[source] = (cached.Texture, source.Version);
            return cached.Texture.Id;
        }
        Texture2D texture;
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[source] = (texture, source.Version);
        return texture.Id;
    }

    /// <summary>Frees the textures uploaded for sprites; the window must still be open.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady())
            foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }

    /// <summary>From an element's local space to window pixels, through its transform.</summary>
    private readonly struct Mapper
    {
        private readonly Vector2 _offset;
        private readonly float _scale;
        private readonly Func<Vector3, Vector2>? _project;

        private Mapper(Vector2 offset, float scale, Func<Vector3, Vector2>? project)
        {
            _offset = offset;
            _scale = scale;
            _project = project;
        }

        public static Mapper Screen(Vector2 offset, float scale) => new(offset, scale, null);
        public static Mapper World(Func<Vector3, Vector2> project) => new(Vector2.Zero, 1f, project);

        public Vector2 Map(in Matrix4x4 m, Vector2 local)
        {
            var w = Vector3.Transform(new Vector3(local, 0f), m);
            return _project != null ? _project(w) : _offset + new Vector2(w.X, w.Y) * _scale;
        }
    }
}
