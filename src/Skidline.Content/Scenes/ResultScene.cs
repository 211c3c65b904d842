using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Cars;
using Skidline.Content.Race;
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
        RaceContent.Equip(Manager<IORaceManager3>());
        LeaderboardScreen.Equip(Manager<Leaderboard2Manager>());
        Manager<LevelProgressionManager>();
        Manager<XpManager>();
        Manager<MoneyManager>();
        CarCatalogue.Equip(Manager<SkinManager>());
        var unlocking = Manager<CarUnlockingManager>();
        var cards = Manager<CarCardUnlockingManager>();
        cards.m_RarityNameList = CarCatalogue.RarityNames();
        cards.m_CarCardTemplate = Screens.CarCardContent.Card;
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


    private static readonly Material Bank = MeshKit.Lit("MapBank", new Color(0.3f, 0.52f, 0.34f));
    private static readonly Material Grass = MeshKit.Lit("MapGrass", new Color(0.22f, 0.46f, 0.3f));

    private static void BuildRaceMap(Engine engine)
    {
        var cameraObject = SceneObject.Create("Main Camera");
        cameraObject.Transform.Position = new Vector3(MapWinManager.CameraStartX, 19f, -19f);
        cameraObject.Transform.EulerAngles = new Vector3(38f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        cameraObject.AddComponent<MapCameraManager>();
        RoadContent.Lighting(engine);
        var settings = engine.GetSystem<RenderSettings>();
        settings.FogStart = 60f;
        settings.FogEnd = 140f;

        // The lanes, lines, road strips and roadside scenery are laid by the race when the result opens.
        var map = SceneObject.Create("RaceMap");
        // The lanes run on a raised deck; the roadside scenery stands on the ground two units below.
        Block(map, "Ground", new Vector3(10f, -2.2f, 8f), new Vector3(160f, 0.4f, 80f), Grass);
        Block(map, "Deck", new Vector3(20f, -1.1f, 5f), new Vector3(80f, 2f, 13f), Bank);
    }

    private static void Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var block = SceneObject.Create(name, parent.Transform);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box;
        renderer.SharedMaterial = material;
    }

    private static T Manager<T>() where T : Component, new() => SceneObject.Create(typeof(T).Name).AddComponent<T>();
}
