/*
 * Animates child nodes from keyed curves and raises the clip's events as time passes them. Play
 * resolves the clip's tracks to nodes, shows the pose at 0 and registers with ClipSystem; Advance
 * then moves the time, poses the nodes and fires what was crossed. Event handlers may call Play or
 * Stop in the middle of an Advance, so both change a session number that Advance checks before
 * going on.
 */
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// Plays one <see cref="TransformClip"/> at a time on the nodes under its object, on game time,
/// after the routines. The clip's named events reach <see cref="EventRaised"/> with their name
/// (the car's "JumpLanding"); <see cref="ClipEnded"/> follows when a clip that does not loop ends.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>
    /// The curves that drive one node, indexed by track property: 0-2 position, 3-5 Euler angles,
    /// 6-8 scale, each as x, y, z. The flags mark which groups have a curve, so Apply leaves the
    /// others alone.
    /// </summary>
    private sealed class Binding
    {
        public Transform Target = null!;
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[9];
        public bool Position, Euler, Scale;
    }

    public readonly List<TransformClip> Clips = new();

    /// <summary>A clip to play from Start; empty for none.</summary>
    public string PlayOnStart = "";

    /// <summary>
    /// Multiplies game time; a negative value counts as 0 and holds the clip still.
    /// </summary>
    public float Speed = 1f;

    public event Action<string>? EventRaised;
    public event Action<string>? ClipEnded;

    /// <summary>
    /// Filled once per clip, so tracks or nodes added after its first use are not picked up.
    /// </summary>
    private readonly Dictionary<TransformClip, Binding[]> _bindings = new();
    private TransformClip? _clip;
    private double _time;
    /// <summary>
    /// True from Play to the first Advance, which then also fires events keyed at time 0.
    /// </summary>
    private bool _fresh;
    private int _session;
    /// <summary>
    /// The frame Play ran in; Advance skips it, so the first pose is not moved on in the same
    /// frame.
    /// </summary>
    private int _playFrame = -1;
    internal bool Registered;

    public TransformClip? CurrentClip => _clip;
    public bool IsPlaying => _clip != null;
    public float Time => (float)_time;

    public bool IsPlayingClip(string name) => _clip != null && _clip.Name == name;

    public TransformClip AddClip(TransformClip clip)
    {
        Clips.Add(clip);
        return clip;
    }

    /// <summary>
    /// The first match in list order wins, so a later clip of the same name cannot be reached by
    /// name.
    /// </summary>
    public TransformClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return null;
    }

    protected override void Start()
    {
        if (PlayOnStart.Length > 0) Play(PlayOnStart);
    }

    /// <summary>Starts the clip from its beginning, showing its first pose at once.</summary>
    public void Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            // An unknown name leaves the current clip playing.
            Log.Warning($"No clip named '{name}' on {this}.");
            return;
        }
        if (!IsAlive) return;
        Engine.GetSystem<ClipSystem>().Register(this);
        _session++;
        _clip = clip;
        _time = 0;
        _fresh = true;
        _playFrame = Engine.Clock.FrameCount;
        Apply(Bind(clip), 0f);
    }

    /// <summary>Stops where it is; no event fires.</summary>
    public void Stop()
    {
        _session++;
        _clip = null;
    }

    /// <summary>Poses the nodes as the clip has them at <paramref name="time"/>, without playing or firing events.</summary>
    public void Sample(string name, float time)
    {
        // An unknown name is ignored without a warning, unlike in Play.
        var clip = GetClip(name);
        if (clip != null) Apply(Bind(clip), time);
    }

    internal void Advance(float dt, int frame)
    {
        var clip = _clip;
        if (clip == null || frame == _playFrame) return;
        var session = _session;
        var bindings = Bind(clip);
        var length = (double)clip.Length;
        // Fire leaves out its lower bound, so a start of -1 lets an event at exactly 0 through.
        var from = _fresh ? -1.0 : _time;
        _fresh = false;
        var now = _time + dt * Math.Max(0f, Speed);

        // A looping clip of zero length ends here like a one-shot, because the wrapping loop below
        // would subtract 0 forever.
        if (!clip.Loop || length <= 0.0)
        {
            if (now < length)
            {
                _time = now;
                Apply(bindings, (float)now);
                Fire(clip, from, now, session);
                return;
            }
            _time = length;
            Apply(bindings, (float)length);
            if (!Fire(clip, from, length, session)) return;
            // Cleared before the event is raised, so a ClipEnded handler can Play the next clip
            // without it being wiped afterwards.
            _clip = null;
            _session++;
            ClipEnded?.Invoke(clip.Name);
            return;
        }

        // Each lap fires its own events. With length 1, time 0.9 and a step of 0.3, it fires (0.9,
        // 1], then wraps to 0.2 and fires from 0 up to 0.2. Handlers called inside this loop still
        // see the old Time and pose.
        while (now >= length)
        {
            if (!Fire(clip, from, length, session)) return;
            from = -1.0;
            now -= length;
        }
        _time = now;
        Apply(bindings, (float)now);
        Fire(clip, from, now, session);
    }

    /// <summary>Raises the events in (from, to]; false when a handler played, stopped or destroyed us.</summary>
    private bool Fire(TransformClip clip, double from, double to, int session)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from) continue;
            // Stopping here relies on the events being in ascending time order.
            if (e.Time > to) break;
            EventRaised?.Invoke(e.Name);
            if (_session != session || !IsAlive) return false;
        }
        return true;
    }

    private Binding[] Bind(TransformClip clip)
    {
        if (_bindings.TryGetValue(clip, out var cached)) return cached;
        var list = new List<Binding>();
        foreach (var track in clip.Tracks)
        {
            var node = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (node == null)
            {
                // Logged once per clip, since the result is cached without this track.
                Log.Warning($"Clip '{clip.Name}' on {this} keys '{track.Path}', which is not there.");
                continue;
            }
            Binding? binding = null;
            // Tracks for the same node share one binding; if two key the same property, the later
            // one wins.
            foreach (var b in list)
                if (b.Target == node) binding = b;
            if (binding == null)
            {
                binding = new Binding { Target = node };
                list.Add(binding);
            }
            var p = (int)track.Property;
            binding.Curves[p] = track.Curve;
            if (p < 3) binding.Position = true;
            else if (p < 6) binding.Euler = true;
            else binding.Scale = true;
        }
        var bindings = list.ToArray();
        _bindings[clip] = bindings;
        return bindings;
    }

    private static void Apply(Binding[] bindings, float time)
    {
        foreach (var b in bindings)
        {
            var t = b.Target;
            // Cached bindings can outlive their nodes, so destroyed ones are skipped.
            if (!t.Object.IsAlive) continue;
            var c = b.Curves;
            if (b.Position)
            {
                // Starting from the current value keeps the axes that have no curve.
                var v = t.LocalPosition;
                if (c[0] != null) v.X = c[0]!.Evaluate(time);
                if (c[1] != null) v.Y = c[1]!.Evaluate(time);
                if (c[2] != null) v.Z = c[2]!.Evaluate(time);
                t.LocalPosition = v;
            }
            if (b.Euler)
            {
                var v = t.LocalEulerAngles;
                if (c[3] != null) v.X = c[3]!.Evaluate(time);
                if (c[4] != null) v.Y = c[4]!.Evaluate(time);
                if (c[5] != null) v.Z = c[5]!.Evaluate(time);
                t.LocalEulerAngles = v;
            }
            if (b.Scale)
            {
                var v = t.LocalScale;
                if (c[6] != null) v.X = c[6]!.Evaluate(time);
                if (c[7] != null) v.Y = c[7]!.Evaluate(time);
                if (c[8] != null) v.Z = c[8]!.Evaluate(time);
                t.LocalScale = v;
            }
        }
    }
}
