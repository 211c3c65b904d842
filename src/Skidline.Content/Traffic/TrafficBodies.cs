/*
 * Builds the traffic's vehicles from boxes, lights and wheels. Common and Rare hand out templates,
 * each holding a delegate to a builder; the builder opens a BodyBuilder on the root it is given,
 * adds parts, lights and wheels, and closes with Finish, which takes the paints and the collider
 * points. Part and Paint take a centre and a full size, so a face lies at the centre plus or minus
 * half the size. Lights, overlays and collider points are typed in to match those faces, and
 * resizing a body means moving them by hand.
 */
using System.Numerics;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using static Skidline.Content.Cars.CarBodies;

namespace Skidline.Content.Traffic;

/// <summary>
/// The traffic's bodies, built like the player's cars: facing +z, front axle near the origin,
/// with the front, back and top points that size the traffic car's colliders.
/// </summary>
public static class TrafficBodies
{
    /// <summary>
    /// Same colour as the entry in TaxiPaints, so the yellow blocks of the checker band blend with
    /// the bodywork. Change the two together.
    /// </summary>
    private static readonly Material Taxi = MeshKit.Lit("TaxiYellow", new Color(1f, 0.8f, 0.1f));
    private static readonly Material Checker = MeshKit.Lit("TaxiChecker", new Color(0.1f, 0.1f, 0.12f));
    private static readonly Material SirenRed = MeshKit.Glow("SirenRed", new Color(1f, 0.15f, 0.15f));
    private static readonly Material SirenBlue = MeshKit.Glow("SirenBlue", new Color(0.2f, 0.45f, 1f));
    private static readonly Material Gold = MeshKit.Lit("Gold", new Color(1f, 0.78f, 0.25f));
    private static readonly Material Cargo = MeshKit.Lit("Cargo", new Color(0.95f, 0.95f, 0.92f));

    /// <summary>
    /// Static fields are set in the order they are written, so the paint arrays further down are
    /// still null at this point. The delegates read them only when they run, which must be after
    /// this class has been initialised. A new template must also be added to Common or Rare to be
    /// handed out by them.
    /// </summary>
    public static readonly Template SedanBlue = new Template("Traffic_SedanBlue", r => Sedan(r, 0));
    public static readonly Template SedanGreen = new Template("Traffic_SedanGreen", r => Sedan(r, 1));
    public static readonly Template HatchRed = new Template("Traffic_HatchRed", r => Hatch(r, 0));
    public static readonly Template HatchLilac = new Template("Traffic_HatchLilac", r => Hatch(r, 1));
    public static readonly Template TaxiCab = new Template("Traffic_Taxi", BuildTaxi);
    public static readonly Template Van = new Template("Traffic_Van", BuildVan);
    public static readonly Template Truck = new Template("Traffic_Truck", BuildTruck);
    public static readonly Template Bus = new Template("Traffic_Bus", BuildBus);
    public static readonly Template Police = new Template("Traffic_Police", BuildPolice);
    public static readonly Template Limo = new Template("Traffic_Limo", BuildLimo);

    /// <summary>The bodies met every run.</summary>
    public static Template[] Common() => new[] { SedanBlue, SedanGreen, HatchRed, HatchLilac, TaxiCab, Van, Truck, Bus };

    /// <summary>The bodies met one time in ten.</summary>
    public static Template[] Rare() => new[] { Police, Limo };

    /// <summary>
    /// Red, green and blue from 0 to 1. The order matters: the templates pass an index into this
    /// list, 0 for the blue sedan and 1 for the green.
    /// </summary>
    private static readonly CarColorVariationData[] SedanPaints = Paints("Sedan", (0.2f, 0.45f, 0.95f), (0.2f, 0.75f, 0.4f));
    /// <summary>
    /// Index 0 is HatchRed and 1 is HatchLilac.
    /// </summary>
    private static readonly CarColorVariationData[] HatchPaints = Paints("Hatch", (0.95f, 0.3f, 0.3f), (0.7f, 0.5f, 0.95f));
    private static readonly CarColorVariationData[] TaxiPaints = Paints("Taxi", (1f, 0.8f, 0.1f));
    private static readonly CarColorVariationData[] VanPaints = Paints("Van", (0.96f, 0.96f, 0.94f));
    private static readonly CarColorVariationData[] TruckPaints = Paints("Truck", (0.95f, 0.45f, 0.1f));
    private static readonly CarColorVariationData[] BusPaints = Paints("Bus", (0.15f, 0.7f, 0.75f));
    private static readonly CarColorVariationData[] PolicePaints = Paints("Police", (0.12f, 0.13f, 0.18f));
    private static readonly CarColorVariationData[] LimoPaints = Paints("Limo", (0.95f, 0.95f, 0.97f));

