using BenchmarkDotNet.Running;
using Skidline.Bench;

// No argument runs the quick frame-time and physics-step harnesses; "frames" or "physics" runs one;
// "first-crash [warm]" times a crash's first steps in this fresh process; anything else goes to
// BenchmarkDotNet, e.g. `-- bdn --filter '*Frame*'`.
var mode = args.Length == 0 ? "all" : args[0];
if (mode is "all" or "frames")
    foreach (var result in FrameHarness.RunAll()) FrameHarness.Print(result);
if (mode is "all" or "physics")
    foreach (var result in PhysicsHarness.RunAll()) FrameHarness.Print(result);
if (mode == "first-crash")
    PhysicsHarness.FirstCrash(warm: args.Length > 1 && args[1] == "warm");
if (mode is "all" or "frames" or "physics" or "first-crash") return 0;

var rest = mode == "bdn" ? args[1..] : args;
BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(rest);
return 0;
