/*
 * Checks the path of a mouse event from the window through raylib and the backend to the engine's
 * pointer. The test widens the window until bars appear beside the portrait view, injects mouse
 * events and steps the host so that they are polled. It then compares the pointer with the
 * camera's own conversions and checks that a pause hides a held button.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Xunit.Abstractions;
using Camera = Skidline.Platform.Rendering.Camera;

namespace Skidline.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection run one after another, so this one can resize the window without
/// another test of the collection drawing in it.
/// </summary>
[Collection(WindowCollection.Name)]
public class InputWindowTests
{
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public InputWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void TheMouseReachesThePointerInGameScreenPixelsPastTheBars()
    {
        var backend = _window.Backend!;
        var engine = new Engine(seed: 1, logSink: new MemoryLogSink());
        var host = new GameHost(backend, engine);
        backend.Attach(engine);
        engine.Scenes.Register("input", _ => SceneObject.Create("camera").AddComponent<Camera>());
        host.Start("input");
        Raylib.SetWindowSize(900, 800);
        try
        {
            host.Step(1f / 60f);
            // Mouse events land in raylib's input state after a frame, read at the next poll.
            WindowFixture.Inject(7, 300, 100);
            WindowFixture.Inject(6, 0);
            host.Step(1f / 60f);
            Assert.Equal(new Vector2(225f, 0f), backend.View.Offset);
            Assert.True(engine.Pointer.Pressed);
            // The view is 450 wide in a 900 wide window, which leaves a bar of 225 on either side.
            // Window x 300 minus 225 gives 75, and y stays 100 because the vertical offset is 0.
            Assert.Equal(new Vector2(75f, 100f), engine.Pointer.Position);

            // The pointer's pixel and the camera's conversions share one space.
            var camera = engine.Objects.FindActive<Camera>()!;
            var ray = camera.ScreenPointToRay(engine.Pointer.Position);
            var back = camera.WorldToScreenPoint(ray.GetPoint(10f));
            Assert.True(Vector2.Distance(new Vector2(back.X, back.Y), engine.Pointer.Position) < 0.05f);

            engine.Clock.GamePaused = true;
            host.Step(1f / 60f);
            // No release has been injected yet, so it is the pause that makes Pressed false here.
            Assert.False(engine.Pointer.Pressed);
            engine.Clock.GamePaused = false;
            WindowFixture.Inject(5, 0);
            host.Step(1f / 60f);
            Assert.False(engine.Pointer.Pressed);
        }
        finally
        {
            Raylib.SetWindowSize(Platform.Desktop.RaylibBackend.DefaultWidth, Platform.Desktop.RaylibBackend.DefaultHeight);
            host.Step(1f / 60f);
        }
    }
}
