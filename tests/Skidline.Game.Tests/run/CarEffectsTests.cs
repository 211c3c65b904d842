/*
 * Checks the car's visible effects: tyre trails with their smoke and fire, exhaust puffs and speed
 * lines. One test calls the trail manager directly with chosen strengths; the others run the game,
 * move the pointer and read emission rates, particle counts and colours after each step. Rates
 * show what the effect code asked for, while particle counts show what the particle systems really
 * emitted, with a delay while old particles live on.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game.Tests.Run;

public class CarEffectsTests
{
    private const float Dt = DrivingFixture.Dt;

    /// <summary>
    /// Alpha is 0.75 times the strength clamped to 0..1. Smoke starts only above 0.25 and fills the
    /// remaining 0.75: a strength of 0.4 gives 0.15 / 0.75 = 0.2, and 0.625 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 0.15f, 0f)]
    [InlineData(0.25f, 0.1875f, 0f)] // the faint trail of a light slide: no smoke yet
    [InlineData(0.4f, 0.3f, 0.2f)]
    [InlineData(0.625f, 0.46875f, 0.5f)]
    [InlineData(1f, 0.75f, 1f)]
    [InlineData(1.6f, 0.75f, 1f)]
    public void TrailDarknessAndSmokeFollowTheStrength(float strength, float alpha, float smokeFraction)
    {
        var f = DrivingFixture.InMenu();
        var fx = f.Car.m_DriftFXManager;
        Assert.Equal(2, fx.m_TrailList.Count);
        fx.UpdateTrail(strength);
        foreach (var trail in fx.m_TrailList)
        {
            Assert.Equal(alpha, trail.m_TrailRenderer!.StartColor.A, 5);
            Assert.Equal(smokeFraction * trail.m_SmokeRateMax, trail.m_SmokePart!.RateOverDistance, 5);
        }

        // In the air the trails get nothing, whatever the car sends, until the landing.
        fx.TurnOff();
        fx.UpdateTrail(strength);
        Assert.All(fx.m_TrailList, t => Assert.Equal(0f, t.m_TrailRenderer!.StartColor.A));
        Assert.All(fx.m_TrailList, t => Assert.Equal(0f, t.m_SmokePart!.RateOverDistance));
        fx.TurnOn();
        fx.UpdateTrail(strength);
        Assert.All(fx.m_TrailList, t => Assert.Equal(alpha, t.m_TrailRenderer!.StartColor.A, 5));

        // The turbo's fire: 15 per unit of road at full turbo, clamped.
        fx.UpdateTrailSpeedFX(strength);
        Assert.All(fx.m_TrailList, t => Assert.Equal(15f * MathX.Clamp01(strength), t.m_FirePart!.RateOverDistance, 5));
    }

    [Fact]
    public void AHardDriftLaysSmokeAndAStraightRunDoesNot()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        f.Game.StepUntil(() => car.m_Position.Z > 40f); // past the start line's own trails
        f.Step(60);
        // Copied into an array once, so the whole test watches the same particle systems. Both the
        // rate and the count must be zero here, or the smoke counted later could stem from the
        // start.
        var smoke = car.m_DriftFXManager.m_TrailList.Select(t => t.m_SmokePart!).ToArray();
        Assert.All(smoke, s => Assert.Equal(0f, s.RateOverDistance));
        Assert.All(smoke, s => Assert.Equal(0, s.ParticleCount));

        // Over to the left wall, then a long steady sweep across the road: the car slides all the way.
        f.Drag(-f.ScreenWidth * 0.3f, 10);
        f.Step(60);
        var peak = 0f;
        var mostSmoke = 0;
        var darkest = 0f;
        for (var i = 1; i <= 120; i++)
        {
            // The finger runs from 0.3 of the screen left of centre to 0.3 right of it, passing
            // the centre at frame 60. Moving it a little each frame keeps the car's goal ahead of
            // it, where a single jump would let the slide die out.
            f.Game.PointerMove(f.Centre.X + f.ScreenWidth * (-0.3f + 0.6f * i / 120f), f.Centre.Y);
            f.Step();
            peak = MathF.Max(peak, MathF.Abs(car.m_DriftCoef));
            // The minimum over the tyres comes first, then the maximum over the frames, so the
            // limit is met only if each tyre smokes at the same moment.
            mostSmoke = Math.Max(mostSmoke, smoke.Min(s => s.ParticleCount));
            darkest = MathF.Max(darkest, car.m_DriftFXManager.m_TrailList[0].m_TrailRenderer!.StartColor.A);
        }
        Assert.True(peak > 0.8f, $"the sweep only drifted {peak}");
        Assert.True(mostSmoke > 40, $"at most {mostSmoke} smoke particles behind each tyre");
        Assert.True(darkest > 0.4f, $"the trail was at most {darkest} dark");
    }

    [Fact]
    public void EveryTouchGivesOneFadingPuffFromEachExhaust()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var exhausts = car.m_ExhaustList;
        Assert.NotEmpty(exhausts);
        f.Step(30);
        Assert.All(exhausts, e => Assert.Equal(0, e.m_FXPart!.ParticleCount));

        // The second round shows that a finished puff can be started again by a new touch.
        for (var touch = 0; touch < 2; touch++)
        {
            f.Game.PointerDown(f.Centre.X, f.Centre.Y);
            f.Step();
            Assert.True(Tweens.IsTweening(ExhaustFX.TweenId));
            f.Step(3);
            foreach (var e in exhausts)
            {
                // Four frames into the puff the coefficient must already be falling but not yet
                // low; the emission rate follows it from 50 a second downward.
                Assert.InRange(e.m_Coef, 0.5f, 0.95f);
                Assert.Equal(50f * e.m_Coef, e.m_FXPart!.RateOverTime, 4);
            }

            // Held for a second: the puff is over after a quarter of a second and no other follows.
            var counts = new int[exhausts.Count];
            for (var i = 0; i < 14; i++) f.Step();
            Assert.False(Tweens.IsTweening(ExhaustFX.TweenId));
            for (var i = 0; i < exhausts.Count; i++)
            {
                Assert.Equal(0f, exhausts[i].m_FXPart!.RateOverTime);
                counts[i] = exhausts[i].m_FXPart!.ParticleCount; // every puff particle outlives the puff
                // A steady fall from 50 a second to zero over a quarter of a second emits about
                // six particles; the range leaves room for rounding to whole frames.
                Assert.InRange(counts[i], 4, 8);
            }
            // Long enough for the emitted particles to die. The finger is still down, so a count
            // of zero also shows that holding emits nothing more.
            f.Step(45);
            Assert.All(exhausts, e => Assert.Equal(0, e.m_FXPart!.ParticleCount));
            f.Game.PointerUp();
            f.Step(10);
        }
    }

    [Fact]
    public void SpeedLinesWaitForThirtyUnitsBuildOnAStraightHeldRunAndDieOutOtherwise()
    {
        var f = DrivingFixture.Running();
        var car = f.Car;
        var lines = f.Game.Engine.Objects.FindActive<SpeedEffect>()!;
        Assert.Same(car, lines.m_PlayerCar);
        f.Game.PointerDown(f.Centre.X, f.Centre.Y);
        // The position is tested before the step, so the last pass carries the car beyond 30 and
        // still expects zero: the build-up may begin no earlier than the frame after.
        while (car.m_Position.Z <= 30f)
        {
            f.Step();
            Assert.Equal(0f, lines.m_EffectCoef);
            Assert.Equal(0f, lines.m_PartSystem!.RateOverTime);
        }
        f.Step(10);
        var before = lines.m_EffectCoef;
        f.Step();
        // The strength grows by 0.2 a second, which takes five seconds from zero to one; the rate
        // curve and the start speed, 100 to 200, both follow it.
        Assert.Equal(before + 0.2f * Dt, lines.m_EffectCoef, 5);
        Assert.Equal(lines.m_RateCurve.Evaluate(lines.m_EffectCoef), lines.m_PartSystem!.RateOverTime, 4);
        Assert.Equal(100f + 100f * lines.m_EffectCoef, lines.m_PartSystem.StartSpeedMax, 4);
        // On the road under the car (as it stood at this frame's start or end).
        Assert.Equal(car.m_Position.X, lines.Transform.Position.X);
        // The lines may trail the car by at most one frame's travel, depending on which of the two
        // updates first.
        Assert.InRange(car.m_Position.Z - lines.Transform.Position.Z, 0f, car.m_Vitesse * Dt + 1e-3f);
        Assert.Equal(0f, lines.Transform.Position.Y);

        f.Step(300); // five seconds of build-up reach full strength
        Assert.Equal(1f, lines.m_EffectCoef);
        Assert.True(lines.m_PartSystem.ParticleCount > 10);

        f.Game.PointerUp();
        // Full strength is gone within these 30 frames, so it falls at least ten times as fast as
        // it builds.
        f.Step(30);
        Assert.Equal(0f, lines.m_EffectCoef);
        Assert.Equal(lines.m_RateCurve.Evaluate(0f), lines.m_PartSystem.RateOverTime);
    }
}
