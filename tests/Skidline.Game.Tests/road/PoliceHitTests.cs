using System.Numerics;
using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Game.Tests.Road;

/// <summary>The police car's crash box, on a running car, its zone built ahead by the zone builder as the road grows.</summary>
public class PoliceHitTests
{
    private const float Dt = 1f / 60f;
    private const float Speed = 20f;
    /// <summary>How far ahead of the car the road builder lays a new segment.</summary>
    private const float BuiltAhead = 250f;

    private static (HeadlessGame Game, Car Car, PoliceChase Police) Chase()
    {
        var game = GameFixture.StartInMenu(extra: _ => SceneObject.Create("no zones").AddComponent<NoZones>()).Game;
        game.FrameTime = Dt;
        GameFixture.ClearTraffic();
        game.Step();
        var car = GameManager.Instance!.m_PlayerCar!;
        GeneralManager.Instance!.StartGame();
        car.m_SpeedMin = car.m_SpeedMax = car.m_Vitesse = car.m_VitesseGoal = Speed;
        // Some way down the road, as a zone is built ahead of a car already driving.
        for (var i = 0; i < 90; i++) game.Step();
        Assert.True(car.m_IsRunning);
        var zones = SpecialZoneManager.Instance!;
        zones.m_ActualSpecialZoneToCreate = ZoneFixture.Record("PoliceChase");
        var s = car.Transform.Position.Z + BuiltAhead;
        zones.CreateSpecialZone(s, s + zones.m_ActualSpecialZoneToCreate.m_Length);
        var police = game.Engine.Objects.FindActive<PoliceChase>()!;
        return (game, car, police);
    }

    private sealed class NoZones : Component
    {
        protected override void Start() => SpecialZoneManager.Instance!.m_IsActive = false;
    }

    [Fact]
    public void ThePoliceCarCrashesTheCarOnlyWhereItMeetsIt()
    {
        var (game, car, police) = Chase();
        var hazard = police.Object.GetComponentsInChildren<Platform.Physics.BoxCollider>().Single();
        Assert.Equal("ObstacleGeneric", hazard.Object.Tag);
        var frames = 0;
        while (car.m_IsRunning && frames++ < 60 * 40) game.Step();
        Assert.True(car.m_IsFinishingCrash, "the police car never reached the car");
        // Into its zone, and the police car on the car when it crashed, not some way off.
        Assert.True(car.Transform.Position.Z > police.m_ZoneStart - 100f, $"crashed at {car.Transform.Position.Z}, the zone's base from {police.m_ZoneStart}");
        var gap = police.Transform.Position - car.Transform.Position;
        Assert.True(MathF.Abs(gap.Z) < 5f && MathF.Abs(gap.X) < 2.5f, $"crashed with the police car {gap} away");
    }
}
