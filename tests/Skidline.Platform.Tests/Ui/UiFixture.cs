using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

/// <summary>A headless game holding one screen canvas, on a screen the size of the reference (one pixel per unit) unless told.</summary>
internal sealed class UiFixture
{
    public HeadlessGame Game { get; }
    public Canvas Canvas { get; private set; } = null!;
    public UiSystem Ui => Game.Engine.GetSystem<UiSystem>();
    public RectTransform Root => Canvas.RectTransform;

    public UiFixture(Action<UiFixture>? build = null, float width = 1080f, float height = 1920f)
    {
        Game = new HeadlessGame();
        Game.Backend.ScreenSize = new Vector2(width, height);
        Game.Engine.ScreenSize = new Vector2(width, height);
        Game.Register("ui", _ =>
        {
            Canvas = Canvas.CreateScreen("Canvas");
            build?.Invoke(this);
        }).Start("ui");
        Game.Step();
    }

    /// <summary>A box centred on the anchored position (y-up from the parent's centre).</summary>
    public static Image Box(RectTransform parent, string name, Vector2 anchored, Vector2 size, Color? color = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        var image = rect.Object.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button ButtonBox(RectTransform parent, string name, Vector2 anchored, Vector2 size, List<string>? clicks = null)
    {
        var image = Box(parent, name, anchored, size);
        var button = image.Object.AddComponent<Button>();
        if (clicks != null) button.Clicked += () => clicks.Add(name);
        return button;
    }

    public static Label Text(RectTransform parent, string text, Vector2 size, float fontSize = 10f)
    {
        var rect = RectTransform.Create("Label", parent);
        rect.SizeDelta = size;
        var label = rect.Object.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>The screen point of an element's centre under the reference-sized screen: x right from the left edge, y down from the top.</summary>
    public static Vector2 Screen(float anchoredX, float anchoredY) => new(540f + anchoredX, 960f - anchoredY);
}