    /// <summary>A four-door saloon.</summary>
    private static void Sedan(SceneObject root, int paint)
    {
        var b = new BodyBuilder(root, "Sedan", bodyNode: new Vector3(0f, 0.4f, -0.9f));
        // Spans z from -3.05 to 1.25. The lights sit 0.01 beyond each end, so that they are not
        // buried in the body.
        b.Paint(new Vector3(0f, 0.62f, -0.9f), new Vector3(1.8f, 0.52f, 4.3f));
        b.Part(new Vector3(0f, 1.12f, -1.05f), new Vector3(1.56f, 0.5f, 2.1f), Glass);
        // A thin painted roof on the glass block; its top is at 1.42, just under the topY of 1.45.
        b.Paint(new Vector3(0f, 1.39f, -1.05f), new Vector3(1.5f, 0.06f, 1.8f));
        b.Part(new Vector3(0f, 0.42f, 1.28f), new Vector3(1.8f, 0.14f, 0.1f), Chrome);
        b.Lights(front: 1.26f, back: -3.06f, y: 0.7f, x: 0.62f);
        b.FourWheels(frontZ: 0.4f, backZ: -2.3f, halfTrack: 0.82f, radius: 0.36f, width: 0.3f);
        // The front point is on the right (+x) and the back point on the left, so together they
        // span the car's width and length: 1.8 by 4.36 here.
        b.Finish(SedanPaints, front: new Vector3(0.9f, 0.4f, 1.3f), back: new Vector3(-0.9f, 0.4f, -3.06f), topY: 1.45f, coefRotationBody: 0.1f);
        // Comes after Finish, which receives the paint list that this index refers to. The !
        // asserts that the root has a CarSkin by now; without one this line would throw.
        root.GetComponent<CarSkin>()!.SetColorVariation(paint);
    }

    /// <summary>A short, round-roofed runabout.</summary>
    private static void Hatch(SceneObject root, int paint)
    {
        var b = new BodyBuilder(root, "Hatch", bodyNode: new Vector3(0f, 0.4f, -0.7f));
        // Reaches from z = -2.4 to 1.0, the same values the lights use; the collider points add
        // 0.02 at each end.
        b.Paint(new Vector3(0f, 0.65f, -0.7f), new Vector3(1.7f, 0.6f, 3.4f));
        b.Part(new Vector3(0f, 1.18f, -0.85f), new Vector3(1.5f, 0.5f, 2.0f), Glass);
        b.Paint(new Vector3(0f, 1.46f, -0.9f), new Vector3(1.44f, 0.08f, 1.8f));
        b.Lights(front: 1.0f, back: -2.4f, y: 0.75f, x: 0.58f);
        b.FourWheels(frontZ: 0.3f, backZ: -1.7f, halfTrack: 0.78f, radius: 0.34f, width: 0.28f);
        // The roof's top is 1.46 + 0.04 = 1.5, so topY clears it by 0.02.
        b.Finish(HatchPaints, front: new Vector3(0.85f, 0.4f, 1.02f), back: new Vector3(-0.85f, 0.4f, -2.42f), topY: 1.52f, coefRotationBody: 0.1f);
        root.GetComponent<CarSkin>()!.SetColorVariation(paint);
    }

    /// <summary>A yellow cab with its checker band and roof sign.</summary>
    private static void BuildTaxi(SceneObject root)
    {
        var b = new BodyBuilder(root, "Taxi", bodyNode: new Vector3(0f, 0.4f, -0.9f));
        // 0.02 wider than the sedan's body, hence 0.91 instead of 0.9 in the collider points.
        b.Paint(new Vector3(0f, 0.62f, -0.9f), new Vector3(1.82f, 0.52f, 4.3f));
        b.Part(new Vector3(0f, 1.12f, -1.05f), new Vector3(1.56f, 0.5f, 2.1f), Glass);
        b.Paint(new Vector3(0f, 1.39f, -1.05f), new Vector3(1.5f, 0.06f, 1.8f));
        // Eight blocks from z = 0.9 back to -2.6, dark on even i and yellow on odd. Each is 0.25
        // long on a 0.5 step, so bodywork shows between them. At 1.84 wide they stand 0.01 proud
        // of each side; flush faces would flicker.
        for (var i = 0; i < 8; i++)
            b.Part(new Vector3(0f, 0.74f, 0.9f - i * 0.5f), new Vector3(1.84f, 0.1f, 0.25f), i % 2 == 0 ? Checker : Taxi);
        // The sign is two nested boxes. The dark one is wider and taller, the yellow one 0.02
        // longer, so yellow shows at the front and back inside a dark border.
        b.Part(new Vector3(0f, 1.55f, -1.0f), new Vector3(0.7f, 0.26f, 0.34f), Checker);
        b.Part(new Vector3(0f, 1.56f, -1.0f), new Vector3(0.6f, 0.2f, 0.36f), Taxi);
        b.Lights(front: 1.26f, back: -3.06f, y: 0.7f, x: 0.62f);
        b.FourWheels(frontZ: 0.4f, backZ: -2.3f, halfTrack: 0.82f, radius: 0.36f, width: 0.3f);
        // topY covers the roof sign, whose dark box ends at 1.68. There is only one taxi paint, so
        // no variation is picked afterwards.
        b.Finish(TaxiPaints, front: new Vector3(0.91f, 0.4f, 1.3f), back: new Vector3(-0.91f, 0.4f, -3.06f), topY: 1.7f, coefRotationBody: 0.1f);
    }

