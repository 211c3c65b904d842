/*
 * Checks the rules of a run in GameManager: difficulty, crash gains, best scores, the values saved
 * at the end and the change of level. Menu starts a headless game with an in-memory store and a
 * fake publisher SDK. Tests put their values in the store before calling it, start the run through
 * GeneralManager where they need one, and then call GameManager's methods directly instead of
 * driving a car. Results are read from its fields, the labels, the store and the recorded events.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Run;

public class RunManagerTests
{
    /// <summary>
    /// The store passed in is the one handed back, so a test can fill it beforehand and inspect the
    /// same object later.
    /// </summary>
    private static (GameManager Run, Platform.Hosting.HeadlessGame Game, FakePublisherSdk Sdk, MemoryPreferenceStore Store) Menu(MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        var (game, sdk) = GameFixture.StartInMenu(store);
        return (GameManager.Instance!, game, sdk, store);
    }

    /// <summary>
    /// The distance climbs from 1000 at run 1 to 8000 at run 31, about 233.3 per run: run 16 gives
    /// 1000 + 15 × 233.3 = 4500. Run 50 shows that it stops there.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f)]
    [InlineData(16, 4500f)]
    [InlineData(31, 8000f)]
    [InlineData(50, 8000f)]
    public void DifficultyRampsOverThirtyRuns(int playedRuns, float expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_ActualLevelPlayed", playedRuns);
        var (run, _, _, _) = Menu(store);
        Assert.Equal(expected, run.m_DistanceFrequenceMax, 3);
        Assert.Equal((3, 5f, 10f), (run.m_NbrColonne, run.m_VitesseObstacle, run.m_LargeurRoad));
        Assert.Equal(new Vector2(17f, 100f), run.m_VitessePlayerCarMinMax);
        // Asked at twice the ramp's length, so this is the value held beyond its end, and it is
        // the same for each row.
        Assert.Equal(new Vector2(0.1f, 80f), run.GetFrequenceByDistance(expected * 2f));
        Assert.Equal(2, run.m_CoinMultiplier);
        Assert.False(run.m_CoinsOnTrack || run.m_CarCardSystem || run.m_RoadSizeA || run.m_AutoStab_B);
    }

    /// <summary>
    /// The amount added and the first label are separate values: in the first row the touch adds
    /// 200, twice 100, while that label still reads +100.
    /// </summary>
    [Theory]
    [InlineData(false, true, 200, 100)]
    [InlineData(false, false, 100, 100)]
    [InlineData(true, true, 20, 100)]
    [InlineData(true, false, 10, 10)]
    public void CrashGainsWithTheDoubleMultiplier(bool coinsOnTrack, bool touchObstacle, int added, int shown)
    {
        var (run, _, _, _) = Menu();
        run.m_CoinsOnTrack = coinsOnTrack;
        GeneralManager.Instance!.StartGame();
        if (touchObstacle) run.CrashFinishing04TouchObstacle();
        else run.CrashFinishing04Collision();
        Assert.Equal(added, run.m_CrashTouchObstacleGain);
        Assert.Equal("+" + shown, run.m_InGameView.m_ScoreMultCollectedText!.Text);
        Assert.Equal(MoneyManager.CoinSymbol + "+" + added, run.m_InGameView.m_TextCrashAddScore!.Text);
        Assert.Equal(0, run.m_CoinView.m_CoinShown); // the crash gains join the coins only at the end
    }

    [Fact]
    public void AScoreEqualToTheBestRewritesTheBestDistanceButNotTheBestScore()
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat("BestDistance", 500f);
        store.SetInt("bestscore", 500);
        var (run, _, _, _) = Menu(store);
        GeneralManager.Instance!.StartGame();
        // The fraction is cut off for the score, so 500.7 equals the stored best of 500. Equality
        // is enough for the best distance but not for the best score.
        run.UpdateDistanceCrossed(500.7f);
        Assert.Equal(500, BestScoreManager.BestScore); // read once and cached
        store.SetInt("bestscore", 123); // so a write would show as 500 here
        run.SaveInfoEndGame();
        Assert.True(run.m_IsBestDistance);
        Assert.Equal(500f, store.GetFloat("BestDistance"));
        Assert.Equal(123, store.GetInt("bestscore"));
        Assert.Equal(500, run.m_OldBestScore);
    }

    [Fact]
    public void AWholeRunHandsItsValuesOverAndEndsOnce()
    {
        // Non-zero starting values show which totals are added to and which stay: totalMoney grows
        // by the score, money remains 40.
        var store = new MemoryPreferenceStore();
        store.SetInt("money", 40);
        store.SetInt("totalMoney", 1000);
        store.SetInt("m_ActualLevelPlayed", 2);
        var (run, game, sdk, _) = Menu(store);
        var general = GeneralManager.Instance!;
        general.StartGame();
        game.Step();

        run.UpdateDistanceCrossed(2600.6f);
        var coin = SceneObject.Create("coin").AddComponent<Coin>();
        coin.m_Value = 3;
        run.GrabCoin(coin);
        Assert.Contains(run.m_InGameView.m_MessageParent!.Transform.Children, m => m.Object.GetComponent<Platform.Ui.Label>()!.Text == "+3");
        run.ObstcaleClose(null!);
        Assert.Equal(2600, run.m_Score); // bonuses never overwrite the run's score
        Assert.Equal(100, run.m_ScoreBonus);

        run.FinishingCrash(0.75f);
        Assert.Equal(GameStateList.finishing, general.m_GameState);
        run.ActivatePhysics();
        run.CrashFinishing04TouchObstacle();
        run.CrashFinishing04Collision();
        run.FinishingCrashEnd();
        // The repeated call must change nothing; a second end would show in the counter, the
        // events and the list of old scores.
        run.FinishingCrashEnd();

        Assert.Equal(GameStateList.win, general.m_GameState);
        // NewScore is 1000 + 2600. The coins are 3 doubled to 6, plus crash gains of 200 for the
        // touched obstacle and 100 for the collision.
        var ints = new Dictionary<string, int>
        {
            ["PastScore"] = 1000, ["NewScore"] = 3600, ["m_Score"] = 2600, ["m_OldBestScore"] = 0, ["m_MoneyBefore"] = 40,
            ["m_Coin"] = 6 + 300, ["LastRunDistanceCrossed"] = 2600, ["LevelReached"] = 1, ["LevelToShow"] = 0, ["WorldToShow"] = 0,
            ["bestscore"] = 2600, ["m_ActualLevelPlayed"] = 3, ["totalMoney"] = 3600, ["money"] = 40, ["OldScore1"] = 2600,
        };
        // The extreme default tells a missing key from a stored 0, which several of these entries
        // expect.
        foreach (var (key, value) in ints) Assert.True(store.GetInt(key, int.MinValue) == value, $"{key}: {store.GetInt(key, int.MinValue)} instead of {value}");
        Assert.Equal(0.75f, store.GetFloat("FinalSpeed", -1f));
        Assert.Equal(2600f, store.GetFloat("BestDistance", -1f));
        Assert.Equal(new Vector3(0f, -20f, 0f), Platform.Physics.Physics.Gravity);

        // Ended once: one level-passed event with the counter less one, one score recorded.
        Assert.Equal(new GameFinishedEvent(true, 2600f, "2"), sdk.Events.OfType<GameFinishedEvent>().Single());
        Assert.Equal(new[] { new DesignAnalyticsEvent("SpeedReached", 242f), new DesignAnalyticsEvent("RaceCoinsCollected", 306f) },
            sdk.Events.OfType<DesignAnalyticsEvent>()); // 70 + 230 × 0.75 = 242.5, rounded to even
        Assert.False(store.HasKey("OldScore2"));
        // The run's distance joined the race, which reached its goal (2500 at level 1) and was reset.
        Assert.Equal(2600.6f, store.GetFloat("IORace_Distance_Player", -1f));
        Assert.False(store.HasKey("IORace3_IsRunning"));
    }

    [Fact]
    public void AWonRunOpensTheResultSceneAfterOneAndAHalfRealSeconds()
    {
        var (run, game, _, _) = Menu();
        // The result scene needs no content, but it must be registered under this name for the
        // change to find it.
        game.Engine.Scenes.Register("map_01", _ => { });
        GeneralManager.Instance!.StartGame();
        run.FinishingCrash(0.1f);
        run.FinishingCrashEnd();
        game.Clock.GamePaused = true; // real time decides
        game.StepSeconds(1.4f, 0.1f);
        Assert.Equal("game_01", game.Engine.Scenes.ActiveSceneName);
        // 1.4 paused seconds plus 0.2 pass the limit of 1.5, whereas 0.2 seconds of game time
        // alone would not.
        game.Clock.GamePaused = false;
        game.StepSeconds(0.2f, 0.1f);
        Assert.Equal("map_01", game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ALevelLineMovesTheRunToTheNextLevel()
    {
        var (run, _, _, _) = Menu();
        GeneralManager.Instance!.StartGame();
        var line = SceneObject.Create("line").AddComponent<LevelLine>();
        run.UpdateDistanceCrossed(1250f);
        // Level 1 runs from 0 to 2500, so 1250 is half of it. The next level starts at 2500 and is
        // 3000 long, which gives 5500.
        Assert.Equal(0.5f, run.GetCoefLevel(), 4);
        run.ReachLevelLine(line);
        Assert.Equal((2, 2500, 5500), (run.m_CurrentLevelRunning, run.m_CurrentLevelStartingDistance, run.m_NextLevelStartingDistance));
        Assert.Equal("Level 2", run.m_InGameView.m_TextLevel!.Text);
    }
}
