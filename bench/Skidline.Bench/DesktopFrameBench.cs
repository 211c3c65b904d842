/*
 * Builds a synthetic scene of moving boxes, smoke, trails and text, and times how long the desktop
 * backend takes to step and draw it. Run sets up the engine, backend and host, registers
 * BuildScene as the scene "bench" and hands a frame function to FrameHarness for timing.
 * BuildScene places objects by index arithmetic, so each run gets the same layout, while Swayer
 * keeps some of them moving by the engine's clock. Run passes real elapsed time to each step, so
 * motion keeps its pace whatever the frame rate.
 */
using System.Diagnostics;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;

namespace Skidline.Bench;

/// <summary>Sways its object from side to side, as cars drifting across the road do.</summary>
public sealed class Swayer : Component
{
    public float Amplitude = 3f;
    public float Speed = 2f;
    public float Phase;
    public float ForwardSpeed;
    public float SpinSpeed;
    private Vector3 _origin;

    /// <summary>
    /// The sway is measured from where the object stands when Start runs, so its position must be
    /// set before then.
    /// </summary>
    protected override void Start() => _origin = Transform.Position;

    protected override void Update()
    {
        var t = Time.TimeSinceStart;
        // Computed from the origin and total time rather than added up, so the path does not
        // depend on frame length. The forward part wraps at 60 units: at ForwardSpeed 8 the object
        // jumps back to its starting depth every 7.5 seconds.
        var p = _origin + new Vector3(MathF.Sin(t * Speed + Phase) * Amplitude, 0f, (ForwardSpeed * t) % 60f);
        Transform.Position = p;
        // Unlike the position, the spin accumulates, so it is scaled by the frame's own time.
        if (SpinSpeed != 0f) Transform.Rotate(new Vector3(0f, SpinSpeed * Time.DeltaTime, 0f));
    }
}

