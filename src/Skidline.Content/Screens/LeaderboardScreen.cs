/*
 * Builds the leaderboard's object tree and fills the fields of a LeaderBoardView, which does the
 * scrolling and shows the data. Build lays out the panel from top to bottom through BuildPodium
 * and BuildList, then adds the new-league popup beside the panel so it can cover the full screen.
 * Rows and sparks are not created here: RowTemplate and SparkTemplate carry their builders and are
 * passed to the view. The two Equip methods are separate from the layout and give the league
 * manager and the profile their names and pictures. RowPitch and the list window's constants tie
 * the scroll step, the list and the player's row together, so they must change as one.
 */
using System.Numerics;
using Skidline.Content.Names;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The leaderboard at the 1080x1920 reference: league badge and title, a three-step podium, the
/// clipped list of rows with the player's row over its middle, the close button and the
/// new-league popup. The same screen serves the menu and the result scene.
/// </summary>
public static class LeaderboardScreen
{
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.19f, 0.98f);
    public static readonly Color ListBack = new(0.04f, 0.05f, 0.09f, 0.9f);
    /// <summary>
    /// Indexed by place minus one: gold, silver, bronze.
    /// </summary>
    private static readonly Color[] PodiumColors = { new(0.96f, 0.77f, 0.19f), new(0.74f, 0.78f, 0.83f), new(0.8f, 0.5f, 0.24f) };

    /// <summary>Row pitch of the list, and the size of the list's window onto it.</summary>
    public const float RowPitch = 94f;
    /// <summary>
    /// At a pitch of 94, the 760-high window shows about eight rows (760 / 94 = 8.1).
    /// </summary>
    private static readonly Vector2 Viewport = new(960f, 760f);
    private const float ViewportTop = -790f;

    /// <summary>The list's scroll: a slow start, a quick middle and a soft landing.</summary>
    public static AnimationCurve ScrollCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, 0.22f, 1.2f, 1.2f),
        new Keyframe(0.8f, 0.9f, 1f, 1f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The builders run on a root object given to them and leave it inactive, so a copy shows only
    /// once it is activated.
    /// </summary>
    public static readonly Template RowTemplate = new("LeaderboardPlayerSlot", BuildRow);
    public static readonly Template SparkTemplate = new("LeaderboardSpark", BuildSpark);

    /// <summary>Gives the league manager its pool and badges.</summary>
    public static void Equip(Leaderboard2Manager manager)
    {
        manager.m_PseudosPool = PseudoPools.Leaderboard;
        manager.m_LeagueSpriteListGI06 = Pictures.Leagues;
    }

    /// <summary>Gives the profile its pictures.</summary>
    public static void Equip(ProfilManager profile)
    {
        profile.m_FlagList = Pictures.Flags;
        profile.m_FlagFrameList = Pictures.Frames;
    }

    public static LeaderBoardView Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "LeaderBoardView");
        var view = screen.Object.AddComponent<LeaderBoardView>();
        // The view spaces its slots by the same constant that sets the height of the list node and
        // of the player's row. A different value here would put the scrolled rows out of line with
        // the player's row.
        view.m_SlotOffset = RowPitch;
        view.m_BotsAnimationEasing = ScrollCurve();
        view.m_BackImage = UiKit.Fill(screen, "Back", new Color(0f, 0f, 0f, 0.85f));

        var panel = RectTransform.Create("LeaderBoardContener", screen);
        panel.SetAnchors(UiKit.Centre, UiKit.Centre);
        // On the 1080 by 1920 reference this leaves 30 units at each side and 40 above and below.
        panel.SizeDelta = new Vector2(1020f, 1840f);
        var panelImage = panel.Object.AddComponent<Image>();
        // The sheet is drawn at the panel's own size, so its corners are not stretched, and the
        // image's colour then tints it.
        panelImage.Sprite = Pictures.Sheet(1020, 1840);
        panelImage.Color = PanelColor;
        view.m_LeaderBoardContener = panel;

        view.m_LeagueFrameImage = Centred(panel, "LeagueFrame", new Vector2(0f, -115f), new Vector2(170f, 170f)).Object.AddComponent<Image>();
        view.m_LeagueFrameImage.RaycastTarget = false;
        view.m_TitleText = UiKit.Text(panel, "Title", "League 1", UiKit.Top, new Vector2(0f, -205f), new Vector2(900f, 110f), 88f, Color.White);
        view.m_TitleText.Bold = true;

        BuildPodium(panel, view);
        BuildList(panel, view);

        var close = UiKit.ButtonBox(panel, "Close", "CLOSE", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(520f, 140f), UiKit.Accent, 80f);
        // The close button calls the view directly, and the haptic component is added to the same
        // object. The view also keeps the object, so it can hide or show the button.
        close.Clicked += view.ButtonCloseLeaderboard;
        close.Object.AddComponent<OnButtonHaptic>();
        view.m_CloseButton = close.Object;

        // The popup's parent is the screen and not the panel, so its dimming covers the area
        // around the panel too and moving the panel does not carry it along.
        view.m_NewLeaguePopup2 = BuildPopup(screen);
        return view;
    }

    /// <summary>
    /// Anchors to the top of the parent but puts the pivot in the node's middle. The position is
    /// therefore the centre, with negative y going down, and scaling grows the node evenly to all
    /// sides.
    /// </summary>
    private static RectTransform Centred(RectTransform parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(UiKit.Top, UiKit.Top);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return rect;
    }

    private static void BuildPodium(RectTransform panel, LeaderBoardView view)
    {
        // From -320 with a height of 450 the podium ends at -770, 20 units above the list window,
        // which starts at -790.
        var podium = UiKit.Place(RectTransform.Create("Podium", panel), UiKit.Top, new Vector2(0f, -320f), new Vector2(1000f, 450f));
        // Sparks become children of the podium. BuildSpark gives them the same top anchor and
        // centred pivot as the places, so a place's position can be used for a spark as it is.
        view.m_FxParent = podium;
        // Place 1 in the middle and highest, 2 on the left, 3 on the right.
        Vector2[] centres = { new(0f, -200f), new(-320f, -235f), new(320f, -255f) };
        // Each step stands on the bottom of its 400-high box, so both the box's centre and the
        // step's height decide where its top is. Place 1 gives -200 - 200 + 150 = -250, place 2
        // gives -325 and place 3 gives -375.
        float[] steps = { 150f, 110f, 80f };
        // These arrays run in parallel: index 0 is first place, 1 second and 2 third. The view
        // receives them in that order, whatever the positions on screen.
        var flags = new Image[3];
        var frames = new Image[3];
        var names = new Label[3];
        var scores = new Label[3];
        var containers = new RectTransform[3];
        for (var k = 0; k < 3; k++)
        {
            var box = Centred(podium, "Place" + (k + 1), centres[k], new Vector2(300f, 400f));
            containers[k] = box;
            var flagSize = new Vector2(150f, 100f);
            flags[k] = UiKit.Box(box, "Flag", UiKit.Top, new Vector2(0f, -25f), flagSize, Color.White);
            var frameSize = flagSize * ProfileSprites.FrameScale;
            // Flag and frame both hang from their top edge, so the frame is raised by half of its
            // extra height to keep the two centred on each other. A frame 120 high around the flag
            // of 100 would start at -15 instead of -25.
            frames[k] = UiKit.Box(box, "Frame", UiKit.Top, new Vector2(0f, -25f + (frameSize.Y - flagSize.Y) / 2f), frameSize, Color.White);
            names[k] = UiKit.Text(box, "Name", "", UiKit.Top, new Vector2(0f, -160f), new Vector2(300f, 60f), 44f, Color.White);
            // Names are shown as plain text, so markup characters inside a name appear as typed
            // instead of changing the style.
            names[k].RichText = false;
            // Long names shrink from 44 down to no less than 28 to fit the 300-wide box, which is
            // as wide as the place itself.
            names[k].AutoSize = true;
            names[k].MinSize = 28f;
            names[k].MaxSize = 44f;
            scores[k] = UiKit.Text(box, "Score", "0", UiKit.Top, new Vector2(-20f, -215f), new Vector2(220f, 50f), 40f, UiKit.Accent);
            var symbol = UiKit.Text(box, "Xp", XpManager.XpSymbol, UiKit.Top, new Vector2(115f, -215f), new Vector2(50f, 50f), 40f, Color.White);
            symbol.RichText = true;
            var step = UiKit.Box(box, "Step", UiKit.Bottom, new Vector2(0f, 0f), new Vector2(220f, steps[k]), PodiumColors[k]);
            // Each step has its own height and so needs its own sheet; sharing one would squash
            // the corners of the lower steps.
            step.Sprite = Pictures.Sheet(220, (int)steps[k]);
            UiKit.Text(step.Object.GetComponent<RectTransform>()!, "Place", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiKit.Centre, Vector2.Zero, new Vector2(200f, steps[k]), 72f, UiKit.Ink).Bold = true;
            // Decorative images are taken out of hit testing, so they do not catch touches meant
            // for something else.
            foreach (var image in new[] { flags[k], frames[k], step }) image.RaycastTarget = false;
        }
        view.m_PodiumPlayerFlagImage = flags;
        view.m_PodiumPlayerFrameImage = frames;
        view.m_PodiumPlayerNameText = names;
        view.m_PodiumPlayerScoreText = scores;
        view.m_PodiumPlayerContener = containers;
        view.m_FxPartObject = SparkTemplate;
    }

    private static void BuildList(RectTransform panel, LeaderBoardView view)
    {
        var viewport = UiKit.Place(RectTransform.Create("List", panel), UiKit.Top, new Vector2(0f, ViewportTop), Viewport);
        var back = viewport.Object.AddComponent<Image>();
        back.Sprite = Pictures.Sheet((int)Viewport.X, (int)Viewport.Y);
        back.Color = ListBack;
        back.RaycastTarget = false;
        // The mask cuts the list's children to the window's shape, so rows beyond it are hidden
        // while they scroll.
        viewport.Object.AddComponent<Mask>();

        var list = RectTransform.Create("N1", viewport);
        list.SetAnchors(UiKit.Centre, UiKit.Centre);
        // The list node is only one row high and sits at the window's centre. A row at offset 0
        // therefore lies in the middle, and the others extend above and below it in steps of the
        // pitch.
        list.SizeDelta = new Vector2(Viewport.X, RowPitch);
        view.m_N1 = list;
        view.m_PlayerSlotObject = RowTemplate;

        // The player's row sits over the middle of the list, outside it, so it neither scrolls nor is clipped when it grows.
        var master = Centred(panel, "PlayerSlotMaster", new Vector2(0f, ViewportTop - Viewport.Y / 2f), new Vector2(Viewport.X, RowPitch));
        // The centre works out as -790 - 760 / 2 = -1170 from the panel's top, which is the middle
        // of the window and so the resting line of the list node.
        view.m_PlayerSlotMaster = master;
    }

    /// <summary>
    /// Builds one row for bots and player alike. It starts with the bot background, and the slot
    /// also receives the player's sprite, so it can change its look without a second template.
    /// </summary>
    private static void BuildRow(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ScreenSprites.RowWidth, ScreenSprites.RowHeight);
        var slot = root.AddComponent<LeaderboardPlayerSlot>();
        var back = root.AddComponent<Image>();
        back.Sprite = Pictures.BotRow;
        back.RaycastTarget = false;
        slot.m_BackgroundImage = back;
        slot.m_BackgroundSprite = Pictures.BotRow;
        slot.m_BackgroundSprite_Player = Pictures.PlayerRow;
        slot.m_FondColorized = new[] { back };

        var left = new Vector2(0f, 0.5f);
        // Rank, flag and name are placed from the left edge and cover 22 to 172, 180 to 264 and
        // 290 to 630. Score and symbol are placed from the right edge, so a change of row width
        // alters only the gap between the two groups.
        slot.m_TextRank = UiKit.Text(rect, "Rank", "#1", left, new Vector2(22f, 0f), new Vector2(150f, 70f), 46f, Color.White, HorizontalAlignment.Left);
        slot.m_TextRank.Bold = true;
        var flag = UiKit.Box(rect, "Flag", left, new Vector2(180f, 0f), new Vector2(84f, 56f), Color.White);
        flag.RaycastTarget = false;
        slot.m_FlagImage = flag;
        slot.m_TextName = UiKit.Text(rect, "Name", "", left, new Vector2(290f, 0f), new Vector2(340f, 70f), 44f, Color.White, HorizontalAlignment.Left);
        slot.m_TextName.RichText = false;
        slot.m_TextName.AutoSize = true;
        slot.m_TextName.MinSize = 26f;
        slot.m_TextName.MaxSize = 44f;
        var right = new Vector2(1f, 0.5f);
        slot.m_TextScore = UiKit.Text(rect, "Score", "0", right, new Vector2(-80f, 0f), new Vector2(200f, 70f), 44f, Color.White, HorizontalAlignment.Right);
        var xp = UiKit.Text(rect, "Xp", XpManager.XpSymbol, right, new Vector2(-18f, 0f), new Vector2(56f, 56f), 44f, Color.White);
        xp.RichText = true;
        slot.m_XPPicto = xp.Object;
        root.SetActive(false);
    }

    private static void BuildSpark(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(UiKit.Top, UiKit.Top);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(44f, 44f);
        var image = root.AddComponent<Image>();
        image.Sprite = Pictures.Spark;
        image.RaycastTarget = false;
        root.SetActive(false);
    }

    /// <summary>
    /// Builds the popup complete but hidden, with its parts stored in the component's fields. The
    /// dimming is created before the glow, sparks, frame and title, so that these lie over it.
    /// </summary>
    private static NewLeaguePopup2 BuildPopup(RectTransform screen)
    {
        var rect = RectTransform.Create("NewLeaguePopup2", screen);
        rect.Stretch();
        var popup = rect.Object.AddComponent<NewLeaguePopup2>();
        UiKit.Fill(rect, "Dim", new Color(0f, 0f, 0f, 0.7f));

        var glow = UiKit.Box(rect, "Glow", UiKit.Centre, new Vector2(0f, 0f), new Vector2(1000f, 1000f), Color.White);
        glow.Sprite = Pictures.Glow;
        popup.m_GlowImage = glow;

        var particles = RectTransform.Create("Particles", rect);
        particles.Stretch();
        for (var i = 0; i < 12; i++)
        {
            // Twelve sparks stand 30 degrees apart, large ones on an inner ring and small ones on
            // an outer ring in turn. For i = 3 the angle is 90 degrees, which puts a 46-unit spark
            // 420 straight above the centre.
            var angle = i * MathF.PI * 2f / 12f;
            var radius = i % 2 == 0 ? 330f : 420f;
            var spark = UiKit.Box(particles, "Spark" + i, UiKit.Centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius,
                new Vector2(i % 2 == 0 ? 70f : 46f), Color.White);
            spark.Object.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            spark.Sprite = Pictures.Spark;
        }
        popup.m_Particles = particles.Object;

        var frame = UiKit.Box(rect, "Frame", UiKit.Centre, Vector2.Zero, new Vector2(100f, 100f), Color.White);
        popup.m_FrameImage = frame;
        // The league number is a child of the frame, so it follows when the frame is moved or
        // scaled.
        popup.m_TextLeague = UiKit.Text(frame.Object.GetComponent<RectTransform>()!, "League", "1", UiKit.Centre, new Vector2(0f, 4f),
            new Vector2(50f, 30f), 26f, Color.White);
        popup.m_TextLeague.Bold = true;

        var title = UiKit.Text(rect, "Title", "NEW LEAGUE!", UiKit.Centre, new Vector2(0f, 470f), new Vector2(1000f, 170f), 120f, UiKit.Accent);
        title.Bold = true;
        popup.m_TitleObject = title.Object;
        rect.Object.SetActive(false);
        return popup;
    }
}