    /// <summary>A tall delivery van.</summary>
    private static void BuildVan(SceneObject root)
    {
        var b = new BodyBuilder(root, "Van", bodyNode: new Vector3(0f, 0.4f, -1.3f));
        // The tall box ends at z = 0.6, exactly where the low nose on the next line begins; the
        // nose then runs on to 1.3.
        b.Paint(new Vector3(0f, 1.25f, -1.55f), new Vector3(1.95f, 1.7f, 4.3f));
        b.Paint(new Vector3(0f, 0.8f, 0.95f), new Vector3(1.9f, 0.8f, 0.7f));
        // Centred on the box's front face, so half of its 0.04 thickness shows. Its lower edge,
        // 1.25, clears the nose's top at 1.2.
        b.Part(new Vector3(0f, 1.55f, 0.6f), new Vector3(1.76f, 0.6f, 0.04f), Glass);
        b.Part(new Vector3(0f, 1.1f, -1.9f), new Vector3(1.97f, 0.36f, 2.8f), Stripe);
        b.Lights(front: 1.31f, back: -3.71f, y: 0.8f, x: 0.72f);
        b.FourWheels(frontZ: 0.5f, backZ: -2.8f, halfTrack: 0.86f, radius: 0.4f, width: 0.32f);
        // The front and top come from different boxes: 1.32 clears the nose at 1.3, and 2.12
        // clears the tall box at 2.1.
        b.Finish(VanPaints, front: new Vector3(0.98f, 0.4f, 1.32f), back: new Vector3(-0.98f, 0.4f, -3.72f), topY: 2.12f, coefRotationBody: 0.15f);
    }

    /// <summary>A box truck: a cab and a long white cargo box.</summary>
    private static void BuildTruck(SceneObject root)
    {
        var b = new BodyBuilder(root, "Truck", bodyNode: new Vector3(0f, 0.5f, -2.2f));
        b.Paint(new Vector3(0f, 1.15f, 0.6f), new Vector3(2.1f, 1.6f, 1.9f));
        b.Part(new Vector3(0f, 1.55f, 1.56f), new Vector3(1.9f, 0.6f, 0.04f), Glass);
        // Spans z from -5.4 to -0.4, leaving a gap of 0.05 behind the cab, which ends at -0.35.
        b.Part(new Vector3(0f, 1.85f, -2.9f), new Vector3(2.3f, 2.6f, 5.0f), Cargo);
        // A painted band slightly larger than the cargo box in width and length, so it shows on
        // all four sides.
        b.Paint(new Vector3(0f, 1.2f, -2.9f), new Vector3(2.32f, 0.3f, 5.02f));
        b.Part(new Vector3(0f, 0.55f, -2.9f), new Vector3(1.6f, 0.3f, 5.0f), Trim);
        b.Lights(front: 1.56f, back: -5.41f, y: 0.8f, x: 0.8f);
        b.FourWheels(frontZ: 0.7f, backZ: -4.3f, halfTrack: 0.95f, radius: 0.5f, width: 0.4f);
        // The half width of 1.15 is the cargo box's, as the cab is only 2.1 wide. topY is that
        // box's top, 1.85 + 1.3.
        b.Finish(TruckPaints, front: new Vector3(1.15f, 0.5f, 1.58f), back: new Vector3(-1.15f, 0.5f, -5.42f), topY: 3.15f, coefRotationBody: 0.2f);
    }

