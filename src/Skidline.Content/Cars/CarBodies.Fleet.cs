/*
 * Lays out eight car bodies as fixed lists of shapes, wheels and anchor points, with the paint
 * sets they offer. Each build method opens a BodyBuilder with the position of its body node, adds
 * parts, lamps, exhausts, wheels and trails, then calls Finish with its paints and returns the
 * builder. The same method serves a real scene object and a null root, for which the builder only
 * records the layout, so root is just passed on here. Positions are in the root's frame: +z is
 * forward, +x is right, and y 0 is the plane the wheels stand on.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Cars;

/// <summary>The rest of the collection's bodies: each its own silhouette, five paints each.</summary>
public static partial class CarBodies
{
    /// <summary>
    /// Static fields in different files of a partial class have no defined order between them, so
    /// these arrays may still be null while the templates are being registered. Body only stores
    /// the build methods, and a paint array is read when its method reaches Finish. The order of
    /// the colours matters: the index is the paint's number, and Finish selects number 0.
    /// </summary>
    private static readonly CarColorVariationData[] PipPaints = Paints("Pip",
        (0.55f, 0.85f, 0.95f), (1f, 0.6f, 0.7f), (0.75f, 0.9f, 0.35f), (1f, 0.92f, 0.55f), (0.6f, 0.45f, 0.9f));
    private static readonly CarColorVariationData[] FleaPaints = Paints("Flea",
        (1f, 0.42f, 0.05f), (0.2f, 0.8f, 0.2f), (0.1f, 0.6f, 1f), (0.98f, 0.9f, 0.1f), (0.9f, 0.1f, 0.3f));
    private static readonly CarColorVariationData[] BisonPaints = Paints("Bison",
        (0.75f, 0.05f, 0.08f), (0.05f, 0.2f, 0.6f), (0.1f, 0.45f, 0.2f), (0.95f, 0.65f, 0.05f), (0.1f, 0.1f, 0.12f));
    private static readonly CarColorVariationData[] RangerPaints = Paints("Ranger",
        (0.42f, 0.5f, 0.25f), (0.85f, 0.75f, 0.55f), (0.7f, 0.15f, 0.1f), (0.2f, 0.35f, 0.55f), (0.92f, 0.92f, 0.9f));
    private static readonly CarColorVariationData[] RattlerPaints = Paints("Rattler",
        (0.1f, 0.1f, 0.12f), (0.8f, 0.1f, 0.1f), (0.15f, 0.4f, 0.85f), (0.9f, 0.55f, 0.1f), (0.5f, 0.15f, 0.55f));
    private static readonly CarColorVariationData[] HaulerPaints = Paints("Hauler",
        (0.1f, 0.35f, 0.8f), (0.85f, 0.1f, 0.1f), (0.95f, 0.75f, 0.05f), (0.1f, 0.55f, 0.3f), (0.35f, 0.35f, 0.38f));
    private static readonly CarColorVariationData[] CometPaints = Paints("Comet",
        (0.95f, 0.3f, 0.02f), (0.85f, 0.9f, 0.1f), (0.05f, 0.75f, 0.95f), (0.95f, 0.95f, 0.97f), (0.6f, 0.05f, 0.15f));
    private static readonly CarColorVariationData[] BoltPaints = Paints("Bolt",
        (0.9f, 0.05f, 0.05f), (0.05f, 0.75f, 0.7f), (0.1f, 0.25f, 0.75f), (1f, 0.55f, 0.05f), (0.25f, 0.75f, 0.15f));

    /// <summary>The truck's cargo box: brushed aluminium, dark enough that white hint text stays readable over it.</summary>
    private static readonly Material CargoBox = new("CargoBox", new Color(0.58f, 0.6f, 0.64f));

    /// <summary>A tiny round city car: a glass bubble on a short body, small wheels at its corners.</summary>
    private static BodyBuilder BuildPip(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Pip", bodyNode: new Vector3(0f, 0.35f, -0.55f));
        // The shell is 2.8 long around z -0.55, so it runs from 0.85 to -1.95. The bumpers and
        // lamps below sit at 0.86 and -1.96, just past those ends, and have to move with them if
        // the length changes.
        b.Paint(new Vector3(0f, 0.62f, -0.55f), new Vector3(1.6f, 0.52f, 2.8f));
        b.Part(new Vector3(0f, 0.98f, -0.7f), new Vector3(1.44f, 1.0f, 1.9f), Glass, mesh: Mesh.Sphere);
        // A flat painted sphere caps the glass bubble. The bubble tops out at 0.98 + 0.5 = 1.48
        // and the cap at 1.42 + 0.1 = 1.52, so paint shows above the glass and topY of 1.55 clears
        // both.
        b.Paint(new Vector3(0f, 1.42f, -0.75f), new Vector3(1.0f, 0.2f, 1.2f), mesh: Mesh.Sphere);
        // A positive pitch lowers the front edge of a part, which makes this panel slope down
        // towards the nose.
        b.Paint(new Vector3(0f, 0.82f, 0.62f), new Vector3(1.5f, 0.24f, 0.5f), pitch: 12f);
        b.Part(new Vector3(0f, 0.42f, 0.86f), new Vector3(1.5f, 0.12f, 0.1f), Chrome);
        b.Part(new Vector3(0f, 0.42f, -1.96f), new Vector3(1.5f, 0.12f, 0.1f), Chrome);
        b.Lights(front: 0.86f, back: -1.96f, y: 0.66f, x: 0.55f);
        b.Exhausts(new Vector3(0.5f, 0.3f, -1.98f));
        b.FourWheels(frontZ: 0.3f, backZ: -1.4f, halfTrack: 0.78f, radius: 0.3f, width: 0.26f);
        // Front and back carry an x as well as a z: they mark opposite corners, front right and
        // back left. Finish places the top anchor halfway between their z values, here (0.9 - 2.0)
        // / 2 = -0.55, the same z as the body node.
        b.Finish(PipPaints, front: new Vector3(0.82f, 0.4f, 0.9f), back: new Vector3(-0.82f, 0.4f, -2.0f), topY: 1.55f,
            coefRotationBody: 0.22f);
        return b;
    }

    /// <summary>An open dune buggy: a painted roll cage over two seats, the engine out back, big knobbly rear wheels.</summary>
    private static BodyBuilder BuildFlea(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Flea", bodyNode: new Vector3(0f, 0.45f, -0.8f));
        b.Paint(new Vector3(0f, 0.55f, -0.9f), new Vector3(1.5f, 0.14f, 3.2f));
        b.Paint(new Vector3(0f, 0.72f, 0.75f), new Vector3(1.2f, 0.3f, 0.8f), pitch: 15f);
        b.Paint(new Vector3(0.7f, 0.72f, -1.0f), new Vector3(0.16f, 0.3f, 1.8f));
        b.Paint(new Vector3(-0.7f, 0.72f, -1.0f), new Vector3(0.16f, 0.3f, 1.8f));
        // The cage: four posts, two rails and two cross bars.
        foreach (var x in new[] { 0.65f, -0.65f })
        {
            // The negative pitch leans the front posts back at the top, while the rear posts below
            // stand upright.
            b.Paint(new Vector3(x, 1.3f, -0.4f), new Vector3(0.08f, 1.0f, 0.08f), pitch: -12f);
            b.Paint(new Vector3(x, 1.3f, -1.7f), new Vector3(0.08f, 1.0f, 0.08f));
            // A rail 1.38 long around z -1.0 runs from -0.31 to -1.69 and so meets the cross bars
            // at -0.32 and -1.7. The cross bars are 1.38 wide for a similar reason: 0.69 to each
            // side reaches the outer face of posts that are centred at 0.65 and 0.08 thick.
            b.Paint(new Vector3(x, 1.82f, -1.0f), new Vector3(0.08f, 0.08f, 1.38f));
        }
        b.Paint(new Vector3(0f, 1.82f, -0.32f), new Vector3(1.38f, 0.08f, 0.08f));
        b.Paint(new Vector3(0f, 1.82f, -1.7f), new Vector3(1.38f, 0.08f, 0.08f));
        b.Part(new Vector3(0.3f, 0.85f, -1.1f), new Vector3(0.44f, 0.5f, 0.46f), Trim);
        b.Part(new Vector3(-0.3f, 0.85f, -1.1f), new Vector3(0.44f, 0.5f, 0.46f), Trim);
        // Just the seat at x 0.3 gets a sphere above it; the other stays empty.
        b.Part(new Vector3(0.3f, 1.4f, -1.0f), new Vector3(0.34f, 0.34f, 0.36f), Stripe, mesh: Mesh.Sphere);
        b.Part(new Vector3(0f, 0.85f, -2.3f), new Vector3(1.0f, 0.5f, 0.7f), Trim);
        b.Part(new Vector3(0f, 1.15f, -2.3f), new Vector3(0.7f, 0.12f, 0.5f), Chrome);
        // The front lamps belong to the nose box, which ends at 0.75 + 0.4 = 1.15 before its tilt,
        // and the rear ones to the engine block, which ends at -2.3 - 0.35 = -2.65. Both pairs sit
        // 0.02 beyond.
        b.Lights(front: 1.17f, back: -2.67f, y: 0.8f, x: 0.45f);
        b.Exhausts(new Vector3(0.3f, 0.95f, -2.7f), new Vector3(-0.3f, 0.95f, -2.7f));
        // FourWheels takes one radius and one width for the whole car, so wheels that differ
        // between the axles are added singly. Each centre height equals its own radius, 0.42 in
        // front and 0.52 behind, which puts both sizes on y 0.
        b.Wheel(new Vector3(0.95f, 0.42f, 0.45f), 0.42f, 0.3f, steers: true);
        b.Wheel(new Vector3(-0.95f, 0.42f, 0.45f), 0.42f, 0.3f, steers: true);
        b.Wheel(new Vector3(0.98f, 0.52f, -2.2f), 0.52f, 0.45f, steers: false);
        b.Wheel(new Vector3(-0.98f, 0.52f, -2.2f), 0.52f, 0.45f, steers: false);
        // Wheel adds no trail anchor, unlike FourWheels, so the rear pair is set here by hand with
        // the x and z of the rear wheels and y at the ground.
        b.Trail(new Vector3(0.98f, 0f, -2.2f));
        b.Trail(new Vector3(-0.98f, 0f, -2.2f));
        b.Finish(FleaPaints, front: new Vector3(1.2f, 0.4f, 1.2f), back: new Vector3(-1.2f, 0.4f, -2.75f), topY: 1.9f,
            coefRotationBody: 0.25f);
        return b;
    }

    /// <summary>A long muscle car: a scooped hood, twin stripes, wide rear haunches over big rear tyres, a ducktail.</summary>
    private static BodyBuilder BuildBison(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Bison", bodyNode: new Vector3(0f, 0.4f, -0.85f));
        b.Paint(new Vector3(0f, 0.6f, -0.85f), new Vector3(1.9f, 0.5f, 4.6f));
        b.Part(new Vector3(0f, 1.1f, -1.3f), new Vector3(1.5f, 0.5f, 1.5f), Glass);
        b.Paint(new Vector3(0f, 1.37f, -1.4f), new Vector3(1.44f, 0.06f, 1.1f));
        b.Part(new Vector3(0f, 0.94f, 0.4f), new Vector3(0.5f, 0.18f, 0.8f), Trim);
        // The shell's top is at 0.6 + 0.25 = 0.85, and a stripe 0.02 thick centred at 0.86 lies
        // right on it. Its length of 4.62 against the shell's 4.6 lets it show 0.01 past each end,
        // which keeps its end faces from sharing a plane with the paint.
        b.Part(new Vector3(0.22f, 0.86f, -0.85f), new Vector3(0.18f, 0.02f, 4.62f), Stripe);
        b.Part(new Vector3(-0.22f, 0.86f, -0.85f), new Vector3(0.18f, 0.02f, 4.62f), Stripe);
        // The haunches reach x 0.96 + 0.07 = 1.03, which is 0.08 outside the shell's side at 0.95.
        // Their z of -2.3 is that of the rear axle, so the two belong together when the axle
        // moves.
        b.Paint(new Vector3(0.96f, 0.74f, -2.3f), new Vector3(0.14f, 0.42f, 1.25f));
        b.Paint(new Vector3(-0.96f, 0.74f, -2.3f), new Vector3(0.14f, 0.42f, 1.25f));
        b.Paint(new Vector3(0f, 0.92f, -3.02f), new Vector3(1.86f, 0.1f, 0.32f), pitch: -10f);
        b.Part(new Vector3(0f, 0.45f, 1.52f), new Vector3(1.92f, 0.14f, 0.1f), Chrome);
        b.Part(new Vector3(0f, 0.45f, -3.22f), new Vector3(1.92f, 0.14f, 0.1f), Chrome);
        b.Part(new Vector3(0f, 0.66f, 1.46f), new Vector3(1.3f, 0.22f, 0.04f), Trim);
        b.Lights(front: 1.48f, back: -3.18f, y: 0.68f, x: 0.7f);
        b.Exhausts(new Vector3(0.55f, 0.32f, -3.24f), new Vector3(-0.55f, 0.32f, -3.24f));
        b.Wheel(new Vector3(0.9f, 0.36f, 0.35f), 0.36f, 0.3f, steers: true);
        b.Wheel(new Vector3(-0.9f, 0.36f, 0.35f), 0.36f, 0.3f, steers: true);
        b.Wheel(new Vector3(0.92f, 0.44f, -2.3f), 0.44f, 0.42f, steers: false);
        b.Wheel(new Vector3(-0.92f, 0.44f, -2.3f), 0.44f, 0.42f, steers: false);
        b.Trail(new Vector3(0.92f, 0f, -2.3f));
        b.Trail(new Vector3(-0.92f, 0f, -2.3f));
        b.Finish(BisonPaints, front: new Vector3(0.98f, 0.4f, 1.55f), back: new Vector3(-0.98f, 0.4f, -3.25f), topY: 1.42f,
            coefRotationBody: 0.14f);
        return b;
    }

    /// <summary>A tall off-roader: boxy cabin, roof lamps, bull bar, flared arches and a spare wheel on the tailgate.</summary>
    private static BodyBuilder BuildRanger(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Ranger", bodyNode: new Vector3(0f, 0.55f, -0.9f));
        b.Paint(new Vector3(0f, 1.0f, -0.9f), new Vector3(1.95f, 0.8f, 4.2f));
        b.Paint(new Vector3(0f, 1.75f, -1.2f), new Vector3(1.9f, 0.7f, 2.9f));
        // The cabin's front face is at -1.2 + 1.45 = 0.25, so a pane 0.04 thick centred at 0.26 is
        // half sunk and half proud. The side panes rest their inner faces on the cabin sides at x
        // 0.95.
        b.Part(new Vector3(0f, 1.75f, 0.26f), new Vector3(1.75f, 0.5f, 0.04f), Glass);
        b.Part(new Vector3(0.96f, 1.78f, -1.1f), new Vector3(0.02f, 0.44f, 2.4f), Glass);
        b.Part(new Vector3(-0.96f, 1.78f, -1.1f), new Vector3(0.02f, 0.44f, 2.4f), Glass);
        b.Part(new Vector3(0f, 2.16f, -0.3f), new Vector3(1.6f, 0.1f, 0.15f), Trim);
        // These lamps are ordinary parts in the lamp material. They bypass Lights, so they have no
        // bearing on which lamp the skin is given as its left light.
        foreach (var x in new[] { -0.6f, -0.2f, 0.2f, 0.6f })
            b.Part(new Vector3(x, 2.28f, -0.26f), new Vector3(0.26f, 0.16f, 0.06f), HeadLight);
        b.Part(new Vector3(0f, 0.85f, 1.32f), new Vector3(1.6f, 0.4f, 0.08f), Chrome);
        foreach (var x in new[] { 1.0f, -1.0f })
        {
            b.Part(new Vector3(x, 0.88f, 0.35f), new Vector3(0.12f, 0.2f, 1.1f), Trim);
            b.Part(new Vector3(x, 0.88f, -2.3f), new Vector3(0.12f, 0.2f, 1.1f), Trim);
        }
        // A cylinder's axis is its y, and a pitch of 90 turns that axis along z, so the 0.25 is
        // the tyre's thickness from front to back. As a Part it hangs on the body node, rolls with
        // the body and is missing from the builder's wheel list.
        b.Part(new Vector3(0f, 1.2f, -3.15f), new Vector3(0.9f, 0.25f, 0.9f), Tyre, pitch: 90f, mesh: Mesh.Cylinder);
        // The hub is thinner than the tyre but set further back: it ends at -3.2 - 0.1 = -3.3
        // against the tyre's -3.275, so it stands out 0.025 behind it.
        b.Part(new Vector3(0f, 1.2f, -3.2f), new Vector3(0.45f, 0.2f, 0.45f), Chrome, pitch: 90f, mesh: Mesh.Cylinder);
        b.Lights(front: 1.21f, back: -3.01f, y: 1.1f, x: 0.72f);
        b.Exhausts(new Vector3(-0.6f, 0.5f, -3.02f));
        b.FourWheels(frontZ: 0.35f, backZ: -2.3f, halfTrack: 0.92f, radius: 0.48f, width: 0.4f);
        b.Finish(RangerPaints, front: new Vector3(1.0f, 0.5f, 1.36f), back: new Vector3(-1.0f, 0.5f, -3.28f), topY: 2.35f,
            coefRotationBody: 0.2f);
        return b;
    }

    /// <summary>A low cruiser bike with a raked fork, high bars and a rider leaning back.</summary>
    private static BodyBuilder BuildRattler(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Rattler", bodyNode: new Vector3(0f, 0.3f, -0.45f));
        b.Part(new Vector3(0f, 0.55f, -0.55f), new Vector3(0.16f, 0.16f, 1.6f), Trim);
        b.Paint(new Vector3(0f, 0.92f, -0.1f), new Vector3(0.36f, 0.28f, 0.62f), mesh: Mesh.Sphere);
        b.Paint(new Vector3(0f, 0.72f, -1.4f), new Vector3(0.32f, 0.12f, 0.8f), pitch: 10f);
        b.Paint(new Vector3(0f, 0.72f, 0.95f), new Vector3(0.22f, 0.08f, 0.5f), pitch: -8f);
        b.Part(new Vector3(0f, 0.55f, -0.5f), new Vector3(0.42f, 0.4f, 0.45f), Chrome);
        // The fork meets the wheel through its tilt. Half its length is 0.53, and at 31 degrees
        // that is about 0.45 down and 0.27 forward, so from (y 0.8, z 0.62) the lower end lands
        // near (0.35, 0.89), beside the front axle at (0.34, 0.9). Changing the angle, the length
        // or the axle means working out the other values again.
        b.Part(new Vector3(0.1f, 0.8f, 0.62f), new Vector3(0.06f, 1.06f, 0.06f), Chrome, pitch: -31f);
        b.Part(new Vector3(-0.1f, 0.8f, 0.62f), new Vector3(0.06f, 1.06f, 0.06f), Chrome, pitch: -31f);
        b.Part(new Vector3(0f, 1.45f, 0.25f), new Vector3(0.9f, 0.05f, 0.05f), Chrome);
        b.Part(new Vector3(0.4f, 1.33f, 0.28f), new Vector3(0.05f, 0.25f, 0.05f), Chrome);
        b.Part(new Vector3(-0.4f, 1.33f, 0.28f), new Vector3(0.05f, 0.25f, 0.05f), Chrome);
        b.Part(new Vector3(0f, 0.82f, -0.75f), new Vector3(0.36f, 0.12f, 0.55f), Trim);
        b.Part(new Vector3(0f, 1.1f, -1.15f), new Vector3(0.05f, 0.6f, 0.05f), Chrome);
        b.Part(new Vector3(0f, 1.2f, -0.72f), new Vector3(0.46f, 0.62f, 0.3f), Trim, pitch: -10f);
        b.Part(new Vector3(0f, 1.62f, -0.8f), new Vector3(0.34f, 0.36f, 0.36f), Stripe, mesh: Mesh.Sphere);
        b.Part(new Vector3(0.3f, 1.42f, -0.18f), new Vector3(0.1f, 0.1f, 0.85f), Skin);
        b.Part(new Vector3(-0.3f, 1.42f, -0.18f), new Vector3(0.1f, 0.1f, 0.85f), Skin);
        // An x of 0 asks for one lamp in front and one behind on the centre line instead of two
        // pairs.
        b.Lights(front: 0.5f, back: -1.8f, y: 0.95f, x: 0f);
        b.Exhausts(new Vector3(0.22f, 0.42f, -1.72f));
        b.Wheel(new Vector3(0f, 0.34f, 0.9f), 0.34f, 0.12f, steers: true);
        b.Wheel(new Vector3(0f, 0.38f, -1.35f), 0.38f, 0.26f, steers: false);
        b.Trail(new Vector3(0f, 0f, -1.35f));
        // Only the tank and the two mudguards were added with Paint, so those three are what a
        // change of colour reaches; frame, forks and rider keep their materials. The isBike flag
        // is handed on to the CarSkin.
        b.Finish(RattlerPaints, front: new Vector3(0.3f, 0.4f, 1.25f), back: new Vector3(-0.3f, 0.4f, -1.8f), topY: 1.8f,
            coefRotationBody: 0.3f, isBike: true);
        return b;
    }

    /// <summary>A box truck: a tall cab with a roof deflector and chrome stacks, a long cargo box with a painted band, two rear axles.</summary>
    private static BodyBuilder BuildHauler(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Hauler", bodyNode: new Vector3(0f, 0.6f, -1.4f));
        b.Paint(new Vector3(0f, 1.35f, 0.4f), new Vector3(2.0f, 1.6f, 1.7f));
        b.Paint(new Vector3(0f, 2.3f, 0.05f), new Vector3(1.8f, 0.36f, 1.0f), pitch: 12f);
        b.Part(new Vector3(0f, 0.55f, 1.3f), new Vector3(2.0f, 0.3f, 0.12f), Chrome);
        b.Part(new Vector3(0f, 1.0f, 1.26f), new Vector3(1.4f, 0.6f, 0.04f), Chrome);
        b.Part(new Vector3(0f, 1.75f, 1.26f), new Vector3(1.8f, 0.6f, 0.04f), Glass);
        b.Part(new Vector3(1.01f, 1.75f, 0.6f), new Vector3(0.02f, 0.5f, 0.9f), Glass);
        b.Part(new Vector3(-1.01f, 1.75f, 0.6f), new Vector3(0.02f, 0.5f, 0.9f), Glass);
        b.Part(new Vector3(0f, 0.6f, -1.8f), new Vector3(1.6f, 0.3f, 4.2f), Trim);
        b.Part(new Vector3(0f, 1.65f, -2.35f), new Vector3(2.1f, 1.9f, 3.7f), CargoBox);
        // The band is one slab through the whole box, not four strips. At 2.12 by 3.72 against the
        // box's 2.1 by 3.7 it stands 0.01 proud on all four sides, so a resized box needs the band
        // resized too.
        b.Paint(new Vector3(0f, 1.5f, -2.35f), new Vector3(2.12f, 0.4f, 3.72f));
        b.Part(new Vector3(0.9f, 2.0f, -0.44f), new Vector3(0.14f, 1.3f, 0.14f), Chrome, mesh: Mesh.Cylinder);
        b.Part(new Vector3(-0.9f, 2.0f, -0.44f), new Vector3(0.14f, 1.3f, 0.14f), Chrome, mesh: Mesh.Cylinder);
        b.Lights(front: 1.27f, back: -4.21f, y: 0.95f, x: 0.8f);
        // The anchors sit near the tops of the stacks, which end at 2.0 + 0.65 = 2.65. Exhausts
        // still points them backwards and lays its short pipes along z, whatever way the stacks
        // stand.
        b.Exhausts(new Vector3(0.9f, 2.6f, -0.5f), new Vector3(-0.9f, 2.6f, -0.5f));
        b.Wheel(new Vector3(0.92f, 0.5f, 0.45f), 0.5f, 0.36f, steers: true);
        b.Wheel(new Vector3(-0.92f, 0.5f, 0.45f), 0.5f, 0.36f, steers: true);
        // Two rear axles make six wheels in all, more than FourWheels lays out.
        foreach (var z in new[] { -2.9f, -3.7f })
        {
            b.Wheel(new Vector3(0.92f, 0.5f, z), 0.5f, 0.4f, steers: false);
            b.Wheel(new Vector3(-0.92f, 0.5f, z), 0.5f, 0.4f, steers: false);
        }
        // One trail per side serves both rear axles, placed halfway between them: (-2.9 - 3.7) / 2
        // = -3.3.
        b.Trail(new Vector3(0.92f, 0f, -3.3f));
        b.Trail(new Vector3(-0.92f, 0f, -3.3f));
        b.Finish(HaulerPaints, front: new Vector3(1.05f, 0.5f, 1.36f), back: new Vector3(-1.05f, 0.5f, -4.22f), topY: 2.75f,
            coefRotationBody: 0.1f);
        return b;
    }

    /// <summary>A low wedge-nosed sports car with side intakes, a splitter and a tall wing on struts.</summary>
    private static BodyBuilder BuildComet(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Comet", bodyNode: new Vector3(0f, 0.3f, -0.8f));
        b.Paint(new Vector3(0f, 0.45f, -0.8f), new Vector3(1.95f, 0.36f, 4.3f));
        b.Paint(new Vector3(0f, 0.6f, 0.75f), new Vector3(1.9f, 0.12f, 1.3f), pitch: 8f);
        b.Part(new Vector3(0f, 0.84f, -0.95f), new Vector3(1.4f, 0.42f, 1.6f), Glass);
        b.Paint(new Vector3(0f, 1.06f, -1.1f), new Vector3(1.3f, 0.05f, 1.0f));
        // The intakes are centred at 0.98 with 0.04 of thickness, so they span 0.96 to 1.0 and
        // break through the shell's side at 0.975.
        b.Part(new Vector3(0.98f, 0.5f, -1.6f), new Vector3(0.04f, 0.2f, 0.7f), Trim);
        b.Part(new Vector3(-0.98f, 0.5f, -1.6f), new Vector3(0.04f, 0.2f, 0.7f), Trim);
        b.Paint(new Vector3(0f, 0.7f, -2.2f), new Vector3(1.8f, 0.14f, 1.2f), pitch: -4f);
        b.Paint(new Vector3(0f, 1.22f, -2.75f), new Vector3(1.9f, 0.06f, 0.45f));
        // Each strut runs from 0.98 - 0.23 = 0.75 to 1.21. Its foot is sunk in the rear deck,
        // whose top is near 0.77, and its head in the wing, whose underside is at 1.19, so a
        // raised wing needs longer struts to stay attached.
        b.Part(new Vector3(0.5f, 0.98f, -2.7f), new Vector3(0.07f, 0.46f, 0.12f), Trim);
        b.Part(new Vector3(-0.5f, 0.98f, -2.7f), new Vector3(0.07f, 0.46f, 0.12f), Trim);
        b.Part(new Vector3(0f, 0.28f, 1.38f), new Vector3(1.95f, 0.05f, 0.2f), Trim);
        b.Lights(front: 1.36f, back: -2.96f, y: 0.55f, x: 0.7f);
        b.Exhausts(new Vector3(0.15f, 0.35f, -2.97f), new Vector3(-0.15f, 0.35f, -2.97f));
        b.FourWheels(frontZ: 0.3f, backZ: -2.15f, halfTrack: 0.9f, radius: 0.34f, width: 0.34f);
        b.Finish(CometPaints, front: new Vector3(0.98f, 0.4f, 1.4f), back: new Vector3(-0.98f, 0.4f, -2.98f), topY: 1.25f,
            coefRotationBody: 0.08f);
        return b;
    }

    /// <summary>An open-wheel racer: a narrow tub with the driver's helmet, wings front and back, bare wheels far out.</summary>
    private static BodyBuilder BuildBolt(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Bolt", bodyNode: new Vector3(0f, 0.3f, -0.8f));
        b.Paint(new Vector3(0f, 0.5f, -0.8f), new Vector3(0.7f, 0.4f, 3.6f));
        b.Paint(new Vector3(0f, 0.42f, 1.3f), new Vector3(0.4f, 0.22f, 0.9f), pitch: 6f);
        b.Paint(new Vector3(0f, 0.18f, 1.65f), new Vector3(2.0f, 0.05f, 0.4f));
        b.Part(new Vector3(1.0f, 0.28f, 1.65f), new Vector3(0.04f, 0.22f, 0.45f), Trim);
        b.Part(new Vector3(-1.0f, 0.28f, 1.65f), new Vector3(0.04f, 0.22f, 0.45f), Trim);
        // The side pods end at z -1.1 - 0.7 = -1.8, exactly where the rear tyres begin (-2.2 +
        // 0.4). The pods reach x 0.85 and the tyres start at about 0.63, so longer pods or larger
        // rear wheels would run into each other.
        b.Paint(new Vector3(0.6f, 0.45f, -1.1f), new Vector3(0.5f, 0.34f, 1.4f));
        b.Paint(new Vector3(-0.6f, 0.45f, -1.1f), new Vector3(0.5f, 0.34f, 1.4f));
        b.Paint(new Vector3(0f, 0.85f, -1.8f), new Vector3(0.5f, 0.5f, 1.3f), pitch: -8f);
        b.Part(new Vector3(0f, 1.05f, -1.05f), new Vector3(0.3f, 0.3f, 0.3f), Trim);
        b.Part(new Vector3(0f, 0.95f, -0.62f), new Vector3(0.32f, 0.32f, 0.34f), Stripe, mesh: Mesh.Sphere);
        b.Paint(new Vector3(0f, 1.15f, -2.75f), new Vector3(1.5f, 0.06f, 0.45f));
        b.Part(new Vector3(0.75f, 1.0f, -2.75f), new Vector3(0.04f, 0.4f, 0.5f), Trim);
        b.Part(new Vector3(-0.75f, 1.0f, -2.75f), new Vector3(0.04f, 0.4f, 0.5f), Trim);
        b.Part(new Vector3(0f, 0.85f, -2.65f), new Vector3(0.08f, 0.5f, 0.1f), Trim);
        // The front lamp goes by the nose cone, which ends at 1.3 + 0.45 = 1.75, and not by the
        // tub, which ends at 1.0. The rear lamp follows the tub's end at -2.6.
        b.Lights(front: 1.76f, back: -2.62f, y: 0.4f, x: 0f);
        b.Exhausts(new Vector3(0f, 0.7f, -2.65f));
        b.Wheel(new Vector3(0.85f, 0.34f, 0.6f), 0.34f, 0.34f, steers: true);
        b.Wheel(new Vector3(-0.85f, 0.34f, 0.6f), 0.34f, 0.34f, steers: true);
        b.Wheel(new Vector3(0.85f, 0.4f, -2.2f), 0.4f, 0.45f, steers: false);
        b.Wheel(new Vector3(-0.85f, 0.4f, -2.2f), 0.4f, 0.45f, steers: false);
        b.Trail(new Vector3(0.85f, 0f, -2.2f));
        b.Trail(new Vector3(-0.85f, 0f, -2.2f));
        // The front anchor's z of 1.85 is the leading edge of the front wing, 1.65 + 0.2, since
        // the wing reaches further forward than the nose.
        b.Finish(BoltPaints, front: new Vector3(1.05f, 0.4f, 1.85f), back: new Vector3(-1.05f, 0.4f, -2.98f), topY: 1.2f,
            coefRotationBody: 0.06f);
        return b;
    }
}
