using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Skidline.Platform.Desktop;

/// <summary>How the window opens.</summary>
public sealed class DesktopOptions
{
    public int Width = RaylibBackend.DefaultWidth;
    public int Height = RaylibBackend.DefaultHeight;
    public string Title = "Skidline";
    /// <summary>Covers the whole monitor (borderless); the picture keeps its aspect with bars.</summary>
    public bool Fullscreen;
    /// <summary>An invisible window, for tests and benchmarks; it still renders.</summary>
    public bool Hidden;
    public bool Audio = true;
    /// <summary>4x multisampling, through a multisampled buffer the frame is drawn into (see <see cref="MultisampleTarget"/>).</summary>
    public bool Antialiasing = true;
    /// <summary>Frames per second to wait for; 0 runs uncapped.</summary>
    public int TargetFps = 60;
}

/// <summary>
/// The desktop window: mouse and keyboard in; the 3-D scene, then the registered 2-D layers, out;
/// sound through the device's stream. The game sees a 9:16 screen (see <see cref="DesktopView"/>).
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly List<IDesktopLayer> _layers = new();
    private readonly UiLayer _uiLayer;
    private LocalPublisherSdk? _sdk;
    private SdkLayer? _sdkLayer;
    private readonly bool _capFrames;
    private int _appliedFps;
    private readonly List<IDesktopWorldLayer> _worldLayers = new();
    private readonly WorldDrawer _worldDrawer;
    private readonly HashSet<IDesktopLayer> _failedLayers = new();
    private readonly DesktopFonts _fonts;
    private readonly SceneRenderer _renderer;
    private readonly DesktopView _view;
    private readonly RaylibAudio? _audio;
    private readonly MultisampleTarget? _multisample;
    private bool _multisampleFailed;
    private int _framesDrawn;
    private Engine? _attached;
    private string? _screenshotPath;
    private bool _open;

    /// <summary>True when a display is there to open a window on; raylib crashes without one.</summary>
    public static bool DisplayAvailable => DisplayProbe.Problem == null;

    public RaylibBackend(DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        if (DisplayProbe.Problem is { } noDisplay) throw new InvalidOperationException(noDisplay);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // The font's glyphs are rasterised while the window opens; the rasteriser's warnings about
        // tall glyphs ('|' at small sizes, which still draw) stay quiet until the fonts are in.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var glyphs = DesktopFonts.RasteriseAsync();
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        _open = true;
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _capFrames = options.TargetFps > 0;
        _appliedFps = Math.Max(0, options.TargetFps);
        Raylib.SetTargetFPS(_appliedFps);
        Raylib.SetExitKey(KeyboardKey.Null);

        _fonts = new DesktopFonts(glyphs);
        // The sound device opens on a helper thread while the drawing side is set up: raylib's
        // sound shares nothing with its window, and finding a device can take a while.
        var opening = options.Audio ? Task.Run(RaylibAudio.Open) : null;
        _renderer = new SceneRenderer(_fonts);
        _view = new DesktopView(_fonts, _renderer.Textures);
        _worldDrawer = new WorldDrawer(_renderer, _fonts);
        UpdateView();
        AddLayer(new ScreenTextLayer());
        _uiLayer = new UiLayer(_fonts);
        AddLayer(_uiLayer);
        _audio = opening?.GetAwaiter().GetResult();
        if (options.Antialiasing)
        {
            _multisample = MultisampleTarget.Create();
            if (_multisample == null) Log.Warning("The graphics driver offers no multisampled buffers: edges are drawn without antialiasing.");
        }
    }

    public bool ShouldClose => _open && Raylib.WindowShouldClose();

    /// <summary>Puts the SDK stand-in's overlays above everything and gives it the mouse and Esc first.</summary>
    public void UseSdk(LocalPublisherSdk sdk)
    {
        ReleaseSdk();
        _sdk = sdk;
        _sdkLayer = new SdkLayer(sdk, _fonts);
        AddLayer(_sdkLayer);
    }

    /// <summary>Takes the stand-in off the window again, for a window that several games use in turn.</summary>
    public void ReleaseSdk()
    {
        if (_sdkLayer != null) RemoveLayer(_sdkLayer);
        _sdkLayer = null;
        _sdk = null;
    }

    /// <summary>The last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    public DesktopView View => _view;
    public DesktopFonts Fonts => _fonts;

    /// <summary>Whether the renderer leaves out triangles that face away before the driver sees them; for tests that compare.</summary>
    internal bool CullsBackFaces
    {
        get => _renderer.CullsBackFaces;
        set => _renderer.CullsBackFaces = value;
    }

    /// <summary>What the 3-D pass of the last frame cost.</summary>
    public RenderStats LastFrameStats => _renderer.Stats;

    /// <summary>The sound mixer, or null without a sound device.</summary>
    public AudioMixer? Mixer => _audio?.Mixer;

    /// <summary>Adds a 2-D layer drawn after the world each frame, in rising order (equal orders keep their adding order).</summary>
    public void AddLayer(IDesktopLayer layer)
    {
        if (_layers.Contains(layer)) return;
        var i = _layers.Count;
        while (i > 0 && _layers[i - 1].Order > layer.Order) i--;
        _layers.Insert(i, layer);
    }

    public void RemoveLayer(IDesktopLayer layer) => _layers.Remove(layer);

    /// <summary>Adds a layer drawn in world space inside the 3-D pass, after the scene's blended items.</summary>
    public void AddWorldLayer(IDesktopWorldLayer layer)
    {
        if (_worldLayers.Contains(layer)) return;
        var i = _worldLayers.Count;
        while (i > 0 && _worldLayers[i - 1].Order > layer.Order) i--;
        _worldLayers.Insert(i, layer);
    }

    public void RemoveWorldLayer(IDesktopWorldLayer layer) => _worldLayers.Remove(layer);

    /// <summary>Links the engine to this window's screen and sound before its first scene is built, so that sounds played on Awake are heard.</summary>
    public void Attach(Engine engine)
    {
        if (_attached == engine) return;
        _attached = engine;
        engine.ScreenSize = _view.Size;
        _uiLayer.Install(engine);
        if (_audio?.Mixer is { } mixer) engine.GetSystem<AudioSystem>().Attach(mixer);
    }

    private void UpdateView() => _view.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void PollInput(Engine engine)
    {
        Attach(engine);
        UpdateView();
        _audio?.ReportFailure();
        // The game asks for its frame rate through the device service; an uncapped window (tests, benchmarks) stays uncapped.
        if (_capFrames && engine.TryGetSystem<Device>() is { } device && device.TargetFrameRate != _appliedFps)
        {
            _appliedFps = device.TargetFrameRate;
            Raylib.SetTargetFPS(_appliedFps);
        }
        engine.ScreenSize = _view.Size;
        var position = _view.FromWindow(Raylib.GetMousePosition());
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        // The stand-in's overlays and banner take their own presses before the game sees them.
        if (_sdk != null)
        {
            if (_sdk.HandlePointer(position, down)) down = false;
            if (escape) _sdk.HandleEscape();
        }
        var paused = engine.Clock.GamePaused;
        engine.Pointer.Set(!paused && down, position);

        var text = engine.TextInput;
        text.BeginFrame();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (!paused && c <= char.MaxValue && !char.IsControl((char)c)) text.AddChar((char)c);
        if (escape) text.PressEscape();
        if (paused) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) text.AddBackspace();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) text.PressEnter();
    }

    public void Render(Engine engine)
    {
        Raylib.BeginDrawing();
        var frame = _framesDrawn++;
        // The font atlases the first frame did not ask for go up with the second, behind the
        // loading screen, so the first picture is not kept waiting and none goes up mid-run.
        if (frame == 1) _fonts.UploadRest();
        var multisampled = BeginMultisampled(frame);
        var sky = ToRaylib(Camera.Main?.BackgroundColor ?? Core.Color.Black);
        // The bars around a picture that does not fill the window are black; without bars one
        // clear of the whole window does.
        if (_view.Offset == Vector2.Zero && _view.Size == _view.WindowSize) Raylib.ClearBackground(sky);
        else
        {
            Raylib.ClearBackground(RlColor.Black);
            Raylib.BeginScissorMode((int)_view.Offset.X, (int)_view.Offset.Y, (int)_view.Size.X, (int)_view.Size.Y);
            Raylib.ClearBackground(sky);
            Raylib.EndScissorMode();
        }

        var pixelScale = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        _renderer.Render(engine, _view, pixelScale, _worldLayers, _worldDrawer);

        for (var i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            try
            {
                layer.Draw(engine, _view);
            }
            catch (Exception e)
            {
                // Once per layer: a broken layer would otherwise flood the log every frame.
                if (_failedLayers.Add(layer)) Log.Error($"Drawing layer {layer.GetType().Name} failed: {e}");
            }
        }

        // The picture goes into the window before it is read or shown.
        if (multisampled) _multisample!.Resolve();
        if (_screenshotPath != null)
        {
            // Flush what is batched so the picture holds everything drawn this frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (Raylib.ExportImage(image, _screenshotPath)) LastScreenshot = _screenshotPath;
                else Log.Error($"Could not write the screenshot to {_screenshotPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error($"Could not write the screenshot to {_screenshotPath}: {e.Message}");
            }
            Raylib.UnloadImage(image);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Directs the frame into the multisampled buffer, from the second frame on: making the buffer
    /// and the driver's first multisampled drawing take a while, and the first frame (the loading
    /// screen) is better shown at once. False when the frame goes straight into the window.
    /// </summary>
    private bool BeginMultisampled(int frame)
    {
        if (_multisample == null || _multisampleFailed || frame == 0) return false;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return false;
        if (_multisample.Begin(width, height)) return true;
        _multisampleFailed = true;
        Log.Warning("The multisampled buffer could not be made: edges are drawn without antialiasing.");
        return false;
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Frees the GPU copy of a texture the game no longer uses.</summary>
    public void ReleaseTexture(Texture texture) => _renderer.Textures.Release(texture);

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        _attached?.TryGetSystem<AudioSystem>()?.Detach();
        _audio?.Dispose();
        _multisample?.Dispose();
        _renderer.Dispose();
        _uiLayer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    internal static RlColor ToRaylib(Core.Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));
}
