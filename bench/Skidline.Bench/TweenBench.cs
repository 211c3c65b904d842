using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Tweening;

namespace Skidline.Bench;

/// <summary>A component whose fields are tweened, as a gauge or a fading label would be.</summary>
public sealed class Gauge : Component
{
    public float Fill;
    public Color Tint = Color.White;
}

/// <summary>Makes short tweens every frame, so the pool is exercised as well as the running list.</summary>
public sealed class TweenSpawner : Component
{
    public int PerFrame = 100;
    public readonly List<Transform> Nodes = new();
    private int _next;

    protected override void Update()
    {
        for (var i = 0; i < PerFrame; i++)
        {
            var node = Nodes[_next++ % Nodes.Count];
            node.MoveLocalYTo((_next & 7) * 0.5f, 0.2f).SetEase(Ease.OutBack);
        }
    }
}

/// <summary>Frame cost and allocation of 2,000 running tweens, against the same scene without them.</summary>
public static class TweenBench
{
    private const int Count = 2000;

    // Long enough for the tiered JIT to settle: with 300 frames a third of the samples still ran unoptimised code.
    private const int Warmup = 2000;

    private static HeadlessGame Scene(string name, Action<List<SceneObject>> addTweens)
    {
        return new HeadlessGame(seed: 1).Register(name, _ =>
        {
            var objects = new List<SceneObject>(Count);
            for (var i = 0; i < Count; i++)
            {
                var obj = SceneObject.Create("node");
                obj.Transform.LocalPosition = new Vector3(i % 50, 0f, i / 50);
                obj.AddComponent<Gauge>();
                objects.Add(obj);
            }
            addTweens(objects);
        }).Start(name);
    }

    /// <summary>Five kinds of endless tween, 400 of each: world move, scale, rotation, a float and a colour.</summary>
    public static HeadlessGame Running() => Scene("tweens", objects =>
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var t = objects[i].Transform;
            var gauge = objects[i].GetComponent<Gauge>()!;
            var seconds = 0.5f + i % 7 * 0.1f;
            _ = (i % 5) switch
            {
                0 => t.MoveTo(t.Position + new Vector3(0f, 2f, 0f), seconds).SetLoops(-1, LoopType.Yoyo),
                1 => t.ScaleTo(1.5f, seconds).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo),
                2 => t.RotateLocalTo(new Vector3(0f, 360f, 0f), seconds, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1),
                3 => Tweens.To(gauge, static g => g.Fill, static (g, v) => g.Fill = v, 1f, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
                _ => Tweens.To(gauge, static g => g.Tint, static (g, v) => g.Tint = v, Color.Red, seconds).SetLoops(-1, LoopType.Yoyo),
            };
        }
    });

    public static HeadlessGame Baseline() => Scene("baseline", _ => { });

    /// <summary>About 2,000 alive at once, 170 made and as many retired each frame.</summary>
    public static HeadlessGame Churn() => Scene("churn", objects =>
    {
        var spawner = SceneObject.Create("spawner").AddComponent<TweenSpawner>();
        spawner.PerFrame = 170;
        foreach (var o in objects) spawner.Nodes.Add(o.Transform);
    });

    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        var baseline = FrameHarness.Measure("2000 objects, no tweens", Baseline(), Warmup);
        yield return baseline;
        var running = Running();
        var result = FrameHarness.Measure("2000 running tweens", running, Warmup);
        yield return result;
        var churn = Churn();
        var churned = FrameHarness.Measure("2000 tweens, 170 new/frame", churn, Warmup);
        yield return churned;
        Console.WriteLine($"tween cost: {result.MedianMs - baseline.MedianMs:0.0000} ms/frame running, " +
                          $"{churned.MedianMs - baseline.MedianMs:0.0000} ms/frame churning " +
                          $"({running.Engine.GetSystem<TweenSystem>().ActiveCount} and {churn.Engine.GetSystem<TweenSystem>().ActiveCount} alive)");
    }
}
