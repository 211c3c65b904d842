/*
 * Builds the short particle effects shown at a car's contacts, and the animation clip for its
 * jump. Each template field pairs a name with a build method, which fills the root it is given
 * with emitters made by Burst, sets on them what Burst leaves alone (gravity, drag, direction) and
 * ends with SelfDestroy. The delay passed there has to outlast the longest particle lifetime in
 * the same effect, or particles vanish mid-fade. JumpClip stands apart from the templates and
 * returns a new clip on each call.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Cars;

/// <summary>
/// One-shot effects of the car's contacts: the near-miss flash, the landing dust, the crash's
/// impact (sparks, a fireball and smoke) and the smaller knocks of the tumbling wreck. Each
/// removes itself once its particles are gone.
/// </summary>
public static class CarEffects
{
    public static readonly Template NearMiss = new Template("Fx_Close", BuildNearMiss);
    public static readonly Template Landing = new Template("Fx_Landing", BuildLanding);
    public static readonly Template CrashImpact = new Template("Fx_ImpactFinishingCrash", BuildCrashImpact);
    public static readonly Template SmallImpact = new Template("Fx_SmallImpactFinishingCrash", BuildSmallImpact);

    /// <summary>The clip a ramp plays on the car: up, nose high, down on the nose, settle; landing at the end.</summary>
    public static TransformClip JumpClip()
    {
        // Ends both curves and places the landing event, so height and pitch are back at 0 when
        // the event comes at 0.9 seconds. The inner keys have fixed times, the latest at 0.8, so a
        // shorter length must stay above that to keep the keys in order.
        const float length = 0.9f;
        return new TransformClip(Car.JumpClip, length)
            .Key("N2/N3", ClipProperty.PositionY, AnimationCurve.Smooth((0f, 0f), (0.42f, 1.9f), (length, 0f)))
            .Key("N2/N3", ClipProperty.EulerX, AnimationCurve.Smooth((0f, 0f), (0.2f, -9f), (0.6f, 4f), (0.8f, 1.5f), (length, 0f)))
            .Event(length, Car.JumpLandingEvent);
    }

    private static void BuildNearMiss(SceneObject root)
    {
        Burst(root, "Sparks", Vector3.Zero, count: 18, lifetime: (0.25f, 0.45f), speed: (5f, 9f), size: (0.12f, 0.22f),
            start: new Color(0.6f, 0.95f, 1f, 1f), end: new Color(1f, 1f, 1f, 0f), cone: 180f, endScale: 0.3f);
        Burst(root, "Flash", Vector3.Zero, count: 3, lifetime: (0.15f, 0.2f), speed: (0f, 0.2f), size: (1.2f, 1.6f),
            start: new Color(1f, 1f, 1f, 0.85f), end: new Color(0.6f, 0.95f, 1f, 0f), cone: 180f, endScale: 2f);
        // The longest-lived spark lasts 0.45 seconds, so 1 second lets every fade finish.
        SelfDestroy(root, 1f);
    }

    private static void BuildLanding(SceneObject root)
    {
        var dust = Burst(root, "Dust", new Vector3(0f, 0.1f, -1f), count: 26, lifetime: (0.4f, 0.8f), speed: (3f, 6f),
            size: (0.35f, 0.6f), start: new Color(0.92f, 0.88f, 0.8f, 0.85f), end: new Color(0.85f, 0.82f, 0.78f, 0f),
            cone: 85f, endScale: 2.6f);
        // Brakes dust that starts at a speed of 3 to 6, so it billows near the car instead of
        // flying off.
        dust.Drag = 3f;
        // Pointing up, so the cone fans the dust out across the road.
        dust.Transform.LocalRotation = Transform.FromEuler(-90f, 0f, 0f);
        SelfDestroy(root, 1.2f);
    }

    private static void BuildCrashImpact(SceneObject root)
    {
        var sparks = Burst(root, "Sparks", Vector3.Zero, count: 40, lifetime: (0.35f, 0.8f), speed: (7f, 14f), size: (0.12f, 0.25f),
            start: new Color(1f, 0.9f, 0.35f, 1f), end: new Color(1f, 0.35f, 0.05f, 0f), cone: 180f, endScale: 0.4f);
        // Makes the sparks fall in arcs; the smoke further down gets an upward value instead, so
        // it rises.
        sparks.Gravity = new Vector3(0f, -14f, 0f);
        Burst(root, "Fireball", new Vector3(0f, 0.6f, 0f), count: 10, lifetime: (0.3f, 0.5f), speed: (1f, 3f), size: (1.1f, 1.8f),
            start: new Color(1f, 0.62f, 0.12f, 0.95f), end: new Color(1f, 0.2f, 0.05f, 0f), cone: 180f, endScale: 2.2f);
        var smoke = Burst(root, "Smoke", new Vector3(0f, 0.8f, 0f), count: 16, lifetime: (1.2f, 2f), speed: (1f, 2.5f),
            size: (0.8f, 1.3f), start: new Color(0.25f, 0.24f, 0.26f, 0.75f), end: new Color(0.5f, 0.5f, 0.52f, 0f),
            cone: 40f, endScale: 3.5f);
        smoke.Gravity = new Vector3(0f, 1.5f, 0f);
        smoke.Drag = 0.8f;
        // Turned upward like the landing dust, because a 40 degree cone has a clear direction.
        smoke.Transform.LocalRotation = Transform.FromEuler(-90f, 0f, 0f);
        // The smoke decides this delay: it lives up to 2 seconds, while sparks and fireball are
        // gone by 0.8.
        SelfDestroy(root, 2.5f);
    }

    private static void BuildSmallImpact(SceneObject root)
    {
        var sparks = Burst(root, "Sparks", Vector3.Zero, count: 14, lifetime: (0.25f, 0.5f), speed: (4f, 8f), size: (0.1f, 0.18f),
            start: new Color(1f, 0.95f, 0.5f, 1f), end: new Color(1f, 0.45f, 0.1f, 0f), cone: 180f, endScale: 0.4f);
        sparks.Gravity = new Vector3(0f, -12f, 0f);
        var smoke = Burst(root, "Smoke", new Vector3(0f, 0.3f, 0f), count: 5, lifetime: (0.7f, 1.1f), speed: (0.5f, 1.5f),
            size: (0.5f, 0.8f), start: new Color(0.35f, 0.34f, 0.36f, 0.6f), end: new Color(0.55f, 0.55f, 0.57f, 0f),
            cone: 60f, endScale: 2.5f);
        smoke.Transform.LocalRotation = Transform.FromEuler(-90f, 0f, 0f);
        // Smoke again lasts longest here, up to 1.1 seconds.
        SelfDestroy(root, 1.5f);
    }

    /// <summary>
    /// Puts a new emitter on its own child node of root and returns it, so the caller can still set
    /// gravity, drag or rotation. Being a child, the node goes when root is destroyed.
    /// </summary>
    private static ParticleEmitter Burst(SceneObject root, string name, Vector3 at, int count, (float Min, float Max) lifetime,
        (float Min, float Max) speed, (float Min, float Max) size, Color start, Color end, float cone, float endScale)
    {
        var node = SceneObject.Create(name, at, root.Transform);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.Duration = lifetime.Max;
        // No steady stream: the particles come from the one burst at time 0, and the particle
        // limit below equals count, so the burst fits whole.
        emitter.RateOverTime = 0f;
        emitter.AddBurst(0f, count);
        emitter.StartLifetimeMin = lifetime.Min;
        emitter.StartLifetimeMax = lifetime.Max;
        emitter.StartSpeedMin = speed.Min;
        emitter.StartSpeedMax = speed.Max;
        emitter.StartSizeMin = size.Min;
        emitter.StartSizeMax = size.Max;
        emitter.StartColor = start;
        emitter.EndColor = end;
        emitter.ConeAngle = cone;
        emitter.EndSizeScale = endScale;
        emitter.MaxParticles = count;
        return emitter;
    }

    private static void SelfDestroy(SceneObject root, float seconds) => root.AddComponent<DestroyMe>().delay = seconds;
}
