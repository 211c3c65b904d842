using System.Numerics;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Xunit.Abstractions;

namespace Skidline.Desktop.Tests.Events;

/// <summary>
/// A race near its end in the window: the bots on the road beside the player with the standings
/// panel, then the result screen's race map with its five lanes and the popup of the won race.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaceWindowTests
{
    private const float Dt = 1f / 60f;

    private readonly WindowFixture _window;
    private readonly ITestOutputHelper _output;

    public RaceWindowTests(WindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    /// <summary>
    /// Seeds a store with a race at level 1 (goal 2500) that the next run can finish: the player
    /// has 1700 of it, and the four bots stand just ahead of the player, none yet finished.
    /// </summary>
    public static MemoryPreferenceStore SeedRaceNearItsEnd()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("m_Level", 1);
        store.SetInt("m_World", 1);
        store.SetInt("m_DistanceTraveled", 1700);
        store.SetInt("m_DistanceTraveledCumulated", 1700);
        store.SetInt("IORace3_IsRunning", 1);
        store.SetFloat("IORace_Goal", 2500f);
        store.SetInt("m_HowManyHaveFinished", 0);
        store.SetFloat("IORace_Distance_Player", 1700f);
        store.SetFloat("IORace_OldDistance_Player", 1700f);
        store.SetInt("IORace_FinishingPosition_Player", 0);
        string[] names = { "Mika", "Roadrunner", "Juno", "Vex" };
        float[] at = { 1706f, 1716f, 1728f, 1742f };
        for (var i = 0; i < 4; i++)
        {
            store.SetString("IORace_Name_Opponent" + i, names[i]);
            store.SetInt("IORace_FlagID_Opponent" + i, i * 3);
            store.SetInt("IORace_CarSkinID_Opponent" + i, i);
            store.SetInt("IORace_ColorVariation_Opponent" + i, i % 3);
            store.SetFloat("IORace_CoefSpeed_Opponent" + i, 0.2f * i);
            store.SetFloat("IORace_CoefAcceleration_Opponent" + i, 0.2f * i);
            store.SetFloat("IORace_Distance_Opponent" + i, at[i]);
            store.SetFloat("IORace_OldDistance_Opponent" + i, at[i] - 500f);
            store.SetInt("IORace_FinishingPosition_Opponent" + i, 0);
        }
        return store;
    }

    private static void StepSeconds(GameHost host, float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt) host.Step(Dt);
    }

    [WindowFact]
    public void BotsAndStandingsDuringARunThenTheRaceMapAndThePopupOfTheWonRace()
    {
        var backend = _window.Backend!;
        var (engine, host) = WindowFixture.StartGame(backend, 5, Dt, store: SeedRaceNearItsEnd());
        // Small gains keep every bot short of the goal and park them within seconds, so the player wins the race at the run's end.
        RemoteConfigManager.m_IoraceTuningA_RemoteConfig = new IoraceTuningA_RemoteConfig
        {
            m_ProgressionMin_Easy = 60, m_ProgressionMax_Easy = 160, m_ProgressionMin_Hard = 60, m_ProgressionMax_Hard = 160,
        };
        GeneralManager.Instance!.StartGame();
        StepSeconds(host, 1.9f);
        var race = IORaceManager3.Instance!;
        Assert.Equal(4, race.m_InGameBotList.Count);
        var run = WindowFixture.Capture(backend, host, "race-run-standings", Dt);
        _output.WriteLine($"screenshot: {run}; bots at {string.Join(", ", race.m_InGameBotList.Select(b => b.m_Distance.ToString("0")))}");
        StepSeconds(host, 5f);
        var later = WindowFixture.Capture(backend, host, "race-run-bots-parked", Dt);
        _output.WriteLine($"screenshot: {later}");

        var manager = GameManager.Instance!;
        manager.UpdateDistanceCrossed(850f);
        manager.FinishingCrash(0.4f);
        manager.FinishingCrashEnd();
        for (var i = 0; i < 400 && engine.Scenes.ActiveSceneName != ResultScene.Name; i++) host.Step(Dt);
        Assert.Equal(ResultScene.Name, engine.Scenes.ActiveSceneName);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IORace_FinishingPosition_Player, 0));
        StepSeconds(host, 0.5f);
        var map = WindowFixture.Capture(backend, host, "race-result-map", Dt);
        _output.WriteLine($"screenshot: {map}");
        var popup = MapWinView.Instance!.m_IoRaceFinishPopup2!;
        for (var i = 0; i < 600 && !popup.IsOpen; i++) host.Step(Dt);
        StepSeconds(host, 2.2f);
        Assert.True(popup.IsOpen);
        var shot = WindowFixture.Capture(backend, host, "race-result-popup", Dt);
        _output.WriteLine($"screenshot: {shot}; {popup.m_TextGainXp!.Text} {popup.m_TextGainMoney!.Text}");
    }
}
