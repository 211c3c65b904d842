using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Garage;

/// <summary>The car collection and the upgrade rules on the game's catalogue, set up as a scene would.</summary>
public class CarCollectionTests
{
    private sealed record Collection(HeadlessGame Game, FakePublisherSdk Sdk, SkinManager Skins, UpgradeManager_GarageSystem Upgrades, MoneyManager Money)
    {
        public CarData Car(string name) => Skins.m_CarDataList.Single(c => c.m_CarName == name);
        public IPreferenceStore Store => Game.Preferences;
        public string[] Events => Sdk.Events<CustomAnalyticsEvent>().Select(e => e.Name).ToArray();
    }

    /// <summary>A scene holding the collection (with the catalogues), the upgrade rules and the wallet, not yet set up.</summary>
    private static Collection Scene(IPreferenceStore? store = null, Action<SkinManager>? equip = null)
    {
        var (game, sdk) = GameFixture.Create(store);
        game.Register("s", _ =>
        {
            var obj = SceneObject.Create("managers");
            var skins = CarCatalogue.Equip(obj.AddComponent<SkinManager>());
            equip?.Invoke(skins);
            obj.AddComponent<UpgradeManager_GarageSystem>();
            obj.AddComponent<MoneyManager>();
        }).Start("s");
        return new Collection(game, sdk, SkinManager.Instance!, UpgradeManager_GarageSystem.Instance!, MoneyManager.Instance!);
    }

    private static Collection Classic(IPreferenceStore? store = null)
    {
        var c = Scene(store);
        c.Skins.Init(false);
        return c;
    }

