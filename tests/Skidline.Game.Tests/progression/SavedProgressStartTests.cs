/*
 * Boots the game on preference stores filled by hand and checks what level progression makes of
 * them. One test saves a single out-of-range integer, reads the corrected value back from the
 * store and the live singletons, then drives for six seconds. Another boots with consistent
 * progress and expects it untouched, and the last checks the level arithmetic at its upper bound
 * without a game. The store has to be filled before StartInMenu, and the singletons are read only
 * after it.
 */
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Progression;

/// <summary>A save holding progress no player can reach (damaged or edited) must still start and play.</summary>
public class SavedProgressStartTests
{
    /// <summary>
    /// Each value must end at the nearest bound: level -3000 becomes 1, level 10,000,000 becomes
    /// MaxLevel and a distance of -5 becomes 0. The int extremes catch arithmetic that would
    /// overflow before the value is limited.
    /// </summary>
    [Theory]
    [InlineData("m_Level", -3000, 1)]
    [InlineData("m_Level", 0, 1)]
    [InlineData("m_Level", 10_000_000, LevelProgressionManager.MaxLevel)]
    [InlineData("m_Level", int.MaxValue, LevelProgressionManager.MaxLevel)]
    [InlineData("m_Level", int.MinValue, 1)]
    [InlineData("m_DistanceTraveledCumulated", 1_000_000_000, LevelProgressionManager.MaxDistance)]
    [InlineData("m_DistanceTraveledCumulated", int.MaxValue, LevelProgressionManager.MaxDistance)]
    [InlineData("m_DistanceTraveledCumulated", -5, 0)]
    [InlineData("m_DistanceTraveled", int.MaxValue, LevelProgressionManager.MaxDistance)]
    [InlineData("m_DistanceTraveledLastRun", -1, 0)]
    public void AnOutOfRangeSaveReachesTheMenuReadsTheNearestSoundValueAndPlays(string key, int saved, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.m_Level, 1); // an existing save, so nothing is reset to a first start
        // In the m_Level cases this replaces the 1 written above; in the distance cases level 1
        // stays beside the bad distance.
        store.SetInt(key, saved);
        // StartInMenu fails after a bounded number of frames if the menu never comes.
        var (game, _) = GameFixture.StartInMenu(store);
        var log = game.Logs;
        Assert.Equal(GameScene.Name, game.Engine.Scenes.ActiveSceneName);

        // Reading the store shows the correction was written back, not just held in memory.
        Assert.Equal(expected, store.GetInt(key));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains('"' + key + '"'));
        Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.Message);

        var levels = LevelProgressionManager.Instance!;
        Assert.InRange(levels.m_Level, 1, LevelProgressionManager.MaxLevel);
        // Level and total distance must also agree: a level limited to MaxLevel with no saved
        // total still needs a total of at least Start(MaxLevel).
        Assert.InRange(levels.m_DistanceTraveledCumulated, LevelProgressionManager.Start(levels.m_Level), LevelProgressionManager.MaxDistance);

        var road = LevelManager.Instance!;
        var run = GameManager.Instance!;
        GeneralManager.Instance!.StartGame();
        var segments = road.m_NbrSegmentCreated;
        var before = run.m_PlayerCar!.Transform.Position.Z;
        game.StepSeconds(6f);

        // The run is under way or has ended in a crash into traffic; either way it played.
        Assert.Contains(GeneralManager.Instance!.m_GameState, new[] { GameStateList.playing, GameStateList.finishing });
        Assert.True(run.m_PlayerCar!.Transform.Position.Z > before + 20f, "the car did not drive on");
        var levelLines = road.m_ObstacleCustomList.Count(o => o.IsAlive && o.GetComponent<LevelLine>() != null);
        // The cap scales with the segments created, plus one segment of slack, so extreme progress
        // cannot flood the road with level lines.
        Assert.InRange(levelLines, 0, LevelManager.MaxLevelLinesPerSegment * (road.m_NbrSegmentCreated + 1));
        Assert.True(road.m_NbrSegmentCreated >= segments);
    }

    [Fact]
    public void SoundProgressIsReadAsSavedWithoutWarnings()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.m_Level, 12);
        // The total is the start of level 12 plus the 700 travelled inside it, so the three saved
        // values agree.
        store.SetInt(PrefKeys.m_DistanceTraveledCumulated, LevelProgressionManager.Start(12) + 700);
        store.SetInt(PrefKeys.m_DistanceTraveled, 700);
        var log = GameFixture.StartInMenu(store).Game.Logs;
        var levels = LevelProgressionManager.Instance!;
        Assert.Equal((12, LevelProgressionManager.Start(12) + 700, 700), (levels.m_Level, levels.m_DistanceTraveledCumulated, levels.m_DistanceTraveled));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("out of range"));
    }

    /// <summary>
    /// Start(MaxLevel + 1) is the first distance past the last level, so one unit less must still
    /// give MaxLevel. A float holds every integer only up to 16,777,216; beyond that, neighbouring
    /// distances could merge and this check would fail.
    /// </summary>
    [Fact]
    public void TheLevelArithmeticIsExactAcrossTheWholeSavedRange()
    {
        // Sums and comparisons run in single precision; at the bounds they must still be exact.
        var end = LevelProgressionManager.Start(LevelProgressionManager.MaxLevel + 1);
        Assert.True(end <= LevelProgressionManager.MaxDistance);
        Assert.Equal(LevelProgressionManager.MaxLevel + 1, LevelProgressionManager.LevelAt(end));
        Assert.Equal(LevelProgressionManager.MaxLevel, LevelProgressionManager.LevelAt(end - 1));
    }
}
