using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Road;

/// <summary>The road's templates: tiles for both road widths, the crash ground, the level line and the distance marker.</summary>
public static class RoadContent
{
    public const float TileLength = LevelManager.RoadTileLength;
    /// <summary>Each crash ground's length along the road, and how much wider than the road it is.</summary>
    public const float GroundLength = 800f;
    public const float GroundExtraWidth = 1.5f;

    /// <summary>The road builder's pools: tiles, traffic cars and roadside decorations.</summary>
    public static readonly PoolSize TilePool = new(7, 100);
    public static readonly PoolSize TrafficPool = new(20, 100);
    public static readonly PoolSize DecorationPool = new(10, 100);

    /// <summary>Tiles overlap by this much so no hairline of sky shows between neighbours.</summary>
    private const float Overlap = 0.02f;

    private static readonly Material Asphalt = MeshKit.Lit("Asphalt", new Color(0.25f, 0.26f, 0.31f));
    private static readonly Material Paint = MeshKit.Lit("RoadPaint", new Color(0.97f, 0.97f, 0.93f));
    private static readonly Material KerbRed = MeshKit.Lit("KerbRed", new Color(0.92f, 0.24f, 0.26f));
    private static readonly Material KerbWhite = MeshKit.Lit("KerbWhite", new Color(0.96f, 0.96f, 0.96f));
    private static readonly Material Verge = MeshKit.Lit("Verge", new Color(0.74f, 0.79f, 0.6f));
    private static readonly Material LineDark = MeshKit.Lit("LineDark", new Color(0.12f, 0.12f, 0.16f));
    private static readonly Material LineLight = MeshKit.Lit("LineLight", new Color(1f, 1f, 1f));
    private static readonly Material Gate = MeshKit.Lit("Gate", new Color(1f, 0.78f, 0.15f));
    private static readonly Material MarkerPaint = MeshKit.Lit("MarkerLine", new Color(1f, 0.8f, 0.2f));
    private static readonly Material Plate = MeshKit.Glow("LabelPlate", new Color(0.07f, 0.09f, 0.15f));
    private static readonly Material BadgePaint = MeshKit.Glow("BestBadge", new Color(1f, 0.78f, 0.15f));
    private static readonly Color LabelInk = new(0.07f, 0.09f, 0.15f);

    public static readonly Template Tile = new Template("RoadTile", root => BuildTile(root, RoadDimensions.Width));
    public static readonly Template NarrowTile = new Template("RoadTileNarrow", root => BuildTile(root, RoadDimensions.NarrowWidth));

