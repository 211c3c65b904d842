/*
 * Tests the player's name, flag and frame, from cleaning typed text to storing it and showing it
 * on the menu, the profile screen and the leaderboard. The cleaning rules are checked directly on
 * PlayerName, and the remaining tests run a headless game started in the menu. Where a test needs
 * saved values it fills the store first, because the profile reads and corrects them while
 * loading. Picks and names then travel from the view into the store, and the tests read both
 * sides.
 */
using Skidline.Game;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Events;

public class ProfileTests
{
    private const string Previous = "Ace";

    /// <summary>
    /// Control characters vanish, outer spaces are trimmed and at most 16 chars remain. The emoji
    /// takes two chars, which would make 17, so it is dropped whole rather than cut in half. In the
    /// last case the cut falls inside the run of spaces, so the end must be trimmed after cutting
    /// too. Markup is ordinary text: the sprite tag is exactly 16 chars and stays complete.
    /// </summary>
    [Theory]
    [InlineData("", Previous)]
    [InlineData("      ", Previous)]
    [InlineData("  Zed  ", "Zed")]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij", "abcdefghijabcdef")]
    [InlineData("<sprite index=0>", "<sprite index=0>")]
    [InlineData("<color=red>Bob", "<color=red>Bob")]
    [InlineData("A\tB\nC\u0007D", "ABCD")]
    [InlineData("\u0001\u0002\r\n", Previous)]
    [InlineData("fifteen chars!!\U0001F3CE", "fifteen chars!!")]
    [InlineData("Lee              Roy", "Lee")]
    public void ANameIsTrimmedCleanedAndCappedAndAnEmptyResultKeepsThePreviousOne(string typed, string kept)
    {
        Assert.Equal(kept, PlayerName.Clean(typed, Previous));
    }

    /// <summary>
    /// Validating a name stores it at once, and showing the menu again brings its label up to date.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Bob")]
    [InlineData("<sprite index=0>")]
    public void NamesShowAsTypedOnTheMenuTheBoardAndItsPodium(string name)
    {
        var (game, _) = GameFixture.StartInMenu();
        game.Step();
        ProfilMenuView.Instance!.UserNameValidated(name);
        Assert.Equal(name, game.Preferences.GetString("m_UserName"));
        MainMenuView.Instance!.Show();
        var shown = MainMenuView.Instance.m_ProfilNameText!;
        AssertPlain(shown, name);

        var board = Leaderboard2Manager.Instance!;
        board.ShowLeaderBoard(true);
        var view = LeaderBoardView.Instance!;
        AssertPlain(view.m_PlayerSlot!.m_TextName!, name);
        // A bot named like markup shows it literally too.
        board.m_PodiumPlayerName[0] = name;
        // Names are written to the podium labels by this call, so the changed entry has to be set
        // before it.
        view.UpdatePodium();
        AssertPlain(view.m_PodiumPlayerNameText[0], name);
    }

    /// <summary>
    /// Equal text alone would not prove that markup is ignored, because a parsed tag could keep its
    /// text yet draw fewer glyphs. Comparing glyphs with chars works here because the names are
    /// plain ASCII, one glyph per char.
    /// </summary>
    private static void AssertPlain(Platform.Ui.Label label, string name)
    {
        Assert.Equal(name, label.Text);
        Assert.False(label.RichText);
        Assert.Equal(name.Length, label.Layout.Glyphs.Length);
    }

    /// <summary>
    /// The stored name holds only spaces and control characters, so it cleans to nothing and the
    /// default "You" is used. Flag 999 becomes the last flag and frame -5 becomes 0.
    /// </summary>
    [Fact]
    public void AStoredNameAndStoredIndicesAreCheckedWhenLoaded()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("m_UserName", "  \u0007\t ");
        store.SetInt("m_FlagID", 999);
        store.SetInt("m_FlagFrameID", -5);
        var (game, _) = GameFixture.StartInMenu(store);
        game.Step();
        var profile = ProfilManager.Instance!;
        Assert.Equal("You", profile.m_UserName);
        Assert.Equal(profile.m_FlagList.Length - 1, profile.m_FlagID);
        Assert.Equal(0, profile.m_FlagFrameID);

