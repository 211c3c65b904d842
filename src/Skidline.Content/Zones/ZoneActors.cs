/*
 * Builds the two helicopters, the chasing police car, and the bullet and explosion the helicopters
 * use. Each template assembles its visible parts with ZoneKit helpers, then adds a game component
 * and hands it the nodes, guns, templates or sound it drives. Both helicopters share
 * HelicopterBody, which returns the gun transforms, and differ in the node chain above the hull.
 * Bullet and Explosion are declared before the helicopters that refer to them, so textual
 * initialisation has filled them by then.
 */
using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using static Skidline.Content.Zones.ZoneKit;

namespace Skidline.Content.Zones;

/// <summary>
/// The actors that accompany the car through their zones: two helicopters with spinning rotors
/// and guns, a police car with a flashing light bar and siren, and the shots and explosions the
/// helicopters fire. An explosion carries a crash trigger, and so does the police car, so its drift
/// into the player's lane is a real threat.
/// </summary>
public static class ZoneActors
{
    private static readonly Material Olive = MeshKit.Lit("ActorOlive", new Color(0.32f, 0.4f, 0.18f));
    private static readonly Material Crimson = MeshKit.Lit("ActorCrimson", new Color(0.7f, 0.08f, 0.1f));
    private static readonly Material Glass = MeshKit.Lit("ActorGlass", new Color(0.55f, 0.8f, 0.95f));
    private static readonly Material Black = MeshKit.Lit("ActorBlack", new Color(0.1f, 0.1f, 0.12f));
    private static readonly Material Gunmetal = MeshKit.Lit("ActorGunmetal", new Color(0.3f, 0.32f, 0.36f));
    private static readonly Material White = MeshKit.Lit("ActorWhite", new Color(0.96f, 0.96f, 0.96f));
    private static readonly Material Tyre = MeshKit.Lit("ActorTyre", new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material PoliceBlue = MeshKit.Lit("ActorPoliceBlue", new Color(0.1f, 0.22f, 0.8f));
    private static readonly Material SirenRed = MeshKit.Glow("ActorSirenRed", new Color(1f, 0.12f, 0.12f));
    private static readonly Material SirenBlue = MeshKit.Glow("ActorSirenBlue", new Color(0.2f, 0.45f, 1f));
    private static readonly Material Tracer = MeshKit.Glow("ActorTracer", new Color(1f, 0.92f, 0.35f));
    private static readonly Material Fireball = MeshKit.Glow("ActorFireball", new Color(1f, 0.45f, 0.06f));
    private static readonly Material FireCore = MeshKit.Glow("ActorFireCore", new Color(1f, 0.9f, 0.45f));

    /// <summary>
    /// Flame and smoke both end at alpha 0, so their particles fade away instead of vanishing at
    /// full strength.
    /// </summary>
    private static readonly Color FlameStart = new(1f, 0.8f, 0.2f);
    private static readonly Color FlameEnd = new(0.9f, 0.15f, 0.05f, 0f);
    private static readonly Color SmokeStart = new(0.25f, 0.24f, 0.24f, 0.85f);
    private static readonly Color SmokeEnd = new(0.45f, 0.45f, 0.47f, 0f);

    /// <summary>The height at which the first helicopter hovers; the weaving one takes its height from code.</summary>
    private const float HoverHeight = 3.6f;
    /// <summary>
    /// Shared by both helicopters. The tail rotor runs at 1.5 times this value, which is 1350.
    /// </summary>
    private const float RotorSpeed = 900f;
    /// <summary>The crash trigger of an explosion: a little wider than a lane's car.</summary>
    private static readonly Vector3 BlastSize = new(2.2f, 1.8f, 2.2f);

    /// <summary>
    /// The shot is only visible: no Hazard is added here, and the crash trigger comes with
    /// Explosion.
    /// </summary>
    public static readonly Template Bullet = new("HelicopterBullet", root =>
    {
        // It faces its target along +z: a bright tracer readable at speed.
        Part(root, "Tracer", Vector3.Zero, new Vector3(0.22f, 0.22f, 1.4f), Tracer);
        var trail = Plume(root, Vector3.Zero, FlameStart, FlameEnd, 40f, 0.25f, 0.2f, 0.25f);
        // Clears the rotation of the object Plume returns, so the trail lines up with the shot's
        // own axes.
        trail.Transform.LocalEulerAngles = Vector3.Zero;
    });

    public static readonly Template Explosion = new("HelicopterExplosion", root =>
    {
        Part(root, "Fireball", new Vector3(0f, 0.9f, 0f), new Vector3(2.4f, 1.8f, 2.4f), Fireball, MeshKit.Ball);
        Part(root, "Core", new Vector3(0f, 0.8f, 0f), new Vector3(1.4f, 1.2f, 1.4f), FireCore, MeshKit.Ball);
        var blast = SceneObject.Create("Blast", new Vector3(0f, 0.6f, 0f), root.Transform);
        var fx = blast.AddComponent<ParticleEmitter>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        // The 40 pieces leave at once at time 0, and MaxParticles below has to be at least this
        // number or part of the burst is lost.
        fx.AddBurst(0f, 40);
        fx.StartLifetimeMin = 0.4f;
        fx.StartLifetimeMax = 0.9f;
        fx.StartSpeedMin = 3f;
        fx.StartSpeedMax = 8f;
        fx.StartSizeMin = 0.4f;
        fx.StartSizeMax = 0.9f;
        fx.EndSizeScale = 0.3f;
        fx.StartColor = FlameStart;
        fx.EndColor = FlameEnd;
        fx.ConeAngle = 90f;
        fx.Drag = 2f;
        fx.MaxParticles = 40;
        Plume(root, new Vector3(0f, 1.6f, 0f), SmokeStart, SmokeEnd, 14f, 1.1f, 2f, 1.4f);
        // Centring the box at half its own height keeps its base on the road, here from 0 to 1.8,
        // so BlastSize.Y can change without lifting or sinking the trigger.
        Hazard(root, new Vector3(0f, BlastSize.Y / 2f, 0f), BlastSize);
    });

    /// <summary>
    /// The node chain is root, Body at hover height, then the Hull that HelicopterBody makes. Body
    /// becomes m_N1, and both guns go to the component.
    /// </summary>
    public static readonly Template Helicopter = new("HelicopterActor", root =>
    {
        var body = Node(root, "Body", new Vector3(0f, HoverHeight, 0f));
        var guns = HelicopterBody(body, Olive);
        var heli = root.AddComponent<Game.Helicopter>();
        heli.m_CanonPosition = guns;
        heli.m_N1 = body.Transform;
        // HelicopterBody returns only the guns, so the Hull node is reached as the parent of the
        // first one. Hanging the guns under another node would silently change what m_N2 points
        // at.
        heli.m_N2 = guns[0].Parent;
        heli.m_Bullet = Bullet;
        heli.m_Explosion = Explosion;
    });

    public static readonly Template Helicopter2 = new("Helicopter2Actor", root =>
    {
        // N1 carries the height, N2 the lean; the body sits in N2.
        var n1 = Node(root, "N1", new Vector3(0f, HoverHeight, 0f));
        // N2 sits at zero inside N1, so a lean applied to it pivots at the body's centre and
        // leaves the height alone.
        var n2 = Node(n1, "N2", Vector3.Zero);
        var guns = HelicopterBody(n2, Crimson);
        var heli = root.AddComponent<Game.Helicopter2>();
        heli.m_N1 = n1.Transform;
        heli.m_N2 = n2.Transform;
        // This component takes a single gun. It is the one at x -0.95 in the hull's space, which
        // the hull's half turn puts at +0.95 in N2's space.
        heli.m_CanonPosition = guns[0];
        heli.m_Bullet = Bullet;
        heli.m_Explosion = Explosion;
    });

    public static readonly Template PoliceChase = new("PoliceChaseActor", root =>
    {
        Part(root, "Hull", new Vector3(0f, 0.5f, 0f), new Vector3(1.85f, 0.6f, 4f), White);
        // The doors are 0.02 wider than the hull, so the blue stands 0.01 proud on each side
        // instead of being hidden inside it.
        Part(root, "Doors", new Vector3(0f, 0.5f, -0.1f), new Vector3(1.87f, 0.45f, 1.8f), PoliceBlue);
        Part(root, "Bonnet", new Vector3(0f, 0.82f, 1.3f), new Vector3(1.7f, 0.06f, 1.2f), PoliceBlue);
        Part(root, "Cabin", new Vector3(0f, 1.05f, -0.3f), new Vector3(1.55f, 0.5f, 2f), Glass);
        Part(root, "Roof", new Vector3(0f, 1.32f, -0.3f), new Vector3(1.5f, 0.06f, 1.8f), White);
        Part(root, "LightBar", new Vector3(0f, 1.4f, -0.3f), new Vector3(1.4f, 0.1f, 0.4f), Black);
        var red = Part(root, "SirenRed", new Vector3(-0.4f, 1.52f, -0.3f), new Vector3(0.55f, 0.18f, 0.36f), SirenRed);
        var blue = Part(root, "SirenBlue", new Vector3(0.4f, 1.52f, -0.3f), new Vector3(0.55f, 0.18f, 0.36f), SirenBlue);
        // The periods differ so the two lights do not stay in step: three red periods last as long
        // as four blue ones.
        Flash(red, 0.4f);
        Flash(blue, 0.3f);
        // i / 2 picks the side and i % 2 the axle: 0 is (-0.9, 1.3), 1 is (-0.9, -1.3), 2 is (0.9,
        // 1.3) and 3 is (0.9, -1.3). The 90 degree turn about z lays each drum's axis across the
        // car like an axle.
        for (var i = 0; i < 4; i++)
            Part(root, "Wheel" + i, new Vector3(i < 2 ? -0.9f : 0.9f, 0.3f, i % 2 == 0 ? 1.3f : -1.3f), new Vector3(0.6f, 0.3f, 0.6f), Tyre, MeshKit.Drum,
                new Vector3(0f, 0f, 90f));
        Hazard(root, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 1.4f, 4f));
        var siren = root.AddComponent<AudioSource>();
        siren.Clip = GameSounds.All["siren"];
        siren.Loop = true;
        // The source does not start by itself; it is handed to the PoliceChase component below,
        // which holds it for playing.
        siren.PlayOnAwake = false;
        // The Game prefix is needed because a bare PoliceChase in this expression would mean the
        // template field being defined here.
        siren.Volume = Game.PoliceChase.SirenVolume;
        root.AddComponent<Game.PoliceChase>().m_AudioSource = siren;
    });

