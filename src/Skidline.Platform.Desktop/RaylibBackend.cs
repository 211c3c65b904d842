using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Skidline.Platform.Desktop;

/// <summary>The desktop window: mouse and keyboard in, the scene drawn through raylib.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly List<ScreenText> _texts = new();
    private string? _screenshotPath;
    private bool _open;

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>True when a display is there to open a window on; raylib crashes without one.</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, string title = "Skidline", bool hidden = false)
    {
        if (!DisplayAvailable) throw new InvalidOperationException("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        _open = true;
    }

    public bool ShouldClose => _open && Raylib.WindowShouldClose();

    /// <summary>The last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    public void PollInput(Engine engine)
    {
        engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var paused = engine.Clock.GamePaused;
        engine.Pointer.Set(!paused && Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());

        var text = engine.TextInput;
        text.BeginFrame();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (!paused && c <= char.MaxValue) text.AddChar((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) text.PressEscape();
        if (paused) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) text.AddBackspace();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) text.PressEnter();
    }

    public void Render(Engine engine)
    {
        Raylib.BeginDrawing();
        var camera = engine.Objects.FindActive<Camera>();
        Raylib.ClearBackground(ToRaylib(camera?.BackgroundColor ?? Core.Color.Black));

        _texts.Clear();
        engine.Objects.FindAllActive(_texts);
        foreach (var t in _texts)
        {
            if (!t.Enabled || t.Text.Length == 0) continue;
            var size = (int)t.Size;
            var pos = t.Position;
            if (t.Centered) pos -= new Vector2(Raylib.MeasureText(t.Text, size) / 2f, size / 2f);
            Raylib.DrawText(t.Text, (int)pos.X, (int)pos.Y, size, ToRaylib(t.Color));
        }

        if (_screenshotPath != null)
        {
            // Flush what is batched so the picture holds everything drawn this frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, _screenshotPath)) LastScreenshot = _screenshotPath;
            else Log.Error($"Could not write the screenshot to {_screenshotPath}");
            Raylib.UnloadImage(image);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }

    internal static RlColor ToRaylib(Core.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));
}
