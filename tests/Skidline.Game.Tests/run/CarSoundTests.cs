/*
 * Drives the car's sound controller through a headless run and checks engine revs, screech and
 * wind against the speed, drift, turbo and touch that each test supplies. Four tests start from
 * HeldRun, which pauses the car so that the values written by Hold stay put while frames are
 * stepped; the menu and crash tests build their own fixture. The controller is a singleton of the
 * loaded scene, so it is fetched only after the fixture exists. Expected numbers follow from the
 * fixture's step of 1/60 s, so a change of step or rate changes them.
 */
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Game.Tests.Run;

public class CarSoundTests
{
    private const float Dt = DrivingFixture.Dt;
    /// <summary>
    /// The revs the controller rests at in the menu, and the base to which the speed curve adds its
    /// share of the range up to m_maxRPM.
    /// </summary>
    private const float Idle = 900f;

    /// <summary>A run with the driving step held, so the test sets speed, drift and turbo itself.</summary>
    private static (DrivingFixture F, CarSoundController Sound) HeldRun()
    {
        var f = DrivingFixture.Running();
        f.Step();
        f.Car.SetPauseOn();
        return (f, CarSoundController.Instance!);
    }

    /// <summary>
    /// Writes straight into the car's fields, so the values last over several frames only while the
    /// car is paused by HeldRun. Leaving out turbo sets it back to 0.
    /// </summary>
    private static void Hold(DrivingFixture f, float speed, float drift, float turbo = 0f)
    {
        f.Car.m_Vitesse = speed;
        f.Car.m_DriftCoef = drift;
        f.Car.m_VitesseTurbo = turbo;
    }

    [Fact]
    public void TheEngineIdlesInTheMenuAndFollowsTheSoundSwitch()
    {
        var f = DrivingFixture.InMenu();
        var sound = CarSoundController.Instance!;
        f.Step(30);
        Assert.Same(f.Car, sound.m_PlayerCar);
        Assert.Equal(Idle, sound.m_Rpm, 3);
        Assert.Equal(Idle, sound.m_EngineSynth.Rpm, 3);
        Assert.Equal(1f, sound.m_EngineSynth.MasterVolume);
        Assert.Equal(sound.m_maxRPM, sound.m_EngineSynth.MaxRpm);
        Assert.False(sound.SourceSoundDrift.IsPlaying);
        Assert.False(sound.SourceSoundWind.IsPlaying);

        var manager = SoundManager.Instance!;
        // SwitchOnOff is a toggle, so the order of the calls matters: this one turns sound off,
        // the next turns it on, and the third turns it off again for the start of the run.
        manager.SwitchOnOff();
        Assert.Equal(0f, sound.m_EngineSynth.MasterVolume);
        Assert.Equal(0f, sound.m_DriftVolumeMax);
        // Moves the revs away from idle while sound is off, so the idle checks below prove that
        // switching on resets them.
        sound.m_Rpm = 3000f;
        manager.SwitchOnOff();
        Assert.Equal(1f, sound.m_EngineSynth.MasterVolume);
        Assert.Equal(1f, sound.m_DriftVolumeMax);
        Assert.Equal(Idle, sound.m_Rpm);
        Assert.Equal(Idle, sound.m_rpmGoal);

        // With sound off the run starts no loop.
        manager.SwitchOnOff();
        f.Play();
        f.Step();
        Assert.False(sound.SourceSoundDrift.IsPlaying);
        Assert.False(sound.SourceSoundWind.IsPlaying);
    }

