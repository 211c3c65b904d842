using System.Runtime.InteropServices;

namespace Skidline.Platform.Desktop;

/// <summary>
/// Whether a window can open here, asked before raylib tries: when its windowing layer cannot
/// reach a display it reports the failure and then crashes the process, so the game checks
/// first and can say what is wrong in one line.
/// </summary>
public static class DisplayProbe
{
    private static readonly Lazy<string?> Cached = new(FindProblem);

    /// <summary>Null when a window can open; otherwise one line naming the display and what is wrong.</summary>
    public static string? Problem => Cached.Value;

    private static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Skidline needs a display: DISPLAY and WAYLAND_DISPLAY are unset (try xvfb-run -a)."
                : null;
        return CanOpenX(display) switch
        {
            false => $"Skidline cannot open a window: no X display server answers at DISPLAY={display}.",
            _ => null,
        };
    }

    /// <summary>True or false when libX11 could be asked; null when it is not installed (raylib is left to try).</summary>
    private static bool? CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                unsafe
                {
                    var connection = ((delegate* unmanaged<nint, nint>)open)(name);
                    if (connection == 0) return false;
                    ((delegate* unmanaged<nint, int>)close)(connection);
                    return true;
                }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
