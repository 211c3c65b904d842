using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// Clips everything below this element to its box, for scrolling lists. The pointer only reaches a
/// clipped element where it is visible. The clip is the box's screen-aligned bounds when the
/// element is turned.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the masking element's own graphic is drawn, or only used as the clip.</summary>
    public bool ShowGraphic = true;
}
