using RectTransform = Skidline.Platform.Ui.RectTransform;
using Skidline.Platform.Storage;
using Skidline.Platform.Services;
using Skidline.Game;
using Skidline.Content.Scenes;
using Skidline.Content;
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;

namespace Skidline.Desktop.Tests;

/// <summary>One window for all the window tests (raylib has one per process); none without a display.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (RaylibBackend.DisplayAvailable)
            Backend = new RaylibBackend(new DesktopOptions { TargetFps = 0, Title = "Skidline tests" });
    }

    public RaylibBackend? Backend { get; }

    /// <summary>Builds a scene on a fresh engine, runs it for some frames and returns the last one as an image.</summary>
    public (Engine Engine, Image Shot) RunAndCapture(Action<Engine> build, int frames, string name)
    {
        var backend = Backend!;
        var engine = new Engine(seed: 1, logSink: new MemoryLogSink());
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        engine.Scenes.Register(name, build);
        host.Start(name);
        var path = Path.Combine(Path.GetTempPath(), $"skidline-{name}-{Environment.ProcessId}.png");
        File.Delete(path);
        for (var i = 0; i < frames; i++)
        {
            if (i == frames - 1) backend.RequestScreenshot(path);
            host.Step(1f / 60f);
        }
        Assert.Equal(path, backend.LastScreenshot);
        var image = Raylib.LoadImage(path);
        KeepShot(path, name);
        File.Delete(path);
        Assert.True(image.Width > 0, "the screenshot could not be read back");
        return (engine, image);
    }

    public void Dispose() => Backend?.Shutdown();

    public static void MouseTo(Vector2 window) => Inject(7, (int)window.X, (int)window.Y);

    /// <summary>A press and release at a window point: pointer and press in one frame, release in the next.</summary>
    public static void ClickAt(GameHost host, Vector2 window, float frameTime)
    {
        MouseTo(window);
        Inject(6, 0);
        host.Step(frameTime);
        Inject(5, 0);
        host.Step(frameTime);
    }

    /// <summary>A click at the centre of an interface rectangle.</summary>
    public static void Click(RaylibBackend backend, GameHost host, RectTransform target, float frameTime) =>
        ClickAt(host, backend.View.ToWindow(target.LocalToScreenPoint(target.Rect.Center)), frameTime);

    /// <summary>
    /// The whole game on this window's backend, on a fresh store unless one is given: content
    /// registered (a scene builder may be replaced), the launcher run on a fixed frame time until the menu of "game_01" stands.
    /// </summary>
    public static (Engine Engine, GameHost Host) StartGame(RaylibBackend backend, int seed, float frameTime,
        Action<Engine>? extraInMenuScene = null, IPreferenceStore? store = null)
    {
        var engine = new Engine(store ?? new MemoryPreferenceStore(), seed, new MemoryLogSink());
        engine.GetSystem<PlatformServices>().Use(new FakePublisherSdk(engine));
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        GameContent.Register(engine);
        if (extraInMenuScene != null)
            engine.Scenes.Register(GameScene.Name, e =>
            {
                extraInMenuScene(e);
                GameScene.Build(e);
            });
        host.Start(GameContent.FirstScene);
        for (var i = 0; i < 20 / frameTime && engine.Scenes.ActiveSceneName != GameScene.Name; i++) host.Step(frameTime);
        Assert.Equal(GameScene.Name, engine.Scenes.ActiveSceneName);
        return (engine, host);
    }

    /// <summary>The centre of the menu's Play button, in window pixels.</summary>
    public static Vector2 PlayButton(RaylibBackend backend)
    {
        var play = MainMenuView.Instance!.Object.Transform.Find("Play")!.Object.GetComponent<RectTransform>()!;
        return backend.View.ToWindow(play.LocalToScreenPoint(Vector2.Zero));
    }

    /// <summary>Saves the next frame under screenshots/ (and SKIDLINE_KEEP_SHOTS, when set).</summary>
    public static string Capture(RaylibBackend backend, GameHost host, string name, float frameTime)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, name + ".png");
        File.Delete(shot);
        backend.RequestScreenshot(shot);
        host.Step(frameTime);
        Assert.Equal(shot, backend.LastScreenshot);
        KeepShot(shot, name);
        return shot;
    }

    /// <summary>With SKIDLINE_KEEP_SHOTS=DIR, keeps a copy of a screenshot there as NAME.png, for a look.</summary>
    public static void KeepShot(string path, string name)
    {
        var keep = Environment.GetEnvironmentVariable("SKIDLINE_KEEP_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
    }

    /// <summary>Feeds raylib one input event, read at the next poll: 5 button up, 6 button down, 7 pointer position.</summary>
    public static unsafe void Inject(uint type, int a, int b = 0)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        Raylib.PlayAutomationEvent(e);
    }
}

/// <summary>Every window test shares the one window and runs one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
