/*
 * Each Draw refills one reused list from the engine's active objects and draws the enabled,
 * non-empty texts at positions mapped through the view.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Desktop;

/// <summary>Draws the scene's <see cref="ScreenText"/> lines (notices, diagnostics) above the interface.</summary>
public sealed class ScreenTextLayer : IDesktopLayer
{
    private readonly List<ScreenText> _texts = new();

    public int Order => 900;

    public void Draw(Engine engine, DesktopView view)
    {
        _texts.Clear();
        engine.Objects.FindAllActive(_texts);
        foreach (var t in _texts)
        {
            if (!t.Enabled || t.Text.Length == 0) continue;
            var font = view.Fonts.For(t.Size);
            var pos = t.Position;
            // Shifting comes before ToWindow, in the text's own units: width 200 and size 40 turn
            // (540, 300) into (440, 280).
            if (t.Centered) pos -= new Vector2(font.MeasureWidth(t.Text, t.Size) / 2f, t.Size / 2f);
            font.Draw(t.Text, view.ToWindow(pos), t.Size, t.Color);
        }
    }
}
