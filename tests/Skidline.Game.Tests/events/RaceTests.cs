using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Events;

public class RaceTests
{
    private const float Goal = 2500f; // level 1's goal
    private const float FixedGain = 1000f;

    /// <summary>A game in its menu whose bots gain exactly <paramref name="gain"/> per run, so each run's targets are known.</summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, MemoryPreferenceStore Store) Start(float gain = FixedGain)
    {
        var store = new MemoryPreferenceStore();
        var (game, sdk) = GameFixture.StartInMenu(store);
        RemoteConfigManager.m_IoraceTuningA_RemoteConfig = new IoraceTuningA_RemoteConfig
        {
            m_ProgressionMin_Easy = (int)gain, m_ProgressionMax_Easy = (int)gain, m_ProgressionMin_Hard = (int)gain, m_ProgressionMax_Hard = (int)gain,
        };
        return (game, sdk, store);
    }

    /// <summary>Starts a run; the car is put at <paramref name="crossAt"/> for a frame when given (the line test reads its position).</summary>
    private static IORaceManager3 StartRun(HeadlessGame game, float? crossAt = null)
    {
        GeneralManager.Instance!.StartGame();
        game.Step();
        if (crossAt is { } z)
        {
            Place(GameManager.Instance!.m_PlayerCar!, z);
            game.Step();
        }
        return IORaceManager3.Instance!;
    }

