/*
 * Builds the obstacles and the start trigger that zone layouts place on the road. A template adds
 * visible pieces with Part and crash boxes with Hazard, then, for moving obstacles, a game
 * component that receives the nodes it drives. Where a trigger hangs decides how it behaves: one
 * on a moving node travels with it, while one on the root stays with the whole object. Sizes that
 * must fit the road are derived from W, and the rest are fixed numbers. The last fields pass on
 * the actors built in ZoneActors.
 */
using System.Numerics;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using static Skidline.Content.Zones.ZoneKit;

namespace Skidline.Content.Zones;

/// <summary>
/// The objects the zone layouts place. Every hazard has its own shape and colour and a trigger
/// that crashes the car; the moving ones carry their mover with the nodes it turns or slides.
/// </summary>
public static class ZoneHazards
{
    private static readonly Material Charred = MeshKit.Lit("ZoneCharred", new Color(0.2f, 0.18f, 0.17f));
    private static readonly Material Rust = MeshKit.Lit("ZoneRust", new Color(0.6f, 0.28f, 0.12f));
    private static readonly Material Tyre = MeshKit.Lit("ZoneTyre", new Color(0.08f, 0.08f, 0.09f));
    private static readonly Material Steel = MeshKit.Lit("ZoneSteel", new Color(0.55f, 0.58f, 0.62f));
    private static readonly Material DarkSteel = MeshKit.Lit("ZoneDarkSteel", new Color(0.25f, 0.27f, 0.31f));
    private static readonly Material Yellow = MeshKit.Lit("ZoneYellow", new Color(1f, 0.84f, 0.08f));
    private static readonly Material Black = MeshKit.Lit("ZoneBlack", new Color(0.1f, 0.1f, 0.12f));
    private static readonly Material Orange = MeshKit.Lit("ZoneOrange", new Color(1f, 0.45f, 0.05f));
    private static readonly Material White = MeshKit.Lit("ZoneWhite", new Color(0.96f, 0.96f, 0.96f));
    private static readonly Material PoliceBlue = MeshKit.Lit("ZonePoliceBlue", new Color(0.1f, 0.22f, 0.8f));
    private static readonly Material SirenRed = MeshKit.Glow("ZoneSirenRed", new Color(1f, 0.12f, 0.12f));
    private static readonly Material SirenBlue = MeshKit.Glow("ZoneSirenBlue", new Color(0.2f, 0.45f, 1f));
    /// <summary>
    /// Used far beyond the hammer: the boom barrier, turbine, concrete and plastic barriers and the
    /// red border post take it too, so a new colour here shows on them all.
    /// </summary>
    private static readonly Material HammerRed = MeshKit.Lit("ZoneHammerRed", new Color(0.88f, 0.1f, 0.14f));
    private static readonly Material Crate = MeshKit.Lit("ZoneCrate", new Color(0.58f, 0.22f, 0.88f));
    private static readonly Material BikeCyan = MeshKit.Lit("ZoneBikeCyan", new Color(0.05f, 0.82f, 0.92f));
    /// <summary>
    /// Also the inner flame of the burning wreck and the fire barrel, so it cannot be changed for
    /// the biker alone.
    /// </summary>
    private static readonly Material Helmet = MeshKit.Glow("ZoneHelmet", new Color(1f, 0.9f, 0.2f));
    private static readonly Material Wood = MeshKit.Lit("ZoneWood", new Color(0.62f, 0.42f, 0.22f));
    private static readonly Material Concrete = MeshKit.Lit("ZoneConcrete", new Color(0.72f, 0.72f, 0.7f));
    private static readonly Material Magenta = MeshKit.Lit("ZoneMagenta", new Color(0.95f, 0.2f, 0.62f));
    private static readonly Material Flame = MeshKit.Glow("ZoneFlame", new Color(1f, 0.55f, 0.08f));
    private static readonly Material PistonBlue = MeshKit.Lit("ZonePistonBlue", new Color(0.28f, 0.45f, 0.75f));
    private static readonly Material ArmBall = MeshKit.Glow("ZoneArmBall", new Color(0.45f, 1f, 0.2f));
    private static readonly Material ArmPurple = MeshKit.Lit("ZoneArmPurple", new Color(0.35f, 0.18f, 0.55f));
    private static readonly Material Teal = MeshKit.Lit("ZoneTeal", new Color(0.05f, 0.68f, 0.6f));
    private static readonly Material Glass = MeshKit.Lit("ZoneGlass", new Color(0.55f, 0.8f, 0.95f));

