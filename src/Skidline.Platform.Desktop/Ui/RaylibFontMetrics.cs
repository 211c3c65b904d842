using Raylib_cs;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Desktop.Ui;

/// <summary>
/// Character widths of a raylib font, so labels lay out exactly as <see cref="UiRenderer"/> draws
/// them. Needs the window (and so the font) to exist.
/// </summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    private readonly Font _font;
    private readonly float[] _latin = new float[256];
    private readonly Dictionary<char, float> _other = new();

    /// <param name="spacing">Letter spacing as a fraction of the size (raylib's default font uses a tenth).</param>
    /// <param name="lineHeight">Line pitch as a multiple of the size.</param>
    public RaylibFontMetrics(Font font, float spacing, float lineHeight = 1.2f)
    {
        _font = font;
        Spacing = spacing;
        LineHeightRatio = lineHeight;
        for (var c = 0; c < _latin.Length; c++) _latin[c] = Measure((char)c);
    }

    public float Spacing { get; }
    public float LineHeightRatio { get; }

    /// <summary>Extra width faux bold adds, as a fraction of the size; the renderer draws bold twice this far apart.</summary>
    public const float BoldOffset = 0.06f;

    public float Advance(char c, float size, bool bold)
    {
        float baseAdvance;
        if (c < _latin.Length) baseAdvance = _latin[c];
        else if (!_other.TryGetValue(c, out baseAdvance))
        {
            baseAdvance = Measure(c);
            _other[c] = baseAdvance;
        }
        return baseAdvance * size / _font.BaseSize + size * Spacing + (bold ? size * BoldOffset : 0f);
    }

    public float LineHeight(float size) => size * LineHeightRatio;

    private float Measure(char c)
    {
        if (_font.GlyphCount == 0 || _font.Glyphs == null) return _font.BaseSize * 0.5f;
        var index = Raylib.GetGlyphIndex(_font, c);
        var advance = _font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : _font.Recs[index].Width;
    }
}