    /// <summary>Ends the run at <paramref name="distance"/>, then plays the result screen through (popup, leaderboard, OK) back to the menu.</summary>
    private static void EndRunThroughResult(HeadlessGame game, float distance)
    {
        var run = GameManager.Instance!;
        run.UpdateDistanceCrossed(distance);
        run.FinishingCrash(0.1f);
        run.FinishingCrashEnd();
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == "map_01", 200, 0.1f);
        game.Step();
        game.StepUntil(() =>
        {
            var board = Leaderboard2Manager.Instance;
            if (board is { IsOpen: true }) board.HideLeaderBoard();
            return MapWinView.Instance!.m_ButtonOk_SpeedProgression!.ActiveInHierarchy;
        }, 2000);
        MapWinView.Instance!.OkClicked();
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == "game_01", 200);
        game.Step();
    }

    /// <summary>Puts the car at forward position <paramref name="z"/>; it keeps its own position and writes it back every frame.</summary>
    private static void Place(Car car, float z)
    {
        car.m_Position = new Vector3(car.m_Position.X, car.m_Position.Y, z);
        car.UpdatePosition();
    }

    private static float BotDistance(MemoryPreferenceStore s, int i) => s.GetFloat("IORace_Distance_Opponent" + i, -1f);
    private static float BotOld(MemoryPreferenceStore s, int i) => s.GetFloat("IORace_OldDistance_Opponent" + i, -1f);
    private static int BotPosition(MemoryPreferenceStore s, int i) => s.GetInt("IORace_FinishingPosition_Opponent" + i, -1);

    [Fact]
    public void ARaceOverFourRunsMovesTheBotsByOneGainEachRunAndHandsOutPositionsOnce()
    {
        var (game, sdk, store) = Start();
        var xpBefore = store.GetInt("m_CumulativeXp");

        // Run 1 creates the race: every key of the race is written, and the bots start at the player's 0.
        var race = StartRun(game);
        Assert.Equal(1, store.GetInt("IORace3_IsRunning"));
        Assert.Equal(Goal, store.GetFloat("IORace_Goal"));
        Assert.False(store.HasKey("IsFirstRound")); // set at creation, consumed by the same run start
        Assert.InRange(store.GetInt("PlayerSlotOrder"), 1, 4);
        Assert.True(store.HasKey("RunLastDate") && store.HasKey("RaceEndDate"));
        var names = Enumerable.Range(0, 4).Select(i => store.GetString("IORace_Name_Opponent" + i)).ToArray();
        Assert.Equal(4, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
        for (var i = 0; i < 4; i++)
        {
            Assert.True(store.HasKey("IORace_FlagID_Opponent" + i) && store.HasKey("IORace_CarSkinID_Opponent" + i)
                && store.HasKey("IORace_ColorVariation_Opponent" + i) && store.HasKey("IORace_CoefSpeed_Opponent" + i)
                && store.HasKey("IORace_CoefAcceleration_Opponent" + i), "bot keys of " + i);
            Assert.InRange(store.GetInt("IORace_ColorVariation_Opponent" + i), 0, 4);
            Assert.Equal(0f, BotOld(store, i));
            Assert.Equal(FixedGain, BotDistance(store, i));
            Assert.Equal(0, BotPosition(store, i));
        }
        Assert.Equal(4, race.m_InGameBotList.Count);
        Assert.Equal(2500f, race.m_LevelLinePositionZ);
        Assert.All(race.m_InGameBotList, b => Assert.True(b.m_IsRunning));
        Assert.Equal(-5f, race.m_InGameBotList[0].Transform.Position.X); // the road's left edge
        EndRunThroughResult(game, 800f);
        Assert.Equal(800f, store.GetFloat("IORace_Distance_Player"));
        Assert.Equal(800f, store.GetFloat("IORace_OldDistance_Player")); // the result screen moved it on
        Assert.Equal(0, store.GetInt("m_HowManyHaveFinished"));

        // Run 2: the line now stands 2500 − 800 ahead; every bot moves on by one gain.
        race = StartRun(game);
        Assert.Equal(1700f, race.m_LevelLinePositionZ);
        for (var i = 0; i < 4; i++) Assert.Equal((FixedGain, 2 * FixedGain), (BotOld(store, i), BotDistance(store, i)));
        Assert.InRange(race.m_InGameBotList[0].Transform.Position.Z, 200f, 201f); // old distance 1000 in run coordinates, one frame on
        EndRunThroughResult(game, 800f);
        Assert.Equal(1600f, store.GetFloat("IORace_Distance_Player"));

        // Run 3: targets of 3000 reach the goal, so the bots still driving finish at the run's end, in bot order.
        StartRun(game);
        EndRunThroughResult(game, 800f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Enumerable.Range(0, 4).Select(i => BotPosition(store, i)));
        Assert.Equal(4, store.GetInt("m_HowManyHaveFinished"));
        Assert.Equal(2400f, store.GetFloat("IORace_Distance_Player"));
        Assert.Equal(1, store.GetInt("IORace3_IsRunning"));

        // Run 4: finished bots keep moving but keep their places; the player reaches the goal without
        // crossing the line (the car rests short of it) and takes fifth place at the run's end; the race resets.
        race = StartRun(game);
        for (var i = 0; i < 4; i++) Assert.Equal(4 * FixedGain, BotDistance(store, i));
        Assert.All(race.m_InGameBotList, b => Assert.True(b.m_HasCrossedLevelLine));
        var coinsBefore = store.GetInt("money");
        EndRunThroughResult(game, 150f);
        Assert.Equal(5, store.GetInt("IORace_FinishingPosition_Player"));
        Assert.Equal(new[] { 1, 2, 3, 4 }, Enumerable.Range(0, 4).Select(i => BotPosition(store, i)));
        Assert.False(store.HasKey("IORace3_IsRunning"));
        Assert.Equal("IoRaceCompleted:1:5", Assert.Single(sdk.Events<CustomAnalyticsEvent>(), e => e.Name.StartsWith("IoRaceCompleted")).Name);
        // Fifth place: 50 + k experience (k from 1 to 126) and 100 coins with the run's.
        var xp = store.GetInt("m_CumulativeXp") - xpBefore;
        Assert.InRange(xp, 51, 176);
        Assert.True(store.GetInt("money") - coinsBefore >= 100);

        // The next run starts a new race.
        StartRun(game);
        Assert.Equal(1, store.GetInt("IORace3_IsRunning"));
        Assert.Equal(0, store.GetInt("IORace_FinishingPosition_Player"));
        Assert.Equal(0, store.GetInt("m_HowManyHaveFinished"));
    }

    [Fact]
    public void CrossingTheLineAndRollingBackStillCompletesTheRaceWithTheWinnersRewardsPaidOnce()
    {
        var (game, sdk, store) = Start(gain: 300f);
        var xpBefore = store.GetInt("m_CumulativeXp");
        var race = StartRun(game, crossAt: 2510f);
        Assert.True(race.m_PlayerHasCrossedLevelLine);
        Assert.Equal(1, store.GetInt("IORace_FinishingPosition_Player"));
        Assert.Equal(1, store.GetInt("m_HowManyHaveFinished"));

        var run = GameManager.Instance!;
        run.UpdateDistanceCrossed(2450f); // the wreck came to rest behind the line
        run.FinishingCrash(0.1f);
        run.FinishingCrashEnd();
        Assert.Equal(2450f, store.GetFloat("IORace_Distance_Player"));
        Assert.False(store.HasKey("IORace3_IsRunning")); // holding a position completes the race
        Assert.Single(sdk.Events<CustomAnalyticsEvent>(), e => e.Name == "IoRaceCompleted:1:1");

        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == "map_01", 200, 0.1f);
        game.Step();
        var popup = MapWinView.Instance!.m_IoRaceFinishPopup2!;
        game.StepUntil(() => popup.IsOpen, 600);
        Assert.True(popup.m_VictoryBannerObject!.ActiveSelf);
        Assert.Equal(1000, MapWinManager.Instance!.m_Coin - CoinsOfTheRun(store)); // first place: 1000 coins join the run's
        var xp = XpManager.Instance!.Xp - xpBefore;
        Assert.InRange(xp, 2501, 2626);
        Assert.Equal("+" + xp + XpManager.XpSymbol, popup.m_TextGainXp!.Text);

        // Continue closes it once; the automatic close later raises nothing more.
        var closes = 0;
        popup.OnFinishPopUpClose += () => closes++;
        game.StepSeconds(2.1f);
        popup.ContinueClicked();
        game.Step();
        Assert.True(Leaderboard2Manager.Instance!.IsOpen); // the popup hands over to the leaderboard
        Assert.False(popup.IsOpen);
        game.StepSeconds(6f);
        Assert.Equal(1, closes);

        // Entering the result again without a run pays the race nothing more.
        var xpNow = XpManager.Instance.Xp;
        game.Engine.Scenes.Load("map_01");
        game.Step();
        game.StepSeconds(1f);
        Assert.Equal(xpNow, XpManager.Instance!.Xp);
        Assert.Equal(CoinsOfTheRun(store), MapWinManager.Instance!.m_Coin); // the run's own coins, still uncollected, without the race's
    }

    private static int CoinsOfTheRun(MemoryPreferenceStore store) => store.GetInt("m_Coin");

    [Theory]
    [InlineData(1, 0.25f, 0.25f, 1f)] // winner: 1000 in 1 s; no gain still takes a quarter second
    [InlineData(2, 0.25f, 0.25f, 3f)]
    [InlineData(0, 0.25f, 0.25f, 3f)] // unfinished: clamped to 3 s
    public void LanesGlideFasterForTheFrontRunners(int position, float zeroGain, float small, float thousand)
    {
        Assert.Equal(zeroGain, IORaceManager3.GlideSeconds(position, 0f));
        Assert.Equal(small, IORaceManager3.GlideSeconds(position, 10f));
        Assert.Equal(thousand, IORaceManager3.GlideSeconds(position, position == 2 ? 600f : 1000f), 4);
    }

    [Theory]
    [InlineData(1, 2500, 1000)]
    [InlineData(2, 1000, 500)]
    [InlineData(3, 500, 250)]
    [InlineData(4, 100, 100)]
    [InlineData(5, 50, 100)]
    [InlineData(0, 0, 100)]
    public void RewardsByFinishingPosition(int position, int xpBase, int coins)
    {
        Assert.Equal(xpBase, IORaceManager3.XpRewardBase(position));
        Assert.Equal(coins, IORaceManager3.CoinRewards(position));
    }

    [Theory]
    [InlineData(1, 316f, 1744f)]
    [InlineData(75, 1500f, 5000f)]
    [InlineData(120, 1500f, 5000f)]
    public void BotGainsGrowWithTheLevelUpToItsMaximum(int level, float min, float max)
    {
        var (lo, hi) = RaceDraws.GainRange(new IoraceTuningA_RemoteConfig(), level);
        Assert.Equal(min, lo, 3);
        Assert.Equal(max, hi, 3);
    }

    [Fact]
    public void AnEmptyNamePoolGivesGeneratedNamesAndSavedIndicesOutsideTheListsAreClamped()
    {
        var (game, _, store) = Start();
        IORaceManager3.Instance!.m_PseudosPool = new PseudoPool();
        var race = StartRun(game);
        Assert.All(Enumerable.Range(0, 4), i => Assert.StartsWith(RaceNames.GeneratedPrefix, store.GetString("IORace_Name_Opponent" + i)));
        Assert.All(race.m_InGameBotList, b => Assert.StartsWith(RaceNames.GeneratedPrefix, b.m_PlayerName));

        // A store edited to hold a car and flag far outside the lists still spawns every bot with a car.
        store.SetInt("IORace_CarSkinID_Opponent0", 999);
        store.SetInt("IORace_FlagID_Opponent0", -7);
        game.Engine.Scenes.Load("game_01");
        game.Step();
        race = StartRun(game);
        Assert.NotNull(race.m_InGameBotList[0].m_CarData);
        Assert.NotNull(race.m_InGameBotList[0].m_SkinObject);
    }

    [Fact]
    public void ABotDrivesToItsTargetThenParksBlackWithItsLineAcrossTheRoad()
    {
        var (game, _, store) = Start(gain: 40f);
        var race = StartRun(game);
        var bot = race.m_InGameBotList[0];
        Assert.False(bot.m_N_Line!.ActiveSelf);
        game.StepSeconds(4f);
        Assert.False(bot.m_IsRunning);
        Assert.InRange(bot.m_Distance, 40f, 43f); // may overshoot by one frame's travel
        Assert.True(bot.m_N_Line.ActiveSelf);
        Assert.Equal(bot.Transform.Position.Z, bot.m_N_Line.Transform.Position.Z);
        Assert.Equal(10f, bot.m_N_Line.Transform.LocalScale.X);
        Assert.All(bot.m_Carskin!.m_RendererForVariation, r => Assert.Equal(IoRace03_InGameBot.Parked, r.SharedMaterial.Color));
    }

    [Fact]
    public void TheStandingsShowFiveRowsSortedByForwardPositionWithMedals()
    {
        var (game, _, store) = Start(gain: 1000f);
        var race = StartRun(game);
        var standings = InGameView.Instance!.m_IoRaceStandings!;
        Assert.Equal(5, standings.m_BotSlotList.Count);
        // A race's first run: the bots' rows load for a moment.
        Assert.All(standings.m_BotSlotList.Take(4), r => Assert.True(r.m_IsLoading));
        var car = GameManager.Instance!.m_PlayerCar!.Transform;
        Place(GameManager.Instance.m_PlayerCar, 900f);
        game.StepSeconds(0.5f);
        var player = standings.m_BotSlotList.Single(r => r.m_MasterTransform == car);
        Assert.Equal(0, player.m_RankShowed);
        Assert.Equal(standings.m_BotSlotList.Select((_, i) => i), standings.m_BotSlotList.Select(r => r.m_RankShowed));
        Assert.True(player.m_SpriteRank!.Object.ActiveSelf);
        game.StepSeconds(5f);
        Assert.All(standings.m_BotSlotList, r => Assert.False(r.m_IsLoading));
    }
}
