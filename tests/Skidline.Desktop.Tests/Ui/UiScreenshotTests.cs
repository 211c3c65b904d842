/*
 * Draws a sample interface in a hidden raylib window and checks the colours that reach the screen.
 * Build makes the element tree on a headless engine and hands back the elements of interest; the
 * test draws it, reads the screen into an image and samples it at points converted from the
 * elements' own rectangles. AssertPixel checks flat areas at one point, while ScreenBounds and
 * CountNear together check text, whose glyph shapes make a single point unreliable.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Content.Sprites;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop.Ui;
using Skidline.Platform.Hosting;
using Skidline.Platform.Ui;
using Xunit.Abstractions;
using Color = Skidline.Platform.Core.Color;
using Image = Skidline.Platform.Ui.Image;

namespace Skidline.Desktop.Tests.Ui;

public class UiScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// The window, the headless backend's screen size and Project all use these two numbers, so
    /// that element points come out as window pixels.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The colours must stay further apart than the pixel tolerance. The closest pair, panel and
    /// track, differs by about 38 of 255 in red, against a default tolerance of 12.
    /// </summary>
    private static readonly Color PanelColor = new(0.1f, 0.15f, 0.35f);
    private static readonly Color TrackColor = new(0.25f, 0.25f, 0.25f);
    private static readonly Color GaugeColor = new(0.1f, 0.85f, 0.2f);
    private static readonly Color ButtonColor = new(0.9f, 0.15f, 0.1f);
    private static readonly Color RowColor = new(1f, 1f, 0f);

    /// <summary>
    /// The elements the test looks at, filled in by Build when the scene is built and null before
    /// that.
    /// </summary>
    private sealed class Sample
    {
        public Image Gauge = null!;
        public Image Dial = null!;
        public Label Coins = null!;
        public Image Button = null!;
        public Label ButtonText = null!;
        public RectTransform List = null!;
        public Image NameTag = null!;
    }

    // A camera looking down +z without perspective: 40 window pixels per world unit, centred.
    private static Vector2 Project(Vector3 p) => new(Width / 2f + p.X * 40f, Height / 2f - p.Y * 40f);

    /// <summary>
    /// Screen elements all hang under a panel stretched over the canvas, so a point that nothing
    /// else covers reads as PanelColor. The checks for clipped and empty areas depend on that.
    /// </summary>
    private static Sample Build(RectTransform root)
    {
        var s = new Sample();
        var panel = RectTransform.Create("panel", root);
        panel.Stretch();
        panel.Object.AddComponent<Image>().Color = PanelColor;

        var track = RectTransform.Create("track", panel);
        track.SizeDelta = new Vector2(600f, 60f);
        track.AnchoredPosition = new Vector2(0f, 600f);
        track.Object.AddComponent<Image>().Color = TrackColor;
        var fill = RectTransform.Create("fill", track);
        // The fill takes the track's whole rectangle, so the track's colour shows wherever the
        // fill amount leaves it uncovered.
        fill.Stretch();
        s.Gauge = fill.Object.AddComponent<Image>();
        s.Gauge.Color = GaugeColor;
        s.Gauge.FillMethod = FillMethod.Horizontal;
        s.Gauge.FillAmount = 0.6f;

        var dial = RectTransform.Create("speedometer", panel);
        dial.SizeDelta = new Vector2(240f, 240f);
        dial.AnchoredPosition = new Vector2(-250f, 300f);
        s.Dial = dial.Object.AddComponent<Image>();
        s.Dial.Color = GaugeColor;
        s.Dial.FillMethod = FillMethod.Radial360;
        s.Dial.FillOrigin = (int)Radial360Origin.Bottom;
        s.Dial.FillAmount = 0.25f;

        var coins = RectTransform.Create("coins", panel);
        coins.SizeDelta = new Vector2(900f, 120f);
        coins.AnchoredPosition = new Vector2(0f, 100f);
        s.Coins = coins.Object.AddComponent<Label>();
        s.Coins.FontSize = 100f;
        // The tag becomes a sprite run after the text run, which is why the test reads the text
        // from the first run and the coin from the last.
        s.Coins.Text = "+25 <sprite=\"gold\" index=0 color=FFFFFF >";

        var button = RectTransform.Create("ok", panel);
        button.SizeDelta = new Vector2(400f, 140f);
        button.AnchoredPosition = new Vector2(0f, -300f);
        s.Button = button.Object.AddComponent<Image>();
        s.Button.Color = ButtonColor;
        button.Object.AddComponent<Button>();
        var text = RectTransform.Create("text", button);
        text.Stretch();
        s.ButtonText = text.Object.AddComponent<Label>();
        s.ButtonText.FontSize = 80f;
        s.ButtonText.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        s.ButtonText.Text = "OK";

        var list = RectTransform.Create("list", panel);
        list.SizeDelta = new Vector2(400f, 200f);
        list.AnchoredPosition = new Vector2(0f, -700f);
        // With its graphic hidden the mask only clips, so the panel's colour shows around the row
        // and not a colour of the list.
        list.Object.AddComponent<Mask>().ShowGraphic = false;
        list.Object.AddComponent<Image>();
        var row = RectTransform.Create("row", list);
        // At 500 units the row is 300 taller than the list, so there is something to cut off at
        // both ends.
        row.SizeDelta = new Vector2(400f, 500f);
        row.Object.AddComponent<Image>().Color = RowColor;
        s.List = list;

        // A name tag in the world: a 3x1 unit panel over a lane.
        var world = Canvas.CreateWorld("lane tag", new Vector2(3f, 1f), new Vector3(4f, -9f, 5f));
        // The tag belongs to a world canvas, not to the panel, so its place on screen comes from
        // the renderer's WorldToScreen function.
        var tag = RectTransform.Create("tag", world.RectTransform);
        tag.Stretch();
        s.NameTag = tag.Object.AddComponent<Image>();
        s.NameTag.Color = ButtonColor;
        return s;
    }

    /// <summary>
    /// Compares each channel separately and ignores alpha. With a tolerance of 12, an expected 64
    /// accepts 52 to 76. The point is cut down to whole pixels.
    /// </summary>
    private static void AssertPixel(Raylib_cs.Image shot, Vector2 at, Color expected, string what, int tolerance = 12)
    {
        var c = Raylib.GetImageColor(shot, (int)at.X, (int)at.Y);
        var e = UiRenderer.ToRaylib(expected);
        var ok = Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
        Assert.True(ok, $"{what} at {at}: expected {e.R},{e.G},{e.B}, got {c.R},{c.G},{c.B}");
    }

    /// <summary>
    /// Counts the pixels of a window-pixel area whose three channels all lie less than 30 from the
    /// expected colour. Blended glyph edges mostly fall outside that range, so callers ask for a
    /// minimum count, not an exact one.
    /// </summary>
    private static int CountNear(Raylib_cs.Image shot, Rect area, Color expected)
    {
        var e = UiRenderer.ToRaylib(expected);
        var n = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        for (var x = (int)area.X; x < (int)area.XMax; x++)
        {
            var c = Raylib.GetImageColor(shot, x, y);
            if (Math.Abs(c.R - e.R) < 30 && Math.Abs(c.G - e.G) < 30 && Math.Abs(c.B - e.B) < 30) n++;
        }
        return n;
    }

    /// <summary>The window-pixel bounds of a local box (y-up) of an element.</summary>
    private static Rect ScreenBounds(RectTransform rect, Rect local)
    {
        // Local y points up and window y points down, so the local minimum lands at the bottom of
        // the box. Corners at (100, 300) and (180, 260) therefore have to be sorted per axis into
        // (100, 260) and (180, 300).
        var a = rect.LocalToScreenPoint(local.Min);
        var b = rect.LocalToScreenPoint(local.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [WindowFact]
    public void SampleScreenDrawsPanelGaugesRichTextWithCoinAndButton()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the hidden flag when it creates the window, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "ui sample");
        var renderer = new UiRenderer { WorldToScreen = Project };
        try
        {
            Sample s = null!;
            var game = new HeadlessGame();
            game.Backend.ScreenSize = new Vector2(Width, Height);
            InlineSprites.Register(game.Engine);
            renderer.Install(game.Engine);
            // The scene builder hands its elements out through s, so nothing may read s before the
            // scene has been started and stepped.
            game.Register("sample", _ => s = Build(Canvas.CreateScreen("canvas").RectTransform)).Start("sample");
            game.Step();

            Canvas.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Canvas.DefaultReferenceResolution, out var offset, out var scale);
            Raylib_cs.Image shot = default;
            for (var frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(game.Engine, offset, scale);
                if (frame == 1)
                {
                    // Raylib collects draw calls in a batch; without this flush the last elements
                    // drawn could be missing from the image. The read also has to come before
                    // EndDrawing swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            try
            {
                var path = Path.Combine(Path.GetTempPath(), "skidline-ui-sample.png");
                Raylib.ExportImage(shot, path);
                output.WriteLine($"screenshot: {path}");

                AssertPixel(shot, new Vector2(10f, 10f), PanelColor, "panel");

                // The bar is filled over its left 60 %.
                var bar = s.Gauge.RectTransform;
                var r = bar.Rect;
                // On a bar 600 units wide the fill ends 360 from the left edge. The samples at 30
                // %, 55 % and 65 % lie at 180, 330 and 390, so the last two bracket that end.
                AssertPixel(shot, bar.LocalToScreenPoint(new Vector2(r.X + r.Width * 0.3f, 0f)), GaugeColor, "filled gauge");
                AssertPixel(shot, bar.LocalToScreenPoint(new Vector2(r.X + r.Width * 0.55f, 0f)), GaugeColor, "filled gauge near its end");
                AssertPixel(shot, bar.LocalToScreenPoint(new Vector2(r.X + r.Width * 0.65f, 0f)), TrackColor, "track past the fill");

                // A quarter of the dial from the bottom, clockwise: the lower-left quadrant only.
                var dial = s.Dial.RectTransform;
                // The dial reaches 120 units from its centre, so points 60 out on both axes lie in
                // the middle of a quadrant, away from the edges of the fill.
                AssertPixel(shot, dial.LocalToScreenPoint(new Vector2(-60f, -60f)), GaugeColor, "dial's filled quarter");
                AssertPixel(shot, dial.LocalToScreenPoint(new Vector2(60f, -60f)), PanelColor, "dial's empty lower right");
                AssertPixel(shot, dial.LocalToScreenPoint(new Vector2(-60f, 60f)), PanelColor, "dial's empty upper left");

                // The coin sits where the layout put its sprite run, gold at its centre.
                var runs = s.Coins.Layout.Runs;
                Assert.Equal(TextRunKind.Sprite, runs[^1].Kind);
                var coin = runs[^1].Bounds;
                // The tolerance is wider here because the colour comes from a sprite and not from
                // a flat fill.
                AssertPixel(shot, s.Coins.RectTransform.LocalToScreenPoint(coin.Center), new Color(1f, 0.8f, 0.1f), "coin face", 20);
                var textArea = ScreenBounds(s.Coins.RectTransform, runs[0].Bounds);
                Assert.True(CountNear(shot, textArea, Color.White) > 50, "the '+25' before the coin is drawn in white");

                // 180 left of the centre is 20 inside the button's edge and clear of the centred
                // caption.
                AssertPixel(shot, s.Button.RectTransform.LocalToScreenPoint(new Vector2(-180f, 0f)), ButtonColor, "button");
                var okArea = ScreenBounds(s.ButtonText.RectTransform, s.ButtonText.Layout.Runs[0].Bounds);
                Assert.True(CountNear(shot, okArea, Color.White) > 50, "the button's caption is drawn");

                // The list row is cut at the mask's edges.
                var list = s.List;
                // The list ends 100 units from its centre and the row 250, so 90 must show the row
                // while 120 would show it only if the mask failed to clip.
                AssertPixel(shot, list.LocalToScreenPoint(new Vector2(0f, 90f)), RowColor, "row inside the list");
                AssertPixel(shot, list.LocalToScreenPoint(new Vector2(0f, 120f)), PanelColor, "row clipped above the list");
                AssertPixel(shot, list.LocalToScreenPoint(new Vector2(0f, -120f)), PanelColor, "row clipped below the list");

                // The world panel lands where the camera projects it: 120x40 pixels around (430, 840).
                AssertPixel(shot, Project(new Vector3(4f, -9f, 5f)), ButtonColor, "world name tag");
                // The tag is 3 by 1 units, so its corner is 1.5 and 0.5 from the centre. This
                // point is 4 pixels inside on both axes; the next one is 8 pixels past the side.
                AssertPixel(shot, Project(new Vector3(4f + 1.4f, -9f + 0.4f, 5f)), ButtonColor, "world name tag's corner");
                AssertPixel(shot, Project(new Vector3(4f + 1.7f, -9f, 5f)), PanelColor, "beside the world name tag");
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            // The renderer is disposed while the window's graphics context still exists, because
            // CloseWindow ends that context.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
