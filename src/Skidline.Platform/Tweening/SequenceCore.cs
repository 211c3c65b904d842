/*
 * Plays a sorted list of child tweens and callbacks as one tween. The Add methods build the list
 * and keep Length and Duration in step; Render then turns a time into a loop and a position,
 * finishes the loops passed on the way and calls Move, which picks Forward or Backward. The loop,
 * position and direction persist between renders, so each call acts only on what changed since the
 * last. User callbacks run in the middle of this, so Generation is compared after them and the
 * work stops once it differs.
 */
namespace Skidline.Platform.Tweening;

/// <summary>
/// Child tweens and callbacks placed on one timeline. Moving forwards renders each reached child
/// in start order and fires the callbacks crossed; moving backwards (a yoyo leg) renders the
/// children in reverse order and fires no callbacks. A restarting loop rewinds every child first.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Element
    {
        public double Start;
        public TweenCore? Tween;
        public Action? Callback;
    }

    private readonly List<Element> _elements = new();

    /// <summary>Where the next Append goes: the end of everything appended or inserted so far.</summary>
    internal double Length;

    /// <summary>Where Join places its tween: the start of the last thing added.</summary>
    private double _lastAddedAt;

    /// <summary>
    /// -1 means no loop has been rendered since the last reset.
    /// </summary>
    private int _loop = -1;
    /// <summary>
    /// Seconds into the timeline at the last move. -1 lies before 0, so a callback placed at 0
    /// still counts as crossed.
    /// </summary>
    private double _pos = -1;
    private bool _backward;

    internal int ElementCount => _elements.Count;

    internal void AddTween(double start, TweenCore child)
    {
        child.Parent = this;
        Insert(new Element { Start = start, Tween = child });
        _lastAddedAt = start;
        // FullDuration is read at this moment, so the child's options must be set already. Joining
        // a 3 s tween to a 2 s one at 0 gives max(2, 3) = 3.
        Length = Math.Max(Length, start + child.FullDuration);
        Duration = Length;
    }

    internal void AddCallback(double start, Action callback)
    {
        Insert(new Element { Start = start, Callback = callback });
        _lastAddedAt = start;
        Length = Math.Max(Length, start);
        Duration = Length;
    }

    internal void AddInterval(double seconds)
    {
        // A Join after an interval starts where the interval starts, not where it ends.
        _lastAddedAt = Length;
        Length += Math.Max(0.0, seconds);
        Duration = Length;
    }

    internal double LastAddedAt => _lastAddedAt;

    /// <summary>Keeps elements in start order; equal starts keep the order they were added in.</summary>
    private void Insert(Element element)
    {
        var i = _elements.Count;
        while (i > 0 && _elements[i - 1].Start > element.Start) i--;
        _elements.Insert(i, element);
    }

    /// <summary>
    /// Searches nested sequences too; Sequence.Accept uses it to refuse a placement that would
    /// close a cycle.
    /// </summary>
    internal bool Contains(TweenCore candidate)
    {
        foreach (var e in _elements)
        {
            if (e.Tween == null) continue;
            if (e.Tween == candidate) return true;
            if (e.Tween is SequenceCore inner && inner.Contains(candidate)) return true;
        }
        return false;
    }

    /// <summary>The tween of element <paramref name="index"/>, or null for a callback.</summary>
    internal TweenCore? ChildAt(int index) => _elements[index].Tween;

    internal override void Render(double time, bool callbacks)
    {
        var gen = Generation;
        var position = time - Delay;
        if (position < 0.0)
        {
            if (_loop >= 0) RewindToStart();
            return;
        }
        Locate(position, out var loop, out var fraction);

        if (_loop < 0 || loop < _loop)
        {
            // First render, or a parent took us back past an earlier loop: start over quietly.
            if (_loop >= 0) RewindToStart();
            _loop = 0;
            _pos = -1;
            _backward = false;
        }
        // Each passed loop is played to its end, so a long step skips no callbacks. With Length 2
        // and restarting loops, going from loop 0 to loop 2 at fraction 0.25 moves to 2, rewinds,
        // moves to 2, rewinds, then moves to 0.5 under a linear ease.
        while (_loop < loop)
        {
            if (!Move(_backward ? 0.0 : Length, callbacks, gen)) return;
            _loop++;
            _backward = IsBackward(_loop);
            if (!_backward)
            {
                Rewind();
                _pos = -1;
            }
        }

        var f = (float)(_backward ? 1.0 - fraction : fraction);
        // An ease that overshoots is held within the timeline: an eased 1.1 gives Length, and -0.1
        // gives 0.
        var target = Length * Math.Clamp(EaseValue(f), 0f, 1f);
        if (!Move(target, callbacks, gen)) return;
        if (callbacks) UpdateCallback?.Invoke();
    }

    internal override void RewindToStart()
    {
        Rewind();
        _loop = -1;
        _pos = -1;
        _backward = false;
    }

    private void Rewind()
    {
        // Last to first, so when two children drive the same value, the earlier one writes last
        // and its start value stands.
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var child = _elements[i].Tween;
            if (child == null || child.LastLocal < 0) continue;
            child.RewindToStart();
            child.LastLocal = 0;
            // Lets the completion callback fire again in the next loop.
            child.AtEnd = false;
        }
    }

    private bool Move(double to, bool callbacks, int gen)
    {
        // The direction comes from the positions, not from _backward, because an ease can also
        // move back within a forward loop.
        if (to >= _pos) Forward(_pos, to, callbacks, gen);
        else Backward(to, callbacks, gen);
        if (Generation != gen) return false;
        _pos = to;
        return true;
    }

    private void Forward(double from, double to, bool callbacks, int gen)
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.Start > to) break;
            if (e.Tween == null)
            {
                // The window excludes from and includes to: moving from 1 to 2 fires a callback at
                // 2, but not one at 1, which the previous move fired.
                if (callbacks && e.Start > from && e.Callback != null)
                {
                    e.Callback();
                    if (Generation != gen) return;
                }
                continue;
            }
            var child = e.Tween;
            var full = child.FullDuration;
            // Capped, so a step past the child's end still renders its final state: start 1, full
            // 2 and to 5 give 2, not 4.
            var local = Math.Min(to - e.Start, full);
            if (child.LastLocal == local) continue;
            child.Render(local, callbacks);
            child.LastLocal = local;
            if (Generation != gen) return;
            if (local < full)
            {
                child.AtEnd = false;
            }
            else if (!child.AtEnd)
            {
                // Set even when callbacks are off, so a child that ended quietly does not report
                // completion later unless it is moved back first.
                child.AtEnd = true;
                if (callbacks && child.CompleteCallback != null)
                {
                    child.CompleteCallback();
                    if (Generation != gen) return;
                }
            }
        }
    }

    private void Backward(double to, bool callbacks, int gen)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            var child = e.Tween;
            if (child == null || child.LastLocal < 0) continue;
            var full = child.FullDuration;
            // A child starting after the new position is taken to its own start: start 1 and to
            // 0.5 give -0.5, clamped to 0.
            var local = Math.Clamp(to - e.Start, 0.0, full);
            if (child.LastLocal == local) continue;
            child.Render(local, callbacks);
            child.LastLocal = local;
            if (Generation != gen) return;
            if (local < full) child.AtEnd = false;
        }
    }

    internal override void Clear()
    {
        base.Clear();
        _elements.Clear();
        Length = 0;
        _lastAddedAt = 0;
        _loop = -1;
        _pos = -1;
        _backward = false;
    }
}