    /// <summary>
    /// The light must already carry a MeshRenderer, as the siren parts do. The null-forgiving
    /// operator only quiets the compiler, so an object without one would put null in the array.
    /// </summary>
    private static void Flash(SceneObject light, float period)
    {
        var blinker = light.AddComponent<Blinker>();
        blinker.m_Renderers = new[] { light.GetComponent<MeshRenderer>()! };
        blinker.m_Period = period;
    }

    /// <summary>A helicopter body facing back toward the car, with its spinning rotor; returns its two guns.</summary>
    private static Transform[] HelicopterBody(SceneObject parent, Material paint)
    {
        var body = Node(parent, "Hull", Vector3.Zero);
        // The half turn about y applies to everything below, so positions are in the hull's own
        // space: the window at z 0.9 ends up at -0.9 in the parent, and the tail points the other
        // way.
        body.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Part(body, "Cabin", Vector3.Zero, new Vector3(1.6f, 1.4f, 2.6f), paint, MeshKit.Ball);
        Part(body, "Window", new Vector3(0f, 0.2f, 0.9f), new Vector3(1.2f, 0.7f, 0.9f), Glass, MeshKit.Ball);
        Part(body, "Tail", new Vector3(0f, 0.2f, -2.2f), new Vector3(0.3f, 0.3f, 2.6f), paint);
        Part(body, "Fin", new Vector3(0f, 0.6f, -3.4f), new Vector3(0.1f, 0.9f, 0.5f), paint);
        Part(body, "SkidL", new Vector3(-0.7f, -0.9f, 0f), new Vector3(0.1f, 0.1f, 2.4f), Black);
        Part(body, "SkidR", new Vector3(0.7f, -0.9f, 0f), new Vector3(0.1f, 0.1f, 2.4f), Black);
        var guns = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            Part(body, "GunPod" + i, new Vector3(side * 0.95f, -0.45f, 0.5f), new Vector3(0.22f, 0.22f, 1.2f), Gunmetal, MeshKit.Drum, new Vector3(90f, 0f, 0f));
            // The pod is 1.2 long and centred at z 0.5, so it ends at 1.1. The muzzle node at 1.15
            // lies just in front of it, and shots start outside the pod.
            guns[i] = Node(body, "Gun" + i, new Vector3(side * 0.95f, -0.45f, 1.15f)).Transform;
        }
        var rotor = Node(body, "Rotor", new Vector3(0f, 0.95f, 0f));
        Part(rotor, "BladeA", Vector3.Zero, new Vector3(6f, 0.06f, 0.3f), Black);
        Part(rotor, "BladeB", Vector3.Zero, new Vector3(0.3f, 0.06f, 6f), Black);
        var spin = body.AddComponent<RotatingObstacle>();
        // The component sits on the hull but turns only the rotor node, so the blades spin while
        // the cabin stays still.
        spin.m_N1 = rotor.Transform;
        spin.m_Speed = RotorSpeed;
        var tailRotor = Node(body, "TailRotor", new Vector3(0.15f, 0.6f, -3.4f));
        tailRotor.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The outer node holds the 90 degree roll that stands the rotor on its side, and the mover
        // gets this inner node instead, so spinning it leaves the roll untouched.
        var spinner = Node(tailRotor, "Spinner", Vector3.Zero);
        Part(spinner, "Blade", Vector3.Zero, new Vector3(1.2f, 0.04f, 0.15f), Black);
        var tailSpin = tailRotor.AddComponent<RotatingObstacle>();
        tailSpin.m_N1 = spinner.Transform;
        tailSpin.m_Speed = RotorSpeed * 1.5f;
        return guns;
    }
}
