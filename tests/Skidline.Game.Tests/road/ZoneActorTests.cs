/*
 * Checks the three zone actors by placing a car at chosen z values, stepping a headless game and
 * comparing the result with formulas worked out again here. Spawn builds an actor from its
 * template and calls Init before the first step; Lead supplies the forward offset that the
 * position tests share. The car is placed before a step because the actors read it during that
 * step, while clock time and actor state are read after it. Later tests cover firing, the crash
 * and removal after the zone.
 */
using System.Numerics;
using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Game.Tests.Road;

/// <summary>The zone actors, stepped on the virtual clock and read against their own sums.</summary>
public class ZoneActorTests
{
    private const float Dt = 0.05f;
    private const float W = 10f;

    private static (HeadlessGame Game, Car Car) Menu()
    {
        var (game, _) = ZoneFixture.Menu();
        return (game, RoadFixture.Car());
    }

    /// <summary>
    /// Eases from 0 to 1 with a flat start and finish: 0.25 gives about 0.146. Outside that range
    /// the curve turns back, so callers keep k within it.
    /// </summary>
    private static float SinInOut(float k) => 0.5f * (1f - MathF.Cos(MathF.PI * k));

    /// <summary>The lead written out afresh: eased in before the start, dropped back over the last 100 and held there.</summary>
    private static float Lead(float carZ, float start, float end, float back)
    {
        // With a start of 1050, a car at 650 gives the full 200 and one at 750 about 171. The sum
        // holds only for cars within 400 of the start.
        if (carZ < start) return 200f * Math.Clamp(SinInOut((start - carZ) / 400f), 0f, 1f);
        // With end 1400 and back 60, a car at 1380 gives 0.2, eased to about 0.095, so the lead is
        // about -54.3. The inner clamp holds it at -60 past the end.
        if (carZ > end - 100f) return back * Math.Clamp(SinInOut(Math.Clamp((end - carZ) / 100f, 0f, 1f)), 0f, 1f) - back;
        return 0f;
    }

    private static T Spawn<T>(HeadlessGame game, Template template, Car car, float s, float e) where T : ZoneActor
    {
        var actor = game.Engine.Objects.Instantiate(template).GetComponent<T>()!;
        actor.Init(car, s, e, W);
        return actor;
    }

    private static List<SceneObject> Roots(HeadlessGame game, string name) =>
        game.Engine.Objects.Roots.Where(o => o.IsAlive && o.Name.StartsWith(name, StringComparison.Ordinal)).ToList();

    // Car z before, at, inside, near the end of, at and past the zone (1000 to 1400).
    private static readonly float[] CarPath = { 650f, 750f, 1050f, 1100f, 1200f, 1299f, 1330f, 1380f, 1400f, 1420f };

