using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Desktop;

/// <summary>
/// Something drawn in 2-D over the 3-D world each frame (the interface, SDK overlays, notices).
/// Layers draw in rising <see cref="Order"/>: the interface canvases about 0, notices 900,
/// full-window overlays 1000 and up.
/// </summary>
public interface IDesktopLayer
{
    int Order { get; }
    void Draw(Engine engine, DesktopView view);
}

/// <summary>
/// Where the game's picture sits in the window. The game always sees a 9:16 screen: a
/// resized window shows it as large as fits, centred between bars. Game screen pixels (what
/// <see cref="Engine.ScreenSize"/>, the pointer and the camera conversions use) start at
/// <see cref="Offset"/> in the window.
/// </summary>
public sealed class DesktopView
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    internal DesktopView(DesktopFonts fonts, TextureCache textures)
    {
        Fonts = fonts;
        Textures = textures;
    }

    /// <summary>Top-left corner of the game's picture in window pixels.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Size of the game's picture in window pixels; also the engine's screen size.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Window pixels per pixel of the 1080x1920 interface reference.</summary>
    public float Scale { get; private set; }

    public Vector2 WindowSize { get; private set; }

    public DesktopFonts Fonts { get; }

    /// <summary>GPU copies of the engine's textures, for drawing sprites.</summary>
    public TextureCache Textures { get; }

    /// <summary>A game screen point (top-left origin) in window pixels.</summary>
    public Vector2 ToWindow(Vector2 screen) => Offset + screen;

    /// <summary>A window point in game screen pixels.</summary>
    public Vector2 FromWindow(Vector2 window) => window - Offset;

    /// <summary>A point of the 1080x1920 reference (top-left origin) in window pixels.</summary>
    public Vector2 ReferenceToWindow(Vector2 reference) => Offset + reference * Scale;

    /// <summary>Fits the largest 9:16 rectangle into the window, whole pixels, centred.</summary>
    internal void Update(int windowWidth, int windowHeight)
    {
        WindowSize = new Vector2(windowWidth, windowHeight);
        var scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        var w = MathF.Max(1f, MathF.Round(ReferenceWidth * scale));
        var h = MathF.Max(1f, MathF.Round(ReferenceHeight * scale));
        Size = new Vector2(w, h);
        Offset = new Vector2(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f));
        Scale = w / ReferenceWidth;
    }
}