/// <summary>
/// The windowed frame-time check: 400 lit boxes, 100 particles, 4 trails and 50 lines of text at
/// 540x960, uncapped, under the virtual screen. Reports the median frame and managed bytes per frame.
/// </summary>
public static class DesktopFrameBench
{
    public static void BuildScene(Engine engine)
    {
        var cam = SceneObject.Create("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -10f);
        cam.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.4f, 0.65f, 0.9f);
        var sun = SceneObject.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var settings = engine.GetSystem<RenderSettings>();
        settings.FogEnabled = true;
        settings.FogStart = 30f;
        settings.FogEnd = 150f;
        // Matches the background, so distant boxes fade into it instead of standing out as fogged
        // shapes.
        settings.FogColor = camera.BackgroundColor;

        // Four materials shared by all the boxes in rotation, so neighbours in the list differ in
        // material.
        var materials = new[]
        {
            new Material("a", new Color(0.9f, 0.3f, 0.2f)), new Material("b", new Color(0.2f, 0.6f, 0.9f)),
            new Material("c", new Color(0.9f, 0.8f, 0.2f)), new Material("d", new Color(0.7f, 0.7f, 0.75f)),
        };
        for (var i = 0; i < 400; i++)
        {
            // Integer division picks the row before the spacing is applied: box 399 is column 9,
            // row 39, so it stands at x 9.9, z 119, still nearer the camera than FogEnd.
            var box = SceneObject.Create("Box");
            // Ten columns across and forty rows ahead, all in view.
            box.Transform.Position = new Vector3((i % 10 - 4.5f) * 2.2f, 0.5f, 2f + i / 10 * 3f);
            // Heights cycle through 1, 1.4 and 1.8.
            box.Transform.LocalScale = new Vector3(1.2f, 1f + i % 3 * 0.4f, 1.6f);
            box.Transform.EulerAngles = new Vector3(0f, i * 7 % 40, 0f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box;
            r.SharedMaterial = materials[i % materials.Length];
            // One box in four spins in place. With zero amplitude its position is still written
            // every frame, so 100 transforms change while the layout stays put.
            if (i % 4 == 0) box.AddComponent<Swayer>().Amplitude = 0f;
            if (i % 4 == 0) box.GetComponent<Swayer>()!.SpinSpeed = 45f;
        }

        var smoke = SceneObject.Create("Smoke");
        smoke.Transform.Position = new Vector3(0f, 1f, 6f);
        smoke.Transform.EulerAngles = new Vector3(-80f, 0f, 0f);
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 60f;
        emitter.StartLifetimeMin = emitter.StartLifetimeMax = 2.5f;
        emitter.StartSpeedMin = 1f;
        emitter.StartSpeedMax = 3f;
        emitter.StartSizeMin = 0.4f;
        emitter.StartSizeMax = 0.8f;
        // 60 particles a second living 2.5 seconds would make 150, so this cap, reached after
        // about 1.7 seconds, sets the load.
        emitter.MaxParticles = 100;
        emitter.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.8f);
        smoke.AddComponent<Swayer>().Amplitude = 2f;

        for (var i = 0; i < 4; i++)
        {
            var head = SceneObject.Create("TrailHead");
            head.Transform.Position = new Vector3(-3f + i * 2f, 0.3f, 4f);
            var trail = head.AddComponent<Trail>();
            trail.Time = 1.5f;
            trail.StartWidth = 0.4f;
            trail.StartColor = new Color(1f, 0.4f + i * 0.15f, 0.2f, 0.9f);
            var sway = head.AddComponent<Swayer>();
            sway.Amplitude = 1.5f;
            // Speed and phase differ for each head, so the four trails do not move in step.
            sway.Speed = 3f + i;
            sway.Phase = i;
            sway.ForwardSpeed = 8f;
        }

        for (var i = 0; i < 25; i++)
        {
            var label = SceneObject.Create("Marker");
            // Markers alternate between the two sides of the road, from z 3 to z 99.
            label.Transform.Position = new Vector3(i % 2 == 0 ? -6f : 6f, 2.5f, 3f + i * 4f);
            var text = label.AddComponent<WorldText>();
            text.Text = (i * 100 + 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "M";
            text.Size = 1.2f;
        }
        for (var i = 0; i < 25; i++)
        {
            var line = SceneObject.Create("Line").AddComponent<ScreenText>();
            line.Text = "Line of interface text number " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Lines are 22 apart for a text size of 18, the last at y 540, so they do not overlap.
            line.Position = new Vector2(12f, 12f + i * 22f);
            line.Size = 18f;
        }
    }

    public static FrameHarness.Result Run(bool antialiasing, int warmup = 400, int frames = 300)
    {
        // Log output goes to memory, which keeps console writing out of the measured frames.
        var engine = new Engine(seed: 1, logSink: new MemoryLogSink());
        var backend = new RaylibBackend(new DesktopOptions { TargetFps = 0, Audio = false, Antialiasing = antialiasing });
        var host = new GameHost(backend, engine);
        try
        {
            // The backend is attached and the scene registered before the host starts it by name.
            backend.Attach(engine);
            engine.Scenes.Register("bench", BuildScene);
            host.Start("bench");
            var watch = Stopwatch.StartNew();
            var last = watch.Elapsed.TotalSeconds;
            void Frame()
            {
                var now = watch.Elapsed.TotalSeconds;
                // Each step receives the time since the previous one. The subtraction is done in
                // double and only the small difference narrowed to float, so precision holds as
                // the clock grows.
                host.Step((float)(now - last));
                last = now;
            }
            var result = FrameHarness.Measure(antialiasing ? "desktop scene, 4x MSAA" : "desktop scene", Frame, warmup, frames);
            // Read before the finally block shuts the backend down; the figures describe the last
            // frame only, not an average.
            var stats = backend.LastFrameStats;
            Console.WriteLine($"  last frame: {stats.MeshesDrawn} meshes drawn, {stats.MeshesCulled} culled, {stats.Vertices} vertices, " +
                              $"{stats.StateChanges} state changes, {stats.TransparentItems} blended items");
            return result;
        }
        finally
        {
            // Runs even when a frame throws, and the host quits before the backend it draws
            // through is shut down.
            host.Quit();
            backend.Shutdown();
        }
    }
}