    /// <summary>
    /// As with the smoke colours below, the end colour has alpha 0 so that particles fade out.
    /// </summary>
    private static readonly Color FlameStart = new(1f, 0.75f, 0.15f);
    private static readonly Color FlameEnd = new(0.9f, 0.15f, 0.05f, 0f);
    private static readonly Color SmokeStart = new(0.3f, 0.3f, 0.32f, 0.8f);
    private static readonly Color SmokeEnd = new(0.5f, 0.5f, 0.52f, 0f);

    /// <summary>
    /// Read from RoadDimensions at each use. The zone trigger, hammer frame, circling arm and gate
    /// frame follow it, so they adapt to a changed road width while the fixed-size obstacles do
    /// not.
    /// </summary>
    private static float W => RoadDimensions.Width;

    /// <summary>The trigger at a zone's start: traffic that touches it stops, or goes when far ahead of the car.</summary>
    public static readonly Template ZoneCollider = new("SpecialZoneCollider", root =>
    {
        // The tag comes from SpecialZoneManager, so the trigger and the code that looks for it
        // cannot drift apart. A plain collider is used rather than Hazard, as touching it is no
        // crash.
        root.Tag = SpecialZoneManager.ZoneTag;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        // Three road widths across, so it reaches a full width past each edge and an object beside
        // the road still meets it. It spans y from 0 to 2.
        box.Size = new Vector3(W * 3f, 2f, 1f);
    });

