using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

/// <summary>Layout with the headless metrics: each character 0.6 of the size wide, lines 1.2 of it apart.</summary>
public class LabelTests
{
    /// <summary>
    /// The colour has no leading # and a space stands before the closing bracket; the parser has to
    /// accept both.
    /// </summary>
    private const string CoinTag = "<sprite=\"gold\" index=0 color=FFFFFF >";

    /// <summary>
    /// The setup action runs after the label has its text and size, so it can override either
    /// before the test reads a layout.
    /// </summary>
    private static (UiFixture, Label) Make(string text, float width = 600f, float height = 100f, float size = 10f, Action<Label>? setup = null)
    {
        Label label = null!;
        var fx = new UiFixture(f =>
        {
            f.Ui.RegisterAtlas(new SpriteAtlas("gold", Sprite.FromTexture(new SpriteTexture("coin", 32, 32))));
            label = UiFixture.Text(f.Root, text, new Vector2(width, height), size);
            setup?.Invoke(label);
        });
        return (fx, label);
    }

    /// <summary>
    /// Writes a sprite run as [atlas:index] and a text run as its own text, so a tag wrongly shown
    /// as text stands out in the comparison.
    /// </summary>
    private static string[] Describe(TextLayout layout)
    {
        var result = new List<string>();
        for (var i = 0; i < layout.RunCount; i++)
        {
            var run = layout.Runs[i];
            result.Add(run.Kind == TextRunKind.Sprite ? $"[{run.AtlasName}:{run.SpriteIndex}]" : layout.GetRunText(i));
        }
        return result.ToArray();
    }

    [Fact]
    public void TheCoinSymbolLaysOutAsASpriteRunBetweenTextRuns()
    {
        var (_, label) = Make($"+25 {CoinTag} coins");
        var layout = label.Layout;

        Assert.Equal(["+25 ", "[gold:0]", " coins"], Describe(layout));
        var sprite = layout.Runs[1];
        Assert.NotNull(sprite.Sprite);
        Assert.Same(sprite.Atlas!.Get(0), sprite.Sprite);
        Assert.Equal(Color.White, sprite.Color);
        // It takes a square the height of the text, right after "+25 ".
        Assert.Equal(layout.Runs[0].Bounds.XMax, sprite.Bounds.X, 3);
        // Size 10 gives a width of 10, not the 6 of a character.
        Assert.Equal(10f, sprite.Bounds.Width, 3);
        Assert.Equal(sprite.Bounds.XMax, layout.Runs[2].Bounds.X, 3);
    }

    [Fact]
    public void PlainTextShowsAPlayerNameWithMarkupAsItStands()
    {
        const string name = "<sprite=\"gold\" index=0><b>Max</b>";
        var (_, label) = Make(name, setup: l => l.RichText = false);
        // One single run proves that neither the sprite tag nor the bold tag was parsed.
        Assert.Equal([name], Describe(label.Layout));
        Assert.Equal(name, label.Layout.GetVisibleText());
    }

