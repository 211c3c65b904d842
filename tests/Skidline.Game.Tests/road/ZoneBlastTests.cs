/*
 * Drives a car at a fixed speed into a helicopter explosion and checks that it crashes unless an
 * activated power-up or a shield absorbs the hit. The ground and the explosion are placed while
 * the game starts, StartGame begins the run, and protection is added after that, before frames are
 * stepped until the outcome is known.
 */
using System.Numerics;
using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Game.Tests.Road;

/// <summary>A helicopter's explosion on the road of a started run, driven into by the car.</summary>
public class ZoneBlastTests
{
    private const float Speed = 20f, BlastZ = 30f;

    [Theory]
    [InlineData("none", true)]
    [InlineData("power-up", false)]
    [InlineData("shield", false)]
    public void AnExplosionCrashesAnUnprotectedCarAndIsAbsorbedByAProtectedOne(string protection, bool crashes)
    {
        var game = GameFixture.StartInMenu(extra: engine =>
        {
            // Centred at -0.5 and 1 high, the box has its top at y = 0.
            var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 450f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1000f);
            engine.Objects.Instantiate(ZoneActors.Explosion, new Vector3(0f, 0f, BlastZ), Quaternion.Identity);
        }).Game;
        game.FrameTime = 1f / 60f;
        GameFixture.ClearTraffic();
        game.Step();
        var run = GameManager.Instance!;
        var car = run.m_PlayerCar!;
        GeneralManager.Instance!.StartGame();
        car.m_SpeedMin = car.m_SpeedMax = car.m_Vitesse = car.m_VitesseGoal = Speed;
        PowerUp? absorber = null;
        if (protection == "power-up")
        {
            absorber = SceneObject.Create("TestPowerUp").AddComponent<PowerUp>();
            absorber.m_ImpactMax = 1;
            PowerUpManager.Instance!.m_CurrentPoweUpActivated = absorber;
            PowerUpManager.Instance.m_IsActivated = true;
        }
        if (protection == "shield") car.m_CarPowerUp!.CreateShield();

        while (car.m_IsRunning && car.Transform.Position.Z < BlastZ + 4f) game.Step();

        Assert.Equal(crashes, car.m_IsFinishingCrash);
        Assert.Equal(!crashes, car.m_IsRunning);
        if (absorber != null) Assert.Equal(0, absorber.m_ImpactMax);
        if (protection == "shield") Assert.False(car.m_CarPowerUp!.m_HasShield);
    }
}
