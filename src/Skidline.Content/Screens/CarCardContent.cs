using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The car card dealt by the result screen's reveal (a patterned back; a front framed in its
/// rarity's colour with the car's picture and the rarity name), and the reveal's own elements on
/// the result screen: the distance above the row and the garage badge the cards fly into.
/// </summary>
public static class CarCardContent
{
    public static readonly Vector2 CardSize = new(110f, 160f);
    private const float CornerRadius = 12f;
    private const float FrameWidth = 6f;
    private static readonly Color CardInk = new(0.09f, 0.11f, 0.19f);
    private static readonly Color BackFill = new(0.16f, 0.26f, 0.55f);
    private static readonly Color BackBorder = new(0.95f, 0.95f, 1f);
    /// <summary>Frame colours of rarity 0 to 3: grey, blue, violet, gold.</summary>
    private static readonly Color[] RarityColors =
    {
        new(0.72f, 0.76f, 0.82f), new(0.3f, 0.62f, 1f), new(0.72f, 0.38f, 1f), new(1f, 0.76f, 0.14f),
    };

    private static readonly Lazy<Sprite> BackSprite = new(() =>
        Painter.Panel("card_back", (int)CardSize.X, (int)CardSize.Y, CornerRadius, BackFill, BackBorder, FrameWidth));
    private static readonly Lazy<List<Sprite>> FrontSprites = new(() =>
        RarityColors.Select((c, i) => Painter.Panel("card_front_" + i, (int)CardSize.X, (int)CardSize.Y, CornerRadius, CardInk, c, FrameWidth)).ToList());

    public static readonly Template Card = new("CarCard", BuildCard);

    private static void BuildCard(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = CardSize;
        var card = root.AddComponent<CarCard>();
        var n2 = RectTransform.Create("N2", rect);
        n2.SizeDelta = CardSize;
        var n1 = RectTransform.Create("N1", n2);
        n1.SizeDelta = CardSize;
        card.m_N2 = n2.Transform;
        card.m_N1 = n1.Transform;

        var back = UiKit.Box(n1, "Back", UiKit.Centre, Vector2.Zero, CardSize, Color.White);
        back.Sprite = BackSprite.Value;
        var mark = UiKit.Text(back.Object.GetComponent<RectTransform>()!, "Mark", "?", UiKit.Centre, Vector2.Zero, new Vector2(100f, 100f), 80f, Color.White);
        mark.Bold = true;
        card.m_BackObject.Add(back.Object);

        var front = UiKit.Box(n1, "Front", UiKit.Centre, Vector2.Zero, CardSize, Color.White);
        front.Sprite = FrontSprites.Value[0];
        card.m_ImageFront = front;
        card.m_RarityFrontList = FrontSprites.Value;
        var face = front.Object.GetComponent<RectTransform>()!;
        // The picture twice: a dark copy as its shadow, the car over it.
        var shadow = UiKit.Box(face, "CarShadow", UiKit.Centre, new Vector2(3f, 10f), new Vector2(100f, 50f), new Color(0f, 0f, 0f, 0.55f));
        var car = UiKit.Box(face, "Car", UiKit.Centre, new Vector2(0f, 14f), new Vector2(100f, 50f), Color.White);
        shadow.PreserveAspect = car.PreserveAspect = true;
        card.m_ImageCar.Add(shadow);
        card.m_ImageCar.Add(car);
        // As large as the card's width allows: a row of seven cards is small on screen.
        card.m_TextRarity = UiKit.Text(face, "Rarity", "", UiKit.Centre, new Vector2(0f, -50f), new Vector2(100f, 40f), 30f, Color.White);
        card.m_TextRarity.Bold = true;
        card.m_TextRarity.AutoSize = true;
        card.m_TextRarity.MinSize = 18f;
        card.m_TextRarity.MaxSize = 30f;
        card.m_FrontObject.Add(front.Object);
        card.ShowBack();
    }

    /// <summary>Fills the reveal's area of the result screen: the distance text and the garage badge.</summary>
    public static void BuildReveal(RectTransform area, CarCardWinAnim reveal)
    {
        var distance = UiKit.Text(area, "Distance", "", UiKit.Centre, new Vector2(0f, 230f), new Vector2(700f, 110f), 90f, UiKit.Accent);
        distance.Bold = true;
        reveal.m_TextDistance = distance;
        var badge = UiKit.Box(area, "GarageBadge", UiKit.Centre, CarCardWinAnim.GarageButtonStart, new Vector2(260f, 100f), Color.White);
        badge.Sprite = Painter.Panel("garage_badge", 260, 100, 24f, CardInk, UiKit.Accent, 6f);
        UiKit.Text(badge.Object.GetComponent<RectTransform>()!, "Caption", "GARAGE", UiKit.Centre, Vector2.Zero, new Vector2(240f, 80f), 46f, Color.White).Bold = true;
        reveal.m_ButtonGarageTransform = badge.Object.GetComponent<RectTransform>();
    }
}
