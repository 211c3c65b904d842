using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Bench;

/// <summary>
/// A whole run as a player drives it: the launcher, the menu, then a run of several minutes
/// through the real traffic at the car's own speeds, the finger held down and weaving from side
/// to side so the car steers, drifts, grabs coins and passes cars close. The car cannot crash, so
/// the run lasts. Every frame of the run is timed and its managed allocations counted; the
/// windowed form also times, in turns with the game, a bare raylib loop drawing as many lit boxes
/// as the game drew meshes, in the same window, and prints the ratio of the two.
/// </summary>
public static class FullRunBench
{
    private const float Dt = 1f / 60f;
    public const int DefaultSeconds = 300;
    // Allocation and hitch figures leave out the run's first seconds: the pools fill there.
    private const int SteadyFromFrame = 600;
    private const int HitchFromFrame = 60;
    // The bare loop gets its turn after every this many game frames, for this many frames.
    private const int TurnEvery = 600;
    private const int BareFrames = 120;

    /// <summary>Lets the bench hold the pointer, whatever the window's mouse does.</summary>
    private sealed class ScriptedPointer(IBackend inner) : IBackend
    {
        public bool Down;
        public Vector2 Position;
        public FramePhases? Phases;
        public void PollInput(Engine engine)
        {
            inner.PollInput(engine);
            engine.Pointer.Set(Down, Position);
        }
        public void Render(Engine engine)
        {
            Phases?.BeginRender();
            inner.Render(engine);
        }
        public bool ShouldClose => inner.ShouldClose;
        public void RequestScreenshot(string path) => inner.RequestScreenshot(path);
        public void Shutdown() => inner.Shutdown();
    }

    public sealed record RunFigures(double MedianMs, double P95Ms, double P99Ms, double MaxMs, double BytesPerFrame, int AllocatingFrames,
        int Gen0, int Gen1, int Gen2, float Distance, int Coins, int NearMisses, string SlowFrames, double MaxCpuMs, double ProcessCpuMs);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// This thread's own processor time in milliseconds (Linux; 0 elsewhere). A frame whose wall time
    /// is long but whose processor time is short was waiting for the machine, not working.
    /// </summary>
    internal static double ThreadCpuMs() => CpuMs(3);

    /// <summary>
    /// The processor time of all this process's threads in milliseconds (Linux; 0 elsewhere): with a
    /// software GL driver it counts the rasterising threads too, and a busy machine changes it less
    /// than the wall time.
    /// </summary>
    internal static double ProcessCpuMs() => CpuMs(2);

