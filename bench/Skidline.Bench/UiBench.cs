/*
 * Measures what a busy UI screen costs per frame, first headless and then, if a display is
 * available, drawn through the desktop backend. RunAll drives both runs, and RegisterScene gives
 * them the same scene: Build creates the element tree and fills a Screen with references to the
 * moving parts, and Animator changes those parts on each Update. The headless run also gets
 * scripted taps and HeadlessDrawPass, which walks the draw lists in place of a renderer. Animation
 * advances by update count, not elapsed time, so a slow machine goes through the same states as a
 * fast one.
 */
using System.Diagnostics;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Hosting;
using Skidline.Platform.Ui;
using Color = Skidline.Platform.Core.Color;
using Image = Skidline.Platform.Ui.Image;

namespace Skidline.Bench;

/// <summary>
/// A busy screen (300 elements, 60 of them labels, rich text with coin sprites, a clipped list,
/// buttons) animated every frame the way the game's screens are: a gauge and a dial filling, a
/// needle turning, a counter ticking, the list scrolling, a group fading, a button tapped now and
/// then. Measured headless (interface events plus a layout-and-geometry pass standing in for
/// drawing) and, when a display is there, drawn by the desktop backend in a hidden window.
/// </summary>
public static class UiBench
{
    /// <summary>
    /// Build makes 9 + 5 * Rows elements before it fills the grid up to 300, which is 159 here. At
    /// 58 rows only cell 299 would remain, and it gets no button, so the lookup of Tapped would
    /// find nothing to index. Keep this at 57 or below, or raise the 300 as well.
    /// </summary>
    public const int Rows = 30;
    private const string SceneName = "ui";

    /// <summary>
    /// Build sets the references before it returns, which is why the null! fields are read without
    /// checks. Elements and Labels are final by then, while Clicks goes on growing as buttons fire.
    /// </summary>
    public sealed class Screen
    {
        public Image Gauge = null!;
        public Image Dial = null!;
        public RectTransform Needle = null!;
        public Label Counter = null!;
        public RectTransform ListContent = null!;
        public CanvasGroup Fading = null!;
        public Button Tapped = null!;
        public int Elements;
        public int Labels;
        public int Clicks;
    }

