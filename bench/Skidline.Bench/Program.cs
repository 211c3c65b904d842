using BenchmarkDotNet.Running;
using Skidline.Bench;

// "frames" (the default) runs the quick frame-time harness; "desktop" the windowed scene (needs a
// display: xvfb-run -a); anything else goes to BenchmarkDotNet, e.g. `-- bdn --filter '*Frame*'`.
if (args.Length == 0 || args[0] == "frames")
{
    foreach (var result in FrameHarness.RunAll()) FrameHarness.Print(result);
    return 0;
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
