/*
 * Drives the card garage scene in a headless game and checks its page layout, car choice, paint
 * and coin purchases, and saved selection. Open seeds a preference store, boots through a small
 * launcher scene and returns a Garage record once a car stands on the turntable. Tests then press
 * elements with Tap or call the manager directly, and read the outcome from the view, the store
 * and the events recorded by the fake SDK. The managers are reached through static instances, so
 * Open has to run before Errors or anything else that reads them.
 */
using System.Globalization;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Garage;

/// <summary>The card garage: its page of cars, the turntable, Play, the paints, and what it must never offer or give away.</summary>
public class CardGarageTests
{
    /// <summary>
    /// Bundles one running game with its fake SDK and store. The properties look up the static
    /// instances at each access instead of holding them, so they follow whatever game is current.
    /// </summary>
    private sealed record Garage(HeadlessGame Game, FakePublisherSdk Sdk, IPreferenceStore Store)
    {
        public GarageManager2 Manager => GarageManager2.Instance!;
        public GarageMenu2View View => GarageMenu2View.Instance!;
        public MoneyManager Money => MoneyManager.Instance!;
        public SkinManager Skins => SkinManager.Instance!;
        /// <summary>
        /// Single throws when no button, or more than one, carries the name, so a duplicate or
        /// missing car fails the test here.
        /// </summary>
        public GarageCarButton Button(string name) => View.m_CarButtons.Single(b => b.m_CarData.m_CarName == name);
        public string[] Events => Sdk.Events<CustomAnalyticsEvent>().Select(e => e.Name).ToArray();

        /// <summary>A press and release at the element's centre, through the pointer.</summary>
        public void Tap(SceneObject element)
        {
            // The centre is computed at the moment of the press, from the element's current place
            // on screen. After a scroll the same element therefore yields a different point, and
            // one scrolled out of view would be pressed where it cannot be hit.
            var rect = element.GetComponent<RectTransform>()!;
            var centre = rect.LocalToScreenPoint(rect.Rect.Center);
            Game.Tap(centre.X, centre.Y);
        }
    }

