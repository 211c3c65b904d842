/*
 * Checks the events that AnalyticsManagerPlayOut sends, as recorded by the publisher SDK that
 * GameFixture.Create returns, along with the score history and games-started counter kept in
 * preferences. The senders are static, so each test builds its game before calling one and then
 * reads what that game's SDK holds. The Texts table feeds one theory, which sends each event while
 * the thread's culture writes numbers differently. The score tests hand a preference store to
 * ScoreScene, which builds a small scene over it, and then read the numbered keys straight from
 * that store.
 */
using System.Globalization;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Foundation;

public class AnalyticsTests
{
    [Theory]
    [InlineData(true, TransactionFlow.Out, "Sink")]
    [InlineData(false, TransactionFlow.In, "Source")]
    public void CoinResourceSendsATransactionThenAnAnalyticsOnlyCustomEvent(bool sink, TransactionFlow flow, string property)
    {
        var (game, sdk) = GameFixture.Create();
        AnalyticsManagerPlayOut.TrackCoinRessource(sink, 300, "type", "id");

        // Assert.Collection wants one check per element, so it also fixes the count and the order:
        // the transaction comes first, the custom event second, and nothing follows. The amount
        // stays 300 in both directions; the flow tells spending from earning, not a sign.
        Assert.Collection(sdk.Events,
            e => Assert.Equal(new ItemTransactionEvent("coins", CurrencyType.Soft, 300, flow), e),
            e =>
            {
                var custom = Assert.IsType<CustomAnalyticsEvent>(e);
                Assert.Equal("Coincollected", custom.Name);
                // The direction is in the property's name: sink true must give "Sink" and false
                // "Source". The single-entry check below rules out sending both.
                Assert.Equal(300, custom.Properties![property]);
                Assert.Single(custom.Properties);
                Assert.Equal(AnalyticsEventType.Custom, custom.Type);
                Assert.True(custom.AnalyticsServiceOnly);
            });
        Assert.NotNull(game);
    }

    [Fact]
    public void EventNamesCarryTheirData()
    {
        var (_, sdk) = GameFixture.Create();
        AnalyticsManagerPlayOut.IoRaceCompleted(12, 1);
        AnalyticsManagerPlayOut.UnlockCar("Car3");
        AnalyticsManagerPlayOut.RVShowed("CarSkin:" + 4);
        AnalyticsManagerPlayOut.CompleteLeague(-2);
        AnalyticsManagerPlayOut.ShowInterstial();
        AnalyticsManagerPlayOut.levelPassed(2, 1234);
        AnalyticsManagerPlayOut.SendSpeedReached(0);

        // Only custom events are compared here, in sending order. levelPassed and SendSpeedReached
        // record other event types, so they are missing from this list and checked below.
        Assert.Equal(new[] { "IoRaceCompleted:12:1", "Unlock:Car3", "RVShowed:CarSkin:4", "CompleteLeague:-2", "InterstialShowed" },
            sdk.Events<CustomAnalyticsEvent>().Select(e => e.Name));
        // Single fails on a second event of the type as well as on none. The integer level 2
        // arrives as the text "2" and the score 1234 as a float.
        Assert.Equal(new GameFinishedEvent(true, 1234f, "2"), sdk.Events<GameFinishedEvent>().Single());
        Assert.Equal(new DesignAnalyticsEvent("SpeedReached", 0f), sdk.Events<DesignAnalyticsEvent>().Single());
    }

    /// <summary>
    /// Events compare by value, so an expected event built here also demands null properties, the
    /// Default type and no analytics-only flag, unlike the coin event above.
    /// </summary>
    private static CustomAnalyticsEvent Named(string name) => new(name, null, AnalyticsEventType.Default, false);

