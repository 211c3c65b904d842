/*
 * Declares templates for score, fever, coin and world progress widgets, each paired with a method
 * that builds it on an empty root object. A build method adds the root's rect, then the widget's
 * component, then the child elements, and stores these in the component's fields. Some widgets
 * refer to other templates for the pieces they repeat, such as the level slots of a row, rather
 * than building those pieces themselves. The lazily made sprites and the Slot colours are shared
 * by all of them.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The run widgets and world progress widgets that no screen of the game opens, as templates ready
/// to be placed: each carries its pictures and layout, and nothing puts one in a scene.
/// </summary>
public static class UnopenedWidgets
{
    private static readonly Color SlotNext = new(0.36f, 0.4f, 0.5f);
    private static readonly Color SlotDone = new(0.2f, 0.78f, 0.42f);
    private static readonly Color SlotActual = new(1f, 0.74f, 0.12f);

    // Pictures are shared by every copy of a template, as its materials are.
    private static readonly Lazy<Sprite> NextBadge = new(() => Sprite.FromTexture(WidgetSprites.Badge(SlotNext), "SlotNext"));
    /// <summary>
    /// Made on first use and then kept, so however many slots are built, each badge texture is
    /// generated once.
    /// </summary>
    private static readonly Lazy<Sprite> DoneBadge = new(() => Sprite.FromTexture(WidgetSprites.Badge(SlotDone), "SlotDone"));
    private static readonly Lazy<Sprite> ActualBadge = new(() => Sprite.FromTexture(WidgetSprites.Badge(SlotActual), "SlotActual"));
    private static readonly Lazy<Sprite> CoinPicture = new(() => Sprite.FromTexture(InlineSprites.Coin(), "ShowerCoin"));
    private static readonly Lazy<Sprite> DialPicture = new(() => Sprite.FromTexture(WidgetSprites.Dial(), "CrashGainDial"));

    /// <summary>
    /// Static fields are set in the order they are written. Templates that others refer to, such as
    /// GrabbedPicture, ShowerCoin, WorldLevelSlot and ProgressLevelSlot, stand above their users;
    /// keep that order, so the reference is set whenever the user's build method runs.
    /// </summary>
    public static readonly Template AddScorePopup = new Template("AddScorePopup", BuildAddScorePopup);
    public static readonly Template FeverGauge = new Template("FeverGauge", BuildFeverGauge);
    public static readonly Template GrabbedPicture = new Template("GrabbedPicture", BuildGrabbedPicture);
    public static readonly Template GrabLayer = new Template("GrabLayer", BuildGrabLayer);
    public static readonly Template ShowerCoin = new Template("ShowerCoin", BuildShowerCoin);
    public static readonly Template CrashGainGauge = new Template("CrashGainGauge", BuildCrashGainGauge);
    public static readonly Template WorldLevelSlot = new Template("WorldLevelSlot", BuildWorldLevelSlot);
    /// <summary>
    /// This template and the next share one layout; the flag only decides which component receives
    /// it.
    /// </summary>
    public static readonly Template LevelJaugeRow = new Template("LevelJaugeRow", root => BuildRow(root, screen: false));
    public static readonly Template LevelViewScreen = new Template("LevelViewScreen", root => BuildRow(root, screen: true));
    public static readonly Template ProgressLevelSlot = new Template("ProgressLevelSlot", BuildProgressLevelSlot);
    public static readonly Template WorldProgression = new Template("WorldProgression", BuildWorldProgression);

    /// <summary>
    /// Adds the RectTransform that the child builders need as their parent, so it has to run before
    /// any child is created.
    /// </summary>
    private static RectTransform Root(SceneObject root, Vector2 size)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Sets the size only, and leaves anchors, pivot and position as RectTransform.Create made
    /// them.
    /// </summary>
    private static RectTransform Node(RectTransform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        return rect;
    }

    private static void BuildAddScorePopup(SceneObject root)
    {
        var rect = Root(root, new Vector2(600f, 200f));
        var popup = root.AddComponent<AffichageAddScoreUI>();
        // The canvas group on the root covers the whole widget, while m_N1 is a child, so its
        // transform can change without moving the root.
        popup.m_CanvasGroup = root.AddComponent<CanvasGroup>();
        var n1 = Node(rect, "N1", new Vector2(600f, 200f));
        popup.m_N1 = n1.Transform;
        var plate = UiKit.Box(n1, "Plate", UiKit.Centre, Vector2.Zero, new Vector2(420f, 170f), UiKit.Panel).Object.GetComponent<RectTransform>()!;
        var text = UiKit.Text(plate, "Text", "+0", UiKit.Centre, Vector2.Zero, new Vector2(400f, 160f), 72f, Color.White);
        text.Bold = true;
        text.RichText = true;
        popup.m_TextAddScore = text;
        popup.m_ColorAddScoreSpecial = SlotActual;
    }

    private static void BuildFeverGauge(SceneObject root)
    {
        var rect = Root(root, new Vector2(120f, 420f));
        var gauge = root.AddComponent<AffichageFeverCoefUI>();
        gauge.m_CanvasGroup = root.AddComponent<CanvasGroup>();
        var n1 = Node(rect, "N1", new Vector2(120f, 420f));
        gauge.m_N1 = n1.Transform;
        UiKit.Box(n1, "Frame", UiKit.Centre, Vector2.Zero, new Vector2(120f, 420f), UiKit.Panel);
        // The fill is 36 units smaller than the frame both ways, which leaves a border of 18. It
        // starts at a tenth, about 38 of its 384 units.
        var fill = UiKit.Box(n1, "Fill", UiKit.Centre, Vector2.Zero, new Vector2(84f, 384f), new Color(1f, 0.35f, 0.12f));
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0.1f;
        gauge.m_JaugeRemplissage = fill;
        // The negative offset puts the caption outside the gauge, from 10 to 70 units below its
        // lower edge.
        UiKit.Text(n1, "Label", "FEVER", UiKit.Bottom, new Vector2(0f, -70f), new Vector2(240f, 60f), 44f, Color.White).Bold = true;
    }

    /// <summary>
    /// No component field points to N2 or Image, so code that uses them has to find them by name or
    /// position; renaming or regrouping them can break it. The picture has no sprite yet and the
    /// root is left inactive.
    /// </summary>
    private static void BuildGrabbedPicture(SceneObject root)
    {
        var rect = Root(root, new Vector2(100f, 100f));
        var n2 = Node(rect, "N2", new Vector2(100f, 100f));
        var image = Node(n2, "Image", new Vector2(100f, 100f));
        image.Object.AddComponent<Image>();
        root.SetActive(false);
    }

    /// <summary>
    /// Stretches over its parent instead of taking a fixed size through Root. The picture is handed
    /// over as a template, not as a child.
    /// </summary>
    private static void BuildGrabLayer(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<AnimGrabCoinView>().m_SpriteObject = GrabbedPicture;
    }

    private static void BuildShowerCoin(SceneObject root)
    {
        Root(root, new Vector2(72f, 72f));
        root.AddComponent<Image>().Sprite = CoinPicture.Value;
        root.SetActive(false);
    }

    private static void BuildCrashGainGauge(SceneObject root)
    {
        var rect = Root(root, new Vector2(520f, 520f));
        var widget = root.AddComponent<FinishingCollectJauge>();
        // The visible parts sit under this node while the component stays on the root, so the
        // gauge can be switched off or faded without stopping the component.
        var gauge = Node(rect, "Gauge", new Vector2(520f, 520f));
        widget.m_JaugeFinishingObject = gauge.Object;
        widget.m_CanvasGroup = gauge.Object.AddComponent<CanvasGroup>();
        var dial = UiKit.Box(gauge, "Dial", UiKit.Centre, Vector2.Zero, new Vector2(460f, 460f), UiKit.Accent);
        dial.Sprite = DialPicture.Value;
        var needle = Node(gauge, "Needle", new Vector2(20f, 20f));
        // The needle turns about the dial's centre and points up at rest.
        UiKit.Box(needle, "Bar", UiKit.Centre, new Vector2(0f, 90f), new Vector2(18f, 180f), UiKit.Ink);
        widget.m_JaugeCursor = needle.Transform;
        var plate = UiKit.Box(gauge, "Plate", UiKit.Centre, new Vector2(0f, -150f), new Vector2(360f, 110f), UiKit.Panel).Object.GetComponent<RectTransform>()!;
        var text = UiKit.Text(plate, "Text", "+0", UiKit.Centre, Vector2.Zero, new Vector2(340f, 100f), 70f, Color.White);
        text.Bold = true;
        text.RichText = true;
        widget.m_TextAddSCore = text;
        // A child of the root, not of the gauge, so it stays active when the gauge's object is
        // hidden. Its size is zero because only its position matters.
        widget.m_CoinSpawnPoint = Node(rect, "CoinSpawn", Vector2.Zero).Transform;
        widget.m_SpriteCoin = ShowerCoin;
    }

    /// <summary>
    /// The slot's background image is on the root itself, and the component holds a sprite and a
    /// colour for each of three states. The badges are generated from the same Slot colours, so
    /// changing one of those changes both.
    /// </summary>
    private static void BuildWorldLevelSlot(SceneObject root)
    {
        Root(root, new Vector2(36f, 36f));
        var slot = root.AddComponent<LevelSlotJaugeWorld>();
        slot.m_FondImage = root.AddComponent<Image>();
        slot.m_SpriteNextLevel = NextBadge.Value;
        slot.m_SpriteCompletedLevel = DoneBadge.Value;
        slot.m_SpriteActualLevel = ActualBadge.Value;
        slot.m_ColorNextLevel = SlotNext;
        slot.m_ColorCompletedLevel = SlotDone;
        slot.m_ColorActualLevel = SlotActual;
        slot.m_TextLevel = UiKit.Text(root.GetComponent<RectTransform>()!, "Level", "1", UiKit.Centre, Vector2.Zero, new Vector2(36f, 36f), 24f,
            Color.White);
        slot.m_TextLevel.Bold = true;
        // Left inactive, so a copy has to be switched on by whoever places it.
        root.SetActive(false);
    }

    /// <summary>
    /// Lays out a world number at each end of a 600-wide panel with a container between them. No
    /// slots are made here: the component gets the WorldLevelSlot template and the container to put
    /// them in.
    /// </summary>
    private static void BuildRow(SceneObject root, bool screen)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(600f, 120f);
        UiKit.Box(rect, "Panel", UiKit.Centre, Vector2.Zero, new Vector2(600f, 120f), UiKit.Panel);
        // Each number is pinned to its own side and moved 20 inwards, so they cover x = 20 to 100
        // and 500 to 580.
        var world1 = UiKit.Text(rect, "World1", "1", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), 56f, UiKit.Accent);
        var world2 = UiKit.Text(rect, "World2", "2", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(80f, 80f), 56f, UiKit.Accent);
        world1.Bold = world2.Bold = true;
        // Starts with no width; only the height of 40 is fixed here.
        var row = Node(rect, "Row", new Vector2(0f, 40f));
        // The full-screen form needs a CanvasGroup as well, added before the view. The other form
        // gets none.
        if (screen)
        {
            root.AddComponent<CanvasGroup>();
            var view = root.AddComponent<LevelView>();
            (view.m_TextWorld1, view.m_TextWorld2, view.m_LevelSlotRef, view.m_ContenerRectTransform) = (world1, world2, WorldLevelSlot, row);
            return;
        }
        var jauge = root.AddComponent<LevelJauge>();
        (jauge.m_TextWorld1, jauge.m_TextWorld2, jauge.m_LevelSlotRef, jauge.m_ContenerRectTransform) = (world1, world2, WorldLevelSlot, row);
    }

    private static void BuildProgressLevelSlot(SceneObject root)
    {
        Root(root, new Vector2(44f, 24f));
        // The left side is evaluated first, so LevelSlot is added before the Image exists and gets
        // its reference only afterwards.
        root.AddComponent<LevelSlot>().m_ImageFond = root.AddComponent<Image>();
        root.SetActive(false);
    }

    private static void BuildWorldProgression(SceneObject root)
    {
        var rect = Root(root, new Vector2(800f, 100f));
        var controller = root.AddComponent<WorldProgressionController>();
        controller.m_RectTransform = rect;
        controller.m_LevelSlotObject = ProgressLevelSlot;
        // The controller receives the colours for both worlds, while WorldIcon paints both icons
        // with SlotNext to begin with.
        controller.m_ActualWorldColor = SlotDone;
        controller.m_NextWorldColor = SlotNext;
        controller.m_ActualWorldSlot = WorldIcon(rect, "ActualWorld", 0f);
        controller.m_NextWorldSlot = WorldIcon(rect, "NextWorld", 1f);
    }

    /// <summary>
    /// The side is both the anchor and the pivot in x, so the icon lies flush with that end: in the
    /// 800-wide row, 0 covers 0 to 90 and 1 covers 710 to 800.
    /// </summary>
    private static WorldSlot WorldIcon(RectTransform row, string name, float side)
    {
        var fond = UiKit.Box(row, name, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(90f, 90f), SlotNext);
        var slot = fond.Object.AddComponent<WorldSlot>();
        slot.m_ImageFond = fond;
        slot.m_ImagePicto = UiKit.Box(fond.Object.GetComponent<RectTransform>()!, "Picto", UiKit.Centre, Vector2.Zero, new Vector2(64f, 64f),
            Color.White);
        return slot;
    }
}
