/*
 * Runs the real card draw on the game's car catalogue, with a fixed seed so that results repeat.
 * Scene builds a headless game with the skin and card managers, optionally trims the catalogue,
 * initialises both and returns them as a Draw. Tests then either give a distance, which draws
 * several cards, or hand over single cards, and compare the won list, the per-car counts in the
 * preference store and the analytics events. The same store opened twice shows what outlives a
 * session.
 */
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Garage;

/// <summary>The card draw after a run: how many cards, which cars, and what each card does to the collection.</summary>
public class CarCardDrawTests
{
    private sealed record Draw(HeadlessGame Game, FakePublisherSdk Sdk, SkinManager Skins, CarCardUnlockingManager Cards)
    {
        /// <summary>
        /// Single throws if the name is missing or appears twice, so a renamed car stops the test
        /// at once.
        /// </summary>
        public CarData Car(string name) => Skins.m_CarDataList.Single(c => c.m_CarName == name);
        public string[] Events => Sdk.Events<CustomAnalyticsEvent>().Select(e => e.Name).ToArray();
    }

    /// <summary>A scene with the card variant of the collection set up and the card draw initialised.</summary>
    private static Draw Scene(IPreferenceStore? store = null, int seed = 1, Func<List<CarData>, List<CarData>>? catalogue = null)
    {
        var (game, sdk) = GameFixture.Create(store, seed);
        game.Register("s", _ =>
        {
            var obj = SceneObject.Create("managers");
            var skins = CarCatalogue.Equip(obj.AddComponent<SkinManager>());
            if (catalogue != null)
            {
                // Trimming happens while the scene is built, before Init runs below, so the
                // managers set themselves up from the reduced list. The first car is chosen again
                // because the trim may have removed it; with an empty list it becomes null.
                skins.m_CarDataListCardSystem = catalogue(skins.m_CarDataListCardSystem);
                skins.m_FirstCarData = skins.m_CarDataListCardSystem.FirstOrDefault();
            }
            obj.AddComponent<CarCardUnlockingManager>().m_RarityNameList = CarCatalogue.RarityNames();
        }).Start("s");
        SkinManager.Instance!.Init(true);
        CarCardUnlockingManager.Instance!.Init();
        return new Draw(game, sdk, SkinManager.Instance!, CarCardUnlockingManager.Instance!);
    }

    /// <summary>
    /// The expected counts follow 1 + 4.5 * distance / 6000, rounded and held to at most 7. For 666
    /// that is 1.4995, giving 1, and for 667 it is 1.50025, giving 2. At 9000 it is 7.75, which the
    /// limit brings down to 7.
    /// </summary>
    [Theory]
    [InlineData(-50, 1)]
    [InlineData(0, 1)]
    [InlineData(666, 1)]
    [InlineData(667, 2)]
    [InlineData(2000, 2)] // 2.5 rounds to even
    [InlineData(2001, 3)]
    [InlineData(3333, 3)]
    [InlineData(3334, 4)]
    [InlineData(4666, 4)]
    [InlineData(4667, 5)]
    [InlineData(5999, 5)]
    [InlineData(6000, 6)] // 5.5 rounds to even
    [InlineData(7333, 6)]
    [InlineData(7334, 7)]
    [InlineData(250000, 7)]
    public void TheDistanceSetsTheNumberOfCards(int distance, int cards) =>
        Assert.Equal(cards, CarCardUnlockingManager.CardCount(distance));

    public static TheoryData<int, int> DistancesAndSeeds() => new()
    {
        { 0, 1 }, { 2000, 7 }, { 2001, 42 }, { 6000, 3 }, { 9000, 11 }, { 9000, 12345 },
    };

    [Theory]
    [MemberData(nameof(DistancesAndSeeds))]
    public void ADrawListsItsCardsAndEachCardCountsOnItsCar(int distance, int seed)
    {
        var d = Scene(seed: seed);
        var first = d.Skins.m_FirstCarData!;
        d.Cards.ReceivePoints(distance);

        var n = CarCardUnlockingManager.CardCount(distance);
        Assert.Equal(n, d.Cards.m_NbrCardWon);
        Assert.Equal(n, d.Cards.m_CarDataWon.Count);
        Assert.Equal(distance, d.Cards.m_Distance);
        // The coefficient is not capped as the card count is: 9000 gives 1.5.
        Assert.Equal(distance / 6000f, d.Cards.m_CoefDistance);
        Assert.All(d.Cards.m_CarDataWon, car => Assert.Contains(car, d.Skins.m_CarDataList));
        foreach (var car in d.Skins.m_CarDataList)
        {
            // The same car can be drawn more than once, and the store started empty, so its saved
            // count must equal its number of appearances in the list.
            var won = d.Cards.m_CarDataWon.Count(c => c == car);
            Assert.Equal(won, d.Skins.GetCarCardNbr(car));
            Assert.Equal(won > 0, d.Skins.IsCarAvailable(car));
            // At most 7 cards are drawn, far from the 20 that own a car, so only the first car is
            // bought. Buying and availability are separate: with no card won, even that car is not
            // reported as available.
            Assert.Equal(car.m_CarName == first.m_CarName, d.Skins.IsCarBought(car)); // a few cards own nothing yet
        }
        // The first event was sent before the draw and is skipped. The rest must be one event per
        // card in the order drawn, repeats included, with no unlock among them.
        Assert.Equal(d.Cards.m_CarDataWon.Select(c => "MakeAvailable:" + c.m_CarName), d.Events.Skip(1));

        // The same seed draws the same cards.
        var again = Scene(seed: seed);
        again.Cards.ReceivePoints(distance);
        Assert.Equal(d.Cards.m_CarDataWon.Select(c => c.m_CarName), again.Cards.m_CarDataWon.Select(c => c.m_CarName));
    }

