/*
 * Builds the object trees for traffic cars, coins and one-shot particle bursts, and the groups of
 * spawn points that cars are placed on. Each Template pairs a name with a build delegate that
 * fills a root object, so the static fields are recipes rather than live objects. Equip hands them
 * to LevelManager and GameManager and has to run before either reads those fields. Static fields
 * initialise in textual order, so Ordinary must stay above Narrow, which indexes into it while the
 * class initialises.
 */
using System.Numerics;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Traffic;

/// <summary>The traffic car, its effects, the coins and the group layouts the road builder lays.</summary>
public static class TrafficContent
{
    private static readonly Material ShadowPaint = MeshKit.Lit("TrafficShadow", new Color(0.13f, 0.13f, 0.17f));
    private static readonly Material BlinkerPaint = MeshKit.Glow("Blinker", new Color(1f, 0.62f, 0.05f));
    private static readonly Material CoinPaint = MeshKit.Glow("CoinGold", new Color(1f, 0.82f, 0.15f));
    private static readonly Material CoinRim = MeshKit.Lit("CoinRim", new Color(0.95f, 0.6f, 0.05f));

    /// <summary>
    /// The end colour has alpha 0, so the particles fade out as well as shrink. With speed 6, Burst
    /// gives them start speeds from 3 to 6.
    /// </summary>
    public static readonly Template CloseFx = new Template("Fx_Close", root => Burst(root, new Color(1f, 1f, 0.55f), new Color(1f, 0.55f, 0.1f, 0f), 24, 6f));
    public static readonly Template ExplosionFx = new Template("Fx_Explosion", root => Burst(root, new Color(1f, 0.6f, 0.1f), new Color(0.3f, 0.3f, 0.3f, 0f), 48, 10f));
    public static readonly Template Obstacle = new Template("TrafficObstacle", BuildObstacle);
    public static readonly Template Coin = new Template("Coin", root => BuildCoin(root, 1, 1f));
    public static readonly Template BigCoin = new Template("BigCoin", root => BuildCoin(root, 5, 1.6f));
    /// <summary>
    /// Built exactly like Coin, value 1 and size 1, but a template of its own with its own name and
    /// its own slot in LevelManager.
    /// </summary>
    public static readonly Template LineCoin = new Template("LineCoin", root => BuildCoin(root, 1, 1f));

    /// <summary>Group layouts: x in outer lanes (-1, 0, +1), z in the group's depth scale.</summary>
    public static readonly Template[] Ordinary =
    {
        Layout("Layout_Single", P(0f, 0f)),
        Layout("Layout_SideCar", P(1f, 0f)),
        Layout("Layout_Gate", P(-1f, 0f), P(1f, 0f)),
        Layout("Layout_Wall", P(0f, 0f), P(1f, 0f)),
        Layout("Layout_Stagger", P(-1f, 0f), P(1f, 0.5f)),
        Layout("Layout_Diagonal", P(-1f, 0f), P(0f, 0.5f), P(1f, 1f)),
        Layout("Layout_Slalom", P(1f, 0f), P(-1f, 0.5f), P(1f, 1f)),
        Layout("Layout_Convoy", P(0f, 0f), P(0f, 0.6f)),
        Layout("Layout_Squeeze", P(-1f, 0f), P(0f, 0f), P(1f, 0.8f)),
        Layout("Layout_Block", P(0f, 0f), P(1f, 0f), P(-1f, 0.7f)),
    };

    /// <summary>Layouts for the narrow road, where two cars side by side leave no room.</summary>
    public static readonly Template[] Narrow = { Ordinary[0], Ordinary[1], Ordinary[4], Ordinary[6], Ordinary[7] };

    /// <summary>Layouts with cars weaving across the road or rocking along it.</summary>
    public static readonly Template[] Weaving =
    {
        Layout("Layout_Weaver", W(0f, 0f, -1f, 1f)),
        Layout("Layout_WeaverAndSide", W(0f, 0f, -1f, 1f), P(1f, 0.6f)),
        Layout("Layout_HalfWeave", W(0f, 0f, -1f, 0f), P(1f, 0.5f)),
        Layout("Layout_Rocker", Z(0f, 0f, 0f, 0.5f), P(-1f, 0.3f), P(1f, 0.3f)),
        Layout("Layout_Crossing", W(0f, 0f, -1f, 1f), W(0f, 0.5f, 1f, -1f)),
    };

