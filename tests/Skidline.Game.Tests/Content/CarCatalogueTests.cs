/*
 * Checks the car list built by CarCatalogue, the bodies its records point to and the side-view
 * pictures. Tests of plain record data call Create directly and compare whole lists. Tests that
 * need a live component or an instantiated body do their work inside a scene callback given to a
 * HeadlessGame, since objects need an engine to live in; Start then opens that scene and the
 * assertions run there.
 */
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

namespace Skidline.Game.Tests.Content;

/// <summary>What the collection, the garages and the races take for granted of the catalogue and its bodies.</summary>
public class CarCatalogueTests
{
    [Fact]
    public void CarsHaveDistinctStableNamesRangesWithinOneAndRarities()
    {
        var cars = CarCatalogue.Create();
        Assert.True(cars.Count >= 4, "the races index the catalogue by bot numbers 0 to 3");
        Assert.Equal(cars.Count, cars.Select(c => c.m_CarName).Distinct().Count());
        Assert.All(cars, c => Assert.Matches("^[A-Za-z]+$", c.m_CarName)); // part of saved keys; never a digit
        // The four upgrade ranges are fractions from 0 to 1 with the minimum in X and the maximum
        // in Y; a range of zero width passes.
        foreach (var car in cars)
        foreach (var range in new[] { car.m_Speed_UpgradeMinMax, car.m_Acceleration_UpgradeMinMax, car.m_Handling_UpgradeMinMax, car.m_Nitro_UpgradeMinMax })
            Assert.True(range.X >= 0f && range.X <= range.Y && range.Y <= 1f, $"{car}: range {range}");
        Assert.All(cars, c => Assert.InRange(c.m_CarRarity, 0, 3));
        Assert.Contains(cars, c => c.m_CarRarity == 0); // every card draw falls back to rarity 0
        // Counting distinct names makes a repeated rarity name fail just as a missing one does.
        Assert.Equal(CarCardUnlockingManager.RarityCount, CarCatalogue.RarityNames().Distinct().Count());
        // Each car reaches at least as far as the one before it in top speed.
        for (var i = 1; i < cars.Count; i++) Assert.True(cars[i].m_Speed_UpgradeMinMax.Y >= cars[i - 1].m_Speed_UpgradeMinMax.Y, cars[i].ToString());
    }

    [Fact]
    public void TheCollectionGetsTheFirstCarAsEntryZeroAndACardCatalogueOfTheSameCars()
    {
        new HeadlessGame().Register("s", _ =>
        {
            var skins = CarCatalogue.Equip(SceneObject.Create("skins").AddComponent<SkinManager>());
            Assert.Same(skins.m_CarDataList[0], skins.m_FirstCarData);
            // Compares names in order, so the card list has to be the same cars in the same
            // sequence, not merely the same set.
            Assert.Equal(skins.m_CarDataList.Select(c => c.m_CarName), skins.m_CarDataListCardSystem.Select(c => c.m_CarName));
            // Two list objects are required, so that adding to or removing from one leaves the
            // other as it was.
            Assert.NotSame(skins.m_CarDataList, skins.m_CarDataListCardSystem);
            Assert.Empty(skins.m_CarDataListCarEvolutionB);
        }).Start("s");
    }

