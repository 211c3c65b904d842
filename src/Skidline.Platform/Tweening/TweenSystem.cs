using Skidline.Platform.Core;

namespace Skidline.Platform.Tweening;

/// <summary>
/// Runs every tween of one engine, after the routines. Game-time tweens hold still while the
/// game is paused; real-time ones go on. A tween dies silently with the object it targets or
/// writes into, and with its scene. Tween objects are pooled: the dead are recycled at the end
/// of each pass, which is also why handles carry a generation.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly List<TweenCore> _dead = new();
    private readonly Stack<ValueCore> _valuePool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private bool _updating;
    private int _lastFrame = -1;

    public override int Order => 1000;

    /// <summary>The ease a new tween starts with; sequences start linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Shakes draw here rather than from the game's generator, so they never shift its draws.</summary>
    public GameRandom ShakeRandom { get; } = new(0x5EED);

    /// <summary>Top-level tweens and sequences still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
                if (t.Life == TweenLife.Active && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Recycled tween objects ready for reuse.</summary>
    public int PooledCount => _valuePool.Count + _sequencePool.Count;

    public override void AfterRoutines()
    {
        var clock = Engine.Clock;
        var paused = clock.GamePaused;
        var frame = clock.FrameCount;
        // A system created in the middle of the pass can shift this one along the list; run once a frame all the same.
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        _updating = true;
        try
        {
            // Tweens created during this pass (by callbacks) wait for the next frame, like any made this frame.
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (t.Life != TweenLife.Active || t.Parent != null) continue;
                if (!t.AnchorsAlive)
                {
                    Kill(t);
                    continue;
                }
                if (t.Paused || t.CreatedFrame == frame || (paused && !t.RealTime)) continue;
                t.Elapsed += t.RealTime ? clock.RealDeltaTime : clock.FrameDelta;
                try
                {
                    Advance(t);
                }
                catch (Exception e)
                {
                    Log.Error($"A tween failed and was killed: {e}");
                    Kill(t);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Flush();
    }

    public override void OnSceneUnloading()
    {
        var outgoing = Engine.Scenes.ActiveSceneName;
        foreach (var t in _active)
        {
            if (t.Life != TweenLife.Active || t.Parent != null) continue;
            // A tween hung on objects lives as long as they do; one without lives as long as its scene.
            var dies = t.HasAnchor ? !t.AnchorsSurviveLoads : t.SceneName == outgoing;
            if (dies) Kill(t);
        }
        Flush();
    }

    private void Advance(TweenCore t)
    {
        if (t.Elapsed < t.Delay) return;
        var full = t.FullDuration;
        if (t.Elapsed >= full - 1e-6) Finish(t, full, callbacks: true);
        else t.Render(t.Elapsed, callbacks: true);
    }

    private void Finish(TweenCore t, double end, bool callbacks)
    {
        var gen = t.Generation;
        t.Render(end, callbacks);
        if (t.Generation != gen) return;
        var onComplete = t.CompleteCallback;
        // Dead before its callback runs, so the callback may start or complete tweens on the same target.
        Kill(t);
        if (callbacks) onComplete?.Invoke();
    }

    // ---- creation ----

    internal ValueCore NewValue(ValueKind kind, ValueAccess access, Delegate? getter, Delegate setter, object? host, float duration)
    {
        var t = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueCore();
        t.Kind = kind;
        t.Access = access;
        t.Getter = getter;
        t.Setter = setter;
        t.Host = host;
        t.Duration = Math.Max(0f, duration);
        t.Ease = DefaultEase;
        Activate(t);
        return t;
    }

    internal SequenceCore NewSequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        s.Ease = Ease.Linear;
        Activate(s);
        return s;
    }

    private void Activate(TweenCore t)
    {
        t.System = this;
        t.Life = TweenLife.Active;
        t.CreatedFrame = Engine.Clock.FrameCount;
        t.SceneName = Engine.Scenes.ActiveSceneName;
        _active.Add(t);
    }

    // ---- control ----

    public int Kill(int id, bool complete = false, bool withCallbacks = false) =>
        Control(Match.IntId, id, null, null, complete ? Verb.Complete : Verb.Kill, withCallbacks);

    public int Kill(string id, bool complete = false, bool withCallbacks = false) =>
        Control(Match.StringId, 0, id, null, complete ? Verb.Complete : Verb.Kill, withCallbacks);

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (by reference).</summary>
    public int Kill(object target, bool complete = false, bool withCallbacks = false) =>
        Control(Match.Target, 0, null, target, complete ? Verb.Complete : Verb.Kill, withCallbacks);

    /// <summary>Runs the matching tweens to the end of their last loop; no callback fires unless asked.</summary>
    public int Complete(object target, bool withCallbacks = false) =>
        Control(Match.Target, 0, null, target, Verb.Complete, withCallbacks);

    public int Complete(int id, bool withCallbacks = false) =>
        Control(Match.IntId, id, null, null, Verb.Complete, withCallbacks);

    public int Complete(string id, bool withCallbacks = false) =>
        Control(Match.StringId, 0, id, null, Verb.Complete, withCallbacks);

    public int KillAll(bool complete = false, bool withCallbacks = false) =>
        Control(Match.All, 0, null, null, complete ? Verb.Complete : Verb.Kill, withCallbacks);

    public bool IsTweening(object target) => Control(Match.Target, 0, null, target, Verb.Count, false) > 0;
    public bool IsTweening(int id) => Control(Match.IntId, id, null, null, Verb.Count, false) > 0;
    public bool IsTweening(string id) => Control(Match.StringId, 0, id, null, Verb.Count, false) > 0;

    private enum Match { All, IntId, StringId, Target }
    private enum Verb { Kill, Complete, Count }

    private int Control(Match match, int intId, string? stringId, object? target, Verb action, bool withCallbacks)
    {
        var n = 0;
        // Completion callbacks may add tweens; those are not part of this call.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Life != TweenLife.Active || t.Parent != null) continue;
            var hit = match switch
            {
                Match.All => true,
                Match.IntId => t.MatchesId(intId),
                Match.StringId => stringId != null && t.MatchesId(stringId),
                _ => target != null && ReferenceEquals(t.Target, target),
            };
            if (!hit) continue;
            n++;
            if (action == Verb.Kill) Kill(t);
            else if (action == Verb.Complete) Complete(t, withCallbacks);
        }
        return n;
    }

    internal void Complete(TweenCore t, bool withCallbacks)
    {
        if (t.Life != TweenLife.Active) return;
        if (t.Parent != null)
        {
            Log.Warning("A tween inside a sequence completes with its sequence, not on its own.");
            return;
        }
        if (!t.AnchorsAlive)
        {
            Kill(t);
            return;
        }
        Finish(t, t.IsInfinite ? t.EndOfCurrentLoop() : t.FullDuration, withCallbacks);
    }

    internal void KillFromHandle(TweenCore t, bool complete, bool withCallbacks)
    {
        if (t.Parent != null)
        {
            Log.Warning("A tween inside a sequence dies with its sequence, not on its own.");
            return;
        }
        if (complete) Complete(t, withCallbacks);
        else Kill(t);
    }

    internal void Kill(TweenCore t)
    {
        if (t.Life != TweenLife.Active) return;
        t.Life = TweenLife.Dead;
        t.Generation++;
        _dead.Add(t);
        if (t is SequenceCore s)
            for (var i = 0; i < s.ElementCount; i++)
                if (s.ChildAt(i) is { } child) Kill(child);
    }

    /// <summary>Drops the dead and the nested from the running list and returns the dead to the pools.</summary>
    private void Flush()
    {
        if (_updating) return;
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.Life == TweenLife.Active && t.Parent == null) _active[write++] = t;
        }
        _active.RemoveRange(write, _active.Count - write);
        foreach (var t in _dead)
        {
            t.Clear();
            t.Life = TweenLife.Pooled;
            if (t is ValueCore v) _valuePool.Push(v);
            else _sequencePool.Push((SequenceCore)t);
        }
        _dead.Clear();
    }
}
