/*
 * Builds the whole object tree of the in-run view in code and hands the game logic its handles by
 * filling the fields of an InGameView component. Build is the entry point: it creates the nodes
 * under one screen root, calls the helpers for the banner, dial and standings, and switches off
 * the parts that must not show when a run starts. Message, CoinSprite and CrashGainText instead
 * wrap a builder that fills a given root object, so the view can make copies during play. Pictures
 * are lazily created and shared by all nodes that use them. Nothing here updates the screen
 * afterwards; that is left to the view holding the references.
 */
using System.Numerics;
using Skidline.Content.Race;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The in-run screen at the 1080x1920 reference: the level and its gauge at the top, the crash
/// gains taking their place after a crash, the start word and the bonus messages in the middle,
/// the banner above them and the speed dial at the bottom. The top-left corner under the level
/// is left free for the race standings. Every text carries a dark rim, so it reads over sky,
/// road and grass alike.
/// </summary>
public static class InRunScreen
{
    /// <summary>The rim of the screen's texts, in reference units.</summary>
    public const float Rim = 6f;
    public static readonly Color RimColor = new(0.04f, 0.05f, 0.1f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.16f);
    private static readonly Color GaugeFill = new(0.3f, 0.85f, 0.45f);

    /// <summary>
    /// Each lazy sprite is drawn on the first read of Value and reused after that, so every coin or
    /// badge shares one texture instead of painting its own.
    /// </summary>
    private static readonly Lazy<Sprite> FlyingCoin = new(() => Sprite.FromTexture(InlineSprites.Coin(), "flying_coin_run"));
    private static readonly Lazy<Sprite> TimesTwo = new(() => Sprite.FromTexture(TimesTwoBadge(), "times_two"));
    /// <summary>
    /// Frame and fill are painted at half the size they are shown at: 300 by 24 for a 600 by 48
    /// box, and 290 by 16 for 580 by 32. Change a box in Build and its picture here together, or
    /// the rounded corners stretch unevenly.
    /// </summary>
    private static readonly Lazy<Sprite> GaugeFrame = new(() => Painter.Panel("level_gauge", 300, 24, 12f, new Color(0.06f, 0.08f, 0.14f, 0.85f), Color.White, 2f));
    private static readonly Lazy<Sprite> BarFill = new(() => Painter.Panel("level_gauge_fill", 290, 16, 8f, Color.White, Color.Clear, 0f));

    public static readonly Template Message = new Template("Message", BuildMessage);
    public static readonly Template CoinSprite = new Template("FlyingCoin", BuildCoin);
    public static readonly Template CrashGainText = new Template("CrashGainText", root => BuildCrashText(root));

