/*
 * Builds the menu's interface objects in code and hands their references and click handlers to the
 * view components that run them. MainMenu and Settings create their screen straight away under the
 * given canvas, and the main menu takes its league and profile tiles from MenuButtons. The daily
 * reward works differently: its screen, day slot and flying coin are templates, each with a build
 * method that receives a root object, and Equip passes the screen template to the manager. In each
 * screen the view component is added first, since the handlers and fields set later belong to it.
 * Objects that should appear on demand are built complete and then deactivated.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Content.Strings;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The main menu, the settings screen and the daily reward screen at the 1080x1920 reference.
/// Every text sits on a panel, so it reads over the road, the trees and the sky alike.
/// </summary>
public static class MenuScreens
{
    public const string PrivacyPolicyUrl = "https://skidline.example.com/privacy";
    public const string CommunityUrl = "https://skidline.example.com/community";

    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f);
    /// <summary>The menu's panels: dark enough that gold and white text read even over a white sky.</summary>
    public static readonly Color Tile = new(0.07f, 0.09f, 0.15f, 0.88f);
    public static readonly Color Alert = new(0.8f, 0.08f, 0.12f);
    /// <summary>
    /// Half-transparent black laid behind a dialog; the settings and daily reward screens share it.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    /// <summary>
    /// The same hue as Tile but nearly opaque, for dialogs that lie over other interface.
    /// Pictures.Sheet is a different thing: it supplies a sprite for a given size.
    /// </summary>
    public static readonly Color Sheet = new(0.07f, 0.09f, 0.15f, 0.97f);
    public static readonly Color RowColor = new(0.15f, 0.18f, 0.27f);

    /// <summary>
    /// Must stay equal to ButtonSize and ButtonsY in MenuButtons, or the garage tile falls out of
    /// line with its two neighbours.
    /// </summary>
    private static readonly Vector2 TileSize = new(300f, 290f);
    private const float TilesY = -700f;
    private static readonly Vector2 IconButton = new(150f, 150f);

    /// <summary>
    /// Returns nothing: the view component on the new screen holds the references. The title panel
    /// spans 380 to 680 below the top edge, which leaves 20 before the tiles at 700.
    /// </summary>
    public static void MainMenu(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "MainMenuView");
        var menu = screen.Object.AddComponent<MainMenuView>();

        var banner = Panel(screen, "TitlePanel", UiKit.Top, new Vector2(0f, -380f), new Vector2(1000f, 300f), Tile);
        UiKit.Text(banner, "Title", "SKIDLINE", UiKit.Top, new Vector2(0f, -10f), new Vector2(960f, 190f), 165f, Color.White).Bold = true;
        UiKit.Text(banner, "Tagline", "Drift. Dodge. Crash in style.", UiKit.Bottom, new Vector2(0f, 22f), new Vector2(960f, 80f), 54f, UiKit.Accent);

        var play = UiKit.ButtonBox(screen, "Play", "PLAY", UiKit.Bottom, new Vector2(0f, 420f), new Vector2(620f, 200f), UiKit.Accent, 96f);
        // Replaces the picture that ButtonBox gave the button with one made for exactly this size;
        // keep these numbers equal to the size passed above.
        play.Object.GetComponent<Image>()!.Sprite = Pictures.Sheet(620, 200);
        // A run starts on the press itself; the release lands on a hidden menu and clicks nothing.
        play.Object.AddComponent<OnButtonPlay>();
        play.Object.AddComponent<OnButtonHaptic>();
        // ButtonBox creates the label itself, so it has to be looked up among the children. It
        // moves 40 to the right to balance the triangle placed at the left end.
        var caption = play.Object.GetComponentInChildren<Label>()!.RectTransform;
        caption.AnchoredPosition = new Vector2(40f, 0f);
        Icon(play.Object.GetComponent<RectTransform>()!, "Icon", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(100f, 100f), MenuSprites.PlayTriangle, UiKit.Ink);
        menu.m_ButtonPlay = play.Object;

        IconBox(screen, "SettingsButton", Vector2.Zero, new Vector2(60f, 445f), MenuSprites.Gear, menu.SettingsClicked);

        MenuButtons.Build(screen, menu);
        BuildGarage(screen, menu);
    }

    /// <summary>
    /// Builds the middle tile of the row plus two signals, the badge and the pointer. Both start
    /// hidden, and the menu gets their objects so that it can switch them on.
    /// </summary>
    private static void BuildGarage(RectTransform screen, MainMenuView menu)
    {
        var box = UiKit.Box(screen, "GarageButton", UiKit.Top, new Vector2(0f, TilesY), TileSize, Tile);
        box.Sprite = Pictures.Sheet((int)TileSize.X, (int)TileSize.Y);
        // Children are placed relative to the tile, so they follow it if TilesY or TileSize
        // changes.
        var rect = box.RectTransform;
        var button = box.Object.AddComponent<Button>();
        button.TargetGraphic = box;
        button.Clicked += menu.GarageClicked;
        box.Object.AddComponent<OnButtonHaptic>();
        menu.m_GarageButton = box.Object;

        UiKit.Text(rect, "Caption", "GARAGE", UiKit.Top, new Vector2(0f, -14f), new Vector2(230f, 50f), 40f, UiKit.Accent).Bold = true;
        Icon(rect, "Car", UiKit.Top, new Vector2(0f, -70f), new Vector2(160f, 160f), MenuSprites.GarageCar, Color.White);
        UiKit.Text(rect, "Hint", "Cars & upgrades", UiKit.Bottom, new Vector2(0f, 20f), new Vector2(280f, 60f), 36f, Color.White);

        // The badge: an upgrade can be bought.
        var badge = Icon(rect, "UpgradeAvailable", UiKit.TopRight, new Vector2(26f, 26f), new Vector2(90f, 90f), MenuSprites.Badge, Alert);
        // Parented to the badge, so hiding the badge hides the mark with it.
        UiKit.Text(badge.RectTransform, "Mark", "!", UiKit.Centre, Vector2.Zero, new Vector2(90f, 90f), 64f, Color.White).Bold = true;
        badge.Object.SetActive(false);
        menu.m_UpgradeAvailable = badge.Object;

        // The pointer to the first upgrade, under the garage tile.
        var pointer = RectTransform.Create("ForceUpgrade", screen);
        // The top is -700 - 290 - 10 = -1000, ten below the tile's lower edge. The height of 330
        // holds the 140 arrow and the 180 note with 10 between them.
        UiKit.Place(pointer, UiKit.Top, new Vector2(0f, TilesY - TileSize.Y - 10f), new Vector2(760f, 330f));
        Icon(pointer, "Arrow", UiKit.Top, Vector2.Zero, new Vector2(140f, 140f), MenuSprites.ArrowUpPointer, UiKit.Accent);
        var note = Panel(pointer, "Note", UiKit.Bottom, Vector2.Zero, new Vector2(760f, 180f), Tile);
        UiKit.Text(note, "Line1", "UPGRADE YOUR CAR!", UiKit.Top, new Vector2(0f, -18f), new Vector2(720f, 80f), 62f, UiKit.Accent).Bold = true;
        UiKit.Text(note, "Line2", "Open the garage to buy more speed", UiKit.Bottom, new Vector2(0f, 20f), new Vector2(720f, 60f), 42f, Color.White);
        // Deactivating the parent hides the arrow and the note together; the menu needs this
        // single reference to show them.
        pointer.Object.SetActive(false);
        menu.m_ForceUpgradeContener = pointer.Object;
    }

    /// <summary>
    /// Builds the screen and returns its view, with both sprites of each switch stored on it so
    /// that an icon can be swapped when its state changes. The language list is created last
    /// because later siblings are drawn over earlier ones.
    /// </summary>
    public static SettingsView Settings(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "SettingsView");
        var view = screen.Object.AddComponent<SettingsView>();
        view.m_PrivacyPolicyUrl = PrivacyPolicyUrl;
        view.m_CommunityUrl = CommunityUrl;
        view.m_SpriteSoundOn = MenuSprites.SoundOn;
        view.m_SpriteSoundOff = MenuSprites.SoundOff;
        view.m_SpriteVibrateOn = MenuSprites.VibrateOn;
        view.m_SpriteVibrateOff = MenuSprites.VibrateOff;

        // Created before the panel, so it dims what lies behind the screen and not the panel
        // itself.
        UiKit.Fill(screen, "Shade", Dim);
        var panel = Panel(screen, "Panel", UiKit.Centre, Vector2.Zero, new Vector2(920f, 1380f), Sheet);
        UiKit.Text(panel, "Title", "SETTINGS", UiKit.Top, new Vector2(0f, -50f), new Vector2(700f, 120f), 96f, Color.White).Bold = true;
        IconBox(panel, "Close", UiKit.TopRight, new Vector2(-30f, -30f), MenuSprites.CloseCross, view.CloseClicked, UiKit.Accent, UiKit.Ink);

        // Sound and vibration: two big switches side by side.
        view.m_ButtonSound = Switch(panel, "Sound", "SOUND", -210f, view.SoundClicked);
        view.m_ButtonVibrate = Switch(panel, "Vibrate", "VIBRATION", 210f, view.VibrateClicked);

        // No handler is passed here because the click has to open a list that does not exist yet;
        // the button comes back through the out parameter and is wired below. Rows are 130 high at
        // steps of 150, so 20 separates them.
        Row(panel, "Language", "LANGUAGE", -620f, MenuSprites.LanguageGlobe, null, out var languageButton);
        Row(panel, "Privacy", "PRIVACY SETTINGS", -770f, MenuSprites.PrivacyShield, view.GDPRClicked, out _);
        Row(panel, "Policy", "PRIVACY POLICY", -920f, MenuSprites.Document, view.PrivacyClicked, out _);
        Row(panel, "Community", "JOIN THE COMMUNITY", -1070f, MenuSprites.ChatBubble, view.DiscordClicked, out _);
        view.m_TextVersion = UiKit.Text(panel, "Version", "v1.0.0", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(600f, 60f), 40f, Muted);

        // A child of the screen rather than of the panel, and added after it, so that it opens on
        // top of the settings.
        var list = BuildLanguageList(screen, view);
        view.m_LanguageSelectorContener = list;
        // The list opens from its row; the screen itself never opens it.
        languageButton.Clicked += () => list.SetActive(true);
        // Handlers run in the order they were added, so the list is already active when the view
        // hears of the click.
        languageButton.Clicked += view.LanguageClicked;
        return view;
    }

    /// <summary>
    /// Makes one square switch and returns its icon image. Both switches start with the sound
    /// picture; the view holds the image and the on and off sprites needed to set the real state.
    /// </summary>
    private static Image Switch(RectTransform panel, string name, string caption, float x, Action clicked)
    {
        var box = UiKit.Box(panel, name, UiKit.Top, new Vector2(x, -220f), new Vector2(360f, 330f), RowColor);
        box.Sprite = Pictures.Sheet(360, 330);
        var button = box.Object.AddComponent<Button>();
        button.TargetGraphic = box;
        button.Clicked += clicked;
        box.Object.AddComponent<OnButtonHaptic>();
        UiKit.Text(box.RectTransform, "Caption", caption, UiKit.Bottom, new Vector2(0f, 24f), new Vector2(340f, 60f), 44f, Color.White).Bold = true;
        return Icon(box.RectTransform, "Icon", UiKit.Top, new Vector2(0f, -30f), new Vector2(190f, 190f), MenuSprites.SoundOn, Color.White);
    }

    /// <summary>
    /// Makes one full-width settings line. The button is handed out so that a caller can attach a
    /// handler later, as the language row does.
    /// </summary>
    private static void Row(RectTransform panel, string name, string caption, float y, Sprite icon, Action? clicked, out Button button)
    {
        var box = UiKit.Box(panel, name, UiKit.Top, new Vector2(0f, y), new Vector2(780f, 130f), RowColor);
        box.Sprite = Pictures.Sheet(780, 130);
        button = box.Object.AddComponent<Button>();
        button.TargetGraphic = box;
        // A null handler is allowed: the row still looks and vibrates like a button, but its click
        // does nothing until the caller subscribes.
        if (clicked != null) button.Clicked += clicked;
        box.Object.AddComponent<OnButtonHaptic>();
        Icon(box.RectTransform, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(100f, 100f), icon, Color.White);
        // The icon covers 30 to 130 from the left edge, so the caption starts at 160 and its 600
        // width ends 20 short of the 780 row.
        UiKit.Text(box.RectTransform, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(600f, 90f), 50f, Color.White,
            HorizontalAlignment.Left).Bold = true;
    }

    /// <summary>
    /// Builds one button for each entry of GameStrings.Languages and returns the list hidden.
    /// Adding a language needs no layout change, but the panel grows by 130 each time and nothing
    /// here scrolls.
    /// </summary>
    private static SceneObject BuildLanguageList(RectTransform screen, SettingsView view)
    {
        var languages = GameStrings.Languages;
        const float pitch = 130f;
        // 180 covers the title and the margins, and each language adds one pitch. With three
        // languages the height is 570, the last button spans 410 to 520 from the top, and 50 is
        // left below.
        var list = Panel(screen, "LanguageSelector", UiKit.Centre, Vector2.Zero, new Vector2(760f, 180f + pitch * languages.Length), Sheet);
        UiKit.Text(list, "Title", "LANGUAGE", UiKit.Top, new Vector2(0f, -30f), new Vector2(600f, 100f), 66f, Color.White).Bold = true;
        for (var i = 0; i < languages.Length; i++)
        {
            // A fresh copy for each pass. The lambda below captures the variable, not its value,
            // so using i would make every button send languages.Length.
            var id = i;
            // The invariant culture keeps the object names the same whatever the device's number
            // format.
            var choice = UiKit.ButtonBox(list, "Language" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), languages[i].Name,
                UiKit.Top, new Vector2(0f, -150f - pitch * i), new Vector2(640f, 110f), RowColor, 54f);
            choice.Object.GetComponent<Image>()!.Sprite = Pictures.Sheet(640, 110);
            choice.Object.GetComponentInChildren<Label>()!.Color = Color.White;
            // The number sent is the position in GameStrings.Languages, so reordering that array
            // changes what each number selects.
            choice.Clicked += () => view.SetLanguage(id);
            choice.Object.AddComponent<OnButtonHaptic>();
        }
        // Deactivated after its children are built; the language row's click handler turns it on.
        list.Object.SetActive(false);
        return list.Object;
    }

    // --- daily reward -----------------------------------------------------------------------

    private static readonly Vector2 SlotSize = new(270f, 320f);
    /// <summary>
    /// Lazy paints the sprite at first use and then shares it among all slots. The 270 by 320
    /// repeats SlotSize, so a new slot size has to be entered in these three painters too.
    /// </summary>
    private static readonly Lazy<Sprite> SlotSprite = new(() => Painter.Panel("day_slot", 270, 320, 24f, RowColor, new Color(1f, 1f, 1f, 0.16f), 3f));
    private static readonly Lazy<Sprite> TodaySprite = new(() => Painter.Panel("day_today", 270, 320, 24f, ScreenSprites.RowPlayer, ScreenSprites.Gold, 8f));
    private static readonly Lazy<Sprite> FinalSprite = new(() => Painter.Panel("day_final", 270, 320, 24f, new Color(0.42f, 0.2f, 0.62f), ScreenSprites.Gold, 5f));

    /// <summary>
    /// A template joins a name to a build method, so nothing of the screen is built when this field
    /// is set.
    /// </summary>
    public static readonly Template DailyRewardScreen = new("DailyRewardView", BuildDailyReward);
    public static readonly Template DaySlot = new("DailyReward_DaySlot", BuildDaySlot);
    public static readonly Template FlyingCoin = new("DailyRewardCoin", BuildFlyingCoin);

    /// <summary>
    /// Gives the manager what it needs to open the reward screen: the template, the canvas
    /// transform as parent and the coin picture. It creates no interface objects itself.
    /// </summary>
    public static void Equip(DailyRewardManager manager, RectTransform canvas)
    {
        manager.m_DailyRewardViewObject = DailyRewardScreen;
        manager.m_ViewMaster = canvas.Transform;
        manager.m_SpriteRewardCoin = MenuSprites.Coin;
    }

    /// <summary>
    /// Fills a root object supplied by the template, unlike the methods above that create their own
    /// screen. The root therefore needs its RectTransform before any child can be attached.
    /// </summary>
    private static void BuildDailyReward(SceneObject root)
    {
        var screen = root.AddComponent<RectTransform>();
        screen.Stretch();
        root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<DailyRewardView>();
        view.m_Background = UiKit.Fill(screen, "Background", Dim);

        var panel = Panel(screen, "Contener", UiKit.Centre, new Vector2(0f, -20f), new Vector2(960f, 1220f), Sheet);
        view.m_ContenerTransform = panel.Transform;
        var title = UiKit.Text(panel, "Title", "DAILY REWARD", UiKit.Top, new Vector2(0f, -50f), new Vector2(880f, 130f), 100f, UiKit.Accent);
        title.Bold = true;
        view.m_TitleTransform = title.Transform;
        UiKit.Text(panel, "Subtitle", "Come back every day for more coins", UiKit.Top, new Vector2(0f, -180f), new Vector2(880f, 60f), 44f, Muted);

        var slots = RectTransform.Create("Slots", panel);
        UiKit.Place(slots, UiKit.Top, new Vector2(0f, -270f), new Vector2(900f, 700f));
        view.m_SlotParent = slots.Transform;
        // The view receives the slot template and the positions, not finished slots; none are
        // created here.
        view.m_SlotObject = DaySlot;
        var positions = new Vector2[DailyRewardManager.DayCount];
        // Three columns at -300, 0 and 300, with rows 350 apart. Slots are placed by their centre,
        // so half the height is subtracted, plus 10 of margin. Index 4 gives column 0 and row 1: x
        // = 0, y = -350 - 160 - 10 = -520. That leaves 30 between slots both ways.
        for (var i = 0; i < positions.Length; i++)
            positions[i] = new Vector2((i % 3 - 1) * 300f, -(i / 3) * 350f - SlotSize.Y / 2f - 10f);
        view.m_SlotPositions = positions;
        // Despite the field's name this is a template for a whole coin object, not a sprite.
        view.m_SpriteCoin = FlyingCoin;

        var claim = UiKit.ButtonBox(panel, "Claim", "CLAIM", UiKit.Bottom, new Vector2(0f, 60f), new Vector2(560f, 170f), UiKit.Accent, 84f);
        claim.Object.GetComponent<Image>()!.Sprite = Pictures.Sheet(560, 170);
        claim.Clicked += view.ClaimClicked;
        claim.Object.AddComponent<OnButtonHaptic>();
        Icon(claim.Object.GetComponent<RectTransform>()!, "Coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(100f, 100f), MenuSprites.Coin, Color.White);

        // Attached to the screen after the panel, so the car appears over the dialog and does not
        // move with the panel's transform, which the view also holds.
        var car = RectTransform.Create("CarSkinGain", screen);
        UiKit.Place(car, UiKit.Centre, Vector2.Zero, new Vector2(400f, 400f));
        Icon(car, "Car", UiKit.Centre, Vector2.Zero, new Vector2(400f, 400f), MenuSprites.GarageCar, Color.White);
        car.Object.SetActive(false);
        view.m_CarSkinGainObject = car.Object;
    }

    /// <summary>
    /// Builds one day card in its ordinary look. The slot component gets the background image
    /// together with the today and final sprites, so the look changes by swapping a sprite and not
    /// by rebuilding.
    /// </summary>
    private static void BuildDaySlot(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(UiKit.Top, UiKit.Top);
        // The centre pivot matches the half height subtracted in BuildDailyReward's positions;
        // another pivot would shift the whole grid.
        rect.Pivot = UiKit.Centre;
        rect.SizeDelta = SlotSize;
        var slot = root.AddComponent<DailyReward_DaySlot>();
        var back = root.AddComponent<Image>();
        back.Sprite = SlotSprite.Value;
        back.RaycastTarget = false;
        slot.m_ImageFond = back;
        slot.m_SpriteTodayReward = TodaySprite.Value;
        slot.m_SpriteFinalReward = FinalSprite.Value;
        slot.m_TextDay = UiKit.Text(rect, "Day", "Day 1", UiKit.Top, new Vector2(0f, -16f), new Vector2(250f, 64f), 48f, Color.White);
        slot.m_TextDay.Bold = true;
        slot.m_RewardPicto = Icon(rect, "Picto", UiKit.Centre, new Vector2(0f, 0f), new Vector2(130f, 130f), MenuSprites.Coin, Color.White);
        slot.m_TextReward = UiKit.Text(rect, "Reward", "+0", UiKit.Bottom, new Vector2(0f, 18f), new Vector2(250f, 64f), 52f, UiKit.Accent);
        slot.m_TextReward.Bold = true;
        // Added after the texts and picture so that it darkens them all. It reuses the slot
        // sprite, so the shade has the same outline as the card.
        var collected = UiKit.Fill(rect, "Collected", new Color(0.02f, 0.03f, 0.06f, 0.45f));
        collected.Sprite = SlotSprite.Value;
        collected.RaycastTarget = false;
        Icon(collected.RectTransform, "Tick", UiKit.Centre, Vector2.Zero, new Vector2(140f, 140f), MenuSprites.Tick, new Color(0.4f, 0.9f, 0.45f));
        // Hides the shade and its tick as one; the slot shows both through a single object.
        collected.Object.SetActive(false);
        slot.m_CollectedObject = collected.Object;
    }

    /// <summary>
    /// A bare picture with a size and no position; whoever creates the coin has to place it. It
    /// ignores raycasts, so it does not block the buttons it passes over.
    /// </summary>
    private static void BuildFlyingCoin(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = root.AddComponent<Image>();
        image.Sprite = MenuSprites.Coin;
        image.RaycastTarget = false;
    }

    // --- pieces -----------------------------------------------------------------------------

    private static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var box = UiKit.Box(parent, name, anchor, position, size, color);
        // The sprite is requested in whole units, so a fractional size would be cut down here
        // while the box keeps the exact value.
        box.Sprite = Pictures.Sheet((int)size.X, (int)size.Y);
        return box.RectTransform;
    }

    /// <summary>
    /// A picture that takes no presses, so one laid on a button leaves the click to that button.
    /// White as the tint shows the sprite in its own colours.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color tint)
    {
        var image = UiKit.Box(parent, name, anchor, position, size, tint);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The two colours are nullable because a Color value cannot be a constant default. Left out,
    /// they become Tile and white, as for the gear; the close button passes both.
    /// </summary>
    private static RectTransform IconBox(RectTransform parent, string name, Vector2 anchor, Vector2 position, Sprite icon, Action clicked,
        Color? back = null, Color? tint = null)
    {
        var box = UiKit.Box(parent, name, anchor, position, IconButton, back ?? Tile);
        box.Sprite = Pictures.Sheet((int)IconButton.X, (int)IconButton.Y);
        var button = box.Object.AddComponent<Button>();
        button.TargetGraphic = box;
        button.Clicked += clicked;
        box.Object.AddComponent<OnButtonHaptic>();
        Icon(box.RectTransform, "Icon", UiKit.Centre, Vector2.Zero, new Vector2(110f, 110f), icon, tint ?? Color.White);
        return box.RectTransform;
    }
}