    /// <summary>
    /// "garage_02" as the game reaches it with the card switch on: launcher (with the ads manager),
    /// then the card garage, its card catalogue cut to <paramref name="cars"/> when given.
    /// </summary>
    private static Garage Open(Action<MemoryPreferenceStore>? prepare = null, int? cars = null, bool videos = true)
    {
        // Saved values are written before the game is created, so the managers find them when they
        // start, as they would after a restart.
        var store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        var (game, sdk) = GameFixture.Create(store);
        sdk.RewardedFill = videos;
        // The card switch has to be on before Start, since the scenes run with whatever it says
        // then.
        game.Engine.GetSystem<TuningState>().m_CarCardSystem_RemoteConfig.m_IsActive = true;
        Skidline.Content.GameContent.Register(game.Engine);
        game.Engine.Scenes.Register(LauncherScene.Name, e =>
        {
            SceneObject.Create("AdsPreManager").AddComponent<AdsPreManager>();
            e.Scenes.Load(CardGarageScene.Name);
        });
        if (cars is { } count)
            game.Engine.Scenes.Register(CardGarageScene.Name, e =>
            {
                // The normal scene is built first, then its card list is shortened inside the same
                // builder, so the page is laid out from the first count cars only.
                CardGarageScene.Build(e);
                var skins = e.Objects.FindActive<SkinManager>()!;
                skins.m_CarDataListCardSystem = skins.m_CarDataListCardSystem.Take(count).ToList();
            });
        game.Start(LauncherScene.Name);
        // An active scene is not enough: the wait also requires a car slot, because tests read the
        // car shown as soon as Open returns.
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == CardGarageScene.Name && GarageManager2.Instance is { m_CarSlot: not null }, 50);
        return new Garage(game, sdk, store);
    }

    /// <summary>
    /// Car names in catalogue order, used both to own the first few cars and as the expected order
    /// of the buttons.
    /// </summary>
    private static readonly string[] Names = Skidline.Content.Cars.CarCatalogue.Create().Select(c => c.m_CarName).ToArray();

    private static void Own(MemoryPreferenceStore s, string name) => s.SetInt(PrefKeys.CarSkinBought(name), 1);

    /// <summary>
    /// Null counts as off, and so does an object whose own switch is on but which sits under a
    /// hidden parent.
    /// </summary>
    private static bool On(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Counts the error sound, the refusal of every purchase.</summary>
    private static Func<int> Errors()
    {
        // The subscription needs a live SoundManager, so call this after Open. Sounds played
        // earlier are not counted, and the returned function reads the running total whenever it
        // is called.
        var sounds = SoundManager.Instance!;
        var errors = 0;
        sounds.SourceSound.OneShotPlayed += (clip, _) => { if (clip == sounds.m_Error) errors++; };
        return () => errors;
    }

    // cars in the catalogue, cars owned (the first ones), owned grid height, other grid height, page height
    [Theory]
    [InlineData(1, 1, 200f, 200f, 860f)]
    [InlineData(3, 2, 200f, 200f, 860f)]
    [InlineData(3, 3, 450f, 200f, 1110f)] // three owned take two rows, the second empty
    [InlineData(10, 3, 450f, 700f, 1610f)]
    [InlineData(12, 4, 450f, 700f, 1610f)]
    [InlineData(12, 1, 200f, 950f, 1610f)]
    [InlineData(12, 12, 1200f, 200f, 1860f)]
    public void ThePageListsOwnedCarsOverTheOthersEachGridWithItsSpareRow(int cars, int owned, float ownedHeight, float otherHeight, float pageHeight)
    {
        // A grid of n cars is 200 high plus 250 for each full row of three: 2 cars give 200, 3
        // give 450, 8 give 700. The page adds 460 to both grids, so 12 cars with 4 owned make 450
        // + 700 + 460 = 1610.
        var g = Open(s => { for (var i = 0; i < owned; i++) Own(s, Names[i]); }, cars);
        var view = g.View;
        Assert.Equal(new System.Numerics.Vector2(800f, ownedHeight), view.m_UnlockedCarListContener!.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(800f, otherHeight), view.m_LockedCarListContener!.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(800f, pageHeight), view.m_GeneralCarListContener!.SizeDelta);
        // Exactly one match is expected, so laying the page out twice and logging the same height
        // again would fail.
        Assert.Equal(1, g.Game.Logs.Count("_Contener General Height " + pageHeight.ToString(CultureInfo.InvariantCulture)));

        // Every car once, owned ones in the upper grid, each grid in catalogue order, three to a row.
        Assert.Equal(Names.Take(cars), view.m_CarButtons.Select(b => b.m_CarData.m_CarName));
        foreach (var (grid, isOwned) in new[] { (view.m_UnlockedCarListContener, true), (view.m_LockedCarListContener, false) })
        {
            // Filtering by parent keeps the order of m_CarButtons, so the index in this list is
            // also the cell number the button must occupy.
            var buttons = view.m_CarButtons.Where(b => b.Transform.Parent == grid.Transform).ToList();
            Assert.Equal(isOwned ? owned : cars - owned, buttons.Count);
            for (var i = 0; i < buttons.Count; i++)
            {
                var rect = buttons[i].Object.GetComponent<RectTransform>()!;
                Assert.Equal(CarListGrid.CellPosition(i), rect.AnchoredPosition);
                // 800 is the grid's width and 250 the height one more row adds, so staying below
                // both leaves room between neighbours.
                Assert.True(rect.Rect.Width * 3 < 800f && rect.Rect.Height < 250f, "buttons fit three to a row without touching");
                Assert.Same(buttons[i].m_BackSprite[isOwned ? 0 : 1], buttons[i].m_ImageBack!.Sprite);
                Assert.Same(buttons[i].m_CarData.m_CarSprite, buttons[i].m_ImageCar[0].Sprite);
                Assert.Equal(!isOwned, On(buttons[i].m_CardCountObject));
            }
        }
        // The other grid starts under the whole owned grid, spare row and gap included.
        var ownedBottom = view.m_UnlockedCarListContener.AnchoredPosition.Y - ownedHeight;
        Assert.True(view.m_LockedCarListContener.AnchoredPosition.Y < ownedBottom - CarListGrid.Spacing);
    }

    /// <summary>
    /// Dart is shown first although the store names no selection. Mule has 7 of its 20 cards and is
    /// not owned, so it can be viewed but offers neither Play nor a coin purchase; Pip is owned and
    /// offers Play.
    /// </summary>
    [Fact]
    public void ChoosingACarPutsItOnTheTurntableAndOnlyAnOwnedCarCanBePlayed()
    {
        var g = Open(s => { Own(s, "Pip"); s.SetInt(PrefKeys.CardOwned("Mule"), 7); });
        Assert.Equal("Dart", g.Manager.m_CarDataShowed!.m_CarName);
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.Equal(1, g.Store.GetInt(PrefKeys.ComingFromOtherMenu));
        Assert.Equal("7 / 20", g.Button("Mule").m_TextCardCount!.Text);

        // Kept so the test can check that choosing another car destroys the previous slot instead
        // of leaving two cars on the turntable.
        var first = g.Manager.m_CarSlot!;
        g.Game.StepSeconds(0.3f);
        // The locked grid sits under the owned one: scroll it into view before pressing.
        var scroll = g.View.m_GeneralCarListContener!.Object.Transform.Parent!.Object.GetComponent<ScrollArea>()!;
        scroll.Offset = 500f;
        g.Tap(g.Button("Mule").Object);
        var slot = g.Manager.m_CarSlot!;
        Assert.Equal("Mule", g.Manager.m_CarDataShowed!.m_CarName);
        Assert.False(first.Object.IsAlive);
        Assert.False(On(g.View.m_PlayItButtonObject));
        Assert.False(On(g.View.m_CoinBuyButtonObject));
        Assert.True(On(g.View.m_CardOwnedObject));
        Assert.Equal("7 / 20", g.View.m_TextCardOwned!.Text);
        // The paint rows of an unowned car stay covered; the same rows must be uncovered once Pip
        // is shown.
        Assert.All(g.Manager.m_ColorVariationConteners, r => Assert.True(On(r.m_FondLocked)));
        // Shown at once in its pose, and not darkened: the card garage shows every car as it is.
        Assert.Equal(1.25f, slot.m_N1.LocalScale.X, 3);
        Assert.Equal(45f, slot.m_N2.LocalEulerAngles.Y, 1);
        Assert.All(slot.m_N1.Object.GetComponentsInChildren<MeshRenderer>(true), r => Assert.NotEqual(slot.m_ColorNotBought, r.Tint));

        // Pip is in the owned grid at the top, so the page is scrolled back before its button is
        // pressed.
        scroll.Offset = 0f;
        g.Tap(g.Button("Pip").Object);
        Assert.Equal("Pip", g.Manager.m_CarDataShowed!.m_CarName);
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.False(On(g.View.m_CardOwnedObject));
        Assert.All(g.Manager.m_ColorVariationConteners, r => Assert.False(On(r.m_FondLocked)));
    }

    /// <summary>
    /// Paint 2 costs 20000, so a balance of 20500 pays for it and leaves 500, too little for paint
    /// 4. That one purchase sets up both the coin path and the video path.
    /// </summary>
    [Fact]
    public void APaintBoughtHereIsSavedForTheCarByNameAndDrivenWhenTheCarIsPlayed()
    {
        var g = Open(s => { Own(s, "Pip"); s.SetInt(PrefKeys.money, 20500); });
        var errors = Errors();
        // Both garages' rows talk to their own garage through the same interface.
        Assert.All(g.Manager.m_ColorVariationConteners, r => Assert.Same(g.Manager, r.m_GarageManager));
        g.Tap(g.Button("Pip").Object);
        g.Tap(g.View.m_ColorPage!.Object.Transform.Parent!.Object.Transform.Parent!.Find("PaintTab")!.Object);

        var row = g.Manager.m_ColorVariationConteners[2];
        Assert.True(On(row.m_ButtonBuy));
        g.Tap(row.m_ButtonBuy!);
        Assert.Equal(500, g.Money.Money);
        Assert.True(g.Skins.IsColorVariationUnlocked(g.Manager.m_CarDataShowed!, 2));
        // Buying also selects the paint, stored under the car's name, with no separate press on
        // the use button.
        Assert.Equal(2, g.Store.GetInt(PrefKeys.CarColorVariationUsed("Pip")));
        Assert.True(On(row.m_ButtonUseIt));
        Assert.Contains(new ItemTransactionEvent("coins", CurrencyType.Soft, 20000, TransactionFlow.Out), g.Sdk.Events<ItemTransactionEvent>());
        // The material is compared by reference on all the slot's skins, so painting just the
        // first one would fail.
        var paint = g.Manager.m_CarSlot!.m_CarSkin[0].m_ColorVariation[2].m_Mat;
        Assert.All(g.Manager.m_CarSlot.m_CarSkin, skin => Assert.Same(paint, skin.m_RendererForVariation[0].SharedMaterial));

        // Short of coins: the video button, whose completed video unlocks the paint on this car.
        var other = g.Manager.m_ColorVariationConteners[4];
        Assert.True(On(other.m_ButtonRv));
        // Calling the manager directly tries the coin purchase that the row no longer offers: it
        // must sound one error and take nothing.
        g.Manager.BuyColorClicked(4);
        Assert.Equal(1, errors());
        Assert.Equal(500, g.Money.Money);
        g.Tap(other.m_ButtonRv!);
        // The reward arrives only after the video has run, so the game is stepped until its event
        // appears. The event names the car, not its index.
        g.Game.StepUntil(() => g.Events.Contains("RVShowed:ColorVariation:Pip:4"), 10);
        Assert.Equal(4, g.Store.GetInt(PrefKeys.CarColorVariationUsed("Pip")));
        Assert.True(On(other.m_ButtonUseIt));

        // The video selected paint 4, so paint 2 is chosen again to show that an owned paint can
        // be reselected and is the one driven.
        g.Tap(row.m_ButtonUseIt!);
        Assert.Equal(2, g.Store.GetInt(PrefKeys.CarColorVariationUsed("Pip")));
        g.View.CarsPageClicked();
        g.Tap(g.View.m_PlayItButtonObject!);
        // Play loads another scene, and the player's car exists only some steps later. Its name
        // and paint must then match what was saved here.
        g.Game.StepUntil(() => GameManager.Instance?.m_PlayerCar != null, 50);
        Assert.Equal("Pip", g.Store.GetString(PrefKeys.CarDataPlayed, ""));
        Assert.Equal("Pip", GameManager.Instance!.m_PlayerCar!.m_CarData!.m_CarName);
        Assert.Equal(2, GameManager.Instance.m_PlayerCar.m_ColorVariationID);
    }

    [Fact]
    public void NoButtonOffersACarVideoSinceNothingHereWouldPayIt()
    {
        var g = Open(s => s.SetInt(PrefKeys.CardOwned("Brute"), 3));
        g.Sdk.HoldAnswers = true;
        g.Tap(g.Button("Brute").Object);
        Assert.Equal("Brute", g.Manager.m_CarDataShowed!.m_CarName);
        var carButtons = g.View.m_CarButtons.Select(b => b.Object).ToHashSet();
        // Hidden buttons are collected too, since a press may reveal them. Car buttons are left
        // out because they would change the car shown, and the close button because it would leave
        // the scene.
        var buttons = g.View.Object.GetComponentsInChildren<Button>(true)
            .Where(b => !carButtons.Contains(b.Object) && b.Object != g.View.m_ButtonClose).ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // Visibility is checked right before each press, as an earlier press may have shown or
            // hidden this button.
            if (!button.Object.ActiveInHierarchy) continue;
            g.Tap(button.Object);
            Assert.NotEqual(GarageManager.CarSkinReward, AdsPreManager.Instance!.m_RewardWaitedName);
        }
        Assert.DoesNotContain(g.Sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
        Assert.Equal(CardGarageScene.Name, g.Game.Engine.Scenes.ActiveSceneName);
        Assert.False(g.Skins.IsCarBought(g.Manager.m_CarDataShowed));
    }

    [Theory]
    [InlineData(0, 100000, false)] // nothing here prices a car: no price, no sale
    [InlineData(-5000, 100000, false)]
    [InlineData(5000, 4999, false)]
    [InlineData(5000, 6000, true)]
    public void ACoinPurchaseNeedsAPriceAboveZeroAndTheCoinsToPayIt(int price, int balance, bool sold)
    {
        var g = Open(s => s.SetInt(PrefKeys.money, balance));
        var errors = Errors();
        g.Manager.ShowThisCar(g.Skins.m_CarDataList[5]);
        // The price is written after the car is shown, so that the value under test is the one
        // CoinBuyClicked reads. With 5000 and 6000 coins the car is sold and 1000 remain; at zero
        // or below the sale is refused with one error sound, so a negative price cannot add coins.
        g.Manager.m_PriceToUnlock = price;
        g.Manager.CoinBuyClicked();
        Assert.Equal(sold, g.Skins.IsCarBought(g.Skins.m_CarDataList[5]));
        Assert.Equal(sold ? balance - price : balance, g.Money.Money);
        Assert.Equal(sold ? 0 : 1, errors());
        Assert.Equal(sold, On(g.View.m_PlayItButtonObject));
    }

    [Theory]
    [InlineData("Comet")] // saved, never owned
    [InlineData("NoSuchCar")]
    public void ASelectionNamingNoOwnedCarShowsTheFirstCarOwnedAndListedAsOwned(string saved)
    {
        // Bison is owned but not selected, and neither saved name is an owned car. The fallback is
        // Dart, which counts as bought although nothing here granted it, and the saved selection
        // is overwritten with it.
        var g = Open(s => { s.SetString(PrefKeys.CarDataPlayed, saved); Own(s, "Bison"); });
        Assert.Equal("Dart", g.Manager.m_CarDataShowed!.m_CarName);
        Assert.True(g.Skins.IsCarBought(g.Manager.m_CarDataShowed));
        Assert.Equal("Dart", g.Store.GetString(PrefKeys.CarDataPlayed, ""));
        Assert.True(On(g.View.m_PlayItButtonObject));
        Assert.Equal(new[] { "Dart", "Bison" }, g.Skins.m_AllCarUnlocked.Select(c => c.m_CarName));
        var dart = g.Button("Dart");
        Assert.Same(g.View.m_UnlockedCarListContener!.Transform, dart.Transform.Parent);
        Assert.Same(dart.m_BackSprite[0], dart.m_ImageBack!.Sprite);
    }

    [Fact]
    public void CloseGoesBackToTheMenuWithoutChangingTheSelection()
    {
        // Viewing Pip only changes the turntable. The stored name stays Dart because Play was not
        // pressed.
        var g = Open(s => Own(s, "Pip"));
        g.Tap(g.Button("Pip").Object);
        g.Tap(g.View.m_ButtonClose!);
        // The scene change takes effect on the next step, not inside the press.
        g.Game.Step();
        Assert.Equal(GameScene.Name, g.Game.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Dart", g.Store.GetString(PrefKeys.CarDataPlayed, ""));
    }
}
