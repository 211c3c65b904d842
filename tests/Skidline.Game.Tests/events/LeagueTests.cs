/*
 * Tests how cumulative experience maps to leagues, ranks and scores, and how the leaderboard
 * animates a gain, promotes the player and closes. The pure arithmetic is checked directly on
 * LeagueMath, while the other tests start a headless game on a preference store filled beforehand.
 * Two stored values steer the board: the experience now and the experience last shown, and a
 * difference between them is the climb still to be played. Tests therefore fill the store before
 * the game starts, open the board, then step time or press close and compare the manager, the
 * view, the store and the analytics events.
 */
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Events;

public class LeagueTests
{
    // Experience → league, its name, the rank inside it, and the menu button's fill (0.1 + 0.8 × progress).
    [Theory]
    [InlineData(0, 0, 225, 0.1f)]
    [InlineData(5000, 0, 113, 0.5f)]
    [InlineData(9999, 0, 1, 0.89992f)]
    [InlineData(10000, 1, 268, 0.1f)]
    [InlineData(19500, 1, 134, 0.5f)]
    [InlineData(414000, 9, 611, 0.1f)]
    [InlineData(459500, 9, 306, 0.5f)]
    [InlineData(505000, 10, 654, 0.1f)]
    [InlineData(555000, 10, 328, 0.5f)]
    [InlineData(4505000, 50, 654, 0.1f)]
    [InlineData(4604999, 50, 1, 0.89999f)]
    public void ExperiencePlacesThePlayerInALeagueAtARankWithAFill(int xp, int league, int rank, float fill)
    {
        // Both values are equal, so no gain is pending and the menu shows the league of the full
        // experience. For 5000, halfway through the 10000 points of league 0, the fill is 0.1 +
        // 0.8 × 0.5 = 0.5 and rank 113 lies midway between 225 and 1.
        var store = new MemoryPreferenceStore();
        store.SetInt("m_CumulativeXp", xp);
        store.SetInt("m_CumulativeXp_Showed", xp);
        var (game, _) = GameFixture.StartInMenu(store);
        game.Step();

        var board = Leaderboard2Manager.Instance!;
        Assert.Equal(league, board.m_LeagueID);
        // League ids count from 0 but their names from 1, so id 9 is shown as "10".
        Assert.Equal((league + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), board.GetLeagueName(board.m_LeagueID));
        Assert.Equal(rank, board.GetRankWithScore(xp));
        var button = MainMenuView.Instance!.m_LeaderBoardButton!;
        Assert.Equal(fill, button.m_JaugeFill!.FillAmount, 4);
        Assert.Equal(board.GetLeagueName(league), button.m_LeagueText!.Text);
        // Badges repeat past the last authored one, so any league has a picture.
        Assert.Same(board.m_LeagueSpriteListGI06[league % board.m_LeagueSpriteListGI06.Length], button.m_ImageLeaderboardButton!.Sprite);
    }