    // ---- crash debris ----
    public static readonly Template WreckFlat = new("Wreck_Flat", root => Wreck(root, false));
    public static readonly Template WreckOnSide = new("Wreck_OnSide", root => Wreck(root, true));
    public static readonly Template TyrePile = new("Debris_Tyres", root =>
    {
        // Tyre centres lie at 0.2, 0.6 and 1.0. Each is 0.38 high on a 0.4 step, which leaves a
        // thin gap between them and puts the top at 1.19.
        for (var i = 0; i < 3; i++) Part(root, "Tyre" + i, new Vector3(0f, 0.2f + 0.4f * i, 0f), new Vector3(1.1f, 0.38f, 1.1f), Tyre, MeshKit.Drum);
        Part(root, "Plank", new Vector3(0.9f, 0.15f, 0.4f), new Vector3(0.3f, 0.3f, 2.4f), Wood, euler: new Vector3(0f, 30f, 0f));
        Plume(root, new Vector3(0f, 1.2f, 0f), SmokeStart, SmokeEnd, 8f, 0.8f, 1.4f, 2f);
        // Fitted to the tyre stack, up to 1.2; the slanted plank reaches out beyond it.
        Hazard(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 1.2f, 1.3f));
    });

    /// <summary>
    /// Shared by both wreck templates. The hull pieces hang on Body so that they can be tilted
    /// together, while onSide also selects the trigger's width.
    /// </summary>
    private static void Wreck(SceneObject root, bool onSide)
    {
        var body = Node(root, "Body", Vector3.Zero);
        if (onSide) body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 88f);
        var lift = onSide ? new Vector3(-0.55f, 0.9f, 0f) : Vector3.Zero;
        Part(body, "Hull", lift + new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.7f, 3.9f), Charred);
        Part(body, "Cabin", lift + new Vector3(0f, 1.1f, -0.3f), new Vector3(1.5f, 0.5f, 1.8f), Rust);
        Part(body, "WheelA", lift + new Vector3(0.9f, 0.3f, 1.2f), new Vector3(0.6f, 0.35f, 0.6f), Tyre, MeshKit.Drum, new Vector3(0f, 0f, 90f));
        Part(body, "WheelB", lift + new Vector3(-0.9f, 0.3f, -1.2f), new Vector3(0.6f, 0.35f, 0.6f), Tyre, MeshKit.Drum, new Vector3(0f, 0f, 90f));
        // Smoke and trigger hang on the root rather than on Body, so the 88 degree tilt does not
        // turn them.
        Plume(root, new Vector3(0f, 1.4f, 0.8f), SmokeStart, SmokeEnd, 10f, 0.9f, 1.6f, 2.2f);
        Hazard(root, new Vector3(0f, 0.7f, 0f), new Vector3(onSide ? 1.6f : 1.9f, 1.4f, 3.9f));
    }

    // ---- rotating bars ----
    public static readonly Template RotatingBar = new("RotatingBar", root => Rotating(root, 1));
    public static readonly Template RotatingCross = new("RotatingCross", root => Rotating(root, 2));

    /// <summary>
    /// Bars are set 90 degrees apart: one gives a single beam and two give a cross. A third would
    /// land at 180 degrees and cover the first, since each beam reaches out to both sides.
    /// </summary>
    private static void Rotating(SceneObject root, int bars)
    {
        Part(root, "Post", new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Black, MeshKit.Drum);
        var n1 = Node(root, "N1", new Vector3(0f, 0.8f, 0f));
        for (var i = 0; i < bars; i++)
        {
            var arm = Node(n1, "Bar" + i, Vector3.Zero);
            arm.Transform.LocalEulerAngles = new Vector3(0f, 90f * i, 0f);
            Part(arm, "Yellow", Vector3.Zero, new Vector3(6.4f, 0.45f, 0.45f), Yellow);
            // The stripes lie at x -2.5, -1.25, 0, 1.25 and 2.5. They are 0.02 thicker than the
            // bar, so they show on its surface instead of sinking into it.
            for (var s = -2; s <= 2; s++) Part(arm, "Stripe" + s, new Vector3(1.25f * s, 0f, 0f), new Vector3(0.35f, 0.47f, 0.47f), Black);
            // The trigger hangs on the arm and so turns with its beam. On the root it would stay
            // still while the bar swept past.
            Hazard(arm, Vector3.Zero, new Vector3(6.4f, 0.6f, 0.5f));
        }
        var rotating = root.AddComponent<RotatingObstacle>();
        // Only N1 is handed to the mover, so the bars turn together around the post, which stays
        // still.
        rotating.m_N1 = n1.Transform;
        rotating.m_Speed = 80f;
    }

    // ---- construction ----
    public static readonly Template ConstructionBlock = new("ConstructionBlock", root =>
    {
        Part(root, "Block", new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Orange);
        Part(root, "Band", new Vector3(0f, 0.55f, 0f), new Vector3(0.92f, 0.18f, 0.92f), White);
        Part(root, "Cone", new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Orange, MeshKit.Cone);
        // The box ends at 1.2 while the cone's tip reaches 1.4, so the top of the cone lies above
        // the trigger.
        Hazard(root, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f));
    });
    public static readonly Template ConstructionBarrel = new("ConstructionBarrel", root =>
    {
        Part(root, "Barrel", new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), Orange, MeshKit.Drum);
        Part(root, "Band", new Vector3(0f, 0.6f, 0f), new Vector3(0.82f, 0.2f, 0.82f), White, MeshKit.Drum);
        // A square box around a round barrel: it matches the diameter of 0.8, and its corners
        // stand a little outside the curved side.
        Hazard(root, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f));
    });

    // ---- police ----
    public static readonly Template PoliceCar = new("PoliceCar", root =>
    {
        PoliceBody(root);
        Hazard(root, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 1.4f, 4f));
    });
    public static readonly Template PoliceVan = new("PoliceVan", root =>
    {
        Part(root, "Hull", new Vector3(0f, 0.9f, 0f), new Vector3(2f, 1.5f, 4.6f), White);
        // Larger than the hull by 0.02 in width and length, so the stripe shows on the sides, the
        // front and the back.
        Part(root, "Stripe", new Vector3(0f, 0.9f, 0f), new Vector3(2.02f, 0.35f, 4.62f), PoliceBlue);
        Part(root, "SirenL", new Vector3(-0.4f, 1.75f, 1.2f), new Vector3(0.6f, 0.2f, 0.3f), SirenRed);
        Part(root, "SirenR", new Vector3(0.4f, 1.75f, 1.2f), new Vector3(0.6f, 0.2f, 0.3f), SirenBlue);
        // Runs from the road up to 1.8, covering the gap beneath the hull, which itself spans 0.15
        // to 1.65.
        Hazard(root, new Vector3(0f, 0.9f, 0f), new Vector3(2f, 1.8f, 4.6f));
    });

    /// <summary>
    /// Adds only the visible parts; the trigger is left to the caller. The siren lights get no
    /// Blinker, so unlike those of the chasing car they stay lit.
    /// </summary>
    private static void PoliceBody(SceneObject root)
    {
        Part(root, "Hull", new Vector3(0f, 0.5f, 0f), new Vector3(1.85f, 0.6f, 4f), White);
        Part(root, "Doors", new Vector3(0f, 0.5f, -0.1f), new Vector3(1.87f, 0.45f, 1.8f), PoliceBlue);
        Part(root, "Cabin", new Vector3(0f, 1.05f, -0.3f), new Vector3(1.55f, 0.5f, 2f), Glass);
        Part(root, "SirenL", new Vector3(-0.35f, 1.4f, -0.3f), new Vector3(0.6f, 0.2f, 0.35f), SirenRed);
        Part(root, "SirenR", new Vector3(0.35f, 1.4f, -0.3f), new Vector3(0.6f, 0.2f, 0.35f), SirenBlue);
        for (var i = 0; i < 4; i++)
            Part(root, "Wheel" + i, new Vector3(i < 2 ? -0.9f : 0.9f, 0.3f, i % 2 == 0 ? 1.3f : -1.3f), new Vector3(0.6f, 0.3f, 0.6f), Tyre, MeshKit.Drum,
                new Vector3(0f, 0f, 90f));
    }

    // ---- swinging hammer ----
    public static readonly Template Hammer = new("FlyingHammer", root =>
    {
        // The pivot is 7 up and the head's centre hangs 5.4 + 0.6 = 6 below it, so at rest the
        // head is centred at 1.0 and spans 0.35 to 1.65. Changing one of these lengths without the
        // other moves the head away from car height.
        const float top = 7f, arm = 5.4f;
        // Puts the post centres 0.6 beyond the road's edges. The posts are 0.5 thick, so their
        // inner sides still clear the road by 0.35.
        var half = W / 2f + 0.6f;
        Part(root, "PostL", new Vector3(-half, top / 2f, 0f), new Vector3(0.5f, top, 0.5f), DarkSteel);
        Part(root, "PostR", new Vector3(half, top / 2f, 0f), new Vector3(0.5f, top, 0.5f), DarkSteel);
        Part(root, "Beam", new Vector3(0f, top, 0f), new Vector3(half * 2f + 0.5f, 0.5f, 0.5f), DarkSteel);
        // The node sits at beam height, so turning it swings the rod and head like a pendulum
        // around the beam.
        var n1 = Node(root, "N1", new Vector3(0f, top, 0f));
        Part(n1, "Rod", new Vector3(0f, -arm / 2f, 0f), new Vector3(0.2f, arm, 0.2f), Steel);
        Part(n1, "Head", new Vector3(0f, -arm - 0.6f, 0f), new Vector3(2f, 1.3f, 1.3f), HammerRed);
        Part(n1, "Face", new Vector3(0f, -arm - 0.6f, 0f), new Vector3(2.1f, 0.5f, 1.35f), White);
        // Only the head crashes the car; rod, posts and beam have no trigger. The box hangs on N1
        // so that it swings along.
        Hazard(n1, new Vector3(0f, -arm - 0.6f, 0f), new Vector3(2f, 1.3f, 1.3f));
        var hammer = root.AddComponent<FlyingHammerObstacle>();
        hammer.m_N1 = n1.Transform;
        // At a 55 degree tilt the head's centre is about 4.9 out from the middle and 3.6 above the
        // road, which opens the way beneath it.
        hammer.RotMax = 55f;
        hammer.m_Speed = 0.75f;
    });

    // ---- boom barrier ----
    public static readonly Template BoomBarrier = new("BoomBarrier", root =>
    {
        Part(root, "Post", new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 0.5f), DarkSteel);
        // The pivot lies at the middle of the arm, so when it tilts one end rises as the other
        // sinks.
        var n1 = Node(root, "N1", new Vector3(0f, 1f, 0f));
        Part(n1, "Arm", Vector3.Zero, new Vector3(7f, 0.35f, 0.3f), White);
        // Steps of 2 give four red bands at x -3, -1, 1 and 3, each slightly thicker than the arm
        // so that it shows.
        for (var s = -3; s <= 3; s += 2) Part(n1, "Red" + s, new Vector3(s, 0f, 0f), new Vector3(0.8f, 0.37f, 0.32f), HammerRed);
        // The trigger tilts with the arm and is a little thicker than it. The post below has no
        // trigger of its own.
        Hazard(n1, Vector3.Zero, new Vector3(7f, 0.5f, 0.4f));
        var barrier = root.AddComponent<OscillateBarrier>();
        barrier.m_N1 = n1.Transform;
        barrier.RotMax = 22f;
        barrier.m_Speed = 0.6f;
    });

    // ---- jumps ----
    public static readonly Template JumpBlock = new("JumpBlock", root =>
    {
        for (var i = 0; i < 3; i++)
        {
            // Centres at -1.4, 0 and 1.4 with crates 1.3 wide leave gaps of 0.1 and a row from
            // -2.05 to 2.05.
            Part(root, "Crate" + i, new Vector3(-1.4f + 1.4f * i, 0.65f, 0f), new Vector3(1.3f, 1.3f, 1.3f), Crate);
            Part(root, "Lid" + i, new Vector3(-1.4f + 1.4f * i, 1.31f, 0f), new Vector3(1.1f, 0.02f, 1.1f), White);
        }
        // One box closes the gaps and covers the whole row. It ends level with the crates at 1.3,
        // so a car above that height passes over it.
        Hazard(root, new Vector3(0f, 0.65f, 0f), new Vector3(4.2f, 1.3f, 1.3f));
    });

    // ---- bikers ----
    public static readonly Template Biker = new("Biker", root =>
    {
        Part(root, "WheelF", new Vector3(0f, 0.35f, 0.65f), new Vector3(0.7f, 0.2f, 0.7f), Tyre, MeshKit.Drum, new Vector3(0f, 0f, 90f));
        Part(root, "WheelB", new Vector3(0f, 0.35f, -0.65f), new Vector3(0.7f, 0.2f, 0.7f), Tyre, MeshKit.Drum, new Vector3(0f, 0f, 90f));
        Part(root, "Frame", new Vector3(0f, 0.65f, 0f), new Vector3(0.35f, 0.4f, 1.3f), BikeCyan);
        Part(root, "Rider", new Vector3(0f, 1.15f, -0.1f), new Vector3(0.5f, 0.7f, 0.4f), Black);
        Part(root, "Helmet", new Vector3(0f, 1.65f, 0f), new Vector3(0.42f, 0.42f, 0.42f), Helmet, MeshKit.Ball);
        // Twice as wide as the frame, and ending at 1.6, a little below the top of the helmet.
        Hazard(root, new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 1.6f, 1.8f));
        // The mover sits on the root and gets no nodes, so bike, rider and trigger form one piece
        // with no separately moving parts.
        root.AddComponent<BikerSinusoide>();
    });

    // ---- random posts ----
    public static readonly Template Bollard = new("Plot_Bollard", root =>
    {
        Part(root, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 1.1f, 0.55f), Yellow, MeshKit.Drum);
        Part(root, "Band", new Vector3(0f, 0.8f, 0f), new Vector3(0.57f, 0.18f, 0.57f), Black, MeshKit.Drum);
        // Slightly wider than the post, 0.6 against 0.55, and equally high.
        Hazard(root, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 1.1f, 0.6f));
    });
    public static readonly Template Pallet = new("Plot_Pallet", root =>
    {
        Part(root, "Stack", new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 2.6f), Wood);
        // Larger than the stack in width and height but only 0.15 long, so it shows as a band on
        // the sides and top.
        Part(root, "Strap", new Vector3(0f, 0.45f, 0f), new Vector3(0.92f, 0.92f, 0.15f), Black);
        Hazard(root, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 2.6f));
    });

    // ---- wind turbine ----
    public static readonly Template Turbine = new("Eolienne", root =>
    {
        // A blade pointing straight down ends at 5.6 - 5 = 0.6 above the road, low enough to hit a
        // car. Lengthening the blade or lowering the hub eats into that gap.
        const float hub = 5.6f, blade = 5f;
        Part(root, "Tower", new Vector3(0f, hub / 2f, 0.3f), new Vector3(0.5f, hub, 0.5f), White, MeshKit.Drum);
        // The hub is set forward at z -0.2 and the tower back at 0.3, so the thin blades turn in
        // front of the tower without cutting through it.
        var n1 = Node(root, "N1", new Vector3(0f, hub, -0.2f));
        Part(n1, "Hub", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), HammerRed, MeshKit.Ball);
        for (var i = 0; i < 3; i++)
        {
            var b = Node(n1, "Blade" + i, Vector3.Zero);
            // Three blades at 0, 120 and 240 degrees. Each has its own node at the hub, so its
            // pieces are placed along a straight y axis and the node does the turning.
            b.Transform.LocalEulerAngles = new Vector3(0f, 0f, 120f * i);
            Part(b, "Blade", new Vector3(0f, blade / 2f, 0f), new Vector3(0.55f, blade, 0.12f), White);
            Part(b, "Tip", new Vector3(0f, blade - 0.5f, 0f), new Vector3(0.57f, 1f, 0.14f), HammerRed);
            // Centre 2.8 and length 4.4 cover the blade from 0.6 to 5.0 out from the hub, which
            // includes the tip but not the part next to the hub.
            Hazard(b, new Vector3(0f, blade / 2f + 0.3f, 0f), new Vector3(0.6f, blade - 0.6f, 0.5f));
        }
        // The tower's trigger is fixed on the root and covers only its lowest 3 units, the part
        // within a car's reach.
        Hazard(root, new Vector3(0f, 1.5f, 0.3f), new Vector3(0.6f, 3f, 0.6f));
        var turbine = root.AddComponent<EolienneObstacle>();
        turbine.m_N1 = n1.Transform;
        turbine.m_Speed = 55f;
    });

    // ---- barriers ----
    public static readonly Template JerseyBarrier = new("Barrier_Concrete", root =>
    {
        Part(root, "Base", new Vector3(0f, 0.35f, 0f), new Vector3(2.8f, 0.7f, 0.8f), Concrete);
        Part(root, "Top", new Vector3(0f, 0.85f, 0f), new Vector3(2.8f, 0.35f, 0.45f), Concrete);
        for (var s = -1; s <= 1; s++) Part(root, "Stripe" + s, new Vector3(s * 0.9f, 0.85f, 0f), new Vector3(0.4f, 0.37f, 0.47f), HammerRed);
        // As deep as the wide base, so the box also fills the space beside the narrower top.
        Hazard(root, new Vector3(0f, 0.5f, 0f), new Vector3(2.8f, 1f, 0.8f));
    });
    public static readonly Template PlasticBarrier = new("Barrier_Plastic", root =>
    {
        Part(root, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 0.6f), HammerRed);
        Part(root, "Band", new Vector3(0f, 0.7f, 0f), new Vector3(2.02f, 0.25f, 0.62f), White);
        Hazard(root, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 0.6f));
    });

    // ---- sliding block ----
    public static readonly Template SlidingBlock = new("SlidingBlock", root =>
    {
        Part(root, "Block", new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 1.5f, 1.4f), Magenta);
        // The block's near side is at z -0.7. The arrow is 0.02 thick and centred at -0.71, so it
        // lies on the side the approaching car sees.
        Part(root, "Arrow", new Vector3(0.6f, 0.75f, -0.71f), new Vector3(0.8f, 0.25f, 0.02f), White);
        Part(root, "Head", new Vector3(0.95f, 0.75f, -0.71f), new Vector3(0.35f, 0.6f, 0.02f), White);
        Hazard(root, new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 1.5f, 1.4f));
        // The mover sits on the root and therefore carries block, arrow and trigger along
        // together.
        root.AddComponent<LeftRightOscilatteObstacle>().m_Speed = 3.5f;
    });

    // ---- road-border posts ----
    public static readonly Template BorderPost = new("BorderPost", root => Post(root, HammerRed, White));
    public static readonly Template BorderPostYellow = new("BorderPost_Yellow", root => Post(root, Yellow, Black));

    /// <summary>
    /// The first material paints the post and the second the band. Both border templates share this
    /// shape and trigger, so a change of size reaches both.
    /// </summary>
    private static void Post(SceneObject root, Material a, Material b)
    {
        Part(root, "Post", new Vector3(0f, 0.55f, 0f), new Vector3(0.35f, 1.1f, 0.35f), a);
        Part(root, "Band", new Vector3(0f, 0.75f, 0f), new Vector3(0.37f, 0.25f, 0.37f), b);
        Hazard(root, new Vector3(0f, 0.55f, 0f), new Vector3(0.4f, 1.1f, 0.4f));
    }

    // ---- fires ----
    public static readonly Template BurningWreck = new("Fire_Wreck", root =>
    {
        Part(root, "Hull", new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 0.7f, 3.8f), Charred);
        Part(root, "Cabin", new Vector3(0f, 1.05f, -0.2f), new Vector3(1.5f, 0.45f, 1.7f), Black);
        Part(root, "Flame", new Vector3(0f, 1.9f, 0.6f), new Vector3(1.5f, 1.9f, 1.5f), Flame, MeshKit.Cone);
        Part(root, "Core", new Vector3(0f, 1.6f, 0.6f), new Vector3(0.8f, 1.1f, 0.8f), Helmet, MeshKit.Cone);
        Plume(root, new Vector3(0f, 1.3f, 0.6f), FlameStart, FlameEnd, 40f, 1.1f, 3f, 0.8f);
        // Covers the wreck up to 1.6, while the flame cone above it reaches 2.85 and is mostly out
        // of the trigger.
        Hazard(root, new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 1.6f, 3.8f));
    });
    public static readonly Template FireBarrel = new("Fire_Barrel", root =>
    {
        Part(root, "Drum", new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 1.1f), Rust, MeshKit.Drum);
        Part(root, "Flame", new Vector3(0f, 1.9f, 0f), new Vector3(1.3f, 1.9f, 1.3f), Flame, MeshKit.Cone);
        Part(root, "Core", new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 1.1f, 0.7f), Helmet, MeshKit.Cone);
        Plume(root, new Vector3(0f, 1.3f, 0f), FlameStart, FlameEnd, 36f, 1f, 3f, 0.8f);
        // Twice the height of the barrel: the box ends at 2.2, so unlike the burning wreck's it
        // takes in much of the flame as well.
        Hazard(root, new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 2.2f, 1.2f));
    });

    // ---- pistons ----
    public static readonly Template Piston = new("Piston", root =>
    {
        // The plate hangs on the root and stays on the road, marking where the block comes down
        // while the piston is raised.
        Part(root, "Plate", new Vector3(0f, 0.03f, 0f), new Vector3(2.8f, 0.06f, 1.6f), Yellow);
        // N1 starts at zero, the lowered position, in which the block stands on the road from 0 to
        // 1.3.
        var n1 = Node(root, "N1", Vector3.Zero);
        Part(n1, "Block", new Vector3(0f, 0.65f, 0f), new Vector3(2.6f, 1.3f, 1.4f), PistonBlue);
        for (var s = -1; s <= 1; s++) Part(n1, "Edge" + s, new Vector3(s * 0.9f, 0.08f, 0f), new Vector3(0.45f, 0.16f, 1.42f), Black);
        Part(n1, "Shaft", new Vector3(0f, 3.3f, 0f), new Vector3(0.4f, 4f, 0.4f), Steel, MeshKit.Drum);
        // Moves up and down with the block. The shaft above has no trigger.
        Hazard(n1, new Vector3(0f, 0.65f, 0f), new Vector3(2.6f, 1.3f, 1.4f));
        var piston = root.AddComponent<OscillateUpDownObstacle>();
        piston.m_N1 = n1.Transform;
        // With N1 at 2.6 the trigger spans 2.6 to 3.9, leaving a passage twice as high as the
        // block.
        piston.PosYMax = 2.6f;
        piston.m_Speed = 0.55f;
    });

    // ---- rotating arm ----
    public static readonly Template CircleArm = new("CircleArm", root =>
    {
        // Keeps the ball on the road: its radius is 0.7, so at full reach its outer edge is at W /
        // 2 - 0.05, just inside the border.
        var reach = W / 2f - 0.75f;
        Part(root, "Post", new Vector3(0f, 1f, 0f), new Vector3(0.7f, 2f, 0.7f), ArmPurple, MeshKit.Drum);
        Hazard(root, new Vector3(0f, 1f, 0f), new Vector3(0.7f, 2f, 0.7f));
        var n1 = Node(root, "N1", Vector3.Zero);
        // Centred at half its length, so the arm starts at the post and ends exactly where N2
        // hangs.
        Part(n1, "Arm", new Vector3(reach / 2f, 2.1f, 0f), new Vector3(reach, 0.25f, 0.25f), ArmPurple);
        // N2 is a child of N1 at the arm's end, so turning N1 carries it around the post. Chain,
        // ball and trigger hang on it and follow.
        var n2 = Node(n1, "N2", new Vector3(reach, 0f, 0f));
        Part(n2, "Chain", new Vector3(0f, 1.6f, 0f), new Vector3(0.1f, 1f, 0.1f), Steel);
        Part(n2, "Ball", new Vector3(0f, 0.75f, 0f), new Vector3(1.4f, 1.4f, 1.4f), ArmBall, MeshKit.Ball);
        Hazard(n2, new Vector3(0f, 0.75f, 0f), new Vector3(1.3f, 1.4f, 1.3f));
        var circle = root.AddComponent<CircleMovingObstacle>();
        circle.m_N1 = n1.Transform;
        circle.m_N2 = n2.Transform;
    });

    // ---- sliding gate ----
    public static readonly Template Gate = new("SlidingGate", root =>
    {
        // Puts the post centres 0.4 beyond the road's edges, so the 0.35 thick posts leave the
        // whole width free.
        var half = W / 2f + 0.4f;
        Part(root, "PostL", new Vector3(-half, 1.4f, 0f), new Vector3(0.35f, 2.8f, 0.35f), DarkSteel);
        Part(root, "PostR", new Vector3(half, 1.4f, 0f), new Vector3(0.35f, 2.8f, 0.35f), DarkSteel);
        Part(root, "Rail", new Vector3(0f, 2.8f, 0f), new Vector3(half * 2f, 0.2f, 0.25f), DarkSteel);
        var gate = root.AddComponent<GateLeftRightObstacle>();
        // Both halves are built at the same place in the middle of the road; only the mover tells
        // left from right and sets them apart.
        gate.m_N_Left = GateHalf(root, "N_Left").Transform;
        gate.m_N_Right = GateHalf(root, "N_Right").Transform;
        gate.m_Speed = 0.45f;
    });

    /// <summary>
    /// Returns the node so that the caller can hand its Transform to the mover. Panel, bar and
    /// trigger hang on it, so each half slides as one piece with its own crash box.
    /// </summary>
    private static SceneObject GateHalf(SceneObject root, string name)
    {
        var node = Node(root, name, Vector3.Zero);
        Part(node, "Panel", new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 1.8f, 0.35f), Teal);
        Part(node, "Bar", new Vector3(0f, 1.2f, 0f), new Vector3(1.32f, 0.2f, 0.37f), White);
        Hazard(node, new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 1.8f, 0.4f));
        return node;
    }

    // ---- the zone actors: they accompany the car through their zones ----
    public static readonly Template HelicopterActor = ZoneActors.Helicopter;
    /// <summary>
    /// The same Template object as in ZoneActors, not a second recipe, so a change made there
    /// applies here too.
    /// </summary>
    public static readonly Template Helicopter2Actor = ZoneActors.Helicopter2;
    public static readonly Template PoliceChaseActor = ZoneActors.PoliceChase;
}
