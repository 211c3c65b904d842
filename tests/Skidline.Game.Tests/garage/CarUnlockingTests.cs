using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Garage;

/// <summary>The unlock progress banked after a run, and its widget and purchases on the result screen.</summary>
public class CarUnlockingTests
{
    private const string Symbol = "<sprite=\"gold\" index=0 color=FFFFFF >";

    /// <summary>A bare scene with the collection, the wallet and the unlocking manager, set up as the result scene does.</summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, CarUnlockingManager Unlocking) Banking(IPreferenceStore store)
    {
        var (game, sdk) = GameFixture.Create(store);
        game.Register("s", _ =>
        {
            var obj = SceneObject.Create("managers");
            CarCatalogue.Equip(obj.AddComponent<SkinManager>());
            obj.AddComponent<MoneyManager>();
            obj.AddComponent<CarUnlockingManager>();
        }).Start("s");
        SkinManager.Instance!.Init(false);
        var unlocking = CarUnlockingManager.Instance!;
        unlocking.Init();
        return (game, sdk, unlocking);
    }

    [Fact]
    public void ThresholdsClimbFromTenThousandByNineThousandACarToAHundredThousand()
    {
        var tuning = new CarUnlockingBalancing_RemoteConfig();
        var expected = new[] { 10000, 19000, 28000, 37000, 46000, 55000, 64000, 73000, 82000, 91000, 100000, 100000, 100000 };
        Assert.Equal(expected, Enumerable.Range(1, 13).Select(n => CarUnlockingManager.Threshold(n, tuning)));
        tuning.m_ScoreToUnlockNextCar_Min = 500f;
        tuning.m_ScoreToUnlockNextCar_Max = 1000f;
        Assert.Equal(new[] { 500, 550, 1000 }, new[] { 1, 2, 20 }.Select(n => CarUnlockingManager.Threshold(n, tuning)));
    }

    // saved car in turn (int.MinValue: absent), saved progress, run -> percentages, car made available (-1: none), saved after
    [Theory]
    [InlineData(int.MinValue, 0, 4000, 0, 40, -1, 1, 4000)] // first result ever
    [InlineData(1, 4000, 7000, 40, 100, 1, 2, 0)] // the second run reaches the threshold
    [InlineData(1, 0, 50000, 0, 100, 1, 2, 0)] // at most one car per run, the excess is lost
    [InlineData(2, 0, 18999, 0, 99, -1, 2, 18999)] // one short of 19000
    [InlineData(2, 18999, 1, 99, 100, 2, 3, 0)] // exactly the threshold
    [InlineData(11, 0, 99999, 0, 99, -1, 11, 99999)]
    [InlineData(11, 50000, 50000, 50, 100, 11, 12, 0)] // the last car of the catalogue
    [InlineData(0, 0, 10000, 0, 100, 1, 2, 0)] // a saved car in turn below 1 reads as 1
    [InlineData(-5, 2000, 1000, 20, 30, -1, -5, 3000)]
    public void ARunBanksItsDistanceTowardTheCarInTurn(int savedCar, int savedProgress, int run, int pastPercent, int newPercent,
        int madeAvailable, int carAfter, int progressAfter)
    {
        var store = new MemoryPreferenceStore();
        if (savedCar != int.MinValue) store.SetInt(PrefKeys.NextCarToUnlock, savedCar);
        store.SetInt(PrefKeys.ActualScoreCollected, savedProgress);
        var (_, sdk, unlocking) = Banking(store);
        var cars = SkinManager.Instance!.m_CarDataList;

        unlocking.ReceivePoints(run);

        Assert.Equal(pastPercent, CarUnlockingManager.Percentage(unlocking.m_PastScore, unlocking.m_ScoreToUnlockNextCar));
        Assert.Equal(newPercent, CarUnlockingManager.Percentage(unlocking.m_NewScore, unlocking.m_ScoreToUnlockNextCar));
        Assert.Equal(madeAvailable >= 0, unlocking.m_NewCarUnlocked);
        Assert.Equal(Enumerable.Range(0, cars.Count).Where(i => i == madeAvailable), Enumerable.Range(0, cars.Count).Where(i => SkinManager.Instance.IsCarAvailable(cars[i])));
        var available = sdk.Events<CustomAnalyticsEvent>().Where(e => e.Name.StartsWith("MakeAvailable:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(madeAvailable >= 0 ? 1 : 0, available.Length);
        Assert.Equal(carAfter, store.GetInt(PrefKeys.NextCarToUnlock));
        Assert.Equal(progressAfter, store.GetInt(PrefKeys.ActualScoreCollected));
    }

    [Fact]
    public void OnceEveryCarHasHadItsTurnNothingIsBanked()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.NextCarToUnlock, 12);
        store.SetInt(PrefKeys.ActualScoreCollected, 777);
        var (_, sdk, unlocking) = Banking(store);
        unlocking.ReceivePoints(500000);
        Assert.False(unlocking.m_NewCarUnlocked);
        Assert.Equal(12, store.GetInt(PrefKeys.NextCarToUnlock));
        Assert.Equal(777, store.GetInt(PrefKeys.ActualScoreCollected));
        Assert.DoesNotContain(sdk.Events<CustomAnalyticsEvent>(), e => e.Name.StartsWith("MakeAvailable:", StringComparison.Ordinal));
        Assert.Equal(12, unlocking.GetActualCarUnlocking());
    }

