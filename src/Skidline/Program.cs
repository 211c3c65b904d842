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

// The shared sounds and pictures are made, and the save file opens, on helper threads while the
// window is made: all take a while, and nothing else touches the file until the engine exists.
GameContent.Prewarm();
var opening = Task.Run(() => dataDir != null
    ? SqlitePreferenceStore.OpenOrKeepInMemory(Path.Combine(dataDir, DataFolder.StoreFileName))
    : new MemoryPreferenceStore());
var backend = new RaylibBackend(new DesktopOptions { Fullscreen = options.Fullscreen });
var store = opening.GetAwaiter().GetResult();
using var storeLifetime = store as IDisposable;

var engine = new Engine(store, options.Seed ?? Environment.TickCount);
// The card variant's switch is off in the game's tuning; this is a developer's way to look at it.
if (options.CardVariant) engine.GetSystem<TuningState>().m_CarCardSystem_RemoteConfig.m_IsActive = true;
if (dataDir != null) engine.GetSystem<Documents>().Store = new FolderDocumentStore(dataDir);
using var sdk = new LocalPublisherSdk(engine, new LocalSdkOptions { DataDir = dataDir, AdsFill = !options.NoAdsFill });
engine.GetSystem<PlatformServices>().Use(sdk);
backend.UseSdk(sdk);
var host = new GameHost(backend, engine);
try
{
    backend.Attach(engine);
    // Compile the solver's paths in the background while the loading screen draws, so the
    // first crash does not stall.
    engine.GetSystem<PhysicsWarmUp>().Start(new CrashWarmUpScene());
    GameContent.Register(engine);
    host.Start(GameContent.FirstScene);
    host.Run(options.Frames, options.Screenshot);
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
