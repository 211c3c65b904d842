/*
 * Drives a run in the window along a course laid out on +z, checking texts and game state at its
 * landmarks. PlaceCourse puts a coin at 40 and a barrier at 190; the test adds a level line at 80
 * and saves a best distance of 110. The car therefore meets coin, line, best marker and barrier in
 * that order, and the waits in the test depend on it. Time moves only through host.Step and the
 * captures, so the loops count frames.
 */
using System.Numerics;
using Skidline.Content.Road;
using Skidline.Content.Traffic;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;
using Xunit.Abstractions;
using Color = Skidline.Platform.Core.Color;
using Material = Skidline.Platform.Rendering.Material;
using Mesh = Skidline.Platform.Rendering.Mesh;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The in-run screen and the road's pickups and markers in the window: the level under the menu,
/// the start word, a coin grabbed, a level line crossed, the best marker passed, the crash gains
/// over the wreck and the wreck's marker with its badge.
/// </summary>
[Collection(WindowCollection.Name)]
public class InRunWindowTests
{
    private const float Dt = 1f / 60f;
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public InRunWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static readonly Material Barrier = new("InRunBarrier", new Color(0.95f, 0.2f, 0.25f));

    /// <summary>
    /// The ground box is centred at y -0.5 with height 1, so its top lies at y 0, and it reaches
    /// from z -50 to 650. The barrier is 1.4 high and centred at 0.7, so it stands exactly on that
    /// surface.
    /// </summary>
    private static void PlaceCourse(Engine engine)
    {
        var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 300f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 700f);
        engine.Objects.Instantiate(TrafficContent.BigCoin, new Vector3(0f, 0f, 40f), Quaternion.Identity);
        var barrier = SceneObject.Create("Barrier", new Vector3(0f, 0.7f, 190f));
        barrier.Tag = "Obstacle";
        var body = barrier.AddComponent<BoxCollider>();
        body.Size = new Vector3(8f, 1.4f, 1.2f);
        var look = SceneObject.Create("Look", barrier.Transform);
        look.Transform.LocalScale = body.Size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = Barrier;
        TestRoad.Standing(barrier, body);
    }

    [WindowFact]
    public void ARunShowsItsLevelPickupsMarkersAndCrashGains()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        // The saved best lies past the level line and before the barrier, so the run passes its
        // marker and still ends with a new record.
        store.SetFloat("BestDistance", 110f);
        var (engine, host) = WindowFixture.StartGame(backend, seed: 1, Dt, PlaceCourse, store);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        TestRoad.ClearTraffic();
        var road = LevelManager.Instance!;
        road.m_ObstacleList.Add(engine.Objects.FindActive<Obstacle>()!);
        var view = InGameView.Instance!;
        var run = GameManager.Instance!;
        Shot("inrun-menu");
        Assert.Equal("Level 1", view.m_TextLevel!.Text);
        Assert.False(view.m_TextScore!.Object.ActiveSelf);

        var line = engine.Objects.Instantiate(RoadContent.LevelLineTemplate, new Vector3(0f, 0f, 80f), Quaternion.Identity).GetComponent<LevelLine>()!;
        line.Init(new Vector3(run.m_LargeurRoad), 2);
        GeneralManager.Instance!.StartGame();
        var car = run.m_PlayerCar!;
        for (var i = 0; i < 12; i++) host.Step(Dt);
        Shot("inrun-go");

        var coins = run.m_Coin;
        // The wait ends at the first change in the coin count or after 600 frames, ten seconds of
        // game time. A missed coin then fails the assertion instead of hanging the test.
        for (var i = 0; i < 600 && run.m_Coin == coins; i++) host.Step(Dt);
        Assert.Equal(10, run.m_Coin - coins); // the big coin, worth 5, doubled
        host.Step(Dt);
        Shot("inrun-coin");

        for (var i = 0; i < 600 && run.m_CurrentLevelRunning == 1; i++) host.Step(Dt);
        Assert.Equal("Level 2", view.m_TextLevel.Text);
        for (var i = 0; i < 4; i++) host.Step(Dt);
        Shot("inrun-levelline");

        while (car.Transform.Position.Z < 104f && car.m_IsRunning) host.Step(Dt);
        // Z 104 is just short of the saved best of 110, which leaves the marker ahead of the car.
        // The loop above also ends if the car stops running, so an early crash cannot trap it.
        Shot("inrun-bestmarker");

        var state = GeneralManager.Instance!;
        for (var i = 0; i < 60 * 20 && state.m_GameState == GameStateList.playing; i++) host.Step(Dt);
        Assert.Equal(GameStateList.finishing, state.m_GameState);
        for (var i = 0; i < 20; i++) host.Step(Dt);
        Shot("inrun-crashgains");
        Assert.True(view.m_ContenerCrashAddScore!.ActiveSelf);

        for (var i = 0; i < 60 * 30 && state.m_GameState == GameStateList.finishing; i++) host.Step(Dt);
        // This is read once the finishing state has ended or 30 seconds of frames have passed.
        Assert.True(run.m_IsBestDistance);
        for (var i = 0; i < 75; i++) host.Step(Dt);
        Shot("inrun-wreckmarker");
        host.Quit();

        void Shot(string name) => _output.WriteLine(WindowFixture.Capture(backend, host, name, Dt));
    }
}
