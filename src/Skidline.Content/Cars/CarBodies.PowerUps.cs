using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Cars;

/// <summary>The bodies the car wears while a power-up lasts: a small plane, a bulldozer and a jet hover car.</summary>
public static partial class CarBodies
{
    /// <summary>Set up on first use, after the bodies' shared tables: a partial's own fields have no order against them.</summary>
    public static class PowerUps
    {
        public static readonly Template PlaneBody = Body("PowerPlane", BuildPlane);
        public static readonly Template BulldozerBody = Body("PowerDozer", BuildDozer);
        public static readonly Template BoosterBody = Body("PowerBooster", BuildBooster);

        internal static readonly CarColorVariationData[] PlanePaints = Paints("PowerPlane", (0.95f, 0.3f, 0.2f));
        internal static readonly CarColorVariationData[] DozerPaints = Paints("PowerDozer", (0.98f, 0.72f, 0.08f));
        internal static readonly CarColorVariationData[] BoosterPaints = Paints("PowerBooster", (0.12f, 0.5f, 0.98f));
    }

    // The booster's nozzles glow from inside; its hover strips light the skirts.
    private static readonly Material JetGlow = new("JetGlow", new Color(1f, 0.62f, 0.2f)) { Unlit = true };
    private static readonly Material HoverGlow = new("HoverGlow", new Color(0.35f, 0.95f, 1f)) { Unlit = true };

    /// <summary>A stubby propeller plane: fuselage, wide wings, a tail and small landing wheels.</summary>
    private static BodyBuilder BuildPlane(SceneObject? root)
    {
        var b = new BodyBuilder(root, "PowerPlane", bodyNode: new Vector3(0f, 0.4f, -0.8f));
        b.Paint(new Vector3(0f, 0.8f, -0.8f), new Vector3(1f, 0.8f, 4.2f));
        b.Paint(new Vector3(0f, 0.85f, -0.4f), new Vector3(5.2f, 0.12f, 1.1f));
        b.Paint(new Vector3(0f, 1.45f, -2.6f), new Vector3(0.12f, 0.8f, 0.7f));
        b.Paint(new Vector3(0f, 1.0f, -2.65f), new Vector3(2f, 0.08f, 0.55f));
        b.Part(new Vector3(0f, 1.3f, 0.1f), new Vector3(0.7f, 0.36f, 1f), Glass);
        b.Part(new Vector3(0f, 0.8f, 1.36f), new Vector3(0.4f, 0.4f, 0.16f), Trim);
        b.Part(new Vector3(0f, 0.8f, 1.46f), new Vector3(1.8f, 0.14f, 0.04f), Chrome);
        b.Part(new Vector3(1.6f, 0.92f, -0.4f), new Vector3(0.9f, 0.03f, 0.9f), Stripe);
        b.Part(new Vector3(-1.6f, 0.92f, -0.4f), new Vector3(0.9f, 0.03f, 0.9f), Stripe);
        b.Lights(front: 1.2f, back: -2.95f, y: 0.8f, x: 0.3f);
        b.Exhausts(new Vector3(0f, 0.7f, -2.95f));
        b.FourWheels(frontZ: 0.4f, backZ: -2.2f, halfTrack: 0.6f, radius: 0.22f, width: 0.16f);
        b.Finish(PowerUps.PlanePaints, front: new Vector3(0.6f, 0.4f, 1.4f), back: new Vector3(-0.6f, 0.4f, -2.95f), topY: 1.85f,
            coefRotationBody: 0.05f);
        return b;
    }

    /// <summary>A squat dozer: a boxy body and cab behind a wide steel blade.</summary>
    private static BodyBuilder BuildDozer(SceneObject? root)
    {
        var b = new BodyBuilder(root, "PowerDozer", bodyNode: new Vector3(0f, 0.45f, -0.85f));
        b.Paint(new Vector3(0f, 0.85f, -0.9f), new Vector3(1.9f, 0.8f, 3.4f));
        b.Paint(new Vector3(0f, 1.6f, -1.3f), new Vector3(1.5f, 0.8f, 1.4f));
        b.Part(new Vector3(0f, 1.65f, -0.58f), new Vector3(1.3f, 0.5f, 0.04f), Glass);
        b.Part(new Vector3(0f, 0.7f, 1.35f), new Vector3(2.5f, 1.1f, 0.22f), Chrome);
        b.Part(new Vector3(0.7f, 0.75f, 0.9f), new Vector3(0.12f, 0.12f, 0.9f), Trim);
        b.Part(new Vector3(-0.7f, 0.75f, 0.9f), new Vector3(0.12f, 0.12f, 0.9f), Trim);
        b.Part(new Vector3(0f, 0.42f, -0.9f), new Vector3(2.1f, 0.5f, 3.4f), Tyre);
        b.Lights(front: 0.8f, back: -2.62f, y: 1.1f, x: 0.6f);
        b.Exhausts(new Vector3(0.55f, 2.1f, -1.7f));
        b.FourWheels(frontZ: 0.3f, backZ: -2.1f, halfTrack: 0.95f, radius: 0.42f, width: 0.3f);
        b.Finish(PowerUps.DozerPaints, front: new Vector3(1.25f, 0.45f, 1.46f), back: new Vector3(-1.1f, 0.45f, -2.62f), topY: 2.0f,
            coefRotationBody: 0.1f);
        return b;
    }

