/*
 * Drives a car frame by frame through a headless game and checks how it moves, steers, drifts,
 * pauses and wears its body. Each test takes a DrivingFixture, either still in the menu or already
 * running, sends pointer events or sets the car's fields, steps frames and compares the public
 * state with values worked out in the test. Pointer events are queued on the game and asserted
 * only after a Step. The engine, GameManager, GeneralManager and Tweens are reached as shared
 * state, so each test asks the fixture for a fresh game. AssertRotation compares the orientations
 * of wheels, body and drift node.
 */
using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game.Tests.Run;

public class CarDrivingTests
{
    private const float Dt = DrivingFixture.Dt;

    /// <summary>
    /// All four expected values run linearly with the upgrade: at 0.5 the minimum is halfway
    /// between 17 and 30, 23.5, and the full-drift acceleration halfway between -2 and -4, -3. The
    /// last two rows repeat the results for 0 and 1 to pin the clamping.
    /// </summary>
    [Theory]
    [InlineData(0f, 17f, 150f, 4f, -2f)]
    [InlineData(1f, 30f, 200f, 8f, -4f)]
    [InlineData(0.5f, 23.5f, 175f, 6f, -3f)]
    [InlineData(-0.5f, 17f, 150f, 4f, -2f)] // upgrade values are clamped to 0..1
    [InlineData(1.5f, 30f, 200f, 8f, -4f)]
    public void SpeedBoundsAndAccelerationsFollowTheUpgrades(float upgrade, float min, float max, float straight, float fullDrift)
    {
        var f = DrivingFixture.InMenu();
        var car = f.Car;
        car.Init(DrivingFixture.Upgraded(upgrade), 0);
        f.Play();

        f.Step();
        Assert.Equal(min, car.m_VitesseGoal, 4); // from a standing start the goal is lifted to the minimum

        // A goal of 100 lies between the highest minimum, 30, and the lowest maximum, 150, so the
        // clamp cannot hide the acceleration. At upgrade 0 and sixty frames a second one step
        // gives 100 + 4/60, about 100.0667.
        car.m_VitesseGoal = 100f;
        f.Step();
        Assert.Equal(100f + straight * Dt, car.m_VitesseGoal, 4);

        // The goal is put back because the last step moved it. With the drift forced to 1 the
        // acceleration turns negative, so at upgrade 0 the goal falls to about 99.9667; this needs
        // the step to use the drift as set here, before it decays.
        car.m_VitesseGoal = 100f;
        car.m_DriftCoef = 1f;
        f.Step();
        Assert.Equal(100f + fullDrift * Dt, car.m_VitesseGoal, 4);

        // Far outside the range on either side, one step must land on the bound itself, whatever
        // acceleration the leftover drift gives.
        car.m_VitesseGoal = 1000f;
        f.Step();
        Assert.Equal(max, car.m_VitesseGoal, 4);

        car.m_VitesseGoal = 0f;
        f.Step();
        Assert.Equal(min, car.m_VitesseGoal, 4);
    }

