/*
 * Runs the carousel garage in a headless game and checks sliding, purchases by coins and by video,
 * upgrades, paints and the forced first upgrade. Open prepares a store, boots through a launcher
 * scene and returns a Garage record once the slots exist; tests then call the manager, view or row
 * handlers directly and step the game where a movement must finish. Rewards are mostly granted by
 * calling the completion method by hand after the request, so no video has to play. Results are
 * read from the view, the store, the money manager and the recorded analytics events. Some tests
 * open several games in turn, and each record is used only until the next Open.
 */
using System.Numerics;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Garage;

/// <summary>The garage scene: its carousel, car purchases, upgrades, paints and the forced first upgrade.</summary>
public class GarageTests
{
    /// <summary>
    /// The car price text is the number followed directly by this sprite tag, while the upgrade
    /// rows show the bare number.
    /// </summary>
    private const string Symbol = "<sprite=\"gold\" index=0 color=FFFFFF >";

    /// <summary>
    /// Manager, View, Money, Car and Slot go through static instances looked up at each access,
    /// whereas Step reads this record's own store. After another Open, an older record would mix
    /// the new game's managers with its old store.
    /// </summary>
    private sealed record Garage(HeadlessGame Game, FakePublisherSdk Sdk, IPreferenceStore Store)
    {
        public GarageManager Manager => GarageManager.Instance!;
        public GarageMenuView View => GarageMenuView.Instance!;
        public MoneyManager Money => MoneyManager.Instance!;
        /// <summary>
        /// The id is the position in the car list, and Slot uses the same number, so car 3 stands
        /// in slot 3.
        /// </summary>
        public CarData Car(int id) => SkinManager.Instance!.m_CarDataList[id];
        public GarageCarSlot Slot(int id) => Manager.m_CarSlotList[id];
        /// <summary>
        /// Upgrade steps are saved by car name, not by id, so the id is translated first.
        /// </summary>
        public int Step(int id, CarUpgradeType type) => Store.GetInt(PrefKeys.CarUpgradeStep(Car(id).m_CarName, type));
    }

