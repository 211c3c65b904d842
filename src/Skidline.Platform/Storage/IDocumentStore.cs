namespace Skidline.Platform.Storage;

/// <summary>
/// Whole text documents kept by name beside the preference store. A write replaces the whole
/// document at once, so a reader sees either the old text or the new, never half of one.
/// </summary>
public interface IDocumentStore
{
    /// <summary>Where the document lives, for messages (a file path, or a name in memory).</summary>
    string Locate(string name);

    bool Exists(string name);

    /// <summary>The document's text, or null when there is none. Throws <see cref="IOException"/> when it exists but cannot be read.</summary>
    string? Read(string name);

    /// <summary>Replaces the document. Throws <see cref="IOException"/> when it cannot be written.</summary>
    void Write(string name, string text);
}

/// <summary>The names a document may have: one plain file name, so no name can reach outside the data folder.</summary>
public static class DocumentNames
{
    public const int MaxLength = 120;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        if (name[0] == '.' || name[^1] == '.' || name[^1] == ' ') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ')) return false;
        return true;
    }

    public static void Check(string? name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsValid(name))
            throw new ArgumentException($"\"{name}\" is not a document name: use letters, digits, spaces, '_', '-' and inner dots only.", nameof(name));
    }
}
