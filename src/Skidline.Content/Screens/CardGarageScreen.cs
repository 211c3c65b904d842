using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The card garage's screen at the reference size: Close at the top left (the coin counter sits
/// top right), the turntable car in the upper third, Play (or the cards held toward a car not
/// owned) under it, the gauges, then the cars and paint tabs over their pages: a scrolling page of
/// car buttons, owned cars above the others, and the classic garage's paint rows. Everything stays
/// above the band an ad banner covers.
/// </summary>
public static class CardGarageScreen
{
    private const float PurchaseY = -570f;
    private const float GaugesY = -730f;
    private const float TabsY = -960f;
    private const float PagesY = -1070f;
    private static readonly Vector2 PageSize = new(1000f, 1920f - UiKit.BannerBand + PagesY - 10f);
    private static readonly Color CountStrip = new(0f, 0f, 0f, 0.72f);
    private static readonly Color OwnedFill = new(0.13f, 0.18f, 0.34f);
    private static readonly Color OtherFill = new(0.1f, 0.11f, 0.15f);

    /// <summary>The screen and the paint rows it hands to the controller.</summary>
    public sealed record Built(GarageMenu2View View, GarageColorVariationContener[] Paints);

    /// <summary>One car of the page: background, picture and, for a car not owned, its card count.</summary>
    public static readonly Template CarButton = new("GarageCarButton", BuildCarButton);

    private static readonly Lazy<List<Sprite>> Backs = new(() =>
    {
        var (w, h) = ((int)CarListGrid.CellSize.X, (int)CarListGrid.CellSize.Y);
        return new List<Sprite>
        {
            Painter.Panel("garage_car_owned", w, h, 26f, OwnedFill, UiKit.Accent, 6f),
            Painter.Panel("garage_car_other", w, h, 26f, OtherFill, GarageScreen.Grey, 4f),
        };
    });

