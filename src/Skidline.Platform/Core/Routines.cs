using System.Collections;

namespace Skidline.Platform.Core;

/// <summary>Yield to wait this many seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait this many seconds of real time, which runs on while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait until the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield to wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running iterator owned by a component. Yield null (or a 0 s wait) for the next frame, a
/// wait object, another routine, or a nested iterator to run it to its end first.
/// </summary>
public sealed class Routine
{
    internal Component? Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int LastFrame;

    public bool IsRunning { get; internal set; }

    internal static readonly Routine Finished = new();

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
        Owner = null;
    }
}

/// <summary>Runs every routine once a frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private bool _compactNeeded;

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count(r => r.IsRunning);

    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy) return Routine.Finished;
        var routine = new Routine { Owner = owner, IsRunning = true };
        routine.Stack.Push(body);
        _routines.Add(routine);
        // Like a plain call, the body runs at once up to its first wait.
        Advance(routine);
        routine.LastFrame = _engine.Clock.FrameCount;
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
        _compactNeeded = true;
    }

    /// <summary>Stops the routines of every component whose object is no longer active or alive.</summary>
    internal void StopOrphans()
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner is { } o && (!o.IsAlive || !o.Object.ActiveInHierarchy)) r.Stop();
        _compactNeeded = true;
    }

    internal void Tick()
    {
        var frame = _engine.Clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) { _compactNeeded = true; continue; }
            if (r.Owner is not { } owner || !owner.IsAlive || !owner.Object.ActiveInHierarchy)
            {
                r.Stop();
                _compactNeeded = true;
                continue;
            }
            if (r.LastFrame == frame || !Ready(r)) continue;
            r.LastFrame = frame;
            Advance(r);
            if (!r.IsRunning) _compactNeeded = true;
        }
        if (_compactNeeded)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _compactNeeded = false;
        }
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitSeconds: return _engine.Clock.TimeExact >= r.ResumeAt - 1e-7;
            case WaitRealSeconds: return _engine.Clock.RealTimeExact >= r.ResumeAt - 1e-7;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case Routine inner: return !inner.IsRunning;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { r.Stop(); return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner} failed: {e}");
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // the body stopped itself
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue; // the outer iterator resumes in the same frame, as a returning call would
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds s:
                    r.Waiting = s;
                    r.ResumeAt = _engine.Clock.TimeExact + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Waiting = s;
                    r.ResumeAt = _engine.Clock.RealTimeExact + s.Seconds;
                    return;
                default:
                    r.Waiting = yielded;
                    return;
            }
        }
    }
}