    [Fact]
    public void EveryDrivingFrameMovesForwardReportsTheDistanceAndPlacesTheCar()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        for (var i = 0; i < 240; i++)
        {
            var z = car.m_Position.Z;
            var speed = car.m_Vitesse;
            // Worked out from the values before the step, as the car will do it. The X
            // acceleration is the one for a straight run, which fits here because nothing touches
            // the screen and the drift stays zero.
            var goal = MathX.Clamp(car.m_VitesseGoal + car.m_AccelerationMinMax.X * Dt, car.m_SpeedMin, car.m_SpeedMax);
            f.Step();
            // The speed closes a fraction Dt of its gap to the goal, not the whole gap: at 17 with
            // a goal of 23 it gains 6/60 and becomes 17.1. The position then advances with this
            // new speed, not the old one.
            var expectedSpeed = speed + (goal - speed) * Dt;
            Assert.Equal(expectedSpeed, car.m_Vitesse, 4);
            Assert.Equal(z + Dt * expectedSpeed, car.m_Position.Z, 3);
            // No tolerance on this and the next check: the reported distance and the transform
            // must carry the very same floats as m_Position.
            Assert.Equal(car.m_Position.Z, GameManager.Instance!.m_DistanceCrossed);
            Assert.Equal(car.m_Position, car.Transform.Position);
        }
        Assert.True(car.m_Position.Z > 30f);
        Assert.Equal(0f, car.m_Position.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AThirdOfTheScreenAsksForAWholeRoadWidthAndTheWallStopsTheCar(int side)
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var input = f.Input;
        f.Drag(side * f.ScreenWidth / 3f, 20);
        // The difference is the sideways travel the finger asks for, counted from where the car
        // stood when the drag began. It is not clamped, so it can be a whole road width while the
        // car itself stops at m_PosXMax.
        Assert.Equal(side * DrivingRig.RoadWidth, input.m_OldCarPosX - input.m_CarPosInitialX, 3);

        // The touch ray does not see the rig: its lean and travel change nothing under the finger.
        var under = input.ScreenToWorldRay();
        f.Rig.Transform.Position += new Vector3(2f, 1f, 40f);
        Assert.Equal(under, input.ScreenToWorldRay());

        // The pointer stays down and still; the extra frames only give the car time to slide the
        // rest of the way to the wall.
        f.Step(90);
        Assert.Equal(side * car.m_PosXMax, car.m_Position.X, 4);
        Assert.Equal(4.6f, car.m_PosXMax, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AtAWallTheGoalAndPositionAreClampedAndTheDriftDecays(int side)
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var wall = side * car.m_PosXMax;
        f.Drag(side * 200f, 12);
        var frames = 0;
        // Exact float comparison works because the clamp assigns the wall's own value. The frame
        // limit turns a car that stops just short into a failed test instead of an endless loop.
        while (car.m_Position.X != wall)
        {
            Assert.True(++frames < 120, "the car never reached the wall");
            f.Step();
        }
        // Both goals must be clamped along with the position. A goal left beyond the wall would
        // keep the car pressing outward and hold the drift up.
        Assert.Equal(wall, car.m_PosXGoal);
        Assert.Equal(wall, car.m_PosXGoalInput);
        var peak = MathF.Abs(car.m_DriftCoef);
        Assert.True(peak > 0.2f, $"drift at the wall was only {peak}");

        // Pulling further outward changes nothing.
        var centre = f.Centre;
        // The finger goes on from 205 to 350 pixels out. The input goal must not store that
        // excess, or the car would stick to the wall until the finger had travelled all of it
        // back.
        for (var i = 1; i <= 30; i++)
        {
            f.Game.PointerMove(centre.X + side * (200f + 5f * i), centre.Y);
            f.Step();
            Assert.Equal(wall, car.m_Position.X);
            Assert.Equal(wall, car.m_PosXGoalInput);
        }
        // The drift is measured against its own peak at the wall, since the absolute value depends
        // on how fast the car arrived.
        f.Step(60);
        Assert.True(MathF.Abs(car.m_DriftCoef) < 0.1f * peak, $"drift {car.m_DriftCoef} did not decay from {peak}");
        Assert.Equal(wall, car.m_Position.X);
    }

    [Theory]
    [InlineData(60f, 1)]
    [InlineData(-60f, -1)]
    public void ADragGivesADriftOfItsSideAndADriftAngleOfTheOtherSign(float pixels, int sign)
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        f.Drag(pixels, 8);
        Assert.Equal(sign, MathF.Sign(car.m_DriftCoef));
        Assert.Equal(-sign, MathF.Sign(car.m_RotDrift));
        Assert.True(MathF.Abs(car.m_RotDrift) > 5f, $"drift angle {car.m_RotDrift}");

        // The drift node, the steering wheels and the body wear the angle.
        AssertRotation(Transform.FromEuler(0f, car.m_RotDrift, 0f), car.m_N2.LocalRotation);
        var skin = car.m_CarSkin!;
        // The front wheels steer against the slide at 0.8 of its angle: a drift angle of -10
        // degrees turns them by +8. The body rolls about Z instead, by a factor that belongs to
        // the skin.
        foreach (var wheel in skin.m_WheelTurningAxe)
            AssertRotation(Transform.FromEuler(0f, -0.8f * car.m_RotDrift, 0f), wheel.LocalRotation);
        AssertRotation(Transform.FromEuler(0f, 0f, car.m_RotDrift * skin.m_CoefRotationBody), skin.m_N_Body.LocalRotation);
        // The camera leans to the drift's side.
        Assert.Equal(sign, MathF.Sign(f.Rig.m_PositionGoal.X - car.m_Position.X));
    }

