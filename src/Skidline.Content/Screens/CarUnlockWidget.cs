using System.Collections.Concurrent;
using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The result screen's car-unlock widget, between the run's panel and the coins: the car in turn
/// as a dark silhouette with its render filling in over it from the left, the percentage beside
/// it, and on the right the coin button (dark and locked when the player cannot pay) above the
/// video button with its count. It stays off until the race is over.
/// </summary>
public static class CarUnlockWidget
{
    public const int PictureWidth = 560;
    public const int PictureHeight = 280;
    private static readonly Vector2 Size = new(1000f, 350f);
    private static readonly Vector2 PictureAt = new(10f, -64f);
    private static readonly Vector2 ButtonSize = new(250f, 120f);
    private static readonly Color Silhouette = new(0.4f, 0.45f, 0.56f, 0.95f);
    private static readonly Color VideoBlue = new(0.3f, 0.68f, 1f);
    private static readonly Color LockedFill = new(0.05f, 0.05f, 0.07f);
    private static readonly Color LockedBorder = new(0.45f, 0.45f, 0.5f);

    /// <summary>Renders of the bodies, one per body, drawn the first time a result screen shows the car.</summary>
    private static readonly ConcurrentDictionary<Template, Sprite> Renders = new();

    /// <summary>The render of <paramref name="car"/>'s body for the widget, or nothing for a car without one.</summary>
    public static Sprite? Picture(CarData car) => car.m_CarSkinTemplate is { } body
        ? Renders.GetOrAdd(body, _ => CarPortraits.Render(car, PictureWidth, PictureHeight))
        : null;

    /// <summary>
    /// Renders the car in turn while the scene loads (a render takes about a tenth of a second), so
    /// the widget opens without a stall.
    /// </summary>
    public static void Prepare(IReadOnlyList<CarData> cars)
    {
        var inTurn = CarUnlockingManager.ReadNextCarToUnlock();
        if (inTurn < cars.Count) Picture(cars[inTurn]);
    }

    public static CarUnlockingUI Build(RectTransform screen)
    {
        var root = UiKit.Place(RectTransform.Create("CarUnlockingUI", screen), UiKit.Top, new Vector2(0f, -680f), Size);
        var ui = root.Object.AddComponent<CarUnlockingUI>();
        ui.m_CarPicture = Picture;

        var group = RectTransform.Create("N1", root);
        group.Stretch();
        ui.m_N1 = group.Object;
        UiKit.Fill(group, "Panel", UiKit.Panel).RaycastTarget = false;
        UiKit.Text(group, "Caption", "NEXT CAR", UiKit.TopLeft, new Vector2(40f, -14f), new Vector2(500f, 56f), 46f, UiKit.Accent,
            HorizontalAlignment.Left).Bold = true;

        var back = UiKit.Box(group, "CarBack", UiKit.TopLeft, PictureAt, new Vector2(PictureWidth, PictureHeight), Silhouette);
        back.RaycastTarget = false;
        ui.m_ImageCarBack = back;
        var front = UiKit.Box(group, "CarFront", UiKit.TopLeft, PictureAt, new Vector2(PictureWidth, PictureHeight), Color.White);
        front.RaycastTarget = false;
        front.FillMethod = FillMethod.Horizontal;
        front.FillOrigin = (int)HorizontalOrigin.Left;
        front.FillAmount = 0f;
        ui.m_ImageCarFront = front;
        var percent = UiKit.Text(group, "Pourcentage", "0%", UiKit.TopLeft, new Vector2(545f, -130f), new Vector2(180f, 120f), 70f, Color.White);
        percent.Bold = true;
        ui.m_TextPourcentage = percent;

        var coin = Button(group, "ButtonCoin", new Vector2(-20f, -40f), Painter.Panel("UnlockCoinButton", 250, 120, 28f, UiKit.Accent, UiKit.Accent, 0f));
        coin.Clicked += ui.CoinBouttonclicked;
        ui.m_ButtonCoinObject = coin.Object;
        ui.m_ButtonCoinImage = coin.Object.GetComponent<Image>();
        ui.m_ButtonCoinLocked = Painter.Panel("UnlockCoinButtonLocked", 250, 120, 28f, LockedFill, LockedBorder, 4f);
        ui.m_TextCoinPrice = Caption(coin, "Price", "", Vector2.Zero, new Vector2(230f, 100f), 58f);
        ui.m_TextCoinPrice.RichText = true;

        var video = Button(group, "ButtonRV", new Vector2(-20f, -190f), Painter.Panel("UnlockVideoButton", 250, 120, 28f, VideoBlue, VideoBlue, 0f));
        video.Clicked += ui.RVBouttonclicked;
        ui.m_ButtonRVObject = video.Object;
        Caption(video, "Caption", "VIDEO", new Vector2(0f, 26f), new Vector2(230f, 50f), 38f);
        ui.m_TextRVPrice = Caption(video, "Count", "", new Vector2(0f, -22f), new Vector2(230f, 64f), 54f);

        var more = UiKit.Text(root, "MoreToCome", "MORE CARS COMING SOON!", UiKit.Centre, Vector2.Zero, new Vector2(960f, 120f), 64f, UiKit.Accent);
        more.Bold = true;
        ui.m_MoreToComeObject = more.Object;

        more.Object.SetActive(false);
        coin.Object.SetActive(false);
        video.Object.SetActive(false);
        root.Object.SetActive(false);
        return ui;
    }

    private static Button Button(RectTransform parent, string name, Vector2 at, Sprite look)
    {
        var image = UiKit.Box(parent, name, UiKit.TopRight, at, ButtonSize, Color.White);
        image.Sprite = look;
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Object.AddComponent<OnButtonHaptic>();
        return button;
    }

    private static Label Caption(Button button, string name, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var label = UiKit.Text(button.Object.GetComponent<RectTransform>()!, name, text, UiKit.Centre, at, size, fontSize, UiKit.Ink);
        label.Bold = true;
        return label;
    }
}
