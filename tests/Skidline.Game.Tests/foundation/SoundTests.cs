/*
 * Plays the sound manager's operations against a virtual clock and records which clip starts at
 * which volume. Rig builds a scene with one manager, listens to its audio source and moves time
 * on; the tests then call operations directly or by name through reflection. Table ties each
 * operation to the field holding its clip and to its volume, and several tests walk it. Time
 * matters throughout: some operations are dropped when repeated too soon, and the coin ladder
 * depends on the gap between calls, so a test moves the clock before it calls.
 */
using System.Reflection;
using Skidline.Content.Audio;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Foundation;

public class SoundTests
{
    /// <summary>A scene holding only the content's sound manager, with every one-shot it starts recorded.</summary>
    private sealed class Rig
    {
        public readonly HeadlessGame Game;
        public readonly List<(AudioClip Clip, float Volume)> Plays = new();
        public SoundManager Sound = null!;

        /// <summary>
        /// The store can be passed in so that a test can preset the saved switch or read it
        /// afterwards. Listen comes last because Sound is only assigned when the scene builder runs
        /// inside Start.
        /// </summary>
        public Rig(IPreferenceStore? store = null)
        {
            Game = GameFixture.Create(store).Game;
            Game.Register("sound", _ => Sound = SoundSetup.Create()).Start("sound");
            Listen();
        }

        /// <summary>
        /// The load builds a new manager and the builder assigns it to Sound, so the listener has
        /// to be attached again. Plays is kept, and still holds what the earlier manager played.
        /// </summary>
        public void Reload()
        {
            Game.Engine.Scenes.Load("sound");
            Game.Step();
            Listen();
        }

        /// <summary>
        /// Attach this once per manager; a second subscription to the same source would record each
        /// play twice.
        /// </summary>
        private void Listen() => Sound.SourceSound.OneShotPlayed += (clip, volume) => Plays.Add((clip, volume));

        /// <summary>Moves the virtual clock on to game time t.</summary>
        public void At(double t)
        {
            while (t - Game.Clock.TimeExact > 1e-7) Game.Step((float)Math.Min(0.25, t - Game.Clock.TimeExact));
        }

        /// <summary>
        /// Operations that take a parameter get 10f. For PlayCrashImpact that gives 0.1 + 0.2 * 10
        /// / 40 = 0.15, which is the volume in its Table row, so changing 10f means changing that
        /// row. A misspelt name gives a null method and the call throws.
        /// </summary>
        public void Call(string operation)
        {
            var method = typeof(SoundManager).GetMethod(operation)!;
            method.Invoke(Sound, method.GetParameters().Length == 0 ? null : new object[] { 10f });
        }
    }

