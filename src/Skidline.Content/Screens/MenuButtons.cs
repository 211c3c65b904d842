/*
 * Adds the two outer tiles of the main menu's middle row to a screen that already exists and wires
 * them to the given view. Build runs both halves: the league half returns its component for Build
 * to store on the menu, while the profile half stores its name label on the menu itself. The menu
 * component must exist before the call, because the click handlers are bound to that instance.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>The main menu's league button (badge, number and progress bar) and its profile button (the player's name).</summary>
public static class MenuButtons
{
    public static readonly Color Track = new(0.04f, 0.05f, 0.09f, 0.9f);
    /// <summary>
    /// Same size and height on screen as TileSize and TilesY in MenuScreens, so the three tiles
    /// form one row. At 1080 wide they cover 40-340, 390-690 and 740-1040, with gaps of 50; change
    /// both pairs together.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(300f, 290f);
    private const float ButtonsY = -700f;

    public static void Build(RectTransform screen, MainMenuView menu)
    {
        menu.m_LeaderBoardButton = BuildLeague(screen, menu);
        BuildProfile(screen, menu);
    }

    private static MainMenuLeaderboardButton BuildLeague(RectTransform screen, MainMenuView menu)
    {
        var box = UiKit.Box(screen, "LeagueButton", UiKit.TopLeft, new Vector2(40f, ButtonsY), ButtonSize, MenuScreens.Tile);
        box.Sprite = Pictures.Sheet((int)ButtonSize.X, (int)ButtonSize.Y);
        var rect = box.Object.GetComponent<RectTransform>()!;
        var button = box.Object.AddComponent<Button>();
        button.TargetGraphic = box;
        button.Clicked += menu.LeaderBoardbuttonClicked;
        box.Object.AddComponent<OnButtonHaptic>();
        var league = box.Object.AddComponent<MainMenuLeaderboardButton>();

        UiKit.Text(rect, "Caption", "LEAGUE", UiKit.Top, new Vector2(0f, -14f), new Vector2(230f, 50f), 40f, UiKit.Accent).Bold = true;
        var badge = UiKit.Box(rect, "Badge", UiKit.Top, new Vector2(0f, -64f), new Vector2(170f, 170f), Color.White);
        // Leaves presses over the badge to the box beneath, which carries the Button.
        badge.RaycastTarget = false;
        league.m_ImageLeaderboardButton = badge;
        // The number sits on the badge's dark centre, a little above the middle.
        league.m_LeagueText = UiKit.Text(badge.Object.GetComponent<RectTransform>()!, "Name", "1", UiKit.Centre, new Vector2(0f, 7f),
            new Vector2(90f, 70f), 56f, Color.White);
        league.m_LeagueText.Bold = true;

        var track = UiKit.Box(rect, "Gauge", UiKit.Bottom, new Vector2(0f, 18f), new Vector2(250f, 28f), Track);
        track.RaycastTarget = false;
        var fill = UiKit.Fill(track.Object.GetComponent<RectTransform>()!, "Fill", UiKit.Accent);
        // Horizontal fill lets progress be shown by a fraction of the bar, without resizing it
        // inside the 250-wide track.
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        league.m_JaugeFill = fill;
        return league;
    }

    private static void BuildProfile(RectTransform screen, MainMenuView menu)
    {
        var box = UiKit.Box(screen, "ProfileButton", UiKit.TopRight, new Vector2(-40f, ButtonsY), ButtonSize, MenuScreens.Tile);
        box.Sprite = Pictures.Sheet((int)ButtonSize.X, (int)ButtonSize.Y);
        var rect = box.Object.GetComponent<RectTransform>()!;
        var button = box.Object.AddComponent<Button>();
        button.TargetGraphic = box;
        button.Clicked += menu.ProfilebuttonClicked;
        box.Object.AddComponent<OnButtonHaptic>();

        UiKit.Text(rect, "Caption", "PROFILE", UiKit.Top, new Vector2(0f, -14f), new Vector2(230f, 50f), 40f, UiKit.Accent).Bold = true;
        var icon = UiKit.Box(rect, "Pencil", UiKit.Top, new Vector2(0f, -80f), new Vector2(110f, 110f), Color.White);
        icon.Sprite = Pictures.Pencil;
        icon.RaycastTarget = false;
        var name = UiKit.Text(rect, "Name", "You", UiKit.Bottom, new Vector2(0f, 20f), new Vector2(280f, 70f), 44f, Color.White);
        // The name is player text, so any markup typed into it is shown as plain characters.
        name.RichText = false;
        // A long name shrinks from 44 down to 30 at the smallest to fit the 280-wide label.
        name.AutoSize = true;
        name.MinSize = 30f;
        name.MaxSize = 44f;
        menu.m_ProfilNameText = name;
    }
}
