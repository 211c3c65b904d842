using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop.Sdk;
using Skidline.Platform.Desktop.Ui;
using Skidline.Platform.Rendering;
using Skidline.Platform.Services;

namespace Skidline.Platform.Desktop;

/// <summary>The game's canvases, drawn over the world with the game's font.</summary>
public sealed class UiLayer : IDesktopLayer, IDisposable
{
    private readonly UiRenderer _renderer;
    private DesktopView? _view;

    public UiLayer(DesktopFonts fonts)
    {
        _renderer = new UiRenderer(fonts.For(96f).Font) { WorldToScreen = ProjectToWindow };
    }

    public int Order => 0;

    /// <summary>Lays text out with the drawn font from the first frame on.</summary>
    public void Install(Engine engine) => _renderer.Install(engine);

    public void Draw(Engine engine, DesktopView view)
    {
        _view = view;
        _renderer.Draw(engine, view.Offset, view.Scale);
    }

    private Vector2 ProjectToWindow(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera == null || _view == null) return new Vector2(float.NaN, float.NaN);
        var p = camera.WorldToScreenPoint(world);
        return p.Z <= 0f ? new Vector2(float.NaN, float.NaN) : _view.ToWindow(new Vector2(p.X, p.Y));
    }

    public void Dispose() => _renderer.Dispose();
}

/// <summary>The publisher SDK stand-in's banner and full-window overlays, above everything.</summary>
public sealed class SdkLayer(LocalPublisherSdk sdk, DesktopFonts fonts) : IDesktopLayer
{
    private readonly SdkOverlayRenderer _renderer = new(fonts.For(48f).Font);

    public int Order => 1000;

    public void Draw(Engine engine, DesktopView view)
    {
        var placement = sdk.View;
        _renderer.Draw(sdk, view.Offset + placement.Offset, placement.Scale);
    }
}
