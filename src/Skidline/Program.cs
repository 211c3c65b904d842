using System.Globalization;
using Skidline;
using Skidline.Content;
using Skidline.Content.Scenes;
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

if (!RaylibBackend.DisplayAvailable)
{
    Console.Error.WriteLine("Skidline needs a display: DISPLAY and WAYLAND_DISPLAY are unset (try xvfb-run -a).");
    return 1;
}

var dataDir = DataFolder.Ensure(DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable("SKIDLINE_DATA_DIR")));
// The save file opens on a helper thread while the window is made: both take a while, and
// nothing else touches the file until the engine exists.
var opening = Task.Run(() => SqlitePreferenceStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName)));
var backend = new RaylibBackend(new DesktopOptions { Fullscreen = options.Fullscreen });
using var store = opening.GetAwaiter().GetResult();

var engine = new Engine(store, options.Seed ?? Environment.TickCount);
engine.GetSystem<Documents>().Store = new FolderDocumentStore(dataDir);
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
