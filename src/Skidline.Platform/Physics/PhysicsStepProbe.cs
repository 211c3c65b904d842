using System.Diagnostics;

namespace Skidline.Platform.Physics;

/// <summary>
/// Timestamps and counts of the parts of one fixed step, for the benchmarks: handed to
/// <see cref="Stepped"/> after each step while a probe is set on the world. The game never sets one.
/// </summary>
internal sealed class PhysicsStepProbe
{
    public long Start, StaticsDone, SolveDone, PosesDone, TreeDone, MoversDone, PairsDone, DispatchDone;
    /// <summary>Colliders tested this step, candidates the tree returned for them, and pairs tested exactly.</summary>
    public int Tested, Candidates, PairTests;
    public Action<PhysicsStepProbe>? Stepped;

    public static long Now() => Stopwatch.GetTimestamp();

    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