        // The screen opens on the clamped picks.
        UIManager.Instance!.ShowProfileMenu();
        var view = ProfilMenuView.Instance!;
        Assert.Same(profile.m_FlagList[^1], view.m_ImageAffichageFlag!.Sprite);
        Assert.True(view.m_FlagButtonList[^1].m_SelectedObject!.ActiveSelf);
    }

    /// <summary>
    /// 12345 experience lies between 10000 and 29000, which is league id 1, shown as "League 2".
    /// </summary>
    [Fact]
    public void TheProfileScreenShowsTheProfileAndStoresEveryPickAtOnce()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_CumulativeXp", 12345);
        store.SetInt("m_CumulativeXp_Showed", 12345);
        store.SetInt("m_FlagID", 2);
        var (game, _) = GameFixture.StartInMenu(store);
        game.Step();
        var profile = ProfilManager.Instance!;
        // The clicks below use flag 5 and frame 3, so the lists must be long enough for both.
        Assert.True(profile.m_FlagList.Length >= 12 && profile.m_FlagFrameList.Length >= 6);

        UIManager.Instance!.ShowProfileMenu();
        var view = ProfilMenuView.Instance!;
        Assert.Equal(0f, MainMenuView.Instance!.m_Group.Alpha);
        Assert.Equal("You", view.m_InputField!.Text);
        Assert.Equal("12345", view.m_TextXP!.Text);
        Assert.Equal("League 2", view.m_TextLeague!.Text);
        Assert.Equal(profile.m_FlagList.Length, view.m_FlagButtonList.Count);
        Assert.Equal(new[] { 2 }, Selected(view.m_FlagButtonList.Select(b => b.m_SelectedObject!)));

        // A click moves the single selection mark, writes the store and changes the large picture,
        // with no separate save step.
        view.m_FlagButtonList[5].Clicked();
        Assert.Equal(new[] { 5 }, Selected(view.m_FlagButtonList.Select(b => b.m_SelectedObject!)));
        Assert.Equal(5, store.GetInt("m_FlagID"));
        Assert.Same(profile.m_FlagList[5], view.m_ImageAffichageFlag!.Sprite);

        // The frame page is built the first time it opens, once.
        Assert.Empty(view.m_FrameButtonList);
        view.FramePageSelected();
        Assert.Equal(profile.m_FlagFrameList.Length, view.m_FrameButtonList.Count);
        Assert.False(view.m_FlagPageObject!.ActiveSelf);
        view.m_FrameButtonList[3].Clicked();
        Assert.Equal(3, store.GetInt("m_FlagFrameID"));
        // Leaving the frame page and returning must neither add its buttons a second time nor lose
        // the pick.
        view.FlagPageSelected();
        view.FramePageSelected();
        Assert.Equal(profile.m_FlagFrameList.Length, view.m_FrameButtonList.Count);
        Assert.Equal(new[] { 3 }, Selected(view.m_FrameButtonList.Select(b => b.m_SelectedObject!)));

        // A typed name is stored cleaned; an empty entry keeps it.
        view.EditNameClicked();
        Assert.True(view.m_InputField.IsFocused);
        // Three backspaces erase "You". Each input is followed by a step so the field handles it
        // in its own frame, and Enter ends the editing and commits the name. The tab inside the
        // typed text is removed, not turned into a space.
        game.Backend.Backspace(3);
        game.Step();
        game.Backend.Type("   Turbo\tTess   ");
        game.Step();
        game.Backend.Enter();
        game.Step();
        Assert.False(view.m_InputField.IsFocused);
        Assert.Equal("TurboTess", store.GetString("m_UserName"));
        Assert.Equal("TurboTess", view.m_InputField.Text);
        // A blank entry keeps the stored name and also puts it back into the field.
        view.UserNameValidated("   ");
        Assert.Equal("TurboTess", store.GetString("m_UserName"));
        Assert.Equal("TurboTess", view.m_InputField.Text);

        view.CloseClicked();
        Assert.Equal(1f, MainMenuView.Instance.m_Group.Alpha);
        Assert.Equal(0f, view.m_Group.Alpha);
        Assert.Equal("TurboTess", MainMenuView.Instance.m_ProfilNameText!.Text);
    }

    /// <summary>
    /// Returns the positions of the active markers, so comparing with a one-element array proves
    /// both which button is selected and that no other is.
    /// </summary>
    private static int[] Selected(IEnumerable<Platform.Core.SceneObject> markers) =>
        markers.Select((m, i) => (m, i)).Where(p => p.m.ActiveSelf).Select(p => p.i).ToArray();
}
