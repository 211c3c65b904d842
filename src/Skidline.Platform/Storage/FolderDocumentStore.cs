/*
 * Keeps each document as a file directly under one folder. Every operation turns the name into a
 * path through Locate, which checks it first, so a bad name throws before the disk is touched.
 * Write fills a temporary file beside the target and renames it over the old one; Read opens the
 * target only.
 */
using System.Text;

namespace Skidline.Platform.Storage;

/// <summary>Documents as UTF-8 files of one folder (the data folder), each written through a temporary file.</summary>
public sealed class FolderDocumentStore : IDocumentStore
{
    private const string TempSuffix = ".tmp";
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public FolderDocumentStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    public string Locate(string name)
    {
        DocumentNames.Check(name);
        return Path.Combine(Folder, name);
    }

    public bool Exists(string name) => File.Exists(Locate(name));

    public string? Read(string name)
    {
        // Opening directly, with no Exists check first, leaves no gap in which the file could
        // vanish between the two.
        var path = Locate(name);
        try
        {
            return File.ReadAllText(path, Utf8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException is not an IOException, so it is wrapped to keep the
            // interface's promise to callers.
            throw new IOException(e.Message, e);
        }
    }

    public void Write(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var path = Locate(name);
        var temp = path + TempSuffix;
        try
        {
            // The folder is made here, not in the constructor; this does nothing when it exists.
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                // On disk before the rename, so a crash leaves the old document or the new one.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }
}
