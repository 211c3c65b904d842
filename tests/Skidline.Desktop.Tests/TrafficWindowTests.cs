using System.Numerics;
using Raylib_cs;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>A run in the window through the traffic: a press on Play, then a finger steering around the cars ahead.</summary>
[Collection(WindowCollection.Name)]
public class TrafficWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public TrafficWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static unsafe void Inject(uint type, int a, int b = 0)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        Raylib.PlayAutomationEvent(e);
    }

    private static void MouseTo(Vector2 window) => Inject(7, (int)window.X, (int)window.Y);

    /// <summary>Saves the next frame under screenshots/ (and SKIDLINE_KEEP_SHOTS, when set).</summary>
    private static string Capture(Platform.Desktop.RaylibBackend backend, GameHost host, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, name + ".png");
        File.Delete(shot);
        backend.RequestScreenshot(shot);
        host.Step(Dt);
        Assert.Equal(shot, backend.LastScreenshot);
        var keep = Environment.GetEnvironmentVariable("SKIDLINE_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return shot;
    }

    [Fact]
    public void ARunWeavesThroughTrafficOnTheRoadAhead()
    {
        if (_window.Skip(_output)) return;
        var backend = _window.Backend!;
        var engine = new Engine(new MemoryPreferenceStore(), seed: 5, logSink: new MemoryLogSink());
        engine.GetSystem<PlatformServices>().Use(new FakePublisherSdk(engine));
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        GameContent.Register(engine);
        host.Start(GameContent.FirstScene);
        for (var i = 0; i < 900 && engine.Scenes.ActiveSceneName != GameScene.Name; i++) host.Step(Dt);
        Assert.Equal(GameScene.Name, engine.Scenes.ActiveSceneName);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        var menu = Capture(backend, host, "traffic-menu");
        _output.WriteLine($"screenshot: {menu}");

        var play = MainMenuView.Instance!.Object.Transform.Find("Play")!.Object.GetComponent<RectTransform>()!;
        var press = backend.View.ToWindow(play.LocalToScreenPoint(Vector2.Zero));
        MouseTo(press);
        Inject(6, 0);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);

        var road = LevelManager.Instance!;
        var car = GameManager.Instance!.m_PlayerCar!;
        var width = backend.View.Size.X;
        var lane = road.m_PosxMaxColonne;
        var fingerX = press.X;
        var shots = 0;
        var weaving = 0;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // Aim for the lane whose nearest car ahead is farthest away.
            var bestLane = 0f;
            var bestGap = -1f;
            foreach (var x in new[] { -lane, 0f, lane })
            {
                var gap = 200f;
                foreach (var o in road.m_ObstacleList)
                {
                    var dz = o.Transform.Position.Z - car.m_Position.Z;
                    if (dz > -2f && dz < gap && MathF.Abs(o.Transform.Position.X - x) < 2.2f) gap = dz;
                }
                if (gap > bestGap + 1f) (bestLane, bestGap) = (x, gap);
            }
            var goal = press.X + (bestLane - car.m_Position.X) * width * 0.04f;
            fingerX += Math.Clamp(goal - fingerX, -12f, 12f);
            MouseTo(new Vector2(fingerX, press.Y));
            host.Step(Dt);
            foreach (var o in road.m_ObstacleList)
                if (o.m_IsOscilate && o.Transform.Position.Z - car.m_Position.Z is > 0f and < 60f) weaving++;
            if (frame is 240 or 480 or 700)
            {
                var ahead = road.m_ObstacleList.Count(o => o.Transform.Position.Z - car.m_Position.Z is > 3f and < 90f);
                var shot = Capture(backend, host, $"traffic-run-{++shots}");
                _output.WriteLine($"screenshot: {shot}; car at {car.m_Position}, speed {car.m_Vitesse:0.0}; {ahead} cars within 90 ahead, " +
                                  $"{road.m_ObstacleList.Count} on the road");
                Assert.True(ahead > 0, "no traffic ahead of the car");
            }
        }
        _output.WriteLine($"weaving car-frames in view: {weaving}");
        // A run through traffic either gets far or ends in a crash into it; both are the game.
        Assert.True(car.m_Position.Z > 300f || GeneralManager.Instance!.m_GameState != GameStateList.playing,
            $"the car only reached {car.m_Position.Z} and is still driving");
        Inject(5, 0);
        host.Quit();
    }
}