    /// <summary>Gives the road builder and the run manager the traffic, its skins and the coins.</summary>
    public static void Equip(LevelManager level, GameManager run)
    {
        level.m_ObstacleTemplate = Obstacle;
        level.m_CoinTemplate = Coin;
        level.m_BigCoinTemplate = BigCoin;
        level.m_LineCoinTemplate = LineCoin;
        level.m_ObstcalePresetList_CarControl05 = Ordinary;
        // Narrow picks entries of Ordinary by index: 0 Single, 1 SideCar, 4 Stagger, 6 Slalom and
        // 7 Convoy. Inserting or reordering entries in Ordinary therefore changes the narrow
        // road's layouts without any compile error.
        level.m_ObstcalePresetList_RoadSizeA = Narrow;
        // Each of these layouts has at least one point with a non-zero offset range; the points in
        // Ordinary have none.
        level.m_ObstcaleOscilatePresetList_CarControl05 = Weaving;
        // Ahead of the waiting car and well before the first level line.
        run.m_StartPosObstacleMinMax = new Vector2(60f, 120f);
        run.m_ObstacleSkinList02 = TrafficBodies.Common();
        run.m_ObstacleSkinList03 = TrafficBodies.Rare();
    }

    /// <summary>
    /// One car position in a layout. OffsetX and OffsetZ hold a range as (from, to), and a zero
    /// vector means no movement on that axis.
    /// </summary>
    private readonly record struct Point(Vector3 At, Vector2 OffsetX, Vector2 OffsetZ);

