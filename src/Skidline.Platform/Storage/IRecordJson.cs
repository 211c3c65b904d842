namespace Skidline.Platform.Storage;

/// <summary>
/// JSON for plain records: an object whose members are the record's public instance fields and
/// its fields marked <see cref="RecordFieldAttribute"/>, base class first, each in declaration
/// order. Fields may hold strings, booleans, ints, longs, floats, doubles, lists or arrays of
/// those, and nested records.
/// </summary>
public interface IRecordJson
{
    string Write<T>(T record) where T : class;

    /// <summary>
    /// A new record with the document's members read over its initial values; members the record
    /// lacks are ignored. Throws <see cref="RecordFormatException"/> when the text is not JSON or
    /// does not fit the record.
    /// </summary>
    T Read<T>(string json) where T : class, new();
}

/// <summary>Marks a non-public field as part of its record's JSON form.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RecordFieldAttribute : Attribute;

/// <summary>A record that keeps a second form of its data for the JSON form (a map kept as two lists).</summary>
public interface IRecordCallbacks
{
    /// <summary>Just before the record's fields are written.</summary>
    void BeforeWrite();

    /// <summary>Just after the record's fields were read; may throw <see cref="RecordFormatException"/>.</summary>
    void AfterRead();
}

/// <summary>A document that is not JSON, or whose JSON does not fit its record.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
