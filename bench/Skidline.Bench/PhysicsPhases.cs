using System.Globalization;
using Skidline.Platform.Physics;

namespace Skidline.Bench;

/// <summary>
/// Splits the physics steps of each frame into their parts (static poses, the solver, body poses,
/// the overlap pass's tree queries, mover-against-mover sweep and pair upkeep, callbacks) and keeps
/// the split of the slowest frames, so a hitch shows whether it lies in the physics and where.
/// </summary>
internal sealed class PhysicsPhases
{
    private const int Parts = 7;
    private const int Kept = 10;
    private static readonly string[] Names = ["statics", "solve", "poses", "tree", "movers", "pairs", "callbacks"];

    private readonly double[] _sum = new double[Parts];
    private readonly double[] _worst = new double[Parts];
    private readonly int[] _worstFrame = new int[Parts];
    private readonly List<(double Ms, string Text)> _slowest = new();
    private int _steps, _tested, _candidates, _pairTests;

    public PhysicsPhases(PhysicsWorld world)
    {
        world.Probe = new PhysicsStepProbe { Stepped = Add };
    }

    private void Add(PhysicsStepProbe p)
    {
        Span<long> marks = [p.Start, p.StaticsDone, p.SolveDone, p.PosesDone, p.TreeDone, p.MoversDone, p.PairsDone, p.DispatchDone];
        for (var i = 0; i < Parts; i++) _sum[i] += PhysicsStepProbe.Ms(marks[i], marks[i + 1]);
        _steps++;
        _tested += p.Tested;
        _candidates += p.Candidates;
        _pairTests += p.PairTests;
    }

    /// <summary>Closes a frame; <paramref name="keep"/> counts it among the frames reported.</summary>
    public void EndFrame(int frame, double frameMs, double cpuMs, bool keep)
    {
        if (keep)
        {
            for (var i = 0; i < Parts; i++)
            {
                if (_sum[i] <= _worst[i]) continue;
                _worst[i] = _sum[i];
                _worstFrame[i] = frame;
            }
            if (_slowest.Count < Kept || frameMs > _slowest[^1].Ms)
            {
                var physics = 0.0;
                for (var i = 0; i < Parts; i++) physics += _sum[i];
                var parts = string.Join(" ", Enumerable.Range(0, Parts).Select(i => string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {_sum[i]:0.00}")));
                var text = string.Create(CultureInfo.InvariantCulture,
                    $"    {frameMs,6:0.00} ms ({cpuMs:0.00} ms processor) at {frame / 60.0,5:0.0} s: physics {physics:0.00} ms in {_steps} steps [{parts}], {_tested} tested, {_candidates} candidates, {_pairTests} exact tests");
                _slowest.Add((frameMs, text));
                _slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                if (_slowest.Count > Kept) _slowest.RemoveAt(Kept);
            }
        }
        Array.Clear(_sum);
        _steps = _tested = _candidates = _pairTests = 0;
    }

    public void Print()
    {
        Console.WriteLine("  the slowest frames after 1 s and their physics:");
        foreach (var (_, text) in _slowest) Console.WriteLine(text);
        var parts = string.Join(", ", Enumerable.Range(0, Parts).Select(i => string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {_worst[i]:0.00} at {_worstFrame[i] / 60.0:0.0} s")));
        Console.WriteLine($"  the most a frame spent in each part of the physics (ms): {parts}");
    }
}
