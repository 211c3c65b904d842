/*
 * Defines the one-shot particle effects for coins, level lines and nitro, and the nitro pickup
 * itself. The effects share Burst and differ only in colour, count, speed and lifetime. BuildNitro
 * puts a trigger and a pickup component on the root and the visible meshes on children, and gives
 * the component the nitro effect to use.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Road;

/// <summary>The pickups' and markers' effects and the nitro pickup.</summary>
public static class PickupContent
{
    private static readonly Material NitroBody = MeshKit.Glow("NitroBody", new Color(0.2f, 0.75f, 1f));
    private static readonly Material NitroCap = MeshKit.Lit("NitroCap", new Color(0.95f, 0.95f, 1f));

    /// <summary>
    /// The second colour has alpha 0, so the particles fade out as they die.
    /// </summary>
    public static readonly Template CoinFx = new Template("Fx_Coin", root => Burst(root, new Color(1f, 0.95f, 0.5f), new Color(1f, 0.7f, 0.1f, 0f), 18, 4f, 0.45f));
    public static readonly Template LevelLineFx = new Template("Fx_LevelLine", root => Burst(root, new Color(1f, 1f, 1f), new Color(1f, 0.78f, 0.15f, 0f), 60, 9f, 0.9f));
    public static readonly Template NitroFx = new Template("Fx_Nitro", root => Burst(root, new Color(0.7f, 0.95f, 1f), new Color(0.2f, 0.5f, 1f, 0f), 30, 6f, 0.5f));
    /// <summary>
    /// Stays below NitroFx, which BuildNitro reads, because static fields are initialised in
    /// written order.
    /// </summary>
    public static readonly Template Nitro = new Template("BonusTurbo", BuildNitro);

    private static void Burst(SceneObject root, Color from, Color to, int count, float speed, float life)
    {
        var fx = root.AddComponent<ParticleEmitter>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        // With the rate at zero, this burst at time 0 is the only source of particles.
        // MaxParticles is set to the same count so that none are cut off.
        fx.AddBurst(0f, count);
        fx.StartLifetimeMin = life * 0.5f;
        fx.StartLifetimeMax = life;
        fx.StartSpeedMin = speed * 0.4f;
        fx.StartSpeedMax = speed;
        fx.StartSizeMin = 0.12f;
        fx.StartSizeMax = 0.28f;
        fx.EndSizeScale = 0.2f;
        fx.StartColor = from;
        fx.EndColor = to;
        fx.ConeAngle = 80f;
        fx.Drag = 3f;
        fx.MaxParticles = count;
        // The longest-lived particle is gone after life, so the object removes itself 0.2 later:
        // 0.45 + 0.2 = 0.65 for a coin.
        root.AddComponent<DestroyMe>().delay = life + 0.2f;
    }

    // A glowing canister standing on the road; its trigger reaches from the road to above it.
    private static void BuildNitro(SceneObject root)
    {
        root.Tag = "BonusTurbo";
        root.AddComponent<BonusTurbo>().m_Fx = NitroFx;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Half of the 1.4 height, so the box starts at y 0.
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(1.4f, 1.4f, 1.4f);
        var body = SceneObject.Create("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Drum;
        r.SharedMaterial = NitroBody;
        var cap = SceneObject.Create("Cap", root.Transform);
        // The cap is 0.16 high, so its underside is at 1.28 - 0.08 = 1.2, where a body one unit
        // high centred at 0.7 ends.
        cap.Transform.LocalPosition = new Vector3(0f, 1.28f, 0f);
        cap.Transform.LocalScale = new Vector3(0.3f, 0.16f, 0.3f);
        var cr = cap.AddComponent<MeshRenderer>();
        cr.Mesh = MeshKit.Drum;
        cr.SharedMaterial = NitroCap;
    }
}