    public static Built Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "GarageMenu2View");
        var view = screen.Object.AddComponent<GarageMenu2View>();

        var close = GarageScreen.Button(screen, "Close", "CLOSE", UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(260f, 110f), Color.White, 56f);
        close.Clicked += view.CloseClicked;
        view.m_ButtonClose = close.Object;

        BuildBanner(screen, view);
        BuildPurchase(screen, view);
        var gauges = GarageScreen.GaugePanel(screen, GaugesY, view.m_GroupsToAnim);
        (view.m_Jauge_Speed_Current, view.m_Jauge_Speed_Max) = gauges[0];
        (view.m_Jauge_Acceleration_Current, view.m_Jauge_Acceleration_Max) = gauges[1];
        (view.m_Jauge_Control_Current, view.m_Jauge_control_Max) = gauges[2];
        var paints = BuildPages(screen, view);
        BuildForceHint(screen, view);
        view.m_CarButtonTemplate = CarButton;
        return new Built(view, paints);
    }

    /// <summary>Hands the controller its paint rows and lets each row call it back.</summary>
    public static void Equip(GarageManager2 garage, Built screen)
    {
        garage.m_ColorVariationConteners = screen.Paints;
        foreach (var row in screen.Paints) row.m_GarageManager = garage;
    }

    /// <summary>"LOCKED" over the car; the screen keeps it hidden (a car not owned shows its card count instead).</summary>
    private static void BuildBanner(RectTransform screen, GarageMenu2View view)
    {
        var banner = RectTransform.Create("AffichageCarLocked", screen);
        banner.Stretch();
        view.m_AffichageCarLocked = banner.Object;
        view.m_CarLockedCanvasGroup = banner.Object.AddComponent<CanvasGroup>();
        var tag = UiKit.Box(banner, "Tag", UiKit.Top, new Vector2(0f, -200f), new Vector2(420f, 100f), UiKit.Panel);
        tag.RaycastTarget = false;
        UiKit.Text(tag.Object.GetComponent<RectTransform>()!, "Text", "LOCKED", UiKit.Centre, Vector2.Zero, new Vector2(400f, 90f), 64f,
            UiKit.Accent).Bold = true;
        banner.Object.SetActive(false);
    }

    private static void BuildPurchase(RectTransform screen, GarageMenu2View view)
    {
        var play = GarageScreen.Button(screen, "PlayIt", "PLAY", UiKit.Top, new Vector2(0f, PurchaseY), new Vector2(560f, 140f), UiKit.Accent, 84f);
        play.Clicked += view.PlayClicked;
        view.m_PlayItButtonObject = play.Object;

        // The coin purchase: nothing in this garage prices a car, so it never shows.
        var coinImage = UiKit.Box(screen, "CoinBuy", UiKit.Top, new Vector2(0f, PurchaseY), new Vector2(420f, 140f), Color.White);
        coinImage.Sprite = Painter.Panel("CardGarageCoinButton", 420, 140, 32f, UiKit.Accent, UiKit.Accent, 0f);
        var coin = coinImage.Object.AddComponent<Button>();
        coin.TargetGraphic = coinImage;
        coin.Clicked += view.CoinBuyClicked;
        view.m_CoinBuyButtonObject = coin.Object;
        view.m_ButtonCoinImage = coinImage;
        view.m_ButtonCoinLocked = Painter.Panel("CardGarageCoinButtonLocked", 420, 140, 32f, new Color(0.05f, 0.05f, 0.07f), GarageScreen.Grey, 4f);
        var price = UiKit.Text(coinImage.Object.GetComponent<RectTransform>()!, "Price", "", UiKit.Centre, Vector2.Zero, new Vector2(400f, 100f), 66f, UiKit.Ink);
        price.Bold = true;
        price.RichText = true;
        view.m_TextCoinPrice = price;
        coin.Object.SetActive(false);

        var card = UiKit.Box(screen, "CardOwned", UiKit.Top, new Vector2(0f, PurchaseY), new Vector2(560f, 140f), Color.White);
        card.Sprite = Painter.Panel("CardGarageCardCount", 560, 140, 32f, new Color(0.07f, 0.09f, 0.15f, 0.9f), GarageScreen.Grey, 4f);
        card.RaycastTarget = false;
        var cardRect = card.Object.GetComponent<RectTransform>()!;
        UiKit.Text(cardRect, "Caption", "CARDS", UiKit.Top, new Vector2(0f, -8f), new Vector2(520f, 50f), 38f, UiKit.Accent).Bold = true;
        view.m_TextCardOwned = UiKit.Text(cardRect, "Count", "0 / 20", UiKit.Bottom, new Vector2(0f, 10f), new Vector2(520f, 80f), 62f, Color.White);
        view.m_TextCardOwned.Bold = true;
        view.m_CardOwnedObject = card.Object;
        card.Object.SetActive(false);

        view.m_GroupsToAnim.Add(play.Transform);
        view.m_GroupsToAnim.Add(card.Transform);
    }

    private static GarageColorVariationContener[] BuildPages(RectTransform screen, GarageMenu2View view)
    {
        var carsTab = GarageScreen.Button(screen, "CarsTab", "CARS", UiKit.Top, new Vector2(-252f, TabsY), new Vector2(496f, 100f), Color.White, 52f);
        var paintTab = GarageScreen.Button(screen, "PaintTab", "PAINT", UiKit.Top, new Vector2(252f, TabsY), new Vector2(496f, 100f), Color.White, 52f);
        carsTab.Clicked += view.CarsPageClicked;
        paintTab.Clicked += view.ColorPageClicked;

        // The two pages and a backing share one parent; the open page is moved in front (index 2).
        var pages = UiKit.Place(RectTransform.Create("Pages", screen), UiKit.Top, new Vector2(0f, PagesY), PageSize);
        UiKit.Fill(pages, "Back", GarageScreen.PageBack).RaycastTarget = false;
        var carsPage = Page(pages, "CarsPage", carsTab);
        var paintPage = Page(pages, "ColorPage", paintTab);
        view.m_CarsPage = carsPage;
        view.m_ColorPage = paintPage;

        BuildCarList(carsPage.Object.GetComponent<RectTransform>()!, view);
        var paintRect = paintPage.Object.GetComponent<RectTransform>()!;
        var paints = new GarageColorVariationContener[GarageScreen.PaintRows];
        for (var i = 0; i < paints.Length; i++) paints[i] = GarageScreen.PaintRow(paintRect, i);
        return paints;
    }

    private static GaragePage Page(RectTransform pages, string name, Button tab)
    {
        var rect = RectTransform.Create(name, pages);
        rect.Stretch();
        // Opaque, so the page behind neither shows nor takes presses.
        UiKit.Fill(rect, "Back", GarageScreen.PageBack);
        var page = rect.Object.AddComponent<GaragePage>();
        page.m_ImageList.Add((Image)tab.TargetGraphic!);
        page.m_ColorOn = UiKit.Accent;
        page.m_ColorOff = GarageScreen.TabOff;
        return page;
    }

    /// <summary>The scrolling view of the car page: the page hangs from its top, the two grids on it under their titles.</summary>
    private static void BuildCarList(RectTransform carsPage, GarageMenu2View view)
    {
        var viewport = RectTransform.Create("Viewport", carsPage);
        viewport.Stretch();
        var back = viewport.Object.AddComponent<Image>();
        back.Color = GarageScreen.PageBack;
        viewport.Object.AddComponent<Mask>();
        var scroll = viewport.Object.AddComponent<ScrollArea>();

        var page = UiKit.Place(RectTransform.Create("GeneralCarListContener", viewport), UiKit.Top, Vector2.Zero,
            new Vector2(CarListGrid.Width, CarListGrid.PageHeight(0, 0)));
        scroll.Content = page;
        view.m_GeneralCarListContener = page;
        view.m_UnlockedCarListContener = Grid(page, "UnlockedCarListContener", "YOUR CARS");
        view.m_LockedCarListContener = Grid(page, "LockedCarListContener", "20 CARDS WIN A CAR");

        // The page fades out at the view's bottom edge, so a row cut there reads as more to scroll to; the
        // page's own margin under its last row keeps the fade clear of any car at the end of the scroll.
        Fade(viewport, "FadeBottom", UiKit.Bottom, FadeBottom.Value);
    }

    private const int FadeHeight = 70;
    private static readonly Lazy<Sprite> FadeBottom = new(() =>
    {
        // Clear at the top row, the page's colour at the bottom one.
        var texture = new SpriteTexture("garage_fade_bottom", 4, FadeHeight);
        texture.Paint((_, y) => GarageScreen.PageBack.WithAlpha((y + 0.5f) / FadeHeight));
        return Sprite.FromTexture(texture, "garage_fade_bottom");
    });

    private static void Fade(RectTransform viewport, string name, Vector2 edge, Sprite sprite)
    {
        var fade = UiKit.Box(viewport, name, edge, Vector2.Zero, new Vector2(PageSize.X, FadeHeight), Color.White);
        fade.Sprite = sprite;
        fade.RaycastTarget = false;
    }

    private static RectTransform Grid(RectTransform page, string name, string title)
    {
        var grid = UiKit.Place(RectTransform.Create(name, page), UiKit.Top, Vector2.Zero, new Vector2(CarListGrid.Width, CarListGrid.GridHeight(0)));
        var caption = UiKit.Text(grid, "Title", title, UiKit.TopLeft, new Vector2(0f, CarListGrid.HeaderHeight - 20f),
            new Vector2(CarListGrid.Width, CarListGrid.HeaderHeight - 40f), 50f, UiKit.Accent, HorizontalAlignment.Left);
        caption.Bold = true;
        return grid;
    }

    private static void BuildCarButton(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        UiKit.Place(rect, UiKit.TopLeft, Vector2.Zero, CarListGrid.CellSize);
        var back = root.AddComponent<Image>();
        back.Sprite = Backs.Value[GarageCarButton.OtherBack];
        var button = root.AddComponent<Button>();
        button.TargetGraphic = back;
        root.AddComponent<OnButtonHaptic>();
        var car = root.AddComponent<GarageCarButton>();
        car.m_ImageBack = back;
        car.m_BackSprite = Backs.Value;
        button.Clicked += car.Clicked;

        var picture = UiKit.Box(rect, "Car", UiKit.Top, new Vector2(0f, -18f), new Vector2(CarListGrid.CellSize.X - 30f, 110f), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        car.m_ImageCar.Add(picture);

        var strip = UiKit.Box(rect, "CardCount", UiKit.Bottom, new Vector2(0f, 12f), new Vector2(CarListGrid.CellSize.X - 24f, 58f), CountStrip);
        strip.RaycastTarget = false;
        var count = UiKit.Text(strip.Object.GetComponent<RectTransform>()!, "Text", "0 / 20", UiKit.Centre, Vector2.Zero,
            new Vector2(CarListGrid.CellSize.X - 30f, 54f), 42f, Color.White);
        count.Bold = true;
        car.m_TextCardCount = count;
        car.m_CardCountObject = strip.Object;
    }

    /// <summary>A hidden screen with one car card and Close; nothing opens it.</summary>
    public static void BuildCardView(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "CarCardView");
        var view = screen.Object.AddComponent<CarCardView>();
        view.m_CarCardTemplate = CarCardContent.Card;
        UiKit.Fill(screen, "Dim", new Color(0f, 0f, 0f, 0.8f));
        var close = GarageScreen.Button(screen, "Close", "CLOSE", UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(260f, 110f), Color.White, 56f);
        close.Clicked += view.CloseClicked;
    }

    /// <summary>Over the tab bar while the forced choice would be on: the cars tab is the one open.</summary>
    private static void BuildForceHint(RectTransform screen, GarageMenu2View view)
    {
        var hint = UiKit.Box(screen, "ForceUpgrade", UiKit.Top, new Vector2(0f, TabsY), new Vector2(1000f, 100f), UiKit.Accent);
        hint.Sprite = Painter.Panel("CardGarageHint", 1000, 100, 30f, Color.White, Color.White, 0f);
        hint.RaycastTarget = false;
        UiKit.Text(hint.Object.GetComponent<RectTransform>()!, "Text", "CHOOSE YOUR CAR BELOW!", UiKit.Centre, Vector2.Zero, new Vector2(980f, 90f), 54f,
            UiKit.Ink).Bold = true;
        view.m_ForceUpgradeContener = hint.Object;
        hint.Object.SetActive(false);
    }
}