    [Fact]
    public void EveryCarHasItsOwnBodyWithTheFivePaintsItsRecordCountsAndNoObstacleCollider()
    {
        var cars = CarCatalogue.Create();
        Assert.Equal(cars.Count, cars.Select(c => c.m_CarSkinTemplate).Distinct().Count());
        // Sorting both sides by name makes the comparison independent of catalogue order. Together
        // with the distinct count above it proves that each body belongs to exactly one car.
        Assert.Equal(CarBodies.All.OrderBy(t => t.Name), cars.Select(c => c.m_CarSkinTemplate!).OrderBy(t => t.Name));
        new HeadlessGame().Register("s", engine =>
        {
            foreach (var car in cars)
            {
                var body = engine.Objects.Instantiate(car.m_CarSkinTemplate!);
                var skin = body.GetComponent<CarSkin>()!;
                Assert.True(skin.m_ColorVariation.Length >= 5, $"{car}: the garage shows five paint rows");
                // The record repeats a number that the body itself determines, so adding a paint
                // to a body means raising m_PaintCount too.
                Assert.Equal(skin.m_ColorVariation.Length, car.m_PaintCount);
                Assert.All(skin.m_ColorVariation, p => Assert.NotEmpty(p.m_ThemeColors));
                Assert.Equal(skin.m_ColorVariation.Length, skin.m_ColorVariation.Select(p => p.m_Mat).Distinct().Count());
                Assert.NotEmpty(skin.m_RendererForVariation);
                Assert.NotEmpty(skin.m_TrailPosition);
                Assert.True(skin.m_FrontPosition.LocalPosition.Z > skin.m_BackPosition.LocalPosition.Z, car.ToString());
                // Holds in both directions: a body with one turning axle must be flagged as a
                // bike, and one with any other number must not be.
                Assert.Equal(skin.m_WheelTurningAxe.Length == 1, skin.m_IsBike);
                // Inactive children are searched as well, so a collider on a switched-off part
                // cannot escape the tag check.
                foreach (var collider in body.GetComponentsInChildren<Collider>(includeInactive: true))
                    Assert.DoesNotContain(collider.Object.Tag, new[] { "Obstacle", "ObstacleGeneric" });
            }
        }).Start("s");
    }

    [Fact]
    public void TheListWithoutPicturesHoldsTheSameCarsInTheSameOrder()
    {
        var full = CarCatalogue.Create();
        var bare = CarCatalogue.CreateWithoutPictures();
        // Tuples compare by value and the lists in order. The sprite is left out because it is the
        // one thing meant to differ, as the null check below confirms.
        Assert.Equal(full.Select(c => (c.m_CarName, c.m_CarSkinTemplate, c.m_PaintCount, c.m_CarRarity, c.m_Speed_UpgradeMinMax)),
            bare.Select(c => (c.m_CarName, c.m_CarSkinTemplate, c.m_PaintCount, c.m_CarRarity, c.m_Speed_UpgradeMinMax)));
        Assert.All(bare, c => Assert.Null(c.m_CarSprite));
    }

    [Fact]
    public void EveryCarHasItsOwnSideViewPictureStandingOnATransparentGround()
    {
        var cars = CarCatalogue.Create();
        Assert.All(cars, c => Assert.NotNull(c.m_CarSprite));
        Assert.Equal(cars.Count, cars.Select(c => c.m_CarSprite!.Texture).Distinct().Count());
        Assert.Same(cars[0].m_CarSprite, CarCatalogue.Create()[0].m_CarSprite); // drawn once, shared by every scene
        foreach (var car in cars)
        {
            var texture = car.m_CarSprite!.Texture;
            var opaque = 0;
            // Pixels holds four bytes per pixel with alpha last, so starting at 3 and stepping by
            // 4 visits the alpha bytes alone.
            for (var i = 3; i < texture.Pixels.Length; i += 4)
                if (texture.Pixels[i] > 0) opaque++;
            // The cast keeps the division from truncating to 0. An empty picture gives a share of
            // 0 and a filled rectangle 1, and both fall outside the accepted range.
            var share = opaque / (float)(texture.Width * texture.Height);
            Assert.InRange(share, 0.15f, 0.9f);
            Assert.Equal(0, texture.Pixels[3]); // the top-left corner is clear
            // The wheels stand on the bottom edge: the lowest rows hold some of the picture.
            var bottom = 4 * texture.Width * (texture.Height - 8);
            Assert.Contains(Enumerable.Range(0, texture.Width), x => texture.Pixels[bottom + 4 * x + 3] > 0);
        }
    }
}
