using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using RlColor = Raylib_cs.Color;

namespace Skidline.Platform.Desktop;

/// <summary>One glyph of an atlas, in the atlas's own pixel size, padding included.</summary>
public readonly record struct FontGlyph(float U0, float V0, float U1, float V1, float OffsetX, float OffsetY, float Width, float Height, float Advance);

/// <summary>
/// One font atlas at one pixel size. Text is measured and drawn from spans, so nothing is
/// allocated per frame; characters the atlas lacks show as '?'.
/// </summary>
public sealed unsafe class DesktopFont
{
    private const int LookupSize = 0x2200;
    private readonly int[] _lookup = new int[LookupSize];
    private readonly FontGlyph[] _glyphs;
    private readonly int _fallback;

    internal DesktopFont(Font font)
    {
        Font = font;
        BaseSize = font.BaseSize;
        Array.Fill(_lookup, -1);
        _glyphs = new FontGlyph[font.GlyphCount];
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            var g = font.Glyphs[i];
            float x = r.X - pad, y = r.Y - pad, w = r.Width + 2 * pad, h = r.Height + 2 * pad;
            _glyphs[i] = new FontGlyph(x / tw, y / th, (x + w) / tw, (y + h) / th, g.OffsetX - pad, g.OffsetY - pad, w, h,
                g.AdvanceX != 0 ? g.AdvanceX : r.Width);
            if ((uint)g.Value < LookupSize) _lookup[g.Value] = i;
        }
        _fallback = _lookup['?'] >= 0 ? _lookup['?'] : 0;
    }

    internal Font Font { get; }
    public int BaseSize { get; }
    public uint TextureId => Font.Texture.Id;

    /// <summary>The glyph for a character, or the fallback's.</summary>
    public ref readonly FontGlyph Glyph(char c)
    {
        var i = c < LookupSize ? _lookup[c] : -1;
        return ref _glyphs[i >= 0 ? i : _fallback];
    }

    public bool HasGlyph(char c) => c < LookupSize && _lookup[c] >= 0;

    /// <summary>Width of one line of text at a pixel size; <paramref name="spacing"/> is extra pixels between letters.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        var k = size / BaseSize;
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            w += Glyph(text[i]).Advance * k;
            if (i + 1 < text.Length) w += spacing;
        }
        return w;
    }

    /// <summary>Draws one line in window pixels; <paramref name="position"/> is the top-left of the line, whose height is <paramref name="size"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Core.Color color, float spacing = 0f)
    {
        if (text.IsEmpty) return;
        var k = size / BaseSize;
        var c = RaylibBackend.ToRaylib(color);
        // Texture before mode, as raylib's own textured quads do: a new draw starts in quad mode.
        Rlgl.SetTexture(TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(text.Length * 4);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        var x = position.X;
        for (var i = 0; i < text.Length; i++)
        {
            ref readonly var g = ref Glyph(text[i]);
            if (text[i] != ' ')
            {
                float x0 = x + g.OffsetX * k, y0 = position.Y + g.OffsetY * k;
                float x1 = x0 + g.Width * k, y1 = y0 + g.Height * k;
                Rlgl.TexCoord2f(g.U0, g.V0); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(g.U0, g.V1); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(g.U1, g.V1); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(g.U1, g.V0); Rlgl.Vertex2f(x1, y0);
            }
            x += g.Advance * k + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

/// <summary>The game's font (Inter Bold, shipped under assets/fonts) loaded at a few pixel sizes.</summary>
public sealed unsafe class DesktopFonts : IDisposable
{
    public const string FontFile = "Inter-Bold.ttf";
    private static readonly int[] Sizes = { 24, 48, 96, 160 };
    private readonly DesktopFont?[] _fonts;
    private readonly int[] _sizes;
    // Rasterised atlases, kept until each is uploaded; null once all are.
    private RasterisedAtlas[]? _pending;

    /// <summary>One atlas's glyphs and packed image, rasterised but not yet on the GPU.</summary>
    internal sealed class RasterisedAtlas
    {
        public int Size;
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    // raylib's padding around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    /// <summary>
    /// Rasterises every atlas from the font file on helper threads, one a size, work that needs no
    /// window, so it runs while the window is being made. Null means the file is missing.
    /// </summary>
    internal static Task<RasterisedAtlas[]?> RasteriseAsync() => Task.Run(() => Rasterise(inParallel: true));

    private static string FontPath() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    private static RasterisedAtlas[]? Rasterise(bool inParallel)
    {
        var path = FontPath();
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        var atlases = new RasterisedAtlas?[Sizes.Length];
        if (inParallel) Parallel.For(0, Sizes.Length, i => atlases[i] = RasteriseSize(bytes, codepoints, Sizes[i]));
        else for (var i = 0; i < Sizes.Length; i++) atlases[i] = RasteriseSize(bytes, codepoints, Sizes[i]);
        return Array.Exists(atlases, a => a == null) ? null : Array.ConvertAll(atlases, a => a!);
    }

    private static RasterisedAtlas? RasteriseSize(byte[] bytes, int[] codepoints, int size)
    {
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            return new RasterisedAtlas { Size = size, Count = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }
    }

    internal DesktopFonts(Task<RasterisedAtlas[]?>? rasterised = null)
    {
        // The rasteriser warns about tall glyphs ('|') at small sizes; they still draw.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var atlases = (rasterised ?? Task.FromResult(Rasterise(inParallel: false))).GetAwaiter().GetResult();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (atlases == null)
        {
            Log.Warning($"Font {FontPath()} is missing; using raylib's built-in font.");
            var font = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts = new DesktopFont?[] { new DesktopFont(font) };
            _sizes = new[] { font.BaseSize };
            return;
        }
        FromFile = true;
        _pending = atlases;
        _fonts = new DesktopFont?[atlases.Length];
        _sizes = Array.ConvertAll(atlases, a => a.Size);
    }

    /// <summary>False when the TTF was missing and raylib's own font stands in.</summary>
    public bool FromFile { get; }

    /// <summary>Every atlas, all on the GPU.</summary>
    public IReadOnlyList<DesktopFont> All
    {
        get
        {
            UploadRest();
            return Array.ConvertAll(_fonts, f => f!);
        }
    }

    /// <summary>The smallest atlas at least as large as the pixel size, so text is scaled down, never up (beyond the largest).</summary>
    public DesktopFont For(float pixelSize)
    {
        var i = 0;
        while (i < _sizes.Length - 1 && _sizes[i] < pixelSize) i++;
        return _fonts[i] ?? Upload(i);
    }

    /// <summary>
    /// Puts on the GPU the atlases no text has asked for yet. An atlas goes up when text first
    /// asks for its size, so the first frame uploads only the sizes it draws (the largest takes
    /// the longest); the window calls this after the first frame, so none is uploaded later on.
    /// </summary>
    public void UploadRest()
    {
        if (_pending == null) return;
        for (var i = 0; i < _fonts.Length; i++)
            if (_fonts[i] == null) Upload(i);
        _pending = null;
    }

    private DesktopFont Upload(int i)
    {
        var a = _pending![i];
        var font = new Font
        {
            BaseSize = a.Size,
            GlyphCount = a.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = a.Glyphs,
            Recs = a.Recs,
            Texture = Raylib.LoadTextureFromImage(a.Atlas),
        };
        Raylib.UnloadImage(a.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return _fonts[i] = new DesktopFont(font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2019, 0x2018, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x20AC, 0x2212, 0x2022, 0x2191, 0x2193, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!FromFile) return;
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f) Raylib.UnloadFont(f.Font);
            else if (_pending?[i] is { } a)
            {
                // Never uploaded: the rasterised glyphs and picture are freed as they are.
                Raylib.UnloadFontData(a.Glyphs, a.Count);
                Raylib.MemFree(a.Recs);
                Raylib.UnloadImage(a.Atlas);
            }
            _fonts[i] = null;
        }
        _pending = null;
    }
}
