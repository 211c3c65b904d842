using Raylib_cs;

namespace Skidline.Bench;

/// <summary>Compares two screenshots pixel by pixel: how many differ, and by how much at most.</summary>
public static class ImageDiff
{
    public static int Run(string first, string second, int tolerance = 8)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}");
                return 1;
            }
            int differing = 0, worst = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    if (d <= tolerance) continue;
                    differing++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            Console.WriteLine($"{differing} of {a.Width * a.Height} pixels differ by more than {tolerance}/255; the largest difference is {worst}/255" +
                              (differing > 0 ? $", all within x {x0}..{x1}, y {y0}..{y1}" : ""));
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
