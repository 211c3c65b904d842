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
    public const int Lanes = 3;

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
    private static readonly Material MarkerPaint = MeshKit.Glow("Marker", new Color(1f, 0.35f, 0.7f));

    public static readonly Template Tile = new Template("RoadTile", root => BuildTile(root, 10f));
    public static readonly Template NarrowTile = new Template("RoadTileNarrow", root => BuildTile(root, 6f));

    /// <summary>
    /// A solid box whose top is the road surface, covering z 0 to 1 in its own units so the
    /// builder's (W + 1.5, 1, 800) scale lays 800 units ahead; 20 road widths wide and 4 deep,
    /// so a tumbling wreck neither slides off its side nor tunnels through it.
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
        for (var lane = 1; lane < Lanes; lane++)
        {
            var x = -half + width * lane / Lanes;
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

    // The line node is one unit across; the marker stretches it over the road, a hair thick.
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
    }
}
