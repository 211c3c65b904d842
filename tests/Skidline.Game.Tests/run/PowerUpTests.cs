/*
 * Plays power-ups in a headless game, frame by frame, and checks how they start, act on the car
 * and end. Run builds the game with whatever the test places, then starts it at a fixed speed.
 * Activate hands the manager a template and steps through the banner until the power-up is
 * current. The tests then step by frames or drive to a road position, and read the power-up, the
 * car, the camera and Run's two counters. Objects must be placed in Run's callback, because its
 * constructor enters the obstacles in the road's list before the start.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;
using BoosterContent = Skidline.Content.Road.PowerUpContent;
using PowerUpBodies = Skidline.Content.Cars.CarBodies.PowerUps;

namespace Skidline.Game.Tests.Run;

public class PowerUpTests
{
    /// <summary>
    /// One step is a sixtieth of a second, so at Speed the car covers a third of a unit per frame
    /// and 20 units in 60 frames. The frame counts and tolerances below rest on these two values.
    /// </summary>
    private const float Dt = 1f / 60f;
    private const float Speed = 20f;

    /// <summary>
    /// The override does not call the base method, so meeting this line only raises the count and
    /// leaves the level as it is.
    /// </summary>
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
        /// <summary>
        /// Raised by the manager's deactivation event, so a power-up that ended twice would show as
        /// 2.
        /// </summary>
        public int Ends;
        /// <summary>
        /// Counts shock waves seen by Step below; frames run directly through Game.Step are not
        /// looked at.
        /// </summary>
        public int Waves;

        public Run(Action? place = null, IPreferenceStore? store = null)
        {
            Game = GameFixture.StartInMenu(store, extra: _ =>
            {
                // The box is 1 high and centred at -0.5, so its top lies at y 0; along the road it
                // runs from z -50 to 950.
                var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 450f));
                ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1000f);
                place?.Invoke();
            }).Game;
            Game.FrameTime = Dt;
            GameFixture.ClearTraffic();
            var road = LevelManager.Instance!;
            // Obstacles active at this point are entered in the road's list by hand, since
            // creating one in the scene does not list it. The list matters: a shock wave clears
            // only listed traffic.
            var placed = new List<Obstacle>();
            Game.Engine.Objects.FindAllActive(placed);
            road.m_ObstacleList.AddRange(placed);
            Game.Step();
            State = GeneralManager.Instance!;
            Manager = PowerUpManager.Instance!;
            Manager.OnPowerUpDeActivated += () => Ends++;
            Car = GameManager.Instance!.m_PlayerCar!;
            State.StartGame();
            // With lowest, highest, current and goal speed all equal there is nothing to
            // accelerate towards, so distances follow directly from frame counts.
            Car.m_SpeedMin = Car.m_SpeedMax = Car.m_Vitesse = Car.m_VitesseGoal = Speed;
        }

        public void Step(int frames = 1)
        {
            // The scene is scanned after every single frame, so a wave that lives for only a few
            // frames is still seen in a long Step call.
            for (var i = 0; i < frames; i++)
            {
                Game.Step();
                foreach (var root in Game.Engine.Objects.Roots)
                    if (root.Name == "ShockWave" && _seen.Add(root)) Waves++;
            }
        }

        /// <summary>
        /// Add returns true only for a root not met before, so a wave that stays for many frames
        /// counts once.
        /// </summary>
        private readonly HashSet<SceneObject> _seen = new();

        /// <summary>The start-of-run reward for <paramref name="template"/>: through its banner to its first frame.</summary>
        public T Activate<T>(Template template) where T : PowerUp
        {
            // The current power-up stays null while the banner shows, so the loop waits for it,
            // for at most 60 frames. The extra step gives the power-up its first frame, in which
            // it takes effect. If it never arrives, the final assertion fails on null. The car
            // keeps driving meanwhile, so a test's first obstacle must lie well ahead.
            Manager.m_InitialPowerUp = new PowerUpData { m_Template = template, m_PowerUpName = "TEST" };
            Manager.GiveInitialBooster();
            for (var i = 0; i < 60 && Manager.m_CurrentPoweUpActivated == null; i++) Step();
            Step();
            return Assert.IsAssignableFrom<T>(Manager.m_CurrentPoweUpActivated);
        }

        /// <summary>
        /// Also stops when the car no longer runs, so a crash ends the loop instead of hanging it;
        /// callers must check which of the two happened. The car may pass z by up to one frame's
        /// travel.
        /// </summary>
        public void DriveTo(float z)
        {
            while (Car.m_IsRunning && Car.Transform.Position.Z < z) Step();
        }
    }

    /// <summary>
    /// The tuning runs inside the template's builder, so the values are set when the power-up is
    /// created, before its first frame.
    /// </summary>
    private static Template Kind<T>(Action<T> tune) where T : PowerUp, new() =>
        new("Test_" + typeof(T).Name, root => tune(root.AddComponent<T>()));

    /// <summary>
    /// Turns a Type from the theory data into the generic call. A kind without its own arm gets a
    /// plain PowerUp, so a new InlineData type needs an arm here as well.
    /// </summary>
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

    /// <summary>
    /// The given z is the front face: the box is 4 long and centred at z + 2, so it spans z to z +
    /// 4. That is why tests drive to z + 4 to be past a hit. Half its height of 1.4 puts it on the
    /// ground at y 0.
    /// </summary>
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
        // Each limit gets a fresh run, so the counts of ends and waves start again from zero.
        foreach (var byTime in new[] { true, false })
        {
            var run = new Run();
            var template = new Template("Test_" + kind.Name, root =>
            {
                var p = Add(root, kind);
                // Both limit values are filled in but only one flag is set, so the other value
                // must have no effect.
                p.m_IsLimitedByTime = byTime;
                p.m_TimeLimit = 1f;
                p.m_IsLimitedBydistance = !byTime;
                p.m_DistanceLimited = 30f;
            });
            var powerUp = run.Activate<PowerUp>(template);
            // Measured after activation, because the limits count from there and not from the
            // start of the run.
            var startZ = run.Car.Transform.Position.Z;
            var startTime = run.Game.Clock.Time;
            Assert.True(run.Manager.m_IsActivated);
            // The cap of 600 frames is ten seconds, far beyond either limit, so a power-up that
            // never ends fails the next assertion instead of looping forever.
            for (var i = 0; i < 600 && powerUp.IsAlive && !powerUp.IsEnded; i++) run.Step();
            Assert.True(powerUp.IsEnded);
            // Allows two frames either way, about 0.97 to 1.03 seconds. The distance case allows
            // 29 to about 31.7 units: two frames of travel are 0.67, plus one unit of slack.
            if (byTime) Assert.InRange(run.Game.Clock.Time - startTime, 1f - 2 * Dt, 1f + 2 * Dt);
            else Assert.InRange(run.Car.Transform.Position.Z - startZ, 30f - 1f, 30f + Speed * 2 * Dt + 1f);
            // Ending and removal are separate steps, so a few frames pass before the manager must
            // be free and the object gone.
            run.Step(3);
            Assert.False(run.Manager.m_IsActivated);
            Assert.Null(run.Manager.m_CurrentPoweUpActivated);
            Assert.False(powerUp.IsAlive);
            Assert.Equal(1, run.Ends);
            // One wave comes at the start and one at the end.
            Assert.Equal(2, run.Waves);
            Assert.Equal(0f, run.Car.m_PowerUpSpeed);
            Assert.False(run.Car.m_IsFlying);
            Assert.Equal(Vector3.Zero, run.Car.m_N3.LocalPosition);
        }
    }

    /// <summary>
    /// Has a collider and a tag but no Obstacle component, so Run's search does not put it in the
    /// road's list. Unlike PlaceObstacle, z is the centre.
    /// </summary>
    private static SceneObject PlaceBox(string tag, float z, float x = 0f)
    {
        var root = SceneObject.Create("TestBox", new Vector3(x, 0.7f, z));
        root.Tag = tag;
        root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 2f);
        return root;
    }

    [Theory]
    [InlineData(2, 2)] // two hits absorbed, the second ends it, the third crashes
    [InlineData(0, 0)] // a power-up without hits absorbs nothing
    public void HitsAreAbsorbedUpToTheCountAndTheLastOneEndsThePowerUp(int impactMax, int absorbed)
    {
        // Beyond the reach of the start wave, and each end wave's reach from the one before.
        var zs = new[] { 90f, 160f, 230f };
        // Filled by the callback while Run is being constructed, so the entries are null until the
        // next line has finished.
        var obstacles = new Obstacle[3];
        var run = new Run(() => { for (var i = 0; i < 3; i++) obstacles[i] = PlaceObstacle(zs[i]); });
        var powerUp = run.Activate<PowerUp>(Kind<Bulldozer>(p => p.m_ImpactMax = impactMax));
        for (var i = 0; i < 3; i++)
        {
            run.DriveTo(zs[i] + 4f);
            // With two hits, i = 0 and i = 1 are absorbed and i = 2 crashes. With none, the first
            // obstacle crashes and the loop stops there.
            var crashed = i >= absorbed;
            Assert.Equal(crashed, run.Car.m_IsFinishingCrash);
            if (crashed) break;
            // An absorbed obstacle stays on the road; the last one is inside the end's shock wave.
            if (i < absorbed - 1) Assert.True(obstacles[i].IsActiveAndEnabled);
            Assert.Equal(i == absorbed - 1, powerUp.IsEnded);
        }
        // A crash does not end a power-up: without hits it is still active after the crash, while
        // with two hits the second one has already ended it.
        Assert.Equal(absorbed == 0, run.Manager.m_IsActivated);
    }

    [Fact]
    public void AHitDuringTheBannerIsNotAbsorbed()
    {
        var run = new Run(() => PlaceObstacle(8f));
        run.Manager.m_InitialPowerUp = new PowerUpData { m_Template = Kind<Shield>(p => p.m_ImpactMax = 3), m_PowerUpName = "TEST" };
        run.Manager.GiveInitialBooster();
        // The manager counts as activated from the moment the reward is given, although the
        // current power-up is still null. Only the latter can absorb a hit.
        Assert.True(run.Manager.m_IsActivated);
        // The obstacle is held still by the banner's pause; the car still reaches it.
        for (var i = 0; i < 28 && run.Car.m_IsRunning; i++) run.Step();
        Assert.True(run.Car.m_IsFinishingCrash);
        Assert.Null(run.Manager.m_CurrentPoweUpActivated);
    }

    [Fact]
    public void TheShieldShowsItsBubbleAndHidesItAtTheFirstHitOrWhenItsTimeEnds()
    {
        var run = new Run(() => PlaceObstacle(90f));
        var bubble = run.Car.m_ShieldObject!;
        var shield = run.Activate<Shield>(Kind<Shield>(p => { p.m_ImpactMax = 3; p.m_Fx = null; }));
        Assert.True(bubble.ActiveSelf);
        run.DriveTo(94f);
        Assert.False(bubble.ActiveSelf); // hidden at the first hit, two hits still left
        // m_ImpactMax is itself counted down, so it holds the hits still left: 3 before this
        // obstacle, 2 after it.
        Assert.Equal(2, shield.m_ImpactMax);
        Assert.False(shield.IsEnded);

        var timed = new Run();
        var bubble2 = timed.Car.m_ShieldObject!;
        var s2 = timed.Activate<Shield>(Kind<Shield>(p => { p.m_IsLimitedByTime = true; p.m_TimeLimit = 0.5f; }));
        Assert.True(bubble2.ActiveSelf);
        // The half-second limit is 30 frames, so 40 are enough to reach the end and hide the
        // bubble.
        timed.Step(40);
        Assert.True(s2.IsEnded);
        Assert.False(bubble2.ActiveSelf);
    }

    [Fact]
    public void TheSpeedBoostRaisesTopSpeedAndTheRampAndUndoesTheRaiseAtItsEnd()
    {
        var run = new Run();
        var before = run.Car.m_SpeedMax;
        var boost = run.Activate<SpeedBoost>(Kind<SpeedBoost>(p =>
        {
            p.m_IsLimitedByTime = true;
            p.m_TimeLimit = 1f;
            p.m_IsSpeedModification = true;
            p.m_SpeedPowerUpMinMax = new Vector2(2f, 5f);
            p.m_SpeedAcceleration = 100f;
        }));
        Assert.Equal(before + SpeedBoost.SpeedMaxGain, run.Car.m_SpeedMax);
        // Even when scaled by frame time, an acceleration of 100 adds about 1.67 per frame, so
        // five frames are more than the climb to 5 needs.
        run.Step(5);
        Assert.Equal(5f, run.Car.m_PowerUpSpeed); // the ramp stops at its ceiling
        // Together with the frames before, this passes the limit of 60 frames.
        run.Step(60);
        Assert.True(boost.IsEnded);
        Assert.Equal(before, run.Car.m_SpeedMax);
        // Restoring the top speed is not enough: a goal left above it would keep the car aiming
        // for the raised speed.
        Assert.True(run.Car.m_VitesseGoal <= before);
        Assert.Equal(0f, run.Car.m_PowerUpSpeed);
    }

    [Fact]
    public void TheBoosterHoversTheBodyAndRaisesTheCameraUntilItEnds()
    {
        var run = new Run();
        var booster = run.Activate<Booster>(Kind<Booster>(p => { p.m_IsLimitedByTime = true; p.m_TimeLimit = 2f; }));
        // Sixty frames is halfway through the two seconds, long enough for the body to rise close
        // to its height. The 90 below bring the total to 150, past the limit of 120.
        run.Step(60);
        Assert.InRange(run.Car.m_N3.LocalPosition.Y, 1.4f, 1.5f);
        Assert.Equal(new Vector3(0f, 1.5f, -7f), CameraManager.Instance!.m_GlobalOffsetGoal);
        run.Step(90);
        Assert.True(booster.IsEnded);
        Assert.Equal(Vector3.Zero, run.Car.m_N3.LocalPosition);
        Assert.Equal(Vector3.Zero, CameraManager.Instance!.m_GlobalOffsetGoal);
    }

    [Fact]
    public void ThePlaneFliesOverTrafficLaysItsCoinTrailAndStillMeetsLevelLines()
    {
        // Assigned inside the callback, which runs before the constructor returns, so it is set
        // when first read below.
        CountingLine line = null!;
        var run = new Run(() =>
        {
            PlaceObstacle(90f);
            line = SceneObject.Create("TestLevelLine", new Vector3(0f, 0f, 120f)).AddComponent<CountingLine>();
            // The tag and the trigger sit on a child while the component is on the parent, so the
            // hit on the strip has to be led back to the line above it.
            var strip = SceneObject.Create("Strip", line.Transform);
            strip.Tag = "LevelLine";
            var trigger = strip.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(12f, 2f, 0.5f);
        });
        // Taken before activation, since the plane lays its trail when it starts.
        var coinsBefore = CountCoins(run);
        var plane = run.Activate<Plane>(Kind<Plane>(p => { p.m_IsLimitedBydistance = true; p.m_DistanceLimited = 200f; }));
        Assert.True(run.Car.m_IsFlying);
        Assert.True(CountCoins(run) > coinsBefore);
        // Position 125 lies beyond both the obstacle, which ends at 94, and the line at 120.
        run.DriveTo(125f);
        Assert.True(run.Car.m_IsRunning); // the obstacle passed under the plane
        Assert.Equal(1, line.Reaches);
        Assert.True(run.Car.m_N3.LocalPosition.Y > 1f);
        // Once active, m_DistanceLimited holds the road position where the power-up ends and no
        // longer the length given in the template, so it can serve as a target here.
        run.DriveTo(plane.m_DistanceLimited + 2f);
        run.Step(2);
        Assert.True(plane.IsEnded);
        Assert.False(run.Car.m_IsFlying);
        Assert.Equal(Vector3.Zero, run.Car.m_N3.LocalPosition);
    }

    private static int CountCoins(Run run)
    {
        var coins = new List<Coin>();
        run.Game.Engine.Objects.FindAllActive(coins);
        return coins.Count;
    }

    [Fact]
    public void TheMagnetDrawsANearbyCoinToTheCar()
    {
        Coin coin = null!;
        // The coin lies 4 units to the side of the car's path, so it has to be drawn in.
        var run = new Run(() =>
        {
            var o = SceneObject.Create("TestCoin", new Vector3(4f, 0.5f, 30f));
            o.Tag = "Coin";
            o.AddComponent<BoxCollider>().IsTrigger = true;
            coin = o.AddComponent<Coin>();
        });
        run.Activate<Magnet>(Kind<Magnet>(p => { }));
        // Brings the car one unit inside the magnet's reach along the road; the 30 frames after
        // that give the coin half a second to arrive.
        run.DriveTo(30f - Magnet.Reach + 1f);
        run.Step(30);
        Assert.True(coin.m_IsGrabbed);
    }

    [Fact]
    public void TheBannerPauseRestartsOnlyWhatItStoppedAndNothingOnceTheRunIsFinishing()
    {
        // Runs the same pause twice; only the state set while it lasts differs.
        foreach (var finishing in new[] { false, true })
        {
            Obstacle moving = null!, waiting = null!;
            var run = new Run(() => { moving = PlaceObstacle(200f); waiting = PlaceObstacle(220f, 3f); });
            run.Manager.m_OndeTemplate = null;
            // This obstacle was standing before the pause, so it must still stand afterwards;
            // restarting everything on the road would set it moving.
            waiting.m_IsStarted = false;
            Assert.True(moving.m_IsStarted);
            run.Manager.m_InitialPowerUp = new PowerUpData { m_Template = Kind<PowerUp>(p => { }), m_PowerUpName = "TEST" };
            run.Manager.GiveInitialBooster();
            run.Step();
            Assert.False(moving.m_IsStarted);
            // Set in the middle of the pause, so the decision to restart has to read the state
            // when the pause ends, not when it begins.
            if (finishing) run.State.m_GameState = GameStateList.finishing;
            // Forty frames outlast the banner, so a restart that is due has happened by now.
            run.Step(40);
            Assert.Equal(!finishing, moving.m_IsStarted);
            Assert.False(waiting.m_IsStarted);
        }
    }

    [Fact]
    public void TwoLimitsFallingInOneFrameEndThePowerUpOnce()
    {
        var run = new Run();
        var sounds = 0;
        var powerUp = run.Activate<PowerUp>(Kind<PowerUp>(p =>
        {
            p.m_IsLimitedByTime = true;
            p.m_TimeLimit = 1f;
            p.m_IsLimitedBydistance = true;
            p.m_DistanceLimited = Speed * 1f;
        }));
        run.Manager.OnPowerUpDeActivated += () => sounds++;
        // Both limits reached together, from the next step on.
        powerUp.m_TimeLimit = run.Game.Clock.Time;
        // While a power-up is active its limits are absolute, a clock time and a road position, so
        // setting both to the present values makes both due in the same frame. The template's
        // values, one second and 20 units, only come close to that.
        powerUp.m_DistanceLimited = run.Car.Transform.Position.Z;
        run.Step(3);
        Assert.True(powerUp.IsEnded);
        Assert.Equal(1, run.Ends);
        Assert.Equal(2, run.Waves);
    }

    [Fact]
    public void AnEndDuringTheCrashLeavesTheTumblingBodyAlone()
    {
        var run = new Run(() => PlaceObstacle(90f));
        // A hundred seconds keeps the limit out of the way until the test moves it to the present.
        var powerUp = run.Activate<PowerUp>(Kind<PowerUp>(p => { p.m_IsLimitedByTime = true; p.m_TimeLimit = 100f; }));
        run.DriveTo(94f);
        Assert.True(run.Car.m_IsFinishingCrash);
        // Recorded before the end, because ending normally puts the car's own body back, which
        // must not happen to a wreck.
        var body = run.Car.m_CarSkin;
        var size = run.Car.m_Collider.Size;
        powerUp.m_TimeLimit = run.Game.Clock.Time;
        run.Step(2);
        Assert.True(powerUp.IsEnded);
        Assert.Same(body, run.Car.m_CarSkin);
        Assert.Equal(size, run.Car.m_Collider.Size);
    }

    [Fact]
    public void TheShockWaveClearsOnlyListedTrafficAndSavedHazardsAhead()
    {
        Obstacle listed = null!;
        SceneObject stray = null!, saved = null!, unsaved = null!, beyond = null!;
        // Each object differs in one respect: listed is near and in the road's list, stray carries
        // the same tag without being listed, saved and unsaved differ only by the call below, and
        // beyond is listed but far away.
        var run = new Run(() =>
        {
            listed = PlaceObstacle(20f);
            stray = PlaceBox("Obstacle", 25f, 3f);
            saved = PlaceBox("ObstacleGeneric", 30f, -3f);
            unsaved = PlaceBox("ObstacleGeneric", 35f, 3f);
            beyond = PlaceObstacle(80f).Object;
        });
        var road = LevelManager.Instance!;
        // Has to come before the wave, which spares hazards that were not saved.
        road.SaveThisObject(saved);
        run.Manager.CreateOnde();
        run.Step(60);
        Assert.DoesNotContain(listed, road.m_ObstacleList);
        Assert.False(listed.IsActiveAndEnabled);
        // Accepts either outcome, destroyed or merely switched off.
        Assert.False(saved.IsAlive && saved.ActiveInHierarchy);
        Assert.True(stray.IsAlive && stray.ActiveInHierarchy);
        Assert.True(unsaved.IsAlive && unsaved.ActiveInHierarchy);
        Assert.True(beyond.ActiveInHierarchy);
    }

    [Fact]
    public void TheBulldozerBurstsAheadAtEachHitAndGivesTheHandlingBackAtItsEnd()
    {
        // The five-second delay keeps the burst in the scene long enough to be found after the
        // hit.
        var fx = new Template("Fx_TestPlow", root => root.AddComponent<DestroyMe>().delay = 5f);
        var run = new Run(() => PlaceObstacle(90f));
        // Read before activation, as the power-up overwrites it with 0.3 and must restore exactly
        // this value.
        var reactivity = run.Car.m_ReactivityDeplacement;
        var dozer = run.Activate<Bulldozer>(Kind<Bulldozer>(p =>
        {
            p.m_Fx = fx;
            p.m_ImpactMax = 2;
            p.m_Overide_Deplacementreactivity = true;
            p.m_Overide_Deplacementreactivity_Value = 0.3f;
            p.m_IsLimitedByTime = true;
            // Six seconds is 360 frames: the obstacle at 90 is reached in about four and a half,
            // so the hit comes first, and the wait below allows 600.
            p.m_TimeLimit = 6f;
        }));
        Assert.Equal(0.3f, run.Car.m_ReactivityDeplacement);
        run.DriveTo(94f);
        // Single fails on a missing burst as well as on a second one.
        var burst = Assert.Single(run.Game.Engine.Objects.Roots, r => r.Name.StartsWith("Fx_TestPlow", StringComparison.Ordinal));
        Assert.InRange(burst.Transform.Position.Z, 90f, 93f); // two ahead of the car as it met the obstacle (front at 90)
        Assert.Equal(1, dozer.m_ImpactMax);
        for (var i = 0; i < 600 && !dozer.IsEnded; i++) run.Step();
        Assert.True(dozer.IsEnded);
        Assert.Equal(reactivity, run.Car.m_ReactivityDeplacement);
    }

    /// <summary>A run in the third car of the catalogue, wearing its fourth paint.</summary>
    private static IPreferenceStore PaintedBrute()
    {
        // Both numbers count from zero, so 2 is the third car and 3 the fourth paint. The store
        // must be filled before it is handed to Run.
        var store = new MemoryPreferenceStore();
        store.SetInt("CarSkinPlayed", 2);
        store.SetInt("CarSkinBought_Brute", 1);
        store.SetInt("CarBrute_ColorVariationUsed", 3);
        return store;
    }

    /// <summary>
    /// Emitters that have stopped count as zero, so leftover particles do not pass for a burning
    /// flame.
    /// </summary>
    private static int FlameParticles(Booster booster) =>
        booster.Flames.Sum(f => f.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.IsPlaying ? e.ParticleCount : 0));

    [Theory]
    [InlineData(true)]  // its last absorbed hit
    [InlineData(false)] // its distance
    public void TheBoosterHoversItsJetBodyWithFlamesAndGivesThePaintedCarBackAtEachLimit(bool byHits)
    {
        // The booster from the content takes three hits: after the obstacle at 120 one is left,
        // and the one at 150 ends it.
        var zs = new[] { 90f, 120f, 150f };
        var run = new Run(byHits ? () => { foreach (var z in zs) PlaceObstacle(z); } : null, PaintedBrute());
        var car = run.Car;
        var played = car.m_CarSkin!;
        Assert.Equal("Body_Brute", played.Object.Name);
        Assert.Equal(3, car.m_ColorVariationID);

        var booster = run.Activate<Booster>(BoosterContent.Booster);
        run.Step(60);
        var body = car.m_CarSkin!;
        Assert.Equal(PowerUpBodies.BoosterBody.Name, body.Object.Name);
        Assert.False(played.IsAlive);
        Assert.Empty(body.m_WheelForwardAxe);
        Assert.InRange(car.m_N3.LocalPosition.Y, 1.4f, 1.5f);
        // One flame on each nozzle of the body, burning.
        Assert.Equal(body.m_ExhaustPosition.Length, booster.Flames.Count);
        // The literal number guards against a body without nozzles, where the comparison above
        // would hold with zero on both sides.
        Assert.Equal(2, booster.Flames.Count);
        Assert.All(booster.Flames, f => Assert.Contains(f.Transform.Parent!, body.m_ExhaustPosition));
        Assert.True(FlameParticles(booster) > 20);
        // Copied because the booster's own list is empty after its end, while the flames it held
        // still have to be checked.
        var flames = booster.Flames.ToArray();

        if (byHits)
        {
            run.DriveTo(zs[1] + 4f);
            Assert.Equal(1, booster.m_ImpactMax);
            Assert.False(booster.IsEnded);
            run.DriveTo(zs[2] + 4f);
        }
        else
        {
            // Moves the end to 20 units ahead of the car, so the test need not drive the full
            // distance from the content.
            booster.m_DistanceLimited = car.Transform.Position.Z + 20f;
            run.DriveTo(booster.m_DistanceLimited + 2f);
        }
        run.Step(2);
        Assert.True(booster.IsEnded);
        Assert.True(car.m_IsRunning);
        Assert.False(body.IsAlive);
        var back = car.m_CarSkin!;
        // The body from before was destroyed at the swap, so this is a newly built one and its
        // paint has to be applied again; index 3 is the paint from the store.
        Assert.Equal("Body_Brute", back.Object.Name);
        Assert.Same(back.m_ColorVariation[3].m_Mat, back.m_RendererForVariation[0].SharedMaterial);
        Assert.Empty(booster.Flames);
        Assert.All(flames, f => Assert.False(f.IsAlive));
        Assert.Equal(Vector3.Zero, car.m_N3.LocalPosition);
        Assert.Equal(Vector3.Zero, CameraManager.Instance!.m_GlobalOffsetGoal);
    }

    [Fact]
    public void ABoosterEndingDuringTheCrashPutsOutItsFlamesAndLeavesTheWreckItsBody()
    {
        var run = new Run(() => PlaceObstacle(90f));
        // No hits are given, so the obstacle crashes the car instead of being absorbed.
        var booster = run.Activate<Booster>(Kind<Booster>(p =>
        {
            p.m_CarSkin = PowerUpBodies.BoosterBody;
            p.m_Fx = BoosterContent.BoosterFlame;
            p.m_IsLimitedByTime = true;
            p.m_TimeLimit = 100f;
        }));
        run.DriveTo(94f);
        Assert.True(run.Car.m_IsFinishingCrash);
        run.Step(10);
        // The crash does not end the power-up: the wreck tumbles on its jets.
        Assert.Equal(2, booster.Flames.Count);
        var flames = booster.Flames.ToArray();
        var body = run.Car.m_CarSkin;
        var size = run.Car.m_Collider.Size;
        booster.m_TimeLimit = run.Game.Clock.Time;
        run.Step(2);
        Assert.True(booster.IsEnded);
        Assert.All(flames, f => Assert.False(f.IsAlive));
        Assert.Same(body, run.Car.m_CarSkin);
        Assert.True(body!.IsAlive);
        Assert.Equal(size, run.Car.m_Collider.Size);
    }

    [Fact]
    public void ABoosterEndedBeforeItsFirstFrameNeitherLightsFlamesNorRaisesTheCamera()
    {
        var run = new Run();
        run.Manager.m_InitialPowerUp = new PowerUpData { m_Template = BoosterContent.Booster, m_PowerUpName = "TEST" };
        run.Manager.GiveInitialBooster();
        // Stops at the first frame with a current power-up and leaves out the extra step of
        // Activate, so that Deactivate comes before the booster's first frame.
        for (var i = 0; i < 60 && run.Manager.m_CurrentPoweUpActivated == null; i++) run.Step();
        var booster = Assert.IsType<Booster>(run.Manager.m_CurrentPoweUpActivated);
        booster.Deactivate();
        run.Step(2);
        Assert.False(booster.IsAlive);
        Assert.Empty(booster.Flames);
        Assert.Equal(Vector3.Zero, CameraManager.Instance!.m_GlobalOffsetGoal);
        // Searches the whole scene, because a flame lit without being listed in Flames would
        // escape the check above.
        var emitters = new List<ParticleEmitter>();
        run.Game.Engine.Objects.FindAllActive(emitters);
        Assert.DoesNotContain(emitters, e => e.Transform.Parent?.Object.Name == BoosterContent.BoosterFlame.Name);
    }
}
