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
    private static readonly Material WaveMaterial = new("ShockWave", new Color(0.55f, 0.9f, 1f, 0.45f)) { Unlit = true, Transparent = true };

    public static readonly Template HitFx = new Template("Fx_PowerUpHit", root => Burst(root, new Color(0.7f, 0.95f, 1f), new Color(0.3f, 0.6f, 1f, 0f)));
    public static readonly Template PlowFx = new Template("Fx_Plow", root => Burst(root, new Color(1f, 0.85f, 0.3f), new Color(0.8f, 0.4f, 0.1f, 0f)));

    public static readonly Template ShockWave = new Template("ShockWave", BuildWave);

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
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 600f;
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
        p.m_SpeedPowerUpMinMax = new Vector2(4f, 14f);
        p.m_SpeedAcceleration = 4f;
    });

    public static readonly Template Magnet = new Template("PowerUp_Magnet", root =>
    {
        var p = root.AddComponent<Game.Magnet>();
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 700f;
    });

    public static readonly Template Booster = new Template("PowerUp_Booster", root =>
    {
        var p = root.AddComponent<Game.Booster>();
        p.m_ImpactMax = 3;
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 500f;
        p.m_IsSpeedModification = true;
        p.m_SpeedPowerUpMinMax = new Vector2(2f, 8f);
        p.m_SpeedAcceleration = 2f;
    });

    public static readonly Template Plane = new Template("PowerUp_Plane", root =>
    {
        var p = root.AddComponent<Game.Plane>();
        p.m_CarSkin = Cars.CarBodies.PowerUps.PlaneBody;
        p.m_IsLimitedBydistance = true;
        p.m_DistanceLimited = 400f;
        p.m_Overide_RotMax = true;
        p.m_Overide_RotMax_Value = 0f;
        // The plane's own reach for the coin trail, carried at the body's height.
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(2f, 1.6f, 4f);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    });

    public static PowerUpData[] Catalogue() => new[]
    {
        new PowerUpData { m_Template = Shield, m_PowerUpName = "SHIELD", m_PowerUpPicto = PowerUpSprites.Shield() },
        new PowerUpData { m_Template = Plane, m_PowerUpName = "PLANE", m_PowerUpPicto = PowerUpSprites.Plane() },
        new PowerUpData { m_Template = Booster, m_PowerUpName = "BOOSTER", m_PowerUpPicto = PowerUpSprites.Booster() },
        new PowerUpData { m_Template = Bulldozer, m_PowerUpName = "BULLDOZER", m_PowerUpPicto = PowerUpSprites.Bulldozer() },
        new PowerUpData { m_Template = SpeedBoost, m_PowerUpName = "SPEED BOOST", m_PowerUpPicto = PowerUpSprites.SpeedBoost() },
        new PowerUpData { m_Template = Magnet, m_PowerUpName = "MAGNET", m_PowerUpPicto = PowerUpSprites.Magnet() },
    };

    public static void Equip(PowerUpManager manager)
    {
        manager.m_PowerUpDataList03 = Catalogue();
        manager.m_OndeTemplate = ShockWave;
    }

    // A thin glowing wall across the road; its trigger is a little deeper so no car slips between frames.
    private static void BuildWave(SceneObject root)
    {
        var onde = root.AddComponent<DestructionOnde>();
        var visual = SceneObject.Create("N1", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var wall = SceneObject.Create("Wall", visual.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        wall.Transform.LocalScale = new Vector3(1f, 1f, 0.3f);
        var r = wall.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Box;
        r.SharedMaterial = WaveMaterial;
        onde.m_N1 = visual.Transform;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(40f, 3f, 3f);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private static void Burst(SceneObject root, Color from, Color to)
    {
        var fx = root.AddComponent<ParticleEmitter>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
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
        root.AddComponent<DestroyMe>().delay = 0.8f;
    }
}
