using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Skidline.Bench;

/// <summary>
/// Whole-process time to the first drawn frame: the game run for one frame, against a bare raylib
/// window that opens, draws one frame and closes, in pairs, so both share the machine's state.
/// </summary>
public static class FirstFrameBench
{
    public static int Run(string game, int runs)
    {
        var data = Path.Combine(Path.GetTempPath(), "skidline-first-frame-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var bench = Path.Combine(AppContext.BaseDirectory, "Skidline.Bench.dll");
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        var flaggedMs = new List<double>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                gameMs.Add(Time(game, $"--frames 1 --data-dir \"{data}\""));
                bareMs.Add(Time(bench, "bare-window"));
                flaggedMs.Add(Time(bench, "bare-window msaa"));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        gameMs.Sort();
        bareMs.Sort();
        flaggedMs.Sort();
        double Median(List<double> v) => (v[(v.Count - 1) / 2] + v[v.Count / 2]) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame, whole process, {runs} pairs: game median {Median(gameMs):0} ms (min {gameMs[0]:0}, max {gameMs[^1]:0}), " +
            $"bare window median {Median(bareMs):0} ms (min {bareMs[0]:0}, max {bareMs[^1]:0}); ratio {Median(gameMs) / Median(bareMs):0.00}x; " +
            $"bare window with the game's 4x MSAA median {Median(flaggedMs):0} ms; ratio {Median(gameMs) / Median(flaggedMs):0.00}x"));
        return 0;
    }

    /// <summary>Opens a window, draws one frame and closes it: the floor the game's first frame is measured against.</summary>
    public static void BareWindow(bool gameFlags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // A window that asks for 4x multisampling and a resizable frame, which cost at creation.
        if (gameFlags) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    private static double Time(string program, string arguments)
    {
        // A .dll goes through the dotnet host; anything else is started as it is.
        var dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : program, dll ? $"\"{program}\" {arguments}" : arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var ms = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {arguments} exited with {process.ExitCode}.");
        return ms;
    }
}
