using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Cars;

/// <summary>
/// The player's car: root (trigger box, kinematic body) → drift node <c>N2</c> (trails, shadow,
/// hidden shield) → body node <c>N3</c>, under which the record's body is built and which the ramp
/// jump's clip lifts. The body comes from the car record at set-up, not from here.
/// </summary>
public static class PlayerCar
{
    public const string PlayerTag = "Player";

    public static readonly Template Trail = new Template("CarTrail", DriftEffects.BuildTrail);
    public static readonly Template Exhaust = new Template("CarExhaust", DriftEffects.BuildExhaust);
    public static readonly Template Template = new Template("PlayerCar", Build);

    private static readonly Material ShadowMaterial = new("CarShadow", new Color(0f, 0f, 0f, 0.32f)) { Transparent = true, Unlit = true };
    private static readonly Material ShieldMaterial = new("CarShield", new Color(0.35f, 0.85f, 1f, 0.3f)) { Transparent = true, Unlit = true };

    private static void Build(SceneObject root)
    {
        root.Tag = PlayerTag;
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, 0f, -1f);
        collider.Size = new Vector3(1.8f, 1f, 4f);
        var body = root.AddComponent<RigidBody>();
        body.Type = RigidBodyType.Kinematic;
        body.UseGravity = false;

        var n2 = SceneObject.Create("N2", root.Transform).Transform;
        var n3 = SceneObject.Create("N3", n2).Transform;

        // Scaled by the car's set-up: the blob's own size is chosen so that the car's scale
        // (7.7, 7.7, 1.3) gives a car-sized patch and the two-wheeler's (2, 3.5, 1.3) a narrow one.
        var shadow = SceneObject.Create("Shadow", new Vector3(0f, 0.05f, -1f), n2);
        var blob = SceneObject.Create("Blob", shadow.Transform);
        blob.Transform.LocalScale = new Vector3(0.28f, 1f, 3.3f);
        var blobRenderer = blob.AddComponent<MeshRenderer>();
        blobRenderer.Mesh = Mesh.Plane;
        blobRenderer.SharedMaterial = ShadowMaterial;

        var shield = SceneObject.Create("Shield", new Vector3(0f, 0.7f, -1.1f), n2);
        shield.Transform.LocalScale = new Vector3(2.8f, 2f, 5.2f);
        var shieldRenderer = shield.AddComponent<MeshRenderer>();
        shieldRenderer.Mesh = Mesh.Sphere;
        shieldRenderer.SharedMaterial = ShieldMaterial;
        shield.SetActive(false);

        var car = root.AddComponent<Car>();
        car.m_N2 = n2;
        car.m_N3 = n3;
        car.m_TrailTemplate = Trail;
        car.m_ExhaustTemplate = Exhaust;
        car.m_DriftFXManager = root.AddComponent<DriftFXManager>();
        car.m_CarSoundController = DriftEffects.AddSound(root);
        car.m_Collider = collider;
        car.m_ShadowObject = shadow;
        car.m_ShieldObject = shield;
        car.m_TurboSlowdown = 1f;
        car.m_RigidBody = body;
        car.m_Rigidbody = body;

        var animator = root.AddComponent<ClipPlayer>();
        animator.AddClip(CarEffects.JumpClip());
        car.m_Animator = animator;
        var carPowerUp = root.AddComponent<CarPowerUp>();
        carPowerUp.m_Car = car;
        car.m_CarPowerUp = carPowerUp;
        car.m_Fx_Close_G02 = CarEffects.NearMiss;
        car.m_Fx_Landing = CarEffects.Landing;
        car.m_Fx_ImpactFinishingCrash_G02 = CarEffects.CrashImpact;
        car.m_Fx_SmallImpactFinishingCrash_G06 = CarEffects.SmallImpact;
    }
}
