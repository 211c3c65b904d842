/*
 * Shows the power-ups of a run in the window and captures them at chosen moments. The first test
 * takes the start-of-run offer, then gives every entry of m_PowerUpDataList03 in turn, ending one
 * before it starts the next. The second holds the mouse button down through a whole booster,
 * checking the swapped body, the height and the flames, and that they are gone afterwards. Both
 * depend on frame counts at a fixed step, so a changed animation length can move a capture to the
 * wrong moment.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Rendering;
using Skidline.Platform.Storage;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests;

/// <summary>
/// The start-of-run offer and every power-up in the window: the offer panel sliding in on the
/// third run, the name banner, then each power-up of the catalogue active with its shock wave.
/// </summary>
[Collection(WindowCollection.Name)]
public class PowerUpWindowTests
{
    private const float Dt = 1f / 60f;
    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public PowerUpWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void TheOfferAndEachPowerUpShowInARun()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        // The offer depends on the number of runs played, so the save is set to 3 before the game
        // starts.
        store.SetInt("m_ActualLevelPlayed", 3);
        var (_, host) = WindowFixture.StartGame(backend, seed: 3, Dt, store: store);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        GeneralManager.Instance!.StartGame();
        for (var i = 0; i < 40; i++) host.Step(Dt);
        var offer = InGameView.Instance!.m_InitialPowerUpPopUp!;
        Assert.False(offer.m_IsClosed);
        Shot("powerup-offer");

        var powerUps = PowerUpManager.Instance!;
        // The handler is called directly, without the mouse, so this test does not depend on where
        // the panel has slid to.
        offer.m_ButtonPowerUp_Booster!.Clicked();
        for (var i = 0; i < 8; i++) host.Step(Dt);
        Shot("powerup-banner");
        for (var i = 0; i < 30 && powerUps.m_CurrentPoweUpActivated == null; i++) host.Step(Dt);
        Assert.NotNull(powerUps.m_CurrentPoweUpActivated);
        // The booster is ended by hand and given 40 frames to wind down, so that the loop below
        // starts with no power-up active.
        powerUps.m_CurrentPoweUpActivated!.Deactivate();
        for (var i = 0; i < 40; i++) host.Step(Dt);

        foreach (var data in powerUps.m_PowerUpDataList03)
        {
            // Traffic keeps coming; a crash would leave the next power-up nothing to act on.
            TestRoad.ClearTraffic();
            Assert.True(GameManager.Instance!.m_PlayerCar!.m_IsRunning);
            // GiveInitialBooster takes no argument, so the entry to give has to be set just before
            // the call.
            powerUps.m_InitialPowerUp = data;
            powerUps.GiveInitialBooster();
            for (var i = 0; i < 38; i++) host.Step(Dt);
            Assert.NotNull(powerUps.m_CurrentPoweUpActivated);
            Shot("powerup-wave-" + data.m_Template!.Name);
            for (var i = 0; i < 80; i++) host.Step(Dt);
            Shot("powerup-" + data.m_Template.Name);
            // A power-up may have run out during the frames above, leaving nothing to deactivate,
            // hence the null check.
            powerUps.m_CurrentPoweUpActivated?.Deactivate();
            for (var i = 0; i < 40; i++) host.Step(Dt);
        }

        void Shot(string name) => _output.WriteLine(WindowFixture.Capture(backend, host, name, Dt));
    }

    [WindowFact]
    public void TheBoosterHoversOnItsJetsWithFlamesAtSpeed()
    {
        var backend = _window.Backend!;
        var (_, host) = WindowFixture.StartGame(backend, seed: 5, Dt);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        TestRoad.ClearTraffic();
        var press = WindowFixture.PlayButton(backend);
        WindowFixture.MouseTo(press);
        // The button goes down here and stays down until the end of the test, since the car is
        // driven by a held press.
        WindowFixture.Inject(6, 0);
        // Up to speed, the chaser of the start left behind.
        for (var i = 0; i < 360; i++) host.Step(Dt);
        var car = GameManager.Instance!.m_PlayerCar!;
        // The name of the normal body is kept to prove later that ending the booster puts the same
        // one back.
        var played = car.m_CarSkin!.Object.Name;

        var powerUps = PowerUpManager.Instance!;
        TestRoad.ClearTraffic();
        // Single throws if the list holds no such entry or more than one, so a wrong catalogue
        // fails here.
        powerUps.m_InitialPowerUp = powerUps.m_PowerUpDataList03.Single(d => d.m_Template!.Name == "PowerUp_Booster");
        powerUps.GiveInitialBooster();
        for (var i = 0; i < 100; i++) host.Step(Dt);
        var booster = Assert.IsType<Booster>(powerUps.m_CurrentPoweUpActivated);
        Assert.Equal("Body_PowerBooster", car.m_CarSkin!.Object.Name);
        Assert.True(car.m_N3.LocalPosition.Y > 1.3f);
        Assert.Equal(2, booster.Flames.Count);
        Shot("booster-straight", booster);

        // A sweep to the right: the hover car drifts with its flames.
        var width = backend.View.Size.X;
        for (var i = 1; i <= 30; i++)
        {
            // The pointer moves right in 30 equal steps: frame 15 is an eighth of the view's width
            // from the press, frame 30 a quarter.
            WindowFixture.MouseTo(new Vector2(press.X + width * 0.25f * i / 30f, press.Y));
            host.Step(Dt);
        }
        Shot("booster-drift", booster);

        booster.Deactivate();
        for (var i = 0; i < 30; i++) host.Step(Dt);
        Assert.Equal(played, car.m_CarSkin!.Object.Name);
        Assert.Empty(booster.Flames);
        Shot("booster-ended", null);

        WindowFixture.Inject(5, 0); // the next test starts with the button up
        host.Step(Dt);
        host.Quit();

        // Particles are counted before the capture, which steps the game further. The picture is
        // written before the assertion, so a failure still leaves one to look at. A null booster
        // skips the check.
        void Shot(string name, Booster? live)
        {
            var particles = live == null ? 0 : live.Flames.Sum(f => f.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.ParticleCount));
            _output.WriteLine($"{WindowFixture.Capture(backend, host, name, Dt)}; speed {car.m_Vitesse:0.0}, flame particles {particles}");
            if (live != null) Assert.True(particles > 20, $"only {particles} flame particles");
        }
    }
}