    // Operation, clip field, volume: the whole effect table. Arrays give their first clip here.
    private static readonly (string Op, string Clip, float Volume)[] Table =
    {
        ("PlayMenu", "m_Menu", 1f), ("PlayGameOver", "m_GameOver_SW01", 0.25f), ("PlayLevelPassed", "m_LevelPassed", 1f),
        ("PlayItemSelected", "m_ItemSelected", 1f), ("PlayLeaderBoardCollect", "m_BoardCollect", 0.1f),
        ("PlayLeaderBoarStep", "m_BoardStep", 1f), ("PlayLeaderBoarFinal", "m_BoardFinal", 1f), ("PlayBuyUpgrade", "m_BoardFinal", 1f),
        ("PlayCollectCoin", "m_SpawnCoin", 0.1f), ("PlayCollectCoinBis", "m_SpawnCoin_SW01", 0.1f), ("PlayLevelReached", "m_LevelReached", 1f),
        ("PlayCoinGrabed", "m_CoinGrabbed_SW01", 0.3f), ("PlayCoinGrabed2", "m_CoinGrabbed2", 0.3f), ("PlayBonusGrabed", "m_BonusGrabbed", 0.2f),
        ("PlayBonusTurbo", "m_BonusTurbo_B_SW01", 0.3f), ("PlayBonusTurbo2", "m_BonusTurbo2", 0.2f), ("PlayFeverOn", "m_Fever", 0.1f),
        ("PlayLetterCollected", "m_LetterCollected_SW01", 0.1f), ("PlayWordCollected", "m_WordCollected", 0.1f),
        ("PlayPowerUp", "m_PowerUp_SW01", 0.6f), ("PlayOpponentInRaceReached", "m_OpponentInRaceReached", 0.1f),
        ("PlayDailyBestScoreReached", "m_OpponentInRaceReached", 0.1f), ("PlayOpponentPassBy", "m_OpponentPassBy", 0.6f),
        ("PlayHelicopterFire", "m_HelicopterFire", 0.3f), ("PlayHelicopterExplosion", "m_HelicopterExplosion", 0.3f),
        ("PlayObstacleCrossed", "m_ObstacleCrossed_SW01", float.NaN), ("PlayObstacleClose", "m_ObstacleClose_SW01", 0.6f),
        ("PlayObstacleCloseBis", "m_ObstacleClose_SW01", 0.4f), ("PlayObstacleDestruction", "m_ObstacleDestruction_SW01", 0.4f),
        ("PlayCrashImpact", "m_CrashImpact", 0.15f), ("PlayCrashStep", "m_CrashStep", 0.2f), ("PlayEngineStart", "m_EngineStart_SW01", 1f),
        ("PlayJump", "m_Jump", 1f), ("PlayJumpLanding", "m_JumpLanding", 1f), ("PlayPowerUp_Jet", "m_PowerUpJet", 0.5f),
        ("PlayAffichageDistance", "m_AffichageDistance", 0.5f), ("PlayPowerUpEnd", "m_PowerUpEnd_SWO1", 0.6f),
        ("PlayUseField", "m_PowerUpEnd_SWO1", 0.6f), ("PlayNewCarUnlocked", "m_NewCarUnlocked", 0.6f),
        ("PlayDistanceOnRoad", "m_DistanceOnRoad", 0.1f), ("PlayAddDriftScore", "m_AddDriftscore", 0.15f),
        ("PlayLevelLineReached", "m_LevelLineReached", 0.3f), ("PlayLevelLineReachedBis", "m_LevelLineReachedBis", 0.3f),
        ("PlayLevelLineReached2", "m_LevelLineReached2", 0.3f), ("PlayNewLeagueReached", "m_NewLeagueReached", 0.3f),
        ("PlaySendChat", "m_SendChat", 0.3f), ("PlaySendChatBot", "m_SendChatBot", 0.3f),
        ("PlayEvolutionBonus", "m_GrabEvolutionBonus", 0.3f), ("PlayCarEvolution", "m_CarEvolution", 0.3f),
        ("PlayObstacleEjection", "m_ObstacleEjection", 0.3f), ("PlayError", "m_Error", 0.3f), ("PlayIoRaceBotReached", "IoRaceBotReached", 0.3f),
        ("PlayCarCardPop", "m_CarCardPop", 0.3f), ("PlayCarCardReveal", "m_CarCardReveal", 0.3f), ("PlayCarCardCollect", "m_CarCardCollect", 0.3f),
        ("PlayIoRaceFinishPopUp", "m_IoRaceFinishPopUp", 0.15f),
    };

    /// <summary>
    /// Finds public fields only; a name in Table that matches none throws here instead of comparing
    /// against null.
    /// </summary>
    private static object? Field(SoundManager s, string name) => typeof(SoundManager).GetField(name)!.GetValue(s);

    [Fact]
    public void EveryOperationPlaysItsOwnClipOnceAtItsVolume()
    {
        var rig = new Rig();
        // DeclaredOnly leaves inherited methods out. Both lists are sorted because reflection
        // promises no order. A new public Play method without a Table row, or a row without its
        // method, fails the comparison.
        var operations = typeof(SoundManager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("Play", StringComparison.Ordinal)).Select(m => m.Name).Order();
        Assert.Equal(Table.Select(r => r.Op).Order(), operations);

        var t = 1.0;
        foreach (var (op, clipField, volume) in Table)
        {
            rig.At(t += 1.0); // past every gate and the ladder's pause
            rig.Plays.Clear();
            rig.Call(op);
            var (clip, played) = Assert.Single(rig.Plays);
            var expected = Field(rig.Sound, clipField);
            // An array field may give whichever of its clips the manager picks, so membership is
            // enough here; a single clip must be the very same object.
            if (expected is AudioClip[] series) Assert.Contains(clip, series);
            else Assert.Same(expected, clip);
            // NaN in Table marks a volume drawn at random for each play, checked by range. It
            // needs IsNaN because NaN never equals itself.
            if (float.IsNaN(volume)) Assert.InRange(played, 0.8f, 1.2f);
            else Assert.True(MathF.Abs(volume - played) < 1e-5f, $"{op} played at {played}, not {volume}");
        }
    }

