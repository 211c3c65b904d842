using System.Diagnostics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Hosting;

/// <summary>
/// Runs the engine frame by frame. Each <see cref="Step"/> does, in order: input poll; interface
/// pointer events; fixed steps of 1/50 s accumulated from game time (FixedUpdate, physics,
/// contacts); pending Starts, every Update, the routines, the tweens; every LateUpdate; render;
/// then the end-of-frame destroys and any pending scene load. While the game is paused by a
/// modal overlay only real time, input polling and rendering go on.
/// </summary>
public sealed class GameHost
{
    private double _fixedAccumulator;
    private bool _quitDone;

    public GameHost(IBackend backend, Engine engine)
    {
        Backend = backend;
        Engine = engine;
    }

    public IBackend Backend { get; }
    public Engine Engine { get; }

    /// <summary>Loads the first scene at once, as the application does at start.</summary>
    public void Start(string sceneName)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadNow(sceneName);
    }

    public void Step(float realDelta)
    {
        var engine = Engine;
        engine.MakeCurrent();
        var clock = engine.Clock;
        clock.BeginFrame(realDelta);
        // A frame is wholly paused or wholly running: an overlay that opens or closes mid-frame
        // takes effect next frame, so no LateUpdate runs without its Update or on a zero delta.
        var paused = clock.GamePaused;

        Backend.PollInput(engine);
        var systems = engine.SystemsInOrder;

        if (!paused)
        {
            for (var i = 0; i < systems.Length; i++) systems[i].BeforeUpdate();
            RunFixedSteps(engine);
            engine.Objects.RunPendingStarts();
            RunUpdates(engine.Objects.All, late: false);
            engine.Routines.Tick();
        }
        systems = engine.SystemsInOrder;
        for (var i = 0; i < systems.Length; i++) systems[i].AfterRoutines();
        if (!paused)
        {
            RunUpdates(engine.Objects.All, late: true);
            systems = engine.SystemsInOrder;
            for (var i = 0; i < systems.Length; i++) systems[i].AfterLateUpdate();
        }

        Backend.Render(engine);

        engine.Objects.ProcessDestroys();
        engine.Scenes.ProcessPendingLoad();
    }

    private void RunFixedSteps(Engine engine)
    {
        var clock = engine.Clock;
        var step = clock.FixedDeltaTime;
        _fixedAccumulator += clock.FrameDelta;
        var systems = engine.SystemsInOrder;
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            clock.InFixedStep = true;
            try
            {
                var all = engine.Objects.All;
                var count = all.Count;
                for (var i = 0; i < count; i++)
                {
                    var c = all[i];
                    if (!c.Started || !c.IsActiveAndEnabled) continue;
                    try { c.CallFixedUpdate(); }
                    catch (Exception e) { Log.Error($"FixedUpdate of {c} failed: {e}"); }
                }
                systems = engine.SystemsInOrder;
                for (var i = 0; i < systems.Length; i++) systems[i].FixedStep(step);
            }
            finally
            {
                clock.InFixedStep = false;
            }
        }
    }

    private static void RunUpdates(List<Component> all, bool late)
    {
        // Components created during this pass wait for the next frame, after their Start.
        var count = all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = all[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                if (late) c.CallLateUpdate();
                else c.CallUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{(late ? "LateUpdate" : "Update")} of {c} failed: {e}");
            }
        }
    }

    /// <summary>
    /// The desktop loop: steps with measured real time until the window closes or
    /// <paramref name="maxFrames"/> frames have run (0: no limit). <paramref name="afterFirstFrame"/>
    /// runs once, when the first frame has been shown and a second is about to be stepped: the
    /// place for work that must not delay the first picture.
    /// </summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null, Action? afterFirstFrame = null)
    {
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        var frames = 0;
        while (!Backend.ShouldClose && !Engine.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            if (frames == 1) afterFirstFrame?.Invoke();
            frames++;
            if (screenshotPath != null && maxFrames > 0 && frames == maxFrames) Backend.RequestScreenshot(screenshotPath);
            var now = watch.Elapsed.TotalSeconds;
            Step((float)(now - last));
            last = now;
        }
    }

    /// <summary>Tells every live component that the application is closing, once.</summary>
    public void Quit()
    {
        if (_quitDone) return;
        _quitDone = true;
        Engine.MakeCurrent();
        foreach (var c in Engine.Objects.All.ToArray())
        {
            if (!c.IsAlive || !c.Awoken) continue;
            try { c.CallOnApplicationQuit(); }
            catch (Exception e) { Log.Error($"OnApplicationQuit of {c} failed: {e}"); }
        }
    }
}
