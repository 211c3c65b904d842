/*
 * Checks what the car's pickups do to the run: coins pay and leave an effect, and a level line
 * raises the level. The coin tests call GrabCoin directly, while the level line test lets the car
 * drive over the line. Effects are found by template name, among the scene's roots or the car's
 * children.
 */
using System.Numerics;
using Skidline.Content.Road;
using Skidline.Content.Traffic;
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Game.Tests.Road;

public class PickupTests
{
    [Fact]
    public void ACoinPaysOnceEvenWhenTouchedAgainBeforeItIsGoneAndSpinsWithItsPlace()
    {
        var (game, _) = GameFixture.StartInMenu();
        var run = GameManager.Instance!;
        GeneralManager.Instance!.StartGame();
        game.Step(0.1f);
        var car = run.m_PlayerCar!;
        var coin = game.Engine.Objects.Instantiate(TrafficContent.BigCoin, new Vector3(1f, 0f, 45f), Quaternion.Identity).GetComponent<Coin>()!;
        game.Step(0.1f);
        // The spin is 2 degrees per unit of road less 120 degrees a second: at 0.5 s this coin
        // stands at 90 - 60 = 30. The remainder turns negative later on, so Repeat brings it into
        // 0 to 360.
        var angle = (2f * 45f - 120f * Platform.Core.Time.TimeSinceStart) % 360f;
        Assert.Equal(MathX.Repeat(angle, 360f), coin.Transform.EulerAngles.Y, 2);

        var before = run.m_Coin;
        car.GrabCoin(coin);
        car.GrabCoin(coin); // a later step of the same frame: the coin is still there
        // Two grabs must add 10 in all, not 20.
        Assert.Equal(before + 5 * 2, run.m_Coin);
        var effects = game.Engine.Objects.Roots.Count(r => r.Name == PickupContent.CoinFx.Name);
        Assert.Equal(1, effects);
        game.Step(0.1f);
        Assert.False(coin.IsAlive);
    }

    [Fact]
    public void ACoinGrabbedWithCoinsOnTheTrackLeavesItsEffectOnTheCar()
    {
        var (game, _) = GameFixture.StartInMenu();
        var run = GameManager.Instance!;
        run.m_CoinsOnTrack = true;
        GeneralManager.Instance!.StartGame();
        var coin = game.Engine.Objects.Instantiate(TrafficContent.Coin, new Vector3(0f, 0f, 30f), Quaternion.Identity).GetComponent<Coin>()!;
        run.m_PlayerCar!.GrabCoin(coin);
        // Here the effect is a child of the car, yet its world position is still the coin's.
        var fx = run.m_PlayerCar.Transform.Children.Single(c => c.Object.Name == PickupContent.CoinFx.Name);
        Assert.Equal(new Vector3(0f, 0f, 30f), fx.Position);
    }

    [Fact]
    public void CrossingALevelLineRaisesTheLevelOnceWithItsEffect()
    {
        var (game, _) = GameFixture.StartInMenu();
        GameFixture.ClearTraffic();
        var run = GameManager.Instance!;
        var line = game.Engine.Objects.Instantiate(RoadContent.LevelLineTemplate, new Vector3(0f, 0f, 40f), Quaternion.Identity).GetComponent<LevelLine>()!;
        line.Init(new Vector3(run.m_LargeurRoad), 2);
        Assert.Equal("Level 2", line.m_TextLevel!.Text);
        GeneralManager.Instance!.StartGame();
        var car = run.m_PlayerCar!;
        // A set, because the same effect is met again in each frame it lives, and only distinct
        // objects count.
        var effects = new HashSet<SceneObject>();
        // Stops after 600 frames, 10 s, so a car that never gets there fails the check below
        // instead of hanging the test.
        for (var i = 0; i < 600 && car.Transform.Position.Z < 60f; i++)
        {
            game.Step(1f / 60f);
            foreach (var root in game.Engine.Objects.Roots)
                if (root.Name == PickupContent.LevelLineFx.Name) effects.Add(root);
        }
        Assert.True(car.Transform.Position.Z >= 60f);
        Assert.Equal(2, run.m_CurrentLevelRunning);
        Assert.Equal("Level 2", run.m_InGameView.m_TextLevel!.Text);
        var fx = Assert.Single(effects);
        Assert.Equal(40f, fx.Transform.Position.Z);
    }
}