    /// <summary>
    /// The garage as the game reaches it: launcher (with the ads manager), then "garage_01". The
    /// store is prepared first; <paramref name="videos"/> says whether a rewarded video is ready.
    /// </summary>
    private static Garage Open(Action<MemoryPreferenceStore>? prepare = null, bool videos = true)
    {
        // The store is filled before the game is created, so the opening state of the scene
        // already reflects the saved values.
        var store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        var (game, sdk) = GameFixture.Create(store);
        sdk.RewardedFill = videos;
        Skidline.Content.GameContent.Register(game.Engine);
        game.Engine.Scenes.Register(Skidline.Content.Scenes.LauncherScene.Name, e =>
        {
            // The ads manager is created in the launcher because the video tests read its instance
            // once the garage has loaded.
            SceneObject.Create("AdsPreManager").AddComponent<AdsPreManager>();
            e.Scenes.Load(GarageScene.Name);
        });
        game.Start(Skidline.Content.Scenes.LauncherScene.Name);
        // Waits for a non-empty slot list as well as the scene, since tests index the slots
        // immediately.
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == GarageScene.Name && GarageManager.Instance is { m_CarSlotList.Count: > 0 }, 50);
        return new Garage(game, sdk, store);
    }

    private static void Own(MemoryPreferenceStore s, string name) => s.SetInt(PrefKeys.CarSkinBought(name), 1);

    /// <summary>
    /// Availability is a separate flag from ownership: it opens the coin purchase of a car, but a
    /// purchase by videos does not need it.
    /// </summary>
    private static void Available(MemoryPreferenceStore s, string name) => s.SetInt(PrefKeys.CarSkinAvailable(name), 1);

    /// <summary>
    /// Looks at the object's own switch only, so an element on a hidden page or under a hidden
    /// parent still counts as on. Null counts as off.
    /// </summary>
    private static bool On(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>
    /// Scale is read from m_N1 and yaw from m_N2. Angles above 180 are turned negative first, so a
    /// slot resting at 359.98 is compared as -0.02 and passes for 0 instead of being almost 360
    /// away.
    /// </summary>
    private static void AssertPose(GarageCarSlot slot, float yaw, float scale)
    {
        Assert.Equal(scale, slot.m_N1.LocalScale.X, 3);
        var y = slot.m_N2.LocalEulerAngles.Y;
        Assert.Equal(yaw, y > 180f ? y - 360f : y, 1);
    }

    [Fact]
    public void OpeningShowsTheSelectedCarCentredOnTheUpgradeTabWithEveryCarInLine()
    {
        // Brute is car 2, and it has to be owned for Play to be shown on it.
        var g = Open(s => { s.SetInt(PrefKeys.CarSkinPlayed, 2); Own(s, "Brute"); });
        Assert.Equal(12, g.Manager.m_CarSlotList.Count);
        Assert.Equal(2, g.Manager.m_SlotIdShowed);
        // Slots stand 5 apart and the whole line moves the other way, so car 2 is centred at -5 *
        // 2 = -10.
        Assert.Equal(-10f, g.Manager.m_Master.LocalPosition.X, 3);
        for (var i = 0; i < 12; i++) Assert.Equal(5f * i, g.Slot(i).Transform.LocalPosition.X, 3);
        Assert.True(On(g.View.m_NextButton) && On(g.View.m_PreviousButton));
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.Equal(UiKitAccent, ((Image)g.View.m_UpgradesPage!.m_ImageList[0]).Color);
        Assert.Equal(1, g.Store.GetInt(PrefKeys.ComingFromOtherMenu));

        // Long enough for the opening movement to finish: the shown car ends turned and enlarged,
        // its neighbours straight and at half size.
        g.Game.StepSeconds(2.5f);
        AssertPose(g.Slot(2), 45f, 1.25f);
        AssertPose(g.Slot(1), 0f, 0.5f);
        AssertPose(g.Slot(3), 0f, 0.5f);
        // The reflection is the body mirrored in the floor.
        Assert.Equal(2, g.Slot(2).m_CarSkin.Count);
        Assert.Equal(-1f, g.Slot(2).m_CarSkin[1].Transform.LocalScale.Y);
    }

    /// <summary>
    /// The colour expected on the active tab, written out here so that the test does not compare
    /// the view with itself.
    /// </summary>
    private static readonly Color UiKitAccent = new(1f, 0.74f, 0.12f);

    /// <summary>
    /// At the first car Previous is hidden, and calling its handler anyway must leave the index at
    /// 0. The same holds for Next at the last car.
    /// </summary>
    [Fact]
    public void NextAndPreviousSlideTheLineAndSwapTheHighlightStoppingAtEitherEnd()
    {
        var g = Open();
        Assert.False(On(g.View.m_PreviousButton));
        g.Manager.PreviousSkinClicked();
        Assert.Equal(0, g.Manager.m_SlotIdShowed);

        g.Manager.NextSkinClicked();
        g.Game.StepSeconds(0.2f);
        // Mid-way: the line is still sliding.
        Assert.InRange(g.Manager.m_Master.LocalPosition.X, -4.99f, -0.01f);
        g.Game.StepSeconds(2.5f);
        Assert.Equal(-5f, g.Manager.m_Master.LocalPosition.X, 3);
        AssertPose(g.Slot(1), 45f, 1.25f);
        AssertPose(g.Slot(0), 0f, 0.5f);

        // Switching quickly: each slot's move starts from where it stands.
        g.Manager.NextSkinClicked();
        g.Game.StepSeconds(0.1f);
        g.Manager.PreviousSkinClicked();
        g.Game.StepSeconds(2.5f);
        Assert.Equal(1, g.Manager.m_SlotIdShowed);
        Assert.Equal(-5f, g.Manager.m_Master.LocalPosition.X, 3);
        AssertPose(g.Slot(1), 45f, 1.25f);
        AssertPose(g.Slot(2), 0f, 0.5f);

        // Ten of the twenty calls go from car 1 to car 11, and the rest must be ignored. The line
        // then rests at -5 * 11 = -55.
        for (var i = 0; i < 20; i++) g.Manager.NextSkinClicked();
        g.Game.StepSeconds(2.5f);
        Assert.Equal(11, g.Manager.m_SlotIdShowed);
        Assert.Equal(-55f, g.Manager.m_Master.LocalPosition.X, 3);
        Assert.False(On(g.View.m_NextButton));
        Assert.True(On(g.View.m_PreviousButton));
    }

    [Fact]
    public void ThePurchaseElementFollowsOwnershipAndAvailabilityAndAPriceIsDrawnNormallyOnceAffordable()
    {
        // Brute (car 2, 10000) and Mule (car 3, 15000) are both available, so 12000 coins put one
        // within reach and the other out of it.
        var g = Open(s => { Available(s, "Brute"); Available(s, "Mule"); s.SetInt(PrefKeys.money, 12000); });
        Assert.True(On(g.View.m_PlayItButtonObject));
        // The affordable look is taken before a price is refused, so it can be compared after the
        // button has been drawn in its locked style.
        var normal = g.View.m_ButtonCoinImage!.Sprite;
        var normalColour = g.View.m_TextCoinPrice!.Color;

        g.Manager.NextSkinClicked(); // car 1: neither owned nor available
        Assert.True(On(g.View.m_CanTBuyButtonObject));
        Assert.False(On(g.View.m_CoinBuyButtonObject) || On(g.View.m_PlayItButtonObject));
        Assert.True(On(g.Manager.m_Speed_GarageUpgradeContener.m_FondLocked));
        Assert.All(g.Manager.m_ColorVariationConteners, r => Assert.True(On(r.m_FondLocked)));
        Assert.True(On(g.View.m_AffichageCarLocked));

        g.Manager.NextSkinClicked(); // car 2: 10000, affordable
        Assert.True(On(g.View.m_CoinBuyButtonObject));
        Assert.Equal("10000" + Symbol, g.View.m_TextCoinPrice.Text);
        Assert.Same(normal, g.View.m_ButtonCoinImage.Sprite);

        g.Manager.NextSkinClicked(); // car 3: 15000, too dear
        Assert.Equal("15000" + Symbol, g.View.m_TextCoinPrice.Text);
        Assert.Same(g.View.m_ButtonCoinLocked, g.View.m_ButtonCoinImage.Sprite);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.View.m_TextCoinPrice.Color);

        // Going back matters: if the red text and locked sprite were set but not restored, car 2
        // would still look too dear.
        g.Manager.PreviousSkinClicked(); // car 2 again: drawn as affordable
        Assert.Same(normal, g.View.m_ButtonCoinImage.Sprite);
        Assert.Equal(normalColour, g.View.m_TextCoinPrice.Color);
    }

    [Fact]
    public void BuyingACarWithCoinsOwnsItLightsItUpAndNeverOverdrawsTheBalance()
    {
        // One coin short of Mule's 15000, so the first attempt must change neither the balance nor
        // the ownership.
        var g = Open(s => { Available(s, "Mule"); s.SetInt(PrefKeys.money, 14999); });
        for (var i = 0; i < 3; i++) g.Manager.NextSkinClicked();
        var slot = g.Slot(3);
        // Collected once, hidden ones included, and checked again after the purchase, so the same
        // renderers must go from the unbought tint to white.
        var renderers = slot.m_N1.Object.GetComponentsInChildren<Skidline.Platform.Rendering.MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(slot.m_ColorNotBought, r.Tint));

        g.Manager.CoinBuyClicked();
        Assert.Equal(14999, g.Money.Money);
        Assert.False(SkinManager.Instance!.IsCarBought(g.Car(3)));

        // With exactly the price the purchase goes through and leaves 0.
        g.Money.Money = 15000;
        g.Manager.CoinBuyClicked();
        Assert.Equal(0, g.Money.Money);
        Assert.True(SkinManager.Instance!.IsCarBought(g.Car(3)));
        Assert.All(renderers, r => Assert.Equal(Color.White, r.Tint));
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.False(On(g.View.m_AffichageCarLocked));
        Assert.False(On(g.Manager.m_Speed_GarageUpgradeContener.m_FondLocked));
        // The pop lands on the highlighted size.
        g.Game.StepSeconds(2.5f);
        AssertPose(slot, 45f, 1.25f);
        // Buying does not change the car the player drives, Play does.
        Assert.Equal(0, g.Store.GetInt(PrefKeys.CarSkinPlayed));
        g.Manager.PlayItClicked();
        Assert.Equal(3, g.Store.GetInt(PrefKeys.CarSkinPlayed));
    }

    /// <summary>
    /// Mule costs two videos. The first only raises the counter to 1/2, the second unlocks the car,
    /// and the next car starts at its own 0/2.
    /// </summary>
    [Fact]
    public void VideosBuyACarOnceTheirCountReachesItsPrice()
    {
        var g = Open();
        for (var i = 0; i < 3; i++) g.Manager.NextSkinClicked(); // car 3 costs two videos, and need not be available
        g.View.BuyItClicked();
        Assert.Equal(GarageManager.CarSkinReward, AdsPreManager.Instance!.m_RewardWaitedName);
        Assert.Contains(g.Sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);

        // The completion is called by hand in place of a finished video, and each call counts as
        // one.
        g.Manager.UnlockCarRvCompleted();
        Assert.Equal("1/2", g.View.m_TextRVPrice!.Text);
        Assert.False(SkinManager.Instance!.IsCarBought(g.Car(3)));
        // The count is saved under the car's id and also under its name, and both must agree.
        Assert.Equal(1, g.Store.GetInt(PrefKeys.GarageCarSkinRVWatched(3)));
        Assert.Equal(1, g.Store.GetInt(PrefKeys.GarageCarSkinRVWatchedByName("Mule")));

        g.Manager.UnlockCarRvCompleted();
        Assert.True(SkinManager.Instance!.IsCarBought(g.Car(3)));
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.Equal(2, g.Sdk.Events<CustomAnalyticsEvent>().Count(e => e.Name == "RVShowed:CarSkin:3"));

        // The counter shown belongs to the car shown.
        g.Manager.NextSkinClicked();
        Assert.Equal("0/2", g.View.m_TextRVPrice.Text);
    }

    // balance, starting step, coins after, step after
    [Theory]
    [InlineData(250, 0, 50, 1)]
    [InlineData(199, 0, 199, 0)]
    [InlineData(1000, 4, 0, 5)]
    [InlineData(999, 4, 999, 4)]
    [InlineData(100000, 5, 100000, 5)] // at the maximum nothing is sold, whatever the balance
    public void AnUpgradeWithCoinsRaisesOneStepOnlyWhenPaidFor(int balance, int step, int after, int stepAfter)
    {
        // Dart's first speed step costs 200 and its fifth 1000. So 250 coins leave 50 at step 1,
        // 199 buy nothing, and 1000 at step 4 leave 0 at step 5, the maximum.
        var g = Open(s => { s.SetInt(PrefKeys.money, balance); s.SetInt(PrefKeys.CarUpgradeStep("Dart", CarUpgradeType.speed), step); });
        g.Manager.m_Speed_GarageUpgradeContener.BuyClicked();
        Assert.Equal(after, g.Money.Money);
        Assert.Equal(stepAfter, g.Step(0, CarUpgradeType.speed));
        // The event is expected only when a step was really sold; a refused purchase must not
        // report one.
        Assert.Equal(stepAfter > step ? 1 : 0, g.Sdk.Events<CustomAnalyticsEvent>().Count(e => e.Name == "Upgrade:speed"));
        var row = g.Manager.m_Speed_GarageUpgradeContener;
        // The maximum button appears from step 5, and the row lights as many of its five lamps as
        // there are steps bought.
        Assert.Equal(stepAfter >= 5, On(row.m_ButtonMax));
        Assert.Equal(5, row.m_LightImageList.Count);
        Assert.Equal(stepAfter, row.m_LightImageList.Count(l => l.Color == row.m_LightColorOn));
    }

    [Fact]
    public void UpgradeRowsPriceEachCarWhereThePreviousStopsAndOfferAVideoWhenCoinsFallShort()
    {
        // Dart's steps end at 1000 and Pip's begin at 1200. With 1500 coins Pip's first speed step
        // can be bought, while its fifth handling step at 2000 falls short and offers a video.
        var g = Open(s => { Own(s, "Pip"); s.SetInt(PrefKeys.CarUpgradeStep("Pip", CarUpgradeType.handling), 4); s.SetInt(PrefKeys.money, 1500); });
        g.Manager.NextSkinClicked();
        var handling = g.Manager.m_Handling_GarageUpgradeContener;
        var speed = g.Manager.m_Speed_GarageUpgradeContener;
        Assert.Equal("2000", handling.m_TextPrice!.Text);
        Assert.True(On(handling.m_ButtonRv));
        Assert.Equal("1200", speed.m_TextPrice!.Text);
        Assert.True(On(speed.m_ButtonBuy));

        g.Money.Money = 0;
        // The balance is 0, so the step gained below can only come from the reward, and the coins
        // must stay at 0 afterwards.
        g.Manager.m_Acceleration_GarageUpgradeContener.BuyWithRVClicked();
        Assert.Equal(GarageManager.UpgradeReward, AdsPreManager.Instance!.m_RewardWaitedName);
        g.Manager.UpgradeRVRewarded();
        Assert.Equal(1, g.Step(1, CarUpgradeType.acceleration));
        Assert.Equal(0, g.Money.Money);
        Assert.Contains(g.Sdk.Events<CustomAnalyticsEvent>(), e => e.Name == "RVShowed:Upgrade:acceleration");
        // The gauge shows the raised value at once.
        Assert.Equal(SkinManager.Instance!.m_CarDataList[1].m_Acceleration_UpgradeMinMax.X + 0.2f * (0.68f - 0.08f),
            g.View.m_Jauge_Acceleration_Current!.FillAmount, 3);

        // A video for a step already at the maximum gives nothing.
        g.Manager.BuyUpgradeWithRVClicked(CarUpgradeType.handling);
        g.Store.SetInt(PrefKeys.CarUpgradeStep("Pip", CarUpgradeType.handling), 5);
        g.Manager.UpgradeRVRewarded();
        Assert.Equal(5, g.Step(1, CarUpgradeType.handling));

        // With no coins and no video ready, the row has neither way to pay and shows its blocked
        // button. This opens a new game, so the earlier record is not used after it.
        var noVideo = Open(s => s.SetInt(PrefKeys.money, 0), videos: false);
        Assert.True(On(noVideo.Manager.m_Speed_GarageUpgradeContener.m_ButtonCantBuy));
    }

    [Fact]
    public void PaintsAreBoughtWithCoinsOrAVideoSelectedAndPutOnTheCar()
    {
        // Paint 2 costs 20000, so this is one coin short: the row offers a video, and a direct
        // coin purchase must be refused.
        var g = Open(s => s.SetInt(PrefKeys.money, 19999));
        var row = g.Manager.m_ColorVariationConteners[2];
        Assert.True(On(row.m_ButtonRv));
        // Paint 0 can be used from the start without being bought.
        Assert.True(On(g.Manager.m_ColorVariationConteners[0].m_ButtonUseIt));
        row.BuyClicked();
        Assert.Equal(19999, g.Money.Money);
        Assert.Equal(0, g.Store.GetInt(PrefKeys.CarColorVariation("Dart", 2)));

        // The rows are refreshed explicitly after the balance is set, so their buttons are drawn
        // for 20100 coins before they are checked.
        g.Money.Money = 20100;
        g.Manager.UpdateAllColorsContener();
        g.Manager.UpdateAllUpgradeContener();
        Assert.True(On(row.m_ButtonBuy));
        Assert.True(On(g.Manager.m_Speed_GarageUpgradeContener.m_ButtonBuy));
        // The purchase leaves 100 coins, below the 200 of the first speed step, which is why that
        // row's buy button must disappear afterwards.
        row.BuyClicked();
        Assert.Equal(100, g.Money.Money);
        Assert.Equal(1, g.Store.GetInt(PrefKeys.CarColorVariation("Dart", 2)));
        Assert.Equal(2, g.Store.GetInt(PrefKeys.CarColorVariationUsed("Dart")));
        Assert.True(On(row.m_ButtonUseIt));
        // One purchase refreshes both row groups: the speed step is no longer affordable.
        Assert.False(On(g.Manager.m_Speed_GarageUpgradeContener.m_ButtonBuy));
        var paint = g.Slot(0).m_CarSkin[0].m_ColorVariation[2].m_Mat;
        // The slot's second skin is its reflection, so the same material has to be on both or the
        // floor would mirror the old paint.
        Assert.All(g.Slot(0).m_CarSkin, skin => Assert.Same(paint, skin.m_RendererForVariation[0].SharedMaterial));

        g.Manager.m_ColorVariationConteners[4].BuyWithRVClicked();
        Assert.Equal(GarageManager.ColorReward, AdsPreManager.Instance!.m_RewardWaitedName);
        g.Manager.ColorRVRewarded();
        Assert.Equal(1, g.Store.GetInt(PrefKeys.CarColorVariation("Dart", 4)));
        Assert.Equal(4, g.Store.GetInt(PrefKeys.CarColorVariationUsed("Dart")));
        // This garage reports the car by its id, here 0, followed by the paint number.
        Assert.Contains(g.Sdk.Events<CustomAnalyticsEvent>(), e => e.Name == "RVShowed:ColorVariation:0:4");

        // Going back to an owned paint only changes the selection and costs nothing.
        g.Manager.m_ColorVariationConteners[2].UseItClicked();
        Assert.Equal(2, g.Store.GetInt(PrefKeys.CarColorVariationUsed("Dart")));
        Assert.Equal(100, g.Money.Money);
    }

    /// <summary>
    /// The flag, the overlay and the close button have to agree: an overlay removed without the
    /// close button returning would leave the player stuck.
    /// </summary>
    private static void AssertForced(Garage g, bool forced)
    {
        Assert.Equal(forced, g.Manager.m_ForceUpgradeShowed);
        Assert.Equal(forced, On(g.View.m_ForceUpgradeContener));
        Assert.Equal(!forced, On(g.View.m_ButtonClose));
    }

    [Fact]
    public void TheForcedFirstUpgradeHidesTheWayOutUntilACoinUpgradeIsBought()
    {
        // A saved 1 asks for the forced upgrade and 500 coins can pay one. Showing the mode moves
        // the key to 2 at once, so it does not come back even if the garage is left open.
        var g = Open(s => { s.SetInt(PrefKeys.FirstUpgradeForced, 1); s.SetInt(PrefKeys.money, 500); });
        AssertForced(g, true);
        Assert.Equal(2, g.Store.GetInt(PrefKeys.FirstUpgradeForced));
        Assert.False(On(g.View.m_NextButton) || On(g.View.m_PreviousButton) || On(g.View.m_PlayItButtonObject));
        Assert.True(On(g.View.m_CanTBuyButtonObject));

        // An acceleration step lifts the mode, so the upgrade need not be a particular one.
        // Previous stays hidden afterwards because the first car is shown.
        g.Manager.m_Acceleration_GarageUpgradeContener.BuyClicked();
        AssertForced(g, false);
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.True(On(g.View.m_NextButton));
        Assert.False(On(g.View.m_PreviousButton));

        // With the key already at 2 the mode stays off, although the coins would pay for an
        // upgrade.
        var again = Open(s => { s.SetInt(PrefKeys.FirstUpgradeForced, 2); s.SetInt(PrefKeys.money, 500); });
        AssertForced(again, false);
    }

    [Fact]
    public void TheForcedModeNeverTrapsThePlayer()
    {
        // A stale key: the menu asked, but the balance no longer pays any upgrade.
        var stale = Open(s => { s.SetInt(PrefKeys.FirstUpgradeForced, 1); s.SetInt(PrefKeys.money, 150); });
        AssertForced(stale, false);
        Assert.Equal(2, stale.Store.GetInt(PrefKeys.FirstUpgradeForced));
        Assert.True(On(stale.View.m_NextButton));

        // A stale key on a car the player has not bought: its rows are covered.
        var locked = Open(s => { s.SetInt(PrefKeys.FirstUpgradeForced, 1); s.SetInt(PrefKeys.CarSkinPlayed, 3); s.SetInt(PrefKeys.money, 100000); });
        AssertForced(locked, false);

        // A video upgrade completes the forced upgrade too.
        var video = Open(s => { s.SetInt(PrefKeys.FirstUpgradeForced, 1); s.SetInt(PrefKeys.money, 200); });
        AssertForced(video, true);
        video.Manager.BuyUpgradeWithRVClicked(CarUpgradeType.speed);
        video.Manager.UpgradeRVRewarded();
        AssertForced(video, false);
        // The upgrade was paid by the video, so the 200 coins are untouched.
        Assert.Equal(200, video.Money.Money);

        // The balance drains while the mode is up: the next refresh lets the player out.
        var drained = Open(s => { s.SetInt(PrefKeys.FirstUpgradeForced, 1); s.SetInt(PrefKeys.money, 200); });
        AssertForced(drained, true);
        // Changing the balance is followed by a refresh of the upgrade rows, and that refresh is
        // what finds no affordable step and ends the mode.
        drained.Money.Money = 0;
        drained.Manager.UpdateAllUpgradeContener();
        AssertForced(drained, false);
        Assert.True(On(drained.View.m_PlayItButtonObject));
        Assert.True(On(drained.View.m_NextButton));
    }

    [Fact]
    public void TabsBringTheirPageToTheFrontAndCloseLoadsTheMenu()
    {
        var g = Open();
        var upgrades = g.View.m_UpgradesPage!;
        var paints = g.View.m_ColorPage!;
        // A later sibling is drawn over an earlier one, so the higher index marks the page in
        // front. Both pages exist all the time and only swap order and tab colour.
        Assert.True(upgrades.Transform.GetSiblingIndex() > paints.Transform.GetSiblingIndex());
        g.View.ColorPageClicked();
        Assert.True(paints.Transform.GetSiblingIndex() > upgrades.Transform.GetSiblingIndex());
        Assert.Equal(paints.m_ColorOn, paints.m_ImageList[0].Color);
        Assert.Equal(upgrades.m_ColorOff, upgrades.m_ImageList[0].Color);
        g.View.CloseClicked();
        // One step lets the requested scene change happen before the active scene is read.
        g.Game.Step();
        Assert.Equal(GameScene.Name, g.Game.Engine.Scenes.ActiveSceneName);
    }
}
