using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

/// <summary>Counts its Updates, to show when game callbacks stop.</summary>
public sealed class UpdateCounter : Component
{
    public int Updates;
    protected override void Update() => Updates++;
}

/// <summary>A temporary data folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skidline-tests", Guid.NewGuid().ToString("N")));
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// A headless game with the desktop stand-in, fed the scripted pointer each frame as the desktop
/// backend feeds it the raw mouse.
/// </summary>
public sealed class LocalSdkHarness : IDisposable
{
    private readonly TempFolder? _folder;
    private bool _pressed;
    private Vector2 _pointer;

    public LocalSdkHarness(LocalSdkOptions? options = null, bool withFolder = true, TempFolder? folder = null)
    {
        _folder = folder ?? (withFolder ? new TempFolder() : null);
        OwnsFolder = folder == null;
        Game = new HeadlessGame().Register("s", _ => Counter = SceneObject.Create("counter").AddComponent<UpdateCounter>()).Start("s");
        options ??= new LocalSdkOptions();
        Sdk = new LocalPublisherSdk(Game.Engine, new LocalSdkOptions
        {
            DataDir = _folder?.Path,
            InitializationDelay = options.InitializationDelay,
            AdsFill = options.AdsFill,
            RewardedSeconds = options.RewardedSeconds,
            RewardedAutoComplete = options.RewardedAutoComplete,
            InterstitialCloseDelay = options.InterstitialCloseDelay,
            InterstitialPacing = options.InterstitialPacing,
            BannerDelay = options.BannerDelay,
            BannerHeight = options.BannerHeight,
            AnalyticsMaxBytes = options.AnalyticsMaxBytes,
            EchoAnalytics = false,
        });
    }

    private bool OwnsFolder { get; }
    public HeadlessGame Game { get; }
    public LocalPublisherSdk Sdk { get; }
    public UpdateCounter Counter { get; private set; } = null!;
    public string Folder => _folder!.Path;
    public int Frame => Game.Clock.FrameCount;

    /// <summary>One frame; the stand-in sees the pointer first, as it would during the input poll.</summary>
    public bool Step()
    {
        var captured = Sdk.HandlePointer(_pointer, _pressed);
        Game.Step();
        return captured;
    }

    public void StepSeconds(float seconds)
    {
        var end = Game.Clock.RealTimeExact + seconds - 1e-6;
        while (Game.Clock.RealTimeExact < end) Step();
    }

    public void Initialize() { while (!Sdk.IsInitialized) Step(); }

    /// <summary>Presses and releases at a point of the reference space, a frame each.</summary>
    public void Click(Vector2 reference)
    {
        _pointer = Sdk.View.ToScreen(reference);
        _pressed = true;
        Step();
        _pressed = false;
        Step();
    }

    public void Press(Vector2 reference) { _pointer = Sdk.View.ToScreen(reference); _pressed = true; }
    public void Release() => _pressed = false;

    public void Dispose()
    {
        Sdk.Dispose();
        if (OwnsFolder) _folder?.Dispose();
    }
}
