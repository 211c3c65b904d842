using System.Globalization;
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Progression;

public class DailyRewardTests
{
    /// <summary>A wall clock the test moves between menu visits.</summary>
    private sealed class WallClock
    {
        public DateTime Now;
    }

    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

    private static HeadlessGame Menu(MemoryPreferenceStore store, WallClock clock)
    {
        var (game, _) = GameFixture.StartInMenu(store, e => e.GetSystem<Device>().LocalClock = () => clock.Now);
        game.Step();
        return game;
    }

    private static void Reload(HeadlessGame game)
    {
        game.Engine.Scenes.Load("game_01");
        game.Step();
        game.Step();
    }

    /// <summary>The reward screen of this load of the menu, if one was made.</summary>
    private static DailyRewardView? Shown() => DailyRewardManager.Instance!.m_DailyRewardView;

    [Fact]
    public void TheFirstVisitOnlyRemembersTheDayAndTheNextCalendarDayOffersDayOne()
    {
        var store = new MemoryPreferenceStore();
        var clock = new WallClock { Now = At("2027-03-04 23:58") };
        var game = Menu(store, clock);
        Assert.Null(Shown());
        Assert.False(store.HasKey("DailyRewardDay"));
        Assert.Equal(clock.Now, DateCodec.Decode(store.GetString("LastPlayDate")));

        // Later the same day: nothing.
        Reload(game);
        Assert.Null(Shown());

        // Three minutes later, past midnight: day 1, highlighted a moment later.
        clock.Now = At("2027-03-05 00:01");
        Reload(game);
        var view = Shown();
        Assert.NotNull(view);
        var manager = DailyRewardManager.Instance!;
        Assert.Equal(6, manager.m_DailySlotList.Count);
        Assert.Same(manager.m_DailySlotList[0], manager.m_TodayReward);
        Assert.Equal("+1500", manager.m_TodayReward!.m_TextReward!.Text);
        Assert.Equal("Day 1", manager.m_TodayReward.m_TextDay!.Text);
        Assert.Equal(1, store.GetInt("DailyRewardDay"));
        Assert.Equal(clock.Now, DateCodec.Decode(store.GetString("LastPlayDate")));
        Assert.Equal(1f, view!.m_Group.Alpha);
        var today = manager.m_TodayReward;
        Assert.NotSame(today.m_SpriteTodayReward, today.m_ImageFond!.Sprite);
        game.StepSeconds(0.8f);
        Assert.Same(today.m_SpriteTodayReward, today.m_ImageFond.Sprite);
        // Day 6 waits with its own background.
        var last = manager.m_DailySlotList[5];
        Assert.Same(last.m_SpriteFinalReward, last.m_ImageFond!.Sprite);
        Assert.Equal("+50000", last.m_TextReward!.Text);

        // A second visit that day offers nothing more, even unclaimed.
        Reload(game);
        Assert.Null(Shown());
        Assert.Equal(1, store.GetInt("DailyRewardDay"));
    }

    public static TheoryData<string?, int?, string, int?, bool> Days => new()
    {
        // saved date ("" and texts are stored as they are; null leaves the key out), saved day, now, day offered (null: none), date rewritten
        { "2027-03-04 10:00", null, "2027-03-04 22:00", null, false },
        { "2027-03-04 10:00", 2, "2027-03-11 09:00", 2, true },      // back after a week: the next reward, just one
        { "2027-03-04 10:00", 5, "2027-03-05 10:00", 5, true },      // the sixth and last
        { "2027-03-04 10:00", 6, "2027-04-04 10:00", null, false },  // all six shown: never again
        { "2027-03-10 10:00", 1, "2027-03-05 10:00", null, false },  // the clock moved back before the saved day
        { "2027-03-10 10:00", 1, "2027-03-10 23:59", null, false },
        { "2027-03-10 10:00", -4, "2027-03-11 08:00", 0, true },     // a damaged counter starts the sequence again
        { "text:", 3, "2027-03-11 08:00", 3, true },                 // an empty date
        { "text:yesterday", 3, "2027-03-11 08:00", 3, true },
        { "text:12,5", 0, "2027-03-11 08:00", 0, true },
        { "text:99999999999999999999999", 0, "2027-03-11 08:00", 0, true },
        { "text:9223372036854775807", 0, "2027-03-11 08:00", 0, true },  // a number that holds no date
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void TheRewardOfADayFollowsTheSavedDateAndCounter(string? saved, int? day, string now, int? offered, bool rewritten)
    {
        var store = new MemoryPreferenceStore();
        if (saved != null)
            store.SetString("LastPlayDate", saved.StartsWith("text:", StringComparison.Ordinal) ? saved[5..] : DateCodec.Encode(At(saved)));
        if (day.HasValue) store.SetInt("DailyRewardDay", day.Value);
        var before = store.GetString("LastPlayDate");
        var clock = new WallClock { Now = At(now) };
        Menu(store, clock);

        var manager = DailyRewardManager.Instance!;
        if (offered is int d)
        {
            Assert.NotNull(Shown());
            Assert.Same(manager.m_DailySlotList[d], manager.m_TodayReward);
            Assert.Equal("+" + DailyRewardManager.RewardOf(d).ToString(CultureInfo.InvariantCulture), manager.m_TodayReward!.m_TextReward!.Text);
            Assert.Equal(d + 1, store.GetInt("DailyRewardDay"));
            for (var i = 0; i < 6; i++) Assert.Equal(i < d, manager.m_DailySlotList[i].m_CollectedObject!.ActiveSelf);
        }
        else
        {
            Assert.Null(Shown());
        }
        if (rewritten) Assert.Equal(clock.Now, DateCodec.Decode(store.GetString("LastPlayDate")));
        else Assert.Equal(before, store.GetString("LastPlayDate"));
    }

    private static int FlyingCoins(HeadlessGame game)
    {
        var images = new List<Platform.Ui.Image>();
        game.Engine.Objects.FindAllActive(images);
        return images.Count(i => i.Object.Name.StartsWith("DailyRewardCoin", StringComparison.Ordinal));
    }

    [Fact]
    public void ClaimPaysOnceSendsTheCoinsToTheCounterAndClosesTheScreen()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("LastPlayDate", DateCodec.Encode(At("2027-03-04 10:00")));
        store.SetInt("DailyRewardDay", 1);
        store.SetInt("money", 120);
        var game = Menu(store, new WallClock { Now = At("2027-03-06 10:00") });
        var view = Shown()!;
        Assert.Equal("120", CoinView.Instance!.m_TextCoins!.Text);

        view.ClaimClicked();
        view.ClaimClicked();
        Assert.Equal(3120, store.GetInt("money"));
        Assert.Equal("3120", CoinView.Instance.m_TextCoins.Text);
        game.StepSeconds(0.3f);
        // Ten coins are on their way to the counter.
        Assert.Equal(10, FlyingCoins(game));
        game.StepSeconds(0.8f);
        Assert.Equal(0f, view.m_Group.Alpha);
        game.StepSeconds(0.5f);
        Assert.Equal(0, FlyingCoins(game));

        // The same screen claimed again after a reload is a new day only tomorrow.
        Reload(game);
        Assert.Null(Shown());
        Assert.Equal("3120", CoinView.Instance!.m_TextCoins!.Text);
    }
}
