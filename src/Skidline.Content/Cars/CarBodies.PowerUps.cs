using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Content.Cars;

/// <summary>The bodies the car wears while a power-up lasts: a small plane and a bulldozer.</summary>
public static partial class CarBodies
{
    /// <summary>Set up on first use, after the bodies' shared tables: a partial's own fields have no order against them.</summary>
    public static class PowerUps
    {
        public static readonly Template PlaneBody = Body("PowerPlane", BuildPlane);
        public static readonly Template BulldozerBody = Body("PowerDozer", BuildDozer);

        internal static readonly CarColorVariationData[] PlanePaints = Paints("PowerPlane", (0.95f, 0.3f, 0.2f));
        internal static readonly CarColorVariationData[] DozerPaints = Paints("PowerDozer", (0.98f, 0.72f, 0.08f));
    }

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
}