    /// <summary>
    /// A solid box whose top is the road surface, covering z 0 to 1 in its own units so the
    /// builder's scale by (road width + <see cref="GroundExtraWidth"/>, 1, <see cref="GroundLength"/>)
    /// lays it that far ahead; 20 road widths wide and 4 deep, so a tumbling wreck neither slides
    /// off its side nor tunnels through it.
    /// </summary>
    public static readonly Template GroundCollider = new Template("RoadCollider", root =>
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 4f, 1f);
        box.Center = new Vector3(0f, -2f, 0.5f);
    });

    public static readonly Template LevelLineTemplate = new Template("LevelLine", BuildLevelLine);
    public static readonly Template DistanceMarker = new Template("AffichageDistance", BuildMarker);

    private static readonly Dictionary<float, Mesh> TileMeshes = new();
    private static readonly Mesh LevelLineMesh = BuildLevelLineMesh();

    /// <summary>Gives the road builder its templates and pools, as the scene is built.</summary>
    public static void Equip(LevelManager level)
    {
        level.m_RoadSegmentRoadSizeA = NarrowTile;
        level.m_LevelLineTemplate = LevelLineTemplate;
        level.m_AffichageDistanceGeneralImp04 = DistanceMarker;
        level.m_RoadCollider = GroundCollider;
        level.m_RoadColliderLength = GroundLength;
        level.m_RoadColliderExtraWidth = GroundExtraWidth;
        level.m_RoadSegmentPoolSize = TilePool;
        level.m_ObstaclePoolSize = TrafficPool;
        level.m_SetPoolSize = DecorationPool;
        level.m_RoadSegmentPool = SceneObject.Create("RoadSegmentPool").AddComponent<ObjectPooler>();
        level.m_RoadSegmentPool.m_Template = Tile;
        level.m_ObstaclePool = SceneObject.Create("ObstaclePool").AddComponent<ObjectPooler>();
        level.m_ObstaclePool.m_IsObstacle = true;
        level.m_SetPooler = SceneObject.Create("SetPooler").AddComponent<SetObjectPooler>();
    }

    /// <summary>The sun, the ambient light and the fog's range; the fog's colour is the sky's, which the road builder keeps.</summary>
    public static void Lighting(Engine engine)
    {
        var sun = SceneObject.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Color = new Color(1f, 0.97f, 0.9f);

        var settings = engine.GetSystem<RenderSettings>();
        settings.AmbientColor = new Color(0.95f, 0.95f, 1f);
        settings.AmbientIntensity = 0.5f;
        settings.FogEnabled = true;
        settings.FogStart = 45f;
        settings.FogEnd = 200f;
    }

    private static void BuildTile(SceneObject root, float width)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        lock (TileMeshes)
        {
            if (!TileMeshes.TryGetValue(width, out var mesh)) TileMeshes[width] = mesh = TileMesh(width);
            renderer.Mesh = mesh;
        }
        renderer.SetSharedMaterials(Asphalt, Paint, KerbRed, KerbWhite, Verge);
        renderer.Static = true;
        root.AddComponent<RoadSegment>().m_RoadMaterial = Asphalt;
        root.AddComponent<RoadSlot>().m_Renderer = renderer;
        root.AddComponent<Ground>().m_Renderer = renderer;
    }

    /// <summary>
    /// One tile from z 0 to 95.5: asphalt, edge lines, dashed lane lines, striped kerbs and a wide
    /// verge. Every pattern repeats a whole number of times along the tile, so tiles laid end to
    /// end read as one road.
    /// </summary>
    private static Mesh TileMesh(float width)
    {
        const float length = TileLength + Overlap;
        const float mid = TileLength / 2f;
        var b = new MeshBuilder(5);
        var half = width / 2f;
        b.Add(MeshKit.Box, 0, new Vector3(0f, -0.05f, mid), new Vector3(width, 0.1f, length));

        // Markings stand a hair above the asphalt, so they never flicker through it.
        foreach (var side in new[] { -1f, 1f })
            b.Add(MeshKit.Box, 1, new Vector3(side * (half - 0.3f), 0.004f, mid), new Vector3(0.2f, 0.01f, length));
        const int dashes = 10;
        const float period = TileLength / dashes;
        for (var lane = 1; lane < RoadDimensions.Lanes; lane++)
        {
            var x = -half + width * lane / RoadDimensions.Lanes;
            for (var i = 0; i < dashes; i++)
                b.Add(MeshKit.Box, 1, new Vector3(x, 0.004f, (i + 0.5f) * period), new Vector3(0.16f, 0.01f, period * 0.45f));
        }

        const int blocks = 20;
        const float block = TileLength / blocks;
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < blocks; i++)
                b.Add(MeshKit.Box, 2 + i % 2, new Vector3(side * (half + 0.4f), 0.02f, (i + 0.5f) * block), new Vector3(0.8f, 0.14f, block));

        b.Add(MeshKit.Box, 4, new Vector3(0f, -0.14f, mid), new Vector3(280f, 0.2f, length));
        return b.Build($"RoadTile{width:0}");
    }

    // Designed one road width across: the builder scales the node to (W, W, W). The trigger sits
    // beside the node, unscaled, on a child of the line as the car expects, and is deep enough
    // for a frame at top speed.
    private static void BuildLevelLine(SceneObject root)
    {
        var line = root.AddComponent<LevelLine>();
        var node = SceneObject.Create("N1", root.Transform);
        line.m_N1 = node.Transform;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = LevelLineMesh;
        renderer.SetSharedMaterials(LineDark, LineLight, Gate);
        renderer.Static = true;
        line.m_Fx = PickupContent.LevelLineFx;
        // The level's name on a dark plate above the gate's bar, in the node's one-road-width units.
        line.m_TextLevel = Label(node.Transform, new Vector3(0f, 0.6f, 0f), new Vector2(0.46f, 0.13f), 0.085f, Color.White, Plate);

        var trigger = SceneObject.Create("Trigger", root.Transform);
        trigger.Tag = "LevelLine";
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(40f, 8f, 2f);
        box.Center = new Vector3(0f, 4f, 0f);
    }

    private static Mesh BuildLevelLineMesh()
    {
        var b = new MeshBuilder(3);
        const int squares = 10;
        const float side = 1f / squares;
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < squares; i++)
                b.Add(MeshKit.Box, (i + row) % 2, new Vector3(-0.5f + (i + 0.5f) * side, 0.0006f, (row - 0.5f) * side), new Vector3(side, 0.001f, side));
        foreach (var x in new[] { -0.58f, 0.58f })
            b.Add(MeshKit.Drum, 2, new Vector3(x, 0.24f, 0f), new Vector3(0.035f, 0.48f, 0.035f));
        b.Add(MeshKit.Box, 2, new Vector3(0f, 0.47f, 0f), new Vector3(1.24f, 0.07f, 0.025f));
        for (var i = 0; i < squares; i++)
            b.Add(MeshKit.Box, i % 2, new Vector3(-0.5f + (i + 0.5f) * side, 0.425f, 0f), new Vector3(side, 0.02f, 0.03f));
        return b.Build("LevelLine");
    }

    // The line node is one unit across; the marker stretches it over the road as a painted strip.
    // The label node rests 2 above the road (it drops in from higher); the badge sits on the label.
    private static void BuildMarker(SceneObject root)
    {
        var marker = root.AddComponent<AffichageDistance>();
        var line = SceneObject.Create("Line", root.Transform);
        marker.m_N_Ligne = line.Transform;
        var bar = SceneObject.Create("Bar", line.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 0.008f, 0f);
        bar.Transform.LocalScale = new Vector3(1f, 0.012f, 1f);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = MarkerPaint;
        renderer.Static = true;

        var n1 = SceneObject.Create("N1", root.Transform);
        n1.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        marker.m_N1 = n1.Transform;
        marker.m_TextDistance = Label(n1.Transform, Vector3.Zero, new Vector2(3.4f, 1f), 0.72f, Color.White, Plate);
        var best = SceneObject.Create("Best", n1.Transform);
        best.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        Label(best.Transform, Vector3.Zero, new Vector2(1.7f, 0.6f), 0.42f, LabelInk, BadgePaint).Text = "BEST";
        marker.m_AffichageBest = best;
        best.SetActive(false);
    }

    /// <summary>A world label facing the car, on a plate just behind it so it reads over sky and road.</summary>
    private static WorldText Label(Transform parent, Vector3 at, Vector2 plateSize, float textSize, Color ink, Material plate)
    {
        var back = SceneObject.Create("Plate", parent);
        back.Transform.LocalPosition = at + new Vector3(0f, 0f, 0.03f);
        back.Transform.LocalScale = new Vector3(plateSize.X, plateSize.Y, 0.02f);
        var r = back.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SharedMaterial = plate;
        var label = SceneObject.Create("Text", parent);
        label.Transform.LocalPosition = at;
        var text = label.AddComponent<WorldText>();
        text.Size = textSize;
        text.Color = ink;
        return text;
    }
}
