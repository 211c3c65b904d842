namespace Skidline.Platform.Services;

/// <summary>A language the game can be shown in; <see cref="Code"/> ties it to the string tables' columns.</summary>
public sealed record Language(string Code, string Name);

/// <summary>
/// Texts by key, one column per language. Authored in code: name the languages once, then give
/// every key its texts in that order.
/// </summary>
public sealed class StringTable
{
    private readonly string[] _codes;
    private readonly Dictionary<string, string[]> _rows = new();
    private readonly List<string> _keys = new();

    public StringTable(string name, params string[] languageCodes)
    {
        if (languageCodes.Length == 0) throw new ArgumentException($"String table '{name}' needs at least one language.", nameof(languageCodes));
        if (languageCodes.Distinct().Count() != languageCodes.Length) throw new ArgumentException($"String table '{name}' names a language twice.", nameof(languageCodes));
        Name = name;
        _codes = languageCodes.ToArray();
    }

    public string Name { get; }
    public IReadOnlyList<string> LanguageCodes => _codes;
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Adds a key with one text per language, in the order the table names them.</summary>
    public StringTable Add(string key, params string[] texts)
    {
        if (texts.Length != _codes.Length)
            throw new ArgumentException($"Key '{key}' of string table '{Name}' has {texts.Length} texts for {_codes.Length} languages.", nameof(texts));
        if (!_rows.TryAdd(key, texts.ToArray())) throw new ArgumentException($"String table '{Name}' holds key '{key}' twice.", nameof(key));
        _keys.Add(key);
        return this;
    }

    /// <summary>The text of a key in a language; false when the table lacks either or the text is empty.</summary>
    public bool TryGet(string languageCode, string key, out string text)
    {
        text = "";
        if (!_rows.TryGetValue(key, out var row)) return false;
        var column = Array.IndexOf(_codes, languageCode);
        if (column < 0 || string.IsNullOrEmpty(row[column])) return false;
        text = row[column];
        return true;
    }

    public bool ContainsKey(string key) => _rows.ContainsKey(key);
}
