using Skidline.Platform.Desktop;

namespace Skidline.Desktop.Tests;

/// <summary>A test that needs a window: reported as skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run -a";

    public WindowFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = NoDisplay;
    }
}