    // ---- the widget on the result screen ----

    /// <summary>The result scene after a run of <paramref name="run"/> with this saved progress, on its first frame.</summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, CarUnlockingManager Unlocking, CarUnlockingUI Ui) Result(
        IPreferenceStore store, int car, int progress, int run, int money)
    {
        var (game, sdk) = GameFixture.StartInMenu(store);
        store.SetInt(PrefKeys.NextCarToUnlock, car);
        store.SetInt(PrefKeys.ActualScoreCollected, progress);
        store.SetInt(PrefKeys.money, money);
        store.SetInt(PrefKeys.m_MoneyBefore, money);
        store.SetInt(PrefKeys.m_Coin, 0);
        store.SetInt(PrefKeys.m_Score, run);
        store.SetInt(PrefKeys.LastRunDistanceCrossed, run);
        store.SetInt(PrefKeys.RunBanked, 0);
        store.SetInt(PrefKeys.RunCoinsCollected, 0);
        game.Engine.Scenes.Load("map_01");
        game.Step();
        var unlocking = CarUnlockingManager.Instance!;
        return (game, sdk, unlocking, unlocking.m_CarUnlockingUI!);
    }

    /// <summary>Steps until the race is over and the widget has started.</summary>
    private static void UntilShown(HeadlessGame game, CarUnlockingUI ui) => game.StepUntil(() => ui.Object.ActiveInHierarchy, 600);

    private static void Tap(HeadlessGame game, SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        var centre = rect.LocalToScreenPoint(rect.Rect.Center);
        game.Tap(centre.X, centre.Y);
    }

    [Fact]
    public void ThePictureFillsFromTheOldToTheNewPercentageAndStaysHiddenUntilTheRaceIsOver()
    {
        var (game, _, _, ui) = Result(new MemoryPreferenceStore(), 1, 0, 4000, 0);
        Assert.False(ui.Object.ActiveInHierarchy);
        UntilShown(game, ui);
        var cars = SkinManager.Instance!.m_CarDataList;
        Assert.NotNull(ui.m_ImageCarFront!.Sprite);
        Assert.Same(ui.m_ImageCarBack!.Sprite, ui.m_ImageCarFront.Sprite);
        Assert.Equal(Skidline.Content.Screens.CarUnlockWidget.Picture(cars[1]), ui.m_ImageCarFront.Sprite);
        game.StepSeconds(0.5f);
        Assert.InRange(ui.m_ValueShowed, 10f, 30f);
        Assert.Equal(ui.m_ValueShowed / 100f, ui.m_ImageCarFront.FillAmount, 3);
        game.StepSeconds(0.6f);
        Assert.Equal(40f, ui.m_ValueShowed);
        Assert.Equal("40%", ui.m_TextPourcentage!.Text);
        game.StepSeconds(1.5f);
        Assert.False(ui.m_ButtonCoinObject!.ActiveInHierarchy); // no car was made available
        Assert.False(ui.m_ButtonRVObject!.ActiveInHierarchy); // car 0 is owned from the start
    }

    [Fact]
    public void StoppingTheFillLeavesItWhereItIs()
    {
        var (game, _, unlocking, ui) = Result(new MemoryPreferenceStore(), 1, 0, 8000, 0);
        UntilShown(game, ui);
        game.StepSeconds(0.3f);
        unlocking.StopUI();
        var stopped = ui.m_ValueShowed;
        game.StepSeconds(1f);
        Assert.Equal(stopped, ui.m_ValueShowed);
        Assert.InRange(stopped, 1f, 79f);
    }

    [Theory]
    [InlineData(6000, true)]
    [InlineData(4999, false)]
    public void TheCarMadeAvailableIsOfferedForCoinsAfterTheFullBar(int money, bool canBuy)
    {
        var store = new MemoryPreferenceStore();
        var (game, _, _, ui) = Result(store, 1, 4000, 7000, money);
        UntilShown(game, ui);
        var unlocked = ui.m_ImageCarFront!.Sprite;
        game.StepSeconds(1.1f);
        Assert.Equal("100%", ui.m_TextPourcentage!.Text);
        Assert.False(ui.m_ButtonCoinObject!.ActiveInHierarchy);
        Assert.False(ui.m_ButtonRVObject!.ActiveInHierarchy); // both offers wait for the full bar
        game.StepSeconds(0.2f);
        Assert.True(ui.m_ButtonCoinObject.ActiveInHierarchy);
        Assert.Equal("5000" + Symbol, ui.m_TextCoinPrice!.Text);
        Assert.Equal(canBuy ? new Color(0.08f, 0.1f, 0.16f) : new Color(1f, 0f, 0f, 1f), ui.m_TextCoinPrice.Color);
        Assert.Equal(canBuy, ui.m_ButtonCoinImage!.Sprite != ui.m_ButtonCoinLocked);
        Assert.True(ui.m_ButtonRVObject.ActiveInHierarchy); // car 1 can also be bought with one video
        Assert.Equal("0/1", ui.m_TextRVPrice!.Text);
        Assert.NotNull(unlocked);

        Tap(game, ui.m_ButtonCoinObject);
        var skins = SkinManager.Instance!;
        var car1 = skins.m_CarDataList[1];
        Assert.Equal(canBuy, skins.IsCarBought(car1));
        Assert.Equal(canBuy ? money - 5000 : money, MoneyManager.Instance!.Money);
        Assert.Equal(canBuy ? 1 : 0, skins.GetCarPlayed_ID());
        Assert.Equal(!canBuy, ui.m_ButtonCoinObject.ActiveInHierarchy);
        Assert.Equal(!canBuy, ui.m_ButtonRVObject.ActiveInHierarchy);
    }

    [Fact]
    public void ACarAlreadyOwnedIsNeitherOfferedNorChargedNorChanged()
    {
        var store = new MemoryPreferenceStore();
        var name = CarCatalogue.Create()[1].m_CarName;
        store.SetInt(PrefKeys.CarSkinBought(name), 1); // bought with videos in the garage before its turn
        var (game, sdk, unlocking, ui) = Result(store, 1, 9000, 2000, 20000);
        var skins = SkinManager.Instance!;
        UntilShown(game, ui);
        game.StepSeconds(1.5f);
        Assert.True(unlocking.m_NewCarUnlocked);
        Assert.False(ui.m_ButtonCoinObject!.ActiveInHierarchy);
        Assert.False(ui.m_ButtonRVObject!.ActiveInHierarchy);

        unlocking.CoinBouttonclicked();
        unlocking.UnlockCarRvCompleted();
        Assert.Equal(20000, MoneyManager.Instance!.Money);
        Assert.Equal(0, skins.GetCarPlayed_ID());
        Assert.Equal(0, skins.GetRvWatchedByID(1));
        Assert.DoesNotContain(sdk.Events<CustomAnalyticsEvent>(), e => e.Name == "Unlock:" + name);
    }

    [Fact]
    public void VideosContinueTheGaragesCountAndOwnAndSelectTheCarAtItsPrice()
    {
        var store = new MemoryPreferenceStore();
        var (game, sdk, unlocking, ui) = Result(store, 4, 0, 100, 0); // car 3 was made available earlier; it takes two videos
        var skins = SkinManager.Instance!;
        var car3 = skins.m_CarDataList[3];
        UntilShown(game, ui);
        Assert.True(ui.m_ButtonRVObject!.ActiveInHierarchy);
        Assert.Equal("0/2", ui.m_TextRVPrice!.Text);
        Assert.False(unlocking.m_NewCarUnlocked);

        var before = sdk.Requests.Count(r => r.Kind == SdkRequestKind.Rewarded);
        Tap(game, ui.m_ButtonRVObject);
        Assert.Equal(before + 1, sdk.Requests.Count(r => r.Kind == SdkRequestKind.Rewarded));

        unlocking.UnlockCarRvCompleted();
        Assert.Equal("1/2", ui.m_TextRVPrice.Text);
        Assert.Equal(1, store.GetInt(PrefKeys.GarageCarSkinRVWatched(3)));
        Assert.Equal(1, store.GetInt(PrefKeys.GarageCarSkinRVWatchedByName(car3.m_CarName)));
        Assert.False(skins.IsCarBought(car3));

        unlocking.UnlockCarRvCompleted();
        Assert.True(skins.IsCarBought(car3));
        Assert.Equal(3, skins.GetCarPlayed_ID());
        Assert.False(ui.m_ButtonRVObject.ActiveInHierarchy);
        Assert.Equal(2, sdk.Events<CustomAnalyticsEvent>().Count(e => e.Name == "RVShowed:CarSkin:3"));

        unlocking.UnlockCarRvCompleted(); // a late answer for the car now owned
        Assert.Equal(2, skins.GetRvWatchedByID(3));

        // Coins for a car this run did not make available buy nothing.
        MoneyManager.Instance!.Money = 50000;
        unlocking.CoinBouttonclicked();
        Assert.Equal(50000, MoneyManager.Instance.Money);
    }

    [Fact]
    public void OneVideoCountedInTheGarageLeavesOneToWatchHere()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.GarageCarSkinRVWatched(3), 1);
        var (game, _, unlocking, ui) = Result(store, 4, 0, 100, 0);
        UntilShown(game, ui);
        Assert.Equal("1/2", ui.m_TextRVPrice!.Text);
        unlocking.UnlockCarRvCompleted();
        Assert.True(SkinManager.Instance!.IsCarBought(SkinManager.Instance.m_CarDataList[3]));
    }

    [Fact]
    public void OnceEveryCarHasHadItsTurnTheBarHides()
    {
        var (game, _, _, ui) = Result(new MemoryPreferenceStore(), 12, 0, 5000, 0);
        game.StepUntil(() => MapWinView.Instance!.m_ButtonOk_SpeedProgression!.ActiveInHierarchy, 600);
        game.Step();
        Assert.False(ui.m_N1!.ActiveInHierarchy);
        Assert.False(ui.Object.ActiveInHierarchy);
    }

    [Fact]
    public void TheCarBoughtOnTheResultScreenIsTheCarOfTheNextRunAfterTheStoreIsReopened()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skidline-unlock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.db");
        try
        {
            using (var store = SqlitePreferenceStore.Open(file))
            {
                var (game, _, _, ui) = Result(store, 1, 9000, 1000, 8000);
                UntilShown(game, ui);
                game.StepSeconds(2.5f);
                Tap(game, ui.m_ButtonCoinObject!);
                Assert.Equal(1, SkinManager.Instance!.GetCarPlayed_ID());
                game.Quit();
            }
            using (var reopened = SqlitePreferenceStore.Open(file))
            {
                var (game, _) = GameFixture.StartInMenu(reopened);
                var skins = SkinManager.Instance!;
                Assert.Same(skins.m_CarDataList[1], skins.GetCarPlayed());
                Assert.True(skins.IsCarBought(skins.m_CarDataList[1]));
                Assert.Equal(3000, MoneyManager.Instance!.Money);
                Assert.Equal(2, reopened.GetInt(PrefKeys.NextCarToUnlock));
                game.Quit();
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