    /// <summary>
    /// A standing car: both offset ranges are zero.
    /// </summary>
    private static Point P(float x, float z) => new(new Vector3(x, 0f, z), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// A car that moves across the road. The range keeps the order given, so W(0f, 0.5f, 1f, -1f)
    /// in Layout_Crossing yields (1, -1), and X may be larger than Y in spite of the MinMax field
    /// names.
    /// </summary>
    private static Point W(float x, float z, float from, float to) => new(new Vector3(x, 0f, z), new Vector2(from, to), Vector2.Zero);

    /// <summary>
    /// A car that moves along the road: the range goes to z and x stays fixed. Layout_Rocker uses 0
    /// to 0.5 in the same depth scale as the points.
    /// </summary>
    private static Point Z(float x, float z, float from, float to) => new(new Vector3(x, 0f, z), Vector2.Zero, new Vector2(from, to));

    /// <summary>
    /// The delegate captures the points and makes one SpawnPoint child for each, so a layout holds
    /// positions and ranges but no cars.
    /// </summary>
    private static Template Layout(string name, params Point[] points) => new Template(name, root =>
    {
        foreach (var p in points)
        {
            var point = SceneObject.Create("SpawnPoint", p.At, root.Transform).AddComponent<ObstacleSpawnPoint>();
            point.m_OffsetXMinMax = p.OffsetX;
            point.m_OffsetZMinMax = p.OffsetZ;
        }
    });

    /// <summary>
    /// The traffic car: body trigger on the root; the near-miss trigger, the speed detector, the
    /// skin node, the blinker and the shadow beneath it. The skin and the colliders' sizes come
    /// when the pool makes it.
    /// </summary>
    private static void BuildObstacle(SceneObject root)
    {
        root.Tag = "Obstacle";
        var body = root.AddComponent<BoxCollider>();
        body.IsTrigger = true;

        // The near-miss trigger is a child because it needs a tag different from the root's; the
        // tag is what separates a close pass from a hit.
        var close = SceneObject.Create("CloseCollider", root.Transform);
        close.Tag = "ObstacleCloseCollider";
        var closeBox = close.AddComponent<BoxCollider>();
        closeBox.IsTrigger = true;

        var detector = SceneObject.Create("TrafficDetector", root.Transform);
        var detectorBox = detector.AddComponent<BoxCollider>();
        detectorBox.IsTrigger = true;
        detectorBox.Center = new Vector3(0f, 0.5f, 0f);
        detectorBox.Size = new Vector3(1.2f, 1f, 1.6f);
        // The detector starts switched off, and so does the blinker below. The obstacle keeps a
        // reference to both objects, through which they can be switched on.
        detector.SetActive(false);

        // An empty node, reached through m_N1, that keeps the skin apart from the triggers and the
        // shadow.
        var skinNode = SceneObject.Create("N1", root.Transform);

        var blinker = SceneObject.Create("Clignotement", root.Transform);
        var lamp = SceneObject.Create("Lamp", blinker.Transform);
        lamp.Transform.LocalScale = new Vector3(0.42f, 0.26f, 0.14f);
        lamp.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var lampRenderer = lamp.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = Mesh.Box;
        lampRenderer.SharedMaterial = BlinkerPaint;
        blinker.AddComponent<Blinker>().m_Renderers = new[] { lampRenderer };
        blinker.SetActive(false);

        var shadow = SceneObject.Create("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = Mesh.Box;
        shadowRenderer.SharedMaterial = ShadowPaint;

        // The obstacle component is added once its children exist, because its fields take
        // references to them.
        var obstacle = root.AddComponent<Game.Obstacle>();
        obstacle.m_BoxCollider = body;
        obstacle.m_CloseBoxCollider = closeBox;
        obstacle.m_N1 = skinNode.Transform;
        obstacle.m_ClignotementObject = blinker;
        obstacle.m_SpriteShadow = new[] { shadow };
        obstacle.m_Fx_Close = CloseFx;
        obstacle.m_Fx_Explosion = ExplosionFx;
        var traffic = detector.AddComponent<TrafficDetector>();
        // Detector and obstacle refer to each other: the detector component knows its car, and the
        // car holds the detector's object.
        traffic.m_ObstacleBelong = obstacle;
        obstacle.m_TrafficDetector = detector;
    }

    /// <summary>
    /// A one-shot puff on the root itself. The rate over time is zero, so the particles come only
    /// from the burst at time 0, and MaxParticles equals count so that the whole burst fits.
    /// </summary>
    private static void Burst(SceneObject root, Color from, Color to, int count, float speed)
    {
        var fx = root.AddComponent<ParticleEmitter>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        fx.AddBurst(0f, count);
        fx.StartLifetimeMin = 0.3f;
        fx.StartLifetimeMax = 0.6f;
        fx.StartSpeedMin = speed * 0.5f;
        fx.StartSpeedMax = speed;
        fx.StartSizeMin = 0.15f;
        fx.StartSizeMax = 0.3f;
        fx.EndSizeScale = 0.2f;
        fx.StartColor = from;
        fx.EndColor = to;
        fx.ConeAngle = 80f;
        fx.Drag = 3f;
        fx.MaxParticles = count;
        // The delay must outlast the longest particle lifetime. Particles live at most 0.6 s,
        // which leaves 0.4 s to spare; a longer lifetime needs a longer delay, or the effect is
        // cut off.
        root.AddComponent<DestroyMe>().delay = 1f;
    }

    // Standing on its edge, facing the car; the trigger reaches from the road to above the coin.
    private static void BuildCoin(SceneObject root, int value, float size)
    {
        root.Tag = "Coin";
        var coin = root.AddComponent<Game.Coin>();
        coin.m_Value = value;
        coin.m_Fx = PickupContent.CoinFx;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Height and centre scale with size while the depth stays 1.2. Size 1 spans y from -0.1 to
        // 1.3, and size 1.6 from -0.16 to 2.08.
        box.Center = new Vector3(0f, 0.6f * size, 0f);
        box.Size = new Vector3(1.2f * size, 1.4f * size, 1.2f);
        var face = SceneObject.Create("Face", root.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 0.6f * size, 0f);
        face.Transform.LocalScale = new Vector3(0.7f * size, 0.1f, 0.7f * size);
        // The drum's axis is vertical by default, so a quarter turn about x points its flat side
        // along the road.
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var r = face.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Drum;
        r.SharedMaterial = CoinPaint;
        var rim = SceneObject.Create("Rim", face.Transform);
        // The rim is a child of the face and inherits its turn and scale. At 1.1 times the width
        // it shows around the edge, and at 0.8 times the thickness (0.08 against 0.1) it stays
        // behind the coin's flat sides.
        rim.Transform.LocalScale = new Vector3(1.1f, 0.8f, 1.1f);
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = MeshKit.Drum;
        rr.SharedMaterial = CoinRim;
    }
}
