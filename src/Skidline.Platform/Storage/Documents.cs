using Skidline.Platform.Core;

namespace Skidline.Platform.Storage;

/// <summary>
/// The engine's named documents and the JSON form of the records kept in them. In memory until
/// the application points <see cref="Store"/> at the data folder.
/// </summary>
public sealed class Documents : EngineSystem
{
    private IDocumentStore _store = new MemoryDocumentStore();
    private IRecordJson _json = new RecordJson();

    public IDocumentStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IRecordJson Json
    {
        get => _json;
        set => _json = value ?? throw new ArgumentNullException(nameof(value));
    }
}
