/*
 * Takes the menu, run, result and garage pictures in one session and checks that none is nearly
 * empty. Steps turns seconds into frames, and Shot captures, checks the file size and copies the
 * picture if a folder is set. The run is driven by a held mouse button, while the result screen is
 * fed from values written to the store, so its numbers do not depend on how the run went.
 */
using System.Numerics;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The four pictures the README shows: the menu, a run under way, the result screen and the
/// garage. With SKIDLINE_README_SHOTS=DIR they are also written there as menu.png, run.png,
/// result.png and garage.png (the README's command points it at docs/screenshots).
/// </summary>
[Collection(WindowCollection.Name)]
public class ReadmeShotsWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ReadmeShotsWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    private static void Steps(GameHost host, float seconds)
    {
        // The loop rounds a part of a frame up to a whole one; 2.5 seconds come to about 150
        // steps.
        for (var i = 0; i < seconds / Dt; i++) host.Step(Dt);
    }

    private void Shot(RaylibBackend backend, GameHost host, string name)
    {
        var path = WindowFixture.Capture(backend, host, "readme-" + name, Dt);
        // A blank picture compresses to very little, so the size reveals a frame in which nothing
        // was drawn.
        Assert.True(new FileInfo(path).Length > 10_000, $"{name} looks empty");
        _output.WriteLine($"screenshot: {path}");
        var folder = Environment.GetEnvironmentVariable("SKIDLINE_README_SHOTS");
        // Without the variable the test still checks its captures but copies nothing.
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, name + ".png"), overwrite: true);
    }

    [WindowFact]
    public void TheMenuARunTheResultAndTheGarage()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.money, 12500);
        // The first upgrade was already forced once, so the menu shows Play.
        store.SetInt(PrefKeys.FirstUpgradeForced, 1);
        var (engine, host) = WindowFixture.StartGame(backend, 7, Dt, store: store);
        Steps(host, 1f);
        Shot(backend, host, "menu");

        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        var width = backend.View.Size.X;
        for (var i = 1; i <= 90; i++)
        {
            // The pointer swings on a sine so the car steers: near frame 47 it is 15% of the
            // view's width to the right, and by frame 90 it is almost back at the press.
            WindowFixture.MouseTo(new Vector2(press.X + width * 0.15f * MathF.Sin(i / 30f), press.Y));
            host.Step(Dt);
        }
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        Shot(backend, host, "run");
        WindowFixture.Inject(5, 0);

        // The result scene reads these keys, so they must be written before it loads.
        store.SetInt(PrefKeys.m_Coin, 64);
        store.SetInt(PrefKeys.m_Score, 2400);
        store.SetInt(PrefKeys.LastRunDistanceCrossed, 2400);
        store.SetInt(PrefKeys.m_MoneyBefore, store.GetInt(PrefKeys.money));
        store.SetFloat(PrefKeys.FinalSpeed, 0.7f);
        engine.Scenes.Load(ResultScene.Name);
        Steps(host, 4f);
        Assert.Equal(ResultScene.Name, engine.Scenes.ActiveSceneName);
        Shot(backend, host, "result");

        engine.Scenes.Load(GarageScene.Name);
        Steps(host, 2.5f);
        Assert.Equal(GarageScene.Name, engine.Scenes.ActiveSceneName);
        Shot(backend, host, "garage");
        host.Quit();
    }
}