    [Fact]
    public void TheSwitchIsOnAtFirstStartAndOffSilencesEverythingWithoutMovingAGate()
    {
        var store = new MemoryPreferenceStore();
        var rig = new Rig(store);
        // The store was empty, so the manager itself saved the 1 while starting.
        Assert.Equal(1, store.GetInt(SoundManager.SwitchKey));
        Assert.True(rig.Sound.isOn);
        rig.Call("PlayMenu");
        Assert.Single(rig.Plays);

        int off = 0, on = 0;
        rig.Sound.OnSoundOff += () => off++;
        rig.Sound.OnSoundOn += () => on++;
        rig.Sound.SwitchOnOff();
        Assert.Equal((1, 0), (off, on));
        Assert.Equal(0, store.GetInt(SoundManager.SwitchKey));

        rig.Plays.Clear();
        // The clock is moved off zero first: a gate touched at 3.0 would hold a time near 3 and
        // show up below, whereas zeros mean that the muted calls returned before updating any of
        // the four fields.
        rig.At(3.0);
        foreach (var (op, _, _) in Table) rig.Call(op);
        Assert.Empty(rig.Plays);
        var s = rig.Sound;
        Assert.Equal((0f, 0f, 0, 0f), (s.m_Timing, s.m_TimingCoin, s.m_CoinSoundId, s.m_TimingCrashStep));

        // The next scene's manager reads the saved switch; turning it back on is saved too.
        rig.Reload();
        Assert.NotSame(s, rig.Sound);
        Assert.False(rig.Sound.isOn);
        rig.Call("PlayJump");
        Assert.Empty(rig.Plays);
        // The events belong to the instance, so the handler added to the old manager does not hear
        // this one. The count of 1 below comes from this subscription alone.
        rig.Sound.OnSoundOn += () => on++;
        rig.Sound.SwitchOnOff();
        Assert.Equal(1, on);
        Assert.Equal(1, store.GetInt(SoundManager.SwitchKey));
        rig.Call("PlayJump");
        Assert.Single(rig.Plays);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void OnlyASavedOneMeansSoundOn(int saved, int heard)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SoundManager.SwitchKey, saved);
        var rig = new Rig(store);
        rig.Call("PlayMenu");
        Assert.Equal(heard, rig.Plays.Count);
        // Values such as 2 and -1 count as off but are left in the store as they were, not
        // rewritten to 0.
        Assert.Equal(saved, store.GetInt(SoundManager.SwitchKey));
    }

    /// <summary>
    /// Each of the four operations comes once as the one that closes the gate and once as the one
    /// held back, so an operation left out of the shared gate fails a row.
    /// </summary>
    [Theory]
    [InlineData("PlayCollectCoin", "PlayLeaderBoardCollect")]
    [InlineData("PlayItemSelected", "PlayCollectCoinBis")]
    [InlineData("PlayCollectCoinBis", "PlayCollectCoin")]
    [InlineData("PlayLeaderBoardCollect", "PlayItemSelected")]
    public void TheFourGatedSoundsShareOneTenthOfASecond(string first, string second)
    {
        var rig = new Rig();
        rig.At(4.00);
        rig.Call(first);
        rig.At(4.05);
        rig.Call(second);
        Assert.Single(rig.Plays);
        // The gate holds the time at which it opens again: 4.00 + 0.1 = 4.1. The dropped call at
        // 4.05 must not push it to 4.15, or the call at 4.15 below would sit on the edge.
        Assert.Equal(4.1f, rig.Sound.m_Timing, 4);

        // The crash-step gate is its own: open while the shared one is closed.
        rig.Call("PlayCrashStep");
        Assert.Equal(2, rig.Plays.Count);

        rig.At(4.15);
        rig.Call(second);
        Assert.Equal(3, rig.Plays.Count);
        // The count alone would not tell which sound came through, so the last clip is matched
        // with the second operation's field.
        Assert.Same(Field(rig.Sound, Table.Single(r => r.Op == second).Clip), rig.Plays[^1].Clip);
    }

    [Fact]
    public void TheCrashStepGateDropsARepeatWithinATenthOfASecond()
    {
        var rig = new Rig();
        rig.At(2.00);
        rig.Call("PlayCrashStep");
        rig.At(2.08);
        rig.Call("PlayCrashStep");
        Assert.Single(rig.Plays);
        // The other direction of the independence: a crash step just played, yet the shared gate
        // is still open. The crash gate itself reopens at 2.1, so 2.08 is dropped and 2.12 plays.
        rig.Call("PlayCollectCoin");
        Assert.Equal(2, rig.Plays.Count);
        rig.At(2.12);
        rig.Call("PlayCrashStep");
        Assert.Equal(3, rig.Plays.Count);
    }

    [Fact]
    public void QuickCoinsClimbTheLadderAndAPauseStartsItAgain()
    {
        var rig = new Rig();
        // Cutting the ladder to three clips brings its top within reach. Gaps of 0.3 s climb 0, 1,
        // 2; the fourth coin stays on 2 rather than running past the end, and the 0.6 s gap before
        // 2.5 goes back to 0.
        var ladder = rig.Sound.m_CoinGrabbed2[..3];
        rig.Sound.m_CoinGrabbed2 = ladder;
        foreach (var t in new[] { 1.0, 1.3, 1.6, 1.9, 2.5 })
        {
            rig.At(t);
            rig.Sound.PlayCoinGrabed2();
        }
        Assert.Equal(new[] { 0, 1, 2, 2, 0 }, rig.Plays.Select(p => Array.IndexOf(ladder, p.Clip)));
        Assert.All(rig.Plays, p => Assert.Equal(0.3f, p.Volume));
        // Unlike the shared gate's field, this one holds the time of the last coin itself, with
        // nothing added.
        Assert.Equal(2.5f, rig.Sound.m_TimingCoin, 4);

        // A gap of exactly half a second still climbs.
        rig.At(3.0);
        rig.Sound.PlayCoinGrabed2();
        Assert.Same(ladder[1], rig.Plays[^1].Clip);
    }

    /// <summary>
    /// Volume is 0.1 + 0.2 * force / 40 with the force held between 0 and 40, so 20 gives 0.2 and
    /// 400 gives the same 0.3 as 40. NaN has to end at the quiet 0.1 rather than reach the audio
    /// source as a volume.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(20f, 0.2f)]
    [InlineData(40f, 0.3f)]
    [InlineData(400f, 0.3f)]
    [InlineData(float.PositiveInfinity, 0.3f)]
    [InlineData(float.NaN, 0.1f)]
    public void CrashImpactsGrowLouderWithForceUpToForty(float force, float volume)
    {
        var rig = new Rig();
        rig.Sound.PlayCrashImpact(force);
        var (clip, played) = Assert.Single(rig.Plays);
        Assert.Equal(volume, played, 5);
        Assert.Contains(clip, rig.Sound.m_CrashImpact);
    }

    [Fact]
    public void RandomSoundsDrawEveryClipOfTheirArray()
    {
        var rig = new Rig();
        // The clock stands still here, so both operations must stay free of any time gate. They
        // alternate and each adds one play, which puts crossings at even indexes and impacts at
        // odd ones.
        for (var i = 0; i < 200; i++)
        {
            rig.Sound.PlayObstacleCrossed();
            rig.Sound.PlayCrashImpact(40f);
        }
        var crossed = rig.Plays.Where((_, i) => i % 2 == 0).ToList();
        // Comparing sets demands that each clip turns up at least once in 200 draws and that no
        // foreign clip does.
        Assert.Equal(rig.Sound.m_ObstacleCrossed_SW01.ToHashSet(), crossed.Select(p => p.Clip).ToHashSet());
        Assert.Equal(rig.Sound.m_CrashImpact.ToHashSet(), rig.Plays.Where((_, i) => i % 2 == 1).Select(p => p.Clip).ToHashSet());
        Assert.All(crossed, p => Assert.InRange(p.Volume, 0.8f, 1.2f));
        // Both halves of the volume range are reached, so the draw is not stuck at one end.
        Assert.Contains(crossed, p => p.Volume < 0.9f);
        Assert.Contains(crossed, p => p.Volume > 1.1f);
    }

    [Fact]
    public void TheMenuSceneHoldsOneSoundManagerWithItsSourceAndSharedClips()
    {
        var (game, _) = GameFixture.StartInMenu();
        var sound = SoundManager.Instance!;
        Assert.Equal(1, game.Engine.Objects.CountActive<SoundManager>());
        Assert.Same(sound.Object.GetComponent<AudioSource>(), sound.SourceSound);
        Assert.True(sound.isOn);
        // The test of the ladder shortens this array by hand, so the length used by the real
        // content is checked here.
        Assert.Equal(GameSounds.CoinLadderSteps, sound.m_CoinGrabbed2.Length);
        Assert.NotEmpty(sound.m_ObstacleCrossed_SW01);
        Assert.NotEmpty(sound.m_CrashImpact);
        Assert.All(sound.m_CoinGrabbed2.Concat(sound.m_ObstacleCrossed_SW01).Concat(sound.m_CrashImpact), Assert.NotNull);
        // Clips are built once per process, not per scene.
        Assert.Same(GameSounds.All["coin"], sound.m_CoinGrabbed_SW01);
    }
}
