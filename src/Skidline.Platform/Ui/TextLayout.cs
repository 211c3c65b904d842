using System.Runtime.InteropServices;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

public enum HorizontalAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

public enum TextRunKind { Text, Sprite }

/// <summary>
/// A stretch of one line drawn the same way: characters of one style, or one inline sprite.
/// Bounds are in the label's local space (y-up).
/// </summary>
public struct TextRun
{
    public TextRunKind Kind;
    public int Line;
    public Rect Bounds;

    /// <summary>The run's characters are <see cref="TextLayout.Glyphs"/>[FirstGlyph .. FirstGlyph + GlyphCount).</summary>
    public int FirstGlyph;
    public int GlyphCount;

    /// <summary>Set when a colour tag chose the colour; otherwise the label's colour applies.</summary>
    public bool HasColor;
    public Color Color;
    public bool Bold;

    /// <summary>For a sprite run: the atlas named in the tag (null when none is registered under that name), the index and the sprite found there.</summary>
    public SpriteAtlas? Atlas;
    public string? AtlasName;
    public int SpriteIndex;
    public Sprite? Sprite;
}

/// <summary>One character placed by the layout; X and Top are the corner of its box in local space (y-up), Top its upper edge.</summary>
public struct LaidGlyph
{
    public char Char;
    public float X;
    public float Top;
    public float Advance;
    public float Size;
    public bool Bold;
    public int Run;
}

