/*
 * Runs particle emitters and trails in a headless game at 50 frames a second and checks counts,
 * positions, velocities and colours against simple arithmetic. MakeEmitter creates an emitter with
 * neutral settings that each test then overrides, and ForwardMover supplies motion where emission
 * depends on it. BurstLayout instead builds engines of its own, because the seed is what it
 * varies. Steps must follow setup, as particles age and move only with game time.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

/// <summary>Moves its object along +z at a fixed speed.</summary>
public sealed class ForwardMover : Component
{
    public float Speed;
    /// <summary>
    /// Scaling by the frame time keeps the speed in units per second: 40 units per second moves 0.8
    /// units in a frame of 0.02 s.
    /// </summary>
    protected override void Update() => Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
}

public class EffectTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts with its own engine and
    /// no leftover particles.
    /// </summary>
    private readonly HeadlessGame _game = new HeadlessGame { FrameTime = 0.02f }.Register("s", _ => { }).Start("s");

    /// <summary>
    /// The long lifetime keeps particles from expiring while they are counted, and the zero rate
    /// leaves only the emission that setup asks for. Setup runs inside Build, so its values are in
    /// place when the emitter starts: a burst at time 0 is already out when this method returns.
    /// </summary>
    private ParticleEmitter MakeEmitter(Action<ParticleEmitter> setup, float speed = 0f)
    {
        var obj = SceneObject.Create("fx");
        if (speed != 0f) obj.AddComponent<ForwardMover>().Speed = speed;
        ParticleEmitter emitter = null!;
        _game.Engine.Objects.Build(() =>
        {
            emitter = obj.AddComponent<ParticleEmitter>();
            emitter.StartLifetimeMin = emitter.StartLifetimeMax = 100f;
            emitter.RateOverTime = 0f;
            setup(emitter);
        });
        return emitter;
    }

    [Theory]
    // rate over time, rate over distance, speed, seconds, expected particle count
    [InlineData(10f, 0f, 0f, 1f, 10)]
    [InlineData(0f, 2f, 5f, 1f, 10)]
    [InlineData(10f, 2f, 5f, 2f, 40)]
    [InlineData(0f, 2f, 0f, 1f, 0)]
    public void EmissionFollowsTimeAndDistance(float perSecond, float perUnit, float speed, float seconds, int expected)
    {
        // In the mixed row, 10 a second over 2 s gives 20 and 2 a unit over 10 units gives 20
        // more, so 40 in all.
        var e = MakeEmitter(x => { x.RateOverTime = perSecond; x.RateOverDistance = perUnit; x.Duration = 100f; }, speed);
        // Rounding is needed because the quotient of two floats may fall just short of a whole
        // number, and the cast alone would drop a frame.
        _game.StepFrames((int)MathF.Round(seconds / 0.02f));
        Assert.InRange(e.ParticleCount, expected - 1, expected + 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void NewParticlesCarryTheirShareOfTheEmittersMotion(float inherit)
    {
        var e = MakeEmitter(x =>
        {
            x.RateOverTime = 50f;
            // Without a start speed, the inherited part is the whole velocity: a share of 0.5 of
            // 40 units per second must give 20.
            x.StartSpeedMin = x.StartSpeedMax = 0f;
            x.InheritVelocity = inherit;
            x.Duration = 100f;
        }, speed: 40f);
        _game.StepFrames(10);
        Assert.NotEqual(0, e.ParticleCount);
        foreach (var p in e.ActiveParticles) Assert.Equal(40f * inherit, p.Velocity.Z, 2);
    }

    [Fact]
    public void DistanceEmissionSpreadsParticlesAlongThePath()
    {
        // The emitter covers one unit per frame and owes four particles for it, which must be
        // placed between its last and its present position.
        var e = MakeEmitter(x => { x.RateOverDistance = 4f; x.StartSpeedMin = x.StartSpeedMax = 0f; x.Duration = 100f; }, speed: 50f);
        _game.StepFrames(5);
        var zs = new List<float>();
        foreach (var p in e.ActiveParticles) zs.Add(p.Position.Z);
        zs.Sort();
        // 50 u/s over 0.1 s is 5 units: about 20 particles a quarter unit apart, not a few clumps.
        Assert.InRange(zs.Count, 18, 22);
        // Particles dropped only at the frame's end position would leave gaps of 0 or 1, both
        // outside this range.
        for (var i = 1; i < zs.Count; i++) Assert.InRange(zs[i] - zs[i - 1], 0.1f, 0.5f);
    }

    // A burst's starting positions, from a fresh engine of this seed after it made `before` other emitters.
    private static Vector3[] BurstLayout(int seed, int before)
    {
        var game = new HeadlessGame(seed).Register("s", _ => { }).Start("s");
        ParticleEmitter emitter = null!;
        game.Engine.Objects.Build(() =>
        {
            // These emitters are made first, so the measured one comes later in the engine's
            // order. That order counts along with the seed: one earlier emitter is enough to
            // change the layout.
            for (var i = 0; i < before; i++) SceneObject.Create("other").AddComponent<ParticleEmitter>();
            emitter = SceneObject.Create("fx").AddComponent<ParticleEmitter>();
            emitter.RateOverTime = 0f;
            emitter.ShapeRadius = 2f;
            emitter.AddBurst(0f, 8);
        });
        // The burst at time 0 has fired by the time Build returns, so no frame is stepped and the
        // positions are the starting ones.
        var layout = new Vector3[emitter.ParticleCount];
        for (var i = 0; i < layout.Length; i++) layout[i] = emitter.ActiveParticles[i].Position;
        return layout;
    }

    [Fact]
    public void ParticleLayoutsFollowTheSeedNotOtherEngines()
    {
        var first = BurstLayout(seed: 7, before: 0);
        BurstLayout(seed: 3, before: 5); // another engine's emitters shift nothing
        Assert.Equal(first, BurstLayout(seed: 7, before: 0));
        Assert.NotEqual(first, BurstLayout(seed: 8, before: 0));
        Assert.NotEqual(first, BurstLayout(seed: 7, before: 1));
    }

    [Fact]
    public void BurstsStopAndDurationEndTheEffect()
    {
        var e = MakeEmitter(x =>
        {
            x.Looping = false;
            x.Duration = 0.5f;
            x.StartLifetimeMin = x.StartLifetimeMax = 0.3f;
            x.AddBurst(0f, 30);
            x.AddBurst(0.2f, 10);
        });
        Assert.Equal(30, e.ParticleCount);
        // Eleven frames are 0.22 s: the second burst at 0.2 s is out and the first still lives, so
        // 30 + 10. The extra frame keeps rounding at exactly 0.2 s from deciding the result.
        _game.StepFrames(11);
        Assert.Equal(40, e.ParticleCount);
        _game.StepFrames(5); // the first burst has lived its 0.3 s
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // This brings the time to 0.62 s, past the duration of 0.5 s and the end of the second
        // burst's particles at about 0.5 s.
        _game.StepFrames(15);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAliveEffect);

        // Play starts again from time 0, so the first burst fires at once, without a step.
        e.Play();
        Assert.Equal(30, e.ParticleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        // Emit works on a stopped effect too, but the count still ends at MaxParticles.
        e.Emit(500);
        Assert.Equal(e.MaxParticles, e.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveAlongTheConeAndFreezeWhileTheGameIsPaused()
    {
        var e = MakeEmitter(x => { x.ConeAngle = 0f; x.StartSpeedMin = x.StartSpeedMax = 10f; x.Duration = 100f; });
        e.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // forward is up
        e.Emit(1);
        _game.StepFrames(10);
        var p = e.ActiveParticles[0];
        // Ten frames are 0.2 s, which at 10 units per second is 2 units; with a cone angle of 0
        // nothing drifts sideways.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), p.Position) < 1e-3f, $"got {p.Position}");
        _game.Clock.GamePaused = true;
        _game.StepFrames(10);
        Assert.Equal(p.Position, e.ActiveParticles[0].Position);
    }

    [Fact]
    public void ColourAndSizeChangeOverLife()
    {
        var e = MakeEmitter(x => { x.StartColor = Color.White; x.EndColor = new Color(1f, 0f, 0f, 0f); x.EndSizeScale = 3f; });
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), e.ColorAt(0.5f));
        var p = new Particle { Size = 2f, Lifetime = 1f, Age = 0.5f };
        // Halfway through life the scale lies midway between 1 and 3, so size 2 becomes 4.
        Assert.Equal(4f, e.SizeAt(p), 4);
    }

    [Fact]
    public void TrailsDropPointsByDistanceAndLetThemExpire()
    {
        var obj = SceneObject.Create("car");
        obj.AddComponent<ForwardMover>().Speed = 10f;
        var trail = obj.AddComponent<Trail>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        _game.StepFrames(20); // 0.4 s, 4 units: a point every 0.6 units (3 frames of 0.2)
        // After 0.4 s no point has reached its 0.5 s life, so the first point and those dropped
        // since are all there.
        Assert.InRange(trail.PointCount, 6, 8);
        // Index 0 is the oldest point: towards higher indices the position moves forward and the
        // age falls.
        for (var i = 1; i < trail.PointCount; i++)
        {
            Assert.True(trail.GetPoint(i).Z > trail.GetPoint(i - 1).Z);
            Assert.True(trail.GetPointAge(i) <= trail.GetPointAge(i - 1));
        }
        _game.StepFrames(50);
        Assert.All(Enumerable.Range(0, trail.PointCount), i => Assert.True(trail.GetPointAge(i) < 0.5f));

        // With emission off the remaining points still age. Thirty frames are 0.6 s, longer than
        // the 0.5 s they live.
        trail.Emitting = false;
        _game.StepFrames(30);
        Assert.Equal(0, trail.PointCount);
        trail.StartColor = new Color(1f, 1f, 1f, 0.4f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        // An age of 0.25 s is half the trail's time, so alpha lies midway between 0.4 and 0.
        Assert.Equal(0.2f, trail.ColorAtAge(0.25f).A, 4);
    }
}
