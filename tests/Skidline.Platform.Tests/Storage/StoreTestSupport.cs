using Skidline.Platform.Core;
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("skidline-store-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Captures this thread's log lines for the duration of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ILogSink _previous = Log.Sink;
    public MemoryLogSink Sink { get; } = new();

    public LogCapture() => Log.Sink = Sink;

    public IEnumerable<string> Warnings => Sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose() => Log.Sink = _previous;
}

/// <summary>
/// Runs the same test against either store. <see cref="Reopen"/> is where the SQLite store must
/// show that what it held in memory also reached the file.
/// </summary>
internal sealed class StoreHarness : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";
    public static readonly string[] Kinds = [Memory, Sqlite];

    private readonly TempFolder? _folder;
    public IPreferenceStore Store { get; private set; }

    public StoreHarness(string kind)
    {
        if (kind == Memory)
        {
            Store = new MemoryPreferenceStore();
        }
        else
        {
            _folder = new TempFolder();
            Store = SqlitePreferenceStore.Open(StorePath);
        }
    }

    private string StorePath => _folder!.File(DataFolder.StoreFileName);

    public IPreferenceStore Reopen()
    {
        if (Store is SqlitePreferenceStore sqlite)
        {
            sqlite.Dispose();
            Store = SqlitePreferenceStore.Open(StorePath);
        }
        return Store;
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        _folder?.Dispose();
    }
}
