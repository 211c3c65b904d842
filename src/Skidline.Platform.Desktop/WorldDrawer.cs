using System.Numerics;
using Skidline.Platform.Core;
using Texture = Skidline.Platform.Rendering.Texture;

namespace Skidline.Platform.Desktop;

/// <summary>
/// Something drawn inside the 3-D pass after the scene's blended items: world-space interface
/// panels, gauges and name tags. It draws blended, unlit but fogged, depth-tested against the
/// scene without writing depth, double-sided. Layers draw in rising <see cref="Order"/>.
/// </summary>
public interface IDesktopWorldLayer
{
    int Order { get; }
    void DrawWorld(Engine engine, WorldDrawer drawer);
}

/// <summary>Quads and text in world space for <see cref="IDesktopWorldLayer"/>s, through the scene's batch.</summary>
public sealed class WorldDrawer
{
    private readonly SceneRenderer _renderer;

    internal WorldDrawer(SceneRenderer renderer, DesktopFonts fonts)
    {
        _renderer = renderer;
        Fonts = fonts;
    }

    public DesktopFonts Fonts { get; }
    public Vector3 CameraPosition => _renderer.CameraPosition;
    /// <summary>The camera's right and up axes, for quads that face it.</summary>
    public Vector3 CameraRight => _renderer.CameraRight;
    public Vector3 CameraUp => _renderer.CameraUp;

    /// <summary>A quad given by its corners; the texture (white when null) spans u0..u1, v0 (top) ..v1 (bottom).</summary>
    public void Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Color color,
        Texture? texture = null, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f) =>
        _renderer.DrawQuad(bottomLeft, bottomRight, topRight, topLeft, color, texture, u0, v0, u1, v1);

    /// <summary>One line of text: <paramref name="topLeft"/> is the line's top-left corner, <paramref name="right"/> and <paramref name="up"/> unit axes of its plane.</summary>
    public void Text(DesktopFont font, ReadOnlySpan<char> text, Vector3 topLeft, Vector3 right, Vector3 up, float lineHeight, Color color, float spacing = 0f) =>
        _renderer.DrawText(font, text, topLeft, right, up, lineHeight, color, spacing);
}