    private static double CpuMs(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>The hitch line the run is held to, after its first second.</summary>
    private const double SlowMs = 8.0;

    public static void RunHeadless(int seconds = DefaultSeconds, int seed = 1, bool allocationTypes = false)
    {
        var backend = new ScriptedPointer(new HeadlessBackend());
        using var types = allocationTypes ? new AllocationTypes() : null;
        var figures = Drive(backend, seconds, seed, types == null ? null : (frame, _, _) => types.Counting = frame >= SteadyFromFrame, out _,
            types == null ? null : (engine, frame, bytes) =>
            {
                if (frame >= SteadyFromFrame) types.CountSteadyFrame();
                if (bytes > 0 || frame == 0) types.Census(engine, frame >= SteadyFromFrame, bytes);
            });
        Print("fullrun headless", figures);
        if (types == null) return;
        Console.WriteLine("steady allocations by type (sampled):");
        types.Print();
    }

    /// <param name="phases">Also split each frame into its phases: "phases" as handed over, "sync" waiting for the driver after each.</param>
    public static int RunDesktop(int seconds = DefaultSeconds, int seed = 1, string? screenshot = null, int screenshotFrame = 0, string? phases = null)
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            Console.Error.WriteLine("The windowed run needs a display (try xvfb-run -a).");
            return 1;
        }
        var window = new RaylibBackend(new DesktopOptions { TargetFps = 0, Audio = false });
        var backend = new ScriptedPointer(window);
        if (phases != null) backend.Phases = new FramePhases(window, sync: phases == "sync");
        var bare = new BareBoxLoop(antialiasing: new DesktopOptions().Antialiasing);
        var bareMs = new List<double>();
        var emptyMs = new List<double>();
        var gameInTurns = new List<double>();
        var boxes = new List<int>();
        var bareCpu = 0.0;
        try
        {
            var figures = Drive(backend, seconds, seed, (frame, ms, host) =>
            {
                gameInTurns.Add(ms);
                if (screenshot != null && frame == screenshotFrame - 1) window.RequestScreenshot(screenshot);
                if (frame % TurnEvery != TurnEvery - 1) return;
                var stats = window.LastFrameStats;
                boxes.Add(stats.MeshesDrawn);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  at {(frame + 1) * Dt,5:0} s: {stats.MeshesDrawn} meshes drawn, {stats.MeshesCulled} culled, {stats.Vertices} vertices, {stats.Indices} indices, {stats.StateChanges} draws, {stats.StaticVertices} kept"));
                var layout = BareBoxLoop.Capture(host.Engine, stats.MeshesDrawn);
                var cpuBefore = ProcessCpuMs();
                bare.Run(layout, BareFrames, bareMs);
                bareCpu += ProcessCpuMs() - cpuBefore;
                layout.Boxes.Clear();
                bare.Run(layout, BareFrames / 4, emptyMs);
            }, out var engine);
            Print("fullrun windowed", figures);
            var bareSorted = bareMs.ToArray();
            Array.Sort(bareSorted);
            var bareMedian = bareSorted[bareSorted.Length / 2];
            boxes.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare raylib loop, {boxes[boxes.Count / 2]} lit boxes (median count)   median {bareMedian,8:0.000} ms  p95 {bareSorted[(int)(bareSorted.Length * 0.95)],8:0.000} ms"));
            emptyMs.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare raylib loop, no boxes (clearing and presenting the window alone)   median {emptyMs[emptyMs.Count / 2],8:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"windowed run frame / bare loop: {figures.MedianMs / bareMedian:0.00}x"));
            var bareCpuPerFrame = bareCpu / Math.Max(1, bareMs.Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"processor time of all threads per frame: game {figures.ProcessCpuMs:0.000} ms, bare loop {bareCpuPerFrame:0.000} ms ({figures.ProcessCpuMs / bareCpuPerFrame:0.00}x)"));
            backend.Phases?.Print();
            if (screenshot != null) Console.WriteLine($"screenshot: {window.LastScreenshot ?? "not written"}");
            return 0;
        }
        finally
        {
            bare.Dispose();
            window.Shutdown();
        }
    }

    private static RunFigures Drive(ScriptedPointer backend, int seconds, int seed, Action<int, double, GameHost>? afterFrame, out Engine engine,
        Action<Engine, int, long>? afterEveryFrame = null)
    {
        engine = new Engine(new MemoryPreferenceStore(), seed, new MemoryLogSink());
        engine.GetSystem<PlatformServices>().Use(new FakePublisherSdk(engine));
        var host = new GameHost(backend, engine);
        GameContent.Register(engine);
        // Coin lines on the road (a remote switch, off by default), so the run grabs coins as well as passing cars.
        engine.Scenes.Register(GameScene.Name, e =>
        {
            RemoteConfigManager.m_CoinsOnTrack_RemoteConfig = new CoinsOnTrack_RemoteConfig { m_IsActive = true };
            GameScene.Build(e);
        });
        host.Start(GameContent.FirstScene);
        for (var i = 0; i < 2000 && engine.Scenes.ActiveSceneName != GameScene.Name; i++) host.Step(Dt);
        if (engine.Scenes.ActiveSceneName != GameScene.Name) throw new InvalidOperationException("The menu never came.");
        host.Step(Dt);
        host.Step(Dt);
        var centre = engine.ScreenSize * 0.5f;
        backend.Position = centre;
        backend.Down = true;
        GeneralManager.Instance!.StartGame();
        var run = GameManager.Instance!;
        var car = run.m_PlayerCar!;

        var frames = seconds * 60;
        var samples = new double[frames];
        var built = new bool[frames];
        var road = LevelManager.Instance!;
        var maxCpu = 0.0;
        var processCpu = 0.0;
        long steadyBytes = 0;
        var allocating = 0;
        int nearMisses = 0, coins = 0;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        for (var i = 0; i < frames; i++)
        {
            // A slow weave across the whole road and a quicker wobble on top, so the line never repeats.
            backend.Position = centre + new Vector2(190f * MathF.Sin(i * 0.021f) + 40f * MathF.Sin(i * 0.097f), 0f);
            car.m_IsInvincible = true;
            var coinsBefore = run.m_Coin;
            var bonusBefore = run.m_ScoreBonus;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var segments = road.m_NbrSegmentCreated;
            var cpu = ThreadCpuMs();
            var allCpu = ProcessCpuMs();
            var tick = Stopwatch.GetTimestamp();
            host.Step(Dt);
            var ms = (Stopwatch.GetTimestamp() - tick) * 1000.0 / Stopwatch.Frequency;
            backend.Phases?.EndFrame(tick, i >= HitchFromFrame);
            if (i >= HitchFromFrame)
            {
                maxCpu = Math.Max(maxCpu, ThreadCpuMs() - cpu);
                processCpu += ProcessCpuMs() - allCpu;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            samples[i] = ms;
            built[i] = road.m_NbrSegmentCreated != segments;
            if (run.m_Coin > coinsBefore) coins++;
            if (run.m_ScoreBonus - bonusBefore == 100) nearMisses++;
            if (i >= SteadyFromFrame)
            {
                steadyBytes += bytes;
                if (bytes > 0) allocating++;
            }
            afterFrame?.Invoke(i, ms, host);
            afterEveryFrame?.Invoke(engine, i, bytes);
        }
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        var after = samples.AsSpan(HitchFromFrame).ToArray();
        var slow = Enumerable.Range(HitchFromFrame, frames - HitchFromFrame).Where(i => samples[i] > SlowMs).ToList();
        var slowText = string.Create(CultureInfo.InvariantCulture,
            $"{slow.Count} frames above {SlowMs} ms after 1 s{(slow.Count > 0 ? ": " : "")}{string.Join(", ", slow.Take(8).Select(i => $"{samples[i]:0.0} ms at {i * Dt:0.0} s{(built[i] ? " (a segment built)" : "")}"))}");
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return new RunFigures(sorted[frames / 2], sorted[(int)(frames * 0.95)], sorted[(int)(frames * 0.99)], after.Max(),
            (double)steadyBytes / Math.Max(1, frames - SteadyFromFrame), allocating, gen0, gen1, gen2, car.m_Position.Z, coins, nearMisses, slowText, maxCpu,
            processCpu / Math.Max(1, frames - HitchFromFrame));
    }

    /// <summary>The headless run, also splitting the physics of its slowest frames into its parts.</summary>
    public static void RunHeadlessPhysics(int seconds = DefaultSeconds, int seed = 1)
    {
        PhysicsPhases? split = null;
        // The processor time between two frames' ends: the frame's own, and the bench's little between them.
        var lastCpu = ThreadCpuMs();
        var figures = Drive(new ScriptedPointer(new HeadlessBackend()), seconds, seed, (frame, ms, host) =>
        {
            split ??= new PhysicsPhases(host.Engine.GetSystem<PhysicsWorld>());
            var cpu = ThreadCpuMs();
            split.EndFrame(frame, ms, cpu - lastCpu, frame >= HitchFromFrame);
            lastCpu = cpu;
        }, out _);
        Print("fullrun headless", figures);
        split?.Print();
    }

    private static void Print(string name, RunFigures f) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {f.Distance:0} units, {f.Coins} coin grabs, {f.NearMisses} near misses\n" +
            $"  frame median {f.MedianMs:0.000} ms  p95 {f.P95Ms:0.000} ms  p99 {f.P99Ms:0.000} ms  max after 1 s {f.MaxMs:0.000} ms\n" +
            $"  steady {f.BytesPerFrame:0.##} B/frame ({f.AllocatingFrames} frames allocate)  collections gen0 {f.Gen0} gen1 {f.Gen1} gen2 {f.Gen2}\n" +
            $"  {f.SlowFrames}; the most processor time a frame took after 1 s: {f.MaxCpuMs:0.000} ms"));
}
