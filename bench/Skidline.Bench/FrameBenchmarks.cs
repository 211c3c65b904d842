/*
 * Times single steps of FrameHarness's empty and 2000-spinner scenes under BenchmarkDotNet, with
 * allocations.
 */
using BenchmarkDotNet.Attributes;
using Skidline.Platform.Hosting;

namespace Skidline.Bench;

[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame _empty = null!;
    private HeadlessGame _spinners = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = FrameHarness.EmptyScene();
        _spinners = FrameHarness.SpinnerScene(2000);
        // Stepping both games beforehand keeps first-frame costs out of the measured calls.
        for (var i = 0; i < 300; i++) { _empty.Step(1f / 60f); _spinners.Step(1f / 60f); }
    }

    [Benchmark]
    public void EmptyFrame() => _empty.Step(1f / 60f);

    [Benchmark]
    public void TwoThousandObjectsFrame() => _spinners.Step(1f / 60f);
}
