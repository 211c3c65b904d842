using System.Reflection;
using System.Text.Json;
using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// Remote tuning overrides read from a JSON file: an object whose keys are record type names and
/// whose values map the record's public fields or properties to their values, e.g.
/// <c>{ "AdsBalancing_RemoteConfig": { "FirstLevelWithAds": 3 } }</c>. A file that is not valid
/// JSON, or not such an object, is reported once and ignored; an entry that does not fit its
/// record is reported once and skipped, and the rest still apply.
/// </summary>
public sealed class RemoteTuningFile
{
    private static readonly JsonSerializerOptions ValueOptions = new() { IncludeFields = true };

    private readonly Dictionary<string, JsonElement> _records = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public static readonly RemoteTuningFile Empty = new(null);

    private RemoteTuningFile(string? path) => FilePath = path;

    public string? FilePath { get; }

    public int RecordCount => _records.Count;

    /// <summary>Reads the file; a missing file gives no overrides, silently.</summary>
    public static RemoteTuningFile Load(string path)
    {
        var tuning = new RemoteTuningFile(path);
        string text;
        try
        {
            if (!File.Exists(path)) return tuning;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote tuning file {path} could not be read and was ignored: {e.Message}");
            return tuning;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the top level is {Describe(doc.RootElement.ValueKind)}, not an object of records");
            foreach (var record in doc.RootElement.EnumerateObject())
                tuning._records[record.Name] = record.Value.Clone();
        }
        catch (JsonException e)
        {
            tuning._records.Clear();
            Log.Warning($"Remote tuning file {path} is malformed and was ignored: {e.Message}");
        }
        return tuning;
    }

    /// <summary>A fresh record with the file's values written over its defaults.</summary>
    public T Create<T>() where T : class, new()
    {
        var record = new T();
        var type = typeof(T);
        if (!_records.TryGetValue(type.Name, out var values)) return record;
        if (values.ValueKind != JsonValueKind.Object)
        {
            ReportOnce(type.Name, $"Remote tuning for {type.Name} is {Describe(values.ValueKind)}, not an object; its defaults are kept.");
            return record;
        }
        foreach (var entry in values.EnumerateObject())
        {
            var key = type.Name + "." + entry.Name;
            var field = type.GetField(entry.Name, BindingFlags.Public | BindingFlags.Instance);
            var property = field == null ? type.GetProperty(entry.Name, BindingFlags.Public | BindingFlags.Instance) : null;
            var memberType = field?.FieldType ?? (property is { CanWrite: true, SetMethod.IsPublic: true } ? property.PropertyType : null);
            if (memberType == null || field is { IsInitOnly: true } or { IsLiteral: true })
            {
                ReportOnce(key, $"Remote tuning names {key}, which the record has no settable field or property for; it is ignored.");
                continue;
            }
            object? value;
            try
            {
                value = entry.Value.Deserialize(memberType, ValueOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                ReportOnce(key, $"Remote tuning value of {key} does not fit a {memberType.Name} and is ignored: {e.Message}");
                continue;
            }
            if (value == null) continue; // a null keeps the default rather than leave a hole in the record
            if (field != null) field.SetValue(record, value);
            else property!.SetValue(record, value);
        }
        return record;
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Warning(message);
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
