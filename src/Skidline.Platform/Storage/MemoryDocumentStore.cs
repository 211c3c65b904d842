namespace Skidline.Platform.Storage;

/// <summary>Documents that live only as long as the process; for tests and for running without a disk.</summary>
public sealed class MemoryDocumentStore : IDocumentStore
{
    private readonly Dictionary<string, string> _documents = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public string Locate(string name)
    {
        DocumentNames.Check(name);
        return name + " (in memory)";
    }

    public bool Exists(string name)
    {
        DocumentNames.Check(name);
        lock (_gate) return _documents.ContainsKey(name);
    }

    public string? Read(string name)
    {
        DocumentNames.Check(name);
        lock (_gate) return _documents.GetValueOrDefault(name);
    }

    public void Write(string name, string text)
    {
        DocumentNames.Check(name);
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate) _documents[name] = text;
    }

    /// <summary>The names held, in no particular order.</summary>
    public IReadOnlyList<string> Names
    {
        get { lock (_gate) return _documents.Keys.ToArray(); }
    }
}
