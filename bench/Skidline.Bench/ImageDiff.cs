/*
 * Loads both images, then makes one pass over the pixels that gathers the count, the largest
 * difference and the bounding box, and paints the optional map. The result is 1 only when the
 * sizes differ; differing pixels still return 0, so callers must read the printed line.
 */
using Raylib_cs;

namespace Skidline.Bench;

/// <summary>
/// Compares two screenshots pixel by pixel: how many differ, and by how much at most. With an output
/// path it also writes the difference as a picture: the first image faded to grey, each differing
/// pixel in red, brighter the more it differs.
/// </summary>
public static class ImageDiff
{
    public static int Run(string first, string second, string? output = null, int tolerance = 8)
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
            var map = output != null ? Raylib.ImageCopy(a) : default;
            // The bounds start inside out, so the first differing pixel sets all four; they are
            // printed only if one was found.
            int differing = 0, worst = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    // The widest gap of the three colour channels, alpha ignored: (10, 20, 30)
                    // against (12, 20, 25) gives 5.
                    var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    if (output != null)
                    {
                        // A quarter of the mean brightness plus 40, so 40 to 103, dim behind the
                        // reds.
                        var grey = (byte)((p.R + p.G + p.B) / 12 + 40);
                        // Red runs from 104 at a difference of 1 to 255 from 20 up.
                        var shown = d == 0 ? new Color(grey, grey, grey, (byte)255) : new Color((byte)Math.Min(255, 96 + d * 8), (byte)0, (byte)0, (byte)255);
                        Raylib.ImageDrawPixel(ref map, x, y, shown);
                    }
                    // Differences within the tolerance have already reached the map and the
                    // maximum.
                    if (d <= tolerance) continue;
                    differing++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            Console.WriteLine($"{differing} of {a.Width * a.Height} pixels differ by more than {tolerance}/255; the largest difference is {worst}/255" +
                              (differing > 0 ? $", all within x {x0}..{x1}, y {y0}..{y1}" : ""));
            if (output != null)
            {
                Raylib.ExportImage(map, output);
                Raylib.UnloadImage(map);
            }
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
