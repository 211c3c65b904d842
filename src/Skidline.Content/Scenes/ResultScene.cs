using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Cars;
using Skidline.Content.Road;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>
/// "map_01": the result of a run. A small 3-D race map (five lanes from the start line to the
/// finish line, under a camera that follows the player's lane past the finish) lies under the
/// result screen.
/// </summary>
public static class ResultScene
{
    public const string Name = "map_01";

    public static readonly Color Sky = new(0.16f, 0.2f, 0.34f);

    public static void Build(Engine engine)
    {
        BuildRaceMap(engine);

        Manager<MapWinManager>();
        Manager<IORaceManager3>();
        LeaderboardScreen.Equip(Manager<Leaderboard2Manager>());
        Manager<LevelProgressionManager>();
        Manager<XpManager>();
        Manager<MoneyManager>();
        CarCatalogue.Equip(Manager<SkinManager>());
        var unlocking = Manager<CarUnlockingManager>();
        Manager<CarCardUnlockingManager>();
        Manager<ThemeManager>().m_ThemeListGI05 = WorldThemes.All();
        SoundSetup.Create();
        LeaderboardScreen.Equip(Manager<ProfilManager>());
        SceneObject.Create("RandomizePseudo").AddComponent<RandomizePseudo>();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        var result = ResultScreen.Build(canvas);
        unlocking.m_CarUnlockingUI = CarUnlockWidget.Build(result.Object.GetComponent<RectTransform>()!);
        CarUnlockWidget.Prepare(SkinManager.Instance!.m_CarDataList);
        GameScene.BuildCoinCounter(canvas);
        LeaderboardScreen.Build(canvas);
    }

    /// <summary>Lanes lie along x, one every <see cref="LaneSpacing"/> in z; the finish line of the race's level stands at x 10.</summary>
    public const float LaneSpacing = 2.5f;
    public const int LaneCount = 5;
    private const float StartLineX = -2.7f;
    private const float StripStartX = -20f;
    private const float StripLength = MapWinManager.FinishLineX + 30f - StripStartX;

    private static readonly Material Grass = MeshKit.Lit("MapGrass", new Color(0.22f, 0.46f, 0.3f));
    private static readonly Material Asphalt = MeshKit.Lit("MapAsphalt", new Color(0.2f, 0.22f, 0.26f));
    private static readonly Material Paint = MeshKit.Lit("MapPaint", new Color(0.95f, 0.95f, 0.95f));
    private static readonly Material Dark = MeshKit.Lit("MapDark", new Color(0.08f, 0.08f, 0.1f));
    private static readonly Material Trunk = MeshKit.Lit("MapTrunk", new Color(0.42f, 0.28f, 0.16f));
    private static readonly Material Leaves = MeshKit.Lit("MapLeaves", new Color(0.16f, 0.6f, 0.32f));
    private static readonly Material Flag = MeshKit.Glow("MapFlag", new Color(1f, 0.74f, 0.12f));

    private static void BuildRaceMap(Engine engine)
    {
        var cameraObject = SceneObject.Create("Main Camera");
        cameraObject.Transform.Position = new Vector3(MapWinManager.CameraStartX, 15f, -14f);
        cameraObject.Transform.EulerAngles = new Vector3(38f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        cameraObject.AddComponent<MapCameraManager>();
        RoadContent.Lighting(engine);
        var settings = engine.GetSystem<RenderSettings>();
        settings.FogStart = 60f;
        settings.FogEnd = 140f;

        var map = SceneObject.Create("RaceMap");
        Block(map, "Ground", new Vector3(10f, -0.3f, 8f), new Vector3(160f, 0.4f, 80f), Grass);
        for (var j = 0; j < LaneCount; j++)
            Block(map, "Strip" + j, new Vector3(StripStartX + StripLength * 0.5f, -0.05f, LaneSpacing * j), new Vector3(StripLength, 0.1f, 2f), Asphalt);
        var width = LaneSpacing * (LaneCount - 1) + 2f;
        var centreZ = LaneSpacing * (LaneCount - 1) * 0.5f;
        Block(map, "StartLine", new Vector3(StartLineX, 0.01f, centreZ), new Vector3(0.3f, 0.1f, width), Paint);
        FinishLine(map, MapWinManager.FinishLineX, centreZ, width);
        for (var x = -14f; x < 40f; x += 4.5f)
        {
            Tree(map, new Vector3(x, 0f, 13.5f + (x % 2f)));
            Tree(map, new Vector3(x + 2.2f, 0f, -3f));
        }
    }

    /// <summary>A checkered band across the lanes with flags at its ends, carrying the trigger the lane markers meet.</summary>
    private static void FinishLine(SceneObject map, float x, float centreZ, float width)
    {
        var line = SceneObject.Create("FinishLine", map.Transform);
        line.Transform.Position = new Vector3(x, 0f, centreZ);
        const int squares = 12;
        var side = width / squares;
        for (var i = 0; i < squares; i++)
            for (var k = 0; k < 2; k++)
                Block(line, "Square", new Vector3((k - 0.5f) * side, 0.01f, -width * 0.5f + (i + 0.5f) * side),
                    new Vector3(side, 0.1f, side), (i + k) % 2 == 0 ? Paint : Dark, local: true);
        foreach (var z in new[] { -width * 0.5f - 0.4f, width * 0.5f + 0.4f })
        {
            Block(line, "Pole", new Vector3(0f, 1.2f, z), new Vector3(0.15f, 2.4f, 0.15f), Paint, local: true);
            Block(line, "Flag", new Vector3(0.5f, 2.1f, z), new Vector3(0.9f, 0.55f, 0.05f), Flag, local: true);
        }
        var trigger = SceneObject.Create("Trigger", line.Transform);
        trigger.Tag = "LevelLineIORace";
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 4f, width);
        box.Center = new Vector3(0f, 2f, 0f);
    }

    private static void Tree(SceneObject map, Vector3 at)
    {
        Block(map, "Trunk", at + new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), Trunk);
        var crown = SceneObject.Create("Crown", map.Transform);
        crown.Transform.Position = at + new Vector3(0f, 2f, 0f);
        crown.Transform.LocalScale = new Vector3(1.6f, 2.2f, 1.6f);
        var renderer = crown.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Cone;
        renderer.SharedMaterial = Leaves;
    }

    private static void Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, bool local = false)
    {
        var block = SceneObject.Create(name, parent.Transform);
        if (local) block.Transform.LocalPosition = position;
        else block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box;
        renderer.SharedMaterial = material;
    }

    private static T Manager<T>() where T : Component, new() => SceneObject.Create(typeof(T).Name).AddComponent<T>();
}
