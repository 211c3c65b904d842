using System.Numerics;
using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Road;

/// <summary>Runs a callback once every manager of the scene has woken and before the menu is entered.</summary>
public sealed class AfterAwake : Component
{
    public Action? Run;

    protected override void Awake() => Run?.Invoke();
}

/// <summary>The "game_01" menu with its road laid, a seed of choice and a hook before menu entry; and a car that the test drives.</summary>
public static class RoadFixture
{
    public static (HeadlessGame Game, LevelManager Road) Menu(int seed = 1, MemoryPreferenceStore? store = null, Action<Engine>? beforeMenu = null)
    {
        var (game, _) = GameFixture.Create(store, seed);
        GameContent.Register(game.Engine);
        game.Engine.Scenes.Register(GameScene.Name, e =>
        {
            GameScene.Build(e);
            var hook = SceneObject.Create("test set-up").AddComponent<AfterAwake>();
            hook.Run = () => beforeMenu?.Invoke(e);
        });
        game.Start(GameContent.FirstScene);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == GameScene.Name, 200, 0.1f);
        game.Step();
        return (game, LevelManager.Instance!);
    }

    /// <summary>A zone manager with zone records of the given lengths and the given chance in percent.</summary>
    public static Action<Engine> Zones(float ratio, params float[] lengths) => _ =>
    {
        var zones = SpecialZoneManager.Instance!;
        zones.m_SpecialZoneDataList03 = lengths.Select((l, i) => new SpecialZoneData { m_ZoneName = "Zone" + i, m_Length = l }).ToArray();
        zones.m_IsActive = true;
        zones.m_RatioSpecialZone = ratio;
    };

    /// <summary>No special zones: every segment is ordinary road.</summary>
    public static void NoZones(Engine _) => SpecialZoneManager.Instance!.m_IsActive = false;

    /// <summary>A zone manager that says yes to every segment it may.</summary>
    public static Action<Engine> ZonesAlways(params float[] lengths) => Zones(101f, lengths);

    /// <summary>The player's car as the run manager knows it, standing where the test puts it.</summary>
    /// <summary>The spawned player car with its own driving switched off, so the test moves it.</summary>
    public static Car Car()
    {
        var car = GameManager.Instance!.m_PlayerCar!;
        car.Enabled = false;
        return car;
    }

    /// <summary>One frame of driving: the car moves, then reports its z as it does after every frame.</summary>
    public static void Drive(this HeadlessGame game, Car car, float z)
    {
        game.Step();
        car.Transform.Position = new Vector3(car.Transform.Position.X, 0f, z);
        GameManager.Instance!.UpdateDistanceCrossed(z);
    }
}
