using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;

namespace Skidline.Bench;

/// <summary>
/// Splits each windowed frame into its phases from outside the backend: the game's own work before
/// the picture (input, physics, logic), the 3-D pass, the 2-D layers, and presenting. Two marker
/// layers, drawn first and last among the 2-D layers, read the clock. With <see cref="Sync"/> each
/// marker also waits for the driver to finish what was sent, so a phase holds its rasterising too;
/// without it a phase is what the processor spends handing the work over.
/// </summary>
public sealed class FramePhases
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private readonly bool _sync;
    private long _renderStart, _sceneDone, _layersDone;
    private readonly List<double> _logic = new(), _scene = new(), _layers = new(), _present = new();

    public FramePhases(RaylibBackend window, bool sync)
    {
        _sync = sync;
        window.AddLayer(new Marker(int.MinValue, this, first: true));
        window.AddLayer(new Marker(int.MaxValue, this, first: false));
    }

    public bool Sync => _sync;

    private sealed class Marker(int order, FramePhases phases, bool first) : IDesktopLayer
    {
        public int Order => order;

        public void Draw(Engine engine, DesktopView view)
        {
            if (phases._sync)
            {
                Rlgl.DrawRenderBatchActive();
                GlFinish();
            }
            if (first) phases._sceneDone = Stopwatch.GetTimestamp();
            else phases._layersDone = Stopwatch.GetTimestamp();
        }
    }

    public void BeginRender() => _renderStart = Stopwatch.GetTimestamp();

    /// <summary>Closes a frame whose whole step began at <paramref name="stepStart"/>, once the picture is presented.</summary>
    public void EndFrame(long stepStart, bool keep)
    {
        var end = Stopwatch.GetTimestamp();
        if (!keep) return;
        _logic.Add(Ms(stepStart, _renderStart));
        _scene.Add(Ms(_renderStart, _sceneDone));
        _layers.Add(Ms(_sceneDone, _layersDone));
        _present.Add(Ms(_layersDone, end));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public void Print()
    {
        static string Stat(List<double> v)
        {
            var s = v.ToArray();
            Array.Sort(s);
            return string.Create(CultureInfo.InvariantCulture, $"median {s[s.Length / 2],7:0.000}  p95 {s[(int)(s.Length * 0.95)],7:0.000}");
        }
        Console.WriteLine($"frame phases ({(_sync ? "each phase waits for the driver to finish it" : "time handing the work over; the driver finishes at present")}):");
        Console.WriteLine($"  game logic before drawing   {Stat(_logic)} ms");
        Console.WriteLine($"  3-D pass                    {Stat(_scene)} ms");
        Console.WriteLine($"  2-D layers                  {Stat(_layers)} ms");
        Console.WriteLine($"  presenting                  {Stat(_present)} ms");
    }
}
