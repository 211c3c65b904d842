/*
 * Checks how far a drag scrolls the page, where it stops, and when a press on a row remains a
 * click. Build makes a fresh canvas for each test, so offsets start at 0, and Drag plays a whole
 * press, move and release on it. Drag distances are in screen pixels with y down, so a negative dy
 * raises the offset.
 */
using System.Numerics;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

/// <summary>A list of buttons in a clipped view, dragged up and down by the pointer.</summary>
public class ScrollAreaTests
{
    /// <summary>
    /// The name does not clash with List&lt;string&gt;, since the two differ in their number of
    /// type parameters.
    /// </summary>
    private sealed record List(UiFixture Fx, ScrollArea Scroll, List<string> Clicks);

    /// <summary>A 400 by 300 view at the screen's centre over a 900-high page; a button at the page's top.</summary>
    private static List Build()
    {
        var clicks = new List<string>();
        ScrollArea scroll = null!;
        var fx = new UiFixture(f =>
        {
            var view = UiFixture.Box(f.Root, "view", Vector2.Zero, new Vector2(400f, 300f));
            view.Object.AddComponent<Mask>();
            scroll = view.Object.AddComponent<ScrollArea>();
            var page = RectTransform.Create("page", view.RectTransform);
            page.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            page.Pivot = new Vector2(0.5f, 1f);
            page.SizeDelta = new Vector2(400f, 900f);
            scroll.Content = page;
            var row = UiFixture.ButtonBox(page, "row", Vector2.Zero, new Vector2(400f, 100f), clicks);
            var rect = row.Object.GetComponent<RectTransform>()!;
            rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            rect.Pivot = new Vector2(0.5f, 1f);
        });
        return new List(fx, scroll, clicks);
    }

    private static void Drag(UiFixture fx, Vector2 from, float dy, int steps = 10)
    {
        fx.Game.PointerDown(from.X, from.Y);
        fx.Game.Step();
        for (var k = 1; k <= steps; k++)
        {
            // Each position is worked out from the start point, so the last step lands exactly on
            // dy.
            fx.Game.PointerMove(from.X, from.Y + dy * k / steps);
            fx.Game.Step();
        }
        fx.Game.PointerUp();
        fx.Game.Step();
    }

    // The row's centre, 50 under the view's top edge.
    private static readonly Vector2 OnRow = UiFixture.Screen(0f, 100f);

    [Fact]
    public void ADragMovesThePageWithThePointerWithinItsEndsAndClicksNothing()
    {
        var l = Build();
        Assert.Equal(600f, l.Scroll.MaxOffset);

        Drag(l.Fx, OnRow, -120f); // up the screen: the page follows upwards
        // The whole 120 counts, including the first pixels moved before the press was recognised
        // as a drag.
        Assert.Equal(120f, l.Scroll.Offset, 2);
        Assert.Empty(l.Clicks);

        Drag(l.Fx, UiFixture.Screen(0f, -100f), -2000f);
        // From 120 the drag asks for 2120 and is held at 600, the 900 page less the 300 view.
        Assert.Equal(600f, l.Scroll.Offset, 2);
        Drag(l.Fx, UiFixture.Screen(0f, 100f), 5000f);
        Assert.Equal(0f, l.Scroll.Offset, 2);
        Assert.Empty(l.Clicks);
    }

    [Fact]
    public void APressThatHardlyMovesIsStillAClickAndOneOutsideTheViewScrollsNothing()
    {
        var l = Build();
        Drag(l.Fx, OnRow, -10f);
        Assert.Equal(["row"], l.Clicks);
        Assert.Equal(0f, l.Scroll.Offset);

        // This starts 250 above the view's top edge. It drags upwards because a downward drag
        // would leave the offset at 0 anyway.
        Drag(l.Fx, UiFixture.Screen(0f, 400f), -300f);
        Assert.Equal(0f, l.Scroll.Offset);
    }
}
