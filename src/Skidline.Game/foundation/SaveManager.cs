using System.Globalization;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace ZorvelPackages.Tech;

/// <summary>
/// A key-value store of texts kept as one JSON document beside the preference store, named after
/// the product, with typed values read and written through their invariant text forms. Nothing in
/// the game uses it: the game keeps its saved state in the preference store under its own keys.
/// </summary>
/// <remarks>
/// A document that cannot be loaded is never overwritten unseen: a damaged one is first copied
/// aside, and one message names both; if it cannot be read or copied, this session saves nothing
/// over it and keeps its changes in memory.
/// </remarks>
public sealed class SaveManager : Singleton<SaveManager>
{
    private const string c_SaveKey = PrefKeys._SAVE_;
    private const string DocumentExtension = ".json";
    private const string EmptyDocument = "{}";

    private SaveDictionnary m_Data = new();

    private Engine? _engine;
    private IDocumentStore _store = new MemoryDocumentStore();
    private IRecordJson _json = new RecordJson();
    private string _documentName = c_SaveKey + DocumentExtension;
    private bool _writesHeld;
    private bool _writeFailureReported;

    /// <summary>True when this store was created for the running engine.</summary>
    internal bool BelongsToCurrentEngine => _engine == Engine.CurrentOrNull;

    /// <summary>The document's name in the engine's document store.</summary>
    public string DocumentName => _documentName;

    public void Set<T>(string _Key, T _Value) => SetKey(_Key, _Value == null ? null : ToText(_Value));

    public T Get<T>(string _Key, T _DefaultValue)
    {
        if (!m_Data.ContainsKey(_Key)) return _DefaultValue;
        return FromText<T>(GetKey(_Key));
    }

    protected override void Init()
    {
        _engine = Engine.CurrentOrNull;
        if (_engine != null)
        {
            var documents = _engine.GetSystem<Documents>();
            _store = documents.Store;
            _json = documents.Json;
            _documentName = _engine.GetSystem<Device>().ProductName + c_SaveKey + DocumentExtension;
        }
        RetreiveSaves();
    }

    private void SetKey(string _Key, string? _Value)
    {
        m_Data[_Key] = _Value;
        Save();
    }

    private string? GetKey(string _Key) => m_Data[_Key];

    private void Save()
    {
        if (_writesHeld) return;
        var text = _json.Write(m_Data);
        try
        {
            _store.Write(_documentName, text);
        }
        catch (IOException e)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            Log.Error($"Could not save {_store.Locate(_documentName)}: {e.Message}. Changes are kept for this session only; later failures are not reported.");
        }
    }

    private void RetreiveSaves()
    {
        string text;
        try
        {
            text = _store.Read(_documentName) ?? EmptyDocument;
        }
        catch (IOException e)
        {
            _writesHeld = true;
            m_Data = new SaveDictionnary();
            Log.Error($"Save document {_store.Locate(_documentName)} could not be read ({e.Message}); it is left as it is and nothing is saved over it this session.");
            return;
        }

        try
        {
            m_Data = _json.Read<SaveDictionnary>(text);
        }
        catch (RecordFormatException damage)
        {
            m_Data = new SaveDictionnary();
            KeepDamaged(text, damage.Message);
        }
    }

    // The damaged text is copied aside before anything may replace it.
    private void KeepDamaged(string text, string reason)
    {
        var location = _store.Locate(_documentName);
        var now = _engine?.GetSystem<Device>().Now ?? DateTime.Now;
        var stem = $"{_documentName}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            var backup = stem;
            for (var n = 1; _store.Exists(backup); n++) backup = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
            _store.Write(backup, text);
            Log.Error($"Save document {location} is damaged: {reason}. A copy was kept as {_store.Locate(backup)}, and the save starts empty.");
        }
        catch (IOException e)
        {
            _writesHeld = true;
            Log.Error($"Save document {location} is damaged: {reason}. It could not be copied aside ({e.Message}), so it is left as it is and nothing is saved over it this session.");
        }
    }

    // Invariant text forms, so a document written under one culture reads back under any other.
    private static string ToText<T>(T value) => value switch
    {
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value!.ToString() ?? "",
    };

    private static T FromText<T>(string? text)
    {
        var type = typeof(T);
        if (type.IsEnum) return (T)Enum.Parse(type, text!);
        return (T)Convert.ChangeType(text, type, CultureInfo.InvariantCulture)!;
    }
}