    /// <summary>
    /// A hover car on two jets: a flat wedge hull between long side pods with glowing skirts, a
    /// bubble canopy, a tail fin and wing, and two big nozzles at the back whose exhaust anchors
    /// carry the booster's flames. No wheels: it rides on air.
    /// </summary>
    private static BodyBuilder BuildBooster(SceneObject? root)
    {
        const float nozzleX = 0.5f, nozzleY = 0.68f, nozzleEnd = -3.1f;
        var b = new BodyBuilder(root, "PowerBooster", bodyNode: new Vector3(0f, 0.45f, -0.9f));
        b.Paint(new Vector3(0f, 0.62f, -0.95f), new Vector3(1.3f, 0.44f, 3.7f));
        b.Paint(new Vector3(0f, 0.52f, 1.15f), new Vector3(1.2f, 0.26f, 0.7f), pitch: 10f);
        b.Paint(new Vector3(0.88f, 0.52f, -0.95f), new Vector3(0.46f, 0.42f, 3.5f));
        b.Paint(new Vector3(-0.88f, 0.52f, -0.95f), new Vector3(0.46f, 0.42f, 3.5f));
        b.Part(new Vector3(0f, 0.95f, -0.55f), new Vector3(0.86f, 0.56f, 1.7f), Glass, mesh: Mesh.Sphere);
        b.Part(new Vector3(0f, 0.85f, -0.95f), new Vector3(0.28f, 0.02f, 3.7f), Stripe);
        b.Paint(new Vector3(0f, 1.2f, -2.45f), new Vector3(0.1f, 0.62f, 0.8f), pitch: -18f);
        b.Part(new Vector3(0f, 1.5f, -2.6f), new Vector3(1.9f, 0.07f, 0.42f), Trim);
        b.Part(new Vector3(0.62f, 1.18f, -2.6f), new Vector3(0.07f, 0.6f, 0.2f), Trim);
        b.Part(new Vector3(-0.62f, 1.18f, -2.6f), new Vector3(0.07f, 0.6f, 0.2f), Trim);
        foreach (var side in new[] { 1f, -1f })
        {
            b.Part(new Vector3(side * 1.12f, 0.33f, -0.95f), new Vector3(0.04f, 0.07f, 3.3f), HoverGlow);
            b.Part(new Vector3(side * 0.88f, 0.3f, -0.95f), new Vector3(0.36f, 0.03f, 3.2f), HoverGlow);
            b.Part(new Vector3(side * nozzleX, nozzleY, -2.75f), new Vector3(0.6f, 0.7f, 0.6f), Trim, pitch: 90f, mesh: Mesh.Cylinder);
            b.Part(new Vector3(side * nozzleX, nozzleY, -2.55f), new Vector3(0.68f, 0.12f, 0.68f), Chrome, pitch: 90f, mesh: Mesh.Cylinder);
            b.Part(new Vector3(side * nozzleX, nozzleY, nozzleEnd - 0.01f), new Vector3(0.44f, 0.03f, 0.44f), JetGlow, pitch: 90f, mesh: Mesh.Cylinder);
        }
        b.Lights(front: 0.8f, back: -2.71f, y: 0.56f, x: 0.88f);
        b.Exhausts(new Vector3(nozzleX, nozzleY, nozzleEnd - 0.1f), new Vector3(-nozzleX, nozzleY, nozzleEnd - 0.1f));
        b.Finish(PowerUps.BoosterPaints, front: new Vector3(0.95f, 0.45f, 1.5f), back: new Vector3(-0.95f, 0.45f, nozzleEnd), topY: 1.55f,
            coefRotationBody: 0.08f);
        return b;
    }
}
