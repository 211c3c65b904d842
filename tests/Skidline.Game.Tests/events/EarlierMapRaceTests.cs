/*
 * Checks the earlier race on the result map, where the player and four bots collect points towards
 * a goal. The first half calls the pure rules in MapRaceRules with seeded random numbers. The
 * second half uses MapScene to build the managers with a settable clock and calls
 * IORaceManager2.Init once for each visit to the map; race state passes between visits through the
 * preferences. That race must leave the keys of the live race alone, so SeedLiveRace fills those
 * before a test and AssertLiveRaceUntouched compares them afterwards. DailyRivalTests uses the
 * same pair.
 */
using Skidline.Content.Cars;
using Skidline.Content.Names;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Events;

public class EarlierMapRaceTests
{
    // ---- bot progression rules ----

    [Fact]
    public void ABotThatFinishedBeforeKeepsItsScore()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(1234f, MapRaceRules.Bot(random, 1234f, 9999f, 100f, 2500f, false, true, out var now));
            Assert.False(now);
        }
    }

    /// <summary>
    /// The values are the bot's old score, the seconds since the last visit, the player's score,
    /// the goal and whether the player has finished. The rows cover a player far from the goal, one
    /// within 100 of it, a bot with hardly any time, a bot already ahead of the player, and two
    /// races the player has finished.
    /// </summary>
    [Theory]
    [InlineData(500f, 40f, 1000f, 2500f, false)]
    [InlineData(500f, 40f, 2450f, 2500f, false)]
    [InlineData(100f, 1f, 300f, 2500f, false)]
    [InlineData(2000f, 600f, 1500f, 2500f, false)]
    [InlineData(500f, 40f, 2600f, 2500f, true)]
    [InlineData(2400f, 9000f, 2600f, 2500f, true)]
    public void ABotNeverGoesBackPassesOnlyFarFromTheGoalAndFinishesOnlyWithinReach(float d, float seconds, float c, float goal,
        bool playerFinished)
    {
        var random = new GameRandom(11);
        // The furthest score the bot can reach, at 100 points a second: 500 after 40 seconds gives
        // 4500.
        var f = d + 100f * seconds;
        var kept = 0;
        for (var i = 0; i < 400; i++)
        {
            var score = MapRaceRules.Bot(random, d, seconds, c, goal, playerFinished, false, out var finished);
            Assert.True(score >= d);
            if (score == d) kept++;
            if (finished)
            {
                // Only while racing against a player far from the goal, and only a bot that could reach it.
                Assert.False(playerFinished);
                Assert.True(c < goal - 100f && f >= goal);
                Assert.InRange(score, goal, goal + 500f);
                continue;
            }
            // The cap for a bot that stays behind: one point below the player and five below the
            // goal, but at least 100 above its old score. The first row gives 999; the row
            // starting at 2000 gives 2100, although the player has 1500.
            var behindTop = Math.Max(d + 100f, Math.Min(f, Math.Min(c - 1f, goal - 5f)));
            // A draw between two bounds takes them in either order: the higher one caps it.
            var aheadTop = Math.Max(c + 1f, Math.Min(f, goal - 10f));
            // Passing is ruled out once the player has finished or is within 100 of the goal, so
            // the first cap applies alone. Otherwise the higher of the two counts: in the first
            // row 2490, ten points below the goal.
            if (playerFinished || c >= goal - 100f) Assert.True(score <= Math.Max(d, behindTop) + 0.01f);
            else Assert.True(score <= Math.Max(d, Math.Max(behindTop, aheadTop)) + 0.01f);
        }
        // 35 % of bots keep still while the player races, half once the player finished.
        Assert.InRange(kept, playerFinished ? 150 : 100, 400);
    }

    /// <summary>
    /// With zero seconds the reach equals the old score of 100, far below the goal of 2500, so
    /// finishing has to be impossible on every draw.
    /// </summary>
    [Fact]
    public void WithoutTimeToDriveNoBotFinishes()
    {
        var random = new GameRandom(5);
        for (var i = 0; i < 300; i++)
        {
            MapRaceRules.Bot(random, 100f, 0f, 200f, 2500f, false, false, out var finished);
            Assert.False(finished);
        }
    }

    /// <summary>
    /// Places beyond the fifth pay 10, and so does 0, the value the position key reads while a
    /// racer has not finished.
    /// </summary>
    [Theory]
    [InlineData(1, 2500)]
    [InlineData(2, 1000)]
    [InlineData(3, 500)]
    [InlineData(4, 100)]
    [InlineData(5, 50)]
    [InlineData(6, 10)]
    [InlineData(0, 10)]
    public void AFinishPaysExperienceByPosition(int position, int xp) => Assert.Equal(xp, MapRaceRules.Experience(position));

    /// <summary>
    /// The rows fit gain / 1000 seconds for the player, at least 0.1, and gain / 100 for bots, held
    /// between 0.25 and 3. A gain of 50 gives the player 0.1 instead of 0.05 and a bot 0.5.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.1f, 0.5f)]
    [InlineData(500f, 0.5f, 3f)]
    [InlineData(3000f, 3f, 3f)]
    [InlineData(10f, 0.1f, 0.25f)]
    [InlineData(100f, 0.1f, 1f)]
    public void MarkersMoveForTimesThatGrowWithTheGain(float gain, float player, float bot)
    {
        Assert.Equal(player, MapRaceRules.PlayerAnimTime(gain), 5);
        Assert.Equal(bot, MapRaceRules.BotAnimTime(gain), 5);
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(9, 12)]
    [InlineData(40, 12)]
    [InlineData(1, 1)]
    public void BotCarsComeFromJustBelowTheCarInTurnOrAreOneOfTheLastTwo(int carInTurn, int cars)
    {
        var random = new GameRandom(2);
        // The usual picks are three cars starting five below the car in turn: for 9 these are
        // indexes 4 to 6, and for 1 they are 0 to 2.
        var lo = Math.Max(0, carInTurn - 5);
        for (var i = 0; i < 300; i++)
        {
            var car = MapRaceRules.Car(random, carInTurn, cars);
            Assert.InRange(car, 0, cars - 1);
            // The limits are clamped for short lists and high turns. With turn 40 and 12 cars the
            // start of 35 becomes 11, the last car; with a single car just index 0 remains.
            var common = car >= Math.Min(lo, cars - 1) && car < Math.Max(lo + 1, Math.Min(lo + 3, cars - 1));
            Assert.True(common || car >= cars - 2, $"car {car}");
        }
    }

    // ---- the race on the result map ----

    private static readonly Template Marker = new("TestMapMarker", root => root.AddComponent<IORace2_Player>());

    private sealed class Clock
    {
        public DateTime Now = new(2026, 5, 1, 12, 0, 0);
    }

    /// <summary>
    /// Builds the managers the race reads and gives it a name pool and a bare marker template. The
    /// race variable is set in the scene callback, so it is valid after the scene has started.
    /// </summary>
    private static (HeadlessGame Game, IORaceManager2 Race, LevelProgressionManager Level, Clock Clock) MapScene(MemoryPreferenceStore store)
    {
        IORaceManager2 race = null!;
        LevelProgressionManager level = null!;
        var clock = new Clock();
        var (game, _) = GameFixture.Create(store);
        game.Engine.GetSystem<Device>().LocalClock = () => clock.Now;
        game.Register("map", _ =>
        {
            level = SceneObject.Create("LevelProgressionManager").AddComponent<LevelProgressionManager>();
            var profile = SceneObject.Create("ProfilManager").AddComponent<ProfilManager>();
            Skidline.Content.Screens.LeaderboardScreen.Equip(profile);
            CarCatalogue.Equip(SceneObject.Create("SkinManager").AddComponent<SkinManager>());
            SceneObject.Create("RandomizePseudo").AddComponent<RandomizePseudo>();
            race = SceneObject.Create("IORaceManager2").AddComponent<IORaceManager2>();
            race.m_PseudosPool = PseudoPools.Racers;
            race.m_PlayerTemplate = Marker;
        }).Start("map");
        game.Step();
        // Set after the first step, so nothing that happens while the scene starts can replace
        // these values before Init reads them.
        level.m_Level = 1;
        level.m_LevelGoal = 2500;
        return (game, race, level, clock);
    }

    /// <summary>Every key of the live race, each holding a value of its own before the earlier race runs.</summary>
    private static readonly string[] LiveKeys = new[]
    {
        "IORace3_IsRunning", "IORace_Goal", "m_HowManyHaveFinished", "IORace_Distance_Player", "IORace_OldDistance_Player",
        "IORace_FinishingPosition_Player", "IsFirstRound", "PlayerSlotOrder", "RunLastDate", "RaceEndDate",
    }.Concat(Enumerable.Range(0, 4).SelectMany(i => new[]
    {
        "IORace_Name_Opponent" + i, "IORace_FlagID_Opponent" + i, "IORace_CarSkinID_Opponent" + i, "IORace_ColorVariation_Opponent" + i,
        "IORace_CoefSpeed_Opponent" + i, "IORace_CoefAcceleration_Opponent" + i, "IORace_Distance_Opponent" + i,
        "IORace_OldDistance_Opponent" + i, "IORace_FinishingPosition_Opponent" + i,
    })).ToArray();

    /// <summary>
    /// Each key holds text made from its own name, so an overwritten value and one copied from
    /// another key both show up later.
    /// </summary>
    internal static void SeedLiveRace(IPreferenceStore store)
    {
        foreach (var key in LiveKeys) store.SetString(key, "live:" + key);
    }

    internal static void AssertLiveRaceUntouched(IPreferenceStore store)
    {
        // The default differs from the seeded text, so a deleted key fails here as well as a
        // changed one.
        foreach (var key in LiveKeys) Assert.Equal("live:" + key, store.GetString(key, "(gone)"));
    }

    [Fact]
    public void AVisitCreatesTheRaceOnItsOwnKeysAndScoresThePlayersPoints()
    {
        var store = new MemoryPreferenceStore();
        // Some keys of this race, such as IORace_Score_Player, share the prefix of the live race's
        // keys. The prefix alone does not show which race a key belongs to, so the listed live
        // keys are compared one by one.
        SeedLiveRace(store);
        var (_, race, _, clock) = MapScene(store);
        race.Init(600f);

        Assert.Equal(1, store.GetInt("IORace2_IsRunning"));
        Assert.Equal(2500f, store.GetFloat("IORace2_Goal"));
        // The goal lies ten map units away, 2500 / 250, so the player's 600 points put the marker
        // at 600 / 250 = 2.4.
        Assert.Equal(250f, race.m_DistanceByScore);
        Assert.Equal(600f, store.GetFloat("IORace_Score_Player"));
        Assert.Equal(600f, race.m_Player!.m_NewScore);
        Assert.Equal(2.4f, race.m_Player.m_PositionXMax, 4);
        Assert.InRange(store.GetInt("IORace2_PlayerSlotOrder"), 1, 4);
        var names = Enumerable.Range(0, 4).Select(i => store.GetString("IORace2_Name_Opponent" + i)).ToList();
        Assert.Equal(4, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, PseudoPools.Racers._strings));
        Assert.Equal(clock.Now, race.RunLastDate);
        Assert.Equal(clock.Now.AddHours(2), race.RaceEndDate);
        // The first visit consumes the first-round flag.
        Assert.False(store.HasKey("IORace2_IsFirstRound"));
        for (var i = 0; i < 4; i++)
        {
            var bot = race.m_OpponentsList[i];
            Assert.Equal(bot.m_NewScore, store.GetFloat("IORace_Score_Opponent" + i));
            // The bots stand in lanes 2.5 units apart: 2.5, 5, 7.5 and 10.
            Assert.Equal(2.5f * (i + 1), bot.Transform.Position.Z);
            // A new race pretends its last visit was 40 s ago: at most 4000 points to gain.
            Assert.True(bot.m_NewScore <= 2500f + 500f);
        }
        AssertLiveRaceUntouched(store);
    }

    [Fact]
    public void ThePlayerReachingTheGoalFinishesIsPaidAndTheNextVisitStartsANewRace()
    {
        var store = new MemoryPreferenceStore();
        SeedLiveRace(store);
        var (game, race, level, clock) = MapScene(store);
        var sdk = (FakePublisherSdk)Publisher.Sdk;
        race.Init(100f);
        // Counted before the second visit, because bots that finished earlier take the places
        // ahead of the player.
        var finishedBots = Enumerable.Range(0, 4).Count(i => store.GetInt("IORace2_FinishingPosition_Opponent" + i) > 0);

        clock.Now = clock.Now.AddMinutes(5);
        // The 2450 points already travelled and the 100 of this run make 2550, which passes the
        // goal of 2500.
        level.m_DistanceTraveled = 2450;
        race.Init(100f);
        var position = store.GetInt("IORace2_FinishingPosition_Player");
        Assert.True(race.m_RaceIsFinished);
        Assert.InRange(position, finishedBots + 1, 5);
        Assert.Equal(position, race.m_Player!.m_FinishingPosition);
        Assert.Contains(sdk.Events<CustomAnalyticsEvent>(), e => e.Name == "IoRaceCompleted:1:" + position);
        // No bot finishes at the visit the player does: it stays behind or keeps still.
        Assert.DoesNotContain(race.m_OpponentsList, b => b.m_IsFinishingThisRound);

        // The race is closed by the progression animation, not by Init: its running key is still
        // needed until the markers have moved. The missing key then makes the next visit start a
        // new race.
        race.StartRoutine(race.ProgressionAnimation());
        game.StepSeconds(race.ProgressionAnimationLength() + 0.5f);
        Assert.False(store.HasKey("IORace2_IsRunning"));

        level.m_DistanceTraveled = 0;
        race.Init(0f);
        Assert.Equal(1, store.GetInt("IORace2_IsRunning"));
        Assert.Equal(0, store.GetInt("IORace2_FinishingPosition_Player"));
        AssertLiveRaceUntouched(store);
    }

    [Fact]
    public void ARaceOlderThanTwoHoursIsReplacedAtTheNextVisit()
    {
        var store = new MemoryPreferenceStore();
        var (_, race, level, clock) = MapScene(store);
        race.Init(300f);
        var firstEnd = race.RaceEndDate;

        clock.Now = clock.Now.AddHours(1);
        // A changed level goal must not reach a race that is still running; it keeps the 2500 it
        // was created with.
        level.m_LevelGoal = 4000;
        race.Init(300f);
        Assert.Equal(firstEnd, race.RaceEndDate);
        Assert.Equal(2500f, store.GetFloat("IORace2_Goal"));

        // The clock now stands exactly on the stored end time, so the limit itself already counts
        // as over. The new race takes the goal of 4000 and a fresh two hours.
        clock.Now = clock.Now.AddHours(1);
        race.Init(300f);
        Assert.Equal(clock.Now.AddHours(2), race.RaceEndDate);
        Assert.Equal(4000f, store.GetFloat("IORace2_Goal"));
    }

    [Fact]
    public void CrownsGoToTheThreeHighestScores()
    {
        var store = new MemoryPreferenceStore();
        var (_, race, _, _) = MapScene(store);
        race.Init(0f);
        var crowns = new List<Skidline.Platform.Core.SceneObject>();
        // The player is appended last, so the scores below belong to bots 0 to 3 and then the
        // player, whose 300 is second behind 400.
        var all = race.m_OpponentsList.Append(race.m_Player!).ToList();
        float[] scores = { 10f, 400f, 250f, 90f, 300f };
        for (var i = 0; i < all.Count; i++)
        {
            all[i].m_NewScore = scores[i];
            all[i].m_Crown = Skidline.Platform.Core.SceneObject.Create("Crown" + i);
            // Crowns start hidden, so a visible one afterwards must have been switched on by
            // ShowMedal.
            all[i].m_Crown!.SetActive(false);
        }
        race.ShowMedal();
        Assert.Equal(new[] { false, true, true, false, true }, all.Select(p => p.m_Crown!.ActiveSelf).ToArray());
    }

    [Fact]
    public void TheMapLaysALineForEveryLevelUpToTheFurthestReachedAndLanesBeyondTheLast()
    {
        var store = new MemoryPreferenceStore();
        // Stored before the scene is built, so the level reached is already there when the
        // managers start.
        store.SetInt("LevelReached", 3);
        var (game, race, _, _) = MapScene(store);
        Skidline.Content.Screens.MapRaceContent.Equip(race);
        SceneObject.Create("ThemeManager").AddComponent<ThemeManager>().m_ThemeList = Skidline.Content.Road.WorldThemes.All();
        race.Init(0f);
        game.Step();

        var markers = All<IORace2_Player>(game);
        // Four bots and the player.
        Assert.Equal(5, markers.Count);
        // Goals of levels 1, 2 and 3 (2500, 3000, 3500 points) at 250 points a unit: 10, 22 and 36.
        var finishes = FinishXs(game).ToArray();
        var expected = new[] { 1, 2, 3 }.Select(l => LevelProgressionManager.Goal(l)).ToArray();
        // Running total: each goal is added to the end of the level before it. This relies on
        // ToArray evaluating the entries in order.
        var x = 0f;
        Assert.Equal(expected.Select(g => x += g / 250f).ToArray(), finishes);
        // Lanes are recognised by their child named Strip. The parent carries the length, which is
        // 36 + 30 = 66 here, 30 units beyond the last finish line.
        var lanes = All<Skidline.Platform.Rendering.MeshRenderer>(game)
            .Where(r => r.Object.Name == "Strip").Select(r => r.Transform.Parent!).ToList();
        Assert.Equal(5, lanes.Count);
        Assert.All(lanes, l => Assert.Equal(finishes[^1] + 30f, l.LocalScale.X, 3));
    }

    private static List<T> All<T>(HeadlessGame game) where T : class
    {
        var list = new List<T>();
        game.Engine.Objects.FindAllActive(list);
        return list;
    }

    /// <summary>
    /// Sorted by X, so the comparison with the expected distances does not depend on the order in
    /// which the engine lists its objects.
    /// </summary>
    private static IEnumerable<float> FinishXs(HeadlessGame game) =>
        All<Skidline.Platform.Physics.BoxCollider>(game)
            .Where(c => c.Object.Tag == IORace2_Player.LevelLineTag).Select(c => c.Transform.Position.X).OrderBy(v => v);
}