    [Fact]
    public void WheelsRollAtAFixedRateKeepingTheirOtherAxes()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        f.Step(150); // past 90 degrees, where reading the angle back would flip the others
        // 150 frames at 90 degrees a second make 225 degrees. The car keeps the running total in
        // m_RotForwardWheel, so the wheel's rotation is built from that number and not read back
        // from the transform.
        Assert.Equal(150 * 90f * Dt, car.m_RotForwardWheel, 2);
        foreach (var wheel in car.m_CarSkin!.m_WheelForwardAxe)
            AssertRotation(Transform.FromEuler(car.m_RotForwardWheel, 0f, 0f), wheel.LocalRotation);
    }

    /// <summary>
    /// Five rows for each body. With five paints the last index is 4, so 5 is the first id past the
    /// end and 99 one far past it; both must show paint 4.
    /// </summary>
    public static TheoryData<int, int, int> Paints()
    {
        var rows = new TheoryData<int, int, int>();
        for (var body = 0; body < CarBodies.All.Count; body++)
        {
            rows.Add(body, 0, 0);
            rows.Add(body, 2, 2);
            rows.Add(body, 4, 4);
            rows.Add(body, 5, 4);
            rows.Add(body, 99, 4);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Paints))]
    public void APaintIdPastTheLastPaintShowsTheLastPaint(int body, int paint, int shown)
    {
        var f = DrivingFixture.InMenu();
        var car = f.Car;
        car.SetCarSkin(CarBodies.All[body], paint);
        f.Step();
        var skin = car.m_CarSkin!;
        Assert.Equal(5, skin.m_ColorVariation.Length);
        Assert.NotEmpty(skin.m_RendererForVariation);
        // Each material slot is checked, not just the first, and by reference: the renderers must
        // share the paint's own material, not hold an equal copy.
        foreach (var r in skin.m_RendererForVariation)
            for (var slot = 0; slot < r.MaterialCount; slot++)
                Assert.Same(skin.m_ColorVariation[shown].m_Mat, r.GetSharedMaterial(slot));

        // The old body and its trails went with the rebuild: one body, one trail per anchor.
        Assert.Single(car.m_N3.Children);
        Assert.Equal(skin.m_TrailPosition.Length, car.m_DriftFXManager.m_TrailList.Count);
        Assert.Equal(skin.m_TrailPosition.Length, car.Object.GetComponentsInChildren<CarTrail>().Count);
        Assert.Equal(skin.m_ExhaustPosition.Length, car.m_ExhaustList.Count);
    }

    [Fact]
    public void TheBodySizesTheColliderAndTheShadow()
    {
        var f = DrivingFixture.InMenu();
        var car = f.Car;
        foreach (var body in CarBodies.All)
        {
            // No frame is stepped before the checks, so SetCarSkin itself has to size the collider
            // and the shadow. Going through the bodies on one car also shows that nothing is left
            // over from the previous one.
            car.SetCarSkin(body, 0);
            var skin = car.m_CarSkin!;
            var front = skin.m_FrontPosition.LocalPosition;
            var back = skin.m_BackPosition.LocalPosition;
            // The box is centred between the front and back markers, then moved 0.3 backwards
            // without getting shorter: markers at z 2 and -2 give a centre of -0.3 and a length of
            // 4.
            Assert.Equal(new Vector3(0f, 0f, (front.Z + back.Z) * 0.5f - 0.3f), car.m_Collider.Center);
            Assert.Equal(new Vector3(MathF.Abs(front.X) + MathF.Abs(back.X), 1f, front.Z - back.Z), car.m_Collider.Size);
            var shadow = car.m_ShadowObject!.Transform;
            Assert.Equal(skin.m_IsBike ? new Vector3(2f, 3.5f, 1.3f) : new Vector3(7.7f, 7.7f, 1.3f), shadow.LocalScale);
            Assert.Equal(new Vector3(0f, 0.05f, skin.m_IsBike ? -0.8f : -1f), shadow.LocalPosition);
            // Trails hang under the drift node, so they swing with the slide, and lie at its
            // height zero.
            foreach (var trail in car.m_DriftFXManager.m_TrailList)
            {
                Assert.Same(car.m_N2, trail.Transform.Parent);
                Assert.Equal(0f, trail.Transform.LocalPosition.Y);
            }
            Assert.False(car.m_ShieldObject!.ActiveSelf);
        }
    }

    [Fact]
    public void PauseFreezesPositionInputChargeAndCameraOffset()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        f.Step(150); // past the start's camera-offset tween
        f.Drag(40f, 10);
        car.SetPauseOn();
        // The tuple holds copies of the values and is compared without tolerance, so the slightest
        // movement in any paused frame fails.
        var frozen = (car.m_Position, car.m_PosXGoalInput, car.m_ChargeCoef, car.m_ChargeCoefGoal, car.m_CameraOffset, f.Rig.Transform.Position);
        var centre = f.Centre;
        for (var i = 1; i <= 40; i++)
        {
            f.Game.PointerMove(centre.X + 40f + 4f * i, centre.Y);
            f.Step();
            Assert.Equal(frozen, (car.m_Position, car.m_PosXGoalInput, car.m_ChargeCoef, car.m_ChargeCoefGoal, car.m_CameraOffset, f.Rig.Transform.Position));
        }

        car.SetPauseOff();
        // The finger never left the screen, so the same drag must carry on after the pause: a
        // further move has to raise the input goal again.
        f.Game.PointerMove(centre.X + 250f, centre.Y);
        f.Step();
        Assert.True(car.m_Position.Z > frozen.m_Position.Z);
        Assert.True(car.m_PosXGoalInput > frozen.m_PosXGoalInput);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(20f, 40f)]
    [InlineData(40f, 70f)]
    public void TrailsAreFullAtTheStartAndFadeOverTheFirstFortyUnits(float from, float to)
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var checkedFrames = 0;
        var touched = false;
        while (car.m_Position.Z < to)
        {
            // A touch late in the row's stretch, so the touch-down flash shows past 40 units.
            if (!touched && car.m_Position.Z > from + (to - from) * 0.5f)
            {
                touched = true;
                f.Game.PointerDown(f.Centre.X, f.Centre.Y);
            }
            f.Step();
            var z = car.m_Position.Z;
            // The last step can carry the car past the end of the stretch, and the early ones lie
            // before it; both belong to other rows.
            if (z < from || z >= to) continue;
            var drift = 1f - MathF.Cos(MathF.PI * 0.5f * MathF.Abs(car.m_DriftCoef));
            // Strength is 1 up to z 20 and then falls to 0 at z 40, so z 30 gives 0.5 and an alpha
            // of 0.375. From 40 on the larger of drift and touch flash counts, and before that
            // neither may show, even though the rows touch at z 10 and z 30.
            var expected = z >= 40f ? MathF.Max(drift, car.m_DriftTrailAddCoef) : 1f - MathX.Clamp01((z - 20f) / 20f);
            foreach (var trail in car.m_DriftFXManager.m_TrailList)
                Assert.Equal(0.75f * MathX.Clamp01(expected), trail.m_TrailRenderer!.StartColor.A, 4);
            checkedFrames++;
        }
        // Guards against a pass in which the loop compared nothing.
        Assert.True(checkedFrames > 5, $"only {checkedFrames} frames in [{from}, {to})");
    }

    [Fact]
    public void ATouchDownFlashesTheTrailsAndRaisesTheCharge()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        f.Step();
        Assert.True(Tweens.IsTweening(Car.DriftTrailTweenId));
        Assert.True(car.m_ChargeCoefGoal > 0.1f);
        f.Step(6);
        Assert.True(car.m_DriftTrailAddCoef > 0.1f);
        f.Step(30);
        Assert.False(Tweens.IsTweening(Car.DriftTrailTweenId));
        Assert.Equal(0f, car.m_DriftTrailAddCoef, 4); // up and back down
        Assert.Equal(1f, car.m_ChargeCoefGoal); // held: the charge builds, the camera comes in
        // Releasing takes the charge goal back down; the frames allow it to reach exactly zero.
        f.Game.PointerUp();
        f.Step(90);
        Assert.Equal(0f, car.m_ChargeCoefGoal);
        Assert.False(f.Input.m_Ispressing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragWhoseFirstRayMissesStartsAtItsFirstHit(bool firstRayMisses)
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var surface = f.Game.Engine.Objects.Roots.First(o => o.Name == "ClickSurface");
        var centre = f.Centre;

        if (firstRayMisses) surface.SetActive(false);
        f.Game.PointerDown(centre.X, centre.Y);
        f.Step();
        // VectorNull marks a drag that has no starting point yet. While the surface is off the
        // touch must leave that mark in place and start no flash.
        Assert.Equal(firstRayMisses, Vector3.DistanceSquared(f.Input.m_InputPosInitial, f.Input.VectorNull) < 1e-10f);
        Assert.Equal(!firstRayMisses, Tweens.IsTweening(Car.DriftTrailTweenId));
        surface.SetActive(true);

        f.Game.PointerMove(centre.X + 30f, centre.Y); // where the drag starts once it hits
        f.Step();
        f.Game.PointerMove(centre.X + 60f, centre.Y);
        f.Step();

        Assert.False(Vector3.DistanceSquared(f.Input.m_InputPosInitial, f.Input.VectorNull) < 1e-10f);
        // The request is measured from the first hit. When the first ray misses, the drag starts
        // at 30 pixels and only the last 30 of the 60 count; otherwise all 60 do.
        var expectedTarget = firstRayMisses ? 30f : 60f;
        var perPixel = DrivingRig.RoadWidth / (f.ScreenWidth / 3f);
        Assert.Equal(expectedTarget * perPixel, f.Input.m_OldCarPosX - f.Input.m_CarPosInitialX, 3);
        Assert.InRange(car.m_PosXGoalInput, 0.5f, 4f); // never thrown into the wall
        Assert.True(Tweens.IsTweening(Car.DriftTrailTweenId)); // the touch-down came with the first hit
    }

    [Fact]
    public void TouchesActOnlyWhilePlaying()
    {
        var f = DrivingFixture.InMenu();
        var car = f.Car;
        f.Drag(150f, 10);
        Assert.False(f.Input.m_Ispressing);
        Assert.Equal(0f, car.m_PosXGoalInput);
        Assert.Equal(Vector3.Zero, car.m_Position);
        // The menu's touch is released before play starts, so the next drag begins with its own
        // touch-down.
        f.Game.PointerUp();
        f.Step();

        f.Play();
        f.Drag(150f, 10);
        Assert.True(f.Input.m_Ispressing);
        Assert.True(car.m_PosXGoalInput > 0f);
        GeneralManager.Instance!.GameFinishing();
        f.Game.PointerUp();
        f.Step();
        Assert.True(f.Input.m_Ispressing); // a drag under way when the state changes stays set
    }

    private static void AssertRotation(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // threshold allows a difference of about half a degree.
        var dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }
}
