using System.Globalization;
using Skidline.Platform.Physics;

namespace Skidline.Bench;

/// <summary>
/// Splits the physics steps of each frame into their parts (static poses, the solver, body poses,
/// the overlap pass's tree queries, mover-against-mover sweep and pair upkeep, callbacks) and
/// prints the split of every slow frame, so a hitch shows where in the step it lies.
/// </summary>
internal sealed class PhysicsPhases
{
    private readonly double[] _sum = new double[7];
    private readonly double[] _worst = new double[7];
    private int _steps, _tested, _candidates, _pairTests, _slowPrinted;
    private const int MaxSlowLines = 40;
    private static readonly string[] Names = ["statics", "solve", "poses", "tree", "movers", "pairs", "callbacks"];

    public PhysicsPhases(PhysicsWorld world)
    {
        world.Probe = new PhysicsStepProbe { Stepped = Add };
    }

    private void Add(PhysicsStepProbe p)
    {
        Span<long> marks = [p.Start, p.StaticsDone, p.SolveDone, p.PosesDone, p.TreeDone, p.MoversDone, p.PairsDone, p.DispatchDone];
        for (var i = 0; i < 7; i++) _sum[i] += PhysicsStepProbe.Ms(marks[i], marks[i + 1]);
        _steps++;
        _tested += p.Tested;
        _candidates += p.Candidates;
        _pairTests += p.PairTests;
    }

    /// <summary>Closes a frame; a slow one is printed with its physics split.</summary>
    public void EndFrame(int frame, double frameMs, bool slow)
    {
        if (slow && _slowPrinted++ < MaxSlowLines)
        {
            var physics = 0.0;
            for (var i = 0; i < 7; i++) physics += _sum[i];
            var parts = string.Join(" ", Enumerable.Range(0, 7).Select(i => string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {_sum[i]:0.00}")));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  slow frame {frame} ({frame / 60.0:0.0} s) {frameMs:0.00} ms: physics {physics:0.00} ms in {_steps} steps [{parts}], {_tested} tested, {_candidates} candidates, {_pairTests} exact tests"));
        }
        for (var i = 0; i < 7; i++)
        {
            _worst[i] = Math.Max(_worst[i], _sum[i]);
            _sum[i] = 0;
        }
        _steps = _tested = _candidates = _pairTests = 0;
    }

    public void Print()
    {
        var parts = string.Join(", ", Enumerable.Range(0, 7).Select(i => string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {_worst[i]:0.00}")));
        Console.WriteLine($"  physics parts, the most any frame spent in each (ms): {parts}");
    }
}
