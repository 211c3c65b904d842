/*
 * Checks how RectTransforms are placed on a screen canvas, how points convert between local,
 * canvas, screen and world space, and how a UiDrawList orders and fades graphics. Hierarchies are
 * built in the UiFixture callback, then tests change a property and read the result back. Canvas
 * coordinates have y up from the centre of a 1080 by 1920 reference box, while screen pixels have
 * y down from the top left. UiFixture.Screen converts an offset from the centre into screen
 * pixels, so expected positions can be written in canvas terms.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Compares by distance instead of per component. A NaN in either point makes the comparison
    /// false, so it fails the test.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the leftover space is split evenly.
    /// For 1080 by 1080 that is 0.5625, a fitted width of 607.5 and bars of (1080 - 607.5) / 2 =
    /// 236.25.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]        // same aspect, half size
    [InlineData(1080f, 1080f, 0.5625f, 236.25f, 0f)] // wider: bars left and right
    [InlineData(540f, 1920f, 0.5f, 0f, 480f)]       // taller: bars top and bottom
    public void ScreenCanvasFitsTheReferenceBoxCentredKeepingItsAspect(float w, float h, float scale, float offsetX, float offsetY)
    {
        RectTransform corner = null!;
        var fx = new UiFixture(f =>
        {
            // A point pinned to the top-left corner of the reference box.
            corner = RectTransform.Create("corner", f.Root);
            corner.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            corner.AnchoredPosition = Vector2.Zero;
        }, w, h);

        Assert.Equal(scale, fx.Canvas.ScaleFactor, 4);
        Near(new Vector2(offsetX, offsetY), fx.Canvas.ScreenOffset);
        Near(new Vector3(offsetX, offsetY, 0f), corner.Transform.Position);
        // The opposite corner of the canvas box lands at the far end of the fitted area.
        Near(new Vector2(offsetX, offsetY) + new Vector2(1080f, 1920f) * scale, fx.Root.LocalToScreenPoint(new Vector2(540f, -960f)));
        Near(new Vector2(100f, 200f), fx.Canvas.ScreenToCanvasPoint(fx.Canvas.CanvasToScreenPoint(new Vector2(100f, 200f))));

        // Resizing the window refits on the next frame.
        fx.Game.Backend.ScreenSize = new Vector2(w * 2f, h * 2f);
        // The canvas picks up the new size during a step. Doubling both sides doubles the scale
        // and the offsets alike.
        fx.Game.Step();
        Assert.Equal(scale * 2f, fx.Canvas.ScaleFactor, 4);
        Near(new Vector3(offsetX * 2f, offsetY * 2f, 0f), corner.Transform.Position, 1e-2f);
    }

    [Fact]
    public void AnchorsPivotAndSizeDeltaPlaceTheBoxInItsParent()
    {
        RectTransform panel = null!, topRight = null!, stretched = null!;
        var fx = new UiFixture(f =>
        {
            panel = RectTransform.Create("panel", f.Root);
            panel.SizeDelta = new Vector2(400f, 200f);
            panel.AnchoredPosition = new Vector2(100f, 50f);

            // Anchored and pivoted at the top right, so its anchored position is the offset
            // between the two top right corners; negative values move it inwards.
            topRight = RectTransform.Create("badge", panel);
            topRight.SetAnchors(Vector2.One, Vector2.One);
            topRight.Pivot = Vector2.One;
            topRight.SizeDelta = new Vector2(40f, 20f);
            topRight.AnchoredPosition = new Vector2(-10f, -5f);

            stretched = RectTransform.Create("fill", panel);
            stretched.Stretch(inset: 8f);
        });

        // The panel's centre: 100 right of and 50 above the screen centre.
        Near(UiFixture.Screen(100f, 50f), panel.LocalToScreenPoint(Vector2.Zero));
        // The badge's top-right corner (its pivot) sits 10 in from the panel's right edge and 5 down from its top.
        Near(UiFixture.Screen(100f + 200f - 10f, 50f + 100f - 5f), topRight.LocalToScreenPoint(Vector2.Zero));
        // An inset of 8 on each side takes 16 off both dimensions of the 400 by 200 panel.
        Assert.Equal(new Vector2(384f, 184f), stretched.Size);
        // Rect is measured from the element's own pivot, here its centre, so it starts at minus
        // half the size.
        Assert.Equal(new Rect(-192f, -92f, 384f, 184f), stretched.Rect);

        // Growing the parent keeps the anchored offsets and stretches what is stretched.
        panel.SizeDelta = new Vector2(600f, 300f);
        Assert.Equal(new Vector2(-10f, -5f), topRight.AnchoredPosition);
        // The panel's half size is now 300 by 150, so the badge moves with the corner.
        Near(UiFixture.Screen(100f + 300f - 10f, 50f + 150f - 5f), topRight.LocalToScreenPoint(Vector2.Zero));
        Assert.Equal(new Vector2(584f, 284f), stretched.Size);

        // Moving the pivot leaves the anchored position and moves the box around it.
        topRight.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(-10f, -5f), topRight.AnchoredPosition);
        Near(UiFixture.Screen(100f + 300f - 10f, 50f + 150f - 5f), topRight.LocalToScreenPoint(Vector2.Zero));
        // Takes the left edge from Min and the top from YMax, because y points up. With the pivot
        // centred, the 40 by 20 box reaches 20 left of it and 10 above.
        Near(UiFixture.Screen(100f + 300f - 10f - 20f, 50f + 150f - 5f + 10f), topRight.LocalToScreenPoint(topRight.Rect.Min with { Y = topRight.Rect.YMax }));
    }

    [Fact]
    public void MovingTheTransformDirectlyIsReadBackAsTheAnchoredPosition()
    {
        RectTransform a = null!, b = null!;
        var fx = new UiFixture(f =>
        {
            var left = RectTransform.Create("left", f.Root);
            left.AnchoredPosition = new Vector2(-300f, 0f);
            var right = RectTransform.Create("right", f.Root);
            right.AnchoredPosition = new Vector2(300f, 400f);
            a = RectTransform.Create("a", left);
            b = RectTransform.Create("b", right);
        });

        // Placing one element on another, across parents, through the shared screen-pixel world space.
        a.Transform.Position = b.Transform.Position;
        // The parents sit at (-300, 0) and (300, 400), so reaching b from a's parent takes an
        // offset of (600, 400).
        Assert.Equal(new Vector2(600f, 400f), a.AnchoredPosition);
        Near(UiFixture.Screen(300f, 400f), new Vector2(a.Transform.Position.X, a.Transform.Position.Y));

        // With default anchors and pivots the local position and the anchored position are the
        // same numbers, and writing either one must update the other.
        a.Transform.LocalPosition = new Vector3(5f, 6f, 0f);
        Assert.Equal(new Vector2(5f, 6f), a.AnchoredPosition);
        a.AnchoredPosition = new Vector2(-1f, -2f);
        Assert.Equal(new Vector3(-1f, -2f, 0f), a.Transform.LocalPosition);
    }

    [Fact]
    public void TurningAndScalingAreAboutThePivotAndTurnCounterClockwiseOnScreen()
    {
        RectTransform needle = null!;
        var fx = new UiFixture(f =>
        {
            needle = RectTransform.Create("needle", f.Root);
            needle.SizeDelta = new Vector2(200f, 20f);
            // The pivot is the middle of the left edge, so the needle turns about its end and its
            // tip lies at local (200, 0).
            needle.Pivot = new Vector2(0f, 0.5f);
            needle.AnchoredPosition = new Vector2(0f, 0f);
        });

        needle.LocalAngle = 90f;
        // The needle's tip, 200 along its local x, now points up the screen (y decreasing).
        Near(UiFixture.Screen(0f, 200f), needle.LocalToScreenPoint(new Vector2(200f, 0f)));

        needle.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Near(UiFixture.Screen(0f, 100f), needle.LocalToScreenPoint(new Vector2(200f, 0f)));
        // Undoing the 90 degree turn takes (-5, 50) to (50, 5), and undoing the scale of 0.5
        // doubles that to (100, 10).
        Assert.True(needle.ScreenToLocalPoint(UiFixture.Screen(-5f, 50f), out var local));
        Near(new Vector2(100f, 10f), local);

        // A zero scale on one axis flattens the box to a line, so no unique local point exists and
        // the conversion has to report failure.
        needle.LocalScale = new Vector3(0f, 0.5f, 1f);
        Assert.False(needle.ScreenToLocalPoint(UiFixture.Screen(0f, 50f), out _));
    }

    [Fact]
    public void WorldPointToCanvasPointAndBackRoundTrips()
    {
        // A pinhole camera at the origin looking down +z, 800 px focal length, on a 540x960 screen.
        const float focal = 800f;
        var centre = new Vector2(270f, 480f);
        // Points at or behind the camera give NaN, which the conversion under test must turn into
        // a false result. The y term is negated because screen y grows downwards.
        Func<Vector3, Vector2> worldToScreen = p => p.Z <= 0f
            ? new Vector2(float.NaN, float.NaN)
            : centre + new Vector2(p.X / p.Z * focal, -p.Y / p.Z * focal);
        const float depth = 12f;
        // Inverts the projection for a known depth. A screen point alone fixes just a ray, so the
        // round trip works only because the car lies at this same depth.
        Func<Vector2, Vector3> screenToWorldAtDepth = s => new Vector3((s.X - centre.X) / focal * depth, -(s.Y - centre.Y) / focal * depth, depth);

        RectTransform gains = null!;
        var fx = new UiFixture(f =>
        {
            var hud = RectTransform.Create("hud", f.Root);
            hud.SizeDelta = new Vector2(500f, 300f);
            hud.AnchoredPosition = new Vector2(120f, -340f);
            // A turned parent and a scaled child make the conversion go through the whole chain of
            // transforms, not just an offset.
            hud.LocalAngle = 15f;
            gains = RectTransform.Create("gains", hud);
            gains.AnchoredPosition = new Vector2(30f, 10f);
            gains.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        }, 540f, 960f);

        var car = new Vector3(1.3f, -0.7f, depth);
        // The car projects to about (356.7, 526.7) on screen, and local is that point in the space
        // of gains.
        Assert.True(gains.WorldToLocalPoint(car, worldToScreen, out var local));
        Near(worldToScreen(car), gains.LocalToScreenPoint(local));
        Near(car, gains.LocalToWorldPoint(local, screenToWorldAtDepth));

        // Placing a child at the converted point puts it on the car's screen position.
        var tag = RectTransform.Create("tag", gains);
        // The local point is measured from the pivot of gains. Its centred default is also where
        // the child's default anchors sit, so the point can be used as an anchored position
        // unchanged.
        tag.AnchoredPosition = local;
        var p = tag.Transform.Position;
        Near(worldToScreen(car), new Vector2(p.X, p.Y));

        Assert.False(gains.WorldToLocalPoint(new Vector3(0f, 0f, -5f), worldToScreen, out _));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheHierarchyAndReachesTheDrawColour()
    {
        Image inner = null!;
        var fx = new UiFixture(f =>
        {
            var outer = RectTransform.Create("outer", f.Root);
            outer.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var middle = RectTransform.Create("middle", outer);
            middle.Object.AddComponent<CanvasGroup>().Alpha = 0.4f;
            inner = UiFixture.Box(middle, "inner", Vector2.Zero, new Vector2(10f, 10f), new Color(1f, 0f, 0f, 0.5f));
        });

        var list = new UiDrawList();
        list.Build(fx.Canvas);
        // Single also fails if the image is missing from the list or listed twice.
        var item = list.Items.ToArray().Single(i => i.Graphic == inner);
        // The groups multiply to 0.5 * 0.4 = 0.2. The image's own alpha of 0.5 isn't part of this
        // value and comes in with GetDrawColor, giving 0.1.
        Assert.Equal(0.2f, item.GroupAlpha, 5);
        Assert.Equal(0.1f, inner.GetDrawColor(item.GroupAlpha, item.Interactable).A, 5);
    }

    [Fact]
    public void DrawOrderFollowsTheHierarchyAndSiblingIndex()
    {
        Image a = null!, b = null!, child = null!;
        var fx = new UiFixture(f =>
        {
            a = UiFixture.Box(f.Root, "a", Vector2.Zero, new Vector2(10f, 10f));
            child = UiFixture.Box(a.RectTransform, "a.child", Vector2.Zero, new Vector2(10f, 10f));
            b = UiFixture.Box(f.Root, "b", Vector2.Zero, new Vector2(10f, 10f));
        });
        var list = new UiDrawList();
        list.Build(fx.Canvas);
        // Later items are drawn on top: a parent comes before its child, and a whole subtree
        // before the next sibling.
        Assert.Equal(new Graphic[] { a, child, b }, list.Items.ToArray().Select(i => i.Graphic));

        a.Transform.SetAsLastSibling();
        // The list is rebuilt to pick up the new order; a's child moves along with it.
        list.Build(fx.Canvas);
        Assert.Equal(new Graphic[] { b, a, child }, list.Items.ToArray().Select(i => i.Graphic));
    }
}
