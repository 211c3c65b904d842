/*
 * Paints the SDK's current state with raylib, reading it afresh on each call to Draw. Draw settles
 * the font on its first call, pairs offset and scale in an SdkView, then paints the banner and at
 * most one overlay. The painters take reference-space places from SdkLayout and the SDK's button
 * list, and turn them into window pixels through Screen, ToScreen and Scale. Text and TextLeft use
 * the stored font, so they must run only after Draw has set it.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Skidline.Platform.Services;
using RlColor = Raylib_cs.Color;

namespace Skidline.Platform.Desktop.Sdk;

/// <summary>
/// Draws the publisher SDK stand-in: its banner strip and, above it, whichever overlay is up. The
/// stand-in's layout is in the 1080x1920 reference space; <c>offset</c> and <c>scale</c> place that
/// space in the window (screen = offset + reference * scale). Call it last in the frame, above the
/// interface. Labels are kept as UTF-8 bytes, so drawing allocates nothing.
/// </summary>
public sealed class SdkOverlayRenderer
{
    internal static readonly RlColor Backdrop = new(16, 18, 26, 255);
    private static readonly RlColor InterstitialBackdrop = new(24, 36, 64, 255);
    /// <summary>
    /// Alpha 170 of 255 lets the picture beneath show through around the privacy panel; the two
    /// backdrops are opaque and hide it.
    /// </summary>
    private static readonly RlColor Dim = new(0, 0, 0, 170);
    private static readonly RlColor Panel = new(250, 250, 252, 255);
    private static readonly RlColor Ink = new(30, 32, 40, 255);
    private static readonly RlColor Muted = new(150, 155, 170, 255);
    internal static readonly RlColor Light = new(235, 238, 245, 255);
    internal static readonly RlColor Accent = new(255, 196, 0, 255);
    private static readonly RlColor Go = new(46, 190, 96, 255);
    private static readonly RlColor Off = new(190, 194, 204, 255);
    internal static readonly RlColor ButtonGrey = new(70, 74, 88, 255);
    internal static readonly RlColor BannerFill = new(242, 242, 236, 255);
    private static readonly RlColor BannerEdge = new(200, 200, 190, 255);

    private static readonly byte[] RewardedTitle = Utf8("Rewarded video");
    private static readonly byte[] RewardedHint = Utf8("Watch to the end to earn your reward");
    private static readonly byte[] RewardedDone = Utf8("Reward earned!");
    private static readonly byte[] Claim = Utf8("Claim");
    private static readonly byte[] InterstitialTitle = Utf8("Advertisement");
    private static readonly byte[] InterstitialHint = Utf8("A test ad from the desktop stand-in");
    private static readonly byte[] PersonalisedLine = Utf8("personalised");
    private static readonly byte[] ContextualLine = Utf8("not personalised");
    private static readonly byte[] PrivacyTitle = Utf8("Privacy settings");
    private static readonly byte[] PersonalisedAds = Utf8("Personalised ads");
    private static readonly byte[] ShareAnalytics = Utf8("Share analytics");
    private static readonly byte[] Close = Utf8("Close");
    private static readonly byte[] AdTag = Utf8("AD");
    private static readonly byte[] BannerText = Utf8("Test banner - Skidline desktop ads");
    /// <summary>
    /// Index equals value, from 0 to 99, so callers must clamp before indexing; 120 seconds shows
    /// as 99.
    /// </summary>
    private static readonly byte[][] Numbers = Enumerable.Range(0, 100).Select(n => Utf8(n.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();

    private readonly Font? _customFont;
    private Font _font;
    /// <summary>
    /// Font is a struct, so its default value is no clear sign of "not chosen yet"; this flag
    /// carries that instead.
    /// </summary>
    private bool _fontReady;

    /// <param name="font">The interface font; raylib's own when null.</param>
    public SdkOverlayRenderer(Font? font = null) => _customFont = font;

    public void Draw(LocalPublisherSdk sdk, Vector2 offset, float scale)
    {
        if (!_fontReady)
        {
            // raylib loads its default font when the window opens, so asking here rather than in
            // the constructor lets the renderer be built before the window.
            _font = _customFont ?? Raylib.GetFontDefault();
            _fontReady = true;
        }
        // Window size in pixels, not reference units: full-screen fills use it to cover the
        // margins outside the scaled reference space too.
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var view = new SdkView(offset, scale);
        if (sdk.BannerVisible) DrawBanner(sdk, view, screen);
        // An overlay value with no case here draws nothing, leaving just the banner, if visible.
        switch (sdk.Overlay)
        {
            case SdkOverlay.Rewarded: DrawRewarded(sdk, view, screen); break;
            case SdkOverlay.Interstitial: DrawInterstitial(sdk, view, screen); break;
            case SdkOverlay.Privacy: DrawPrivacy(sdk, view, screen); break;
        }
    }

    private void DrawBanner(LocalPublisherSdk sdk, SdkView view, Vector2 screen)
    {
        var r = Screen(sdk.BannerRect, view);
        // The strip spans the whole window, as a phone's banner does.
        var strip = new Rectangle(0, r.Y, screen.X, r.Height);
        Raylib.DrawRectangleRec(strip, BannerFill);
        // The edge is 4 reference units thick but never under a pixel: at scale 0.2 it would be
        // 0.8, so 1 is used.
        Raylib.DrawRectangleRec(new Rectangle(0, r.Y, screen.X, MathF.Max(1f, 4f * view.Scale)), BannerEdge);
        // Tag and text are placed from the banner's reference rectangle, not from the widened
        // strip, so they keep to the reference space in a wide window.
        var tag = Screen(SdkLayout.BannerTag(sdk.BannerRect), view);
        Raylib.DrawRectangleRounded(tag, 0.3f, 6, Accent);
        Text(AdTag, Center(tag), 44 * view.Scale, Ink);
        Text(BannerText, view.ToScreen(SdkLayout.BannerText(sdk.BannerRect)), 44 * view.Scale, Ink);
    }

    private void DrawRewarded(LocalPublisherSdk sdk, SdkView view, Vector2 screen)
    {
        Raylib.DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), Backdrop);
        var s = view.Scale;
        Text(RewardedTitle, view.ToScreen(SdkLayout.RewardedTitle), 84 * s, Light);
        Text(sdk.Privacy.PersonalisedAds ? PersonalisedLine : ContextualLine, view.ToScreen(SdkLayout.RewardedPrivacyLine), 40 * s, Muted);

        var centre = view.ToScreen(SdkLayout.RewardedRing);
        var watched = sdk.RewardedWatched;
        Raylib.DrawRing(centre, 190 * s, 220 * s, 0, 360, 72, ButtonGrey);
        // The share already watched: with 12 of 30 seconds left, 1 - 12/30 = 0.6. The floor of
        // 0.001 avoids dividing by zero for a zero-length video, and a watched one is full
        // whatever the timer holds.
        var fraction = watched ? 1f : 1f - sdk.RewardedSecondsLeft / MathF.Max(0.001f, sdk.RewardedSeconds);
        // raylib measures angles from the right, clockwise on screen, so -90 starts the arc at the
        // top; a fraction of 0.6 ends it at 126 degrees.
        Raylib.DrawRing(centre, 190 * s, 220 * s, -90, -90 + 360 * fraction, 72, watched ? Go : Accent);
        if (watched)
        {
            var thick = 28 * s;
            // The tick's two strokes are offsets from the ring's centre in reference units, scaled
            // like the ring. Their lower ends overlap, which closes the corner.
            Raylib.DrawLineEx(centre + new Vector2(-80, 0) * s, centre + new Vector2(-20, 60) * s, thick, Go);
            Raylib.DrawLineEx(centre + new Vector2(-30, 60) * s, centre + new Vector2(90, -70) * s, thick, Go);
            Text(RewardedDone, view.ToScreen(SdkLayout.RewardedCaption), 64 * s, Go);
        }
        else
        {
            // Rounding up keeps 1 on screen while any part of the last second remains; 0.2 gives
            // 1, and 0 shows only once nothing is left.
            var secondsLeft = (int)MathF.Ceiling(sdk.RewardedSecondsLeft);
            Text(Numbers[Math.Clamp(secondsLeft, 0, Numbers.Length - 1)], centre, 200 * s, Light);
            Text(RewardedHint, view.ToScreen(SdkLayout.RewardedCaption), 44 * s, Muted);
        }

        var buttons = sdk.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            // The null wait means a cross is drawn even on a disabled button, which then differs
            // only in its darker disc.
            if (button.Kind == SdkButtonKind.RewardedClose) DrawCloseButton(button, view, null);
            else if (button.Kind == SdkButtonKind.RewardedClaim)
            {
                var r = Screen(button.Rect, view);
                Raylib.DrawRectangleRounded(r, 0.4f, 8, Go);
                Text(Claim, Center(r), 80 * s, RlColor.White);
            }
        }
    }

    private void DrawInterstitial(LocalPublisherSdk sdk, SdkView view, Vector2 screen)
    {
        Raylib.DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), InterstitialBackdrop);
        var s = view.Scale;
        var card = Screen(SdkLayout.InterstitialCard, view);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, new RlColor(255, 255, 255, 30));
        Text(InterstitialTitle, view.ToScreen(SdkLayout.InterstitialTitle), 90 * s, Light);
        Text(InterstitialHint, view.ToScreen(SdkLayout.InterstitialHint), 40 * s, Muted);
        Text(sdk.Privacy.PersonalisedAds ? PersonalisedLine : ContextualLine, view.ToScreen(SdkLayout.InterstitialPrivacyLine), 36 * s, Muted);
        var buttons = sdk.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button.Kind != SdkButtonKind.InterstitialClose) continue;
            // Null asks for the cross; a disabled button shows its remaining seconds instead,
            // rounded up, so 2.3 reads 3.
            var wait = button.Enabled ? (int?)null : (int)MathF.Ceiling(sdk.InterstitialCloseIn);
            DrawCloseButton(button, view, wait);
        }
    }

    private void DrawPrivacy(LocalPublisherSdk sdk, SdkView view, Vector2 screen)
    {
        Raylib.DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), Dim);
        var s = view.Scale;
        var panel = Screen(SdkLayout.PrivacyPanel, view);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, Panel);
        Text(PrivacyTitle, view.ToScreen(SdkLayout.PrivacyTitle), 72 * s, Ink);
        var buttons = sdk.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            var r = Screen(button.Rect, view);
            switch (button.Kind)
            {
                case SdkButtonKind.PrivacyPersonalisedAds:
                    // The row goes in as the unscaled button.Rect because DrawSwitchRow converts
                    // it itself; passing r would apply offset and scale twice.
                    DrawSwitchRow(PersonalisedAds, sdk.Privacy.PersonalisedAds, button.Rect, view);
                    break;
                case SdkButtonKind.PrivacyShareAnalytics:
                    DrawSwitchRow(ShareAnalytics, sdk.Privacy.ShareAnalytics, button.Rect, view);
                    break;
                case SdkButtonKind.PrivacyClose:
                    Raylib.DrawRectangleRounded(r, 0.4f, 8, Ink);
                    Text(Close, Center(r), 60 * s, RlColor.White);
                    break;
            }
        }
    }

    private void DrawSwitchRow(byte[] label, bool on, SdkRect row, SdkView view)
    {
        var s = view.Scale;
        TextLeft(label, view.ToScreen(SdkLayout.SwitchLabel(row)), 52 * s, Ink);
        var pill = Screen(SdkLayout.SwitchPill(row), view);
        Raylib.DrawRectangleRounded(pill, 1f, 16, on ? Go : Off);
        // The knob's centre sits half a pill height from either end: for a pill at X 100, 120 wide
        // and 60 high, on gives 190 and off gives 130.
        var knobX = on ? pill.X + pill.Width - pill.Height / 2f : pill.X + pill.Height / 2f;
        // Taking 6 reference units off the radius leaves a rim of the pill's colour around the
        // knob.
        Raylib.DrawCircleV(new Vector2(knobX, pill.Y + pill.Height / 2f), pill.Height / 2f - 6 * s, RlColor.White);
    }

    private void DrawCloseButton(SdkButton button, SdkView view, int? waitSeconds)
    {
        var r = Screen(button.Rect, view);
        var c = Center(r);
        // Only the width sets the radius, so the disc fills the button's rectangle exactly only
        // when that is square.
        var radius = r.Width / 2f;
        Raylib.DrawCircleV(c, radius, button.Enabled ? ButtonGrey : new RlColor(50, 54, 66, 255));
        // Matches any non-null value, zero included, so a wait of 0 still draws a digit and the
        // cross is skipped.
        if (waitSeconds is { } wait)
        {
            Text(Numbers[Math.Clamp(wait, 0, Numbers.Length - 1)], c, radius, Muted);
            return;
        }
        var arm = radius * 0.45f;
        var thick = MathF.Max(2f, radius * 0.14f);
        Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), thick, Light);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, Light);
    }

    private static Rectangle Screen(SdkRect r, SdkView view)
    {
        // The corner takes offset and scale, the size only scale: with offset (100, 0) and scale
        // 0.5, (200, 400, 300, 80) becomes (200, 200, 150, 40).
        var p = view.ToScreen(new Vector2(r.X, r.Y));
        return new Rectangle(p.X, p.Y, r.Width * view.Scale, r.Height * view.Scale);
    }

    private static Vector2 Center(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private unsafe void Text(byte[] utf8, Vector2 centre, float size, RlColor color)
    {
        // The floor of one pixel comes first, so the spacing below is a tenth of the size really
        // drawn.
        size = MathF.Max(1f, size);
        var spacing = size / 10f;
        // Pinning stops the garbage collector from moving the array while native code reads it.
        fixed (byte* p = utf8)
        {
            var measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing);
            // Measuring and drawing must share font, size and spacing, or the text drifts off
            // centre. A 200 by 40 label centred on (540, 300) starts at (440, 280).
            Raylib.DrawTextEx(_font, (sbyte*)p, centre - measured / 2f, size, spacing, color);
        }
    }

    private unsafe void TextLeft(byte[] utf8, Vector2 leftMiddle, float size, RlColor color)
    {
        size = MathF.Max(1f, size);
        var spacing = size / 10f;
        fixed (byte* p = utf8)
        {
            var measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing);
            // Only half the height is taken off, so the text starts at the given x and is centred
            // vertically on the given y.
            Raylib.DrawTextEx(_font, (sbyte*)p, leftMiddle - new Vector2(0, measured.Y / 2f), size, spacing, color);
        }
    }

    /// <summary>
    /// raylib reads text up to a zero byte and C# byte arrays have none of their own; without it
    /// the native calls would read past the array's end.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text + "\0");
}
