using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

namespace Skidline.Game.Tests.Run;

public class CarContactTests
{
    private const float Dt = 1f / 60f;
    private const float Speed = 20f;

    /// <summary>Counts the level lines it is told about.</summary>
    private sealed class CountingLine : LevelLine
    {
        public int Reaches;
        public override void Reached(float _PosX) => Reaches++;
    }

    /// <summary>
    /// "game_01" with a crash ground under the road and whatever a test places in front of the
    /// car, the run started and the car held at a steady speed.
    /// </summary>
    private sealed class Scene
    {
        public readonly HeadlessGame Game;
        public readonly Car Car;
        public readonly GameManager Run;
        public readonly GeneralManager State;
        public int Wins;
        private readonly Dictionary<string, HashSet<SceneObject>> _effects = new();

        public Scene(Action place, float groundHalfWidth = 30f)
        {
            Game = GameFixture.StartInMenu(extra: _ =>
            {
                var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 450f));
                ground.AddComponent<BoxCollider>().Size = new Vector3(groundHalfWidth * 2f, 1f, 1000f);
                place();
            }).Game;
            Game.FrameTime = Dt;
            GameFixture.ClearTraffic();
            Run = GameManager.Instance!;
            // The placed obstacles are on the road as traffic is: listed with the road builder.
            var placed = new List<Obstacle>();
            Game.Engine.Objects.FindAllActive(placed);
            Run.m_LevelManager.m_ObstacleList.AddRange(placed);
            Game.Step();
            State = GeneralManager.Instance!;
            Car = Run.m_PlayerCar!;
            State.OnGameWin += () => Wins++;
            State.StartGame();
            Car.m_SpeedMin = Car.m_SpeedMax = Car.m_Vitesse = Car.m_VitesseGoal = Speed;
        }

        // The car's front, ahead of its position (the driving collider's far face).
        private const float Front = 0.98f;

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Game.Step();
                foreach (var root in Game.Engine.Objects.Roots)
                    if (root.Name.StartsWith("Fx_", StringComparison.Ordinal))
                    {
                        if (!_effects.TryGetValue(root.Name, out var seen)) _effects[root.Name] = seen = new();
                        seen.Add(root);
                    }
            }
        }

        public void DriveTo(float frontZ)
        {
            while (Car.m_IsRunning && Car.Transform.Position.Z + Front < frontZ) Step();
        }

        public void StepUntil(Func<bool> condition, int maxFrames)
        {
            for (var i = 0; i < maxFrames && !condition(); i++) Step();
            Assert.True(condition(), $"still false after {maxFrames} frames");
        }

        public int Effects(Template fx) => _effects.TryGetValue(fx.Name, out var seen) ? seen.Count : 0;

        public void RegisterObstacles(params Obstacle[] obstacles)
        {
            foreach (var o in obstacles)
                if (!Run.m_LevelManager.m_ObstacleList.Contains(o)) Run.m_LevelManager.m_ObstacleList.Add(o);
        }
    }

    // Placed things: z is the near face, the side the car meets first.

    private static Obstacle PlaceObstacle(float nearZ, float x = 0f, bool close = true)
    {
        var root = SceneObject.Create("TestObstacle", new Vector3(x, 0.7f, nearZ + 2f));
        root.Tag = "Obstacle";
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 1.4f, 4f);
        BoxCollider? trigger = null;
        if (close)
        {
            var near = SceneObject.Create("Close", root.Transform);
            near.Tag = "ObstacleCloseCollider";
            trigger = near.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(6f, 1.4f, 4f);
        }
        return GameFixture.StandingObstacle(root, body, trigger);
    }

    private static Coin PlaceCoin(float nearZ, float x = 0f)
    {
        var coin = SceneObject.Create("TestCoin", new Vector3(x, 0.5f, nearZ + 0.5f));
        coin.Tag = "Coin";
        coin.AddComponent<BoxCollider>().IsTrigger = true;
        var c = coin.AddComponent<Coin>();
        c.m_Value = 3;
        return c;
    }

    private static CountingLine PlaceLevelLine(float nearZ)
    {
        var line = SceneObject.Create("TestLevelLine", new Vector3(0f, 0f, nearZ + 0.25f));
        var strip = SceneObject.Create("Strip", line.Transform);
        strip.Tag = "LevelLine";
        var trigger = strip.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(12f, 2f, 0.5f);
        return line.AddComponent<CountingLine>();
    }

    private static SceneObject PlaceRamp(float nearZ) =>
        Engine.Current.Objects.Instantiate(Ramp.Template, new Vector3(0f, 0f, nearZ + Ramp.Length * 0.5f), Quaternion.Identity);

    [Fact]
    public void EachContactOnTheRoadActsOnceWithItsEffect()
    {
        CountingLine line = null!;
        Coin coin = null!;
        Obstacle beside = null!;
        var s = new Scene(() =>
        {
            line = PlaceLevelLine(10f);
            coin = PlaceCoin(20f);
            PlaceRamp(30f);
            // In the next lane: only its near-miss box reaches the car.
            beside = PlaceObstacle(60f, x: 3.5f);
        });
        var level = s.Run.m_CurrentLevelRunning;

        s.DriveTo(45f);
        Assert.Equal(1, line.Reaches);
        Assert.Equal(level + 1, s.Run.m_CurrentLevelRunning);
        Assert.True(coin.m_IsGrabbed);
        Assert.Null(coin.m_FlyTo); // coins on the track are off in the default tuning
        Assert.Equal(3 * 2, s.Run.m_Coin); // the run's coin multiplier
        Assert.True(s.Car.m_Animator!.IsPlayingClip(Car.JumpClip) || s.Effects(CarEffects.Landing) == 1);

        s.DriveTo(75f);
        Assert.True(beside.m_IsClosed); // a near miss leaves the car on the road (the sweep takes it once it is behind)
        s.Step(30);

        Assert.Equal(200 + 100, s.Run.m_ScoreBonus); // one landing, one near miss
        Assert.Equal(1, s.Effects(CarEffects.Landing));
        Assert.Equal(1, s.Effects(CarEffects.NearMiss));
        Assert.Equal(0, s.Effects(CarEffects.CrashImpact));
        Assert.True(s.Car.m_IsRunning);
        Assert.Equal(GameStateList.playing, s.State.m_GameState);
        Assert.True(s.Car.m_ShadowObject!.ActiveSelf);
        Assert.False(s.Car.m_DriftFXManager.m_IsOff);
    }

    [Fact]
    public void ContactsOfOneStepActInTheOrderOfTheirTags()
    {
        // Made in the reverse of the tag order, so the colliders' own order would put the ramp
        // (and its invincibility) before the obstacle.
        Coin coin = null!;
        Obstacle obstacle = null!;
        var s = new Scene(() =>
        {
            PlaceRamp(30f);
            coin = PlaceCoin(30f);
            obstacle = PlaceObstacle(30f);
        });

        s.StepUntil(() => !s.Car.m_IsRunning, 200);

        // The obstacle comes first: the crash; its near-miss box then finds the car crashing,
        // the coin still counts, and the ramp is refused.
        Assert.Equal(GameStateList.finishing, s.State.m_GameState);
        Assert.False(obstacle.IsActiveAndEnabled);
        Assert.False(obstacle.m_IsClosed);
        Assert.Equal(0, s.Run.m_ScoreBonus);
        Assert.True(coin.m_IsGrabbed);
        Assert.Equal(3 * 2, s.Run.m_Coin);
        Assert.False(s.Car.m_Animator!.IsPlaying);
        Assert.False(s.Car.m_IsInvincible);
        Assert.Equal(200, s.Run.m_CrashTouchObstacleGain);
    }

    [Theory]
    [InlineData(new[] { 0f }, 0.3f, false)]
    [InlineData(new[] { 0f }, 0.6f, true)]
    // A second ramp's grant outlasts the first one's end.
    [InlineData(new[] { 0f, 0.3f }, 0.65f, false)]
    [InlineData(new[] { 0f, 0.3f }, 0.95f, true)]
    public void ARampKeepsObstaclesOffForHalfASecond(float[] rampsAt, float obstacleAt, bool crashes)
    {
        const float firstRamp = 30f;
        Obstacle obstacle = null!;
        var s = new Scene(() =>
        {
            foreach (var t in rampsAt) PlaceRamp(firstRamp + Speed * t);
            obstacle = PlaceObstacle(firstRamp + Speed * obstacleAt, close: false);
        });

        // Stops at the crash, before the wreck's first knock on the ground.
        s.DriveTo(firstRamp + Speed * obstacleAt + 4f);

        Assert.Equal(crashes, s.Car.m_IsFinishingCrash);
        Assert.Equal(crashes ? GameStateList.finishing : GameStateList.playing, s.State.m_GameState);
        Assert.Equal(!crashes, obstacle.IsActiveAndEnabled);
        Assert.Equal(crashes ? 200 : 0, s.Run.m_CrashTouchObstacleGain);
        if (!crashes)
        {
            s.Step(90);
            Assert.False(s.Car.m_IsInvincible);
            Assert.True(s.Car.m_IsRunning);
        }
    }

    [Fact]
    public void AnActivePowerUpAbsorbsAHitAndLeavesTheObstacle()
    {
        Obstacle first = null!, second = null!;
        var s = new Scene(() =>
        {
            first = PlaceObstacle(30f, close: false);
            second = PlaceObstacle(50f, close: false);
        });
        var powerUps = PowerUpManager.Instance!;
        var shield = SceneObject.Create("TestPowerUp").AddComponent<PowerUp>();
        shield.m_ImpactMax = 1;
        powerUps.m_CurrentPoweUpActivated = shield;
        powerUps.m_IsActivated = true;
        // The contact alone: the shock wave its end sends would clear the second obstacle.
        powerUps.m_OndeTemplate = null;

        s.DriveTo(40f);
        Assert.True(s.Car.m_IsRunning);
        Assert.True(first.IsActiveAndEnabled);
        Assert.Equal(0, shield.m_ImpactMax);

        s.DriveTo(60f);
        s.Step();
        Assert.True(s.Car.m_IsFinishingCrash);
        Assert.False(second.IsActiveAndEnabled);
    }

    [Fact]
    public void ACrashTumblesPaysForEveryKnockAndEndsTheRunOnceAtRest()
    {
        Obstacle hit = null!, elsewhere = null!, later = null!;
        var s = new Scene(() =>
        {
            hit = PlaceObstacle(30f);
            elsewhere = PlaceObstacle(30f, x: -25f, close: false);
            later = PlaceObstacle(300f, x: 25f, close: false);
        });
        s.RegisterObstacles(hit, elsewhere);
        var car = s.Car;
        var body = car.m_RigidBody!;
        Assert.False(Prefs.HasKey("FinalSpeed"));

        s.StepUntil(() => s.State.m_GameState == GameStateList.finishing, 200);

        Assert.False(car.m_IsRunning);
        Assert.Equal(car.m_Vitesse / car.m_CarSpeed.m_CompteurVitesseMax, Prefs.GetFloat("FinalSpeed"));
        Assert.Equal(new Vector3(0f, -20f, 0f), Physics.Gravity);
        Assert.True(elsewhere.m_IsPhysic);
        Assert.False(hit.IsActiveAndEnabled);
        Assert.Equal(2, s.Run.m_CoinMultiplier);
        Assert.Equal(200, s.Run.m_CrashTouchObstacleGain);
        Assert.Equal(MoneyManager.CoinSymbol + "+200", s.Run.m_InGameView.m_TextCrashAddScore!.Text);
        Assert.Equal(1, s.Effects(CarEffects.CrashImpact));
        Assert.False(car.m_Collider.IsTrigger);
        Assert.Equal(RigidBodyType.Dynamic, body.Type);
        Assert.True(body.Velocity.Y > 3f && body.Velocity.Z > 0.5f * Speed - 1f, $"launch {body.Velocity}");

        // The tumbling wreck keeps counting the distance from its body.
        s.Step(20);
        Assert.True(body.Transform.Position.Z > 30f);
        Assert.Equal(body.Transform.Position.Z, s.Run.m_DistanceCrossed);
        Assert.Equal(MathX.FloorToInt(body.Transform.Position.Z), s.Run.m_Score);

        // An obstacle met while tumbling kicks the wreck up and pays again.
        var gain = s.Run.m_CrashTouchObstacleGain;
        car.TouchObstacle(later);
        Assert.Equal(5f, body.Velocity.Y);
        Assert.Equal(gain + 200, s.Run.m_CrashTouchObstacleGain);
        Assert.False(later.IsActiveAndEnabled);

        s.StepUntil(() => s.State.m_GameState == GameStateList.win, 60 * 30);
        Assert.True(car.m_IsStopped);
        Assert.True(car.m_TimingFinishingEnd >= 1f);
        Assert.True(body.SqrSpeed <= 0.1f);
        // Beyond the two obstacle touches, every knock on the ground paid 50 × 2 with its own burst.
        var knocks = (s.Run.m_CrashTouchObstacleGain - 2 * 200) / 100;
        Assert.True(knocks >= 1, $"gain {s.Run.m_CrashTouchObstacleGain}");
        Assert.Equal(0, s.Run.m_CrashTouchObstacleGain % 100);
        Assert.Equal(knocks, s.Effects(CarEffects.SmallImpact));

        var score = MathX.FloorToInt(body.Transform.Position.Z);
        Assert.Equal(score, Prefs.GetInt("m_Score"));
        Assert.Equal(score, Prefs.GetInt("LastRunDistanceCrossed"));
        Assert.Equal(s.Run.m_CrashTouchObstacleGain, Prefs.GetInt("m_Coin"));
        foreach (var key in new[] { "PastScore", "NewScore", "m_OldBestScore", "m_MoneyBefore", "LevelToShow", "WorldToShow", "LevelReached" })
            Assert.True(Prefs.HasKey(key), key);

        s.Step(120);
        Assert.Equal(1, s.Wins);
    }

    [Fact]
    public void AWreckThatLeavesTheGroundStillEndsTheRun()
    {
        var s = new Scene(() => PlaceObstacle(30f, close: false), groundHalfWidth: 6f);
        LevelManager.Instance!.m_RoadCollider = null; // only the narrow test ground: the road's own is wide enough to catch it
        s.StepUntil(() => s.Car.m_IsFinishingCrash, 200);
        var body = s.Car.m_RigidBody!;
        body.Velocity = new Vector3(25f, 4f, 5f);

        s.StepUntil(() => s.State.m_GameState == GameStateList.win, 60 * 15);
        Assert.True(LevelManager.Instance!.IsBelowRoad(body.Transform.Position));
        Assert.Equal(1, s.Wins);
        Assert.True(Prefs.HasKey("m_Score"));
    }
}
