/*
 * Seeds a stored rival, attaches it to the running game and jumps the car close to the rival's
 * distance to bring the wreck out. The order matters: the engine must exist to give the date, and
 * the stored values and the game-start handler must be in place before StartGame.
 */
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests.Events;

/// <summary>The daily rival in the window, made without its self-removing step: its banner at run start, then its wreck ahead.</summary>
[Collection(WindowCollection.Name)]
public class RivalWindowTests
{
    private const float Dt = 1f / 60f;

    private sealed class LiveRival : OpponentInRaceManager
    {
        /// <summary>
        /// The empty override keeps the base Awake from running, so the component stays in the
        /// scene for the test.
        /// </summary>
        protected override void Awake() { }
    }

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public RivalWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void TheBannerSlidesInAndTheWreckLiesAhead()
    {
        var backend = _window.Backend!;
        var store = new MemoryPreferenceStore();
        var (engine, host) = WindowFixture.StartGame(backend, 3, Dt, store: store);
        var now = engine.GetSystem<Device>().Now;
        // Uses the game's own clock, so the stored play date matches the day the game believes it
        // is.
        store.SetString("OpponentInRaceLastPlayDate", DateCodec.Encode(now));
        store.SetString("OpponentInRace_Name", "Vexa");
        store.SetInt("OpponentInRace_Distance", 3000);
        store.SetInt("OpponentInRace_FlagID", 3);
        store.SetInt("OpponentInRace_LeagueID", 2);

        var rival = SceneObject.Create("Rival").AddComponent<LiveRival>();
        RivalContent.Equip(rival);
        var banner = InGameView.Instance!.m_OpponentInRaceBanner!;
        GeneralManager.Instance!.OnGameStart += rival.OnGameStart;
        GeneralManager.Instance.StartGame();
        for (var i = 0; i < 150; i++) host.Step(Dt);
        _output.WriteLine(WindowFixture.Capture(backend, host, "rival-banner", Dt));
        // The banner shows twice the stored distance: 3000 becomes 6000M.
        Assert.Equal("6000M", banner.m_OpponentInRace_DistanceText!.Text);

        for (var i = 0; i < 8 * 60; i++) host.Step(Dt);
        Assert.True(rival.m_IsRacing);
        var car = GameManager.Instance!.m_PlayerCar!;
        // Puts the car at z 2905, 95 short of the rival's 3000, instead of driving the whole way.
        // The next 40 frames let the wreck appear.
        car.m_Position.Z = 3000f - 95f;
        for (var i = 0; i < 40; i++) host.Step(Dt);
        Assert.True(rival.m_CrashCreated);
        _output.WriteLine(WindowFixture.Capture(backend, host, "rival-wreck", Dt));
    }
}
