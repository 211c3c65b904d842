/*
 * Places moving hazards and zone actors by hand in a headless game, steps it, and compares their
 * positions and phases with formulas worked out again here. Menu supplies the game and car, and
 * the tests write the car's m_Position directly instead of driving it. Where a start phase or
 * direction is not fixed in advance, a test reads m_Value, m_Sens or the rotation from the hazard
 * and counts on from that. ExpoInOut and Normalised serve the comparisons only: one repeats the
 * easing, the other undoes angle wrapping.
 */
using System.Numerics;
using Skidline.Content.Zones;
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Game.Tests.Road;

/// <summary>The moving hazards, stepped on the virtual clock and read against their motion's sums.</summary>
public class MovingHazardTests
{
    private const float Dt = 0.05f;

    /// <summary>
    /// Drops the second value of the zone fixture and fetches the car only after the menu is up, so
    /// both belong to the same freshly started game.
    /// </summary>
    private static (Skidline.Platform.Hosting.HeadlessGame Game, Car Car) Menu()
    {
        var (game, _) = ZoneFixture.Menu();
        return (game, RoadFixture.Car());
    }

    /// <summary>
    /// Slow at both ends and steep in the middle: k = 0.25 gives 0.5 × 2^-5 = 0.0156, and k = 0.75
    /// gives 0.9844. The ends are cut to exactly 0 and 1, which the powers alone would only come
    /// near.
    /// </summary>
    private static float ExpoInOut(float k) =>
        k <= 0f ? 0f : k >= 1f ? 1f : k < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * k - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * k - 1f)));

    [Fact]
    public void CrossingMoversMeetTheCarAtTheirCrossingPoint()
    {
        var (game, car) = Menu();
        var objects = game.Engine.Objects;
        var biker = objects.Instantiate(ZoneHazards.Biker).GetComponent<BikerSinusoide>()!;
        biker.Init(new Vector3(0f, 0f, 1040f), 1.5f, 3f, 0.9f, 1.2f, 7f, 0.3f, 4.6f, 0.375f, new Vector2(1040f, 1300f), car, 1100f);
        var arm = objects.Instantiate(ZoneHazards.CircleArm, new Vector3(0f, 0f, 1080f), Quaternion.Identity).GetComponent<CircleMovingObstacle>()!;
        arm.Init(4.25f, 30f, 1120f, car);
        var gate = objects.Instantiate(ZoneHazards.Gate, new Vector3(0f, 0f, 1050f), Quaternion.Identity).GetComponent<GateLeftRightObstacle>()!;
        gate.Init(1050f, car);
        var rotation0 = arm.m_Rotation;
        var startValue = gate.m_Value;

        // The list holds 1050, 1100 and 1120, the crossing points of gate, biker and arm, so each
        // is checked level with the car as well as before and after. Its six entries are the six
        // steps the arm's rotation is counted over: 0.3 s, or 9 degrees.
        foreach (var carZ in new[] { 0f, 600f, 1050f, 1100f, 1120f, 1200f })
        {
            car.m_Position = new Vector3(0f, 0f, carZ);
            game.Step(Dt);
            // Read after the step, so it is the time the biker has just moved by; 0.375 is the
            // phase offset handed to Init above.
            var t = Time.TimeSinceStart + 0.375f;
            // The biker covers half the car's distance to 1100: with the car at 600 it stands at
            // 1100 - 250 = 850, and both are at 1100 together.
            Assert.Equal(1100f + (carZ - 1100f) * 0.5f, biker.Transform.Position.Z, 3);
            Assert.Equal(4.6f * (0.9f * MathF.Sin((t + 3f) * 1.5f) + 0.3f * MathF.Sin((t + 7f) * 1.2f)), biker.Transform.Position.X, 3);
            Assert.Equal(1120f + (carZ - 1120f) * 0.5f, arm.Transform.Position.Z, 3);
            Assert.Equal(1050f + (carZ - 1050f) * 0.25f, gate.Transform.Position.Z, 3);
        }
        // The arm turns 30 degrees a second, either way; its end stays at the arm's length and keeps its heading.
        Assert.Equal(rotation0 + 6 * Dt * 30f * arm.m_Sens, arm.m_Rotation, 3);
        // Measured from the arm's own position, because the arm also travels along the road while
        // it turns.
        var end = arm.m_N2.Position - arm.Transform.Position;
        Assert.Equal(4.25f, new Vector2(end.X, end.Z).Length(), 3);
        Assert.Equal(Quaternion.Identity, arm.m_N2.Rotation);
        // The gate's halves stand mirrored, between 0.68 and 4 from the centre, at the eased phase.
        var x = 0.68f + (4f - 0.68f) * ExpoInOut(gate.m_Value);
        Assert.Equal(x, gate.m_N_Right.Position.X, 3);
        Assert.Equal(-x, gate.m_N_Left.Position.X, 3);
        Assert.NotEqual(startValue, gate.m_Value);

        // The biker leaves once the car is 50 past its stretch; the others stay for the road's clean-up.
        car.m_Position = new Vector3(0f, 0f, 1350f);
        game.Step(Dt);
        game.Step(Dt);
        Assert.False(biker.IsAlive);
        Assert.True(arm.IsAlive && gate.IsAlive);
    }

    [Fact]
    public void AGateLingersAtBothEndsOfItsSlide()
    {
        var (game, car) = Menu();
        var gate = game.Engine.Objects.Instantiate(ZoneHazards.Gate, new Vector3(0f, 0f, 900f), Quaternion.Identity).GetComponent<GateLeftRightObstacle>()!;
        gate.Init(900f, car);
        // Phase and direction are overwritten after Init, so the slide starts closed and opening
        // and the first two samples are known to lie at its slow end.
        gate.m_Value = 0f;
        gate.m_Sens = 1f;
        var xs = new List<float>();
        // Enough frames for the phase to run from 0 to 1 and back at m_Speed a second. A speed of
        // 0.5 would need 4 s, about 80 frames; the two extra cover the truncation.
        for (var i = 0; i < (int)(2f / gate.m_Speed / Dt) + 2; i++)
        {
            game.Step(Dt);
            xs.Add(gate.m_N_Right.Position.X);
        }
        // Near closed and near open it barely moves; through the middle it sweeps.
        Assert.InRange(xs[1] - xs[0], 0f, 0.05f);
        Assert.Equal(4f, xs.Max(), 3);
        // Pairs each sample with the next to find the largest move in one frame, which must be
        // over six times the 0.05 allowed near the closed end.
        Assert.True(xs.Zip(xs.Skip(1), (a, b) => MathF.Abs(b - a)).Max() > 0.3f);
    }

    [Fact]
    public void SelfStartingMoversTurnSwingAndSlideByTheirSums()
    {
        var (game, _) = Menu();
        var objects = game.Engine.Objects;
        var bar = objects.Instantiate(ZoneHazards.RotatingBar, new Vector3(0f, 0f, 900f), Quaternion.Identity).GetComponent<RotatingObstacle>()!;
        var turbine = objects.Instantiate(ZoneHazards.Turbine, new Vector3(0f, 0f, 910f), Quaternion.Identity).GetComponent<EolienneObstacle>()!;
        var hammer = objects.Instantiate(ZoneHazards.Hammer, new Vector3(0f, 0f, 920f), Quaternion.Identity).GetComponent<FlyingHammerObstacle>()!;
        var boom = objects.Instantiate(ZoneHazards.BoomBarrier, new Vector3(0f, 0f, 930f), Quaternion.Identity).GetComponent<OscillateBarrier>()!;
        var piston = objects.Instantiate(ZoneHazards.Piston, new Vector3(0f, 0f, 940f), Quaternion.Identity).GetComponent<OscillateUpDownObstacle>()!;
        var block = objects.Instantiate(ZoneHazards.SlidingBlock, new Vector3(3f, 0f, 950f), Quaternion.Identity).GetComponent<LeftRightOscilatteObstacle>()!;
        game.Step(Dt);
        // Taken after the first step, so the loop can expect exactly i steps of turning from here
        // whatever angle or phase the hazards began with.
        var (rot0, value0) = (bar.m_RotY, turbine.m_Value);
        // The hammer starts at one end of its swing or in its middle; the block at its own place.
        Assert.Contains(hammer.m_Value, new[] { -1f + Dt * hammer.m_Speed * (hammer.m_Sens > 0 ? 1 : -1), -1f, 0f + Dt * hammer.m_Speed * hammer.m_Sens });
        Assert.InRange(MathF.Abs(block.m_PosX), 0f, 4.5f);
        Assert.Equal(4.5f, block.m_PosXMax);

        var turned = 0;
        for (var i = 1; i <= 80; i++)
        {
            // Kept from before the step, since a change of m_Sens is how the loop recognises a
            // frame in which the piston turned.
            var pistonBefore = (piston.m_Value, piston.m_Sens);
            game.Step(Dt);
            Assert.Equal(rot0 + i * Dt * bar.m_Speed * bar.m_Sens, bar.m_RotY, 2);
            // The transform's angle may be a whole number of turns away from m_RotY, which keeps
            // counting, so it is first brought to the same turn.
            Assert.Equal(bar.m_RotY, Normalised(bar.m_N1.LocalEulerAngles.Y, bar.m_RotY), 2);
            Assert.Equal(value0 + i * Dt * turbine.m_Speed * turbine.m_Sens, turbine.m_Value, 2);
            // The easing works on the size of the phase and the sign is put back after: -0.5 gives
            // -sin(45°), about -0.707 of RotMax.
            var a = MathF.Sin(MathF.Abs(hammer.m_Value) * MathF.PI / 2f) * (hammer.m_Value < 0f ? -1f : 1f);
            Assert.Equal(hammer.RotMax * a, Normalised(hammer.m_N1.LocalEulerAngles.Z, 0f), 2);
            var v = MathF.Abs(boom.m_Value);
            // A phase of 0.5 already gives 1 - 2^-5 = 0.969 of the swing. Exactly 1 is a case of
            // its own because the power would stop at 0.999.
            var b = (v == 1f ? 1f : 1f - MathF.Pow(2f, -10f * v)) * (boom.m_Value < 0f ? -1f : 1f);
            Assert.Equal(boom.RotMax * b, Normalised(boom.m_N1.LocalEulerAngles.Z, 0f), 2);
            Assert.InRange(hammer.m_Value, -1f, 1f);
            // In the frame it turns the piston stands exactly at a bound; otherwise at the eased phase.
            var y = piston.m_N1.LocalPosition.Y;
            if (piston.m_Sens != pistonBefore.m_Sens)
            {
                Assert.Equal(piston.PosYMax * piston.m_Value, y);
                turned++;
            }
            else Assert.Equal(piston.PosYMax * ExpoInOut(piston.m_Value), y, 4);
            Assert.Equal(new Vector3(block.m_PosX, 0f, 950f), block.Transform.Position);
            Assert.InRange(MathF.Abs(block.m_PosX), 0f, block.m_PosXMax);
        }
        // Without a turn in these 80 frames the exact check at the bound would never have run, and
        // the test would pass without it.
        Assert.True(turned >= 1, "the piston never turned");
    }

    /// <summary>
    /// Shifts by whole turns until the angle is within 180 of near: 350 near 0 becomes -10, and 10
    /// near 370 becomes 370.
    /// </summary>
    private static float Normalised(float degrees, float near)
    {
        while (degrees - near > 180f) degrees -= 360f;
        while (degrees - near < -180f) degrees += 360f;
        return degrees;
    }

    [Fact]
    public void ZoneActorsLeadTheCarThenDropBackStopAtTheCrashAndLeaveAfterTheZone()
    {
        var (game, car) = Menu();
        var heli = game.Engine.Objects.Instantiate(ZoneHazards.HelicopterActor).GetComponent<Helicopter>()!;
        heli.Init(car, 1000f, 1400f, 10f);
        var police = game.Engine.Objects.Instantiate(ZoneHazards.PoliceChaseActor).GetComponent<PoliceChase>()!;
        police.Init(car, 1000f, 1400f, 10f);
        // 300 before the helicopter's own start (zone start + 50): 200 × SinInOut(0.75).
        Assert.Equal(200f * 0.5f * (1f - MathF.Cos(MathF.PI * 0.75f)), heli.Lead(750f), 3);
        Assert.Equal(0f, heli.Lead(1050f));
        Assert.Equal(-60f, heli.Lead(1400f), 3);
        Assert.Equal(-40f, police.Lead(1400f), 3);
        car.m_Position = new Vector3(0f, 0f, 1200f);
        game.Step(Dt);
        // With the car at 1200, between the start at 1050 and the end at 1400, the helicopter's
        // lead is 40.
        Assert.Equal(1240f, heli.Transform.Position.Z, 3);
        Assert.InRange(police.Transform.Position.Z, 1200f - 3f, 1200f + 14f);

        car.m_Position = new Vector3(0f, 0f, 1400f);
        game.Step(Dt);
        game.StepSeconds(0.6f);
        Assert.False(heli.IsAlive);
        Assert.False(police.IsAlive);

        var heli2 = game.Engine.Objects.Instantiate(ZoneHazards.Helicopter2Actor).GetComponent<Helicopter2>()!;
        heli2.Init(car, 2000f, 2300f, 10f);
        GameManager.Instance!.FinishingCrash(0.5f);
        // Noted after the crash begins and before the car is moved, so an actor still following
        // the car would show up as a changed position.
        var at = heli2.Transform.Position;
        car.m_Position = new Vector3(0f, 0f, 2100f);
        game.Step(Dt);
        Assert.Equal(at, heli2.Transform.Position);
        Assert.False(heli2.m_isRunning);
    }
}