    [Fact]
    public void RaritiesFollowTheirOddsAndAnEmptyRarityGivesItsShareToRarityZero()
    {
        // With this many rolls the share of a 60 % rarity strays by roughly 0.0035, so the 0.02
        // margin leaves ample room, and the fixed seed makes the result repeatable.
        const int rolls = 20000;
        var d = Scene(seed: 5);
        var counts = new int[4];
        for (var i = 0; i < rolls; i++) counts[d.Cards.GetRandomRarity()]++;
        var expected = new[] { 0.60, 0.30, 0.09, 0.01 };
        for (var r = 0; r < 4; r++) Assert.InRange(counts[r] / (double)rolls, expected[r] - 0.02, expected[r] + 0.02);

        // Without rarity 1 its 0.30 goes to rarity 0, making 0.60 + 0.30 = 0.90, the middle of the
        // range below.
        var noRare = Scene(seed: 5, catalogue: cars => cars.Where(c => c.m_CarRarity != 1).ToList());
        counts = new int[4];
        for (var i = 0; i < rolls; i++) counts[noRare.Cards.GetRandomRarity()]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0] / (double)rolls, 0.88, 0.92);

        Assert.Null(d.Cards.GetRandomCarDataByRarity(4));
        Assert.Null(d.Cards.GetRandomCarDataByRarity(-1));
        Assert.Equal(new[] { "Common", "Rare", "Epic", "Legendary" }, Enumerable.Range(0, 4).Select(d.Cards.GetRarityText));
    }

    [Fact]
    public void ADrawWithNoRarityZeroCarFallsBackToAnotherRarityAndAnEmptyCatalogueGivesNoCard()
    {
        var legends = Scene(seed: 9, catalogue: cars => cars.Where(c => c.m_CarRarity == 3).ToList());
        Assert.Empty(legends.Skins.m_AllCarRarity0);
        legends.Cards.ReceivePoints(9000);
        Assert.Equal(7, legends.Cards.m_CarDataWon.Count);
        Assert.All(legends.Cards.m_CarDataWon, car => Assert.Equal(3, car.m_CarRarity));

        var empty = Scene(seed: 9, catalogue: _ => new List<CarData>());
        empty.Cards.ReceivePoints(9000);
        // The number won comes from the distance alone, so it stays 7 although no car could be
        // drawn. Code that walks the cards must use the list's length, not this number.
        Assert.Equal(7, empty.Cards.m_NbrCardWon);
        Assert.Empty(empty.Cards.m_CarDataWon);
    }

    [Fact]
    public void TheTwentiethCardOwnsTheCarAndEveryLaterCardOwnsItAgain()
    {
        var d = Scene();
        var comet = d.Car("Comet");
        // Starting at 18, the first card makes 19 and owns nothing yet; the second makes 20 and
        // buys the car.
        d.Skins.SetCarCardNbr(comet, 18);
        d.Cards.ReceiveCard(comet);
        Assert.False(d.Skins.IsCarBought(comet));
        d.Cards.ReceiveCard(comet);
        Assert.True(d.Skins.IsCarBought(comet));
        Assert.Equal(20, d.Skins.GetCarCardNbr(comet));

        d.Skins.SetCarCardNbr(comet, 25);
        d.Cards.ReceiveCard(comet);
        d.Cards.ReceiveCard(comet);
        Assert.Equal(27, d.Skins.GetCarCardNbr(comet));
        // Cards 20, 26 and 27 each send an unlock, which makes three. All four received cards send
        // MakeAvailable, while setting a count directly sends nothing.
        Assert.Equal(3, d.Events.Count(e => e == "Unlock:Comet"));
        Assert.Equal(4, d.Events.Count(e => e == "MakeAvailable:Comet"));
    }

    [Fact]
    public void CardCountsAndUnlocksFromADrawSurviveAReloadOfTheStore()
    {
        var dir = Directory.CreateTempSubdirectory("skidline-cards-");
        var file = Path.Combine(dir.FullName, DataFolder.StoreFileName);
        try
        {
            var store = SqlitePreferenceStore.Open(file);
            var d = Scene(store, seed: 3);
            var wasp = d.Car("Wasp");
            // One card short of twenty, so the next line unlocks this car whatever the seeded draw
            // gives afterwards.
            d.Skins.SetCarCardNbr(wasp, 19);
            d.Cards.ReceiveCard(wasp);
            d.Cards.ReceivePoints(9000);
            // Taken before the store is closed, as these are the values that the reopened file has
            // to give back.
            var counts = d.Skins.m_CarDataList.ToDictionary(c => c.m_CarName, d.Skins.GetCarCardNbr);
            d.Game.Quit();
            store.Dispose();

            using var reopened = SqlitePreferenceStore.Open(file);
            var r = Scene(reopened, seed: 3);
            // No card has been drawn in the second scene, so the counts can only come from the
            // file.
            Assert.Equal(counts, r.Skins.m_CarDataList.ToDictionary(c => c.m_CarName, r.Skins.GetCarCardNbr));
            Assert.True(r.Skins.IsCarBought(r.Car("Wasp")));
            Assert.Contains(r.Car("Wasp"), r.Skins.m_AllCarUnlocked);
            Assert.All(counts.Where(kv => kv.Value > 0), kv => Assert.True(r.Skins.IsCarAvailable(r.Car(kv.Key))));
        }
        finally
        {
            // The reopened store is disposed at the end of the try block, before this runs, so the
            // file is no longer held open when its folder is deleted.
            dir.Delete(recursive: true);
        }
    }
}