/// <summary>
/// Lays out a label's text into lines of runs. Rich text understands
/// <c>&lt;sprite="NAME" index=N color=RRGGBB&gt;</c>, <c>&lt;br&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> … <c>&lt;/color&gt;</c>
/// and <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>; anything else between angle brackets is shown as it is written.
/// Plain text shows every character as it stands. A line feed always starts a new line.
/// Everything is kept in reused lists, so laying out again allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    private enum AtomKind : byte { Char, Sprite, Break }

    private struct Atom
    {
        public AtomKind Kind;
        public char C;
        public bool HasColor;
        public Color Color;
        public bool Bold;
        public SpriteAtlas? Atlas;
        public string? AtlasName;
        public int SpriteIndex;
        public Sprite? Sprite;
        public float Advance;
        public float X;
        public int Line;
    }

    private readonly List<Atom> _atoms = new();
    private readonly List<Color> _colorStack = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<LaidGlyph> _glyphs = new();

    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(_runs);
    public ReadOnlySpan<LaidGlyph> Glyphs => CollectionsMarshal.AsSpan(_glyphs);
    public int RunCount => _runs.Count;

    /// <summary>The size the text was laid out at: the label's size, or the one auto-size chose.</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>The widest line and the height of all lines.</summary>
    public float ContentWidth { get; private set; }
    public float ContentHeight { get; private set; }

    /// <summary>The left end of each line, for placing a caret on an empty line.</summary>
    public float FirstLineX { get; private set; }
    public float FirstLineTop { get; private set; }

    /// <summary>The characters of one run, for checks and diagnostics (allocates).</summary>
    public string GetRunText(int run)
    {
        var r = _runs[run];
        var chars = new char[r.GlyphCount];
        for (var i = 0; i < r.GlyphCount; i++) chars[i] = _glyphs[r.FirstGlyph + i].Char;
        return new string(chars);
    }

    /// <summary>Every visible character in order, lines joined with '\n' (allocates).</summary>
    public string GetVisibleText()
    {
        var sb = new System.Text.StringBuilder();
        var line = 0;
        foreach (var run in _runs)
        {
            for (; line < run.Line; line++) sb.Append('\n');
            if (run.Kind == TextRunKind.Sprite) sb.Append('\uFFFC');
            else for (var i = 0; i < run.GlyphCount; i++) sb.Append(_glyphs[run.FirstGlyph + i].Char);
        }
        return sb.ToString();
    }

    internal struct Settings
    {
        public bool Rich;
        public float Size;
        public bool AutoSize;
        public float MinSize;
        public float MaxSize;
        public bool Wrap;
        public bool Bold;
        public HorizontalAlignment Horizontal;
        public VerticalAlignment Vertical;
        public string? DefaultAtlas;
    }

    internal void Build(ReadOnlySpan<char> text, Rect rect, in Settings settings, IFontMetrics metrics, UiSystem? ui)
    {
        Parse(text, settings, ui);
        var size = settings.Size;
        if (settings.AutoSize)
        {
            var lo = MathF.Min(settings.MinSize, settings.MaxSize);
            var hi = MathF.Max(settings.MinSize, settings.MaxSize);
            if (Fits(hi, rect, settings.Wrap, metrics)) size = hi;
            else
            {
                // The largest whole size that fits; the smallest allowed when none does.
                int a = (int)MathF.Ceiling(lo), b = (int)MathF.Floor(hi);
                var best = lo;
                while (a <= b)
                {
                    var mid = (a + b) / 2;
                    if (Fits(mid, rect, settings.Wrap, metrics)) { best = mid; a = mid + 1; }
                    else b = mid - 1;
                }
                size = best;
            }
        }
        if (!(size > 0f)) size = 0f;
        Place(size, rect, settings.Wrap, metrics);
        Emit(rect, settings);
    }

    // -- parsing -------------------------------------------------------------------------------

    private void Parse(ReadOnlySpan<char> text, in Settings settings, UiSystem? ui)
    {
        _atoms.Clear();
        _colorStack.Clear();
        var bold = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n') { _atoms.Add(new Atom { Kind = AtomKind.Break }); continue; }
            if (c == '\r') continue;
            if (c == '<' && settings.Rich && TryTag(text, i, settings, ui, ref bold, out var end))
            {
                i = end;
                continue;
            }
            _atoms.Add(new Atom
            {
                Kind = AtomKind.Char,
                C = c,
                Bold = settings.Bold || bold > 0,
                HasColor = _colorStack.Count > 0,
                Color = _colorStack.Count > 0 ? _colorStack[^1] : Color.White,
            });
        }
    }

    /// <summary>Applies the tag starting at <paramref name="start"/>; false leaves it to be shown as text.</summary>
    private bool TryTag(ReadOnlySpan<char> text, int start, in Settings settings, UiSystem? ui, ref int bold, out int end)
    {
        end = -1;
        var rest = text[(start + 1)..];
        // "a < b" is a comparison, not a tag.
        if (rest.Length == 0 || char.IsWhiteSpace(rest[0])) return false;
        var close = -1;
        var inQuote = false;
        for (var j = 0; j < rest.Length; j++)
        {
            var ch = rest[j];
            if (ch == '"') inQuote = !inQuote;
            else if (!inQuote && ch == '>') { close = j; break; }
            else if (!inQuote && ch == '<') return false;
        }
        if (close < 0) return false;
        var body = rest[..close].Trim();
        end = start + 1 + close;

        if (Is(body, "br") || Is(body, "br/") || Is(body, "br /"))
        {
            _atoms.Add(new Atom { Kind = AtomKind.Break });
            return true;
        }
        if (Is(body, "b")) { bold++; return true; }
        if (Is(body, "/b")) { if (bold > 0) bold--; return true; }
        if (Is(body, "/color")) { if (_colorStack.Count > 0) _colorStack.RemoveAt(_colorStack.Count - 1); return true; }
        if (StartsWord(body, "color") && body.Length > 5 && body[5] == '=')
        {
            if (!Color.TryParseHex(Unquote(body[6..].Trim()), out var color)) return false;
            _colorStack.Add(color);
            return true;
        }
        if (StartsWord(body, "sprite")) return TrySprite(body[6..], settings, ui, bold);
        return false;
    }

    private bool TrySprite(ReadOnlySpan<char> attrs, in Settings settings, UiSystem? ui, int bold)
    {
        ReadOnlySpan<char> name = default;
        var hasName = false;
        var index = 0;
        var color = Color.White;
        attrs = attrs.TrimStart();
        if (attrs.Length > 0 && attrs[0] == '=')
        {
            attrs = attrs[1..].TrimStart();
            name = NextValue(attrs, out var used);
            attrs = attrs[used..];
            hasName = true;
        }
        while (true)
        {
            attrs = attrs.TrimStart();
            if (attrs.Length == 0) break;
            var eq = attrs.IndexOf('=');
            var space = attrs.IndexOfAny(' ', '\t');
            if (eq < 0 || (space >= 0 && space < eq))
            {
                // A bare word: skip it.
                attrs = space < 0 ? default : attrs[space..];
                continue;
            }
            var key = attrs[..eq].Trim();
            attrs = attrs[(eq + 1)..].TrimStart();
            var value = NextValue(attrs, out var taken);
            attrs = attrs[taken..];
            if (Is(key, "index"))
            {
                if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index)) return false;
            }
            else if (Is(key, "name"))
            {
                name = value;
                hasName = true;
            }
            else if (Is(key, "color"))
            {
                if (!Color.TryParseHex(value, out color)) return false;
            }
        }

        SpriteAtlas? atlas;
        string? atlasName;
        if (hasName && name.Length > 0)
        {
            atlas = ui?.FindAtlas(name);
            atlasName = atlas?.Name ?? ui?.MissingAtlas(name) ?? new string(name);
        }
        else if (settings.DefaultAtlas != null)
        {
            atlas = ui?.FindAtlas(settings.DefaultAtlas);
            atlasName = settings.DefaultAtlas;
            if (atlas == null) ui?.MissingAtlas(settings.DefaultAtlas);
        }
        else return false;

        _atoms.Add(new Atom
        {
            Kind = AtomKind.Sprite,
            Atlas = atlas,
            AtlasName = atlasName,
            SpriteIndex = index,
            Sprite = atlas?.Get(index),
            HasColor = true,
            Color = color,
            Bold = settings.Bold || bold > 0,
        });
        return true;
    }

    /// <summary>A quoted or bare value at the start of <paramref name="s"/>, and how many characters it took.</summary>
    private static ReadOnlySpan<char> NextValue(ReadOnlySpan<char> s, out int consumed)
    {
        if (s.Length > 0 && s[0] == '"')
        {
            var endQuote = s[1..].IndexOf('"');
            if (endQuote < 0) { consumed = s.Length; return s[1..]; }
            consumed = endQuote + 2;
            return s.Slice(1, endQuote);
        }
        var stop = s.IndexOfAny(' ', '\t');
        if (stop < 0) { consumed = s.Length; return s; }
        consumed = stop;
        return s[..stop];
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    private static bool Is(ReadOnlySpan<char> s, string word) => s.Equals(word, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWord(ReadOnlySpan<char> s, string word) => s.StartsWith(word, StringComparison.OrdinalIgnoreCase);

    // -- placing -------------------------------------------------------------------------------

    private bool Fits(float size, Rect rect, bool wrap, IFontMetrics metrics)
    {
        Place(size, rect, wrap, metrics);
        return ContentHeight <= rect.Height + 1e-3f && ContentWidth <= rect.Width + 1e-3f;
    }

    /// <summary>Measures every atom at <paramref name="size"/> and breaks the lines (greedy, at spaces, else between characters).</summary>
    private void Place(float size, Rect rect, bool wrap, IFontMetrics metrics)
    {
        var atoms = CollectionsMarshal.AsSpan(_atoms);
        var width = rect.Width + 1e-3f;
        var line = 0;
        var x = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i < atoms.Length; i++)
        {
            ref var a = ref atoms[i];
            if (a.Kind == AtomKind.Break)
            {
                a.Line = line;
                a.X = x;
                a.Advance = 0f;
                line++;
                x = 0f;
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }
            a.Advance = a.Kind == AtomKind.Char ? metrics.Advance(a.C, size, a.Bold) : size * (a.Sprite?.Aspect ?? 1f);
            var isSpace = a.Kind == AtomKind.Char && a.C == ' ';
            if (wrap && !isSpace && i > lineStart && x + a.Advance > width)
            {
                if (lastSpace >= lineStart && lastSpace + 1 < i)
                {
                    // Carry the word begun after the last space to a new line.
                    var from = lastSpace + 1;
                    var shift = atoms[from].X;
                    line++;
                    for (var j = from; j < i; j++)
                    {
                        atoms[j].Line = line;
                        atoms[j].X -= shift;
                    }
                    x -= shift;
                    lineStart = from;
                    lastSpace = -1;
                    if (x + a.Advance > width) { line++; x = 0f; lineStart = i; }
                }
                else
                {
                    // Right after a space, or inside a word longer than the line: break here.
                    line++;
                    x = 0f;
                    lineStart = i;
                    lastSpace = -1;
                }
            }
            a.Line = line;
            a.X = x;
            x += a.Advance;
            if (isSpace) lastSpace = i;
        }

        LineCount = line + 1;
        _lineWidths.Clear();
        for (var l = 0; l < LineCount; l++) _lineWidths.Add(0f);
        var widths = CollectionsMarshal.AsSpan(_lineWidths);
        var widest = 0f;
        foreach (ref readonly var a in atoms)
        {
            if (a.Kind == AtomKind.Break || (a.Kind == AtomKind.Char && a.C == ' ')) continue;
            var right = a.X + a.Advance;
            if (right > widths[a.Line]) widths[a.Line] = right;
            if (right > widest) widest = right;
        }
        FontSize = size;
        LineHeight = metrics.LineHeight(size);
        ContentWidth = widest;
        ContentHeight = LineCount * LineHeight;
    }

    /// <summary>Aligns the placed lines in the box and groups the atoms into runs.</summary>
    private void Emit(Rect rect, in Settings settings)
    {
        _runs.Clear();
        _glyphs.Clear();
        var atoms = CollectionsMarshal.AsSpan(_atoms);
        var widths = CollectionsMarshal.AsSpan(_lineWidths);
        var top = settings.Vertical switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Middle => rect.YMax - (rect.Height - ContentHeight) * 0.5f,
            _ => rect.Y + ContentHeight,
        };
        var inset = (LineHeight - FontSize) * 0.5f;
        FirstLineX = LineStart(rect, settings.Horizontal, widths.Length > 0 ? widths[0] : 0f);
        FirstLineTop = top - inset;

        var current = -1;
        foreach (ref readonly var a in atoms)
        {
            if (a.Kind == AtomKind.Break) { current = -1; continue; }
            var x = LineStart(rect, settings.Horizontal, widths[a.Line]) + a.X;
            var glyphTop = top - a.Line * LineHeight - inset;
            if (a.Kind == AtomKind.Sprite)
            {
                _runs.Add(new TextRun
                {
                    Kind = TextRunKind.Sprite,
                    Line = a.Line,
                    Bounds = new Rect(x, glyphTop - FontSize, a.Advance, FontSize),
                    FirstGlyph = _glyphs.Count,
                    HasColor = true,
                    Color = a.Color,
                    Bold = a.Bold,
                    Atlas = a.Atlas,
                    AtlasName = a.AtlasName,
                    SpriteIndex = a.SpriteIndex,
                    Sprite = a.Sprite,
                });
                current = -1;
                continue;
            }
            if (current >= 0)
            {
                ref var run = ref CollectionsMarshal.AsSpan(_runs)[current];
                if (run.Line == a.Line && run.Bold == a.Bold && run.HasColor == a.HasColor && (!a.HasColor || run.Color == a.Color))
                {
                    run.GlyphCount++;
                    run.Bounds.Width = x + a.Advance - run.Bounds.X;
                    AddGlyph(a, x, glyphTop, current);
                    continue;
                }
            }
            current = _runs.Count;
            _runs.Add(new TextRun
            {
                Kind = TextRunKind.Text,
                Line = a.Line,
                Bounds = new Rect(x, glyphTop - FontSize, a.Advance, FontSize),
                FirstGlyph = _glyphs.Count,
                GlyphCount = 1,
                HasColor = a.HasColor,
                Color = a.Color,
                Bold = a.Bold,
            });
            AddGlyph(a, x, glyphTop, current);
        }
    }

    private void AddGlyph(in Atom a, float x, float top, int run) =>
        _glyphs.Add(new LaidGlyph { Char = a.C, X = x, Top = top, Advance = a.Advance, Size = FontSize, Bold = a.Bold, Run = run });

    private static float LineStart(Rect rect, HorizontalAlignment alignment, float lineWidth) => alignment switch
    {
        HorizontalAlignment.Left => rect.X,
        HorizontalAlignment.Center => rect.X + (rect.Width - lineWidth) * 0.5f,
        _ => rect.XMax - lineWidth,
    };
}
