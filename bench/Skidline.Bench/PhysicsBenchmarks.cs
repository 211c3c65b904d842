using System.Diagnostics;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

namespace Skidline.Bench;

/// <summary>Counts the contacts a body hears, so the benchmarks pay for the callbacks too.</summary>
public sealed class ContactCounter : Component
{
    public int Count;
    protected override void OnTriggerEnter(Collider other) => Count++;
    protected override void OnTriggerExit(Collider other) => Count++;
    protected override void OnCollisionEnter(Collision collision) => Count++;
}

/// <summary>
/// Times the physics step alone (sync, solver, overlaps, callbacks) on a road-like strip: the run
/// before a crash, and the crash with 60 tumbling boxes. Game code's moves happen between steps,
/// outside the timing, as they do in Update.
/// </summary>
public static class PhysicsHarness
{
    private const float Dt = 1f / 50f;

    public sealed class Scene
    {
        public required HeadlessGame Game;
        public required PhysicsWorld World;
        public required List<RigidBody> Movers;
        public required List<RigidBody> Tumblers;
        public required GameRandom Random;
        public int Steps;

        public void Step()
        {
            Game.Engine.MakeCurrent();
            for (var i = 0; i < Movers.Count; i++)
            {
                var t = Movers[i].Transform;
                var p = t.Position;
                // Traffic drives up the strip and wraps round, as recycled cars do.
                p.Z = p.Z > 2000f ? 0f : p.Z + (20f + i % 5 * 5f) * Dt;
                t.Position = p;
            }
            World.FixedStep(Dt);
            Steps++;
        }

        /// <summary>Throws every tumbler into the air above a pile, spinning.</summary>
        public void Throw()
        {
            for (var i = 0; i < Tumblers.Count; i++)
            {
                var b = Tumblers[i];
                b.Transform.Position = new Vector3(-12f + i % 6 * 1.3f, 1f + i / 6 * 1.2f, 60f + i % 4 * 0.9f);
                b.Transform.Rotation = Transform.FromEuler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
                b.Velocity = new Vector3(Random.Range(-3f, 3f), Random.Range(2f, 8f), Random.Range(-3f, 3f));
                b.AngularVelocity = new Vector3(Random.Range(-6f, 6f), Random.Range(-6f, 6f), Random.Range(-6f, 6f));
            }
        }
    }

    public static Scene Road(int tumblers, bool parkedCar = true)
    {
        var movers = new List<RigidBody>();
        var bodies = new List<RigidBody>();
        var game = new HeadlessGame(seed: 3);
        game.Register("road", _ =>
        {
            // 500 static: 100 road tiles and 400 obstacles and kerbs.
            for (var i = 0; i < 100; i++)
                Box("tile", new Vector3(0f, -0.5f, i * 20f + 10f), new Vector3(16f, 1f, 20f));
            for (var i = 0; i < 400; i++)
                Box("obstacle", new Vector3(i % 2 == 0 ? -10f : 10f, 1f, i * 5f), new Vector3(2f, 2f, 2f));
            // 300 triggers: lines across the road, 0.2 deep.
            for (var i = 0; i < 300; i++)
                Box("line", new Vector3(0f, 0.5f, i * 6.5f + 3f), new Vector3(16f, 1f, 0.2f)).IsTrigger = true;
            // 40 kinematic cars on four lanes.
            for (var i = 0; i < 40; i++)
            {
                var car = Box("car", new Vector3(-4.5f + i % 4 * 3f, 0.76f, i * 48f), new Vector3(2f, 1.5f, 4f));
                car.AddComponent<ContactCounter>();
                var rb = car.AddComponent<RigidBody>();
                rb.IsKinematic = true;
                movers.Add(rb);
            }
            // The player's car, parked: the one dynamic body before a crash.
            if (parkedCar)
            {
                var player = Box("player", new Vector3(6f, 0.5f, 30f), new Vector3(2f, 1f, 4f));
                player.AddComponent<ContactCounter>();
                player.AddComponent<RigidBody>();
            }
            for (var i = 0; i < tumblers; i++)
            {
                var box = Box("tumbler", new Vector3(-12f, 1f + i, 60f), new Vector3(1f, 1f, 1f));
                box.AddComponent<ContactCounter>();
                bodies.Add(box.AddComponent<RigidBody>());
            }
        });
        game.Start("road");
        var world = game.Engine.GetSystem<PhysicsWorld>();
        world.Gravity = new Vector3(0f, -20f, 0f);
        return new Scene { Game = game, World = world, Movers = movers, Tumblers = bodies, Random = new GameRandom(11) };
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var obj = SceneObject.Create(name, position);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Steps for a while of wall time, so tiered compilation has finished with the hot paths.</summary>
    private static void WarmUp(Scene scene, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds) scene.Step();
    }

    public static FrameHarness.Result Measure(string name, Scene scene, int steps, Action? beforeMeasuring = null, int settle = 0)
    {
        beforeMeasuring?.Invoke();
        for (var i = 0; i < settle; i++) scene.Step();
        var samples = new double[steps];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Step();
            samples[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        // The movers' own moves happen outside the timing but on this thread; they allocate nothing either.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return new FrameHarness.Result(name, steps, samples[steps / 2], samples[(int)(steps * 0.95)], (double)bytes / steps);
    }

    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        // Before the crash: warm up, then a long steady run.
        var road = Road(tumblers: 0);
        WarmUp(road, seconds: 3);
        yield return Measure("physics: road, 40 movers", road, 1000);

        // The crash: earlier throws warm the solver and let its pools grow to the pile's size; the
        // last is measured while the boxes are still in the air and tumbling over each other.
        var crash = Road(tumblers: 60);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            crash.Throw();
            for (var i = 0; i < 150; i++) crash.Step();
        }
        yield return Measure("physics: + 60 tumbling boxes", crash, 150, crash.Throw, settle: 5);
        yield return Measure("physics: + 60 boxes settling", crash, 250);
    }

    /// <summary>
    /// The cost of the first steps of a crash in a fresh process, with or without the loading-time
    /// warm-up: ten cars of the road turn dynamic and spin off, the first dynamic bodies of the
    /// run. Run it as its own process.
    /// </summary>
    public static void FirstCrash(bool warm)
    {
        var watch = Stopwatch.StartNew();
        if (warm) PhysicsWarmUp.Run(new Skidline.Content.Scenes.CrashWarmUpScene());
        var warmUpMs = watch.Elapsed.TotalMilliseconds;
        var scene = Road(tumblers: 0, parkedCar: false);
        for (var i = 0; i < 100; i++) scene.Step();
        var crashed = scene.Movers.GetRange(0, 10);
        foreach (var car in crashed) scene.Movers.Remove(car);
        foreach (var car in crashed)
        {
            car.IsKinematic = false;
            car.Velocity = new Vector3(scene.Random.Range(-5f, 5f), 4f, 30f);
            car.AddTorque(new Vector3(0f, scene.Random.Range(-40f, 40f), 0f), ForceMode.VelocityChange);
        }
        var worst = 0.0;
        var first = 0.0;
        // Two seconds: the cars fly, land, tumble and hit each other.
        for (var i = 0; i < 100; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Step();
            var ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            if (i == 0) first = ms;
            worst = Math.Max(worst, ms);
        }
        Console.WriteLine($"first crash {(warm ? "after warm-up" : "cold")}: warm-up {warmUpMs:0.0} ms, first crash step {first:0.000} ms, worst of its first 100 {worst:0.000} ms");
    }
}
