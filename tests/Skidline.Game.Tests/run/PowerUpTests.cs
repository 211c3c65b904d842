using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

namespace Skidline.Game.Tests.Run;

public class PowerUpTests
{
    private const float Dt = 1f / 60f;
    private const float Speed = 20f;

    private sealed class CountingLine : LevelLine
    {
        public int Reaches;
        public override void Reached(float _PosX) => Reaches++;
    }

    /// <summary>"game_01" with a crash ground, whatever a test places, the run started at a steady speed.</summary>
    private sealed class Run
    {
        public readonly HeadlessGame Game;
        public readonly Car Car;
        public readonly PowerUpManager Manager;
        public readonly GeneralManager State;
        public int Ends;
        public int Waves;

        public Run(Action? place = null)
        {
            Game = GameFixture.StartInMenu(extra: _ =>
            {
                var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 450f));
                ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1000f);
                place?.Invoke();
            }).Game;
            Game.FrameTime = Dt;
            GameFixture.ClearTraffic();
            var road = LevelManager.Instance!;
            var placed = new List<Obstacle>();
            Game.Engine.Objects.FindAllActive(placed);
            road.m_ObstacleList.AddRange(placed);
            Game.Step();
            State = GeneralManager.Instance!;
            Manager = PowerUpManager.Instance!;
            Manager.OnPowerUpDeActivated += () => Ends++;
            Car = GameManager.Instance!.m_PlayerCar!;
            State.StartGame();
            Car.m_SpeedMin = Car.m_SpeedMax = Car.m_Vitesse = Car.m_VitesseGoal = Speed;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Game.Step();
                foreach (var root in Game.Engine.Objects.Roots)
                    if (root.Name == "ShockWave" && _seen.Add(root)) Waves++;
            }
        }

        private readonly HashSet<SceneObject> _seen = new();

        /// <summary>The start-of-run reward for <paramref name="template"/>: through its banner to its first frame.</summary>
        public T Activate<T>(Template template) where T : PowerUp
        {
            Manager.m_InitialPowerUp = new PowerUpData { m_Template = template, m_PowerUpName = "TEST" };
            Manager.GiveInitialBooster();
            for (var i = 0; i < 60 && Manager.m_CurrentPoweUpActivated == null; i++) Step();
            Step();
            return Assert.IsAssignableFrom<T>(Manager.m_CurrentPoweUpActivated);
        }

        public void DriveTo(float z)
        {
            while (Car.m_IsRunning && Car.Transform.Position.Z < z) Step();
        }
    }

    private static Template Kind<T>(Action<T> tune) where T : PowerUp, new() =>
        new("Test_" + typeof(T).Name, root => tune(root.AddComponent<T>()));

    private static PowerUp Add(SceneObject root, Type kind) => kind.Name switch
    {
        nameof(Shield) => root.AddComponent<Shield>(),
        nameof(Bulldozer) => root.AddComponent<Bulldozer>(),
        nameof(SpeedBoost) => root.AddComponent<SpeedBoost>(),
        nameof(Magnet) => root.AddComponent<Magnet>(),
        nameof(Booster) => root.AddComponent<Booster>(),
        nameof(Plane) => root.AddComponent<Plane>(),
        _ => root.AddComponent<PowerUp>(),
    };

    private static Obstacle PlaceObstacle(float z, float x = 0f)
    {
        var root = SceneObject.Create("TestObstacle", new Vector3(x, 0.7f, z + 2f));
        root.Tag = "Obstacle";
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 1.4f, 4f);
        return GameFixture.StandingObstacle(root, body);
    }

    [Theory]
    [InlineData(typeof(Shield))]
    [InlineData(typeof(Bulldozer))]
    [InlineData(typeof(SpeedBoost))]
    [InlineData(typeof(Magnet))]
    [InlineData(typeof(Booster))]
    [InlineData(typeof(Plane))]
    public void EveryKindEndsByTimeAndByDistanceOnceWithTwoShockWaves(Type kind)
    {
        foreach (var byTime in new[] { true, false })
        {
            var run = new Run();
            var template = new Template("Test_" + kind.Name, root =>
            {
                var p = Add(root, kind);
                p.m_IsLimitedByTime = byTime;
                p.m_TimeLimit = 1f;
                p.m_IsLimitedBydistance = !byTime;
                p.m_DistanceLimited = 30f;
            });
            var powerUp = run.Activate<PowerUp>(template);
            var startZ = run.Car.Transform.Position.Z;
            var startTime = run.Game.Clock.Time;
            Assert.True(run.Manager.m_IsActivated);
            for (var i = 0; i < 600 && powerUp.IsAlive && !powerUp.IsEnded; i++) run.Step();
            Assert.True(powerUp.IsEnded);
            if (byTime) Assert.InRange(run.Game.Clock.Time - startTime, 1f - 2 * Dt, 1f + 2 * Dt);
            else Assert.InRange(run.Car.Transform.Position.Z - startZ, 30f - 1f, 30f + Speed * 2 * Dt + 1f);
            run.Step(3);
            Assert.False(run.Manager.m_IsActivated);
            Assert.Null(run.Manager.m_CurrentPoweUpActivated);
            Assert.False(powerUp.IsAlive);
            Assert.Equal(1, run.Ends);
            Assert.Equal(2, run.Waves);
            Assert.Equal(0f, run.Car.m_PowerUpSpeed);
            Assert.False(run.Car.m_IsFlying);
            Assert.Equal(Vector3.Zero, run.Car.m_N3.LocalPosition);
        }
    }
}