    /// <summary>Drives the per-frame changes and taps a button every 20 frames.</summary>
    private sealed class Animator : Component
    {
        public Screen S = null!;
        /// <summary>
        /// Null in the drawn run, which makes Update skip the pointer script.
        /// </summary>
        public HeadlessBackend? Backend;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            var t = _frame / 60f;
            S.Gauge.FillAmount = 0.5f + 0.5f * MathF.Sin(t);
            S.Dial.FillAmount = 0.75f * (0.5f + 0.5f * MathF.Cos(t));
            // Dividing by 0.75 turns the dial's fill back into a 0 to 1 fraction, so the needle
            // swings from 132 at empty to -132 at full. This has to follow the line that sets the
            // dial, or the needle would trail it by a frame.
            S.Needle.LocalAngle = 132f - 264f * S.Dial.FillAmount / 0.75f;
            S.Counter.SetText(_frame * 7L);
            S.ListContent.AnchoredPosition = new Vector2(0f, 300f * (0.5f + 0.5f * MathF.Sin(t * 0.7f)));
            S.Fading.Alpha = 0.5f + 0.5f * MathF.Sin(t * 2f);
            if (Backend != null)
            {
                var p = S.Tapped.Transform.Position;
                Backend.PointerPosition = new Vector2(p.X, p.Y);
                // Down for two updates in twenty: pressed on frames 20 and 21, released from 22 to
                // 39. The release is needed as much as the press, since a pointer that stayed down
                // could not tap again.
                Backend.PointerPressed = _frame % 20 < 2;
            }
        }
    }

    /// <summary>What a renderer reads each frame, without drawing: canvases, draw lists, layouts, shapes.</summary>
    private sealed class HeadlessDrawPass : Component
    {
        /// <summary>
        /// The list and the draw list are kept between frames, so the pass does not create new ones
        /// inside the measured time.
        /// </summary>
        private readonly List<Canvas> _canvases = new();
        private readonly UiDrawList _list = new();
        /// <summary>
        /// Running sum of the transformed coordinates, scaled down to stay small. It gives the
        /// computed vertices a use, so the loops below have a result.
        /// </summary>
        public float Checksum;

        protected override void LateUpdate()
        {
            var ui = Engine.GetSystem<UiSystem>();
            ui.UpdateCanvases();
            ui.GetRootCanvases(_canvases);
            foreach (var canvas in _canvases)
            {
                _list.Build(canvas);
                foreach (ref readonly var item in _list.Items)
                {
                    // An item without a graphic gets the identity matrix, matches neither case
                    // below and adds nothing.
                    var m = item.Graphic?.Transform.LocalToWorld ?? Matrix4x4.Identity;
                    switch (item.Graphic)
                    {
                        case Image image:
                            foreach (var v in image.GetTriangles()) Checksum += Vector3.Transform(new Vector3(v.Position, 0f), m).X * 1e-6f;
                            break;
                        case Label label:
                            foreach (ref readonly var g in label.Layout.Glyphs) Checksum += Vector3.Transform(new Vector3(g.X, g.Top, 0f), m).Y * 1e-6f;
                            break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Img and Text both go through Element, so each element is counted once and a label adds to
    /// both totals. The score text names the "gold" atlas, which RegisterScene registers; another
    /// caller has to see to that itself.
    /// </summary>
    public static Screen Build(RectTransform root)
    {
        var s = new Screen();
        RectTransform Element(string name, RectTransform parent, Vector2 anchored, Vector2 size)
        {
            var r = RectTransform.Create(name, parent);
            r.SizeDelta = size;
            r.AnchoredPosition = anchored;
            s.Elements++;
            return r;
        }
        Image Img(string name, RectTransform parent, Vector2 anchored, Vector2 size, Color color)
        {
            var image = Element(name, parent, anchored, size).Object.AddComponent<Image>();
            image.Color = color;
            return image;
        }
        Label Text(string name, RectTransform parent, Vector2 anchored, Vector2 size, string text, bool rich = true)
        {
            var label = Element(name, parent, anchored, size).Object.AddComponent<Label>();
            label.FontSize = 32f;
            label.RichText = rich;
            label.Text = text;
            s.Labels++;
            return label;
        }

        var hud = Element("hud", root, Vector2.Zero, new Vector2(1080f, 1920f));
        hud.Stretch();
        // The group sits on hud, the ancestor of everything else built here, so its alpha applies
        // to the whole screen.
        s.Fading = hud.Object.AddComponent<CanvasGroup>();
        var track = Img("track", hud, new Vector2(0f, 850f), new Vector2(800f, 40f), Color.Gray);
        s.Gauge = Img("gauge", track.RectTransform, Vector2.Zero, new Vector2(800f, 40f), Color.Green);
        s.Gauge.FillMethod = FillMethod.Horizontal;
        s.Dial = Img("dial", hud, new Vector2(-350f, 600f), new Vector2(300f, 300f), Color.Yellow);
        s.Dial.FillMethod = FillMethod.Radial360;
        s.Needle = Img("needle", s.Dial.RectTransform, Vector2.Zero, new Vector2(140f, 12f), Color.Red).RectTransform;
        // Puts the pivot at the left end, half way up, so LocalAngle turns the needle about its
        // end and not its middle.
        s.Needle.Pivot = new Vector2(0f, 0.5f);
        s.Counter = Text("counter", hud, new Vector2(200f, 600f), new Vector2(500f, 60f), "0");

        var list = Img("list", hud, new Vector2(0f, -100f), new Vector2(1000f, 1000f), new Color(0f, 0f, 0f, 0.5f));
        list.Object.AddComponent<Mask>();
        s.ListContent = Element("content", list.RectTransform, Vector2.Zero, new Vector2(1000f, Rows * 90f));
        for (var i = 0; i < Rows; i++)
        {
            // Centres lie 90 apart in a content 2700 tall: row 0 at 1305 and row 29 at -1305,
            // leaving 45 to the edge at both ends.
            var row = Img($"row{i}", s.ListContent, new Vector2(0f, Rows * 45f - 45f - i * 90f), new Vector2(980f, 84f), new Color(0.2f, 0.3f, 0.5f)).RectTransform;
            Img("flag", row, new Vector2(-420f, 0f), new Vector2(60f, 60f), Color.White);
            Img("medal", row, new Vector2(-340f, 0f), new Vector2(60f, 60f), Color.Yellow);
            Text("name", row, new Vector2(-80f, 0f), new Vector2(400f, 60f), $"<b>Player</b> {i}", rich: false);
            Text("score", row, new Vector2(300f, 0f), new Vector2(300f, 60f), $"{(Rows - i) * 1234} <sprite=\"gold\" index=0 color=FFFFFF >");
        }

        var grid = Element("grid", hud, new Vector2(0f, -800f), new Vector2(1000f, 300f));
        while (s.Elements < 300)
        {
            var n = s.Elements;
            // The 141 cells, numbered 159 to 299, share 30 positions in ten columns and three
            // rows, so they overlap: 160 and 190 both land at x -450, y 0.
            var button = Img($"cell{n}", grid, new Vector2(-450f + n % 10 * 100f, 100f - n / 10 % 3 * 100f), new Vector2(90f, 90f), Color.Blue);
            if (n % 5 == 0) button.Object.AddComponent<Button>().Clicked += () => s.Clicks++;
        }
        s.Tapped = grid.Object.GetComponentsInChildren<Button>()[0];
        return s;
    }

    /// <summary>Registers the screen as an engine's scene; a headless backend given here gets the scripted taps and the headless draw pass.</summary>
    private static void RegisterScene(Engine engine, HeadlessBackend? tapper, Action<Screen> built)
    {
        engine.GetSystem<UiSystem>().RegisterAtlas(new SpriteAtlas("gold", Sprite.FromTexture(Coin())));
        engine.Scenes.Register(SceneName, _ =>
        {
            var canvas = Canvas.CreateScreen("canvas");
            var screen = Build(canvas.RectTransform);
            var driver = SceneObject.Create("driver");
            var animator = driver.AddComponent<Animator>();
            animator.S = screen;
            animator.Backend = tapper;
            if (tapper != null) driver.AddComponent<HeadlessDrawPass>();
            built(screen);
        });
    }

    public static (HeadlessGame Game, Screen Screen) Scene()
    {
        // The built callback assigns this while Start runs the scene, so it has no value to read
        // before then.
        Screen screen = null!;
        var game = new HeadlessGame(seed: 1);
        RegisterScene(game.Engine, game.Backend, s => screen = s);
        game.Start(SceneName);
        return (game, screen);
    }

    private static SpriteTexture Coin()
    {
        var texture = new SpriteTexture("coin", 32, 32);
        // Compares squared distance from the centre (15.5, 15.5) with 16 squared: an edge pixel at
        // (0, 15) gives 240.5 and is painted, a corner gives 480.5 and stays clear.
        texture.Paint((x, y) => (x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f) < 256f ? Color.Yellow : Color.Clear);
        return texture;
    }

    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        // This is an iterator, so nothing is built until the caller enumerates it, and the click
        // check runs only when the caller asks for the result after the headless one.
        var (game, screen) = Scene();
        Console.WriteLine($"ui screen: {screen.Elements} elements, {screen.Labels} labels");
        yield return FrameHarness.Measure("ui screen, headless", game);
        if (screen.Clicks == 0) Console.WriteLine("warning: the scripted taps delivered no click");
        if (RaylibBackend.DisplayAvailable) yield return MeasureWindowed();
        else Console.WriteLine("ui screen, drawn: skipped (no display)");
    }

    /// <summary>The same screen stepped and drawn by the desktop backend in a hidden window each frame (no scripted taps there).</summary>
    private static FrameHarness.Result MeasureWindowed(int warmup = 300, int frames = 600)
    {
        var engine = new Engine(seed: 1, logSink: new MemoryLogSink());
        var backend = new RaylibBackend(new DesktopOptions { Hidden = true, TargetFps = 0, Audio = false, Antialiasing = false });
        var host = new GameHost(backend, engine);
        try
        {
            backend.Attach(engine);
            RegisterScene(engine, tapper: null, _ => { });
            host.Start(SceneName);
            return FrameHarness.Measure("ui screen, drawn (desktop)", () => host.Step(1f / 60f), warmup, frames);
        }
        finally
        {
            // Runs even when the measurement throws, and quits the host before shutting down the
            // backend it runs on.
            host.Quit();
            backend.Shutdown();
        }
    }
}