    [Fact]
    public void FirstClassicStartOwnsOnlyTheFirstCarWithEveryFirstPaintAndNoSteps()
    {
        var c = Classic();
        var cars = c.Skins.m_CarDataList;
        Assert.Same(cars[0], c.Skins.m_FirstCarData);
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, cars.Count - 1)), cars.Select(c.Skins.IsCarBought));
        Assert.All(cars, car => Assert.False(c.Skins.IsCarAvailable(car)));
        Assert.All(cars, car => Assert.True(c.Skins.IsColorVariationUnlocked(car, 0)));
        Assert.All(cars, car => Assert.False(c.Skins.IsColorVariationUnlocked(car, 1)));
        Assert.All(cars, car => Assert.All(Enum.GetValues<CarUpgradeType>(), t => Assert.Equal(0, c.Upgrades.GetUpgradeStep(car, t))));
        Assert.Same(cars[0], c.Skins.GetCarPlayed());
        Assert.Equal(0, c.Store.GetInt(PrefKeys.CarSkinPlayed, -1));
        Assert.Equal(200, c.Upgrades.GetUpgradePrice(cars[0], CarUpgradeType.speed, 0, 0));
        Assert.Equal(new[] { "Unlock:" + cars[0].m_CarName }, c.Events);
        Assert.False(c.Skins.m_IsCardSystem);
        Assert.Empty(c.Skins.m_AllCarUnlocked); // the classic set-up builds no status lists
    }

    [Fact]
    public void OwnedAvailableSelectedPaintsStepsAndCardsSurviveAReloadOfTheStore()
    {
        var dir = Directory.CreateTempSubdirectory("skidline-cars-");
        var file = Path.Combine(dir.FullName, DataFolder.StoreFileName);
        try
        {
            var store = SqlitePreferenceStore.Open(file);
            var c = Classic(store);
            var bison = c.Car("Bison");
            var comet = c.Car("Comet");
            var bisonId = c.Skins.m_CarDataList.IndexOf(bison);
            c.Skins.UnlockThisCar(bison);
            c.Skins.MakeThisCarAvailable(comet);
            c.Skins.SetCarPlayed(bisonId);
            c.Skins.UnlockColorVariation(bison, 3);
            c.Skins.SetColorVariationUsed(bison, 3);
            c.Upgrades.SetUpgradeStep(bison, CarUpgradeType.handling, 4);
            c.Skins.SetCarCardNbr(comet, 7);
            c.Game.Quit();
            store.Dispose();

            using var reopened = SqlitePreferenceStore.Open(file);
            var r = Classic(reopened);
            bison = r.Car("Bison");
            comet = r.Car("Comet");
            Assert.Same(bison, r.Skins.GetCarPlayed());
            Assert.Equal(bisonId, r.Skins.GetCarPlayed_ID());
            Assert.True(r.Skins.IsCarBought(bison));
            Assert.True(r.Skins.IsCarBought(r.Skins.m_FirstCarData!));
            Assert.False(r.Skins.IsCarBought(comet));
            Assert.True(r.Skins.IsCarAvailable(comet));
            Assert.False(r.Skins.IsCarAvailable(bison));
            Assert.True(r.Skins.IsColorVariationUnlocked(bison, 3));
            Assert.Equal(3, r.Skins.GetColorVariationUsed(bison));
            Assert.Equal(0, r.Skins.GetColorVariationUsed(comet));
            Assert.Equal(4, r.Upgrades.GetUpgradeStep(bison, CarUpgradeType.handling));
            Assert.Equal(0, r.Upgrades.GetUpgradeStep(bison, CarUpgradeType.speed));
            Assert.Equal(7, r.Skins.GetCarCardNbr(comet));
            // A save with a selection is not a first start: nothing is granted again.
            Assert.Empty(r.Events);
            r.Game.Quit();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 5000, 1)]
    [InlineData(2, 10000, 1)]
    [InlineData(3, 15000, 2)]
    [InlineData(4, 20000, 2)]
    [InlineData(5, 25000, 3)]
    [InlineData(7, 35000, 4)]
    [InlineData(8, 40000, 4)]
    [InlineData(9, 45000, 5)]
    [InlineData(11, 55000, 5)]
    [InlineData(30, 150000, 5)]
    public void ACarCostsFiveThousandCoinsPerIdAndOneToFiveVideos(int id, int coins, int videos)
    {
        var c = Classic();
        Assert.Equal(coins, c.Skins.GetCoinPriceByID(id));
        Assert.Equal(videos, c.Skins.GetRVPriceByID(id));
        Assert.Equal(SkinManager.CardPrice, c.Skins.GetCardPriceByID(c.Skins.m_CarDataList[0]));
    }

    [Theory]
    [InlineData(0, 0, 200, 200, true)]
    [InlineData(0, 0, 199, 200, false)]
    [InlineData(0, 4, 1000, 1000, true)]
    [InlineData(0, 4, 999, 1000, false)]
    [InlineData(0, 5, 1_000_000, 1200, false)]
    [InlineData(1, 0, 1200, 1200, true)]
    [InlineData(1, 4, 2000, 2000, true)]
    [InlineData(1, 4, 1999, 2000, false)]
    [InlineData(2, 0, 2200, 2200, true)]
    [InlineData(2, 4, 3000, 3000, true)]
    [InlineData(11, 2, 11600, 11600, true)]
    public void EveryCharacteristicPricesItsNextStepAlikeAndCanBeBoughtBelowTheLastStep(int id, int step, int money, int price, bool canBuy)
    {
        var c = Classic();
        var car = c.Skins.m_CarDataList[id];
        foreach (var type in UpgradeManager_GarageSystem.Raised)
        {
            c.Upgrades.SetUpgradeStep(car, type, step);
            Assert.Equal(price, c.Upgrades.GetUpgradePrice(car, type, step, id));
            Assert.Equal(canBuy, c.Upgrades.CanBuyThisUpgrade(car, id, type, money));
        }
    }

    [Fact]
    public void AStepRaisesTheValueAlongTheCarsRangeAndTheMaximumNeedsAllThree()
    {
        var c = Classic();
        var car = c.Car("Bison"); // speed 0.3 .. 0.9
        var seen = new List<float>();
        for (var step = 0; step <= 6; step++)
        {
            c.Upgrades.SetUpgradeStep(car, CarUpgradeType.speed, step);
            seen.Add(c.Upgrades.GetUpgradeValue(car, CarUpgradeType.speed));
        }
        Assert.Equal(new[] { 0.3f, 0.42f, 0.54f, 0.66f, 0.78f, 0.9f, 0.9f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(car.m_Nitro_UpgradeMinMax.X, c.Upgrades.GetUpgradeValue(car, CarUpgradeType.nitro));
        Assert.Equal(0f, c.Upgrades.GetUpgradeValue(car, (CarUpgradeType)9));

        Assert.False(c.Upgrades.IsThisCarMaxUpgrade(car));
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.acceleration, 5);
        Assert.False(c.Upgrades.IsThisCarMaxUpgrade(car));
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.handling, 5);
        Assert.True(c.Upgrades.IsThisCarMaxUpgrade(car)); // nitro is never raised and never counts
    }

    [Fact]
    public void ADamagedStepOrATuningWithoutStepsGivesNoFreeUpgradeAndNoBrokenValue()
    {
        var c = Classic();
        var car = c.Car("Bison"); // speed 0.3 .. 0.9, id 5
        c.Store.SetInt(PrefKeys.CarUpgradeStep(car.m_CarName, CarUpgradeType.speed), -3);
        Assert.Equal(0, c.Upgrades.GetUpgradeStep(car, CarUpgradeType.speed));
        Assert.Equal(0.3f, c.Upgrades.GetUpgradeValue(car, CarUpgradeType.speed));
        Assert.False(c.Upgrades.CanBuyThisUpgrade(car, 5, CarUpgradeType.speed, 0));

        c.Upgrades.m_UpgradePriceBalancing = new UpgradePriceBalancing_RemoteConfig { m_NbrStepMax = 0 };
        Assert.Equal(0.9f, c.Upgrades.GetUpgradeValue(car, CarUpgradeType.speed));
        Assert.False(c.Upgrades.CanBuyThisUpgrade(car, 5, CarUpgradeType.speed, 1_000_000));
        Assert.True(c.Upgrades.IsThisCarMaxUpgrade(car));
    }

    /// <summary>Steps (speed, acceleration, handling) of the selected car, the balance, and the badge it earns.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 199, false)]
    [InlineData(0, 0, 0, 0, 200, true)]
    [InlineData(0, 5, 5, 4, 999, false)]
    [InlineData(0, 5, 5, 4, 1000, true)]
    [InlineData(0, 5, 4, 5, 1000, true)]
    [InlineData(0, 5, 5, 5, 1_000_000, false)]
    [InlineData(2, 0, 0, 0, 2199, false)]
    [InlineData(2, 0, 0, 0, 2200, true)]
    public void TheBadgeShowsWhenTheSelectedCarCanBuyAnyOfItsNextSteps(int id, int speed, int acceleration, int handling, int money, bool badge)
    {
        var c = Classic();
        var car = c.Skins.m_CarDataList[id];
        c.Skins.UnlockThisCar(car);
        c.Skins.SetCarPlayed(id);
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.speed, speed);
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.acceleration, acceleration);
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.handling, handling);
        c.Money.Money = money;
        Assert.Equal(badge, c.Upgrades.IsUpgradeAvailable());
    }

    /// <summary>Selected id, its speed and acceleration steps, the balance, and whether the first upgrade is forced.</summary>
    [Theory]
    [InlineData(0, 0, 0, 200, true)]
    [InlineData(0, 0, 0, 199, false)]
    [InlineData(0, 0, 3, 200, true)]
    [InlineData(0, 1, 0, 1_000_000, false)]
    [InlineData(1, 0, 0, 1_000_000, false)]
    [InlineData(3, 0, 0, 1_000_000, false)]
    public void TheFirstUpgradeIsForcedOnlyForCarZeroAtSpeedStepZeroWhenTheBalancePaysIt(int id, int speed, int acceleration, int money, bool forced)
    {
        var c = Classic();
        var car = c.Skins.m_CarDataList[id];
        c.Skins.UnlockThisCar(car);
        c.Skins.SetCarPlayed(id);
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.speed, speed);
        c.Upgrades.SetUpgradeStep(car, CarUpgradeType.acceleration, acceleration);
        c.Money.Money = money;
        Assert.Equal(forced, c.Upgrades.IsFirstUpgradeAvailable());
    }

    public static TheoryData<string, object> BadSelections() => new()
    {
        { "negative", -1 },
        { "the count", 12 },
        { "far too large", 999 },
        { "text", "abc" },
        { "a fraction", 2.5f },
    };

    private static void Save(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    [Theory]
    [MemberData(nameof(BadSelections))]
    public void ASavedCarOrPaintOutsideTheCatalogueReadsAsZeroAndIsSavedBack(string what, object saved)
    {
        var store = new MemoryPreferenceStore();
        // Every bad car id is also outside the five paints.
        Save(store, PrefKeys.CarSkinPlayed, saved);
        Save(store, PrefKeys.CarColorVariationUsed("Dart"), saved);
        var c = Classic(store);
        var first = c.Skins.m_CarDataList[0];
        Assert.Equal("Dart", first.m_CarName);
        Assert.Equal(12, c.Skins.m_CarDataList.Count);

        Assert.Same(first, c.Skins.GetCarPlayed());
        Assert.Equal(0, c.Skins.GetCarPlayed_ID());
        Assert.True(0 == store.GetInt(PrefKeys.CarSkinPlayed, -1), $"{what}: the selection was not saved back as 0");
        Assert.Equal(0, c.Skins.GetColorVariationUsed(first));
        Assert.True(0 == store.GetInt(PrefKeys.CarColorVariationUsed("Dart"), -1), $"{what}: the paint was not saved back as 0");
    }

    [Fact]
    public void AValidSavedCarAndPaintAreKept()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CarSkinPlayed, 11);
        store.SetInt(PrefKeys.CarColorVariationUsed("Bolt"), 4);
        var c = Classic(store);
        var bolt = c.Car("Bolt");
        Assert.Same(bolt, c.Skins.GetCarPlayed());
        Assert.Equal(4, c.Skins.GetColorVariationUsed(bolt));
        Assert.Equal(11, store.GetInt(PrefKeys.CarSkinPlayed, -1));
    }

    /// <summary>Steps of the selected car (range 0 .. 0.6 in each) and what the spawned car drives with.</summary>
    [Theory]
    [InlineData(0, 0, 0, 150f, 17f, 4f, -2f, 0.5f, 1f, 80f)]
    [InlineData(5, 0, 0, 180f, 24.8f, 4f, -2f, 0.5f, 1f, 80f)]
    [InlineData(0, 3, 0, 150f, 17f, 5.44f, -2.72f, 0.5f, 1f, 80f)]
    [InlineData(0, 0, 1, 150f, 17f, 4f, -2f, 0.92f, 1.24f, 78.08f)]
    [InlineData(1, 5, 3, 156f, 18.56f, 6.4f, -3.2f, 1.76f, 1.72f, 74.24f)]
    [InlineData(8, 8, 8, 180f, 24.8f, 6.4f, -3.2f, 2.6f, 2.2f, 70.4f)]
    public void TheSpawnedCarDrivesWithTheSpeedAccelerationAndHandlingOfItsSteps(int speed, int acceleration, int handling,
        float speedMax, float speedMin, float accelerationStraight, float accelerationDrift, float driftThreshold, float driftFollow, float rotationMax)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CarUpgradeStep("Dart", CarUpgradeType.speed), speed);
        store.SetInt(PrefKeys.CarUpgradeStep("Dart", CarUpgradeType.acceleration), acceleration);
        store.SetInt(PrefKeys.CarUpgradeStep("Dart", CarUpgradeType.handling), handling);
        GameFixture.StartInMenu(store);
        var car = GameManager.Instance!.m_PlayerCar!;
        Assert.Equal("Dart", car.m_CarData!.m_CarName);
        Assert.Equal(speedMax, car.m_SpeedMax, 3);
        Assert.Equal(speedMin, car.m_SpeedMin, 3);
        Assert.Equal(accelerationStraight, car.m_AccelerationMinMax.X, 3);
        Assert.Equal(accelerationDrift, car.m_AccelerationMinMax.Y, 3);
        Assert.Equal(driftThreshold, car.m_DriftTheshold, 3);
        Assert.Equal(driftFollow, car.m_DriftFollowSpeed, 3);
        Assert.Equal(rotationMax, car.m_RotationDriftMax, 3);
    }

    [Fact]
    public void TheGameSpawnsCarZeroFromAnUnreadableSelection()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PrefKeys.CarSkinPlayed, "not a car");
        store.SetInt(PrefKeys.CarColorVariationUsed("Dart"), 40);
        GameFixture.StartInMenu(store);
        var car = GameManager.Instance!.m_PlayerCar!;
        Assert.Equal("Dart", car.m_CarData!.m_CarName);
        Assert.Equal(0, car.m_ColorVariationID);
        Assert.Equal(0, store.GetInt(PrefKeys.CarSkinPlayed, -1));
    }

    [Fact]
    public void TheOlderListIsCarriedOverOnceInOrderAndItsMarkerRemoved()
    {
        var older = new List<CarData> { new() { m_CarName = "OldA" }, new() { m_CarName = "OldB" } };
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.PlayedCarEvolutionB, 1);
        store.SetInt(PrefKeys.CarSkinAvailable("OldA"), 1);
        store.SetInt(PrefKeys.CarColorVariation("OldA", 2), 1);
        store.SetInt(PrefKeys.CarColorVariation("OldA", 5), 1);
        store.SetInt(PrefKeys.CarUpgradeStep("OldA", CarUpgradeType.speed), 3);
        store.SetInt(PrefKeys.CarUpgradeStep("OldA", CarUpgradeType.nitro), 2);
        store.SetInt(PrefKeys.CarSkinBought("OldB"), 1);
        store.SetInt(PrefKeys.CarUpgradeStep("OldB", CarUpgradeType.acceleration), 2);
        store.SetInt(PrefKeys.CarUpgradeStep("Dart", CarUpgradeType.handling), 4);
        store.SetInt(PrefKeys.CarColorVariationUsed("OldA"), 3);

        var c = Scene(store, skins => skins.m_CarDataListCarEvolutionB = older);
        c.Skins.Init(false);
        var dart = c.Car("Dart");
        var pip = c.Car("Pip");
        Assert.False(store.HasKey(PrefKeys.PlayedCarEvolutionB));
        Assert.True(c.Skins.IsCarAvailable(dart));
        Assert.True(c.Skins.IsColorVariationUnlocked(dart, 2));
        Assert.False(c.Skins.IsColorVariationUnlocked(dart, 5)); // paints 0 to 4 only
        Assert.Equal(3, c.Upgrades.GetUpgradeStep(dart, CarUpgradeType.speed));
        Assert.Equal(0, c.Upgrades.GetUpgradeStep(dart, CarUpgradeType.handling)); // overwritten by the older 0
        Assert.Equal(0, c.Upgrades.GetUpgradeStep(dart, CarUpgradeType.nitro));
        Assert.Equal(0, c.Skins.GetColorVariationUsed(dart));
        Assert.True(c.Skins.IsCarBought(pip));
        Assert.False(c.Skins.IsCarAvailable(pip));
        Assert.Equal(2, c.Upgrades.GetUpgradeStep(pip, CarUpgradeType.acceleration));
        Assert.Equal(new[] { "MakeAvailable:Dart", "Unlock:Pip", "Unlock:Dart" }, c.Events);
        Assert.Equal(1, c.Game.Logs.Count("HasKey CarEvolutionB"));
        Assert.Equal(1, c.Game.Logs.Count("Car Available OldA -> Dart : 0"));
        Assert.Equal(1, c.Game.Logs.Count("Car Bought OldB -> Pip : 1"));
        Assert.Equal(2, c.Game.Logs.Lines.Count(l => l.Message.StartsWith("Car ", StringComparison.Ordinal)));

        c.Skins.Init(false);
        Assert.Equal(1, c.Game.Logs.Count("HasKey CarEvolutionB"));
    }

    private static Collection Cards(IPreferenceStore? store = null)
    {
        var c = Scene(store);
        c.Skins.Init(true);
        return c;
    }

    [Fact]
    public void FirstCardStartOwnsAndSelectsTheFirstCarByNameAndSortsTheCatalogue()
    {
        var c = Cards();
        var skins = c.Skins;
        Assert.True(skins.m_IsCardSystem);
        Assert.Same(skins.m_CarDataListCardSystem, skins.m_CarDataList);
        Assert.Equal(skins.m_FirstCarData!.m_CarName, c.Store.GetString(PrefKeys.CarDataPlayed, ""));
        Assert.Equal(new[] { skins.m_FirstCarData.m_CarName }, skins.m_AllCarUnlocked.Select(car => car.m_CarName));
        Assert.Equal(skins.m_CarDataList.Skip(1), skins.m_AllCarLocked);
        Assert.Same(skins.m_AllCarUnlocked[0], skins.GetCarPlayed());
        var byRarity = new[] { skins.m_AllCarRarity0, skins.m_AllCarRarity1, skins.m_AllCarRarity2, skins.m_AllCarRarity3 };
        for (var r = 0; r < byRarity.Length; r++)
            Assert.Equal(skins.m_CarDataList.Where(car => car.m_CarRarity == r), byRarity[r]);
        Assert.Equal(skins.m_CarDataList.Count, byRarity.Sum(l => l.Count));
        Assert.NotEmpty(skins.m_AllCarRarity0);
        Assert.All(skins.m_CarDataList, car => Assert.True(skins.IsColorVariationUnlocked(car, 0)));
    }

    [Fact]
    public void ACardSelectionNamingNoOwnedCarFallsBackToTheFirstCarOwned()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PrefKeys.CarDataPlayed, "Comet"); // saved, but never owned
        var c = Cards(store);
        Assert.Empty(c.Skins.m_AllCarUnlocked);
        var car = c.Skins.GetCarPlayed();
        Assert.Equal(c.Skins.m_FirstCarData!.m_CarName, car.m_CarName);
        Assert.True(c.Skins.IsCarBought(car));
        Assert.Equal(car.m_CarName, store.GetString(PrefKeys.CarDataPlayed, ""));
        Assert.Same(car, c.Skins.GetCarPlayed());
        Assert.Equal(new[] { "Unlock:" + car.m_CarName }, c.Events);
    }

    [Fact]
    public void TheDailyCarOwnsTheLastCarAndSetsTheClassicSelectionInEitherVariant()
    {
        var c = Cards();
        var before = c.Store.GetString(PrefKeys.CarDataPlayed, "");
        c.Skins.UnlockLastSkin();
        var last = c.Skins.m_CarDataList[^1];
        Assert.True(c.Skins.IsCarBought(last));
        Assert.Equal(c.Skins.m_CarDataList.Count - 1, c.Skins.GetCarPlayed_ID());
        Assert.Equal(before, c.Store.GetString(PrefKeys.CarDataPlayed, ""));
        Assert.DoesNotContain(last, c.Skins.m_AllCarUnlocked); // the set-up's snapshot
        // The badge still prices the car by the classic id.
        c.Money.Money = 11 * 5 * 200 + 200 - 1;
        Assert.False(c.Upgrades.IsUpgradeAvailable());
        c.Money.Money += 1;
        Assert.True(c.Upgrades.IsUpgradeAvailable());
    }
}
