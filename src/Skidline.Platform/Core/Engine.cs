using Skidline.Platform.Input;
using Skidline.Platform.Storage;

namespace Skidline.Platform.Core;

/// <summary>
/// One running game: clocks, objects, scenes, routines, input, storage and the engine systems.
/// The engine that last ran on a thread is that thread's <see cref="Current"/>, so game code can
/// reach it the way it reaches a global, while tests may run several engines side by side.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly Dictionary<Type, EngineSystem> _systems = new();
    private readonly List<EngineSystem> _systemsInOrder = new();

    public Engine(IPreferenceStore? preferences = null, int seed = 0, ILogSink? logSink = null)
    {
        Clock = new GameClock();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Seed = seed;
        Random = new GameRandom(seed);
        Preferences = preferences ?? new MemoryPreferenceStore();
        LogSink = logSink ?? Log.Fallback;
        MakeCurrent();
    }

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine? CurrentOrNull => _current;

    public GameClock Clock { get; }
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    /// <summary>The game's seed; sources of randomness other than <see cref="Random"/> derive theirs from it.</summary>
    public int Seed { get; }
    public GameRandom Random { get; }

    public Pointer Pointer { get; } = new();
    public TextInput TextInput { get; } = new();
    public IPreferenceStore Preferences { get; set; }
    public ILogSink LogSink { get; }

    /// <summary>
    /// The game's screen in pixels, which the pointer and the camera conversions use: the virtual
    /// screen headless, the 9:16 picture inside the window (bars excluded) on the desktop. The
    /// backend keeps it current.
    /// </summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Set when something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public void MakeCurrent()
    {
        _current = this;
        Log.Sink = LogSink;
    }

    /// <summary>
    /// The systems in step order. A new array each time a system is installed, so a pass that
    /// holds the old one is not disturbed by a system created during it.
    /// </summary>
    internal EngineSystem[] SystemsInOrder { get; private set; } = Array.Empty<EngineSystem>();

    /// <summary>The engine's single instance of a system, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { Engine = this };
        _systems[typeof(T)] = system;
        InsertInOrder(system);
        return system;
    }

    /// <summary>Installs a system built elsewhere (a service that is also stepped each frame).</summary>
    public void AddSystem(EngineSystem system)
    {
        if (_systems.ContainsKey(system.GetType())) throw new InvalidOperationException($"{system.GetType().Name} is already installed.");
        system.Engine = this;
        _systems[system.GetType()] = system;
        InsertInOrder(system);
    }

    // Stable: systems of equal order keep the order in which they were installed.
    private void InsertInOrder(EngineSystem system)
    {
        var i = _systemsInOrder.Count;
        while (i > 0 && _systemsInOrder[i - 1].Order > system.Order) i--;
        _systemsInOrder.Insert(i, system);
        SystemsInOrder = _systemsInOrder.ToArray();
    }

    public T? TryGetSystem<T>() where T : EngineSystem =>
        _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool HasSystem<T>() where T : EngineSystem => _systems.ContainsKey(typeof(T));
}
