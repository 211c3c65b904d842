using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// Text in the element's box: size, colour, alignment, wrapping and auto-size. With
/// <see cref="RichText"/> on, inline sprites, colours, bold and line breaks come from tags
/// (see <see cref="TextLayout"/>); with it off every character shows as it stands, which is what
/// names typed by players need. The layout is cached and redone only when the text, a setting,
/// the box, the font metrics or the registered atlases change.
/// </summary>
public sealed class Label : Graphic
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = "";
    private int _textVersion;

    private TextLayout.Settings _settings = new()
    {
        Rich = true,
        Size = 36f,
        MinSize = 12f,
        MaxSize = 72f,
        Horizontal = HorizontalAlignment.Left,
        Vertical = VerticalAlignment.Top,
    };

    private readonly TextLayout _layout = new();
    private bool _settingsChanged = true;
    private int _builtTextVersion = -1;
    private Rect _builtRect;
    private IFontMetrics? _builtMetrics;
    private int _builtAtlasVersion = -1;
    private UiSystem? _ui;

    public Label()
    {
        // Text seldom should swallow a press meant for what lies under it.
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (value.AsSpan().SequenceEqual(TextSpan))
            {
                _text ??= value;
                return;
            }
            Store(value);
            _text = value;
        }
    }

    public ReadOnlySpan<char> TextSpan => _chars.AsSpan(0, _length);

    /// <summary>Sets the text from characters without making a string: for counters changed every frame.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        Store(text);
        _text = null;
    }

    /// <summary>Shows a whole number, written invariantly, without allocating.</summary>
    public void SetText(long value)
    {
        Span<char> buffer = stackalloc char[24];
        value.TryFormat(buffer, out var written, default, CultureInfo.InvariantCulture);
        SetText(buffer[..written]);
    }

    private void Store(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _textVersion++;
    }

    public bool RichText { get => _settings.Rich; set => Set(ref _settings.Rich, value); }

    /// <summary>
    /// A rim drawn around every glyph, in local units (0 for none), so text stays readable over
    /// any picture; it fades with the text's own alpha.
    /// </summary>
    public float OutlineWidth;
    public Color OutlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>Height of a character's box in local units.</summary>
    public float FontSize { get => _settings.Size; set => Set(ref _settings.Size, value); }

    /// <summary>Picks the largest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits the box.</summary>
    public bool AutoSize { get => _settings.AutoSize; set => Set(ref _settings.AutoSize, value); }
    public float MinSize { get => _settings.MinSize; set => Set(ref _settings.MinSize, value); }
    public float MaxSize { get => _settings.MaxSize; set => Set(ref _settings.MaxSize, value); }

    /// <summary>Breaks lines at spaces (or inside a word too long for a line) to keep within the box's width.</summary>
    public bool Wrap { get => _settings.Wrap; set => Set(ref _settings.Wrap, value); }

    public bool Bold { get => _settings.Bold; set => Set(ref _settings.Bold, value); }
    public HorizontalAlignment HorizontalAlignment { get => _settings.Horizontal; set => Set(ref _settings.Horizontal, value); }
    public VerticalAlignment VerticalAlignment { get => _settings.Vertical; set => Set(ref _settings.Vertical, value); }

    public void SetAlignment(HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        HorizontalAlignment = horizontal;
        VerticalAlignment = vertical;
    }

    /// <summary>The atlas a sprite tag without a name refers to.</summary>
    public string? DefaultSpriteAtlas
    {
        get => _settings.DefaultAtlas;
        set
        {
            if (_settings.DefaultAtlas == value) return;
            _settings.DefaultAtlas = value;
            _settingsChanged = true;
        }
    }

    private void Set<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _settingsChanged = true;
    }

    /// <summary>The text laid out in the box at its current size, redone if anything changed.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    private void EnsureLayout()
    {
        _ui ??= Engine.GetSystem<UiSystem>();
        var metrics = _ui.FontMetrics;
        var rect = RectTransform.Rect;
        if (!_settingsChanged && _builtTextVersion == _textVersion && _builtRect == rect && ReferenceEquals(_builtMetrics, metrics) &&
            _builtAtlasVersion == _ui.AtlasVersion)
            return;
        _settingsChanged = false;
        _builtTextVersion = _textVersion;
        _builtRect = rect;
        _builtMetrics = metrics;
        _builtAtlasVersion = _ui.AtlasVersion;
        _layout.Build(TextSpan, rect, _settings, metrics, _ui);
    }
}
