/*
 * Drives the ad manager through the real application on a virtual clock and checks what it asks of
 * the publisher SDK and what the answers change in the game. Most tests start from InMenu, which
 * prepares saved values and tuning; they then load scenes, let time pass, and read the requests
 * and events recorded by the fake SDK. For rewarded videos the fake can hold an answer until
 * Release, which lets a test deliver it late, twice or to a request that has been replaced. The
 * last test uses LocalPublisherSdk instead, to check its own pacing.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Ads;

public class AdsTests
{
    private const string Menu = "game_01";
    private const string Result = "map_01";
    private const string Garage = "garage_01";
    private const string CardGarage = "garage_02";

    /// <summary>The application in its menu with this many played runs.</summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, MemoryPreferenceStore Store) InMenu(int playedRuns = 1, int firstAdsLevel = 2,
        bool hasBanner = true, bool bannerFill = true)
    {
        var store = new MemoryPreferenceStore();
        // Written before the application starts, so the first menu entry already sees this count.
        store.SetInt("m_ActualLevelPlayed", playedRuns);
        var first = true;
        var (game, sdk) = GameFixture.StartInMenu(store, e =>
        {
            // The callback runs each time the menu scene is built. Without this guard a later
            // return to the menu would put back the starting tuning and banner fill over what the
            // test has since changed.
            if (!first) return;
            first = false;
            // Taken by the ad manager at menu entry, after the launcher's tuning wait.
            RemoteConfigManager.m_AdsBalancing_RemoteConfig = new AdsBalancing_RemoteConfig { m_FirstAdsLevel = firstAdsLevel, m_HasBanner = hasBanner };
            ((FakePublisherSdk)e.GetSystem<PlatformServices>().Sdk).BannerFill = bannerFill;
        });
        game.Step();
        return (game, sdk, store);
    }

    /// <summary>
    /// Callers use the new scene's singletons as soon as this returns, so the frames needed for the
    /// switch are stepped here.
    /// </summary>
    private static void Load(HeadlessGame game, string scene)
    {
        game.Engine.Scenes.Load(scene);
        game.Step();
        game.Step();
    }

    /// <summary>
    /// Counts requests, whether or not an ad was shown; the answer is kept in each request's
    /// AnsweredFlag.
    /// </summary>
    private static int Interstitials(FakePublisherSdk sdk) => sdk.Requests.Count(r => r.Kind == SdkRequestKind.Interstitial);

    private static string[] RewardEvents(FakePublisherSdk sdk) =>
        sdk.Events<CustomAnalyticsEvent>().Select(e => e.Name).Where(n => n.StartsWith("RVShowed:", StringComparison.Ordinal)).ToArray();

    // ---- Interstitials --------------------------------------------------------------------------

    /// <summary>
    /// Menu entries in order, each "m" (a menu entry), "g" (a garage visit, which writes its key
    /// and returns to the menu) or "r" (a finished run, which raises the played-runs counter and
    /// returns to the menu); the expectation marks each entry with "I" (an interstitial was asked
    /// for) or "-".
    /// </summary>
    [Theory]
    [InlineData(1, 2, "r", "-I")] // a new player: nothing at the first menu, one after the first run
    [InlineData(1, 2, "gg", "---")] // below the first ad level the garage key is left alone
    [InlineData(2, 2, "mmm", "IIII")]
    [InlineData(2, 2, "gmgg", "I-I--")] // the first menu after each garage visit goes without
    [InlineData(1, 2, "grm", "---I")] // the key written below the level is kept, then spent on the first entry above it
    [InlineData(3, 5, "mrrm", "---II")] // a remote first ad level of 5
    public void TheInterstitialRuleOverMenuEntries(int playedRuns, int firstAdsLevel, string entries, string expected)
    {
        // InMenu has already made one menu entry, so the expected string is one mark longer than
        // the entries. For "grm" from 1 run with level 2: the start gives "-", the garage visit
        // "-" with its key kept, the run raises the count to 2 but the key is spent for "-", and
        // the last entry gives "I".
        var (game, sdk, store) = InMenu(playedRuns, firstAdsLevel);
        var marks = new System.Text.StringBuilder();
        marks.Append(Interstitials(sdk) > 0 ? 'I' : '-');
        foreach (var entry in entries)
        {
            if (entry == 'g')
            {
                Load(game, Garage);
                // Written after the garage has loaded and before the menu load below, which is the
                // entry that may spend it.
                store.SetInt("ComingFromOtherMenu", 1);
            }
            // The counter rises before the menu loads, so that entry is judged by the new count: 3
            // runs with level 5 need two "r" entries before the first "I".
            if (entry == 'r') ProgressionManager.Instance!.CompleteLevel();
            var before = Interstitials(sdk);
            Load(game, Menu);
            marks.Append(Interstitials(sdk) > before ? 'I' : '-');
        }
        Assert.Equal(expected, marks.ToString());
        // The menu leaves the SDK free to refuse, since none of these requests overrides its
        // conditions.
        Assert.All(sdk.Requests.Where(r => r.Kind == SdkRequestKind.Interstitial), r => Assert.False(r.IgnoreConditions));
    }

    [Fact]
    public void AnInterstitialIsReportedOnlyWhenOneWasShown()
    {
        // Two runs meet the default first ad level of 2, so entering the menu here already makes
        // the first of the three requests counted below.
        var (game, sdk, _) = InMenu(playedRuns: 2);
        game.Step();
        sdk.InterstitialFill = false; // no fill, or the SDK's pacing refusing it
        Load(game, Menu);
        sdk.InterstitialFill = true;
        Load(game, Menu);
        Assert.Equal(3, Interstitials(sdk));
        Assert.Equal(new bool?[] { true, false, true }, sdk.Requests.Where(r => r.Kind == SdkRequestKind.Interstitial).Select(r => r.AnsweredFlag));
        // The refused middle request leaves no event. The spelling of the name is the one the game
        // sends, so it has to match as it stands.
        Assert.Equal(2, sdk.Events<CustomAnalyticsEvent>().Count(e => e.Name == "InterstialShowed"));
    }

    // ---- Banner ---------------------------------------------------------------------------------

    [Fact]
    public void FiftyMenuEntriesWithoutABannerLeaveOnePollerLookingOnceASecond()
    {
        var (game, sdk, _) = InMenu(bannerFill: false);
        var ads = AdsPreManager.Instance!;
        for (var i = 0; i < 50; i++)
        {
            // Rounds 0, 10, 20, 30 and 40 reload the scene; the other 45 call the entry method on
            // the same manager. Both paths must replace or reuse a running poller, not add
            // another.
            if (i % 10 == 0) Load(game, Menu); // a real return to the menu now and then
            else ads.OnEnterMenu();
            game.Step();
        }
        Assert.True(ads.IsPollingBanner);
        var checks = sdk.BannerAvailabilityChecks;
        game.StepSeconds(5f);
        // One look a second gives about five in this time, with one either way for where the
        // poller is in its cycle. Fifty pollers would give about 250.
        Assert.InRange(sdk.BannerAvailabilityChecks - checks, 4, 6);

        var heights = new List<float>();
        ads.OnBannerShowed += heights.Add;
        sdk.BannerFill = true;
        game.StepSeconds(3f);
        // A single height shows that the event fired once, although the wait for a banner spanned
        // fifty menu entries.
        Assert.Equal(new[] { 150f }, heights);
        Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Banner);
        Assert.False(ads.IsPollingBanner);
        Assert.True(ads.m_CanShowBanner);
    }

    [Fact]
    public void TheBannerIsShownOncePerMenuEntryAndTheRoutineEndsASecondLater()
    {
        var (game, sdk, _) = InMenu();
        var ads = AdsPreManager.Instance!;
        game.StepSeconds(0.5f);
        Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Banner);
        // The request has been made by now, but the routine is still in its closing wait; 0.6
        // seconds later, a little over a second after entry, it has ended.
        Assert.True(ads.IsPollingBanner);
        game.StepSeconds(0.6f);
        Assert.False(ads.IsPollingBanner);
        game.StepSeconds(3f);
        Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Banner);
        // Once per entry is not once per session: coming back to the menu asks for a second
        // banner.
        Load(game, Menu);
        game.StepSeconds(0.5f);
        Assert.Equal(2, sdk.Requests.Count(r => r.Kind == SdkRequestKind.Banner));
    }

    [Fact]
    public void WithoutTheBannerSwitchNothingPollsAndNoBannerIsAskedFor()
    {
        var (game, sdk, _) = InMenu(hasBanner: false);
        game.StepSeconds(3f);
        Assert.Equal(0, sdk.BannerAvailabilityChecks);
        Assert.DoesNotContain(sdk.Requests, r => r.Kind == SdkRequestKind.Banner);
        Assert.False(AdsPreManager.Instance!.IsPollingBanner);
    }

    // ---- Rewarded videos ------------------------------------------------------------------------

    /// <summary>The result scene after a run of 37 coins (137 with the unfinished race's 100), its wheel sweeping.</summary>
    private static void EnterResult(HeadlessGame game, MemoryPreferenceStore store)
    {
        // The current money becomes the starting balance of this run. The two run keys below are
        // cleared too, because the late-answer test enters a second result on the same store and
        // expects it to pay again.
        store.SetInt("m_MoneyBefore", store.GetInt("money"));
        store.SetInt("m_Coin", 37);
        store.SetInt("m_Score", 800);
        store.SetInt("LastRunDistanceCrossed", 800);
        store.SetInt("RunBanked", 0);
        store.SetInt("RunCoinsCollected", 0);
        Load(game, Result);
        var view = MapWinView.Instance!;
        // The result screen plays through its steps first; this button becoming active is the sign
        // that the screen can be used.
        game.StepUntil(() => view.m_ButtonOk_SpeedProgression!.ActiveInHierarchy, 600);
    }

    /// <summary>
    /// Needs the menu scene to be loaded. The car is paused so that a later answer can be seen to
    /// release it, and the power-up is set before any video is asked for because its name ends up
    /// in the reported event.
    /// </summary>
    private static Car StartRunWithPausedCar(HeadlessGame game)
    {
        GeneralManager.Instance!.StartGame();
        game.Step();
        var car = GameManager.Instance!.m_PlayerCar!;
        PowerUpManager.Instance!.m_InitialPowerUp = new PowerUpData { m_PowerUpName = "Shield" };
        car.SetPauseOn();
        return car;
    }

    /// <summary>
    /// Puts the game where the reward was asked for, asks for it as the game does, and answers;
    /// returns what the reward changed, read back from the game.
    /// </summary>
    [Theory]
    [InlineData(RewardNames.CoinMultiplication, true, 206, "RVShowed:CoinMult")] // (37 + 100) × 1.5, rounded up
    [InlineData(RewardNames.CoinMultiplication, false, 137, "")]
    [InlineData(RewardNames.InitialPowerUp, true, 0, "RVShowed:InitialBoost:Shield")] // the car is released either way
    [InlineData(RewardNames.InitialPowerUp, false, 0, "")]
    [InlineData(RewardNames.CarSkin, true, 1, "RVShowed:CarSkin:2")]
    [InlineData(RewardNames.CarSkin, false, 0, "")]
    [InlineData("CarSkin@garage_02", true, 0, "")] // the card garage has no video purchase
    [InlineData(RewardNames.CarSkinMenuWin, true, 1, "RVShowed:CarSkin:{offered}")]
    [InlineData(RewardNames.CarSkinMenuWin, false, 0, "")]
    [InlineData(RewardNames.UpgradeGarage, true, 1, "RVShowed:Upgrade:speed")]
    [InlineData(RewardNames.UpgradeGarage, false, 0, "")]
    [InlineData(RewardNames.ColorGarage, true, 1, "RVShowed:ColorVariation:2:3")]
    [InlineData(RewardNames.ColorGarage, false, 0, "")]
    [InlineData("ColorGarage@garage_02", true, 1, "RVShowed:ColorVariation:Car1:3")]
    [InlineData("ColorGarage@garage_02", false, 0, "")]
    [InlineData("NoSuchReward", true, 0, "")]
    public void EachRewardReachesItsTargetOnceOnCompletionAndItsRefusalOtherwise(string reward, bool completed, int paid, string reported)
    {
        var (game, sdk, store) = InMenu();
        store.SetInt("money", 100);
        // Keeps the request open until Release, so the waiting state can be checked before the
        // answer comes.
        sdk.HoldAnswers = true;
        // A case may name its scene after "@": "ColorGarage@garage_02" asks for ColorGarage in the
        // card garage. Without it the scene follows from the reward, and an unknown name stays in
        // the menu.
        var name = reward.Split('@')[0];
        var scene = reward.Contains('@') ? reward.Split('@')[1] : name switch
        {
            RewardNames.CoinMultiplication or RewardNames.CarSkinMenuWin => Result,
            RewardNames.CarSkin or RewardNames.UpgradeGarage or RewardNames.ColorGarage => Garage,
            _ => Menu,
        };
        Car? car = null;
        var carName = "";
        if (scene == Result)
        {
            store.SetInt("NextCarToUnlock", 3); // car 2, not owned, is offered for videos
            EnterResult(game, store);
        }
        else if (scene != Menu) Load(game, scene);
        else if (name == RewardNames.InitialPowerUp) car = StartRunWithPausedCar(game);
        if (GarageManager.Instance is { } garage)
        {
            // Sets the pending choice directly instead of through the garage's buttons. Slot 2,
            // speed and paint 3 are the values that reappear in the expected events.
            garage.m_SlotIdShowed = 2;
            garage.m_UpgradeWaitForReward = CarUpgradeType.speed;
            garage.m_ColorVariatinWaitForReward = 3;
        }
        if (GarageManager2.Instance is { } cardGarage)
        {
            cardGarage.ShowThisCar(SkinManager.Instance!.m_CarDataList[1]);
            // The card garage reports a car by name, not by slot, so the name is kept to replace
            // "Car1" in the expected event.
            carName = cardGarage.m_CarDataShowed!.m_CarName;
            cardGarage.m_ColorVariatinWaitForReward = 3;
        }
        var ads = AdsPreManager.Instance!;

        // Read once the result screen is up and before its video is asked for, so the saved
        // counter and the event are checked against the car on offer. It is -1 where there is no
        // such screen.
        var offered = CarUnlockingManager.Instance is { } unlocking ? unlocking.m_NextCarToUnlock - 1 : -1;
        // The two rewards of the result screen go through their own button handlers, which do more
        // than ask for a video; the others are requested by name.
        if (name == RewardNames.CoinMultiplication) MapWinView.Instance!.m_CoinPopUp.MultiplyClicked();
        else if (name == RewardNames.CarSkinMenuWin) CarUnlockingManager.Instance!.RVBouttonclicked();
        else ads.ShowRV(name);
        Assert.Equal(name, ads.m_RewardWaitedName);
        // Assert.Single also returns the match, so this both proves that one video was asked for
        // and answers it.
        sdk.Release(Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded), completed);
        game.StepFrames(3);
        ads.RewardedCallback(true); // a stray second answer finds no name under way
        game.StepFrames(3);

        Assert.Null(ads.m_RewardWaitedName);
        var skins = SkinManager.Instance;
        // Each arm reduces the effect to one number that can be compared with the case. For the
        // initial power-up it is 0 whether the video was completed or not, so the reported event
        // is what separates the two cases.
        var measured = name switch
        {
            RewardNames.CoinMultiplication => store.GetInt("money") - 100,
            RewardNames.InitialPowerUp => car!.m_CarIsPaused ? 1 : 0,
            RewardNames.CarSkin => store.GetInt("GarageCarSkinRVWatched2"),
            RewardNames.CarSkinMenuWin => store.GetInt("GarageCarSkinRVWatched" + offered),
            RewardNames.UpgradeGarage => UpgradeManager_GarageSystem.Instance!.GetUpgradeStep(skins!.m_CarDataList[2], CarUpgradeType.speed),
            RewardNames.ColorGarage when scene == CardGarage =>
                skins!.IsColorVariationUnlocked(GarageManager2.Instance!.m_CarDataShowed!, 3) && skins.GetColorVariationUsed(GarageManager2.Instance.m_CarDataShowed!) == 3 ? 1 : 0,
            RewardNames.ColorGarage => skins!.IsColorVariationUnlocked(skins.m_CarDataList[2], 3) && skins.GetColorVariationUsed(skins.m_CarDataList[2]) == 3 ? 1 : 0,
            _ => 0,
        };
        Assert.Equal(paid, measured);
        // An empty expectation means no reward event at all. Otherwise exactly one must match,
        // after the car name and offered number known only at run time are filled in.
        Assert.Equal(reported == "" ? Array.Empty<string>() : new[] { reported.Replace("Car1", carName).Replace("{offered}", offered.ToString(System.Globalization.CultureInfo.InvariantCulture)) }, RewardEvents(sdk));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ALateWheelAnswerAfterItsResultWasLeftPaysNoLaterResultAndThrowsNothing()
    {
        var (game, sdk, store) = InMenu();
        store.SetInt("money", 100);
        sdk.HoldAnswers = true;
        EnterResult(game, store);
        MapWinView.Instance!.m_CoinPopUp.MultiplyClicked();
        var late = Assert.Single(sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
        MapWinView.Instance.OkClicked(); // collects at 1 and leaves
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == Menu, 120);
        // The 100 held at the start plus the run's 37 coins and the race's 100, with no
        // multiplier.
        Assert.Equal(237, store.GetInt("money"));

        // The next run's result screen is up when the old answer finally comes.
        EnterResult(game, store);
        var popUp = MapWinView.Instance!.m_CoinPopUp;
        // The old request is completed while a new wheel is on screen; neither that wheel nor the
        // money may react.
        sdk.Release(late, true);
        game.StepFrames(5);
        Assert.False(popUp.m_HasCollected);
        Assert.Equal(237, store.GetInt("money"));
        Assert.Empty(RewardEvents(sdk));
        Assert.Null(AdsPreManager.Instance!.m_RewardWaitedName);

        MapWinView.Instance.OkClicked(); // this screen still pays its own coins, once
        game.StepFrames(5);
        // Ends at 374. Had the late answer paid or marked this screen as collected, the sum would
        // differ.
        Assert.Equal(237 + 137, store.GetInt("money"));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AnAnswerToAReplacedOrAbandonedRequestPaysNothingAndTheCurrentOnePaysOnce()
    {
        var (game, sdk, _) = InMenu();
        sdk.HoldAnswers = true;
        var ads = AdsPreManager.Instance!;
        StartRunWithPausedCar(game);
        ads.ShowRV(RewardNames.InitialPowerUp);
        // Kept unanswered while its scene is replaced, to be answered after a newer request for
        // the same reward.
        var abandoned = sdk.Requests.Last();

        Load(game, Menu); // the run's scene is gone
        var car = StartRunWithPausedCar(game);
        // A different power-up name makes the event below show which request was paid.
        PowerUpManager.Instance!.m_InitialPowerUp = new PowerUpData { m_PowerUpName = "Magnet" };
        ads.ShowRV(RewardNames.InitialPowerUp);
        var current = sdk.Requests.Last();

        // Both requests carry the same reward name, so the name alone cannot tell them apart; the
        // answer has to be matched to its own request.
        sdk.Release(abandoned, true);
        game.StepFrames(3);
        Assert.True(car.m_CarIsPaused);
        Assert.Equal(RewardNames.InitialPowerUp, ads.m_RewardWaitedName);
        sdk.Release(current, true);
        game.StepFrames(3);
        Assert.False(car.m_CarIsPaused);
        Assert.Equal(new[] { "RVShowed:InitialBoost:Magnet" }, RewardEvents(sdk));

        // A reward whose target is not in this scene is dropped, and its name with it.
        ads.ShowRV(RewardNames.UpgradeGarage);
        sdk.Release(sdk.Requests.Last(), true);
        game.StepFrames(3);
        Assert.Null(ads.m_RewardWaitedName);
        Assert.Single(RewardEvents(sdk));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AnAnswerGivenInsideTheRequestStillPaysOnce()
    {
        var (game, sdk, _) = InMenu();
        Load(game, Garage);
        var garage = GarageManager.Instance!;
        garage.m_SlotIdShowed = 1;
        garage.m_UpgradeWaitForReward = CarUpgradeType.handling;
        // The answer now arrives before ShowRV returns, so the waited name has to be in place
        // before the SDK is asked and must not be set again afterwards.
        sdk.Synchronous = true;
        AdsPreManager.Instance!.ShowRV(RewardNames.UpgradeGarage);
        game.StepFrames(3);
        Assert.Equal(1, UpgradeManager_GarageSystem.Instance!.GetUpgradeStep(SkinManager.Instance!.m_CarDataList[1], CarUpgradeType.handling));
        Assert.Equal(new[] { "RVShowed:Upgrade:handling" }, RewardEvents(sdk));
        Assert.Null(AdsPreManager.Instance.m_RewardWaitedName);
    }

    [Fact]
    public void TheUnreachedOperationsKeepTheirSavedValueAndBannerFlag()
    {
        var (game, sdk, store) = InMenu();
        var ads = AdsPreManager.Instance!;
        Assert.Equal(0, ads.LastGameRVShown);
        ads.LastGameRVShown = 4;
        // The property is backed by the preference store, so the value outlasts this manager.
        Assert.Equal(4, store.GetInt("LastGameRVShown"));
        // Long enough for the banner to be shown and its routine to end, so HideBanner acts on a
        // settled state.
        game.StepSeconds(1.5f);
        var hidden = 0;
        ads.OnBannerHided += () => hidden++;
        ads.HideBanner();
        Assert.False(ads.m_CanShowBanner);
        Assert.Equal(1, hidden);
        var before = Interstitials(sdk);
        // One played run is below the first ad level of 2, yet a request is made: this direct call
        // does not go through the menu's rule.
        ads.AskIntertial("anywhere");
        Assert.Equal(before + 1, Interstitials(sdk));
    }

    [Fact]
    public void TheDesktopStandInsPacingRefusesAnInterstitialSoonAfterTheLastOne()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_ActualLevelPlayed", 2);
        var game = new HeadlessGame(1, store);
        using var sdk = new LocalPublisherSdk(game.Engine, new LocalSdkOptions
        {
            InitializationDelay = 0f, InterstitialCloseDelay = 0.5f, InterstitialPacing = 30f, EchoAnalytics = false,
        });
        // Installed before Start, as GameFixture does with the fake, so the launcher already finds
        // this SDK.
        game.Engine.GetSystem<PlatformServices>().Use(sdk);
        Skidline.Content.GameContent.Register(game.Engine);
        game.Start(Skidline.Content.GameContent.FirstScene);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == Menu, 200, 0.1f);
        game.StepFrames(3);
        Assert.Equal(SdkOverlay.Interstitial, sdk.Overlay);
        // Passes the close delay of 0.5 seconds, after which Escape may dismiss the ad.
        game.StepSeconds(1f);
        sdk.HandleEscape();
        game.StepFrames(2);
        Assert.Equal(SdkOverlay.None, sdk.Overlay);

        Load(game, Menu); // back within the pacing: refused
        game.StepFrames(3);
        Assert.Equal(SdkOverlay.None, sdk.Overlay);
        // One second more than the pacing of 30, so the next menu entry may show an ad again.
        game.StepSeconds(31f, 0.1f);
        Load(game, Menu);
        game.StepFrames(3);
        Assert.Equal(SdkOverlay.Interstitial, sdk.Overlay);
    }
}
