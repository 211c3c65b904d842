/*
 * Checks how the camera rig and the pursuer follow the player's car through menu, run, jump, crash
 * and win. DrivingFixture supplies a game in the menu or already running, and the tests step it
 * and compare places, heights and volumes with fixed numbers or with sums made from the car's
 * state. Order matters in those sums: values that a step overwrites, such as the rig's old
 * position or the camera offset, are saved before it.
 */
using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Game.Tests.Run;

public class CameraAndChaserTests
{
    private const float Dt = DrivingFixture.Dt;

    /// <summary>
    /// On each frame the rig closes a share of the gap to its goal. The share grows with
    /// m_CoefSpeedFollow, which is 0 in the menu and has reached 5 by the end, and the goal lies
    /// beside the car by 0.75 times its drift.
    /// </summary>
    [Fact]
    public void TheRigWaitsBehindTheCarInTheMenuThenFollowsAndLeansWithTheDrift()
    {
        var f = DrivingFixture.InMenu();
        var car = f.Car;
        var rig = f.Rig;
        Assert.Equal(new Vector3(0f, 0f, -4f), rig.Transform.Position);
        Assert.Equal(0f, rig.m_CoefSpeedFollow);
        Assert.Same(Camera(f), Platform.Rendering.Camera.Main);

        f.Play();
        var leaned = 0f;
        var centre = f.Centre;
        f.Game.PointerDown(centre.X, centre.Y);
        for (var i = 0; i < 200; i++)
        {
            // A slow weave, so the drift keeps changing side.
            f.Game.PointerMove(centre.X + 120f * MathF.Sin(i * 0.05f), centre.Y);
            var before = rig.m_Position.X;
            f.Step();
            var goal = car.m_Position.X + 0.75f * car.m_DriftCoef;
            Assert.Equal(goal, rig.m_PositionGoal.X, 4);
            Assert.Equal(before + (goal - before) * MathX.Clamp01(2f * Dt * rig.m_CoefSpeedFollow), rig.m_Position.X, 4);
            var expected = new Vector3(rig.m_Position.X, 0f, car.m_Position.Z - rig.m_InitialOffset + car.m_CameraOffset);
            Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-3f, $"frame {i}: {rig.Transform.Position} vs {expected}");
            leaned = MathF.Max(leaned, MathF.Abs(rig.m_Position.X - car.m_Position.X));
        }
        Assert.True(leaned > 0.1f, $"the rig never leaned (at most {leaned})");
        Assert.Equal(5f, rig.m_CoefSpeedFollow);
        Assert.Equal(5f, rig.m_InitialOffset);
    }

    [Fact]
    public void TheCameraComesInAfterTheStartAndBacksOffWhileTheFingerIsDown()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        f.Step(28);
        Assert.Equal(0f, car.m_OffsetSlowDown); // the start tween waits half a second
        f.Step(142);
        Assert.Equal(1f, car.m_OffsetSlowDown);
        Assert.Equal(3f, car.m_CameraOffset, 4);
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        f.Step(120);
        Assert.Equal(0f, car.m_CameraOffset, 2);
    }

    /// <summary>
    /// The second call comes about 2.01 s in. If it restarted the sequence, the end would come some
    /// two seconds later, so m_IsJumping being true at 8.16 s and false at 8.31 s shows that the
    /// call changed nothing.
    /// </summary>
    [Fact]
    public void ARampDuringTheJumpLeavesTheSequenceAsItWas()
    {
        var f = DrivingFixture.Running();
        var rig = f.Rig;
        rig.Jump();
        f.Game.StepSeconds(0.76f);
        Assert.Equal(2f, rig.N1.LocalPosition.Y, 3);
        f.Game.StepSeconds(1.25f);
        rig.Jump(); // two seconds in: ignored
        Assert.True(rig.m_IsJumping);
        f.Game.StepSeconds(6.15f);
        Assert.True(rig.m_IsJumping);
        f.Game.StepSeconds(0.15f);
        Assert.False(rig.m_IsJumping);
        Assert.Equal(0f, rig.N1.LocalPosition.Y, 3);

        rig.Jump(); // after the end a ramp lifts again
        f.Game.StepSeconds(0.4f);
        Assert.True(rig.N1.LocalPosition.Y > 0.5f);
    }

    /// <summary>
    /// UpdateMeDuringCrash is called by hand, with no game step in between. The jump is spread over
    /// 20 calls, so 60 moves the car 3 per call, and the rig must still be at most 5 behind after
    /// each one.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(60f)]
    public void DuringTheCrashTheRigNeverTrailsByMoreThanFive(float jump)
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var rig = f.Rig;
        f.Step(120);
        car.m_IsRunning = false; // the car is a body now: only the crash follow moves the rig
        for (var i = 0; i < 20; i++)
        {
            car.Transform.Position += new Vector3(0.05f, 0f, jump / 20f);
            rig.UpdateMeDuringCrash();
            var carZ = car.Transform.Position.Z;
            Assert.True(carZ - rig.m_Position.Z <= 5f + 1e-4f, $"{carZ - rig.m_Position.Z} behind");
        }
        var back = car.m_CarSkin!.m_BackPosition.Position.X;
        Assert.Equal((car.Transform.Position.X + back) * 0.5f, rig.m_PositionGoal.X, 4);

        // The second call must not add to the pull-back, which still ends at -7.5.
        GeneralManager.Instance!.GameFinishing();
        GeneralManager.Instance!.GameFinishing();
        f.Game.StepSeconds(5.1f);
        Assert.Equal(-7.5f, rig.N3.LocalPosition.Z, 3);
    }

    /// <summary>
    /// The expected volume is 0.03 up to a distance of 4, 0.015 at 5 and 0 from 6 on. It follows
    /// the distance even when the run began with the sound off; only IsPlaying differs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePursuerTrailsTheCarThenGivesUpAfterSixteenSeconds(bool soundOn)
    {
        var f = DrivingFixture.InMenu();
        var car = f.Car;
        var chaser = f.Game.Engine.Objects.FindActive<Chaser>()!;
        var audio = chaser.m_AudioSource!;
        Assert.Equal(DrivingRig.ChaserMenuPosition, chaser.Transform.Position);
        SoundManager.Instance!.isOn = soundOn;
        f.Play();
        SoundManager.Instance!.isOn = true; // switching on later does not start the loop
        Assert.Equal(soundOn, audio.IsPlaying);

        var start = f.Game.Clock.Time;
        var loud = false;
        while (f.Game.Clock.Time - start < 15.9f)
        {
            // The pursuer moves in the frame's update, before the car's own step.
            var offset = car.m_CameraOffset;
            f.Step();
            var t = f.Game.Clock.Time - start;
            var d = chaser.m_DistanceAnimation.Evaluate(t) - offset;
            Assert.Equal(0.03f * (1f - MathX.Clamp01((d - 4f) / 2f)), audio.Volume, 5);
            Assert.Equal(0f, chaser.Transform.Position.Y);
            Assert.True(chaser.Transform.Position.Z < car.m_Position.Z);
            loud |= audio.Volume >= 0.029f;
        }
        Assert.True(loud, "the pursuer never came close enough to be heard");
        Assert.True(car.m_Position.Z - chaser.Transform.Position.Z > 25f, "the pursuer did not fall behind");
        Assert.True(chaser.Object.ActiveSelf);
        // Together with the 15.9 s above, this passes the sixteen seconds after which the pursuer
        // is switched off.
        f.Game.StepSeconds(0.2f);
        Assert.False(chaser.Object.ActiveSelf);
        Assert.False(chaser.m_IsChasing);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void ACrashHidesThePursuerAndTheWinBringsItUpBehindTheWreck()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var chaser = f.Game.Engine.Objects.FindActive<Chaser>()!;
        f.Step(180);
        var general = GeneralManager.Instance!;
        general.GameFinishing();
        Assert.False(chaser.Object.ActiveSelf);
        car.m_IsRunning = false;

        // The same draws, in the same order, as the drive-up makes.
        f.Game.Engine.Random.Reseed(77);
        // Seeding the probe and the engine's generator alike lets the test foretell what GameWin
        // draws. The first value is not needed here, but it must be drawn or the later ones would
        // shift. Stepping a frame between Reseed and GameWin could use up draws and break the
        // match.
        var probe = new GameRandom(77);
        _ = probe.Range(0.8f, 1.2f);
        var gap = probe.Range(-3f, -3.5f);
        var side = probe.Range(0f, 0.8f);
        var duration = probe.Range(0.9f, 1.1f);
        var yaw = probe.Range(60f, 80f);

        general.GameWin();
        Assert.True(chaser.Object.ActiveSelf);
        var carPosition = car.Transform.Position;
        // The drive-up starts 10 behind the car, offset by the drawn side from the midpoint
        // between the car and its skin's back position, and ends 3 to 3.5 behind. The drawn
        // duration is at most 1.1 s, so stepping 1.5 s covers it.
        var x = side + (carPosition.X + car.m_CarSkin!.m_BackPosition.Position.X) * 0.5f;
        Assert.Equal(new Vector3(x, carPosition.Y, carPosition.Z - 10f), chaser.Transform.Position);
        f.Game.StepSeconds(1.5f);
        var end = chaser.Transform.Position;
        Assert.Equal(carPosition.Z + gap, end.Z, 3);
        Assert.InRange(carPosition.Z - end.Z, 3f, 3.5f);
        Assert.Equal(x, end.X, 3);
        Assert.Equal(yaw, chaser.m_N1.LocalEulerAngles.Y, 2);
        // DeltaAngle takes the short way round, so 359.99 counts as nearly 0, which a plain
        // comparison would reject.
        Assert.Equal(0f, MathX.DeltaAngle(0f, chaser.m_N2.LocalEulerAngles.Z), 2); // rolled and back
        Assert.InRange(duration, 0.9f, 1.1f);
    }

    private static Platform.Rendering.Camera Camera(DrivingFixture f) =>
        f.Rig.Object.GetComponentInChildren<Platform.Rendering.Camera>()!;
}
