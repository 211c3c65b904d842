namespace Skidline.Platform.Core;

/// <summary>
/// Scenes are builders registered by name. A load requested during a frame takes effect at the
/// end of it: destroy the old scene, build the new one, every Awake, then every Start.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new();
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public string ActiveSceneName { get; private set; } = "";
    public bool IsLoadPending => _pending != null;

    /// <summary>Raised after a scene has been built and started.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pending = name;
    }

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        foreach (var system in _engine.SystemsInOrder) system.OnSceneUnloading();
        _engine.Objects.DestroySceneObjects();
        _engine.Routines.StopOrphans();
        ActiveSceneName = name;
        _engine.Objects.Build(() => build(_engine));
        _engine.Objects.RunPendingStarts();
        SceneLoaded?.Invoke(name);
    }
}
