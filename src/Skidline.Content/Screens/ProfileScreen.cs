/*
 * Builds the profile screen and gives its view everything needed to run it: images, labels, the
 * name field, two pages and the layout numbers of their grids. The flag and frame cells are not
 * created here; the view receives a template for each kind, and both templates go through the one
 * generic BuildCell. Coordinates are measured mostly from the top of the screen, so moving one
 * block down means moving those below it as well.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>The profile screen at the 1080x1920 reference: preview, name, experience and league, and the two picture pages.</summary>
public static class ProfileScreen
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.96f);
    public static readonly Color Field = new(0.15f, 0.18f, 0.27f);
    public static readonly Color Cell = new(0.2f, 0.24f, 0.34f);
    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f);

    private static readonly Vector2 PreviewFlag = new(330f, 220f);
    private static readonly Vector2 FlagCell = new(185f, 135f);
    /// <summary>
    /// The distance from one cell to the next: the cell size plus a gap of 20. Five flag columns
    /// take 4 x 205 + 185 = 1005, which fits the 1040-wide grid.
    /// </summary>
    private static readonly Vector2 FlagPitch = new(205f, 155f);
    private const int FlagColumns = 5;
    private static readonly Vector2 FrameCell = new(230f, 170f);
    /// <summary>
    /// Again the cell plus 20; four frame columns take 3 x 250 + 230 = 980.
    /// </summary>
    private static readonly Vector2 FramePitch = new(250f, 190f);
    private const int FrameColumns = 4;

    /// <summary>
    /// The lambda fixes the cell type and size, so the template needs nothing but a root object to
    /// build one cell.
    /// </summary>
    public static readonly Template FlagButtonTemplate = new("FlagButton", root => BuildCell<FlagButton>(root, FlagCell, isFrame: false));
    public static readonly Template FrameButtonTemplate = new("FrameButton", root => BuildCell<FrameButton>(root, FrameCell, isFrame: true));

    /// <summary>
    /// Creates the view before the controls because their events are bound to its methods, then
    /// returns it with its references set.
    /// </summary>
    public static ProfilMenuView Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "ProfilMenuView");
        var view = screen.Object.AddComponent<ProfilMenuView>();
        UiKit.Fill(screen, "Back", Backdrop);
        UiKit.Text(screen, "Title", "PROFILE", UiKit.Top, new Vector2(0f, -60f), new Vector2(700f, 130f), 100f, Color.White).Bold = true;
        var close = UiKit.ButtonBox(screen, "Close", "X", UiKit.TopRight, new Vector2(-40f, -55f), new Vector2(130f, 130f), UiKit.Accent, 80f);
        close.Clicked += view.CloseClicked;
        close.Object.AddComponent<OnButtonHaptic>();

        // The flag and, over it, its frame, whose hole is the flag's size.
        var frameSize = PreviewFlag * ProfileSprites.FrameScale;
        // Picture places by the centre, so half the frame's height is subtracted to keep its top
        // edge at -200 whatever FrameScale is.
        var centreY = -200f - frameSize.Y / 2f;
        view.m_ImageAffichageFlag = Picture(screen, "PreviewFlag", new Vector2(0f, centreY), PreviewFlag);
        // Shares the flag's centre, so the larger frame surrounds it evenly, and comes second so
        // that it is drawn on top.
        view.m_ImageAffichageFrame = Picture(screen, "PreviewFrame", new Vector2(0f, centreY), frameSize);

        BuildName(screen, view);

        UiKit.Text(screen, "XpCaption", "EXPERIENCE", UiKit.Top, new Vector2(-250f, -735f), new Vector2(460f, 60f), 44f, Muted);
        var xpRow = UiKit.Text(screen, "XpSymbol", XpManager.XpSymbol, UiKit.Top, new Vector2(-420f, -800f), new Vector2(90f, 90f), 70f, Color.White);
        // Lets markup in the symbol string be interpreted instead of printed.
        xpRow.RichText = true;
        view.m_TextXP = UiKit.Text(screen, "Xp", "0", UiKit.Top, new Vector2(-210f, -800f), new Vector2(340f, 90f), 76f, UiKit.Accent,
            HorizontalAlignment.Left);
        view.m_TextXP.Bold = true;
        view.m_LeagueFrameImage = Picture(screen, "LeagueFrame", new Vector2(150f, -800f), new Vector2(150f, 150f));
        view.m_TextLeague = UiKit.Text(screen, "League", "League 1", UiKit.Top, new Vector2(370f, -800f), new Vector2(300f, 100f), 62f, Color.White);
        view.m_TextLeague.Bold = true;

        var flagTab = UiKit.ButtonBox(screen, "FlagsTab", "FLAGS", UiKit.Top, new Vector2(-225f, -920f), new Vector2(420f, 110f), Field, 56f);
        var frameTab = UiKit.ButtonBox(screen, "FramesTab", "FRAMES", UiKit.Top, new Vector2(225f, -920f), new Vector2(420f, 110f), Field, 56f);
        foreach (var tab in new[] { flagTab, frameTab }) tab.Object.GetComponentInChildren<Label>()!.Color = Color.White;
        flagTab.Clicked += view.FlagPageSelected;
        frameTab.Clicked += view.FramePageSelected;

        // The x values repeat those of the two tabs, so each page's underline sits below its own
        // tab. Both pages cover the same area and leave this method active; the view holds both
        // objects and receives the tab clicks.
        view.m_FlagPageObject = Page(screen, "FlagPage", -225f, out var flagGrid);
        view.m_FramePageObject = Page(screen, "FramePage", 225f, out var frameGrid);
        view.m_FlagGrid = flagGrid;
        view.m_FrameGrid = frameGrid;
        view.m_FlagButtonObject = FlagButtonTemplate;
        view.m_FrameButtonObject = FrameButtonTemplate;
        // Column count and pitch travel together: the view needs both to place cells, and a change
        // to either must still fit the grid's width.
        view.m_FlagGridColumns = FlagColumns;
        view.m_FlagGridPitch = FlagPitch;
        view.m_FrameGridColumns = FrameColumns;
        view.m_FrameGridPitch = FramePitch;
        return view;
    }

    /// <summary>
    /// Builds the text field and the pencil button beside it. The field ends at 290 right of the
    /// centre and the pencil starts at 340, so their press areas stay apart.
    /// </summary>
    private static void BuildName(RectTransform screen, ProfilMenuView view)
    {
        var box = UiKit.Box(screen, "NameField", UiKit.Top, new Vector2(-70f, -600f), new Vector2(720f, 120f), Field);
        var rect = box.Object.GetComponent<RectTransform>()!;
        var field = box.Object.AddComponent<InputField>();
        var text = UiKit.Text(rect, "Text", "", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(660f, 100f), 64f, Color.White,
            HorizontalAlignment.Left);
        field.TextLabel = text;
        // Same position, size and font size as the typed text, so the hint stands exactly where
        // the name will appear.
        var hint = UiKit.Text(rect, "Placeholder", "Your name", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(660f, 100f), 64f, Muted,
            HorizontalAlignment.Left);
        field.Placeholder = hint;
        // Takes the limit from PlayerName, so the field and the name rules share one number.
        field.CharacterLimit = PlayerName.MaxLength;
        field.Submitted += view.UserNameValidated;
        view.m_InputField = field;

        var pencil = UiKit.Box(screen, "EditName", UiKit.Top, new Vector2(400f, -600f), new Vector2(120f, 120f), UiKit.Accent);
        pencil.Sprite = Pictures.Sheet(120, 120);
        var icon = UiKit.Box(pencil.Object.GetComponent<RectTransform>()!, "Pencil", UiKit.Centre, Vector2.Zero, new Vector2(84f, 84f), Color.White);
        icon.Sprite = Pictures.Pencil;
        icon.RaycastTarget = false;
        var button = pencil.Object.AddComponent<Button>();
        button.TargetGraphic = pencil;
        button.Clicked += view.EditNameClicked;
    }

    /// <summary>A page: its grid of cells, and the underline that marks its tab as the open one.</summary>
    private static SceneObject Page(RectTransform screen, string name, float tabX, out RectTransform grid)
    {
        var page = RectTransform.Create(name, screen);
        // Stretched over the screen, so positions inside the page count from the same top edge as
        // the tabs.
        page.Stretch();
        // The tabs end at 920 + 110 = 1030 and the line starts 5 below. It belongs to the page, so
        // showing or hiding the page does the same to the mark.
        UiKit.Box(page, "TabMark", UiKit.Top, new Vector2(tabX, -1035f), new Vector2(420f, 12f), UiKit.Accent);
        // The height of 10 is nominal: the cells hang down from the top edge, and their extent
        // depends on how many the view adds.
        grid = UiKit.Place(RectTransform.Create("Grid", page), UiKit.Top, new Vector2(0f, -1100f), new Vector2(1040f, 10f));
        return page.Object;
    }

    private static Image Picture(RectTransform parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchors(UiKit.Top, UiKit.Top);
        // The centre pivot lets pictures of different sizes be lined up by giving them the same
        // position.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        var image = rect.Object.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Builds a flag or frame cell on the template's root: background, picture, selection marker,
    /// then the component T that gets references to them. The RectTransform goes on first because
    /// the children attach to it.
    /// </summary>
    private static void BuildCell<T>(SceneObject root, Vector2 size, bool isFrame) where T : Component, new()
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(UiKit.Top, UiKit.Top);
        rect.Pivot = UiKit.Top;
        rect.SizeDelta = size;
        var back = root.AddComponent<Image>();
        back.Sprite = Pictures.Sheet((int)size.X, (int)size.Y);
        back.Color = Cell;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = back;

        // The height is a share of the cell and the width follows the picture's own proportions. A
        // frame is 170 x 0.82 = 139.4 high and a flag 135 x 0.74 = 99.9. Multiplying by the float
        // first keeps the ratio from being cut to a whole number.
        var pictureSize = isFrame ? new Vector2(size.Y * 0.82f * ProfileSprites.FrameWidth / ProfileSprites.FrameHeight, size.Y * 0.82f)
            : new Vector2(size.Y * 0.74f * ProfileSprites.FlagWidth / ProfileSprites.FlagHeight, size.Y * 0.74f);
        if (isFrame)
        {
            // A plain preview flag shows where the player's own flag will sit.
            var hole = pictureSize / ProfileSprites.FrameScale;
            // Dividing by FrameScale reverses the enlargement used for the preview, so this box
            // fits the frame's hole. It is added before the picture so that the frame covers its
            // edges.
            var inner = UiKit.Box(rect, "Inside", UiKit.Centre, Vector2.Zero, hole, new Color(0.36f, 0.42f, 0.55f));
            inner.Object.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            inner.RaycastTarget = false;
        }
        var picture = UiKit.Box(rect, "Picture", UiKit.Centre, Vector2.Zero, pictureSize, Color.White);
        picture.RaycastTarget = false;

        // 12 larger in both directions, so the marker shows 6 beyond the cell on each side; for a
        // flag cell it is 197 by 147.
        var marker = UiKit.Box(rect, "Selected", UiKit.Centre, Vector2.Zero, size + new Vector2(12f), Color.White);
        marker.Sprite = Pictures.Marker;
        marker.RaycastTarget = false;
        marker.Object.SetActive(false);

        var component = root.AddComponent<T>();
        // The two component types are wired separately because T is known here just as a
        // Component. Any other type would compile but get no picture, marker or click handler, so
        // a new kind of cell needs its own case.
        switch (component)
        {
            case FlagButton flag:
                flag.m_FlagImage = picture;
                flag.m_SelectedObject = marker.Object;
                button.Clicked += flag.Clicked;
                break;
            case FrameButton frame:
                frame.m_FlagImage = picture;
                frame.m_SelectedObject = marker.Object;
                button.Clicked += frame.Clicked;
                break;
        }
        root.AddComponent<OnButtonHaptic>();
    }
}
