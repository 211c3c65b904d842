using System.Globalization;
using Skidline;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

Options options;
try
{
    options = Options.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.Help)
{
    Console.Out.WriteLine(Options.Usage);
    return 0;
}

var chosenDir = options.DataDir ?? NonBlank(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable));
string? dataDir;
try
{
    dataDir = DataFolder.Ensure(DataFolder.Resolve(chosenDir, null));
}
catch (DataFolderException e) when (chosenDir != null)
{
    // A folder the player named and cannot be used is a mistake to fix, not something to play around.
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (DataFolderException e)
{
    Log.Warning($"{e.Message} Progress is kept in memory until the game quits.");
    dataDir = null;
}

// Asked before the window opens: raylib crashes the process when it cannot reach a display.
if (DisplayProbe.Problem is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}

// While the window opens, helper threads draw the cars' pictures the loading screen shows, open
// the save file and build the engine on it: all take a while, and none needs the window. One
// thread starts it all, so the window is not kept waiting for the content's types to load, and
// builds the engine; it ends with it, so no pooled thread is left with it as its current engine.
var building = Task.Factory.StartNew(() =>
{
    GameContent.Prewarm();
    var opened = dataDir != null
        ? SqlitePreferenceStore.OpenOrKeepInMemory(Path.Combine(dataDir, DataFolder.StoreFileName))
        : new MemoryPreferenceStore();
    var built = new Engine(opened, options.Seed ?? Environment.TickCount);
    // The card variant's switch is off in the game's tuning; this is a developer's way to look at it.
    if (options.CardVariant) built.GetSystem<TuningState>().m_CarCardSystem_RemoteConfig.m_IsActive = true;
    if (dataDir != null) built.GetSystem<Documents>().Store = new FolderDocumentStore(dataDir);
    var publisher = new LocalPublisherSdk(built, new LocalSdkOptions { DataDir = dataDir, AdsFill = !options.NoAdsFill });
    built.GetSystem<PlatformServices>().Use(publisher);
    GameContent.Register(built);
    // With the engine built, the interface's layout code is compiled here rather than in the
    // first frame; the throwaway engine this leaves current ends with this thread.
    UiWarmUp.Run();
    return (opened, built, publisher);
}, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
var backend = new RaylibBackend(new DesktopOptions { Fullscreen = options.Fullscreen });
var (store, engine, sdk) = building.GetAwaiter().GetResult();
using var storeLifetime = store as IDisposable;
using var sdkLifetime = sdk;
engine.MakeCurrent();
backend.UseSdk(sdk);
var host = new GameHost(backend, engine);
try
{
    backend.Attach(engine);
    host.Start(GameContent.FirstScene);
    // Behind the loading screen, which stays up for seconds: the later scenes' sounds and
    // pictures, and compiling the solver's paths so the first crash does not stall.
    host.Run(options.Frames, options.Screenshot, () =>
    {
        GameContent.PrewarmLaterScenes();
        engine.GetSystem<PhysicsWarmUp>().Start(new CrashWarmUpScene());
    });
}
finally
{
    host.Quit();
    backend.Shutdown();
}

if (options.Screenshot != null && backend.LastScreenshot == null)
{
    Console.Error.WriteLine($"No screenshot was written to {options.Screenshot}.");
    return 1;
}
return 0;

static string? NonBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