    /// <summary>
    /// Creates the view under the canvas and returns it with its references set. The parts switched
    /// off here stay hidden until something activates their stored object, so a new part that
    /// should wait needs the same SetActive(false).
    /// </summary>
    public static InGameView Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "InGameView");
        var view = screen.Object.AddComponent<InGameView>();
        view.canvasRectT = canvas;

        view.m_TextScore = Outlined(UiKit.Text(screen, "Score", "000000M", UiKit.Top, new Vector2(0f, -60f), new Vector2(700f, 100f), 80f, Color.White));
        view.m_TextScore.Bold = true;

        view.m_TextLevel = Outlined(UiKit.Text(screen, "Level", "Level 1", UiKit.Top, new Vector2(0f, -150f), new Vector2(560f, 110f), 88f, Color.White));
        view.m_TextLevel.Bold = true;
        var gauge = UiKit.Box(screen, "JaugeLevel", UiKit.Top, new Vector2(0f, -270f), new Vector2(600f, 48f), Color.White);
        gauge.Sprite = GaugeFrame.Value;
        // The fill is a child of the frame and smaller than it, leaving 10 units at each side and
        // 8 above and below, so the frame's border stays visible when the gauge is full.
        var fill = UiKit.Box(gauge.Object.GetComponent<RectTransform>()!, "Remplissage", UiKit.Centre, Vector2.Zero, new Vector2(580f, 32f), GaugeFill);
        fill.Sprite = BarFill.Value;
        // Progress is shown by FillAmount, from 0 for empty to 1 for full, rather than by resizing
        // the box, so the rounded left end keeps its shape.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.m_JaugeLevel = gauge.Object;
        view.m_JaugeRemplissage = fill;

        // The crash-gain counter takes the level's place once the car has crashed.
        var counter = UiKit.Box(screen, "CrashAddScore", UiKit.Top, new Vector2(0f, -140f), new Vector2(520f, 130f), UiKit.Panel);
        var counterText = UiKit.Text(counter.Object.GetComponent<RectTransform>()!, "Text", "+0", UiKit.Centre, Vector2.Zero, new Vector2(500f, 120f), 84f, Color.White);
        counterText.RichText = true;
        counterText.Bold = true;
        view.m_TextCrashAddScore = Outlined(counterText);
        view.m_ContenerCrashAddScore = counter.Object;
        // The counter overlaps the level text and gauge, so it starts hidden; otherwise both would
        // be drawn in the same place.
        counter.Object.SetActive(false);

        // This node is only a point to hang messages on. Its 10 by 10 size does not limit them:
        // each message brings its own 900 by 130 box.
        var messages = UiKit.Place(RectTransform.Create("Messages", screen), UiKit.Centre, new Vector2(0f, 330f), new Vector2(10f, 10f));
        view.m_MessageParent = messages;
        view.m_TextMessage = Message;

        view.m_TextGo = Outlined(UiKit.Text(screen, "Go", "GO!", UiKit.Centre, new Vector2(0f, 120f), new Vector2(700f, 240f), 180f, Gold));
        view.m_TextGo.Bold = true;
        view.m_TextGo.Object.SetActive(false);

        BuildBanner(screen, view);

        view.m_SpeedOMeter = SpeedDial.Build(screen, "SpeedOMeter", UiKit.Bottom, new Vector2(0f, 60f), 300f);
        view.m_SpeedOMeter.Object.SetActive(false);
        // The race standings sit at the top left, under the level.
        RaceContent.BuildStandings(screen, view);
        RivalContent.BuildBanner(screen, view);

        var replay = UiKit.ButtonBox(screen, "Replay", "REPLAY", UiKit.Bottom, new Vector2(0f, 420f), new Vector2(520f, 160f), UiKit.Accent, 72f);
        // The handler belongs to the view, so the view must exist before the button is wired. The
        // button itself starts hidden.
        replay.Clicked += view.ReplayClicked;
        view.m_ReplayButton = replay.Object;
        replay.Object.SetActive(false);

        var xp = UiKit.Box(screen, "XpContener", UiKit.TopLeft, new Vector2(40f, -360f), new Vector2(260f, 90f), UiKit.Panel);
        view.m_TextXp = Outlined(UiKit.Text(xp.Object.GetComponent<RectTransform>()!, "Xp", "0", UiKit.Centre, Vector2.Zero, new Vector2(240f, 80f), 56f, Color.White));
        view.m_XpContener = xp.Object;
        view.m_AddXpColorStep = new[] { new Color(0.3f, 0.85f, 1f), new Color(0.55f, 0.95f, 0.6f), Gold };
        // The colours form a ramp from calm to hot: white, pale yellow, gold, orange, red. Keep
        // that order when adding a step, since the position in the array is all that tells one
        // from another.
        view.m_AddScoreColorList = new[] { Color.White, new Color(1f, 0.92f, 0.45f), Gold, new Color(1f, 0.55f, 0.2f), new Color(1f, 0.35f, 0.35f) };

        // The crash gains: a layer over the whole screen in the canvas's own space, where the popup text and the coins fly.
        var gains = RectTransform.Create("CrashGains", screen);
        gains.Stretch();
        view.m_SpriteItemParent = gains;
        view.m_SpriteItem = CoinSprite;
        // This popup is a live node built by the same method as the CrashGainText template, so the
        // two look alike and a change to BuildCrashText reaches both.
        var popup = RectTransform.Create("ScoreMultCollected", gains);
        BuildCrashText(popup.Object);
        view.m_ScoreMultCollectedText = popup.Object.GetComponent<Label>();
        // The badge is looked up by the name that BuildCrashText gives it. Renaming it in one
        // place only makes Find come back empty, and building the screen then fails here.
        view.m_coinMultPicto = popup.Transform.Find("CoinMult")!.Object;
        view.m_coinMultPictoImage = view.m_coinMultPicto.GetComponent<Image>();
        view.m_ScoreMultCollectedTextTemplate = CrashGainText;
        popup.Object.SetActive(false);

        view.m_AffichageAddScoreObject = UnopenedWidgets.AddScorePopup;
        view.m_AffichageAddScoreParent = UiKit.Place(RectTransform.Create("AddScores", screen), UiKit.Centre, new Vector2(0f, -200f), new Vector2(10f, 10f));

        var offer = RectTransform.Create("InitialPowerUpPopUp", screen);
        offer.Stretch();
        // The panel is parked off screen to the left. With a width of 900 and its centre at -2000,
        // its right edge is at -1550, well beyond the screen's left edge at -540, so it has to be
        // moved before the offer can be seen.
        var panel = UiKit.Box(offer, "Contener", UiKit.Centre, new Vector2(-2000f, -80f), new Vector2(900f, 520f), UiKit.Panel);
        view.m_InitialPowerUpPopUp = offer.Object.AddComponent<InitialPowerUpPopUp>();
        var popUp = view.m_InitialPowerUpPopUp;
        var contener = panel.Object.GetComponent<RectTransform>()!;
        // The component sits on the full-screen node, but the transform it receives is the
        // panel's, so moving the offer leaves the full-screen parent in place.
        popUp.m_ContenerTransform = contener;
        // Cards 380 wide centred at -215 and 215 cover -405 to -25 and 25 to 405. That leaves a
        // gap of 50 between them and 45 to each edge of the 900-wide panel.
        popUp.m_ButtonPowerUp_Booster = BuildOfferButton(contener, "First", -215f);
        popUp.m_ButtonPowerUp_Other = BuildOfferButton(contener, "Second", 215f);
        return view;
    }

    // One offered power-up: a light card with its icon above its name; the whole card is the button.
    private static InitialPowerUpButton BuildOfferButton(RectTransform panel, string name, float x)
    {
        // Name and picture start blank and are passed to the InitialPowerUpButton through its
        // fields. The background image is the button's target graphic, which makes the full card
        // react rather than just the icon.
        var card = UiKit.Box(panel, name, UiKit.Centre, new Vector2(x, 0f), new Vector2(380f, 440f), new Color(0.96f, 0.97f, 1f));
        var button = card.Object.AddComponent<Button>();
        button.TargetGraphic = card;
        var rect = card.Object.GetComponent<RectTransform>()!;
        var picto = UiKit.Box(rect, "Picto", UiKit.Centre, new Vector2(0f, 60f), new Vector2(240f, 240f), Color.White);
        var label = UiKit.Text(rect, "Name", "", UiKit.Centre, new Vector2(0f, -150f), new Vector2(360f, 100f), 56f, UiKit.Ink);
        label.Bold = true;
        var offer = card.Object.AddComponent<InitialPowerUpButton>();
        offer.m_Text = label;
        offer.m_Picto = picto;
        offer.m_AnimationScale = OfferPulse;
        button.Clicked += offer.Clicked;
        return offer;
    }

    // Out to full size and back within each loop, so the restart does not jump.
    private static readonly Skidline.Platform.Rendering.AnimationCurve OfferPulse = new(new Skidline.Platform.Rendering.Keyframe(0f, 0f), new Skidline.Platform.Rendering.Keyframe(0.5f, 1f), new Skidline.Platform.Rendering.Keyframe(1f, 0f));

    /// <summary>
    /// Changes the given label and returns that same object, not a copy, so a call can wrap the
    /// creation of a text and be assigned in one statement.
    /// </summary>
    public static Label Outlined(Label label)
    {
        label.OutlineWidth = Rim;
        label.OutlineColor = RimColor;
        return label;
    }

    // The banner's outer node grows from a sliver; the inner one shakes while it is up.
    private static void BuildBanner(RectTransform screen, InGameView view)
    {
        // Growth and shake each get their own nested transform, so one animation does not
        // overwrite the scale or position set by the other. Both inner nodes stretch to the
        // banner's 900 by 170, which keeps the plate centred in them.
        var banner = UiKit.Place(RectTransform.Create("SpecialMessage", screen), UiKit.Centre, new Vector2(0f, 560f), new Vector2(900f, 170f));
        var n1 = RectTransform.Create("N1", banner);
        n1.Stretch();
        var n2 = RectTransform.Create("N2", n1);
        n2.Stretch();
        var plate = UiKit.Box(n2, "Plate", UiKit.Centre, Vector2.Zero, new Vector2(900f, 170f), new Color(0.9f, 0.2f, 0.3f, 0.95f));
        var text = UiKit.Text(plate.Object.GetComponent<RectTransform>()!, "Text", "", UiKit.Centre, Vector2.Zero, new Vector2(860f, 150f), 96f, Color.White);
        text.Bold = true;
        view.m_TextSpecialMessage = Outlined(text);
        view.m_SpecialMessgaObject = banner.Object;
        view.m_N1_SpecialMessage = n1.Transform;
        view.m_N2_SpecialMessage = n2.Transform;
        banner.Object.SetActive(false);
    }

    /// <summary>
    /// Fills the root of a message. It is left inactive, so whoever makes a copy must set its text
    /// and activate it; the coin builder below follows the same rule.
    /// </summary>
    private static void BuildMessage(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900f, 130f);
        var label = root.AddComponent<Label>();
        label.FontSize = 100f;
        label.Bold = true;
        label.Color = Gold;
        label.RichText = true;
        label.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        Outlined(label);
        root.SetActive(false);
    }

    private static void BuildCoin(SceneObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(80f, 80f);
        root.AddComponent<Image>().Sprite = FlyingCoin.Value;
        root.SetActive(false);
    }

    // The popup text with its ×2 picture beside it, as its first child.
    private static void BuildCrashText(SceneObject root)
    {
        // The root may already have a RectTransform, as the popup made in Build does, or have none
        // yet. Reusing an existing one avoids adding a second to the same object.
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(420f, 130f);
        var label = root.AddComponent<Label>();
        label.FontSize = 110f;
        label.Bold = true;
        label.Color = Gold;
        label.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        Outlined(label);
        var badge = UiKit.Place(RectTransform.Create("CoinMult", rect), new Vector2(1f, 0.5f), new Vector2(110f, 0f), new Vector2(130f, 90f));
        // The badge hangs from the middle of the text's right edge. With the pivot at its own
        // centre, the offset of 110 and width of 130 place it from 45 to 175 units beyond that
        // edge, and it scales around its middle.
        badge.Pivot = new Vector2(0.5f, 0.5f);
        badge.Object.AddComponent<Image>().Sprite = TimesTwo.Value;
        badge.Object.SetActive(false);
    }

    /// <summary>A gold badge with a dark rim reading "×2": a cross and a two drawn from strokes.</summary>
    private static SpriteTexture TimesTwoBadge()
    {
        // The same size as the CoinMult node, so one texel covers one reference unit. The stroke
        // coordinates below are in these pixels, with y growing downwards.
        const int w = 130, h = 90;
        var c = new Vector2(w / 2f, h / 2f);
        var ink = new Color(0.08f, 0.1f, 0.16f);
        var texture = new SpriteTexture("times_two", w, h);
        texture.Paint((x, y) =>
        {
            // Sampling at the pixel's centre keeps the shape symmetrical about the texture's
            // middle.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // A signed distance, negative inside the box. The half size is one pixel short of the
            // texture's on each side, which leaves room for the smoothed edge; Cover turns the
            // distance into coverage from 0 to 1.
            var box = Painter.RoundedBox(p, c, c - new Vector2(1f), 22f);
            var outside = Painter.Cover(box);
            if (outside <= 0f) return Color.Clear;
            // Adding 5 to the distance moves the edge 5 pixels inwards. Pixels between the two
            // edges stay dark and form the rim, and everything further in becomes gold.
            var color = Color.Lerp(ink, Gold, Painter.Cover(box + 5f));
            // Half the line's thickness: taking it from the distance to a centre line gives a
            // stroke 11 pixels wide with round ends.
            const float stroke = 5.5f;
            // The cross.
            var cross = MathF.Min(Segment(p, new Vector2(28f, 30f), new Vector2(52f, 60f)), Segment(p, new Vector2(52f, 30f), new Vector2(28f, 60f))) - stroke;
            // The two: an upper arc, a diagonal down to the left and a foot.
            var arcCentre = new Vector2(88f, 36f);
            // The distance to a circle of radius 12 around the arc's centre, before the unwanted
            // part is cut away.
            var arc = MathF.Abs(Vector2.Distance(p, arcCentre) - 12f);
            // Keeps the upper half of the circle and its right side down to y = 42. There x is 88
            // + sqrt(144 - 36), about 98.4, which is exactly where the diagonal starts, so the
            // strokes join. The cut part gets a huge distance, so the minimum below ignores it.
            if (p.Y > arcCentre.Y && (p.X < arcCentre.X || p.Y > 42f)) arc = float.MaxValue;
            var two = MathF.Min(MathF.Min(arc, Segment(p, new Vector2(98.4f, 42f), new Vector2(76f, 62f))), Segment(p, new Vector2(76f, 62f), new Vector2(102f, 62f))) - stroke;
            // The minimum of two distances is the union of the shapes, so cross and two are
            // blended in one step.
            var mark = Painter.Cover(MathF.Min(cross, two));
            color = Color.Lerp(color, ink, mark);
            // The box's coverage goes in last, as alpha, so the outer edge fades out without
            // altering the colours inside.
            return color.WithAlpha(outside);
        });
        return texture;
    }

    /// <summary>
    /// Distance from p to the stretch between a and b: p is projected onto the line and the result
    /// clamped to the ends. For the foot from (76, 62) to (102, 62), the point (110, 62) gives t =
    /// 1.31, clamped to 1, and a distance of 8. The ends must differ, because the squared length is
    /// the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