    /// <summary>
    /// A league's end is exclusive: 9999 is still league 0, and 10000 opens league 1. In this data
    /// a league spans 10000 points at id 0, 19000 at id 1, 91000 at id 9 and 100000 at ids 10 and
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10000)]
    [InlineData(1, 10000, 29000)]
    [InlineData(9, 414000, 505000)]
    [InlineData(10, 505000, 605000)]
    [InlineData(50, 4505000, 4605000)]
    public void ThresholdsAndRankScoresSpanEachLeague(int league, int start, int end)
    {
        Assert.Equal(start, LeagueMath.Threshold(league));
        Assert.Equal(end, LeagueMath.Threshold(league + 1));
        Assert.Equal(league, LeagueMath.LeagueOf(start));
        Assert.Equal(league, LeagueMath.LeagueOf(end - 1));
        // Rank 1 is worth the league's end score, which already belongs to the next league, and
        // the lowest rank is worth its start score.
        Assert.Equal(end, LeagueMath.ScoreOfRank(1, league));
        Assert.Equal(start, LeagueMath.ScoreOfRank(LeagueMath.LowestRank(league), league));
        // The rank of a rank's own score is that rank.
        for (var r = 1; r <= LeagueMath.LowestRank(league); r += 37)
            Assert.Equal(r, LeagueMath.RankOf((int)LeagueMath.ScoreOfRank(r, league), league));
    }

    /// <summary>
    /// A threshold too large for an int is held at int.MaxValue instead of wrapping to a negative
    /// number, and negative experience falls into league 0. At 100000 points per league the int
    /// range ends near league 21479, hence the bound of 21000.
    /// </summary>
    [Fact]
    public void LeaguesBeyondAnyReachableExperienceDoNotOverflow()
    {
        Assert.Equal(int.MaxValue, LeagueMath.Threshold(1_000_000));
        var top = LeagueMath.LeagueOf(int.MaxValue);
        Assert.True(LeagueMath.Threshold(top) <= int.MaxValue && top > 21000);
        Assert.Equal(0, LeagueMath.LeagueOf(-5));
    }

    /// <summary>
    /// Starts the game in the menu with a climb pending from the first value to the second. Equal
    /// values give a board with nothing to animate.
    /// </summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, MemoryPreferenceStore Store) InMenu(int shown, int now)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_CumulativeXp", now);
        store.SetInt("m_CumulativeXp_Showed", shown);
        var (game, sdk) = GameFixture.StartInMenu(store);
        game.Step();
        return (game, sdk, store);
    }

    /// <summary>
    /// Counts promotions to any league, so a second one would show even under another number.
    /// </summary>
    private static int Promotions(FakePublisherSdk sdk) => sdk.Events<CustomAnalyticsEvent>().Count(e => e.Name.StartsWith("CompleteLeague:"));

    /// <summary>
    /// The gain from 9000 to 10500 crosses the threshold of 10000, so the climb ends at rank 1 and
    /// promotes. The shown experience is stored as soon as the board opens, before the animation
    /// has played. Opened with false, the board also hides its close button.
    /// </summary>
    [Fact]
    public void ReachingRankOnePromotesOnceShowsThePopupAndClosesTheBoardOnce()
    {
        var (game, sdk, store) = InMenu(9000, 10500);
        var board = Leaderboard2Manager.Instance!;
        var closes = 0;
        board.OnLeaderBoardClose += () => closes++;
        var length = board.ShowLeaderBoard(false);
        Assert.True(length > 2f);
        Assert.Equal(10500, store.GetInt("m_CumulativeXp_Showed"));
        Assert.Equal(1, board.m_NewRank);
        Assert.False(LeaderBoardView.Instance!.m_CloseButton!.ActiveSelf);

        var popup = LeaderBoardView.Instance.m_NewLeaguePopup2!;
        // By the time the popup appears, the new league is already set and stored and the old
        // podium's stored names are gone, while the one in memory still has the player on top. The
        // close event has not been raised yet.
        game.StepUntil(() => popup.Object.ActiveSelf, 60 * 15);
        Assert.Equal(1, board.m_LeagueID);
        Assert.Equal(1, store.GetInt("m_LeagueID"));
        Assert.Equal(4, store.GetInt("m_LastPodiumCelebrated"));
        Assert.False(store.HasKey("LeadearboardPodiumName1"));
        Assert.Equal(new[] { "CompleteLeague:1" }, sdk.Events<CustomAnalyticsEvent>().Select(e => e.Name).Where(n => n.StartsWith("Complete")));
        Assert.Equal(ProfilManager.Instance!.m_UserName, board.m_PodiumPlayerName[0]);
        Assert.Equal(0, closes);

        game.StepSeconds(6f);
        Assert.False(popup.Object.ActiveSelf);
        Assert.False(board.IsOpen);
        Assert.Equal(1, closes);
        Assert.Equal(1, Promotions(sdk));

        // The next opening builds a new podium of bots for the new league, and shows no climb.
        Assert.Equal(0f, board.ShowLeaderBoard(true));
        Assert.True(store.HasKey("LeadearboardPodiumName1"));
        Assert.DoesNotContain(ProfilManager.Instance.m_UserName, board.m_PodiumPlayerName);
        Assert.Equal(LeagueMath.Threshold(2), board.m_PodiumPlayerScore[0]);
    }

    /// <summary>
    /// Opening through UIManager hides the menu and leaves the close button usable during the
    /// climb.
    /// </summary>
    [Fact]
    public void ClosingDuringTheClimbAppliesItsOutcomeAtOnceAndNothingFollows()
    {
        var (game, sdk, store) = InMenu(9000, 10500);
        var board = Leaderboard2Manager.Instance!;
        UIManager.Instance!.ShowLeaderBoardMenu();
        Assert.Equal(0f, MainMenuView.Instance!.m_Group.Alpha);
        game.StepSeconds(0.6f);
        Assert.True(board.IsAnimating);
        var view = LeaderBoardView.Instance!;
        Assert.True(view.m_CloseButton!.ActiveSelf);

        // No frame is stepped between the press and the checks, so closing must apply the
        // promotion, bring back the menu and refresh its league text within the call itself.
        view.ButtonCloseLeaderboard();
        Assert.False(board.IsAnimating);
        Assert.False(board.IsOpen);
        Assert.Equal(1, board.m_LeagueID);
        Assert.Equal(1, store.GetInt("m_LeagueID"));
        Assert.Equal(1, Promotions(sdk));
        Assert.Equal(1f, MainMenuView.Instance.m_Group.Alpha);
        Assert.Equal("2", MainMenuView.Instance.m_LeaderBoardButton!.m_LeagueText!.Text);
        Assert.Null(view.m_PlayerSlot);

        // Waiting well past the climb's end shows that the interrupted animation leaves nothing
        // behind that promotes again or opens the popup.
        game.StepSeconds(12f);
        Assert.Equal(1, Promotions(sdk));
        Assert.False(view.m_NewLeaguePopup2!.Object.ActiveSelf);
        Assert.Equal(0f, view.m_Group.Alpha);
        // A second press finds nothing open: the menu is not shown twice over.
        view.ButtonCloseLeaderboard();
        Assert.Equal(1, Promotions(sdk));
    }

    /// <summary>
    /// 2600 stays below 10000, so closing early brings no promotion. Rank and score shown jump to
    /// their final values, which is why the next opening returns a length of 0.
    /// </summary>
    [Fact]
    public void AnEarlyCloseShortOfTheTopKeepsTheLeagueAndTheGainIsNotAnimatedAgain()
    {
        var (game, sdk, store) = InMenu(0, 2600);
        var board = Leaderboard2Manager.Instance!;
        UIManager.Instance!.ShowLeaderBoardMenu();
        game.StepSeconds(0.5f);
        LeaderBoardView.Instance!.ButtonCloseLeaderboard();
        Assert.Equal(0, board.m_LeagueID);
        Assert.Equal(0, Promotions(sdk));
        Assert.Equal(board.m_NewRank, board.m_LastRankShowed);
        Assert.Equal(2600f, board.m_ScoreShowed);
        Assert.Equal(0f, board.ShowLeaderBoard(true));
        Assert.False(board.IsAnimating);
    }

    /// <summary>
    /// In league 0 a score of 9688 is rank 8 and 9955 is rank 2. The board starts with all seven
    /// ranks above the player and five below.
    /// </summary>
    [Fact]
    public void AClimbFromEightToTwoShowsThePodiumAboveAndMovesTheRowsItPassesDownOnePlace()
    {
        var (game, _, store) = InMenu(9688, 9955);
        var board = Leaderboard2Manager.Instance!;
        var view = LeaderBoardView.Instance!;
        var length = board.ShowLeaderBoard(false);
        Assert.Equal((8, 2), (board.m_PastRank, board.m_NewRank));
        // Copies the names before the climb, since passing bots on the podium changes the board's
        // own array.
        var podium = board.m_PodiumPlayerName.ToArray();
        var above = view.m_BotSlotList.Where(r => r.m_Rank < 8).OrderBy(r => r.m_Rank).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, above.Select(r => r.m_Rank));
        Assert.Equal(podium, above.Take(3).Select(r => r.m_TextName!.Text));
        Assert.Equal(new[] { 9, 10, 11, 12, 13 }, view.m_BotSlotList.Where(r => r.m_Rank > 8).Select(r => r.m_Rank));
        // Keyed by starting rank, so each row can still be found after the climb has changed its
        // m_Rank.
        var rowOfRank = view.m_BotSlotList.ToDictionary(r => r.m_Rank);

        game.StepSeconds(length + 0.4f);
        Assert.True(board.IsOpen);
        Assert.Equal(1, rowOfRank[1].m_Rank);
        // Each passed row drops one place, measured from the player's starting place at 0. The row
        // of rank 7 ends at offset 0, where the player began, and the row of rank 2 ends five
        // slots above it. Rank 1 is not passed and keeps its place.
        for (var r = 2; r <= 7; r++)
        {
            Assert.Equal(r + 1, rowOfRank[r].m_Rank);
            Assert.Equal((8 - r - 1) * view.m_SlotOffset, rowOfRank[r].Object.GetComponent<Platform.Ui.RectTransform>()!.AnchoredPosition.Y, 2);
        }
        Assert.Equal(2, view.m_PlayerSlot!.m_Rank);
        Assert.Equal("9955", view.m_PlayerSlot.m_TextScore!.Text);
        // Passing places 3 and 2 leaves the player second, between the bots that were first and second.
        Assert.Equal(new[] { podium[0], ProfilManager.Instance!.m_UserName, podium[1] }, board.m_PodiumPlayerName);
        Assert.Equal(2, store.GetInt("m_LastPodiumCelebrated"));

        // The board stays open briefly after the climb and then closes by itself, removing its bot
        // rows.
        game.StepSeconds(1f);
        Assert.False(board.IsOpen);
        Assert.Empty(view.m_BotSlotList);
    }

    /// <summary>
    /// 9999 is already rank 1 but one point short of the threshold, so the league stays at 0. With
    /// no climb to end, nothing closes the board even after 20 seconds.
    /// </summary>
    [Fact]
    public void AtRankOneTheBoardHasOnlyRowsBelowAndWithoutAGainItWaitsForItsButton()
    {
        var (game, _, _) = InMenu(9999, 9999);
        var board = Leaderboard2Manager.Instance!;
        UIManager.Instance!.ShowLeaderBoardMenu();
        var view = LeaderBoardView.Instance!;
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, view.m_BotSlotList.Select(r => r.m_Rank));
        game.StepSeconds(20f);
        Assert.True(board.IsOpen);
        Assert.Equal(0, board.m_LeagueID);
        view.ButtonCloseLeaderboard();
        Assert.Equal(1f, MainMenuView.Instance!.m_Group.Alpha);
    }

    /// <summary>
    /// Stored indices above the list are pulled to its last entry and negative ones to 0: 999
    /// becomes the last flag, -3 the first. The celebrated place of -8 is raised to 1.
    /// </summary>
    [Fact]
    public void CorruptedPodiumAndCelebrationValuesAreKeptInsideTheirLists()
    {
        var store = new MemoryPreferenceStore();
        for (var k = 0; k < 3; k++)
        {
            store.SetString("LeadearboardPodiumName" + k, "Bot" + k);
            store.SetInt("LeadearboardPodiumFlagID" + k, k == 0 ? 999 : -3);
            store.SetInt("LeadearboardPodiumFrameID" + k, k == 1 ? 77 : -1);
        }
        store.SetInt("m_LastPodiumCelebrated", -8);
        var (game, _) = GameFixture.StartInMenu(store);
        game.Step();
        var board = Leaderboard2Manager.Instance!;
        var profile = ProfilManager.Instance!;
        board.ShowLeaderBoard(true);
        Assert.Equal(new[] { profile.m_FlagList.Length - 1, 0, 0 }, board.m_PodiumPlayerFlagId);
        Assert.Equal(new[] { 0, profile.m_FlagFrameList.Length - 1, 0 }, board.m_PodiumPlayerFrameId);
        Assert.Equal(1, board.m_LastPodiumCelebrated);
        Assert.Same(profile.m_FlagList[^1], LeaderBoardView.Instance!.m_PodiumPlayerFlagImage[0].Sprite);
    }
}
