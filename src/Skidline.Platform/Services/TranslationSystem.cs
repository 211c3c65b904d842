using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// The languages in their fixed order (the saved choice is an index into it), the selected one,
/// and the string tables. It is ready once content has handed over its languages and tables.
/// A lookup with no text gives "" and warns once for that table and key; a key that only the
/// selected language lacks falls back to the first language's text, with the same warning.
/// </summary>
public sealed class TranslationSystem : EngineSystem
{
    private readonly List<Language> _languages = new();
    private readonly Dictionary<string, StringTable> _tables = new();
    private readonly HashSet<(string Table, string Key, string Language)> _reported = new();
    private int _selected;

    public IReadOnlyList<Language> Languages => _languages;
    public bool IsReady { get; private set; }
    public int SelectedIndex => _selected;
    public Language? SelectedLanguage => _selected < _languages.Count ? _languages[_selected] : null;

    /// <summary>Raised after the selected language changes.</summary>
    public event Action? LanguageChanged;

    /// <summary>Installs the languages (first is the fallback) and tables, selects one and becomes ready.</summary>
    public void Initialize(IReadOnlyList<Language> languages, IEnumerable<StringTable> tables, int selectedIndex = 0)
    {
        if (languages.Count == 0) throw new ArgumentException("At least one language is needed.", nameof(languages));
        _languages.Clear();
        _languages.AddRange(languages);
        _tables.Clear();
        foreach (var table in tables) AddTable(table);
        _reported.Clear();
        _selected = ClampIndex(selectedIndex);
        IsReady = true;
    }

    public void AddTable(StringTable table)
    {
        foreach (var language in _languages)
            if (!table.LanguageCodes.Contains(language.Code))
                Log.Warning($"String table '{table.Name}' has no texts in {language.Name} ({language.Code}).");
        _tables[table.Name] = table;
    }

    public StringTable? GetTable(string name) => _tables.GetValueOrDefault(name);

    /// <summary>Selects a language by its place in <see cref="Languages"/>; an index outside is clamped, with a warning.</summary>
    public void Select(int index)
    {
        var clamped = ClampIndex(index);
        if (clamped != index) Log.Warning($"There is no language {index}; using {clamped}.");
        if (clamped == _selected) return;
        _selected = clamped;
        LanguageChanged?.Invoke();
    }

    private int ClampIndex(int index) => _languages.Count == 0 ? 0 : Math.Clamp(index, 0, _languages.Count - 1);

    /// <summary>The text of <paramref name="key"/> in <paramref name="table"/> for the selected language, or "".</summary>
    public string Lookup(string table, string key)
    {
        var language = SelectedLanguage;
        if (!IsReady || language == null)
        {
            Report(table, key, "", $"Texts were asked for before the translation was ready: '{key}' of '{table}'.");
            return "";
        }
        if (!_tables.TryGetValue(table, out var strings))
        {
            Report(table, "", "", $"There is no string table '{table}'.");
            return "";
        }
        if (strings.TryGet(language.Code, key, out var text)) return text;
        var fallback = _languages[0];
        if (fallback != language && strings.TryGet(fallback.Code, key, out text))
        {
            Report(table, key, language.Code, $"Key '{key}' of string table '{table}' has no {language.Name} text; showing {fallback.Name}.");
            return text;
        }
        Report(table, key, "", $"String table '{table}' has no key '{key}'.");
        return "";
    }

    private void Report(string table, string key, string language, string message)
    {
        if (_reported.Add((table, key, language))) Log.Warning(message);
    }
}

/// <summary>Game code's view of the running engine's translation.</summary>
public static class Translation
{
    private static TranslationSystem System => Engine.Current.GetSystem<TranslationSystem>();

    public static bool IsReady => System.IsReady;
    public static IReadOnlyList<Language> Languages => System.Languages;
    public static int SelectedIndex => System.SelectedIndex;
    public static Language? SelectedLanguage => System.SelectedLanguage;
    public static void Select(int index) => System.Select(index);
    public static string Lookup(string table, string key) => System.Lookup(table, key);
}