    /// <summary>
    /// The expected x is carried between frames, since the helicopter closes a tenth of the
    /// remaining gap per step: 0.2, then 0.38, towards the car's 2. The lead is measured from 1050,
    /// which is 50 inside the zone.
    /// </summary>
    [Fact]
    public void TheHelicopterHovers40AheadLedInDroppedBackAndFollowsTheLane()
    {
        var (game, car) = Menu();
        var heli = Spawn<Helicopter>(game, ZoneHazards.HelicopterActor, car, 1000f, 1400f);
        var x = 0f;
        foreach (var z in CarPath)
        {
            car.m_Position = new Vector3(2f, 0f, z);
            game.Step(Dt);
            x += (2f - x) * Math.Clamp(2f * Dt, 0f, 1f);
            Assert.Equal(z + 40f + Lead(z, 1050f, 1400f, 60f), heli.Transform.Position.Z, 3);
            Assert.Equal(x, heli.Transform.Position.X, 4);
            Assert.Equal(0f, heli.Transform.Position.Y);
        }
        // Past the end it keeps 20 behind the car instead of surging ahead again.
        Assert.Equal(1420f - 20f, heli.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The weave is recomputed from the actor's own sine settings, because its frequencies may fall
    /// anywhere in the asserted ranges. The amplitudes add up to 1, so x stays within m_PosXMax,
    /// here 10 / 2 - 1 = 4.
    /// </summary>
    [Fact]
    public void TheSecondHelicopterWeavesBobsAndLeansOnItsSines()
    {
        var (game, car) = Menu();
        var heli = Spawn<Helicopter2>(game, ZoneHazards.Helicopter2Actor, car, 1000f, 1400f);
        Assert.InRange(heli.m_Sin1_Frequence, 0.5f, 1f);
        Assert.InRange(heli.m_Sin2_Frequence, 1f, 1.5f);
        Assert.Equal(W / 2f - 1f, heli.m_PosXMax);
        float A1 = heli.m_Sin1_Amplitude, F1 = heli.m_Sin1_Frequence, O1 = heli.m_Sin1_Offset;
        float A2 = heli.m_Sin2_Amplitude, F2 = heli.m_Sin2_Frequence, O2 = heli.m_Sin2_Offset;
        Assert.Equal((0.6f, 0.4f), (A1, A2));

        float? oldX = null, oldY = null;
        foreach (var z in CarPath)
        {
            car.m_Position = new Vector3(0f, 0f, z);
            game.Step(Dt);
            var t = Time.TimeSinceStart;
            var s = A1 * MathF.Sin((t + O1) * F1) + A2 * MathF.Sin((t + O2) * F2);
            // The bob shifts the same sines by 5 and 2 seconds and slows the second to 0.9.
            // Mapping the sum to 0 to 1 keeps the height between 3 and 4.
            var y = 3f + Math.Clamp((A1 * MathF.Sin(F1 * (t + O1 + 5f)) + A2 * MathF.Sin(F2 * (t + O2 + 2f) * 0.9f) + 1f) * 0.5f, 0f, 1f);
            var x = heli.m_PosXMax * s;
            Assert.Equal(new Vector3(x, 0f, z + 40f + Lead(z, 1050f, 1400f, 60f)), heli.Transform.Position, new ToleranceComparer(1e-3f));
            Assert.Equal(y, heli.m_N1!.LocalPosition.Y, 4);
            Assert.InRange(y, 3f, 4f);
            // The first frame leans from rest: no rate from a made-up previous place.
            var pitch = -20f + (oldY is { } py ? (y - py) / Dt * 10f : 0f);
            // The weave turns the body from -6 to 6 degrees and sideways speed adds to it: 0.1
            // moved in one frame adds 10 degrees.
            var yaw = Math.Clamp((s + 1f) * 0.5f, 0f, 1f) * 12f - 6f + (oldX is { } px ? (x - px) / Dt * 5f : 0f);
            var angles = heli.m_N2!.LocalEulerAngles;
            Assert.Equal(Normalised(pitch), Normalised(angles.X), 1);
            Assert.Equal(Normalised(yaw), Normalised(angles.Y), 1);
            (oldX, oldY) = (x, y);
        }
    }

    /// <summary>
    /// The lean depends on a change divided by the frame time, so a frame of zero length could give
    /// 0 / 0, which is NaN. The normal step comes first to supply a previous place.
    /// </summary>
    [Fact]
    public void AFrameWithNoTimeLeavesTheLeanFinite()
    {
        var (game, car) = Menu();
        var heli = Spawn<Helicopter2>(game, ZoneHazards.Helicopter2Actor, car, 1000f, 1400f);
        car.m_Position = new Vector3(0f, 0f, 900f);
        game.Step(Dt);
        game.Step(0f);
        var angles = heli.m_N2!.LocalEulerAngles;
        Assert.True(float.IsFinite(angles.X) && float.IsFinite(angles.Y), $"lean {angles}");
        Assert.True(float.IsFinite(heli.Transform.Position.X));
    }

    /// <summary>
    /// As m_CoefOffsetZ runs from 0 to 1, the police car moves from 3 behind the car to 14 ahead.
    /// Between 1100 and 1300 the lead is 0, so the swing is tested by itself.
    /// </summary>
    [Fact]
    public void ThePoliceCarSwingsAroundTheCarDriftsIntoItsLaneAndSetsItsSiren()
    {
        var (game, car) = Menu();
        var police = Spawn<PoliceChase>(game, ZoneHazards.PoliceChaseActor, car, 1000f, 1400f);
        Assert.Equal(0.8f, police.m_VitesseZ);
        Assert.InRange(police.m_CoefOffsetZ, 0f, 1f);
        Assert.Contains(police.m_SensZ, new[] { -1f, 1f });

        // Through the zone with the car on the right-hand side: every full swing drifts it there.
        var lanes = 0;
        var wasMax = police.m_IsPosZMax;
        for (var z = 1100f; z < 1300f; z += 1f)
        {
            car.m_Position = new Vector3(3f, 0f, z);
            game.Step(Dt);
            var coef = police.m_CoefOffsetZ;
            Assert.InRange(coef, 0f, 1f);
            Assert.Equal(z + 17f * SinInOut(coef) - 3f, police.Transform.Position.Z, 3);
            Assert.Equal(police.m_PosX, police.Transform.Position.X);
            Assert.Equal(0.1f, police.m_AudioSource!.Volume, 4);
            // Counts only the change from false to true, so a flag that stays set for several
            // frames is one swing.
            if (police.m_IsPosZMax && !wasMax) lanes++;
            wasMax = police.m_IsPosZMax;
        }
        Assert.True(lanes >= 2, $"only {lanes} swings");
        Assert.InRange(police.m_PosX, 3f - 1f - 0.3f, 3f + 1f);
        Assert.InRange(police.m_VitesseZ, 0.6f, 1f);

        // Near the end and past it: dropped back by 40, the siren silent.
        foreach (var z in new[] { 1350f, 1400f, 1410f })
        {
            car.m_Position = new Vector3(3f, 0f, z);
            game.Step(Dt);
            // At 1350 the lead is -20 and the volume 0.05; from 1400 on they stay at -40 and 0.
            // With the swing of -3 to 14 that leaves the car 43 to 26 behind.
            var lead = Lead(z, 1100f, 1400f, 40f);
            Assert.Equal(z + lead + 17f * SinInOut(police.m_CoefOffsetZ) - 3f, police.Transform.Position.Z, 3);
            Assert.Equal(0.1f - 0.1f * MathF.Min(MathF.Abs(lead) / 40f, 1f), police.m_AudioSource!.Volume, 4);
        }
        Assert.InRange(police.Transform.Position.Z - 1410f, -43f, -26f);
    }

    [Fact]
    public void TheHelicopterShootsWhereTheCarWillBeInASecondFromItsGunsInTurn()
    {
        var (game, car) = Menu();
        var heli = Spawn<Helicopter>(game, ZoneHazards.HelicopterActor, car, 1000f, 1400f);
        car.m_VitesseGoal = 20f;
        car.m_Position = new Vector3(1.5f, 0f, 1100f);
        game.Step(Dt);
        Assert.Equal(1, heli.m_CanonID);
        var fired = Time.TimeSinceStart;
        Assert.InRange(heli.m_TimingFire - fired, 0.65f, 1.25f);
        var bullet = Assert.Single(Roots(game, "HelicopterBullet"));

        // One second on, the shot is on its target: 22 ahead of the car, within a metre sideways.
        game.StepSeconds(1f, Dt);
        Assert.Equal(1100f + 22f, bullet.Transform.Position.Z, 2);
        Assert.InRange(bullet.Transform.Position.X, 0.5f, 2.5f);
        var blast = Assert.Single(Roots(game, "HelicopterExplosion"));
        Assert.Equal(bullet.Transform.Position, blast.Transform.Position, new ToleranceComparer(1e-2f));

        // The two guns in turn: each new shot leaves from the other side of the body.
        var seen = new HashSet<SceneObject>(Roots(game, "HelicopterBullet"));
        var sides = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            var id = heli.m_CanonID;
            game.StepUntil(() => heli.m_CanonID != id, 100, Dt);
            // seen.Add returns true only for a bullet not met before, so this picks out the one
            // new shot and also records it for the next round.
            var shot = Assert.Single(Roots(game, "HelicopterBullet"), seen.Add);
            sides.Add(MathF.Sign(shot.Transform.Position.X - heli.Transform.Position.X));
        }
        for (var i = 1; i < sides.Count; i++) Assert.Equal(-sides[i - 1], sides[i]);

        // Nothing in the zone's last 100.
        car.m_Position = new Vector3(0f, 0f, 1301f);
        // Three seconds is more than twice the longest wait of 1.25 s, so an unchanged m_CanonID
        // means that firing has stopped.
        var last = heli.m_CanonID;
        game.StepSeconds(3f, Dt);
        Assert.Equal(last, heli.m_CanonID);
    }

    /// <summary>
    /// Shots 0 to 19 of a salvo aim at evenly spaced points from the helicopter back to 3 behind
    /// the car. With the car at 1061 and a speed of 25, the last aims at 1061 + 5 - 8 = 1058; the
    /// helicopter is at 1101, so shot 9 aims at about 1080.6.
    /// </summary>
    [Fact]
    public void TheSecondHelicopterFiresSalvosWalkingBackToJustBehindTheCar()
    {
        var (game, car) = Menu();
        var heli = Spawn<Helicopter2>(game, ZoneHazards.Helicopter2Actor, car, 1000f, 1400f);
        car.m_VitesseGoal = 25f;
        car.m_Position = new Vector3(0f, 0f, 1059f);
        game.Step(Dt);
        Assert.False(heli.m_IsFiring);

        var blasts = new HashSet<SceneObject>();
        car.m_Position = new Vector3(0f, 0f, 1061f);
        game.Step(Dt);
        Assert.True(heli.m_IsFiring);
        var h = heli.Transform.Position.Z;
        Assert.Equal(new Vector3(heli.m_PosXGoal, 0f, h), heli.ShotTarget(0));
        Assert.Equal(1061f + 25f * 0.2f - 8f, heli.ShotTarget(19).Z, 3);
        Assert.Equal(h + 9f / 19f * (1061f + 5f - 8f - h), heli.ShotTarget(9).Z, 3);

        // Blasts are gathered on each frame, since Roots leaves out those already destroyed; the
        // set counts one seen on several frames once.
        void Watch(float seconds)
        {
            for (var t = 0f; t < seconds; t += Dt)
            {
                game.Step(Dt);
                foreach (var b in Roots(game, "HelicopterExplosion")) blasts.Add(b);
            }
        }
        Watch(2.4f);
        Assert.Equal(20, blasts.Count);
        Assert.All(blasts, b => Assert.InRange(b.Transform.Position.Z, 1061f - 3f, h + 1f));
        Watch(2.5f);
        Assert.Equal(40, blasts.Count);

        // Within the last 100 the next salvo does not come.
        car.m_Position = new Vector3(0f, 0f, 1310f);
        Watch(3f);
        // A salvo already under way may still finish, so up to 20 more blasts are allowed before
        // the count must stand still.
        Assert.InRange(blasts.Count, 40, 60);
        var after = blasts.Count;
        Watch(3f);
        Assert.Equal(after, blasts.Count);
    }

    /// <summary>
    /// After the crash the car is taken through and past both zones, which would otherwise move the
    /// actors, start new shots and remove them. The 1.1 s wait before that covers the one-second
    /// flight of the shot already fired.
    /// </summary>
    [Fact]
    public void ACrashStopsEveryActorWhereItIsAndAShotInFlightStillExplodes()
    {
        var (game, car) = Menu();
        car.m_VitesseGoal = 20f;
        car.m_Position = new Vector3(0f, 0f, 1200f);
        var heli = Spawn<Helicopter>(game, ZoneHazards.HelicopterActor, car, 1000f, 1400f);
        // The weaving one's zone lies further on, so only the first helicopter has fired.
        var actors = new ZoneActor[]
        {
            heli,
            Spawn<Helicopter2>(game, ZoneHazards.Helicopter2Actor, car, 2000f, 2400f),
            Spawn<PoliceChase>(game, ZoneHazards.PoliceChaseActor, car, 1000f, 1400f),
        };
        game.Step(Dt);
        Assert.Equal(1, heli.m_CanonID);
        GameManager.Instance!.FinishingCrash(0.5f);
        var at = actors.Select(a => a.Transform.Position).ToArray();

        game.StepSeconds(1.1f, Dt);
        Assert.Single(Roots(game, "HelicopterExplosion"));
        foreach (var z in new[] { 1250f, 1400f, 2100f, 2500f })
        {
            car.m_Position = new Vector3(2f, 0f, z);
            game.StepSeconds(1f, Dt);
        }
        Assert.Equal(1, heli.m_CanonID);
        for (var i = 0; i < actors.Length; i++)
        {
            Assert.False(actors[i].m_isRunning);
            Assert.True(actors[i].IsAlive, "an actor left after a crash");
            Assert.Equal(at[i], actors[i].Transform.Position);
        }
    }

    /// <summary>
    /// The wait begins on the frame that finds the car at the zone's end: 0.4 s later the actors
    /// are alive, after 0.6 s they are gone. A crash clears m_isRunning on an actor that hears it,
    /// so a value still true shows that the removed ones did not.
    /// </summary>
    [Fact]
    public void EveryActorLeavesHalfASecondAfterTheZoneAndNoLongerHearsTheCrash()
    {
        var (game, car) = Menu();
        var actors = new ZoneActor[]
        {
            Spawn<Helicopter>(game, ZoneHazards.HelicopterActor, car, 1000f, 1400f),
            Spawn<Helicopter2>(game, ZoneHazards.Helicopter2Actor, car, 1000f, 1400f),
            Spawn<PoliceChase>(game, ZoneHazards.PoliceChaseActor, car, 1000f, 1400f),
        };
        car.m_Position = new Vector3(0f, 0f, 1399f);
        game.Step(Dt);
        car.m_Position = new Vector3(0f, 0f, 1400f);
        game.Step(Dt);
        Assert.All(actors, a => Assert.True(a.m_WaitForDestroy));
        game.StepSeconds(0.4f, Dt);
        Assert.All(actors, a => Assert.True(a.IsAlive));
        game.StepSeconds(0.2f, Dt);
        Assert.All(actors, a => Assert.False(a.IsAlive));

        GameManager.Instance!.FinishingCrash(0.5f);
        Assert.All(actors, a => Assert.True(a.m_isRunning, "a removed actor still heard the crash"));
    }

    /// <summary>
    /// Brings an angle into the range above -180 and up to 180, so that -20 and 340, the same lean,
    /// compare as equal.
    /// </summary>
    private static float Normalised(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearness gives no usable hash, so one constant keeps the rule that equal values share a
        /// hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
