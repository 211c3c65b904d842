/*
 * Plays the scene shown after a run, from its texts and coin payment to the card reveal,
 * speedometer and map camera. Enter writes the values a run hands over into the store, clears the
 * RunBanked and RunCoinsCollected flags, and loads the scene. Entering banks the distance, and the
 * coins are paid later by OK, by a completed rewarded video or by quitting. The two flags keep a
 * second entry from banking or paying again. The card switch is static and shared between tests,
 * so the tests that turn it on turn it off in a finally block.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Progression;

public class ResultSceneTests
{
    private const string Menu = "game_01";

    /// <summary>Coins the race pays on every result screen without a finishing position.</summary>
    private const int RaceCoins = IORaceManager3.UnfinishedCoins;

    /// <summary>The result scene entered after a run with these hand-over values, on its first frame.</summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, MemoryPreferenceStore Store) Enter(int score, int oldBest, int coins,
        int money = 100, int distance = -1, bool adsFill = true, float finalSpeed = 0f, bool cards = false)
    {
        var store = new MemoryPreferenceStore();
        var (game, sdk) = GameFixture.StartInMenu(store);
        sdk.RewardedFill = adsFill;
        // Assigned on every entry, so the default also switches the cards off. The flag is static
        // and outlives the game made here.
        RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive = cards;
        store.SetInt("money", money);
        store.SetInt("m_MoneyBefore", money);
        store.SetInt("m_Coin", coins);
        store.SetInt("m_Score", score);
        store.SetInt("m_OldBestScore", oldBest);
        // A negative distance stands for "same as the score", which leaves 0 usable as a real
        // distance.
        store.SetInt("LastRunDistanceCrossed", distance < 0 ? score : distance);
        // Both flags at 0 mark the run as new. Left at 1, the scene would show the result without
        // banking its distance or paying its coins.
        store.SetInt("RunBanked", 0);
        store.SetInt("RunCoinsCollected", 0);
        store.SetFloat("FinalSpeed", finalSpeed);
        game.Engine.Scenes.Load("map_01");
        game.Step();
        return (game, sdk, store);
    }

    private static bool OkShown(MapWinView view) => view.m_ButtonOk_SpeedProgression!.ActiveInHierarchy;

    /// <summary>
    /// OK appears only after timed steps, so tests wait for the button instead of counting seconds,
    /// and 600 bounds the wait.
    /// </summary>
    private static void UntilOk(HeadlessGame game, MapWinView view) => game.StepUntil(() => OkShown(view), 600);

    private static void Tap(HeadlessGame game, SceneObject target)
    {
        // Turns the button's local origin into a screen point, so the press goes through the
        // game's input handling instead of straight to a handler like OkClicked.
        var centre = target.GetComponent<RectTransform>()!.LocalToScreenPoint(Vector2.Zero);
        game.Tap(centre.X, centre.Y);
    }

    /// <summary>
    /// The score is shown doubled, 1234 as 2468M, while the best score is shown as stored. The
    /// badge needs a score strictly above the old best, so 1500 against 1500 shows none. The level
    /// text already counts the distance just banked: 10000 reaches level 4, which starts at 9000.
    /// </summary>
    [Theory]
    [InlineData(1234, 1500, 1234, "2468M", "Best: 1500", "Level 1", false)]
    [InlineData(1500, 1200, 1500, "3000M", "Best: 1200", "Level 1", true)]
    [InlineData(1500, 1500, 1500, "3000M", "Best: 1500", "Level 1", false)]
    [InlineData(0, 0, 0, "0M", "Best: 0", "Level 1", false)]
    [InlineData(2600, 900, 2600, "5200M", "Best: 900", "Level 2", true)] // passes level 1's goal of 2500
    [InlineData(10000, 20000, 10000, "20000M", "Best: 20000", "Level 4", false)] // skips to level 4
    public void TheResultTextsOfARun(int score, int oldBest, int distance, string scoreText, string bestText, string levelText, bool badge)
    {
        var (game, _, store) = Enter(score, oldBest, 50, distance: distance);
        var view = MapWinView.Instance!;
        Assert.Equal(scoreText, view.m_TextScore!.Text);
        Assert.Equal(bestText, view.m_TextBestScore!.Text);
        Assert.Equal(levelText, view.m_TextLevel!.Text);
        Assert.Equal(badge, view.m_BestScoreDisplay!.ActiveInHierarchy);
        Assert.Equal(distance, store.GetInt("m_DistanceTraveledCumulated"));
        // On the first frame the text holds the run's own 50 coins. The race's coins are not part
        // of it yet.
        Assert.Equal("<sprite=\"gold\" index=0 color=FFFFFF >+50", view.m_TextCoin!.Text);
        game.Step();
    }

    [Fact]
    public void AnUnfinishedRaceWaitsOneSecondThenShowsTheWheelAndOkAfterAFurtherFifthOfASecond()
    {
        var (game, _, _) = Enter(800, 0, 40);
        var view = MapWinView.Instance!;
        Assert.False(view.m_CoinContenerTransform!.ActiveInHierarchy);
        Assert.True(view.ChatContener!.ActiveInHierarchy);
        game.StepSeconds(0.9f);
        // The checks at 0.9 and 1.1 seconds bracket the one-second wait. OK is due at about 1.2,
        // so it is still missing at 1.1 and present at 1.35.
        Assert.False(view.m_CoinContenerTransform.ActiveInHierarchy);
        game.StepSeconds(0.2f);
        Assert.True(view.m_CoinContenerTransform.ActiveInHierarchy);
        Assert.False(view.ChatContener.ActiveInHierarchy);
        Assert.False(view.m_IoRaceUI!.ActiveInHierarchy);
        Assert.True(view.m_CoinPopUp.m_N1!.ActiveInHierarchy);
        Assert.False(OkShown(view));
        game.StepSeconds(0.25f);
        Assert.True(OkShown(view));
    }

    [Fact]
    public void WithoutARewardedVideoTheWheelStaysHiddenAndOkCollects()
    {
        var (game, sdk, store) = Enter(800, 0, 40, adsFill: false);
        var view = MapWinView.Instance!;
        UntilOk(game, view);
        Assert.False(view.m_CoinPopUp.m_N1!.ActiveInHierarchy);
        Tap(game, view.m_ButtonOk_SpeedProgression!);
        game.Step();
        // The starting 100, the run's 40 and the race's coins are paid at ×1.
        Assert.Equal(140 + RaceCoins, store.GetInt("money"));
        Assert.Equal(Menu, game.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain(sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
    }

    /// <summary>Every order of OK, the wheel's video and its answer pays the coins once, at ×1 unless the video completed first.</summary>
    [Theory]
    [InlineData("ok", false)]
    [InlineData("video,complete", true)]
    [InlineData("video,complete,ok", true)]
    [InlineData("video,ok,complete", false)]
    [InlineData("video,refuse", false)]
    [InlineData("video,refuse,ok", false)]
    [InlineData("video,ok,refuse", false)]
    [InlineData("ok,video,complete", false)]
    [InlineData("video,video,complete,ok,ok", true)]
    public void CoinsArePaidOnceWhateverTheOrder(string steps, bool multiplied)
    {
        var (game, sdk, store) = Enter(800, 0, 37);
        // Answers to video requests are held back until Release, which lets each row decide
        // whether OK comes before or after the answer.
        sdk.HoldAnswers = true;
        var view = MapWinView.Instance!;
        var popUp = view.m_CoinPopUp;
        UntilOk(game, view);
        // Stays at 1 unless a completed video arrives while the coins are still unpaid.
        var paidAt = 1f;
        foreach (var step in steps.Split(','))
        {
            // Once the menu is active the result screen is gone, so the remaining steps of the row
            // have nothing to act on. In "ok,video,complete" the last step is dropped this way.
            if (game.Engine.Scenes.ActiveSceneName == Menu) break;
            switch (step)
            {
                case "ok": view.OkClicked(); break;
                case "video": popUp.MultiplyClicked(); break;
                case "complete" or "refuse":
                    // Single also proves that pressing the video button twice made one request.
                    var request = Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
                    // Read before the release, because releasing the answer pays the coins and
                    // sets m_HasCollected. After OK the flag is already set, so a late completion
                    // leaves paidAt at 1.
                    if (step == "complete" && MapWinView.Instance != null && !popUp.m_HasCollected) paidAt = popUp.m_CoinMult;
                    sdk.Release(request, step == "complete");
                    break;
            }
            // OK and whatever follows it share a frame, so a late answer lands before the menu loads.
            if (step != "ok") game.Step();
        }
        game.StepSeconds(2f);

        Assert.Equal(multiplied, paidAt != 1f);
        // The needle is still in its first sector a fifth of a second after the wheel opened: 137 × 1.5 is 206.
        if (multiplied) Assert.Equal(1.5f, paidAt);
        // The race's 100 coins joined the run's 37: 137 × 1.5 is 206.
        var credited = multiplied ? 206 : 137;
        // 137 × 1.5 is 205.5, rounded up to 206, so a multiplied run ends at 306 and a plain one
        // at 237.
        Assert.Equal(100 + credited, store.GetInt("money"));
        Assert.Equal(Menu, game.Engine.Scenes.ActiveSceneName);
        var sources = sdk.Events<ItemTransactionEvent>().Select(e => e.Amount).ToArray();
        // A multiplied payment is reported as two transactions, the base 137 and the extra 69.
        // Their sum matches the money credited.
        Assert.Equal(multiplied ? new[] { 137, credited - 137 } : new[] { 137 }, sources);
        // Zero requests are allowed for the rows where OK came first.
        Assert.True(sdk.Requests.Count(r => r.Kind == SdkRequestKind.Rewarded) <= 1);
    }

    [Fact]
    public void ACompletedVideoFliesTenCoinsAndLeavesOnePointOneSecondsAfterTheLast()
    {
        var (game, sdk, store) = Enter(800, 0, 37);
        var view = MapWinView.Instance!;
        UntilOk(game, view);
        view.m_CoinPopUp.MultiplyClicked();
        // Read after the click but before the answer, so the payment below must use the multiplier
        // the wheel had when the button was pressed.
        var mult = view.m_CoinPopUp.m_CoinMult;
        game.StepUntil(() => view.m_CoinPopUp.m_HasCollected, 10);
        var credited = (int)MathF.Ceiling((37 + RaceCoins) * mult);
        // The money is saved as soon as the video completes, before the coins have flown, so the
        // flight is only for show.
        Assert.Equal(100 + credited, store.GetInt("money"));
        Assert.True(CoinView.Instance!.m_Group.Alpha > 0f);
        Assert.False(view.m_Speedometer!.Object.ActiveInHierarchy);

        var coins = 0;
        var images = new List<Image>();
        for (var t = 0f; t < 1.25f; t += game.FrameTime)
        {
            game.Step();
            images.Clear();
            game.Engine.Objects.FindAllActive(images);
            // Keeps the largest number seen in a single frame. Coins come and go during the
            // flight, and a count taken at the end could miss them.
            coins = Math.Max(coins, images.Count(i => i.Object.Name.StartsWith("ResultFlyingCoin", StringComparison.Ordinal)));
        }
        Assert.Equal(10, coins);
        // The counter started at the 100 already owned, so what it shows above that must be the
        // full credit by the end of the flight.
        Assert.Equal(credited, CoinView.Instance.m_CoinShown - 100);
        // OK pressed after the collection neither pays again nor shortens the wait: the scene
        // leaves on its own within the next 0.3 seconds.
        view.OkClicked();
        Assert.Equal("map_01", game.Engine.Scenes.ActiveSceneName);
        game.StepSeconds(0.3f);
        Assert.Equal(Menu, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(100 + credited, store.GetInt("money"));
        Assert.Contains(sdk.Events<CustomAnalyticsEvent>(), e => e.Name == "RVShowed:CoinMult");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingBeforeOkCollectsAtOneEvenWithAVideoUnderWay(bool videoPending)
    {
        var (game, sdk, store) = Enter(800, 0, 37);
        sdk.HoldAnswers = true;
        var view = MapWinView.Instance!;
        UntilOk(game, view);
        // The request stays unanswered because answers are held, so quitting has to settle the
        // coins at ×1 without waiting for it.
        if (videoPending) view.m_CoinPopUp.MultiplyClicked();
        game.Quit();
        Assert.Equal(137 + RaceCoins, store.GetInt("money"));
        // The flag is saved along with the coins, which marks this run as paid for a later entry.
        Assert.Equal(1, store.GetInt("RunCoinsCollected"));
    }

    [Fact]
    public void QuittingAfterTheCollectionPaysNothingMore()
    {
        var (game, _, store) = Enter(800, 0, 37);
        var view = MapWinView.Instance!;
        UntilOk(game, view);
        view.OkClicked();
        game.Quit();
        Assert.Equal(137 + RaceCoins, store.GetInt("money"));
    }

    [Fact]
    public void EnteringTheResultAgainWithoutARunBanksAndPaysNothingMore()
    {
        var (game, _, store) = Enter(2600, 0, 37);
        var view = MapWinView.Instance!;
        Assert.Equal(2600, store.GetInt("ActualScoreCollected"));
        UntilOk(game, view);
        Tap(game, view.m_ButtonOk_SpeedProgression!);
        game.Step();
        Assert.Equal(137 + RaceCoins, store.GetInt("money"));

        // Loads the scene without a new hand-over, so both flags still say the run was banked and
        // paid.
        game.Engine.Scenes.Load("map_01");
        game.Step();
        view = MapWinView.Instance!;
        Assert.Equal("5200M", view.m_TextScore!.Text); // the last result shows again
        Assert.Equal(2600, store.GetInt("m_DistanceTraveledCumulated"));
        Assert.Equal(2600, store.GetInt("ActualScoreCollected")); // not banked a second time
        // OK still appears and still leaves the screen on this second visit. Only the payment is
        // skipped, for the race's coins as well as the run's.
        UntilOk(game, view);
        view.OkClicked();
        game.Step();
        Assert.Equal(137 + RaceCoins, store.GetInt("money"));
    }

    [Fact]
    public void TheNextRunsHandOverIsBankedAndPaidAfresh()
    {
        var (game, _, store) = Enter(800, 0, 37);
        var view = MapWinView.Instance!;
        UntilOk(game, view);
        view.OkClicked();
        game.StepSeconds(0.5f);
        Assert.Equal(137 + RaceCoins, store.GetInt("money"));

        GeneralManager.Instance!.StartGame();
        var run = GameManager.Instance!;
        // The fraction is dropped when the run is handed over: 500 joins the 800 already banked,
        // which makes 1300.
        run.UpdateDistanceCrossed(500.4f);
        run.m_Coin = 12;
        run.FinishingCrash(0.2f);
        run.FinishingCrashEnd();
        // The end of the run leaves the flag at 0, and the result scene sets it to 1 once it has
        // banked the distance. Without that reset the second run would be taken for the first.
        Assert.Equal(0, store.GetInt("RunBanked"));
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == "map_01", 100, 0.1f);
        game.Step();
        Assert.Equal(1300, store.GetInt("m_DistanceTraveledCumulated"));
        Assert.Equal(1, store.GetInt("RunBanked"));
        view = MapWinView.Instance!;
        UntilOk(game, view);
        view.OkClicked();
        // 237 from the first run, then 12 collected and the race's 100, makes 349.
        Assert.Equal(137 + RaceCoins + 12 + RaceCoins, store.GetInt("money"));
    }

    [Fact]
    public void TheCardVariantBanksIntoTheCardsAndShowsTheCoinsAgainWhenTheRevealEnds()
    {
        try
        {
            var (game, _, store) = Enter(900, 0, 20, cards: true);
            var view = MapWinView.Instance!;
            Assert.Equal(900, CarCardUnlockingManager.Instance!.m_Distance);
            // With the cards on, the distance goes to the card manager, and the key the other
            // variant writes stays absent.
            Assert.False(store.HasKey("ActualScoreCollected"));
            Assert.False(view.m_CarCardUnlockingContener!.ActiveInHierarchy);
            UntilOk(game, view);
            Assert.True(view.m_CarCardUnlockingContener.ActiveInHierarchy);
            Assert.True(view.m_TextCoin!.Object.ActiveInHierarchy);
            view.OkClicked();
            Assert.Equal(120 + RaceCoins, store.GetInt("money"));
        }
        finally
        {
            // Runs even when an assertion fails, so the static switch can't leak into other tests.
            RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive = false;
        }
    }

    [Fact]
    public void TheCardRevealDealsFaceDownTurnsUpFliesIntoTheGarageAndHandsBack()
    {
        try
        {
            var (game, _, store) = Enter(2001, 0, 20, cards: true);
            var view = MapWinView.Instance!;
            var reveal = view.m_CarCardWinAnim!;
            var won = CarCardUnlockingManager.Instance!.m_CarDataWon;
            Assert.Equal(3, won.Count);
            // Each car keeps one count of owned cards, so a car won twice adds 2 under a single
            // key. Distinct stops that key from being summed twice: two of one car and one of
            // another give 2 + 1 = 3, where the plain list would give 5.
            Assert.Equal(won.Count, won.Distinct().Sum(c => store.GetInt(PrefKeys.CardOwned(c.m_CarName))));

            game.StepUntil(() => reveal.m_CarCardList.Count == 3, 600);
            // Copied to an array so the three cards can still be checked after the reveal has
            // destroyed them.
            var cards = reveal.m_CarCardList.ToArray();
            Assert.Equal(new[] { -200f, 0f, 200f }, cards.Select(c => c.Transform.LocalPosition.X));
            Assert.All(cards, c => Assert.False(c.m_FrontObject[0].ActiveSelf));
            // Cards are dealt in the order they were won, so sprites and rarity texts are compared
            // position by position.
            Assert.Equal(won.Select(c => c.m_CarSprite), cards.Select(c => c.m_ImageCar[1].Sprite));
            Assert.Equal(won.Select(c => CarCardUnlockingManager.Instance!.GetRarityText(c.m_CarRarity)), cards.Select(c => c.m_TextRarity!.Text));

            game.StepUntil(() => reveal.m_TextDistance!.Text.Length > 0, 100);
            Assert.Equal("4002M", reveal.m_TextDistance!.Text); // shown at once, no counting
            game.StepUntil(() => cards.All(c => c.m_FrontObject[0].ActiveSelf), 300);
            Assert.All(cards, c => Assert.False(c.m_BackObject[0].ActiveSelf));
            Assert.False(OkShown(view));

            UntilOk(game, view);
            Assert.All(cards, c => Assert.False(c.Object.IsAlive));
            // The garage button moves during the reveal and must be back where it began, so the
            // test first waits for its x to return to 0.
            game.StepUntil(() => reveal.m_ButtonGarageTransform!.AnchoredPosition.X == 0f, 100);
            Assert.Equal(CarCardWinAnim.GarageButtonStart, reveal.m_ButtonGarageTransform!.AnchoredPosition);
        }
        finally
        {
            RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive = false;
        }
    }

    /// <summary>
    /// Cards are 200 apart and centred on 0 while the row fits between -300 and 300, which holds up
    /// to four cards. Larger hands share the same 600: seven cards leave six gaps of 100.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -100f, 100f })]
    [InlineData(3, new[] { -200f, 0f, 200f })]
    [InlineData(4, new[] { -300f, -100f, 100f, 300f })]
    [InlineData(7, new[] { -300f, -200f, -100f, 0f, 100f, 200f, 300f })]
    public void TheDealtRowSpreadsUpToThreeHundredEitherSide(int count, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(0, count).Select(i => CarCardWinAnim.CardX(i, count)), new FloatNear());

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and must then have equal hash codes, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void TheSpeedometerSweepsToTheCrashSpeed()
    {
        var (game, _, _) = Enter(800, 0, 10, finalSpeed: 0.5f);
        var dial = MapWinView.Instance!.m_Speedometer!;
        Assert.True(dial.Transform.LocalScale.X > 1.2f);
        game.StepSeconds(0.5f);
        // The sweep lasts 1.5 seconds. At 0.5 the sine-out curve gives sin(30°) = 0.5, and half of
        // the final 0.5 is 0.25.
        Assert.Equal(0.25f, dial.m_AnimatedValue, 2); // sine-out: half the value a third of the way in
        Assert.Equal(1f, dial.Transform.LocalScale.X, 3);
        // Brings the total to 1.6 seconds, just past the end of the sweep, so the text and fill
        // below are final values.
        game.StepSeconds(1.1f);
        Assert.Equal("185", dial.m_TextCompteurVitesse!.Text);
        Assert.Equal(0.375f, dial.m_CompteurFill!.FillAmount, 4);
    }

    [Fact]
    public void TheMapCameraHoldsUntilThePlayerPassesTheFinishThenBlendsIntoFollowing()
    {
        var (game, _, _) = Enter(800, 0, 10);
        var camera = MapCameraManager.Instance!;
        Assert.Equal(2.6f, camera.Transform.Position.X, 4);
        camera.UpdatePlayerPosition(10f);
        game.StepSeconds(1f);
        // A player at 10 has not passed the finish, so the camera keeps its starting x of 2.6 even
        // after a full second.
        Assert.Equal(2.6f, camera.Transform.Position.X, 4);
        camera.UpdatePlayerPosition(15f);
        // The goal is set by the position update itself, before any step: midway between 2.6 and
        // 15, which is 8.8. The camera then eases towards it, so its own position is checked only
        // after three seconds and with less precision.
        Assert.Equal((2.6f + 15f) / 2f, camera.m_PosXGoal, 4);
        game.StepSeconds(3f);
        Assert.Equal(8.8f, camera.Transform.Position.X, 2);
    }
}
