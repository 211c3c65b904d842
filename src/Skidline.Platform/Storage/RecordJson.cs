/*
 * Turns records into JSON and back by reflection. FieldsOf decides which fields count and in what
 * order, and both directions use it, so a change there alters what is saved and what can be read.
 * WriteRecord and WriteValue call each other to descend through nested records and lists, as do
 * ReadRecord and ReadValue on the way back. ElementType and IsRecord settle which non-scalar types
 * are accepted. Input that does not fit becomes a RecordFormatException, while an unsupported
 * field type is a NotSupportedException.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skidline.Platform.Storage;

/// <summary>The record JSON form on System.Text.Json's reader and writer.</summary>
public sealed class RecordJson : IRecordJson
{
    // The documents are files, not web pages: keep non-ASCII text and '<', '&' as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// Shared by all instances, so each type's reflection result is reused. Racing threads may both
    /// compute an entry, but only one array is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public string Write<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is read: disposing the writer flushes its
        // last bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteRecord(writer, record);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // Length bounds the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public T Read<T>(string json) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"not JSON: {e.Message}", e);
        }
        // The elements read below belong to the document, so it stays undisposed until the record
        // is filled.
        using (document)
        {
            var record = new T();
            ReadRecord(document.RootElement, record, "the document");
            return record;
        }
    }

    /// <summary>The fields that make up a record type's JSON form, base class first.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Walks from the type up to, but not including, object, then reverses: for B deriving from
        // A the chain is B, A and becomes A, B.
        for (var c = t; c != null && c != typeof(object); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        // DeclaredOnly takes each class's fields at its own level, which also reaches private
        // fields of base classes that a single call on the derived type would not return.
        // GetFields promises no order, hence the sort by metadata token.
        foreach (var c in chain)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsPublic || f.IsDefined(typeof(RecordFieldAttribute)))
                .OrderBy(f => f.MetadataToken));
        return fields.ToArray();
    });

    /// <summary>
    /// Fields come from the object's runtime type, not the declared one. An outer record's
    /// BeforeWrite runs before those of the records nested in it.
    /// </summary>
    private static void WriteRecord(Utf8JsonWriter writer, object record)
    {
        (record as IRecordCallbacks)?.BeforeWrite();
        writer.WriteStartObject();
        foreach (var field in FieldsOf(record.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(record), field.FieldType, field.Name);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Scalars are chosen by the value itself; the declared type matters only for lists, arrays and
    /// records. The path serves error messages, gaining "[]" per list level, as in "scores[]".
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, string path)
    {
        if (value == null) { writer.WriteNullValue(); return; }
        switch (value)
        {
            case string s: writer.WriteStringValue(s); return;
            case bool b: writer.WriteBooleanValue(b); return;
            case int i: writer.WriteNumberValue(i); return;
            case long l: writer.WriteNumberValue(l); return;
            case float f:
                // Checked here so that the error names the field.
                if (!float.IsFinite(f)) throw new ArgumentException($"{path} holds {f}, which JSON cannot hold.");
                writer.WriteNumberValue(f);
                return;
            case double d:
                if (!double.IsFinite(d)) throw new ArgumentException($"{path} holds {d}, which JSON cannot hold.");
                writer.WriteNumberValue(d);
                return;
        }
        var element = ElementType(type);
        if (element != null)
        {
            writer.WriteStartArray();
            foreach (var item in (IEnumerable)value) WriteValue(writer, item, element, path + "[]");
            writer.WriteEndArray();
            return;
        }
        if (IsRecord(type)) { WriteRecord(writer, value); return; }
        throw new NotSupportedException($"{path} is a {type.Name}, which a record's JSON form does not hold.");
    }

    /// <summary>
    /// Names match exactly, including case. When a member appears twice, the later value overwrites
    /// the earlier. AfterRead runs once the members are set, so nested records have finished theirs
    /// before the outer one starts.
    /// </summary>
    private static void ReadRecord(JsonElement element, object record, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new RecordFormatException($"{path} is {Describe(element.ValueKind)}, not an object");
        var fields = FieldsOf(record.GetType());
        foreach (var member in element.EnumerateObject())
        {
            var field = fields.FirstOrDefault(f => f.Name == member.Name);
            if (field == null) continue;
            field.SetValue(record, ReadValue(member.Value, field.FieldType, member.Name));
        }
        (record as IRecordCallbacks)?.AfterRead();
    }

    private static object? ReadValue(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            // A null replaces a reference field's initial value, whereas leaving the member out
            // keeps it. Value types cannot hold null, so they are refused.
            if (type.IsValueType) throw new RecordFormatException($"{path} is null, but holds a {type.Name}");
            return null;
        }
        if (type == typeof(string)) return element.ValueKind == JsonValueKind.String ? element.GetString() : throw Mismatch(element, "a string", path);
        if (type == typeof(bool))
            return element.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Mismatch(element, "a boolean", path) };
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or 2147483648, which then end in Mismatch.
        if (type == typeof(int)) return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) ? i : throw Mismatch(element, "an int", path);
        if (type == typeof(long)) return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var l) ? l : throw Mismatch(element, "a long", path);
        // A number too large for a float, such as 1e39, can parse as infinity, so finiteness is
        // tested as well.
        if (type == typeof(float))
            return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Mismatch(element, "a float", path);
        if (type == typeof(double))
            return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Mismatch(element, "a double", path);

        var elementType = ElementType(type);
        if (elementType != null)
        {
            if (element.ValueKind != JsonValueKind.Array) throw Mismatch(element, "an array", path);
            // The element type is known only at run time, so the list is built by reflection.
            // Arrays are gathered in the same list and then copied, at its final length.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (var item in element.EnumerateArray()) list.Add(ReadValue(item, elementType, path + "[]"));
            if (!type.IsArray) return list;
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        if (IsRecord(type))
        {
            // Creates the declared type, so nested members missing from the JSON keep the values
            // its constructor gave them.
            var record = Activator.CreateInstance(type)!;
            ReadRecord(element, record, path);
            return record;
        }
        throw new NotSupportedException($"{path} is a {type.Name}, which a record's JSON form does not hold.");
    }

    /// <summary>
    /// Returns null for anything but a one-dimensional array or exactly List&lt;&gt;, which sends
    /// callers on to the record test.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// The public parameterless constructor is required because reading creates the instance before
    /// filling it. Structs do not pass.
    /// </summary>
    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>
    /// Numbers are quoted as they stand in the text, since the kind alone would not explain the
    /// refusal: "lives is the number 1.5, not an int".
    /// </summary>
    private static RecordFormatException Mismatch(JsonElement element, string expected, string path) =>
        new($"{path} is {(element.ValueKind == JsonValueKind.Number ? "the number " + element.GetRawText() : Describe(element.ValueKind))}, not {expected}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
