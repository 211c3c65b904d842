using BenchmarkDotNet.Running;
using Skidline.Bench;

// `-- NAME` runs one quick suite by name; no argument runs every headless suite; anything else goes
// to BenchmarkDotNet, e.g. `-- bdn --filter '*Frame*'`. "desktop" needs a display (xvfb-run -a);
// "first-crash [warm]" times a crash's first steps in a fresh process; "startup-fuzz [N]" starts the
// game on N generated damaged or out-of-range saves and counts crashes and hangs; "fullrun" drives a
// whole run headless and "desktop-run" in a window beside a bare raylib loop.
var suites = new Dictionary<string, Func<IEnumerable<FrameHarness.Result>>>
{
    ["frames"] = FrameHarness.RunAll,
    ["tweens"] = TweenBench.RunAll,
    ["ui"] = UiBench.RunAll,
    ["services"] = ServicesHarness.RunAll,
    ["physics"] = PhysicsHarness.RunAll,
    ["sounds"] = SoundBench.RunAll,
    ["driving"] = DrivingBench.RunAll,
    ["road"] = RoadBench.RunAll,
    ["traffic"] = TrafficBench.RunAll,
    ["leagues"] = LeagueBench.RunAll,
};
string[] headless = ["frames", "tweens", "services", "physics", "sounds", "driving", "road", "traffic", "leagues"];

if (args.Length == 0)
{
    foreach (var name in headless)
        foreach (var result in suites[name]()) FrameHarness.Print(result);
    return 0;
}
if (suites.TryGetValue(args[0], out var suite))
{
    foreach (var result in suite()) FrameHarness.Print(result);
    return 0;
}
if (args[0] == "first-crash")
{
    // A crash's first steps in this fresh process, with or without the loading warm-up.
    PhysicsHarness.FirstCrash(warm: args.Length > 1 && args[1] == "warm");
    return 0;
}
if (args[0] == "startup-fuzz")
{
    // The headless game started on generated damaged or out-of-range saves (default 1,000).
    return StartupFuzz.Run(args[1..]);
}
if (args[0] == "fullrun")
{
    // `-- fullrun [seconds] [allocs|physics]` headless ("physics" splits the slowest frames' physics into its parts);
    // `-- desktop-run [seconds] [screenshot-frame file]` in a window.
    var seconds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : FullRunBench.DefaultSeconds;
    if (args.Length > 2 && args[2] == "physics") FullRunBench.RunHeadlessPhysics(seconds);
    else FullRunBench.RunHeadless(seconds, allocationTypes: args.Length > 2 && args[2] == "allocs");
    return 0;
}
if (args[0] == "first-frame")
{
    // `-- first-frame GAME [runs]`: GAME is the game's Skidline.dll or its published executable.
    return FirstFrameBench.Run(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10);
}
if (args[0] == "image-diff")
{
    // `-- image-diff a.png b.png [diff.png] [tolerance]`: how many pixels differ by more than the tolerance (8/255).
    return ImageDiff.Run(args[1], args[2], args.Length > 3 && args[3] != "-" ? args[3] : null,
        args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 8);
}
if (args[0] == "bare-window")
{
    FirstFrameBench.BareWindow(gameFlags: args.Length > 1 && args[1] == "msaa");
    return 0;
}
if (args[0] == "desktop-run")
{
    var seconds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : FullRunBench.DefaultSeconds;
    // `-- desktop-run [seconds] [phases|sync]` also splits the frames into their phases.
    if (args.Length > 2 && args[2] is "phases" or "sync") return FullRunBench.RunDesktop(seconds, phases: args[2]);
    if (args.Length > 3) return FullRunBench.RunDesktop(seconds, screenshot: args[3], screenshotFrame: int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
    return FullRunBench.RunDesktop(seconds);
}
if (args[0] == "desktop")
{
    if (!Skidline.Platform.Desktop.RaylibBackend.DisplayAvailable)
    {
        Console.Error.WriteLine("The desktop benchmark needs a display (try xvfb-run -a).");
        return 1;
    }
    FrameHarness.Print(DesktopFrameBench.Run(antialiasing: false));
    FrameHarness.Print(DesktopFrameBench.Run(antialiasing: true));
    return 0;
}
var rest = args[0] == "bdn" ? args[1..] : args;
BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(rest);
return 0;
