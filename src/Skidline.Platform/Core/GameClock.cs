namespace Skidline.Platform.Core;

/// <summary>
/// The engine's clocks. Game time stops while a modal overlay pauses the game; real time never stops.
/// The host is the only writer.
/// </summary>
public sealed class GameClock
{
    public const float MaxFrameTime = 1f / 3f;
    public const float MinFrameTime = 1e-5f;

    private double _gameTime;
    private double _realTime;

    /// <summary>Game seconds of this frame; the fixed step while inside FixedUpdate.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Game seconds of this frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    public float RealDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 1f / 50f;
    public float TimeScale { get; set; } = 1f;
    public bool InFixedStep { get; internal set; }

    /// <summary>Set while a modal overlay is up: game time, callbacks, routines and game input stop.</summary>
    public bool GamePaused { get; set; }

    public float Time => (float)_gameTime;
    public double TimeExact => _gameTime;
    public float RealTime => (float)_realTime;
    public double RealTimeExact => _realTime;
    public int FrameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        realDelta = Math.Clamp(realDelta, MinFrameTime, MaxFrameTime);
        RealDeltaTime = realDelta;
        _realTime += realDelta;
        if (GamePaused)
        {
            FrameDelta = 0f;
            return;
        }
        FrameDelta = realDelta * TimeScale;
        _gameTime += FrameDelta;
    }
}

/// <summary>Game code's view of the running engine's clock.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Clock;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.RealDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static float RealTimeSinceStart => Clock.RealTime;
    public static int FrameCount => Clock.FrameCount;
}
