using Skidline.Game;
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
        store.SetInt("m_ActualLevelPlayed", 3);
        var (_, host) = WindowFixture.StartGame(backend, seed: 3, Dt, store: store);
        for (var i = 0; i < 10; i++) host.Step(Dt);
        GeneralManager.Instance!.StartGame();
        for (var i = 0; i < 40; i++) host.Step(Dt);
        var offer = InGameView.Instance!.m_InitialPowerUpPopUp!;
        Assert.False(offer.m_IsClosed);
        Shot("powerup-offer");

        var powerUps = PowerUpManager.Instance!;
        offer.m_ButtonPowerUp_Booster!.Clicked();
        for (var i = 0; i < 8; i++) host.Step(Dt);
        Shot("powerup-banner");
        for (var i = 0; i < 30 && powerUps.m_CurrentPoweUpActivated == null; i++) host.Step(Dt);
        Assert.NotNull(powerUps.m_CurrentPoweUpActivated);
        powerUps.m_CurrentPoweUpActivated!.Deactivate();
        for (var i = 0; i < 40; i++) host.Step(Dt);

        foreach (var data in powerUps.m_PowerUpDataList03)
        {
            // Traffic keeps coming; a crash would leave the next power-up nothing to act on.
            TestRoad.ClearTraffic();
            Assert.True(GameManager.Instance!.m_PlayerCar!.m_IsRunning);
            powerUps.m_InitialPowerUp = data;
            powerUps.GiveInitialBooster();
            for (var i = 0; i < 38; i++) host.Step(Dt);
            Assert.NotNull(powerUps.m_CurrentPoweUpActivated);
            Shot("powerup-wave-" + data.m_Template!.Name);
            for (var i = 0; i < 80; i++) host.Step(Dt);
            Shot("powerup-" + data.m_Template.Name);
            powerUps.m_CurrentPoweUpActivated?.Deactivate();
            for (var i = 0; i < 40; i++) host.Step(Dt);
        }

        void Shot(string name) => _output.WriteLine(WindowFixture.Capture(backend, host, name, Dt));
    }
}