    /// <summary>A city bus with a band of windows.</summary>
    private static void BuildBus(SceneObject root)
    {
        var b = new BodyBuilder(root, "Bus", bodyNode: new Vector3(0f, 0.5f, -3.2f));
        b.Paint(new Vector3(0f, 1.6f, -3.2f), new Vector3(2.3f, 2.5f, 9.4f));
        // Wider than the body by 0.02 on each side but 0.6 shorter, so the windows show along the
        // sides and stay hidden at the ends. The windscreen is therefore a part of its own.
        b.Part(new Vector3(0f, 2.0f, -3.2f), new Vector3(2.34f, 0.8f, 8.8f), Glass);
        b.Part(new Vector3(0f, 2.0f, 1.52f), new Vector3(2.0f, 1.2f, 0.04f), Glass);
        b.Part(new Vector3(0f, 2.92f, -3.2f), new Vector3(2.0f, 0.16f, 8.6f), Stripe);
        b.Part(new Vector3(0f, 0.5f, -3.2f), new Vector3(2.32f, 0.2f, 9.42f), Trim);
        b.Lights(front: 1.52f, back: -7.92f, y: 0.85f, x: 0.85f);
        b.FourWheels(frontZ: 0.4f, backZ: -6.3f, halfTrack: 1.0f, radius: 0.5f, width: 0.4f);
        // topY is the top of the roof strip, 2.92 + 0.08, rather than the body's 2.85. The
        // coefRotationBody of 0.2 matches the truck's; the van has 0.15 and the low cars 0.1.
        b.Finish(BusPaints, front: new Vector3(1.15f, 0.5f, 1.55f), back: new Vector3(-1.15f, 0.5f, -7.95f), topY: 3.0f, coefRotationBody: 0.2f);
    }

    /// <summary>A patrol car, black and white, its light bar glowing red and blue.</summary>
    private static void BuildPolice(SceneObject root)
    {
        var b = new BodyBuilder(root, "Police", bodyNode: new Vector3(0f, 0.4f, -0.9f));
        b.Paint(new Vector3(0f, 0.62f, -0.9f), new Vector3(1.82f, 0.52f, 4.3f));
        // Lower and shorter than the body but 0.02 wider, so it shows only as a panel on each
        // side.
        b.Part(new Vector3(0f, 0.62f, -1.0f), new Vector3(1.84f, 0.4f, 1.9f), Stripe);
        b.Part(new Vector3(0f, 1.12f, -1.05f), new Vector3(1.56f, 0.5f, 2.1f), Glass);
        b.Part(new Vector3(0f, 1.39f, -1.05f), new Vector3(1.5f, 0.06f, 1.8f), Stripe);
        // The two lamps sit on the roof's top at 1.42. Centres at 0.32 to either side with a width
        // of 0.6 leave a gap of 0.04 between them.
        b.Part(new Vector3(0.32f, 1.5f, -1.0f), new Vector3(0.6f, 0.16f, 0.3f), SirenRed);
        b.Part(new Vector3(-0.32f, 1.5f, -1.0f), new Vector3(0.6f, 0.16f, 0.3f), SirenBlue);
        b.Part(new Vector3(0f, 0.5f, 1.32f), new Vector3(1.5f, 0.4f, 0.1f), Trim);
        b.Lights(front: 1.26f, back: -3.06f, y: 0.7f, x: 0.62f);
        b.FourWheels(frontZ: 0.4f, backZ: -2.3f, halfTrack: 0.82f, radius: 0.36f, width: 0.3f);
        // The front point is at 1.36, against the taxi's 1.3, to take in the bar ahead of the
        // nose. topY clears the lamps, which end at 1.58.
        b.Finish(PolicePaints, front: new Vector3(0.91f, 0.4f, 1.36f), back: new Vector3(-0.91f, 0.4f, -3.06f), topY: 1.6f, coefRotationBody: 0.1f);
    }

    /// <summary>A long white limousine with gold trim.</summary>
    private static void BuildLimo(SceneObject root)
    {
        var b = new BodyBuilder(root, "Limo", bodyNode: new Vector3(0f, 0.4f, -2.2f));
        b.Paint(new Vector3(0f, 0.6f, -2.2f), new Vector3(1.86f, 0.5f, 6.9f));
        b.Part(new Vector3(0f, 1.05f, -2.4f), new Vector3(1.6f, 0.42f, 5.2f), Glass);
        b.Paint(new Vector3(0f, 1.28f, -2.4f), new Vector3(1.56f, 0.06f, 5.0f));
        // A gold line right round the car: 0.02 more than the body in both width and length, so it
        // shows at the sides and at the ends.
        b.Part(new Vector3(0f, 0.8f, -2.2f), new Vector3(1.88f, 0.06f, 6.92f), Gold);
        b.Part(new Vector3(0f, 0.45f, 1.28f), new Vector3(1.8f, 0.14f, 0.1f), Gold);
        b.Lights(front: 1.26f, back: -5.66f, y: 0.68f, x: 0.64f);
        b.FourWheels(frontZ: 0.4f, backZ: -4.9f, halfTrack: 0.84f, radius: 0.36f, width: 0.3f);
        // The back point matches the lights at -5.66, just past the body's end at -5.65. topY
        // leaves 0.04 above the roof at 1.31.
        b.Finish(LimoPaints, front: new Vector3(0.93f, 0.4f, 1.32f), back: new Vector3(-0.93f, 0.4f, -5.66f), topY: 1.35f, coefRotationBody: 0.1f);
    }
}
