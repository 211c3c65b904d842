using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Content;

/// <summary>
/// Every text of the main menu and the settings screen sits on a panel that keeps it readable
/// whatever the 3-D scene shows behind it: at least 4.5:1 against the panels composed over a
/// white and over a black background.
/// </summary>
public class MenuReadabilityTests
{
    private const float MinimumContrast = 4.5f;

    [Fact]
    public void EveryMenuAndSettingsTextReadsOverAnyBackground()
    {
        var (game, _) = GameFixture.StartInMenu();
        game.Step();
        var checkedTexts = 0;
        foreach (var screen in new Component[] { MainMenuView.Instance!, SettingsView.Instance!, CoinView.Instance! })
        foreach (var label in Labels(screen.Object.Transform))
        {
            if (string.IsNullOrWhiteSpace(label.Text) || label.RichText && label.Text.StartsWith("<sprite", StringComparison.Ordinal)) continue;
            var panels = PanelsBehind(label);
            if (panels == null) continue; // set on a picture (a league badge), looked at in the window
            foreach (var backdrop in new[] { Color.White, Color.Black })
            {
                var under = backdrop;
                foreach (var panel in panels) under = Over(under, panel);
                var text = Over(under, label.Color);
                var ratio = Contrast(text, under);
                Assert.True(ratio >= MinimumContrast, $"'{label.Text}' ({label.Object.Name}) reads {ratio:0.0}:1 over {backdrop}");
            }
            checkedTexts++;
        }
        Assert.True(checkedTexts > 20, $"only {checkedTexts} texts were found");
    }

    private static IEnumerable<Label> Labels(Transform root)
    {
        if (root.Object.GetComponent<Label>() is { } label) yield return label;
        foreach (var child in root.Children)
        foreach (var inner in Labels(child))
            yield return inner;
    }

    /// <summary>The images the label is drawn on, outermost first; null when one is a picture rather than a tinted panel.</summary>
    private static List<Color>? PanelsBehind(Label label)
    {
        var panels = new List<Color>();
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Object.GetComponent<Image>() is not { } image) continue;
            var sprite = image.Sprite?.Name;
            if (sprite != null && !sprite.StartsWith("sheet_", StringComparison.Ordinal) && sprite != "icon_badge") return null;
            panels.Insert(0, image.Color);
        }
        return panels;
    }

    private static Color Over(Color under, Color over) =>
        new(under.R + (over.R - under.R) * over.A, under.G + (over.G - under.G) * over.A, under.B + (over.B - under.B) * over.A, 1f);

    private static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