    /// <summary>
    /// In these rows k is 1.5 times the size of the drift: 0.2 gives 0.3, 0.5 gives 0.75, and 0.8
    /// gives 1.2, held at 1. The wind depends on speed alone, reaching 0.05 at 30 and 0.1 at 60,
    /// and staying there at 120 and 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 0.2f, 0.0460608f, 0.05f)] // k = 0.3: a light slide barely squeals
    [InlineData(60f, 0.5f, 0.3385622f, 0.1f)] // k = 0.75
    [InlineData(120f, -0.5f, 0.3385622f, 0.1f)] // either side
    [InlineData(150f, 0.8f, 1f, 0.1f)] // k past 1 is held at 1: full screech
    public void ScreechAndWindFollowTheDriftAndTheSpeed(float speed, float drift, float screech, float wind)
    {
        var (f, sound) = HeldRun();
        Hold(f, speed, drift);
        f.Step(90); // the start's screech has faded
        Assert.Equal(0f, sound.m_StartingDrift);
        Assert.True(sound.SourceSoundDrift.IsPlaying);
        Assert.True(sound.SourceSoundWind.IsPlaying);
        Assert.Equal(screech, sound.SourceSoundDrift.Volume, 4);
        Assert.Equal(wind, sound.SourceSoundWind.Volume, 5);

        // A touch flares the screech to 0.75, fading by one per second down to the drift's own.
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        f.Step();
        // The louder of flare and drift wins. After one frame the flare is 0.75 - 1/60 = 0.733,
        // which covers a drift screech of 0.3386 but not one of 1.
        Assert.Equal(MathF.Max(0.75f - Dt, screech), sound.SourceSoundDrift.Volume, 4);
        // Makes 24 frames since the touch: 0.75 - 0.4 = 0.35, still just above the 0.3386 rows.
        f.Step(23);
        Assert.Equal(MathF.Max(0.75f - 24 * Dt, screech), sound.SourceSoundDrift.Volume, 3);
        // Now 54 frames, or 0.9 s, have passed; the flare needs only 0.75 s to run out.
        f.Step(30);
        Assert.Equal(screech, sound.SourceSoundDrift.Volume, 4);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(150f)]
    [InlineData(200f)]
    public void HeldTheEngineRevsWithSpeedAndReleasedItFallsTowardIdle(float speed)
    {
        var (f, sound) = HeldRun();
        Hold(f, speed, 0.3f);
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        // Each frame leaves eleven twelfths of the gap, so after 240 frames practically nothing
        // remains and m_Rpm can be compared with the goal to the whole rev.
        f.Step(240);
        // Rebuilt from the controller's own curve, so tuning the curve does not break the test.
        // The clamp keeps the goal between idle and m_maxRPM.
        var goal = Idle + (sound.m_maxRPM - Idle) * MathX.Clamp01(sound.m_RpmBySpeed_CarSpeedUp.Evaluate(speed));
        Assert.Equal(goal, sound.m_rpmGoal, 2);
        Assert.Equal(goal, sound.m_Rpm, 0);
        Assert.Equal(sound.m_Rpm, sound.m_EngineSynth.Rpm);

        // Each frame the engine closes a twelfth of the gap (5 per second at 60 frames per second).
        f.Game.PointerUp();
        var rpm = sound.m_Rpm;
        f.Step();
        // One frame lowers the goal by 1200 / 60 = 20 revs. The goal drops before the engine
        // follows, so the gap closed below is measured to the lowered goal.
        var fallen = goal - 1200f * Dt;
        Assert.Equal(fallen, sound.m_rpmGoal, 2);
        Assert.Equal(rpm + (fallen - rpm) * 5f * Dt, sound.m_Rpm, 2);

        // 1200 per second toward idle; it may stop a step below, never rising back.
        f.Step(29);
        // Thirty frames after the release the goal may have dropped by 600 at most; a goal that
        // reached idle sooner and stopped there passes too.
        Assert.Equal(MathF.Max(goal - 1200f * 0.5f, sound.m_rpmGoal), sound.m_rpmGoal, 2);
        f.Step(360);
        // The lower bound is 880: a last step of 20 taken from just above 900 may end that far
        // under idle.
        Assert.InRange(sound.m_rpmGoal, Idle - 1200f * Dt, Idle);
        Assert.InRange(sound.m_Rpm, Idle - 1200f * Dt, Idle + 1f);
    }

