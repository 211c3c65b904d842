using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// Answers waiting for their frame. An answer queued during frame N is delivered at the first
/// delivery point of a frame after N, exactly once, and never inside the call that queued it.
/// </summary>
internal sealed class SdkAnswerQueue
{
    private readonly List<(int RequestFrame, Action Deliver)> _pending = new();
    private readonly List<Action> _due = new();

    public int Count
    {
        get { lock (_pending) return _pending.Count; }
    }

    public void Add(int requestFrame, Action deliver)
    {
        lock (_pending) _pending.Add((requestFrame, deliver));
    }

    public void DeliverDue(int frame)
    {
        lock (_pending)
        {
            if (_pending.Count == 0) return;
            var kept = 0;
            for (var i = 0; i < _pending.Count; i++)
            {
                var item = _pending[i];
                if (item.RequestFrame < frame) _due.Add(item.Deliver);
                else _pending[kept++] = item;
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
        }
        // Delivered outside the lock: an answer may ask again, and that request waits for the next frame.
        for (var i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception e) { Log.Error($"An SDK answer handler failed: {e}"); }
        }
        _due.Clear();
    }
}

/// <summary>Something the SDK driver steps once a frame.</summary>
internal interface ISdkTicked
{
    void Tick();
}

/// <summary>
/// Steps the SDK stand-ins after the routines of every frame, paused frames included, which is
/// where their answers arrive.
/// </summary>
internal sealed class SdkDriver : EngineSystem
{
    private readonly List<ISdkTicked> _items = new();

    // After the other systems (the tweens), so an answer sees this frame's state complete.
    public override int Order => 1000;

    public void Add(ISdkTicked item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(ISdkTicked item) => _items.Remove(item);

    public override void AfterRoutines()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tick();
    }
}
