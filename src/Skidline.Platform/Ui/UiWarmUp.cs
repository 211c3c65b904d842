using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// Lays out and flattens a small throwaway screen (a panel, a picture and a line of text) in an
/// engine of its own on the calling thread. The interface's layout code is compiled by its first
/// use, which would otherwise fall on the first frame; run on a helper thread while the window
/// opens, it leaves that code compiled for the whole process. The calling thread keeps the
/// throwaway engine as its current one, so call it on a thread that has no engine of its own.
/// </summary>
public static class UiWarmUp
{
    public static void Run()
    {
        var engine = new Engine(logSink: new MemoryLogSink());
        var canvas = Canvas.CreateScreen("WarmUp");
        var panel = RectTransform.Create("Panel", canvas.RectTransform);
        panel.SizeDelta = new Vector2(400f, 200f);
        panel.Object.AddComponent<Image>().Sprite = Sprite.FromTexture(new SpriteTexture("WarmUp", 2, 2));
        var text = RectTransform.Create("Text", panel);
        text.SizeDelta = new Vector2(400f, 100f);
        var label = text.Object.AddComponent<Label>();
        label.Text = "0% LOADING";
        label.FontSize = 40f;
        label.Bold = true;
        var ui = engine.GetSystem<UiSystem>();
        ui.UpdateCanvases();
        new UiDrawList().Build(canvas);
        _ = label.Layout;
    }
}
