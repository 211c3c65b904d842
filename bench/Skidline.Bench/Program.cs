using BenchmarkDotNet.Running;
using Skidline.Bench;

// "frames" (the default) runs the quick frame-time harness, "ui" the interface screen; anything
// else goes to BenchmarkDotNet, e.g. `-- bdn --filter '*Frame*'`.
if (args.Length > 0 && args[0] == "ui")
{
    foreach (var result in UiBench.RunAll()) FrameHarness.Print(result);
    return 0;
}
if (args.Length == 0 || args[0] == "frames")
{
    foreach (var result in FrameHarness.RunAll()) FrameHarness.Print(result);
    return 0;
}
var rest = args[0] == "bdn" ? args[1..] : args;
BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(rest);
return 0;
