/*
 * Drives one held pointer through a drift, a release and a second touch, reading particle counts
 * and effect values from the live objects after each phase. The phases depend on each other: the
 * smoke has to die out before the touch, and the touch stays held so that the speed lines can
 * build up. Pointer positions are offsets from the Play button as fractions of the window width,
 * which makes the drag independent of the window's size. A screenshot and a line of figures are
 * written before the assertions of each pictured phase, so a failure still leaves them behind.
 */
using System.Numerics;
using Skidline.Game;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>The car's effects in the window: a hard drift with dark trails and smoke, and the exhaust puff of a touch.</summary>
[Collection(WindowCollection.Name)]
public class DriftEffectsWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public DriftEffectsWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void AHardDriftSmokesAndATouchPuffs()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, seed: 1, Dt, _ => { });
        for (var i = 0; i < 10; i++) host.Step(Dt);
        // ToList makes a copy to walk, so destroying an obstacle may change the level's own list
        // meanwhile. The last obstacle is a separate reference and is cleared by hand.
        LevelManager.Instance!.m_ObstacleList.ToList().ForEach(o => LevelManager.Instance.DestroyThisObstacle(o));
        LevelManager.Instance.m_LastObstacle = null;

        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        WindowFixture.Inject(6, 0);
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(GameStateList.playing, GeneralManager.Instance!.m_GameState);
        var car = GameManager.Instance!.m_PlayerCar!;
        var width = backend.View.Size.X;

        // Held from Play: over to the left wall, then a long steady sweep to the right.
        for (var i = 1; i <= 20; i++)
        {
            WindowFixture.MouseTo(new Vector2(press.X - width * 0.3f * i / 20f, press.Y));
            host.Step(Dt);
        }
        // 150 frames at a still pointer, 2.5 seconds, so the sweep starts from a settled car.
        for (var i = 0; i < 150; i++) host.Step(Dt);
        var sweep = 0;
        // Each frame moves the pointer by 0.005 of the width: sweep 60 is back at the press point
        // and sweep 110 reaches +0.25. The loop stops early once the drift is at 0.85, so the
        // picture is taken near its height.
        while (MathF.Abs(car.m_DriftCoef) < 0.85f && sweep < 110)
        {
            sweep++;
            WindowFixture.MouseTo(new Vector2(press.X + width * (-0.3f + 0.6f * sweep / 120f), press.Y));
            host.Step(Dt);
        }
        var trails = car.m_DriftFXManager.m_TrailList;
        var drift = WindowFixture.Capture(backend, host, "drift-hard", Dt);
        _output.WriteLine($"screenshot: {drift}; drift {car.m_DriftCoef:0.00}, angle {car.m_RotDrift:0.0}, speed {car.m_Vitesse:0.0}, " +
                          $"trail alpha {trails[0].m_TrailRenderer!.StartColor.A:0.00}, smoke {trails[0].m_SmokePart!.ParticleCount}+{trails[1].m_SmokePart!.ParticleCount}, " +
                          $"screech {CarSoundController.Instance!.SourceSoundDrift.Volume:0.00}, rpm {CarSoundController.Instance.m_Rpm:0}");
        // The bound is below the loop's 0.85, so a sweep that used up its 110 frames can still
        // pass if it drifted more than 0.7.
        Assert.True(MathF.Abs(car.m_DriftCoef) > 0.7f, $"the sweep only drifted {car.m_DriftCoef}");
        Assert.All(trails, t => Assert.True(t.m_SmokePart!.ParticleCount > 20));

        // Finger off until the car runs straight and the smoke has gone, then a single touch.
        WindowFixture.Inject(5, 0);
        for (var i = 0; i < 150; i++) host.Step(Dt);
        Assert.All(trails, t => Assert.Equal(0, t.m_SmokePart!.ParticleCount));
        WindowFixture.MouseTo(press);
        WindowFixture.Inject(6, 0);
        for (var i = 0; i < 12; i++) host.Step(Dt);
        var puffs = car.m_ExhaustList.Sum(e => e.m_FXPart!.ParticleCount);
        var puff = WindowFixture.Capture(backend, host, "exhaust-puff", Dt);
        _output.WriteLine($"screenshot: {puff}; {puffs} puff particles, speed {car.m_Vitesse:0.0}");
        // The minimum grows with the car's exhausts: two of them need at least 8 particles.
        Assert.True(puffs >= 4 * car.m_ExhaustList.Count, $"only {puffs} puff particles");

        // Still held and running straight: the speed lines build up over five seconds.
        var lines = engine.Objects.FindActive<SpeedEffect>()!;
        // 330 frames are 5.5 seconds, enough to pass the five-second build-up and reach the full
        // coefficient of 1.
        for (var i = 0; i < 330; i++) host.Step(Dt);
        var rush = WindowFixture.Capture(backend, host, "speed-lines", Dt);
        _output.WriteLine($"screenshot: {rush}; speed lines at {lines.m_EffectCoef:0.00}, {lines.m_PartSystem!.ParticleCount} lines, speed {car.m_Vitesse:0.0}");
        Assert.Equal(1f, lines.m_EffectCoef);
        Assert.True(lines.m_PartSystem.ParticleCount > 5);

        WindowFixture.Inject(5, 0); // the next test starts with the button up
        host.Step(Dt);
        host.Quit();
    }
}
