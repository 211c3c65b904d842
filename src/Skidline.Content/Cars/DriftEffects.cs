using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Cars;

/// <summary>
/// How the car shows and sounds its driving: the tyre trail (a dark mark, smoke that billows from
/// the tyres in a drift and keeps up with the car for a moment, turbo fire), the exhaust puff of
/// a touch, the speed lines that rush past on a straight run, and the engine, screech and wind.
/// </summary>
public static class DriftEffects
{
    /// <summary>
    /// Smoke per unit of road at full strength. Smoke starts only past a quarter of the strength,
    /// which a car's drift passes in its hardest slides, so the rate is high enough that those
    /// slides already billow; the emitter's particle cap keeps a full-strength slide cheap.
    /// </summary>
    public const float SmokeRateMax = 16f;
    public const float MaxRpm = 6800f;

    /// <summary>Throttle over the car's speed: low revs at the start line, near the limiter at top speed.</summary>
    public static AnimationCurve Throttle() =>
        AnimationCurve.Smooth((0f, 0.08f), (20f, 0.3f), (60f, 0.55f), (120f, 0.8f), (200f, 1f));

    /// <summary>Speed lines per second over their strength: a few at first, a rush once built up.</summary>
    public static AnimationCurve SpeedLineRate() => AnimationCurve.Smooth((0f, 0f), (0.3f, 15f), (1f, 110f));

    public static void BuildTrail(SceneObject root)
    {
        var line = SceneObject.Create("Line", new Vector3(0f, 0.04f, 0f), root.Transform);
        var trail = line.AddComponent<Trail>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.32f;
        trail.EndWidth = 0.28f;
        trail.StartColor = new Color(0f, 0f, 0f, 0f);
        trail.EndColor = new Color(0f, 0f, 0f, 0f);
        trail.MinVertexDistance = 0.25f;
        trail.MaxPoints = 160;

        var smoke = Emitter(root, "Smoke", new Vector3(0f, 0.25f, 0f), max: 240);
        smoke.StartLifetimeMin = 0.45f;
        smoke.StartLifetimeMax = 0.85f;
        smoke.StartSpeedMin = 1f;
        smoke.StartSpeedMax = 3f;
        smoke.StartSizeMin = 0.5f;
        smoke.StartSizeMax = 0.85f;
        smoke.EndSizeScale = 3.6f;
        smoke.StartColor = new Color(0.93f, 0.93f, 0.95f, 0.5f);
        smoke.EndColor = new Color(0.82f, 0.82f, 0.85f, 0f);
        smoke.ConeAngle = 55f;
        smoke.ShapeRadius = 0.2f;
        smoke.InheritVelocity = 0.8f;
        smoke.Drag = 1.4f;
        smoke.Gravity = new Vector3(0f, 1.2f, 0f);
        // Pointing up, so the cone lifts the smoke off the road and spreads it sideways.
        smoke.Transform.LocalRotation = Transform.FromEuler(-90f, 0f, 0f);

        var fire = Emitter(root, "Fire", new Vector3(0f, 0.2f, 0f), max: 120);
        fire.StartLifetimeMin = 0.12f;
        fire.StartLifetimeMax = 0.25f;
        fire.StartSpeedMin = 0.5f;
        fire.StartSpeedMax = 2f;
        fire.StartSizeMin = 0.25f;
        fire.StartSizeMax = 0.45f;
        fire.EndSizeScale = 0.4f;
        fire.StartColor = new Color(1f, 0.78f, 0.25f, 0.95f);
        fire.EndColor = new Color(1f, 0.25f, 0.05f, 0f);
        fire.ConeAngle = 20f;
        fire.InheritVelocity = 0.9f;
        fire.Transform.LocalRotation = Transform.FromEuler(-90f, 0f, 0f);

        var carTrail = root.AddComponent<CarTrail>();
        carTrail.m_TrailRenderer = trail;
        carTrail.m_SmokePart = smoke;
        carTrail.m_FirePart = fire;
        carTrail.m_SmokeRateMax = SmokeRateMax;
    }

    /// <summary>The puff of a touch: grey clouds that leave the pipe backwards and hang behind the car as it pulls away.</summary>
    public static void BuildExhaust(SceneObject root)
    {
        var puff = root.AddComponent<ParticleEmitter>();
        puff.RateOverTime = 0f;
        puff.StartLifetimeMin = 0.4f;
        puff.StartLifetimeMax = 0.7f;
        puff.StartSpeedMin = 3f;
        puff.StartSpeedMax = 6f;
        puff.StartSizeMin = 0.3f;
        puff.StartSizeMax = 0.5f;
        puff.EndSizeScale = 4f;
        puff.StartColor = new Color(0.55f, 0.56f, 0.6f, 0.9f);
        puff.EndColor = new Color(0.75f, 0.76f, 0.8f, 0f);
        puff.ConeAngle = 22f;
        puff.InheritVelocity = 1f;
        puff.Drag = 0.6f;
        puff.Gravity = new Vector3(0f, 1.5f, 0f);
        puff.MaxParticles = 64;
        root.AddComponent<ExhaustFX>().m_FXPart = puff;
    }

    /// <summary>The engine, screech and wind layers on the player's car.</summary>
    public static CarSoundController AddSound(SceneObject car)
    {
        var node = SceneObject.Create("Sound", car.Transform);
        var controller = car.AddComponent<CarSoundController>();
        controller.SourceSoundDrift = Loop(node, GameSounds.All["screech"]);
        controller.SourceSoundEngine = Loop(node, null);
        controller.SourceSoundWind = Loop(node, GameSounds.All["wind"]);
        controller.m_EngineSynth = node.AddComponent<EngineSynth>();
        controller.m_EngineSynth.MaxRpm = MaxRpm;
        controller.m_maxRPM = MaxRpm;
        controller.m_RpmBySpeed_CarSpeedUp = Throttle();
        return controller;
    }

    /// <summary>Speed lines: white streaks born ahead of the car beside and above the road, rushing past the camera.</summary>
    public static SpeedEffect CreateSpeedLines()
    {
        var root = SceneObject.Create("SpeedEffect");
        var lines = Emitter(root, "Lines", new Vector3(0f, 3f, 55f), max: 160);
        lines.StartLifetimeMin = 0.35f;
        lines.StartLifetimeMax = 0.5f;
        lines.StartSpeedMin = 100f;
        lines.StartSpeedMax = 100f;
        lines.StartSizeMin = 0.08f;
        lines.StartSizeMax = 0.14f;
        lines.StartColor = new Color(1f, 1f, 1f, 0.85f);
        lines.EndColor = new Color(1f, 1f, 1f, 0.15f);
        lines.ConeAngle = 1f;
        lines.ShapeRadius = 7f;
        lines.StretchTime = 0.08f;
        lines.Transform.LocalRotation = Transform.FromEuler(0f, 180f, 0f);
        var effect = root.AddComponent<SpeedEffect>();
        effect.m_PartSystem = lines;
        effect.m_RateCurve = SpeedLineRate();
        return effect;
    }

    private static ParticleEmitter Emitter(SceneObject root, string name, Vector3 at, int max)
    {
        var emitter = SceneObject.Create(name, at, root.Transform).AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 0f;
        emitter.RateOverDistance = 0f;
        emitter.MaxParticles = max;
        return emitter;
    }

    private static AudioSource Loop(SceneObject node, AudioClip? clip)
    {
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }
}
