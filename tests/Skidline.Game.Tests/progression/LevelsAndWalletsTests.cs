/*
 * Checks the level arithmetic of LevelProgressionManager and how the level, run, money and
 * experience managers load from and save to a preference store. Tests of saved state go through
 * Scene, which builds a scene with one object carrying the four managers and hands back their
 * instances. Earlier saves must be in the store before Scene is called, because ProgressionManager
 * settles its run counter on creation. Level state is loaded separately: Init has to run before
 * ReceivePoints banks a distance.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Progression;

public class LevelsAndWalletsTests
{
    /// <summary>
    /// Goals start at 2500 and grow by 500 a level until they stay at 15000 from level 26 on. A
    /// start is the sum of the goals before it, so level 4 starts at 2500 + 3000 + 3500 = 9000.
    /// Levels below 1 give the values of level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2500, 0, 0)]
    [InlineData(2, 3000, 2500, 1)]
    [InlineData(3, 3500, 5500, 1)]
    [InlineData(4, 4000, 9000, 2)]
    [InlineData(6, 5000, 17500, 2)]
    [InlineData(7, 5500, 22500, 3)]
    [InlineData(10, 7000, 40500, 3)]
    [InlineData(11, 7500, 47500, 4)]
    [InlineData(26, 15000, 212500, 7)]
    [InlineData(27, 15000, 227500, 8)]
    [InlineData(100, 15000, 1322500, 26)]
    [InlineData(0, 2500, 0, 0)]
    [InlineData(-3, 2500, 0, 0)]
    public void GoalStartAndWorldOfALevel(int level, int goal, int start, int world)
    {
        Assert.Equal(goal, LevelProgressionManager.Goal(level));
        Assert.Equal(start, LevelProgressionManager.Start(level));
        Assert.Equal(world, LevelProgressionManager.World(level));
        // A level includes its own start distance but not the next one's: 9000 belongs to level 4
        // and 8999 to level 3. Levels 0 and -3 are left out because they share start 0 with level
        // 1, so the way back can't return them.
        if (level >= 1) Assert.Equal(level, LevelProgressionManager.LevelAt(start));
        if (level >= 2) Assert.Equal(level - 1, LevelProgressionManager.LevelAt(start - 1));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(5, 6)]
    [InlineData(6, 7)]
    [InlineData(9, 8)]
    public void LevelSlotsOfAWorld(int world, int slots)
    {
        var (_, managers) = Scene();
        Assert.Equal(slots, managers.Progression.NbrLevelInThisWorld(world));
    }

    private sealed record Managers(LevelProgressionManager Levels, ProgressionManager Progression, MoneyManager Money, XpManager Xp);

    private static (HeadlessGame Game, Managers Managers) Scene(IPreferenceStore? store = null)
    {
        var game = new HeadlessGame(preferences: store).Register("s", _ =>
        {
            var obj = SceneObject.Create("managers");
            obj.AddComponent<LevelProgressionManager>();
            obj.AddComponent<ProgressionManager>();
            obj.AddComponent<MoneyManager>();
            obj.AddComponent<XpManager>();
        }).Start("s");
        // The instances exist only once Start has built the scene, so they are read after it.
        return (game, new Managers(LevelProgressionManager.Instance!, ProgressionManager.Instance!, MoneyManager.Instance!, XpManager.Instance!));
    }

    [Fact]
    public void FirstStartSavesLevelOneInWorldOne()
    {
        var (game, m) = Scene();
        m.Levels.Init();
        // The manager reports world 1 at level 1, although the static World(1) is 0 in the table
        // above.
        Assert.Equal((1, 1, 0, 2500), (m.Levels.m_Level, m.Levels.m_World, m.Levels.m_DistanceTraveledCumulated, m.Levels.m_LevelGoal));
        Assert.Equal(1, game.Preferences.GetInt("m_World"));
        Assert.True(game.Preferences.HasKey("m_DistanceTraveledLastRun"));
    }

    [Fact]
    public void BankingRunsAdvancesLevelsAtTheirGoals()
    {
        var (game, m) = Scene();
        m.Levels.Init();
        m.Levels.ReceivePoints(2400);
        Assert.Equal((1, 2400), (m.Levels.m_Level, m.Levels.m_DistanceTraveled));
        // 2400 + 100 lands exactly on the goal of 2500, which is enough to advance and leaves 0
        // travelled in level 2.
        m.Levels.ReceivePoints(100);
        Assert.Equal((2, 0, 1), (m.Levels.m_Level, m.Levels.m_DistanceTraveled, m.Levels.m_World));
        Assert.Equal(2, game.Preferences.GetInt("m_Level"));
    }

    [Fact]
    public void ALongRunCrossesSeveralLevelBoundariesAtOnce()
    {
        var (game, m) = Scene();
        m.Levels.Init();
        m.Levels.ReceivePoints(10000);
        // 10000 lies 1000 past level 4's start of 9000, and level 4 asks for 4000.
        Assert.Equal((4, 2, 1000, 4000), (m.Levels.m_Level, m.Levels.m_World, m.Levels.m_DistanceTraveled, m.Levels.m_LevelGoal));
        Assert.Equal(10000, game.Preferences.GetInt("m_DistanceTraveledCumulated"));
        Assert.Equal(10000, game.Preferences.GetInt("m_DistanceTraveledLastRun"));
    }

    [Fact]
    public void InitRaisesACumulativeDistanceBelowTheSavedLevelsStart()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_Level", 3);
        store.SetInt("m_DistanceTraveled", 77);
        store.SetInt("m_DistanceTraveledCumulated", 10);
        var (_, m) = Scene(store);
        m.Levels.Init();
        // Level 3 starts at 5500, so the saved 10 is lifted to that start. The 77 inside the level
        // is kept but not added to the total.
        Assert.Equal(5500, store.GetInt("m_DistanceTraveledCumulated"));
        Assert.Equal(77, m.Levels.m_DistanceTraveled);
    }

    /// <summary>
    /// With neither key the counter starts at 1 and is saved at once. An older "level" key also
    /// gives 1 but holds back that first write, and a saved 6 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, true)]
    [InlineData(true, false, 1, false)]
    [InlineData(false, true, 6, true)]
    public void PlayedRunsCounterAtCreation(bool olderKey, bool saved, int expected, bool keyAfter)
    {
        var store = new MemoryPreferenceStore();
        if (olderKey) store.SetInt("level", 9);
        if (saved) store.SetInt("m_ActualLevelPlayed", 6);
        var (_, m) = Scene(store);
        Assert.Equal(expected, m.Progression.m_ActualLevelPlayed);
        Assert.Equal(keyAfter, store.HasKey("m_ActualLevelPlayed"));
        m.Progression.CompleteLevel();
        Assert.Equal(expected + 1, store.GetInt("m_ActualLevelPlayed"));
    }

    [Fact]
    public void WalletsReadOnceAndWriteThrough()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("money", 0);
        var (_, m) = Scene(store);
        Assert.Equal(0, m.Money.Money);
        store.SetInt("money", 500); // a cached 0 is not re-read
        Assert.Equal(0, m.Money.Money);
        m.Money.Money = 250;
        Assert.Equal(250, store.GetInt("money"));

        m.Money.CumulatedMoney = 40;
        store.SetInt("totalMoney", 41); // no cache here
        Assert.Equal(41, m.Money.CumulatedMoney);

        m.Xp.Xp = 12;
        m.Xp.XpShowed = 7;
        Assert.Equal((12, 7), (store.GetInt("m_CumulativeXp"), store.GetInt("m_CumulativeXp_Showed")));
        Assert.Equal("<sprite=\"gold\" index=0 color=FFFFFF >", m.Money.GetMoneySymbol());
        Assert.Equal("<sprite=\"xp\" index=0 color=FFFFFF >", m.Xp.GetXpSymbol());
    }
}
