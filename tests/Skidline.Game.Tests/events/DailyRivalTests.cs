/*
 * Checks the daily rival: a named opponent kept in the preferences until the player beats it,
 * whose lead, car and league depend on how many were beaten that day. The first tests call the
 * pure draw rules in RivalDraw with seeded random numbers. RivalScene then builds a small scene
 * with a settable clock, where tests alternate Init, which loads or draws a rival, with
 * OpponentReached or OnGameWin, which drop it. The last test drives a rival through a whole run in
 * the real game scene. LiveRival is used wherever the rival has to survive its creation.
 */
using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Content.Names;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Events;

public class DailyRivalTests
{
    /// <summary>The rival as it behaves when made without its self-removing creation step.</summary>
    private sealed class LiveRival : OpponentInRaceManager
    {
        protected override void Awake() { }
    }

    private sealed class Clock
    {
        public DateTime Now = new(2026, 6, 1, 9, 0, 0);
    }

    /// <summary>
    /// The game's own scene contains a plain OpponentInRaceManager, which must be gone within three
    /// frames and must not have written a name or a day start to the preferences.
    /// </summary>
    [Fact]
    public void TheGameSceneRemovesItsRivalAtOnce()
    {
        var (game, _) = GameFixture.StartInMenu();
        game.StepFrames(3);
        Assert.Null(game.Engine.Objects.FindActive<OpponentInRaceManager>());
        Assert.False(game.Preferences.HasKey("OpponentInRace_Name"));
        Assert.False(game.Preferences.HasKey("OpponentInRaceLastPlayDate"));
    }

    /// <summary>
    /// The rows fit a strength of beaten / 10 capped at 1, with the lower bound going from 400 to
    /// 6000 and the upper from 800 to 6000. Five beaten is strength 0.5: 400 + 5600 * 0.5 = 3200
    /// and 800 + 5200 * 0.5 = 3400. From ten on both bounds meet at 6000.
    /// </summary>
    [Theory]
    [InlineData(0, 400, 800)]
    [InlineData(5, 3200, 3400)]
    [InlineData(10, 6000, 6000)]
    [InlineData(25, 6000, 6000)]
    public void TheRivalsLeadGrowsWithTheRivalsBeatenToday(int beaten, int min, int max)
    {
        var random = new GameRandom(7);
        var a = RivalDraw.Strength(beaten);
        for (var i = 0; i < 300; i++) Assert.InRange(RivalDraw.Distance(random, a), min, max);
    }

    [Theory]
    [InlineData(12, 0, 2)]
    [InlineData(12, 4, 6)]
    [InlineData(12, 10, 11)]
    [InlineData(3, 0, 0)]
    [InlineData(1, 10, 0)]
    public void TheRivalsCarComesFromAShareOfTheListThatGrowsWithStrength(int cars, int beaten, int bound)
    {
        var a = RivalDraw.Strength(beaten);
        // CarBound may fall below zero for a very short list, so the comparison folds that to 0.
        Assert.Equal(bound, Math.Max(0, RivalDraw.CarBound(cars, a)));
        var random = new GameRandom(9);
        // The bound is exclusive: 12 cars with four rivals beaten give 6, so indexes 0 to 5 can be
        // drawn. A bound of 0 still has to yield a usable car, index 0.
        for (var i = 0; i < 200; i++) Assert.InRange(RivalDraw.Car(random, cars, a), 0, Math.Max(0, bound - 1));
    }

    /// <summary>
    /// The next league is possible while it lies below the last authored one. With five names,
    /// league 1 may give 2, but league 3 stays at 3 although 4 exists. Without any names the
    /// player's league is returned unchanged, as the row for league 7 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 1)]
    [InlineData(1, 5, 1, 2)]
    [InlineData(3, 5, 3, 3)]
    [InlineData(4, 5, 4, 4)]
    [InlineData(7, 0, 7, 7)]
    public void TheRivalsLeagueIsThePlayersOrTheNextWithinTheAuthoredLeagues(int league, int names, int lo, int hi)
    {
        var random = new GameRandom(4);
        for (var i = 0; i < 100; i++) Assert.InRange(RivalDraw.League(random, league, names), lo, hi);
    }

