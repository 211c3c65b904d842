/*
 * Holds the memory and folder document stores to one contract, then checks what is particular to
 * files on disk. The shared tests reach a store through Harness or a loop over both types, and the
 * later ones use FolderDocumentStore directly to look at bytes, leftover files and read failures.
 */
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

public class DocumentStoreTests
{
    public static TheoryData<string> Kinds => new() { "memory", "folder" };

    /// <summary>
    /// Only the "folder" kind gets a temporary folder, so for "memory" Folder stays null and
    /// Dispose does nothing.
    /// </summary>
    private sealed class Harness : IDisposable
    {
        public readonly TempFolder? Folder;
        public readonly IDocumentStore Store;

        public Harness(string kind)
        {
            if (kind == "memory") { Store = new MemoryDocumentStore(); return; }
            Folder = new TempFolder();
            Store = new FolderDocumentStore(Folder.Path);
        }

        public void Dispose() => Folder?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DocumentsAreAbsentThenHoldTheirLastWholeText(string kind)
    {
        using var h = new Harness(kind);
        Assert.False(h.Store.Exists("save.json"));
        Assert.Null(h.Store.Read("save.json"));

        h.Store.Write("save.json", "first, rather long text");
        h.Store.Write("save.json", "{\"é\":\"ß 🚗 \\u0000\"}");
        Assert.True(h.Store.Exists("save.json"));
        Assert.Equal("{\"é\":\"ß 🚗 \\u0000\"}", h.Store.Read("save.json"));
        Assert.Null(h.Store.Read("other.json"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../prefs.db")]
    [InlineData("a/b.json")]
    [InlineData("a\\b.json")]
    [InlineData(".hidden")]
    [InlineData("..")]
    [InlineData("trailing.")]
    [InlineData("colon:name")]
    [InlineData("nul\0char")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        using var folder = new TempFolder();
        // The memory store has no folder to leave, yet it must refuse the same names so that the
        // two stay interchangeable.
        foreach (IDocumentStore store in new IDocumentStore[] { new MemoryDocumentStore(), new FolderDocumentStore(folder.Path) })
        {
            Assert.Throws<ArgumentException>(() => store.Write(name, "x"));
            Assert.Throws<ArgumentException>(() => store.Read(name));
        }
        // The name has to be checked before anything is created, so the refused writes leave the
        // folder empty.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFolderDocumentIsAPlainUtf8FileAndLeavesNoTemporaryBehind()
    {
        using var folder = new TempFolder();
        var store = new FolderDocumentStore(Path.Combine(folder.Path, "created"));
        store.Write("Game_SAVE_.json", "{\"k\":\"é\"}");
        var path = Path.Combine(folder.Path, "created", "Game_SAVE_.json");
        Assert.Equal(path, store.Locate("Game_SAVE_.json"));
        // The é becomes the two bytes C3 A9, and no byte order mark comes before the brace.
        Assert.Equal(new byte[] { (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xC3, 0xA9, (byte)'"', (byte)'}' }, File.ReadAllBytes(path));
        // The document being the only entry shows that no temporary file remains after the write.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(Path.Combine(folder.Path, "created")));
    }

    [Fact]
    public void ADocumentThatExistsButCannotBeReadThrowsRatherThanReadingAsAbsent()
    {
        using var folder = new TempFolder();
        // A folder in the document's place makes the name exist while reading fails. Returning
        // null here would tell the caller that there is no save.
        Directory.CreateDirectory(folder.File("save.json"));
        var store = new FolderDocumentStore(folder.Path);
        Assert.ThrowsAny<IOException>(() => store.Read("save.json"));
        Assert.ThrowsAny<IOException>(() => store.Write("save.json", "x"));
    }
}
