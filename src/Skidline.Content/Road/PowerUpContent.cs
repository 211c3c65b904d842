/*
 * Defines the power-ups as templates, along with their hit effects, the booster's flame and the
 * shock wave. A power-up template adds its game component and sets the limits and overrides that
 * the component works with. Catalogue pairs these templates with names and icons, and Equip gives
 * that list and the shock wave to the power-up manager. The templates refer to one another through
 * static fields, so an effect is declared above the power-up that uses it.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Road;

/// <summary>The power-up catalogue, each power-up's object with its limits, and the shock wave.</summary>
public static class PowerUpContent
{
    /// <summary>
    /// Needs both the Transparent flag and an alpha below 1 (0.45) to let the road show through.
    /// </summary>
    private static readonly Material WaveMaterial = new("ShockWave", new Color(0.55f, 0.9f, 1f, 0.45f)) { Unlit = true, Transparent = true };

    public static readonly Template HitFx = new Template("Fx_PowerUpHit", root => Burst(root, new Color(0.7f, 0.95f, 1f), new Color(0.3f, 0.6f, 1f, 0f)));
    public static readonly Template PlowFx = new Template("Fx_Plow", root => Burst(root, new Color(1f, 0.85f, 0.3f), new Color(0.8f, 0.4f, 0.1f, 0f)));

    public static readonly Template ShockWave = new Template("ShockWave", BuildWave);

    /// <summary>One nozzle's jet: a white-hot core and an orange flame held to the nozzle, and embers left behind on the road.</summary>
    public static readonly Template BoosterFlame = new Template("Fx_BoosterFlame", BuildFlame);

    /// <summary>
    /// Limited in two ways, by 3 impacts and by a time of 20. The time limit is a flag and a value,
    /// and the two are set together.
    /// </summary>
    public static readonly Template Shield = new Template("PowerUp_Shield", root =>
    {
        var p = root.AddComponent<Game.Shield>();
        p.m_Fx = HitFx;
        p.m_ImpactMax = 3;
        p.m_IsLimitedByTime = true;
        p.m_TimeLimit = 20f;
    });

    public static readonly Template Bulldozer = new Template("PowerUp_Bulldozer", root =>
    {
        var p = root.AddComponent<Game.Bulldozer>();
        p.m_Fx = PlowFx;
        p.m_CarSkin = Cars.CarBodies.PowerUps.BulldozerBody;
        p.m_ImpactMax = 5;
        // Limited by distance, not time, so how long it lasts depends on how fast the car goes:
        // 600 units take 20 seconds at 30 units a second.
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 600f;
        // The override also comes as a flag with its value; setting the value alone would leave
        // the flag at its default.
        p.m_Overide_Deplacementreactivity = true;
        p.m_Overide_Deplacementreactivity_Value = 0.9f;
    });

    public static readonly Template SpeedBoost = new Template("PowerUp_SpeedBoost", root =>
    {
        var p = root.AddComponent<Game.SpeedBoost>();
        p.m_ImpactMax = 1;
        p.m_IsLimitedByTime = true;
        p.m_TimeLimit = 8f;
        p.m_IsSpeedModification = true;
        // The vector holds a range, with the lower bound in X and the upper in Y.
        p.m_SpeedPowerUpMinMax = new Vector2(4f, 14f);
        p.m_SpeedAcceleration = 4f;
    });

    /// <summary>
    /// Sets a distance limit but no impact count, skin or effect, so those fields keep the
    /// component's defaults.
    /// </summary>
    public static readonly Template Magnet = new Template("PowerUp_Magnet", root =>
    {
        var p = root.AddComponent<Game.Magnet>();
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 700f;
    });

    public static readonly Template Booster = new Template("PowerUp_Booster", root =>
    {
        var p = root.AddComponent<Game.Booster>();
        p.m_CarSkin = Cars.CarBodies.PowerUps.BoosterBody;
        // The effect here is the jet for one nozzle, not a hit burst as for the shield and the
        // bulldozer.
        p.m_Fx = BoosterFlame;
        p.m_ImpactMax = 3;
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 500f;
        p.m_IsSpeedModification = true;
        p.m_SpeedPowerUpMinMax = new Vector2(2f, 8f);
        p.m_SpeedAcceleration = 2f;
    });

    public static readonly Template Plane = new Template("PowerUp_Plane", root =>
    {
        // The Game prefix is needed: System.Numerics has a Plane type as well, and the bare name
        // would be ambiguous.
        var p = root.AddComponent<Game.Plane>();
        p.m_CarSkin = Cars.CarBodies.PowerUps.PlaneBody;
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 400f;
        p.m_Overide_RotMax = true;
        // Zero is a meant value here, which is why the separate flag above has to be set with it.
        p.m_Overide_RotMax_Value = 0f;
        // The plane's own reach for the coin trail, carried at the body's height.
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(2f, 1.6f, 4f);
        var body = root.AddComponent<RigidBody>();
        // Kinematic and without gravity, so the physics neither pushes the body nor lets it fall;
        // it goes where its transform is moved.
        body.IsKinematic = true;
        body.UseGravity = false;
    });

    /// <summary>
    /// Each call makes a new array with new entries and asks for the icons again, while the
    /// templates inside are the shared static ones. Keep the result instead of calling this
    /// repeatedly.
    /// </summary>
    public static PowerUpData[] Catalogue() => new[]
    {
        new PowerUpData { m_Template = Shield, m_PowerUpName = "SHIELD", m_PowerUpPicto = PowerUpSprites.Shield() },
        new PowerUpData { m_Template = Plane, m_PowerUpName = "PLANE", m_PowerUpPicto = PowerUpSprites.Plane() },
        new PowerUpData { m_Template = Booster, m_PowerUpName = "BOOSTER", m_PowerUpPicto = PowerUpSprites.Booster() },
        new PowerUpData { m_Template = Bulldozer, m_PowerUpName = "BULLDOZER", m_PowerUpPicto = PowerUpSprites.Bulldozer() },
        new PowerUpData { m_Template = SpeedBoost, m_PowerUpName = "SPEED BOOST", m_PowerUpPicto = PowerUpSprites.SpeedBoost() },
        new PowerUpData { m_Template = Magnet, m_PowerUpName = "MAGNET", m_PowerUpPicto = PowerUpSprites.Magnet() },
    };

    /// <summary>
    /// Replaces the manager's list and wave template, so it belongs before the manager's first use
    /// of them.
    /// </summary>
    public static void Equip(PowerUpManager manager)
    {
        manager.m_PowerUpDataList03 = Catalogue();
        manager.m_OndeTemplate = ShockWave;
    }

    // A thin glowing wall across the road; its trigger is a little deeper so no car slips between frames.
    private static void BuildWave(SceneObject root)
    {
        var onde = root.AddComponent<DestructionOnde>();
        // The visual has its own node, and the component gets that node's transform. Scaling it
        // changes the wall alone, since the trigger sits on the root.
        var visual = SceneObject.Create("N1", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var wall = SceneObject.Create("Wall", visual.Transform);
        // Half the wall's height, so it stands on the road from y 0 to 1. Its width of 1 makes the
        // parent's x scale equal to the wall's width.
        wall.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        wall.Transform.LocalScale = new Vector3(1f, 1f, 0.3f);
        var r = wall.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Box;
        r.SharedMaterial = WaveMaterial;
        onde.m_N1 = visual.Transform;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        // 40 wide and 3 deep, ten times the wall's 0.3, so the trigger reaches 1.5 ahead of and
        // behind the centre. It has a fixed width, whatever the visual's scale.
        trigger.Size = new Vector3(40f, 3f, 3f);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    // The root faces the way the jet blows. Glow, core and flame live in the nozzle's frame, so they
    // stay on it at any speed and streak straight back; seen from behind the glow is what reads.
    // The embers are shed along the road and fall behind the car, which makes the jet read as speed.
    private static void BuildFlame(SceneObject root)
    {
        // At most about 60 * 0.1 = 6 particles live at once, so the cap of 10 is not reached. They
        // move 0.15 at the most, which keeps the glow on the nozzle.
        var glow = Jet(root, "Glow", SimulationSpace.Local, rate: 60f, max: 10);
        glow.StartLifetimeMin = 0.06f;
        glow.StartLifetimeMax = 0.1f;
        glow.StartSpeedMin = 0.5f;
        glow.StartSpeedMax = 1.5f;
        glow.StartSizeMin = 0.9f;
        glow.StartSizeMax = 1.1f;
        glow.EndSizeScale = 1.3f;
        glow.StartColor = new Color(1f, 0.85f, 0.5f, 0.6f);
        glow.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        glow.ConeAngle = 10f;

        // Fast but short-lived, so the core ends within 10 * 0.16 = 1.6 units. About 90 * 0.16 =
        // 14 particles live at once, under the cap of 24.
        var core = Jet(root, "Core", SimulationSpace.Local, rate: 90f, max: 24);
        core.StartLifetimeMin = 0.1f;
        core.StartLifetimeMax = 0.16f;
        core.StartSpeedMin = 8f;
        core.StartSpeedMax = 10f;
        core.StartSizeMin = 0.42f;
        core.StartSizeMax = 0.5f;
        core.EndSizeScale = 0.6f;
        core.StartColor = new Color(1f, 1f, 0.92f, 1f);
        core.EndColor = new Color(1f, 0.75f, 0.3f, 0.3f);
        core.ConeAngle = 3f;
        core.StretchTime = 0.06f;

        // Longer than the core, with a reach of up to 16 * 0.3 = 4.8 units, so it shows beyond the
        // core's end. Its 70 * 0.3 = 21 particles fit the cap of 30; raise the cap along with the
        // rate or lifetime.
        var flame = Jet(root, "Flame", SimulationSpace.Local, rate: 70f, max: 30);
        flame.StartLifetimeMin = 0.18f;
        flame.StartLifetimeMax = 0.3f;
        flame.StartSpeedMin = 12f;
        flame.StartSpeedMax = 16f;
        flame.StartSizeMin = 0.62f;
        flame.StartSizeMax = 0.8f;
        flame.EndSizeScale = 0.45f;
        flame.StartColor = new Color(1f, 0.62f, 0.15f, 1f);
        flame.EndColor = new Color(0.95f, 0.18f, 0.05f, 0f);
        flame.ConeAngle = 7f;
        flame.StretchTime = 0.08f;

        var embers = Jet(root, "Embers", SimulationSpace.World, rate: 12f, max: 48);
        // Adds embers per unit travelled, so their spacing on the road holds as the speed rises.
        // At 40 units a second this gives 60 a second plus the steady 12, and 72 * 0.45 is about
        // 32 alive, under the cap of 48.
        embers.RateOverDistance = 1.5f;
        embers.StartLifetimeMin = 0.25f;
        embers.StartLifetimeMax = 0.45f;
        embers.StartSpeedMin = 10f;
        embers.StartSpeedMax = 14f;
        embers.StartSizeMin = 0.12f;
        embers.StartSizeMax = 0.2f;
        embers.EndSizeScale = 0.4f;
        embers.StartColor = new Color(1f, 0.82f, 0.4f, 1f);
        embers.EndColor = new Color(1f, 0.3f, 0.08f, 0f);
        embers.ConeAngle = 12f;
        embers.ShapeRadius = 0.12f;
        // Embers take on only a tenth of the emitter's velocity, so they drop behind the car.
        embers.InheritVelocity = 0.1f;
        embers.Drag = 1f;
        embers.StretchTime = 0.05f;
    }

    /// <summary>
    /// Sets only what every layer has to choose; the caller fills in the rest. Each layer gets its
    /// own child object, which lets the embers use world space while the others stay local.
    /// </summary>
    private static ParticleEmitter Jet(SceneObject root, string name, SimulationSpace space, float rate, int max)
    {
        var emitter = SceneObject.Create(name, root.Transform).AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = space;
        emitter.RateOverTime = rate;
        emitter.MaxParticles = max;
        return emitter;
    }

    private static void Burst(SceneObject root, Color from, Color to)
    {
        var fx = root.AddComponent<ParticleEmitter>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        // The burst count matches MaxParticles below, so the whole burst fits. Change the two
        // together.
        fx.AddBurst(0f, 30);
        fx.StartLifetimeMin = 0.3f;
        fx.StartLifetimeMax = 0.6f;
        fx.StartSpeedMin = 2.5f;
        fx.StartSpeedMax = 7f;
        fx.StartSizeMin = 0.15f;
        fx.StartSizeMax = 0.35f;
        fx.EndSizeScale = 0.2f;
        fx.StartColor = from;
        fx.EndColor = to;
        fx.ConeAngle = 80f;
        fx.Drag = 3f;
        fx.MaxParticles = 30;
        // The longest lifetime of 0.6 plus 0.2 to spare, so the object goes only after its last
        // particle has faded.
        root.AddComponent<DestroyMe>().delay = 0.8f;
    }
}