    [Fact]
    public void TheRivalStartsOneToTwoUnitsFromTheMiddleOnEitherSide()
    {
        var random = new GameRandom(8);
        // Collects the signs seen. The range check above has already ruled out 0, so a count of
        // two means both -1 and 1 were drawn.
        var sides = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var x = RivalDraw.PosX(random);
            Assert.InRange(MathF.Abs(x), 1f, 2f);
            sides.Add(MathF.Sign(x));
        }
        Assert.Equal(2, sides.Count);
    }

    /// <summary>
    /// Builds a scene with just the managers a rival draws from: profile, leaderboard, cars and
    /// random names. The rival and board variables are filled by the scene callback, so they can be
    /// read only after the scene has started.
    /// </summary>
    private static (HeadlessGame Game, LiveRival Rival, Leaderboard2Manager Board, Clock Clock) RivalScene(MemoryPreferenceStore store)
    {
        LiveRival rival = null!;
        Leaderboard2Manager board = null!;
        var clock = new Clock();
        var (game, _) = GameFixture.Create(store);
        Skidline.Content.GameContent.Register(game.Engine);
        // The lambda reads clock.Now at each call, so a test moves the game's time by assigning to
        // the returned Clock.
        game.Engine.GetSystem<Device>().LocalClock = () => clock.Now;
        game.Register("rival", _ =>
        {
            LeaderboardScreen.Equip(SceneObject.Create("ProfilManager").AddComponent<ProfilManager>());
            board = SceneObject.Create("Leaderboard2Manager").AddComponent<Leaderboard2Manager>();
            LeaderboardScreen.Equip(board);
            CarCatalogue.Equip(SceneObject.Create("SkinManager").AddComponent<SkinManager>());
            SceneObject.Create("RandomizePseudo").AddComponent<RandomizePseudo>();
            rival = SceneObject.Create("Rival").AddComponent<LiveRival>();
            RivalContent.Equip(rival);
        }).Start("rival");
        game.Step();
        return (game, rival, board, clock);
    }

    [Fact]
    public void ARivalDayDrawsRivalsThatGrowStrongerAndEndsAfterADay()
    {
        var store = new MemoryPreferenceStore();
        // The keys of the live race are filled with marker values first, so the check at the end
        // can tell whether a rival day wrote to any of them.
        EarlierMapRaceTests.SeedLiveRace(store);
        var (_, rival, _, clock) = RivalScene(store);
        rival.Init();

        Assert.Equal(clock.Now, DateCodec.Decode(store.GetString("OpponentInRaceLastPlayDate")));
        Assert.Equal(0, store.GetInt("OpponentInRace_NbrOpponentReached"));
        Assert.Contains(store.GetString("OpponentInRace_Name"), PseudoPools.Racers._strings);
        Assert.InRange(store.GetInt("OpponentInRace_Distance"), 400, 800);
        // No rival has been beaten yet, so the car comes from the weakest share of the list, the
        // first two.
        Assert.InRange(store.GetInt("OpponentInRace_CarSkinID"), 0, 1);
        Assert.InRange(MathF.Abs(store.GetFloat("OpponentInRace_PosX")), 1f, 2f);
        Assert.Equal(store.GetString("OpponentInRace_Name"), rival.m_OpponentName);
        var car = rival.m_OpponentCar!;
        // The rival waits ten units behind the origin, at the sideways position that was drawn and
        // saved.
        Assert.Equal(new Vector3(rival.m_OpponentPosX, 0f, -10f), car.Transform.Position);
        Assert.Equal(rival.m_OpponentName, car.m_NameText!.Text);
        Assert.NotNull(car.m_FlagImage!.Sprite);
        Assert.NotNull(car.Object.GetComponentInChildren<CarSkin>());

        // The same rival is kept until it is beaten.
        var first = rival.m_OpponentName;
        rival.Init();
        Assert.Equal(first, rival.m_OpponentName);

        // OpponentReached raises the day's count and deletes the saved name. The missing name is
        // what makes the following Init draw a new rival, now from the higher count.
        for (var beaten = 1; beaten <= 10; beaten++)
        {
            rival.OpponentReached();
            Assert.Equal(beaten, store.GetInt("OpponentInRace_NbrOpponentReached"));
            Assert.False(store.HasKey("OpponentInRace_Name"));
            rival.Init();
        }
        Assert.Equal(6000, rival.m_OpponentDistance);

        // A won run ends the rival; the next run draws another of the same day's strength.
        rival.OnGameWin();
        Assert.False(store.HasKey("OpponentInRace_Name"));
        // It is now 08:00 on the next calendar date, yet the count stays at 10: a rival day lasts
        // 24 hours from its stored start and does not end at midnight.
        clock.Now = clock.Now.AddHours(23);
        rival.Init();
        Assert.Equal(6000, rival.m_OpponentDistance);
        Assert.Equal(10, store.GetInt("OpponentInRace_NbrOpponentReached"));

        // A day after the day's start the count starts again, but an unbeaten rival stays.
        clock.Now = clock.Now.AddHours(1);
        rival.Init();
        Assert.Equal(0, store.GetInt("OpponentInRace_NbrOpponentReached"));
        Assert.Equal(6000, rival.m_OpponentDistance);
        // Dropping the kept rival lets the next Init draw with the count back at 0, hence a lead
        // of 400 to 800 again.
        rival.OnGameWin();
        rival.Init();
        Assert.InRange(rival.m_OpponentDistance, 400, 800);
        EarlierMapRaceTests.AssertLiveRaceUntouched(store);
    }

    [Fact]
    public void AMissingRivalReadsItsDefaults()
    {
        var store = new MemoryPreferenceStore();
        var (_, rival, _, clock) = RivalScene(store);
        // A current day start and a saved name stop Init from resetting the day or drawing a
        // rival. The keys left out then show their read defaults: distance 4000, position 1 and
        // league 0.
        store.SetString("OpponentInRaceLastPlayDate", DateCodec.Encode(clock.Now));
        store.SetString("OpponentInRace_Name", "Ghost");
        rival.Init();
        Assert.Equal(4000, rival.m_OpponentDistance);
        Assert.Equal(1f, rival.m_OpponentPosX);
        Assert.Equal(0, rival.m_OpponentLeagueID);
    }

    [Fact]
    public void APlayerInTheLastLeagueMeetsRivalsOfThatLeague()
    {
        var store = new MemoryPreferenceStore();
        var (_, rival, board, _) = RivalScene(store);
        board.m_LeagueNameListControl = new[] { "1", "2", "3", "4" };
        board.m_LeagueID = 3;
        for (var i = 0; i < 20; i++)
        {
            // Winning clears the saved rival, so each of the 20 rounds makes a fresh league draw.
            // Without it Init would keep the first rival and the loop would test one draw.
            rival.OnGameWin();
            rival.Init();
            Assert.Equal(3, store.GetInt("OpponentInRace_LeagueID"));
        }
    }

    [Fact]
    public void InARunTheRivalOvertakesLiesWreckedAheadAndIsBeaten()
    {
        var store = new MemoryPreferenceStore();
        var (game, _) = GameFixture.StartInMenu(store);
        game.Step();
        GameFixture.ClearTraffic();
        var now = game.Engine.GetSystem<Device>().Now;
        // The rival is written to the store by hand, with the device's own time as day start, so
        // the run uses these known values instead of a random draw.
        store.SetString("OpponentInRaceLastPlayDate", DateCodec.Encode(now));
        store.SetString("OpponentInRace_Name", "Zed");
        store.SetInt("OpponentInRace_Distance", 6000);
        store.SetFloat("OpponentInRace_PosX", -1.5f);

        var rival = SceneObject.Create("Rival").AddComponent<LiveRival>();
        RivalContent.Equip(rival);
        var view = InGameView.Instance!;
        var banner = view.m_OpponentInRaceBanner!;
        var states = GeneralManager.Instance!;
        // The events are connected before StartGame, since the rival has to hear the start of this
        // run.
        states.OnGameStart += rival.OnGameStart;
        states.OnGameWin += rival.OnGameWin;
        states.StartGame();
        game.Step();

        var box = banner.m_OpponentInRace_Contener!;
        Assert.True(box.Object.ActiveSelf);
        Assert.Equal("Zed", banner.m_OpponentInRace_NameText!.Text);
        Assert.Equal("0M", banner.m_OpponentInRace_DistanceText!.Text);
        Assert.Equal(OpponentInRaceBanner.HiddenPosition, box.AnchoredPosition);
        var car = rival.m_OpponentCar!;
        Assert.Equal(-1.5f, car.Transform.Position.X);

        game.StepSeconds(2.5f);
        // The banner shows two metres for each unit of lead, so 6000 units read as 12000M. It
        // counts up from the 0M seen on the first step.
        Assert.Equal("12000M", banner.m_OpponentInRace_DistanceText.Text);
        Assert.Equal(OpponentInRaceBanner.ShownPosition, box.AnchoredPosition);
        Assert.True(car.Transform.Position.Z > -10f);

        game.StepSeconds(7f);
        Assert.True(rival.m_IsRacing);
        // Having overtaken, the rival's car is hidden at 400 units, but the race goes on until the
        // player passes the rival's distance.
        Assert.False(car.Object.ActiveSelf);
        Assert.Equal(400f, car.Transform.Position.Z, 3);

        var player = GameManager.Instance!.m_PlayerCar!;
        // The player is put near the rival's distance directly instead of driving there. At 150
        // units short the banner reads about 300M and there is no wreck yet.
        player.m_Position.Z = 6000f - 150f;
        game.Step();
        Assert.False(rival.m_CrashCreated);
        Assert.InRange(int.Parse(banner.m_OpponentInRace_DistanceText.Text.TrimEnd('M')), 200, 300);

        // At 100 units short the hidden car returns as a wreck: blackened, on one edge of the road
        // at exactly 6000, and listed as an obstacle.
        player.m_Position.Z = 6000f - 100f;
        game.Step();
        Assert.True(rival.m_CrashCreated);
        Assert.True(car.Object.ActiveSelf);
        var half = GameManager.Instance.m_LargeurRoad / 2f;
        Assert.Equal(half, MathF.Abs(car.Transform.Position.X), 4);
        Assert.Equal(6000f, car.Transform.Position.Z);
        Assert.Contains(car.Object, LevelManager.Instance!.m_ObstacleCustomList);
        Assert.All(car.Object.GetComponentsInChildren<Skidline.Platform.Rendering.MeshRenderer>(true), r => Assert.Equal(Color.Black, r.GetColor()));
        Assert.True(rival.m_IsRacing);

        // One unit past the wreck counts as beating the rival: the day's count rises, the saved
        // name goes and the message appears. The banner and message then have 1.2 seconds to
        // leave.
        player.m_Position.Z = 6001f;
        game.Step();
        Assert.False(rival.m_IsRacing);
        Assert.Equal(1, store.GetInt("OpponentInRace_NbrOpponentReached"));
        Assert.False(store.HasKey("OpponentInRace_Name"));
        Assert.Equal("You beat Zed!", view.m_TextSpecialMessage!.Text);
        Assert.True(view.m_SpecialMessgaObject!.ActiveSelf);
        game.StepSeconds(1.2f);
        Assert.Equal(OpponentInRaceBanner.HiddenPosition, box.AnchoredPosition);
        Assert.False(view.m_SpecialMessgaObject.ActiveSelf);
    }
}