    [Fact]
    public void AHeldTurboJumpsStraightToFullRevs()
    {
        var (f, sound) = HeldRun();
        // A turbo of 0.4 must leave the engine to its gradual climb, while 0.5 takes revs, goal
        // and synth to the maximum within one frame. The threshold therefore lies above 0.4 and no
        // higher than 0.5.
        Hold(f, 40f, 0f, turbo: 0.4f);
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        f.Step();
        Assert.True(sound.m_Rpm < sound.m_maxRPM * 0.5f);
        Hold(f, 40f, 0f, turbo: 0.5f);
        f.Step();
        Assert.Equal(sound.m_maxRPM, sound.m_Rpm);
        Assert.Equal(sound.m_maxRPM, sound.m_rpmGoal);
        Assert.Equal(sound.m_maxRPM, sound.m_EngineSynth.Rpm);
        f.Game.PointerUp(); // released, the turbo no longer counts
        f.Step();
        Assert.Equal(sound.m_maxRPM - 1200f * Dt, sound.m_rpmGoal, 2);
    }

    [Fact]
    public void TheCrashStopsEveryLoopAndWindsTheEngineDown()
    {
        var f = DrivingFixture.Running();
        var sound = CarSoundController.Instance!;
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        // The car is not paused here: two seconds of real driving bring the revs high enough for
        // the winding down to be measurable.
        f.Step(120);
        Assert.True(sound.m_Rpm > 2000f, $"the engine only reached {sound.m_Rpm}");
        Assert.True(sound.SourceSoundDrift.IsPlaying);
        Assert.True(sound.SourceSoundWind.IsPlaying);

        f.Car.FinishingCrash(null);
        Assert.False(sound.SourceSoundDrift.IsPlaying);
        Assert.False(sound.SourceSoundEngine.IsPlaying);
        Assert.False(sound.SourceSoundWind.IsPlaying);
        Assert.Equal(0f, sound.SourceSoundDrift.Volume);
        Assert.Equal(0f, sound.SourceSoundEngine.Volume);
        Assert.Equal(0f, sound.m_rpmGoal);
        // The crash call itself zeroes the goal and the synth, before any frame is stepped. From
        // the next frame on, the loop below expects the synth to follow m_Rpm again.
        Assert.Equal(0f, sound.m_EngineSynth.Rpm);

        // Finger still down: the wreck does not rev, the engine dies away over a second.
        var rpm = sound.m_Rpm;
        for (var i = 0; i < 90; i++)
        {
            f.Step();
            // The revs must fall on each frame until they reach 0, where no further fall is
            // possible.
            Assert.True(sound.m_Rpm < rpm || sound.m_Rpm == 0f);
            Assert.Equal(0f, sound.m_rpmGoal);
            Assert.Equal(sound.m_Rpm, sound.m_EngineSynth.Rpm);
            rpm = sound.m_Rpm;
        }
        Assert.True(sound.m_Rpm < 20f, $"the engine still turns at {sound.m_Rpm}");
        Assert.False(sound.SourceSoundDrift.IsPlaying);
        Assert.False(sound.SourceSoundWind.IsPlaying);
    }

    [Fact]
    public void TheReviveAndTurboHandlersThatNothingRaisesStillWork()
    {
        var (f, sound) = HeldRun();
        var crashed = f.Car;
        sound.OnGameStop();
        sound.Revive();
        Assert.Equal(1f, sound.SourceSoundDrift.Volume, 4);
        Assert.Equal(0.07f, sound.SourceSoundEngine.Volume, 4);
        Assert.True(sound.SourceSoundDrift.IsPlaying);
        Assert.True(sound.SourceSoundWind.IsPlaying);
        Assert.Equal(1f, sound.m_StartingDrift);

        var heard = new List<Platform.Audio.AudioClip>();
        // Subscribed just before the call, so the list holds only what OnBoostSound plays, and the
        // comparison fails on a second clip as well as on a missing one.
        SoundManager.Instance!.SourceSound.OneShotPlayed += (clip, _) => heard.Add(clip);
        sound.OnBoostSound();
        Assert.Equal(new[] { SoundManager.Instance.m_BonusTurbo2! }, heard);
        Assert.Same(crashed, sound.m_PlayerCar);
    }
}
