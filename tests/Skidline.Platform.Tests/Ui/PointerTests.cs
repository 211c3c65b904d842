/*
 * Checks which element a press reaches and whether its release counts as a click. Each test builds
 * its canvas in the UiFixture callback, turns centre-based, y-up positions into screen pixels with
 * UiFixture.Screen, and drives the pointer through the headless game. Separate down, move and up
 * calls need a Step for the engine to process them, while the result of Tap is asserted directly.
 * Buttons append their name to a list that is not cleared within a test, so later asserts include
 * earlier clicks and check order as well as count.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

public class PointerTests
{
    private static readonly Vector2 ButtonSize = new(300f, 120f);

    [Fact]
    public void AHiddenScreenOnTopLetsThePointerThroughToTheButtonBeneath()
    {
        var clicks = new List<string>();
        // Assigned inside the build callback, which has run by the time the fixture's constructor
        // returns, so it can be used once fx exists.
        CanvasGroup hidden = null!;
        var fx = new UiFixture(f =>
        {
            UiFixture.ButtonBox(f.Root, "play", Vector2.Zero, ButtonSize, clicks);
            var overlay = RectTransform.Create("settings screen", f.Root);
            overlay.Stretch();
            hidden = overlay.Object.AddComponent<CanvasGroup>();
            hidden.SetVisible(false);
            // The backdrop fills the screen and the close button sits exactly over play, so a
            // hidden group that still took input would either swallow the first tap or record
            // "close".
            var backdrop = overlay.Object.AddComponent<Image>();
            backdrop.Color = Color.Black;
            UiFixture.ButtonBox(overlay, "close", Vector2.Zero, ButtonSize, clicks);
        });

        fx.Game.Tap(UiFixture.Screen(0f, 0f).X, UiFixture.Screen(0f, 0f).Y);
        Assert.Equal(["play"], clicks);

        // Shown, its backdrop-covered screen takes the press; its own button is on top.
        hidden.SetVisible(true);
        fx.Game.Tap(UiFixture.Screen(0f, 0f).X, UiFixture.Screen(0f, 0f).Y);
        // Only one name is added by the second tap: play still lies under the same point but is
        // not clicked as well.
        Assert.Equal(["play", "close"], clicks);
    }

    [Fact]
    public void ABlockingBackdropStopsThePressFromReachingWhatIsBeneath()
    {
        var clicks = new List<string>();
        var downs = 0;
        var fx = new UiFixture(f =>
        {
            var play = UiFixture.ButtonBox(f.Root, "play", Vector2.Zero, ButtonSize, clicks);
            play.Object.AddComponent<PointerEvents>().PointerDown += () => downs++;
            // With alpha 0 the image shows nothing, yet it must still take the press, so hit
            // testing cannot depend on the colour. It is created after play, which puts it on top,
            // and it spans the whole 1080 by 1920 screen.
            var dim = UiFixture.Box(f.Root, "dim", Vector2.Zero, new Vector2(1080f, 1920f), new Color(0f, 0f, 0f, 0f));
            _ = dim;
        });

        var at = UiFixture.Screen(0f, 0f);
        fx.Game.Tap(at.X, at.Y);
        Assert.Empty(clicks);
        Assert.Equal(0, downs);
        // The point counts as over the interface although no handler ran, because the blocking
        // graphic is enough.
        Assert.True(fx.Ui.IsOverInterface(at));
    }

    [Fact]
    public void TheTopmostInDrawOrderTakesThePressAndNonTargetsPassItOn()
    {
        var clicks = new List<string>();
        Button low = null!, high = null!;
        Label caption = null!;
        var fx = new UiFixture(f =>
        {
            low = UiFixture.ButtonBox(f.Root, "low", Vector2.Zero, ButtonSize, clicks);
            // Low spans x -150 to 150 and high spans -50 to 250, so x 50 lies on both while x -120
            // lies on low alone.
            high = UiFixture.ButtonBox(f.Root, "high", new Vector2(100f, 0f), ButtonSize, clicks);
            // A caption over both, as labels are by default, is not a target.
            caption = UiFixture.Text(f.Root, "caption", new Vector2(600f, 200f));
        });

        var overlap = UiFixture.Screen(50f, 0f);
        fx.Game.Tap(overlap.X, overlap.Y);
        // Sibling order decides who is on top: with low moved last, the same point that gave
        // "high" now gives "low".
        low.Transform.SetAsLastSibling();
        fx.Game.Tap(overlap.X, overlap.Y);
        var onlyLow = UiFixture.Screen(-120f, 0f);
        fx.Game.Tap(onlyLow.X, onlyLow.Y);
        caption.RaycastTarget = true;
        // The 600 by 200 caption covers the tapped point, so as a target in last place it takes
        // the press. It has no button, which is why four taps leave three names.
        caption.Transform.SetAsLastSibling();
        fx.Game.Tap(overlap.X, overlap.Y);

        Assert.Equal(["high", "low", "low"], clicks);
    }

    [Fact]
    public void APressThatBeganBeforeTheGroupStoppedBeingInteractableDeliversNoClick()
    {
        var clicks = new List<string>();
        CanvasGroup group = null!;
        Button button = null!;
        var fx = new UiFixture(f =>
        {
            var screen = RectTransform.Create("menu", f.Root);
            screen.Stretch();
            group = screen.Object.AddComponent<CanvasGroup>();
            button = UiFixture.ButtonBox(screen, "play", Vector2.Zero, ButtonSize, clicks);
        });
        var at = UiFixture.Screen(0f, 0f);

        // Off and on again while held: still no click for this press.
        fx.Game.PointerDown(at.X, at.Y);
        fx.Game.Step();
        Assert.True(button.IsPressed);
        group.Interactable = false;
        // This step lets a frame run with the group off while the pointer is still held.
        fx.Game.Step();
        group.Interactable = true;
        fx.Game.Step();
        fx.Game.PointerUp();
        fx.Game.Step();
        Assert.Empty(clicks);

        // The same when the group stops blocking input, and when the button itself is switched off.
        fx.Game.PointerDown(at.X, at.Y);
        fx.Game.Step();
        // Both switches happen between two steps, so no frame sees the group in its off state. The
        // press has to be dropped by the change itself; comparing the flag once per frame would
        // miss it and let the click through.
        group.BlocksInput = false;
        group.BlocksInput = true;
        fx.Game.PointerUp();
        fx.Game.Step();
        fx.Game.PointerDown(at.X, at.Y);
        fx.Game.Step();
        button.Interactable = false;
        button.Interactable = true;
        fx.Game.PointerUp();
        fx.Game.Step();
        Assert.Empty(clicks);

        // A fresh press on the live button clicks.
        fx.Game.Tap(at.X, at.Y);
        Assert.Equal(["play"], clicks);

        // Pressing while not interactable, then releasing once it is again, does not click either.
        group.Interactable = false;
        fx.Game.PointerDown(at.X, at.Y);
        fx.Game.Step();
        // The press is refused when it lands, so nothing is left for the release to complete once
        // the group is interactable again.
        Assert.False(button.IsPressed);
        group.Interactable = true;
        fx.Game.PointerUp();
        fx.Game.Step();
        Assert.Equal(["play"], clicks);
    }

    [Fact]
    public void PressAndReleaseMustLandOnTheSameButtonWhileUpGoesToWhereThePressLanded()
    {
        var clicks = new List<string>();
        var events = new List<string>();
        var fx = new UiFixture(f =>
        {
            var a = UiFixture.ButtonBox(f.Root, "a", new Vector2(-300f, 0f), ButtonSize, clicks);
            var handlers = a.Object.AddComponent<PointerEvents>();
            handlers.PointerDown += () => events.Add("a down");
            handlers.PointerUp += () => events.Add("a up");
            UiFixture.ButtonBox(f.Root, "b", new Vector2(300f, 0f), ButtonSize, clicks);
            // A plain element, no button, with handlers bound, under a child graphic that has none.
            var pad = UiFixture.Box(f.Root, "pad", new Vector2(0f, -500f), ButtonSize);
            var padEvents = pad.Object.AddComponent<PointerEvents>();
            padEvents.PointerDown += () => events.Add("pad down");
            padEvents.PointerUp += () => events.Add("pad up");
            // The icon covers the pad's centre, so the tap hits the icon first and the press has
            // to climb to the parent to find handlers.
            UiFixture.Box(pad.RectTransform, "pad icon", Vector2.Zero, new Vector2(50f, 50f));
        });

        var a = UiFixture.Screen(-300f, 0f);
        var b = UiFixture.Screen(300f, 0f);
        fx.Game.PointerDown(a.X, a.Y);
        fx.Game.Step();
        fx.Game.PointerMove(b.X, b.Y);
        fx.Game.Step();
        fx.Game.PointerUp();
        fx.Game.Step();
        // The release happens over b, which gets no click because the press did not start there,
        // and a gets none because the pointer has left it. The up event still goes to a.
        Assert.Empty(clicks);
        Assert.Equal(["a down", "a up"], events);

        // Dragging off and back on before releasing still clicks.
        fx.Game.PointerDown(a.X, a.Y);
        fx.Game.Step();
        fx.Game.PointerMove(b.X, b.Y);
        fx.Game.Step();
        fx.Game.PointerMove(a.X, a.Y);
        fx.Game.Step();
        fx.Game.PointerUp();
        fx.Game.Step();
        // Leaving the button only suspends the press, unlike switching it off, which ends it. What
        // counts is that the pointer is back over a at release.
        Assert.Equal(["a"], clicks);

        var pad = UiFixture.Screen(0f, -500f);
        fx.Game.Tap(pad.X, pad.Y);
        // The first two entries come from the drag that ended on b, the next two from the drag
        // that came back.
        Assert.Equal(["a down", "a up", "a down", "a up", "pad down", "pad up"], events);
    }

    [Fact]
    public void TheButtonShowsItsPressedTintOnlyWhileHeldOverIt()
    {
        Button button = null!;
        Image image = null!;
        var fx = new UiFixture(f =>
        {
            button = UiFixture.ButtonBox(f.Root, "b", Vector2.Zero, ButtonSize);
            image = button.GetComponent<Image>()!;
            image.Color = new Color(1f, 0.5f, 0.2f);
            button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        });
        var at = UiFixture.Screen(0f, 0f);

        Assert.Equal(new Color(1f, 0.5f, 0.2f), image.GetDrawColor(1f, true));
        fx.Game.PointerDown(at.X, at.Y);
        fx.Game.Step();
        // The pressed colour multiplies the image's own colour channel by channel: 1, 0.5 and 0.2
        // times 0.5 give 0.5, 0.25 and 0.1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.1f), image.GetDrawColor(1f, true));
        // The button reaches 150 pixels either side of the press point, so 1000 to the right is
        // well off it while the pointer stays down.
        fx.Game.PointerMove(at.X + 1000f, at.Y);
        fx.Game.Step();
        Assert.False(button.IsPressed);
        fx.Game.PointerMove(at.X, at.Y);
        fx.Game.Step();
        Assert.True(button.IsPressed);
        fx.Game.PointerUp();
        fx.Game.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.2f), image.GetDrawColor(1f, true));
        // The button itself is interactable and released here; the false argument for the group
        // alone is enough to select the disabled tint.
        Assert.Equal(button.DisabledColor * new Color(1f, 0.5f, 0.2f), image.GetDrawColor(1f, groupInteractable: false));
    }

    [Fact]
    public void APauseEndsAPressWithoutAClickAndPausedFramesSeeNoEvents()
    {
        var clicks = new List<string>();
        var downs = 0;
        var fx = new UiFixture(f =>
        {
            var b = UiFixture.ButtonBox(f.Root, "b", Vector2.Zero, ButtonSize, clicks);
            b.Object.AddComponent<PointerEvents>().PointerDown += () => downs++;
        });
        var at = UiFixture.Screen(0f, 0f);

        fx.Game.PointerDown(at.X, at.Y);
        fx.Game.Step();
        fx.Game.Clock.GamePaused = true;
        // One paused frame runs with the pointer still down, and the release then also falls
        // within the pause. Resuming must not deliver it late as a click.
        fx.Game.Step();
        fx.Game.PointerUp();
        fx.Game.Step();
        fx.Game.Clock.GamePaused = false;
        fx.Game.Step();
        Assert.Empty(clicks);

        fx.Game.Clock.GamePaused = true;
        fx.Game.Tap(at.X, at.Y);
        fx.Game.Clock.GamePaused = false;
        fx.Game.Step();
        Assert.Empty(clicks);
        // The single down is the press made before the pause. The tap made while paused adds none,
        // even after the game resumes.
        Assert.Equal(1, downs);
    }

    [Fact]
    public void AMaskHidesAndShieldsWhatLiesOutsideIt()
    {
        var clicks = new List<string>();
        var fx = new UiFixture(f =>
        {
            // The list spans y -100 to 100 and the row -150 to -50. So -130 is on the row but
            // outside the mask, while -70 is inside both.
            var list = UiFixture.Box(f.Root, "list", Vector2.Zero, new Vector2(400f, 200f));
            list.Object.AddComponent<Mask>();
            // A row scrolled half out of the list's bottom edge.
            UiFixture.ButtonBox(list.RectTransform, "row", new Vector2(0f, -100f), new Vector2(400f, 100f), clicks);
        });

        var hidden = UiFixture.Screen(0f, -130f);
        fx.Game.Tap(hidden.X, hidden.Y);
        Assert.Empty(clicks);
        var shown = UiFixture.Screen(0f, -70f);
        fx.Game.Tap(shown.X, shown.Y);
        Assert.Equal(["row"], clicks);
    }
}
