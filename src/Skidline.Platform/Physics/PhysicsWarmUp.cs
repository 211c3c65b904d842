using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Physics;

/// <summary>
/// A throwaway scene written by the caller that takes, once, every physics path its game's first
/// busy moments take (triggers, kinematic moves, bodies turning dynamic, contacts, ray casts), so
/// the real ones find them compiled. It runs in an engine of its own.
/// </summary>
public interface IPhysicsWarmUpScene
{
    /// <summary>Creates the scene's objects; the warm-up engine is current.</summary>
    void Build(Engine engine);

    /// <summary>Runs before fixed step <paramref name="step"/> (0 first); false ends the warm-up.</summary>
    bool BeforeStep(int step, PhysicsWorld world);
}

/// <summary>
/// Runs a warm-up scene on a helper thread, in an engine and a physics world of its own that the
/// caller's never touches, so the caller's frames go on drawing meanwhile. The solver's shared
/// state is per thread or atomic, so the two worlds may step at the same time. A failure is
/// reported once through this engine's logger, from its frame loop.
/// </summary>
public sealed class PhysicsWarmUp : EngineSystem
{
    private const string SceneName = "physics warm-up";

    private Thread? _thread;
    private volatile Exception? _failure;
    private bool _reported;

    /// <summary>True while the helper thread runs the scene.</summary>
    public bool IsRunning => _thread is { IsAlive: true };

    /// <summary>Starts the scene in the background; a warm-up already running is left to finish instead.</summary>
    public void Start(IPhysicsWarmUpScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (IsRunning) return;
        _failure = null;
        _reported = false;
        _thread = new Thread(() =>
        {
            try { RunHere(scene); }
            catch (Exception e) { _failure = e; }
        })
        { IsBackground = true, Name = SceneName };
        _thread.Start();
    }

    /// <summary>Blocks until the warm-up has finished, then reports a failure.</summary>
    public void Wait()
    {
        _thread?.Join();
        ReportFailure();
    }

    public override void AfterLateUpdate()
    {
        if (_thread is { IsAlive: false }) ReportFailure();
    }

    /// <summary>Runs the scene to its end on a helper thread and waits for it, for callers without a frame loop.</summary>
    public static void Run(IPhysicsWarmUpScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { RunHere(scene); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true, Name = SceneName };
        thread.Start();
        thread.Join();
        if (failure != null) Log.Warning($"Physics warm-up failed: {failure}");
    }

    private void ReportFailure()
    {
        if (_reported || _failure is not { } failure) return;
        _reported = true;
        Log.Warning($"Physics warm-up failed: {failure}");
    }

    // On the calling (helper) thread: the new engine becomes that thread's current one and keeps
    // its log lines to itself.
    private static void RunHere(IPhysicsWarmUpScene scene)
    {
        var engine = new Engine(seed: 1, logSink: new MemoryLogSink());
        engine.Scenes.Register(SceneName, scene.Build);
        var host = new GameHost(new HeadlessBackend(), engine);
        host.Start(SceneName);
        var world = engine.GetSystem<PhysicsWorld>();
        var dt = engine.Clock.FixedDeltaTime;
        for (var step = 0; scene.BeforeStep(step, world); step++) host.Step(dt);
    }
}
