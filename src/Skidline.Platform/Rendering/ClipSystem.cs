using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>Advances every playing <see cref="ClipPlayer"/> after the routines, before the tweens, on game time.</summary>
public sealed class ClipSystem : EngineSystem
{
    private readonly List<ClipPlayer> _players = new();
    private int _lastFrame = -1;

    public override int Order => 900;

    internal void Register(ClipPlayer player)
    {
        if (player.Registered) return;
        player.Registered = true;
        _players.Add(player);
    }

    public override void AfterRoutines()
    {
        var clock = Engine.Clock;
        // A system created in the middle of the pass can shift this one along the list; run once a frame all the same.
        if (clock.FrameCount == _lastFrame) return;
        _lastFrame = clock.FrameCount;
        if (clock.GamePaused) return;

        var dead = false;
        var count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _players[i];
            if (!p.IsAlive)
            {
                dead = true;
                continue;
            }
            if (!p.IsActiveAndEnabled) continue;
            try
            {
                p.Advance(clock.FrameDelta, clock.FrameCount);
            }
            catch (Exception e)
            {
                Log.Error($"Clip playback of {p} failed: {e}");
                p.Stop();
            }
        }
        if (!dead) return;
        for (var i = _players.Count - 1; i >= 0; i--)
        {
            if (_players[i].IsAlive) continue;
            _players[i].Registered = false;
            _players.RemoveAt(i);
        }
    }
}
