using Skidline.Platform.Core;
using Skidline.Platform.Input;

namespace Skidline.Platform.Ui;

/// <summary>
/// A one-line text entry. It takes focus when clicked or from <see cref="Focus"/>, then takes the
/// characters typed (see <see cref="Engine.TextInput"/>) at the caret; backspace removes the one
/// before it. Enter, or a press anywhere else, ends the edit and raises <see cref="Submitted"/>.
/// Control characters never enter the text; <see cref="CharacterLimit"/> and
/// <see cref="CharacterFilter"/> bound what typing may add. The text is shown in plain mode.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _caret;
    private int _characterLimit;
    private double _caretEpoch;

    private Label? _textLabel;
    private Label? _placeholder;

    /// <summary>The label that shows the text; it is switched to plain text.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set { _textLabel = value; Refresh(); }
    }

    /// <summary>Shown instead while the text is empty.</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Refresh(); }
    }

    /// <summary>Decides whether a typed character may go in; null accepts every printable one.</summary>
    public Func<char, bool>? CharacterFilter;

    public event Action<string>? ValueChanged;

    /// <summary>Raised when an edit ends, by Enter or by focus moving away.</summary>
    public event Action<string>? Submitted;

    public Color CaretColor = Color.White;
    public float CaretWidth = 3f;
    public float CaretBlinkPeriod = 1f;

    public bool IsFocused { get; internal set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], notify: true);
        }
    }

    /// <summary>Setting it trims it to the limit, moves the caret to the end and raises <see cref="ValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string text) => SetText(text ?? "", notify: false);

    /// <summary>Characters before the caret, 0..Text.Length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    private void SetText(string text, bool notify)
    {
        if (_characterLimit > 0 && text.Length > _characterLimit) text = text[.._characterLimit];
        var changed = text != _text;
        _text = text;
        _caret = text.Length;
        Refresh();
        if (changed && notify) ValueChanged?.Invoke(_text);
    }

    public void Focus()
    {
        if (!IsActiveAndEnabled) return;
        Engine.GetSystem<UiSystem>().SetFocus(this);
    }

    /// <summary>Ends the edit (raising <see cref="Submitted"/>) if this field has focus.</summary>
    public void Unfocus()
    {
        if (IsFocused) Engine.GetSystem<UiSystem>().SetFocus(null);
    }

    internal void OnFocusGained()
    {
        IsFocused = true;
        _caret = _text.Length;
        _caretEpoch = Engine.Clock.RealTimeExact;
    }

    internal void OnFocusLost(bool submit)
    {
        IsFocused = false;
        if (submit) Submitted?.Invoke(_text);
    }

    /// <summary>Whether the blinking caret is showing at this moment.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            var period = CaretBlinkPeriod > 0f ? CaretBlinkPeriod : 1f;
            var phase = (Engine.Clock.RealTimeExact - _caretEpoch) % period;
            return phase < period * 0.5;
        }
    }

    /// <summary>The caret's box in <see cref="TextLabel"/>'s local space; false without a label.</summary>
    public bool TryGetCaretRect(out Rect rect)
    {
        rect = default;
        if (TextLabel == null || !TextLabel.IsAlive) return false;
        var layout = TextLabel.Layout;
        var glyphs = layout.Glyphs;
        var size = layout.FontSize;
        float x, top;
        if (_caret == 0 || glyphs.Length == 0)
        {
            x = layout.FirstLineX;
            top = layout.FirstLineTop;
        }
        else
        {
            var g = glyphs[Math.Min(_caret, glyphs.Length) - 1];
            x = g.X + g.Advance;
            top = g.Top;
        }
        rect = new Rect(x - CaretWidth * 0.5f, top - size, CaretWidth, size);
        return true;
    }

    /// <summary>Applies this frame's typing; returns true when Enter asked to end the edit.</summary>
    internal bool ApplyTyping(TextInput input)
    {
        var text = _text;
        var caret = Math.Clamp(_caret, 0, text.Length);
        var before = text;
        var chars = input.Characters;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (char.IsControl(c)) continue;
            if (_characterLimit > 0 && text.Length >= _characterLimit) break;
            if (CharacterFilter != null && !CharacterFilter(c)) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        for (var i = 0; i < input.Backspaces && caret > 0; i++)
        {
            var remove = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
            text = text.Remove(caret - remove, remove);
            caret -= remove;
        }
        if (text != before)
        {
            _text = text;
            _caret = caret;
            _caretEpoch = Engine.Clock.RealTimeExact;
            Refresh();
            ValueChanged?.Invoke(_text);
        }
        return input.Enter;
    }

    private void Refresh()
    {
        if (_textLabel != null && _textLabel.IsAlive)
        {
            _textLabel.RichText = false;
            _textLabel.Text = _text;
        }
        if (_placeholder != null && _placeholder.IsAlive) _placeholder.Enabled = _text.Length == 0;
    }

    protected override void Awake() => Refresh();

    protected override void OnDisable()
    {
        if (IsFocused) Engine.GetSystem<UiSystem>().DropFocus(this);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Focus();
}