    /// <summary>
    /// Each row holds a label for the test's display name, the call to make and the one event it
    /// must produce. The call is a delegate because it may run only after the test has created its
    /// game and switched the culture. Negative numbers and int.MinValue are there since their sign
    /// is what a culture can change.
    /// </summary>
    public static TheoryData<string, Action, AnalyticsEvent> Texts => new()
    {
        { "race", () => AnalyticsManagerPlayOut.IoRaceCompleted(12, 1), Named("IoRaceCompleted:12:1") },
        { "race, negative and large", () => AnalyticsManagerPlayOut.IoRaceCompleted(-3, 1234567), Named("IoRaceCompleted:-3:1234567") },
        { "league", () => AnalyticsManagerPlayOut.CompleteLeague(-2), Named("CompleteLeague:-2") },
        { "league, lowest", () => AnalyticsManagerPlayOut.CompleteLeague(int.MinValue), Named("CompleteLeague:-2147483648") },
        { "world", () => AnalyticsManagerPlayOut.WorldCompleted(7), Named("WorldCompleted:7") },
        { "top", () => AnalyticsManagerPlayOut.ReachLeaderboardTop(-1), Named("LeaderBoardTopReached:-1") },
        { "unlock", () => AnalyticsManagerPlayOut.UnlockCar("Car3"), Named("Unlock:Car3") },
        { "available", () => AnalyticsManagerPlayOut.CarAvailable("Car 4"), Named("MakeAvailable:Car 4") },
        { "video", () => AnalyticsManagerPlayOut.RVShowed("ColorVariation:" + 5 + ":" + 2), Named("RVShowed:ColorVariation:5:2") },
        { "upgrade", () => AnalyticsManagerPlayOut.Upgrade("Speed"), Named("Upgrade:Speed") },
        { "cohort", () => AnalyticsManagerPlayOut.SendCohortTest("B"), Named("CohortTest:B") },
        { "interstitial", AnalyticsManagerPlayOut.ShowInterstial, Named("InterstialShowed") },
        { "started", () => AnalyticsManagerPlayOut.startGame(-1), new GameStartedEvent("-1") },
        { "passed", () => AnalyticsManagerPlayOut.levelPassed(-4, 1234), new GameFinishedEvent(true, 1234f, "-4") },
        { "over", () => AnalyticsManagerPlayOut.gameOver(12, -5), new GameFinishedEvent(false, -5f, "12") },
        { "race coins", () => AnalyticsManagerPlayOut.SendRaceCoinCollected(-7), new DesignAnalyticsEvent("RaceCoinsCollected", -7f) },
    };

    // Only the invariant culture exists in this build (globalization-invariant mode), so a named
    // culture such as fr-FR cannot be made; a copy with a decimal comma and a typographic minus
    // shows any number formatted with the thread's culture instead.
    private static CultureInfo DecimalComma()
    {
        // InvariantCulture itself is read-only; its clone can be edited.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        // The invariant group separator is a comma, which would now be the decimal separator too,
        // so it moves to a point.
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void EventTextsAreExactWhateverTheThreadCulture(string _, Action send, AnalyticsEvent expected)
    {
        var (_, sdk) = GameFixture.Create();
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = DecimalComma();
        try
        {
            // Proves the switched culture really changes number text: -2 must come out with the
            // typographic minus. Without this check, each row could pass even if the switch had no
            // effect.
            Assert.Equal("\u22122", (-2).ToString(CultureInfo.CurrentCulture));
            send();
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the send throws,
            // before other code runs on that thread.
            CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(expected, Assert.Single(sdk.Events));
    }

    /// <summary>
    /// Starts a new game over the given store with a scene holding one ScoreAnalytic, so a second
    /// call in the same test works on the second store.
    /// </summary>
    private static ScoreAnalytic ScoreScene(MemoryPreferenceStore store)
    {
        var (game, _) = GameFixture.Create(store);
        game.Register("s", _ => SceneObject.Create("stats").AddComponent<ScoreAnalytic>()).Start("s");
        return ScoreAnalytic.Instance!;
    }

    [Fact]
    public void TheFirstScoreWritesOnlyKeyOneAndGapsClose()
    {
        var store = new MemoryPreferenceStore();
        ScoreScene(store).AddScore(42);
        Assert.Equal(42, store.GetInt("OldScore1"));
        Assert.False(store.HasKey("OldScore2"));

        // Keys 1 and 3 are filled and key 2 is missing. Adding 9 moves the 7 from key 3 down to
        // key 2 and puts 9 in key 3, so the scores stay in order, oldest first.
        store = new MemoryPreferenceStore();
        store.SetInt("OldScore1", 5);
        store.SetInt("OldScore3", 7);
        ScoreScene(store).AddScore(9);
        Assert.Equal(new[] { 5, 7, 9 }, new[] { 1, 2, 3 }.Select(i => store.GetInt("OldScore" + i)));
    }

    [Fact]
    public void WithTwentyScoresANewOneShiftsEveryScoreDown()
    {
        var store = new MemoryPreferenceStore();
        // Fills all twenty places with 10, 20 up to 200. The new score drops the 10: key 1 takes
        // key 2's 20, key 19 takes key 20's 200, and 999 goes into key 20. The history therefore
        // never grows a key 21.
        for (var i = 1; i <= 20; i++) store.SetInt("OldScore" + i, i * 10);
        ScoreScene(store).AddScore(999);
        Assert.Equal(20, store.GetInt("OldScore1"));
        Assert.Equal(200, store.GetInt("OldScore19"));
        Assert.Equal(999, store.GetInt("OldScore20"));
        Assert.False(store.HasKey("OldScore21"));
    }

    [Fact]
    public void GamesStartedCountFromZero()
    {
        var (game, _) = GameFixture.Create();
        game.Register("s", _ => { }).Start("s");
        Assert.Equal(0, NbrDePartie.Get());
        NbrDePartie.Add();
        NbrDePartie.Add();
        // Reads the preference key directly, which pins its name: renaming it would make players'
        // saved counts start again from zero.
        Assert.Equal(2, game.Preferences.GetInt("nbrPartie"));
    }
}
