using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

public enum SimulationSpace { World, Local }

/// <summary>One live particle. In local-space emitters the position is in the emitter's frame.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    public readonly float NormalizedAge => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// Emits camera-facing particles over time, over the distance its object travels and in bursts,
/// and simulates them on game time (so they freeze while the game is paused). Particles leave
/// along the object's forward axis within <see cref="ConeAngle"/>. Colour and size change
/// linearly over each particle's life. The randomness is the emitter's own, so effects never
/// shift the game's random sequence; its seed comes from the engine's <see cref="ParticleSeeds"/>.
/// </summary>
public sealed class ParticleEmitter : RenderComponent
{
    private readonly List<(float Time, int Count)> _bursts = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private uint _rng;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private Vector3 _lastPosition;
    private Vector3 _emitterVelocity;
    private bool _playing;

    public bool PlayOnAwake = true;
    public bool Looping = true;
    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float Duration = 5f;

    public float RateOverTime = 10f;
    /// <summary>Particles per world unit the emitter moves.</summary>
    public float RateOverDistance;

    public float StartLifetimeMin = 1f, StartLifetimeMax = 1f;
    public float StartSpeedMin = 1f, StartSpeedMax = 1f;
    public float StartSizeMin = 0.3f, StartSizeMax = 0.3f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale = 1f;

    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>World acceleration, e.g. (0, -9.8, 0) for falling sparks.</summary>
    public Vector3 Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    /// <summary>Fraction of the emitter's own velocity that new particles carry, so effects of a fast mover keep up with it.</summary>
    public float InheritVelocity;
    /// <summary>When above 0, each particle is drawn as a streak as long as it travels in this many seconds.</summary>
    public float StretchTime;

    /// <summary>Half-angle in degrees of the emission cone around forward; 180 emits in every direction.</summary>
    public float ConeAngle = 25f;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float ShapeRadius;

    public SimulationSpace SimulationSpace = SimulationSpace.World;
    public int MaxParticles = 200;

    /// <summary>Optional picture for each particle; a soft square of colour when unset.</summary>
    public Texture? Texture;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAliveEffect => _playing || _count > 0;

    public ReadOnlySpan<Particle> ActiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Emits <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        _bursts.Add((time, count));
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    protected override void Awake()
    {
        _rng = Engine.GetSystem<ParticleSeeds>().Next();
        if (PlayOnAwake) Play();
        _awoken = true;
    }

    private bool _awoken;

    /// <summary>An emitter that plays on awake plays afresh each time it is enabled again (a reused effect).</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_awoken && PlayOnAwake)
        {
            _count = 0;
            Play();
        }
    }

    public void Play()
    {
        EnsureCapacity();
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _lastPosition = Transform.Position;
        _emitterVelocity = Vector3.Zero;
        FireBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var position = Transform.Position;
        for (var i = 0; i < count; i++) Spawn(position);
    }

    protected override void LateUpdate() => Simulate(Engine.Clock.FrameDelta);

    /// <summary>Advances the effect by <paramref name="dt"/> game seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        var position = Transform.Position;
        _emitterVelocity = (position - _lastPosition) / dt;
        if (_playing)
        {
            var moved = Vector3.Distance(position, _lastPosition);
            _emitDebt += RateOverTime * dt + RateOverDistance * moved;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++)
            {
                // Spread distance-driven particles along the path, so a fast emitter leaves a line, not clumps.
                var spawnAt = RateOverDistance > 0f ? Vector3.Lerp(_lastPosition, position, (i + 1f) / n) : position;
                Spawn(spawnAt);
            }
            _time += dt;
            FireBursts();
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    FireBursts();
                }
                else
                {
                    _playing = false;
                }
            }
        }
        _lastPosition = position;
    }

    private void FireBursts()
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _time)
        {
            var count = _bursts[_nextBurst++].Count;
            var position = Transform.Position;
            for (var i = 0; i < count; i++) Spawn(position);
        }
    }

    private void Age(float dt)
    {
        var gravity = SimulationSpace == SimulationSpace.Local ? Transform.InverseTransformDirection(Gravity) : Gravity;
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn(Vector3 worldPosition)
    {
        if (_count >= _particles.Length) return;
        var t = Transform;
        var direction = RandomDirectionInCone(ConeAngle);
        var offset = ShapeRadius > 0f ? RandomInsideSphere() * ShapeRadius : Vector3.Zero;
        ref var p = ref _particles[_count++];
        var speed = Range(StartSpeedMin, StartSpeedMax);
        var inherited = _emitterVelocity * InheritVelocity;
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = worldPosition + t.TransformDirection(offset);
            p.Velocity = t.TransformDirection(direction) * speed + inherited;
        }
        else
        {
            p.Position = t.InverseTransformPoint(worldPosition) + offset;
            p.Velocity = direction * speed + t.InverseTransformDirection(inherited);
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax));
        p.Size = Range(StartSizeMin, StartSizeMax);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, MaxParticles);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _count = Math.Min(_count, max);
        }
    }

    private float Next01() => (XorShift.Next(ref _rng) >> 8) * (1f / 16777216f);

    private float Range(float a, float b) => a + (b - a) * Next01();

    private Vector3 RandomDirectionInCone(float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathX.Deg2Rad);
        var cos = 1f - Next01() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var a = Next01() * MathF.Tau;
        return new Vector3(MathF.Cos(a) * sin, MathF.Sin(a) * sin, cos);
    }

    private Vector3 RandomInsideSphere()
    {
        var d = RandomDirectionInCone(180f);
        return d * MathF.Cbrt(Next01());
    }

    /// <summary>The world position of a particle, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);
    public float SizeAt(in Particle p) => p.Size * (1f + (EndSizeScale - 1f) * p.NormalizedAge);
}
