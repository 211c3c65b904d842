/*
 * Builds the garage's object tree in code and stores the parts that change at run time in fields
 * of the view and row components. Build creates the screen from top to bottom and returns the view
 * with its upgrade and paint rows; Equip must then receive that same result, because the rows have
 * no controller until it runs. Clicks on the screen's own buttons go to the view, while clicks
 * inside a row go to that row. Creation order matters throughout, since a later sibling lies in
 * front of an earlier one. The card garage screen reuses the button, gauge panel, paint row and
 * several colours from here, so a change to those shows on both screens.
 */
using System.Numerics;
using Skidline.Content.Scenes;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The garage screen at the reference size: Close at the top left (the coin counter sits top
/// right), the locked banner over the car, Previous and Next beside it, the purchase element and
/// the car's video button under it, the three gauges, then the upgrade and paint tabs over their
/// two pages of rows.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// The number of paint rows on both garage screens. Five rows of 100 units fill this screen's
    /// 500-unit page exactly, so a sixth would run past its bottom edge.
    /// </summary>
    public const int PaintRows = 5;
    public static readonly Color VideoBlue = new(0.3f, 0.68f, 1f);
    public static readonly Color Grey = new(0.42f, 0.45f, 0.52f);
    private static readonly Color GaugeTrack = new(0.04f, 0.05f, 0.09f, 0.9f);
    /// <summary>
    /// Translucent so that the dark track still shows through the part of the maximum that the
    /// current value does not cover.
    /// </summary>
    private static readonly Color GaugeMax = new(1f, 1f, 1f, 0.28f);
    private static readonly Color LightOn = new(1f, 0.74f, 0.12f);
    private static readonly Color LightOff = new(0.25f, 0.28f, 0.36f);
    internal static readonly Color TabOff = new(0.5f, 0.53f, 0.6f);
    private static readonly Color Cover = new(0.03f, 0.04f, 0.07f, 0.86f);
    internal static readonly Color PageBack = new(0.07f, 0.09f, 0.15f);
    /// <summary>
    /// These offsets run downward from the top edge and depend on the heights below them. The
    /// purchase row is 150 high and ends at -1040, the gauges run from -1060 to -1270, the tabs
    /// from -1290 to -1390, and the pages from -1395 to -1895. Making one block taller means moving
    /// the ones after it.
    /// </summary>
    private const float PurchaseY = -890f;
    private const float GaugesY = -1060f;
    private const float TabsY = -1290f;
    private const float PagesY = -1395f;
    /// <summary>
    /// Tall enough for either page: three upgrade rows of 166 take 498 units and five paint rows of
    /// 100 take 500.
    /// </summary>
    private static readonly Vector2 PageSize = new(1000f, 500f);

    /// <summary>The screen and the rows it hands to the controller.</summary>
    public sealed record Built(GarageMenuView View, GarageUpgradeContener[] Upgrades, GarageColorVariationContener[] Paints);

    /// <summary>
    /// Holds the builder, not a finished light. Static fields initialise in textual order, so
    /// LightSprite, declared further down, is still null at this point; BuildLight has to run after
    /// the type is initialised to get its sprite.
    /// </summary>
    private static readonly Template Light = new("UpgradeLight", BuildLight);

    /// <summary>
    /// The order of the calls sets the stacking. The banner comes before the purchase elements, and
    /// the force hint comes last so that it lies over the tabs made by BuildPages.
    /// </summary>
    public static Built Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "GarageMenuView");
        var view = screen.Object.AddComponent<GarageMenuView>();

        var close = Button(screen, "Close", "CLOSE", UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(260f, 110f), Color.White, 56f);
        close.Clicked += view.CloseClicked;
        view.m_ButtonClose = close.Object;

        BuildBanner(screen, view);
        // Anchored to the middle of the left edge and raised 330 units, which puts it beside the
        // car rather than at half height. Next mirrors it with a negative x from the right edge.
        var previous = Button(screen, "Previous", "<", new Vector2(0f, 0.5f), new Vector2(30f, 330f), new Vector2(130f, 170f), UiKit.Panel, 110f);
        // The caption label is created inside the button helper, so it can only be recoloured
        // afterwards by looking it up among the children.
        previous.Object.GetComponentInChildren<Label>()!.Color = Color.White;
        previous.Clicked += view.PreviousSkinClicked;
        view.m_PreviousButton = previous.Object;
        var next = Button(screen, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-30f, 330f), new Vector2(130f, 170f), UiKit.Panel, 110f);
        next.Object.GetComponentInChildren<Label>()!.Color = Color.White;
        next.Clicked += view.NextSkinClicked;
        view.m_NextButton = next.Object;

        BuildPurchase(screen, view);
        BuildGauges(screen, view);
        var (upgrades, paints) = BuildPages(screen, view);
        BuildForceHint(screen, view);
        return new Built(view, upgrades, paints);
    }

    /// <summary>Hands the controller its rows and lets each row call it back.</summary>
    public static void Equip(GarageManager garage, Built screen)
    {
        // The rows are matched by position alone: 0 is speed, 1 is acceleration and 2 is handling,
        // as BuildPages creates them. Reordering that array without changing these lines would
        // give the controller the wrong rows.
        garage.m_Speed_GarageUpgradeContener = screen.Upgrades[0];
        garage.m_Acceleration_GarageUpgradeContener = screen.Upgrades[1];
        garage.m_Handling_GarageUpgradeContener = screen.Upgrades[2];
        garage.m_ColorVariationConteners = screen.Paints;
        foreach (var row in screen.Upgrades) row.m_GarageManager = garage;
        foreach (var row in screen.Paints) row.m_GarageManager = garage;
    }

    /// <summary>"LOCKED" over the car, and the car's video button beside the purchase element; both fade in with the banner.</summary>
    private static void BuildBanner(RectTransform screen, GarageMenuView view)
    {
        var banner = RectTransform.Create("AffichageCarLocked", screen);
        banner.Stretch();
        view.m_AffichageCarLocked = banner.Object;
        // The group sits on the banner root, so its alpha applies to the tag and to the video
        // button together. That is why the video button is a child of the banner and not of the
        // screen.
        view.m_CarLockedCanvasGroup = banner.Object.AddComponent<CanvasGroup>();
        var tag = UiKit.Box(banner, "Tag", UiKit.Top, new Vector2(0f, -200f), new Vector2(420f, 100f), UiKit.Panel);
        tag.RaycastTarget = false;
        UiKit.Text(tag.Object.GetComponent<RectTransform>()!, "Text", "LOCKED", UiKit.Centre, Vector2.Zero, new Vector2(400f, 90f), 64f,
            UiKit.Accent).Bold = true;

        // Shares the purchase row with the coin button: this one spans x 60 to 440 and the coin
        // button -410 to 10, which leaves a gap of 50 between them. The caption is passed empty
        // and filled in below, where its size and box are changed as well.
        var video = Button(banner, "ButtonRV", "", UiKit.Top, new Vector2(250f, PurchaseY), new Vector2(380f, 150f), VideoBlue, 40f);
        video.Clicked += view.BuyItClicked;
        var rect = video.Object.GetComponent<RectTransform>()!;
        var caption = video.Object.GetComponentInChildren<Label>()!;
        caption.Text = "WATCH VIDEOS";
        caption.FontSize = 38f;
        // Lifts the label's lower edge by 60 units, so the caption moves into the upper part of
        // the button and leaves the bottom for the count.
        caption.Transform.Object.GetComponent<RectTransform>()!.OffsetMin = new Vector2(0f, 60f);
        view.m_TextRVPrice = UiKit.Text(rect, "Count", "0/1", UiKit.Bottom, new Vector2(0f, 14f), new Vector2(340f, 70f), 60f, UiKit.Ink);
        view.m_TextRVPrice.Bold = true;
    }

    /// <summary>
    /// Creates the alternatives for one slot, which overlap: Play spans x -280 to 280, while the
    /// coin button and the unavailable box both span -410 to 10. Play, coin and unavailable are all
    /// left active here, so the objects stored in the view have to be switched before the row reads
    /// properly.
    /// </summary>
    private static void BuildPurchase(RectTransform screen, GarageMenuView view)
    {
        var play = Button(screen, "PlayIt", "PLAY", UiKit.Top, new Vector2(0f, PurchaseY), new Vector2(560f, 150f), UiKit.Accent, 84f);
        play.Clicked += view.PlayClicked;
        view.m_PlayItButtonObject = play.Object;

        // Assembled by hand because the view needs the image itself and a second sprite for the
        // locked look. The image colour is white so that the colours painted into either sprite
        // show unchanged.
        var coinImage = UiKit.Box(screen, "CoinBuy", UiKit.Top, new Vector2(-200f, PurchaseY), new Vector2(420f, 150f), Color.White);
        coinImage.Sprite = Painter.Panel("GarageCoinButton", 420, 150, 32f, UiKit.Accent, UiKit.Accent, 0f);
        var coin = coinImage.Object.AddComponent<Button>();
        coin.TargetGraphic = coinImage;
        coin.Clicked += view.CoinBuyClicked;
        // The shared button helper adds this component; a button assembled by hand has to add it
        // itself.
        coinImage.Object.AddComponent<OnButtonHaptic>();
        view.m_CoinBuyButtonObject = coin.Object;
        view.m_ButtonCoinImage = coinImage;
        view.m_ButtonCoinLocked = Painter.Panel("GarageCoinButtonLocked", 420, 150, 32f, new Color(0.05f, 0.05f, 0.07f), new Color(0.45f, 0.45f, 0.5f), 4f);
        var coinRect = coinImage.Object.GetComponent<RectTransform>()!;
        UiKit.Text(coinRect, "Caption", "BUY", UiKit.Top, new Vector2(0f, -6f), new Vector2(400f, 50f), 40f, UiKit.Ink).Bold = true;
        var price = UiKit.Text(coinRect, "Price", "", UiKit.Bottom, new Vector2(0f, 12f), new Vector2(400f, 84f), 66f, UiKit.Ink);
        price.Bold = true;
        price.RichText = true;
        view.m_TextCoinPrice = price;

        // A box without a Button component, so pressing it triggers nothing. It has the coin
        // button's exact place and size, so one can replace the other without a shift.
        var cant = UiKit.Box(screen, "CanTBuy", UiKit.Top, new Vector2(-200f, PurchaseY), new Vector2(420f, 150f), Grey);
        UiKit.Text(cant.Object.GetComponent<RectTransform>()!, "Text", "UNAVAILABLE", UiKit.Centre, Vector2.Zero, new Vector2(400f, 140f), 46f,
            Color.White).Bold = true;
        view.m_CanTBuyButtonObject = cant.Object;

        var card = UiKit.Box(screen, "CardOwned", UiKit.Top, new Vector2(0f, PurchaseY), new Vector2(420f, 150f), UiKit.Panel);
        view.m_TextCardOwned = UiKit.Text(card.Object.GetComponent<RectTransform>()!, "Text", "0 / 20", UiKit.Centre, Vector2.Zero,
            new Vector2(400f, 140f), 60f, Color.White);
        view.m_CardOwnedObject = card.Object;
        card.Object.SetActive(false);

        // The card count is left out of this list, and the gauge panel adds itself later in
        // GaugePanel. After Build the list therefore holds play, coin, unavailable and gauges, in
        // that order.
        view.m_GroupsToAnim.Add(play.Transform);
        view.m_GroupsToAnim.Add(coin.Transform);
        view.m_GroupsToAnim.Add(cant.Transform);
    }

    private static void BuildGauges(RectTransform screen, GarageMenuView view)
    {
        var gauges = GaugePanel(screen, GaugesY, view.m_GroupsToAnim);
        (view.m_Jauge_Speed_Current, view.m_Jauge_Speed_Max) = gauges[0];
        (view.m_Jauge_Acceleration_Current, view.m_Jauge_Acceleration_Max) = gauges[1];
        (view.m_Jauge_Control_Current, view.m_Jauge_control_Max) = gauges[2];
    }

    /// <summary>The panel of the speed, acceleration and control gauges at <paramref name="y"/>; it pops in with the screen's groups.</summary>
    internal static (Image Current, Image Max)[] GaugePanel(RectTransform screen, float y, List<Transform> groupsToAnim)
    {
        var panel = UiKit.Box(screen, "Gauges", UiKit.Top, new Vector2(0f, y), new Vector2(1000f, 210f), UiKit.Panel);
        // The sprite is painted white and the image colour tints it, so the rounded shape and the
        // panel colour stay independent.
        panel.Sprite = Painter.Panel("GarageGaugePanel", 1000, 210, 30f, Color.White, Color.White, 0f);
        panel.Color = UiKit.Panel;
        panel.RaycastTarget = false;
        var rect = panel.Object.GetComponent<RectTransform>()!;
        groupsToAnim.Add(panel.Transform);
        // The order is a contract: callers on both garage screens unpack index 0 as speed, 1 as
        // acceleration and 2 as control.
        return new[] { Gauge(rect, "SPEED", 0), Gauge(rect, "ACCELERATION", 1), Gauge(rect, "CONTROL", 2) };
    }

    private static (Image Current, Image Max) Gauge(RectTransform panel, string caption, int row)
    {
        // Rows start at -22, -84 and -146, and the last caption ends at -202, inside the 210-unit
        // panel. The track sits 12 units lower, which centres its 32 units on the 56-unit caption.
        var y = -22f - row * 62f;
        UiKit.Text(panel, caption, caption, UiKit.TopLeft, new Vector2(36f, y), new Vector2(330f, 56f), 40f, Color.White,
            HorizontalAlignment.Left).Bold = true;
        var track = UiKit.Box(panel, caption + "Track", UiKit.TopLeft, new Vector2(380f, y - 12f), new Vector2(580f, 32f), GaugeTrack);
        track.RaycastTarget = false;
        var trackRect = track.Object.GetComponent<RectTransform>()!;
        // Max is created first so that Current lies over it, and both span the whole track. With
        // Current filled to 0.5 and Max to 0.8 of the 580 units, the accent bar covers 290 and the
        // pale bar shows on from there to 464.
        var max = UiKit.Fill(trackRect, "Max", GaugeMax);
        max.FillMethod = FillMethod.Horizontal;
        max.RaycastTarget = false;
        var current = UiKit.Fill(trackRect, "Current", UiKit.Accent);
        current.FillMethod = FillMethod.Horizontal;
        current.RaycastTarget = false;
        return (current, max);
    }

    private static (GarageUpgradeContener[] Upgrades, GarageColorVariationContener[] Paints) BuildPages(RectTransform screen, GarageMenuView view)
    {
        // The tabs span x -500 to -4 and 4 to 500, so together they match the 1000-unit page width
        // with a gap of 8.
        var tabs = new[]
        {
            Button(screen, "UpgradesTab", "UPGRADES", UiKit.Top, new Vector2(-252f, TabsY), new Vector2(496f, 100f), Color.White, 52f),
            Button(screen, "PaintTab", "PAINT", UiKit.Top, new Vector2(252f, TabsY), new Vector2(496f, 100f), Color.White, 52f),
        };
        tabs[0].Clicked += view.UpgradePageClicked;
        tabs[1].Clicked += view.ColorPageClicked;

        // The two pages and a backing share one parent; the open page is moved in front (index 2).
        var pages = UiKit.Place(RectTransform.Create("Pages", screen), UiKit.Top, new Vector2(0f, PagesY), PageSize);
        UiKit.Fill(pages, "Back", PageBack).RaycastTarget = false;
        // The backing is child 0, the upgrades page 1 and the paint page 2, so the paint page is
        // in front until the order is changed. Another child under this parent would shift the
        // front index noted above.
        var upgradePage = Page(pages, "UpgradesPage", tabs[0]);
        var paintPage = Page(pages, "ColorPage", tabs[1]);
        view.m_UpgradesPage = upgradePage;
        view.m_ColorPage = paintPage;

        var upgradeRect = upgradePage.Object.GetComponent<RectTransform>()!;
        // Equip reads this array by position, so the order must stay speed, acceleration,
        // handling.
        var upgrades = new[]
        {
            UpgradeRow(upgradeRect, CarUpgradeType.speed, "SPEED", 0),
            UpgradeRow(upgradeRect, CarUpgradeType.acceleration, "ACCELERATION", 1),
            UpgradeRow(upgradeRect, CarUpgradeType.handling, "CONTROL", 2),
        };
        var paintRect = paintPage.Object.GetComponent<RectTransform>()!;
        var paints = new GarageColorVariationContener[PaintRows];
        for (var i = 0; i < PaintRows; i++) paints[i] = PaintRow(paintRect, i);
        return (upgrades, paints);
    }

    /// <summary>
    /// Ties a page to its tab: the page component gets the tab's image and the colours for open and
    /// closed, so the tab's highlight belongs to the page. The cast requires the tab's target
    /// graphic to be an Image and throws otherwise.
    /// </summary>
    private static GaragePage Page(RectTransform pages, string name, Button tab)
    {
        var rect = RectTransform.Create(name, pages);
        rect.Stretch();
        // Opaque, so the page behind neither shows nor takes clicks.
        UiKit.Fill(rect, "Back", PageBack);
        var page = rect.Object.AddComponent<GaragePage>();
        page.m_ImageList.Add((Image)tab.TargetGraphic!);
        page.m_ColorOn = UiKit.Accent;
        page.m_ColorOff = TabOff;
        return page;
    }

    /// <summary>
    /// Builds one upgrade row with its button states stacked in a single place, and stores each
    /// state's object in the row component so that it can be switched. Rows start at 0, -166 and
    /// -332.
    /// </summary>
    private static GarageUpgradeContener UpgradeRow(RectTransform page, CarUpgradeType type, string caption, int index)
    {
        const float height = 166f;
        var rowRect = UiKit.Place(RectTransform.Create("Upgrade_" + type, page), UiKit.Top, new Vector2(0f, -index * height), new Vector2(1000f, height));
        var row = rowRect.Object.AddComponent<GarageUpgradeContener>();
        row.m_CarUpgradeType = type;
        UiKit.Text(rowRect, "Caption", caption, UiKit.TopLeft, new Vector2(36f, -22f), new Vector2(420f, 56f), 44f, Color.White,
            HorizontalAlignment.Left).Bold = true;
        var lights = UiKit.Place(RectTransform.Create("Lights", rowRect), UiKit.TopLeft, new Vector2(36f, -92f), new Vector2(440f, 44f));
        // The row receives the template and a parent to put lights under; no light is created
        // here. The parent is 440 wide, which is room for five lights at the 88-unit step used in
        // BuildLight.
        row.m_LightObject = Light;
        row.m_LightParent = lights.Transform;
        row.m_LightColorOn = LightOn;
        row.m_LightColorOff = LightOff;
        // Both states use the same sprite, so only the two colours tell a lit light from an unlit
        // one.
        row.m_LightSpriteOn = LightSprite;
        row.m_LightSpriteOff = LightSprite;

        // A fully transparent box that only positions the price. Its right edge at -310 stops just
        // short of the buttons, whose left edge is at -306.
        var priceBox = UiKit.Box(rowRect, "PriceTag", UiKit.TopRight, new Vector2(-310f, -28f), new Vector2(210f, 110f), new Color(0f, 0f, 0f, 0f));
        priceBox.RaycastTarget = false;
        var priceRect = priceBox.Object.GetComponent<RectTransform>()!;
        row.m_TextPrice = UiKit.Text(priceRect, "Price", "0", UiKit.Centre, new Vector2(-30f, 0f), new Vector2(150f, 80f), 52f, Color.White,
            HorizontalAlignment.Right);
        row.m_TextPrice.Bold = true;
        UiKit.Text(priceRect, "Coin", MoneyManager.CoinSymbol, UiKit.Centre, new Vector2(76f, 0f), new Vector2(60f, 60f), 50f, Color.White).RichText = true;

        // Buy, video and need-coins share this place and size, so they cover one another. The one
        // created last is in front while several are active.
        var at = new Vector2(-36f, -28f);
        var size = new Vector2(270f, 110f);
        var buy = Button(rowRect, "Buy", "UPGRADE", UiKit.TopRight, at, size, UiKit.Accent, 44f);
        buy.Clicked += row.BuyClicked;
        row.m_ButtonBuy = buy.Object;
        var video = Button(rowRect, "Rv", "FREE\nVIDEO", UiKit.TopRight, at, size, VideoBlue, 40f);
        video.Clicked += row.BuyWithRVClicked;
        row.m_ButtonRv = video.Object;
        var cant = UiKit.Box(rowRect, "CantBuy", UiKit.TopRight, at, size, Grey);
        UiKit.Text(cant.Object.GetComponent<RectTransform>()!, "Text", "NEED\nCOINS", UiKit.Centre, Vector2.Zero, size, 40f, Color.White).Bold = true;
        row.m_ButtonCantBuy = cant.Object;
        // Max covers the price as well: a maxed step has no price to show.
        var max = UiKit.Box(rowRect, "Max", UiKit.TopRight, at, new Vector2(500f, 110f), new Color(0.2f, 0.62f, 0.36f));
        UiKit.Text(max.Object.GetComponent<RectTransform>()!, "Text", "MAX", UiKit.Centre, Vector2.Zero, new Vector2(480f, 100f), 60f, Color.White).Bold = true;
        row.m_ButtonMax = max.Object;
        // Has to stay the last child: anything added to the row after it would lie in front of the
        // cover and could still be pressed.
        row.m_FondLocked = Overlay(rowRect, height);
        return row;
    }

    /// <summary>The row of paint <paramref name="index"/> on a paint page; its garage is handed over by the scene.</summary>
    internal static GarageColorVariationContener PaintRow(RectTransform page, int index)
    {
        // Keep in step with PaintRows and the page height: the fifth row starts at -400 and ends
        // at -500.
        const float height = 100f;
        var rowRect = UiKit.Place(RectTransform.Create("Color_" + index, page), UiKit.Top, new Vector2(0f, -index * height), new Vector2(1000f, height));
        var row = rowRect.Object.AddComponent<GarageColorVariationContener>();
        // The position on the page doubles as the paint's ID, so reordering the rows changes which
        // paint each one stands for.
        row.m_ColorVariationID = index;
        for (var k = 0; k < 3; k++)
        {
            // The swatches start at x 36, 128 and 220, which leaves 12 units between them, and
            // they enter the colour list from left to right.
            var swatch = UiKit.Box(rowRect, "Swatch" + k, new Vector2(0f, 0.5f), new Vector2(36f + k * 92f, 0f), new Vector2(80f, 76f), Color.White);
            swatch.Sprite = SwatchSprite;
            swatch.RaycastTarget = false;
            row.m_ImageColors.Add(swatch);
        }
        var priceRect = UiKit.Place(RectTransform.Create("PriceTag", rowRect), new Vector2(1f, 0.5f), new Vector2(-310f, 0f), new Vector2(260f, 80f));
        row.m_TextPrice = UiKit.Text(priceRect, "Price", "20000", UiKit.Centre, new Vector2(-30f, 0f), new Vector2(200f, 70f), 48f, Color.White,
            HorizontalAlignment.Right);
        row.m_TextPrice.Bold = true;
        UiKit.Text(priceRect, "Coin", MoneyManager.CoinSymbol, UiKit.Centre, new Vector2(100f, 0f), new Vector2(56f, 56f), 46f, Color.White).RichText = true;

        // Anchored to the middle of the right edge, so a y of 0 centres the buttons in the row;
        // the upgrade rows hang theirs from the top right corner instead.
        var at = new Vector2(-36f, 0f);
        var size = new Vector2(270f, 84f);
        var anchor = new Vector2(1f, 0.5f);
        var buy = Button(rowRect, "Buy", "BUY", anchor, at, size, UiKit.Accent, 44f);
        buy.Clicked += row.BuyClicked;
        row.m_ButtonBuy = buy.Object;
        var video = Button(rowRect, "Rv", "FREE VIDEO", anchor, at, size, VideoBlue, 38f);
        video.Clicked += row.BuyWithRVClicked;
        row.m_ButtonRv = video.Object;
        var cant = UiKit.Box(rowRect, "CantBuy", anchor, at, size, Grey);
        UiKit.Text(cant.Object.GetComponent<RectTransform>()!, "Text", "NEED COINS", UiKit.Centre, Vector2.Zero, size, 38f, Color.White).Bold = true;
        row.m_ButtonCantBuy = cant.Object;
        // An unlocked paint needs no price: Use-it covers it.
        var use = Button(rowRect, "UseIt", "USE IT", anchor, at, new Vector2(560f, 84f), new Color(0.2f, 0.62f, 0.36f), 46f);
        use.Object.GetComponentInChildren<Label>()!.Color = Color.White;
        use.Clicked += row.UseItClicked;
        row.m_ButtonUseIt = use.Object;
        row.m_FondLocked = Overlay(rowRect, height);
        return row;
    }

    /// <summary>Covers a row, and stops its clicks, while the shown car is not owned.</summary>
    private static SceneObject Overlay(RectTransform row, float height)
    {
        // Unlike the decorative boxes, the cover keeps its raycast target, and that is how it
        // takes the presses meant for the buttons beneath. The returned object lets the row switch
        // the cover off.
        var cover = UiKit.Fill(row, "FondLocked", Cover);
        UiKit.Text(cover.Object.GetComponent<RectTransform>()!, "Text", "BUY THIS CAR FIRST", UiKit.Centre, Vector2.Zero, new Vector2(900f, height),
            40f, new Color(1f, 1f, 1f, 0.8f)).Bold = true;
        return cover.Object;
    }

    /// <summary>Over the tab bar while the forced first upgrade is on: the upgrade tab is the one open.</summary>
    private static void BuildForceHint(RectTransform screen, GarageMenuView view)
    {
        // Has the same top, width and height as the two tabs together, so it hides them completely
        // while active. Its raycast target is off, so the box does not take presses itself.
        var hint = UiKit.Box(screen, "ForceUpgrade", UiKit.Top, new Vector2(0f, TabsY), new Vector2(1000f, 100f), UiKit.Accent);
        hint.Sprite = Painter.Panel("GarageHint", 1000, 100, 30f, Color.White, Color.White, 0f);
        hint.RaycastTarget = false;
        UiKit.Text(hint.Object.GetComponent<RectTransform>()!, "Text", "UPGRADE YOUR CAR BELOW!", UiKit.Centre, Vector2.Zero, new Vector2(980f, 90f), 54f,
            UiKit.Ink).Bold = true;
        view.m_ForceUpgradeContener = hint.Object;
        hint.Object.SetActive(false);
    }

    /// <summary>
    /// Painted white and shared by all the lights; each image supplies its own tint. The painted
    /// size equals the light's 76 by 40 box, so change both together.
    /// </summary>
    private static readonly Sprite LightSprite = Painter.Panel("GarageLight", 76, 40, 12f, Color.White, Color.White, 0f);
    private static readonly Sprite SwatchSprite = Painter.Panel("GarageSwatch", 80, 76, 18f, Color.White, new Color(1f, 1f, 1f, 0.8f), 4f);

    private static void BuildLight(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // A light finds its place by counting siblings, so it must already be attached to its
        // parent when this runs. The third light sees a count of 3, gets index 2 and sits at x
        // 176. Without a parent the null-conditional yields null and the index falls back to 0.
        // Anything else under that parent would push the lights to the right.
        var index = rect.Transform.Parent?.ChildCount - 1 ?? 0;
        UiKit.Place(rect, new Vector2(0f, 0.5f), new Vector2(index * 88f, 0f), new Vector2(76f, 40f));
        var image = root.AddComponent<Image>();
        image.Sprite = LightSprite;
        image.Color = LightOff;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Adds haptics to the toolkit's button, so captioned buttons on both garage screens respond
    /// alike. No click handler is attached here; the caller has to subscribe to Clicked.
    /// </summary>
    internal static Button Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Color color, float fontSize)
    {
        var button = UiKit.ButtonBox(parent, name, caption, anchor, at, size, color, fontSize);
        button.Object.AddComponent<OnButtonHaptic>();
        return button;
    }
}
