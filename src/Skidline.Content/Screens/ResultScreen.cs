/*
 * Creates the result screen's elements in code and connects them to a MapWinView. Build makes the
 * screen root and the view first, then passes both to one builder per area, which adds its
 * elements and stores in the view's fields those the view needs. Clicks run the other way: the
 * buttons call methods of the view, or of the CoinPopUp made with the coin area. The wheel takes
 * its sector count and angles from CoinPopUp, so the drawn sectors and the needle use one scale.
 * Positions follow UiKit's rule: offsets from the anchor, with y up, so elements hung from the top
 * have negative y.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The result screen at the 1080x1920 reference: the run's panel at the top (level, score, best,
/// new-best badge, speed dial), the race area and chat faces over the race map in the middle, and
/// the coin area at the bottom (coins won, the multiplier wheel with its video button, OK).
/// </summary>
public static class ResultScreen
{
    /// <summary>The five multipliers of the wheel, from the needle's start, and the colour of each sector.</summary>
    public static readonly float[] Multipliers = { 1.5f, 2f, 3f, 2f, 1.5f };
    /// <summary>
    /// Runs parallel to Multipliers: BuildWheel reads both arrays with the same index, up to
    /// CoinPopUp.SectorCount, so each needs at least that many entries or the build throws.
    /// </summary>
    public static readonly Color[] SectorColors =
    {
        new(0.25f, 0.78f, 0.4f), new(0.2f, 0.6f, 1f), new(1f, 0.32f, 0.28f), new(0.2f, 0.6f, 1f), new(0.25f, 0.78f, 0.4f),
    };

    /// <summary>
    /// In the wheel group's own units, before WheelScale: 220 becomes 176 on the reference screen.
    /// </summary>
    private const float WheelRadius = 220f;
    private static readonly Color Soft = new(1f, 1f, 1f, 0.88f);

    /// <summary>
    /// Lazy, so the coin texture is made when BuildFlyingCoin first asks for it, and later coins
    /// reuse the same sprite.
    /// </summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => Sprite.FromTexture(InlineSprites.Coin(), "flying_coin"));

    public static readonly Template FlyingCoin = new Template("ResultFlyingCoin", BuildFlyingCoin);

    /// <summary>
    /// The view component must exist before the area builders run, because they fill its fields and
    /// subscribe its methods to buttons.
    /// </summary>
    public static MapWinView Build(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "MapWinView");
        var view = screen.Object.AddComponent<MapWinView>();
        BuildRunPanel(screen, view);
        BuildRaceArea(screen, view);
        BuildCoinArea(screen, view);
        // Hosts for the race's result popup and the card reveal, which fill them with their own elements.
        var popUp = RectTransform.Create("IoRaceFinishPopup2", screen);
        popUp.Stretch();
        view.m_IoRaceFinishPopup2 = popUp.Object.AddComponent<IoRaceFinishPopup2>();
        Race.RaceContent.BuildPopup(popUp, view.m_IoRaceFinishPopup2);
        var cards = RectTransform.Create("CarCardUnlockingContener", screen);
        cards.Stretch();
        view.m_CarCardWinAnim = cards.Object.AddComponent<CarCardWinAnim>();
        CarCardContent.BuildReveal(cards, view.m_CarCardWinAnim);
        view.m_CarCardUnlockingContener = cards.Object;
        return view;
    }

    /// <summary>
    /// Children hang from the panel's top-left corner and stack without overlap: level covers 30 to
    /// 110 units down, score 110 to 300, best 300 to 370 and the badge 380 to 452, inside a height
    /// of 470. Making one taller means moving those below it.
    /// </summary>
    private static void BuildRunPanel(RectTransform screen, MapWinView view)
    {
        var panel = UiKit.Box(screen, "RunPanel", UiKit.Top, new Vector2(0f, -190f), new Vector2(1000f, 470f), UiKit.Panel);
        // Box returns the Image, so the rect is fetched back from its object. It can't be null,
        // since Box creates the object through RectTransform.Create.
        var rect = panel.Object.GetComponent<RectTransform>()!;
        view.m_TextLevel = UiKit.Text(rect, "Level", "", UiKit.TopLeft, new Vector2(40f, -30f), new Vector2(600f, 80f), 62f, UiKit.Accent,
            HorizontalAlignment.Left);
        view.m_TextLevel.Bold = true;
        view.m_TextScore = UiKit.Text(rect, "Score", "0M", UiKit.TopLeft, new Vector2(40f, -110f), new Vector2(620f, 190f), 170f, Color.White,
            HorizontalAlignment.Left);
        view.m_TextScore.Bold = true;
        view.m_TextBestScore = UiKit.Text(rect, "Best", "", UiKit.TopLeft, new Vector2(40f, -300f), new Vector2(600f, 70f), 56f, Soft,
            HorizontalAlignment.Left);
        var badge = UiKit.Box(rect, "NewBest", UiKit.TopLeft, new Vector2(40f, -380f), new Vector2(360f, 72f), UiKit.Accent);
        UiKit.Text(badge.Object.GetComponent<RectTransform>()!, "Text", "NEW BEST!", UiKit.Centre, Vector2.Zero, new Vector2(360f, 72f), 50f,
            UiKit.Ink).Bold = true;
        // Starts hidden. The view receives the badge's object rather than its image, so switching
        // it on shows plate and text together.
        badge.Object.SetActive(false);
        view.m_BestScoreDisplay = badge.Object;
        view.m_Speedometer = SpeedDial.Build(rect, "Speedometer", UiKit.TopRight, new Vector2(-40f, -70f), 320f);
    }

    private static void BuildRaceArea(RectTransform screen, MapWinView view)
    {
        var race = RectTransform.Create("IoRaceUI", screen);
        race.Stretch();
        var caption = UiKit.Box(race, "Caption", UiKit.Top, new Vector2(0f, -690f), new Vector2(360f, 76f), UiKit.Panel);
        UiKit.Text(caption.Object.GetComponent<RectTransform>()!, "Text", "RACE", UiKit.Centre, Vector2.Zero, new Vector2(360f, 76f), 54f,
            Color.White).Bold = true;
        // The view holds the whole stretched layer, so hiding it hides the caption and whatever
        // else is placed under it.
        view.m_IoRaceUI = race.Object;

        // Under the race map, so the faces never cover a lane.
        var chat = UiKit.Place(RectTransform.Create("ChatContener", screen), UiKit.Top, new Vector2(0f, -1330f), new Vector2(560f, 150f));
        var back = UiKit.Fill(chat, "Panel", UiKit.Panel);
        back.RaycastTarget = false;
        // The faces' centres lie at x = -170, 0 and 170. Each is 124 wide, which leaves gaps of 46
        // and puts the outer edges at 232, within the panel's half width of 280.
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable that all its lambdas share. Without this copy each face
            // would report 3, the value of i after the loop, instead of 0, 1 or 2.
            var id = i;
            var face = UiKit.Box(chat, "Chat" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170f, 0f), new Vector2(124f, 124f), Color.White);
            face.Sprite = DialSprites.Face(i);
            var button = face.Object.AddComponent<Button>();
            button.TargetGraphic = face;
            button.Clicked += () => view.ChatButtonClicked(id);
            face.Object.AddComponent<OnButtonHaptic>();
        }
        view.ChatContener = chat.Object;
    }

    /// <summary>The wheel is drawn at this scale, so it fits between the coin counter and OK, which keeps clear of the banner band.</summary>
    private const float WheelScale = 0.8f;

    private static void BuildCoinArea(RectTransform screen, MapWinView view)
    {
        var area = RectTransform.Create("CoinContener", screen);
        area.Stretch();
        view.m_CoinContenerTransform = area.Object;

        // The counter's text and its panel are one object, so the card reveal, which hides the counter, hides its panel too.
        var counterPanel = UiKit.Box(area, "CoinPanel", UiKit.Top, new Vector2(0f, -1040f), new Vector2(620f, 130f), UiKit.Panel);
        var coins = counterPanel.Object.AddComponent<Label>();
        coins.FontSize = 96f;
        coins.Color = Color.White;
        coins.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        coins.RichText = true;
        coins.Bold = true;
        view.m_TextCoin = coins;
        // Only the template and the parent are set on the m_SpriteCoin the view already has. The
        // parent is the coin area.
        view.m_SpriteCoin.m_Template = FlyingCoin;
        view.m_SpriteCoin.m_Parent = area.Transform;

        var popUpObject = RectTransform.Create("CoinPopUp", area);
        popUpObject.Stretch();
        var popUp = popUpObject.Object.AddComponent<CoinPopUp>();
        // A new list, so changes the popup makes to it don't reach the shared static array.
        popUp.m_MultList = new List<float>(Multipliers);
        view.m_CoinPopUp = popUp;
        BuildWheel(popUpObject, popUp);

        // The anchor is also the pivot, so the button's lower edge sits exactly on top of the
        // banner band: it covers 160 to 300 units above the screen's bottom.
        var ok = UiKit.ButtonBox(area, "Ok", "OK", UiKit.Bottom, new Vector2(0f, UiKit.BannerBand), new Vector2(520f, 140f), UiKit.Accent, 84f);
        ok.Clicked += view.OkClicked;
        ok.Object.AddComponent<OnButtonHaptic>();
        view.m_ButtonOk_SpeedProgression = ok.Object;
    }

    /// <summary>Five sectors over 264 degrees of a ring, symmetric about the top, the needle on a hub, and the video button.</summary>
    private static void BuildWheel(RectTransform parent, CoinPopUp popUp)
    {
        // The group hangs by its top edge at 1185. Scaled by 0.8, its 530 units take 424 and end
        // at 1609, just above OK, whose top edge is at 1920 - 300 = 1620. A larger scale or height
        // would run into the button.
        var group = UiKit.Place(RectTransform.Create("N1", parent), UiKit.Top, new Vector2(0f, -1185f), new Vector2(1000f, 530f));
        group.LocalScale = new System.Numerics.Vector3(WheelScale, WheelScale, 1f);
        var back = UiKit.Fill(group, "Panel", UiKit.Panel);
        back.RaycastTarget = false;
        popUp.m_N1 = group.Object;

        var wheel = UiKit.Place(RectTransform.Create("Wheel", group), UiKit.Top, new Vector2(0f, -30f), new Vector2(WheelRadius * 2f, WheelRadius * 2f));
        // With five sectors each gets 264 / 5 = 52.8 degrees, and the lower 96 degrees of the ring
        // stay open.
        var sector = 264f / CoinPopUp.SectorCount;
        for (var i = 0; i < CoinPopUp.SectorCount; i++)
        {
            var rect = RectTransform.Create("Sector" + i, wheel);
            rect.Stretch();
            // The image fills clockwise from its own top, so turning the whole rect to the
            // sector's start angle puts the coloured arc in its place.
            rect.LocalAngle = CoinPopUp.NeedleAngle(i / (float)CoinPopUp.SectorCount);
            var image = rect.Object.AddComponent<Image>();
            image.Sprite = DialSprites.WideRing();
            image.Color = SectorColors[i];
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = (int)Radial360Origin.Top;
            image.FillClockwise = true;
            // Fill is a share of the full circle. Taking off 1.5 degrees leaves a thin gap before
            // the next sector: (52.8 - 1.5) / 360 = 0.1425.
            image.FillAmount = (sector - 1.5f) / 360f;
            image.RaycastTarget = false;

            // Half a step further gives the sector's middle. Angles count anticlockwise from
            // straight up, hence (-sin, cos): angle 0 puts the label at (0, 165), three quarters
            // of the radius above the centre.
            var middle = CoinPopUp.NeedleAngle((i + 0.5f) / CoinPopUp.SectorCount) * MathX.Deg2Rad;
            var at = new Vector2(-MathF.Sin(middle), MathF.Cos(middle)) * WheelRadius * 0.75f;
            // The invariant culture keeps the decimal point on every device: 1.5 reads "x1.5",
            // never "x1,5", and 2 reads "x2".
            var text = Multipliers[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiKit.Text(wheel, "Mult" + i, "x" + text, UiKit.Centre, at, new Vector2(140f, 70f), 50f, Color.White).Bold = true;
        }

        var pivot = UiKit.Place(RectTransform.Create("Needle", wheel), UiKit.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var needle = UiKit.Box(pivot, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, WheelRadius * 0.92f), Color.White);
        var needleRect = needle.Object.GetComponent<RectTransform>()!;
        // Box made the pivot the bar's middle. Moving it to the lower end and then setting the
        // position to zero makes the bar start at the wheel's centre and reach 202.4 units out,
        // short of the 220 radius.
        needleRect.Pivot = new Vector2(0.5f, 0f);
        needleRect.AnchoredPosition = Vector2.Zero;
        needle.RaycastTarget = false;
        var hub = UiKit.Box(pivot, "Hub", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), UiKit.Accent);
        hub.Sprite = DialSprites.Disc();
        hub.RaycastTarget = false;
        // The popup gets the small parent node, not the bar, so rotating it swings the bar about
        // the hub.
        popUp.m_N_fleche = pivot.Transform;

        var video = UiKit.Box(group, "Multiply", UiKit.Bottom, new Vector2(0f, 18f), new Vector2(560f, 122f), UiKit.Accent);
        var videoRect = video.Object.GetComponent<RectTransform>()!;
        var button = video.Object.AddComponent<Button>();
        button.TargetGraphic = video;
        button.Clicked += popUp.MultiplyClicked;
        video.Object.AddComponent<OnButtonHaptic>();
        UiKit.Text(videoRect, "Caption", "WATCH VIDEO", UiKit.Top, new Vector2(0f, -6f), new Vector2(520f, 46f), 38f, UiKit.Ink).Bold = true;
        popUp.m_TextMult = UiKit.Text(videoRect, "Mult", "", UiKit.Bottom, new Vector2(0f, 6f), new Vector2(520f, 70f), 62f, UiKit.Ink);
        popUp.m_TextMult.RichText = true;
        popUp.m_TextMult.Bold = true;
        // Only the group is switched off. The CoinPopUp component sits on its parent, which stays
        // active, and reaches the group through m_N1.
        group.Object.SetActive(false);
    }

    private static void BuildFlyingCoin(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = root.AddComponent<Image>();
        image.Sprite = CoinSprite.Value;
        // Keeps the coin out of pointer hits, so it can't take a tap meant for a button beneath
        // it.
        image.RaycastTarget = false;
    }
}