    /// <summary>
    /// Unknown, malformed or unclosed tags stay visible, br becomes a line break, and closing tags
    /// with nothing to close vanish. That last case leaves two spaces in a row before "stray".
    /// </summary>
    [Theory]
    [InlineData("a <unknown> tag", "a <unknown> tag")]
    [InlineData("<color=#GGHHII>x", "<color=#GGHHII>x")]
    [InlineData("<sprite index=zero>", "<sprite index=zero>")]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("no close <b", "no close <b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("one<br>two", "one\ntwo")]
    [InlineData("<b>bold</b> and </b></color> stray", "bold and  stray")]
    [InlineData("<color=#FF0000>red</color>", "red")]
    public void RichTextAppliesKnownTagsAndShowsTheRestAsText(string text, string visible)
    {
        var (_, label) = Make(text);
        Assert.Equal(visible, label.Layout.GetVisibleText());
    }

    [Fact]
    public void ColourAndBoldTagsStyleTheirRuns()
    {
        var (_, label) = Make("<color=#FF8000>Best</color> <b>42</b>");
        var runs = label.Layout.Runs.ToArray();
        // A run ends wherever the style changes, so the unstyled space between the two tags is a
        // run of its own.
        Assert.Equal(["Best", " ", "42"], Describe(label.Layout));
        Assert.True(runs[0].HasColor);
        Assert.Equal(Color.FromBytes(255, 128, 0), runs[0].Color);
        Assert.False(runs[1].HasColor);
        Assert.True(runs[2].Bold);
    }

    [Fact]
    public void AnAtlasNobodyRegisteredStillLaysOutAndWarnsOnce()
    {
        var (fx, label) = Make("<sprite=\"gems\" index=3> <sprite=\"gems\" index=1>");
        var runs = label.Layout.Runs.ToArray();
        Assert.Equal(TextRunKind.Sprite, runs[0].Kind);
        Assert.Null(runs[0].Sprite);
        Assert.Equal("gems", runs[0].AtlasName);
        // Two tags name the missing atlas, yet one log line mentions it.
        Assert.Single(fx.Game.Logs.Lines, l => l.Message.Contains("'gems'"));

        // Registering it later lays the label out again, now with the sprite.
        fx.Ui.RegisterAtlas(new SpriteAtlas("gems", Enumerable.Range(0, 4).Select(i => Sprite.FromTexture(new SpriteTexture($"g{i}", 8, 8))).ToArray()));
        // The layout is read afresh, as the runs array above is a copy from before the
        // registration. Index 3 needs the four sprites g0 to g3.
        Assert.Equal("g3", label.Layout.Runs[0].Sprite!.Name);
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndInsideWordsTooLongForALine()
    {
        // Ten characters to a 60-unit line.
        var (_, label) = Make("hello world again abcdefghijklmnop", width: 60f, setup: l => l.Wrap = true);
        var layout = label.Layout;
        // "hello world" would take eleven characters, so it breaks after the space, which stays on
        // the first line. The sixteen-letter word is split into ten and six.
        Assert.Equal("hello \nworld \nagain \nabcdefghij\nklmnop", layout.GetVisibleText());
        Assert.Equal(5, layout.LineCount);
        // Five lines of 12 each.
        Assert.Equal(60f, layout.ContentHeight, 3);
        Assert.All(layout.Glyphs.ToArray(), g => Assert.InRange(g.X - label.RectTransform.Rect.X, 0f, 60f));

        label.Wrap = false;
        Assert.Equal(1, label.Layout.LineCount);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 35f, 44f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 70f, 88f)]
    public void AlignmentPlacesTheLinesInTheBox(HorizontalAlignment h, VerticalAlignment v, float left, float down)
    {
        // "abcde" is 30 wide in a 100x100 box; a line is 12 high with the text's 10 centred in it.
        var (_, label) = Make("abcde", width: 100f, height: 100f, setup: l => l.SetAlignment(h, v));
        var rect = label.RectTransform.Rect;
        var first = label.Layout.Glyphs[0];
        // The free width is 100 - 30 = 70, all of it to the left when right-aligned and half of
        // it, 35, when centred.
        Assert.Equal(rect.X + left, first.X, 3);
        // The free height is 100 - 12 = 88, halved for the middle. The extra 1 is half the gap
        // between the 12 high line and the 10 high text.
        Assert.Equal(rect.YMax - down - 1f, first.Top, 3);
    }

    [Fact]
    public void AutoSizePicksTheLargestWholeSizeThatFits()
    {
        // Ten characters in 120 units: 0.6 * 10 * s <= 120 gives 20, well under the height limit.
        var (_, label) = Make("abcdefghij", width: 120f, height: 50f, setup: l =>
        {
            l.AutoSize = true;
            l.MinSize = 4f;
            l.MaxSize = 40f;
        });
        Assert.Equal(20f, label.Layout.FontSize);

        label.RectTransform.SizeDelta = new Vector2(1000f, 30f);
        // Now height decides: 1.2 * 25 is exactly 30, while the width would allow far more than
        // the maximum of 40.
        Assert.Equal(25f, label.Layout.FontSize);

        label.Text = new string('x', 500);
        // Fitting 500 characters into 1000 units would need a size of about 3.3, so the minimum
        // wins and the text overflows.
        Assert.Equal(4f, label.Layout.FontSize);
    }

    [Fact]
    public void SettingTextFromCharactersMatchesSettingItAsAString()
    {
        var (_, label) = Make("");
        label.SetText(1234567L);
        Assert.Equal("1234567", label.Text);
        label.SetText("-12".AsSpan());
        Assert.Equal("-12", label.Layout.GetVisibleText());
        // Assigning a string after SetText has to replace the characters set before, or the layout
        // would still show -12.
        label.Text = "ok";
        Assert.Equal("ok", label.Layout.GetVisibleText());
    }
}
