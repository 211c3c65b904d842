using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Storage;

namespace Skidline.Platform.Hosting;

/// <summary>
/// The test and benchmark fixture: a whole engine without a window, stepped on a virtual clock,
/// with a scripted primary pointer and text input. Nothing in it waits for real time.
/// </summary>
public sealed class HeadlessGame
{
    public HeadlessGame(int seed = 1, IPreferenceStore? preferences = null)
    {
        Logs = new MemoryLogSink();
        Engine = new Engine(preferences ?? new MemoryPreferenceStore(), seed, Logs);
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend, Engine);
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public GameHost Host { get; }
    public MemoryLogSink Logs { get; }
    public IPreferenceStore Preferences => Engine.Preferences;
    public GameClock Clock => Engine.Clock;

    /// <summary>The frame time <see cref="Step()"/> uses when none is given.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessGame Register(string sceneName, Action<Engine> build)
    {
        Engine.Scenes.Register(sceneName, build);
        return this;
    }

    public HeadlessGame Start(string sceneName)
    {
        Host.Start(sceneName);
        return this;
    }

    public void Step() => Host.Step(FrameTime);
    public void Step(float frameTime) => Host.Step(frameTime);

    public void StepFrames(int frames, float? frameTime = null)
    {
        for (var i = 0; i < frames; i++) Host.Step(frameTime ?? FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float? frameTime = null)
    {
        var dt = frameTime ?? FrameTime;
        var end = Clock.RealTimeExact + seconds - 1e-6;
        while (Clock.RealTimeExact < end) Host.Step(dt);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000, float? frameTime = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Host.Step(frameTime ?? FrameTime);
        }
        if (!condition()) throw new TimeoutException($"Condition still false after {maxFrames} frames.");
    }

    // The scripted pointer takes effect at the next frame's input poll.
    public void PointerDown(float x, float y) { Backend.PointerPosition = new Vector2(x, y); Backend.PointerPressed = true; }
    public void PointerMove(float x, float y) => Backend.PointerPosition = new Vector2(x, y);
    public void PointerUp() => Backend.PointerPressed = false;

    /// <summary>A press and release at one point, each held for a frame.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp();
        Step();
    }

    public void Quit() => Host.Quit();
}
