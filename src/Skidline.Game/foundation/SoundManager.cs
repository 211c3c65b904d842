/*
 * Turns game events into one-shot clips on a single audio source, as long as isOn is true. Awake
 * has to run first: it seeds the saved switch, fetches the source and then loads isOn. Most Play
 * methods pass a clip and a volume straight to Play. PlayGated adds a time window shared by
 * several sounds, PlayCoinGrabed2 picks its clip by the rhythm of pickups, and the crash and
 * obstacle methods add a random choice or a window of their own. SwitchOnOff flips isOn, saves it
 * and then tells the listeners.
 */
using Skidline.Platform.Audio;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Every sound effect of the game, each a one-shot of its own clip at a fixed volume through the
/// one audio source on this object, and the settings screen's sound switch ("switchSon"). The
/// car's engine sound lives with the car effects, which follow <see cref="OnSoundOff"/> and
/// <see cref="OnSoundOn"/>.
/// </summary>
public sealed class SoundManager : SingletonMB<SoundManager>
{
    public const string SwitchKey = PrefKeys.switchSon;
    /// <summary>
    /// In units of Engine.Clock.Time, used both by the shared window and by the separate one for
    /// crash steps.
    /// </summary>
    private const float GateWindow = 0.1f;
    private const float CoinLadderPause = 0.5f;

    private Action? _turboSound;

    /// <summary>Kept for its listeners; nothing raises it.</summary>
    public event Action? OnTurboSound { add => _turboSound += value; remove => _turboSound -= value; }

    /// <summary>
    /// Raised only by SwitchOnOff, on a change. Loading the saved switch raises neither event, so a
    /// listener must read isOn for its starting state.
    /// </summary>
    public event Action? OnSoundOff;
    public event Action? OnSoundOn;

    /// <summary>
    /// Starts false, so the Play methods return before touching SourceSound until Awake has set
    /// both.
    /// </summary>
    public bool isOn;
    public AudioSource SourceSound = null!;

    /// <summary>
    /// The earliest clock time at which the next gated sound may play, not the time of the last
    /// one.
    /// </summary>
    public float m_Timing;
    /// <summary>
    /// The time of the last coin played by PlayCoinGrabed2; unlike m_Timing, no pause is added to
    /// it here.
    /// </summary>
    public float m_TimingCoin;
    public int m_CoinSoundId;
    /// <summary>
    /// Kept apart from m_Timing so that crash steps and the gated sounds do not silence one
    /// another.
    /// </summary>
    public float m_TimingCrashStep;

    /// <summary>
    /// Order matters: index 0 is the first clip of a coin streak and the last index is the one it
    /// stays on. It needs at least one clip.
    /// </summary>
    public AudioClip[] m_CoinGrabbed2 = Array.Empty<AudioClip>();
    public AudioClip[] m_ObstacleCrossed_SW01 = Array.Empty<AudioClip>();
    public AudioClip[] m_CrashImpact = Array.Empty<AudioClip>();

    public AudioClip? m_Menu;
    public AudioClip? m_GameOver_SW01;
    public AudioClip? m_LevelPassed;
    public AudioClip? m_ItemSelected;
    public AudioClip? m_BoardCollect;
    public AudioClip? m_BoardStep;
    public AudioClip? m_BoardFinal;
    public AudioClip? m_SpawnCoin;
    public AudioClip? m_SpawnCoin_SW01;
    public AudioClip? m_LevelReached;
    public AudioClip? m_CoinGrabbed_SW01;
    public AudioClip? m_BonusGrabbed;
    public AudioClip? m_BonusTurbo_B_SW01;
    public AudioClip? m_BonusTurbo2;
    public AudioClip? m_Fever;
    public AudioClip? m_LetterCollected_SW01;
    public AudioClip? m_WordCollected;
    public AudioClip? m_PowerUp_SW01;
    public AudioClip? m_OpponentInRaceReached;
    public AudioClip? m_OpponentPassBy;
    public AudioClip? m_HelicopterFire;
    public AudioClip? m_HelicopterExplosion;
    public AudioClip? m_ObstacleClose_SW01;
    public AudioClip? m_ObstacleDestruction_SW01;
    public AudioClip? m_CrashStep;
    public AudioClip? m_EngineStart_SW01;
    public AudioClip? m_Jump;
    public AudioClip? m_JumpLanding;
    public AudioClip? m_PowerUpJet;
    public AudioClip? m_AffichageDistance;
    public AudioClip? m_PowerUpEnd_SWO1;
    public AudioClip? m_NewCarUnlocked;
    public AudioClip? m_DistanceOnRoad;
    public AudioClip? m_AddDriftscore;
    public AudioClip? m_LevelLineReached;
    public AudioClip? m_LevelLineReachedBis;
    public AudioClip? m_LevelLineReached2;
    public AudioClip? m_NewLeagueReached;
    public AudioClip? m_SendChat;
    public AudioClip? m_SendChatBot;
    public AudioClip? m_GrabEvolutionBonus;
    public AudioClip? m_CarEvolution;
    public AudioClip? m_ObstacleEjection;
    public AudioClip? m_Error;
    public AudioClip? IoRaceBotReached;
    public AudioClip? m_CarCardPop;
    public AudioClip? m_CarCardReveal;
    public AudioClip? m_CarCardCollect;
    public AudioClip? m_IoRaceFinishPopUp;

    protected override void Awake()
    {
        // Written only when the key is absent, so sound starts on for a new player and a saved 0
        // survives. It must come before RefreshIsMute, which reads a missing key as off.
        if (!Prefs.HasKey(SwitchKey)) Prefs.SetInt(SwitchKey, 1);
        SourceSound = Object.GetComponent<AudioSource>()!;
        RefreshIsMute();
    }

    /// <summary>
    /// Despite the name, the result is true when sound is on: only a stored 1 counts.
    /// </summary>
    public void RefreshIsMute() => isOn = Prefs.GetInt(SwitchKey, 0) == 1;

    public void SwitchOnOff()
    {
        isOn = !isOn;
        // Field and preference are both updated before the event, so a listener that reads either
        // one sees the new state.
        Prefs.SetInt(SwitchKey, isOn ? 1 : 0);
        if (isOn) OnSoundOn?.Invoke();
        else OnSoundOff?.Invoke();
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (isOn) SourceSound.PlayOneShot(clip, volume);
    }

    // One window shared by the collect, board and selection sounds: within it only the first is heard.
    private void PlayGated(AudioClip? clip, float volume)
    {
        if (!isOn) return;
        var t = Engine.Clock.Time;
        if (t < m_Timing) return;
        // Only a sound that plays moves the window; dropped ones do not extend it. A sound at 2.00
        // opens the gate again at 2.10, so one at 2.05 is dropped and one at 2.15 is heard.
        m_Timing = t + GateWindow;
        SourceSound.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// The draw is used as an index, so the array must not be empty.
    /// </summary>
    private void PlayRandom(AudioClip[] clips, float volume) => Play(clips[Engine.Random.Range(0, clips.Length)], volume);

    public void PlayMenu() => Play(m_Menu, 1f);
    public void PlayGameOver() => Play(m_GameOver_SW01, 0.25f);
    public void PlayLevelPassed() => Play(m_LevelPassed, 1f);
    public void PlayItemSelected() => PlayGated(m_ItemSelected, 1f);
    public void PlayLeaderBoardCollect() => PlayGated(m_BoardCollect, 0.1f);
    public void PlayLeaderBoarStep() => Play(m_BoardStep, 1f);
    public void PlayLeaderBoarFinal() => Play(m_BoardFinal, 1f);
    /// <summary>
    /// Shares its clip with PlayLeaderBoarFinal, so replacing m_BoardFinal changes both sounds.
    /// </summary>
    public void PlayBuyUpgrade() => Play(m_BoardFinal, 1f);
    public void PlayCollectCoin() => PlayGated(m_SpawnCoin, 0.1f);
    public void PlayCollectCoinBis() => PlayGated(m_SpawnCoin_SW01, 0.1f);
    public void PlayLevelReached() => Play(m_LevelReached, 1f);
    public void PlayCoinGrabed() => Play(m_CoinGrabbed_SW01, 0.3f);

    /// <summary>Quick pickups climb the ladder a clip at a time and stay on its top; a pause starts it again.</summary>
    public void PlayCoinGrabed2()
    {
        // Coins taken while sound is off neither climb the ladder nor refresh its pause.
        if (!isOn) return;
        var t = Engine.Clock.Time;
        // The pause is measured from the previous coin, not from the start of the streak. With
        // three clips, coins at 1.0, 1.2, 1.4 and 1.6 play clips 0, 1, 2 and 2; one at 2.2 comes
        // 0.6 later and plays clip 0.
        if (t > m_TimingCoin + CoinLadderPause) m_CoinSoundId = 0;
        SourceSound.PlayOneShot(m_CoinGrabbed2[m_CoinSoundId], 0.3f);
        m_TimingCoin = t;
        // The index is stored for the next coin, and the clamp keeps it inside the array once the
        // top is reached.
        m_CoinSoundId = Math.Clamp(m_CoinSoundId + 1, 0, m_CoinGrabbed2.Length - 1);
    }

    public void PlayBonusGrabed() => Play(m_BonusGrabbed, 0.2f);
    public void PlayBonusTurbo() => Play(m_BonusTurbo_B_SW01, 0.3f);
    public void PlayBonusTurbo2() => Play(m_BonusTurbo2, 0.2f);
    public void PlayFeverOn() => Play(m_Fever, 0.1f);
    public void PlayLetterCollected() => Play(m_LetterCollected_SW01, 0.1f);
    public void PlayWordCollected() => Play(m_WordCollected, 0.1f);
    public void PlayPowerUp() => Play(m_PowerUp_SW01, 0.6f);
    public void PlayOpponentInRaceReached() => Play(m_OpponentInRaceReached, 0.1f);
    /// <summary>
    /// Same clip and volume as PlayOpponentInRaceReached.
    /// </summary>
    public void PlayDailyBestScoreReached() => Play(m_OpponentInRaceReached, 0.1f);
    public void PlayOpponentPassBy() => Play(m_OpponentPassBy, 0.6f);
    public void PlayHelicopterFire() => Play(m_HelicopterFire, 0.3f);
    public void PlayHelicopterExplosion() => Play(m_HelicopterExplosion, 0.3f);

    public void PlayObstacleCrossed()
    {
        if (!isOn) return;
        var clip = m_ObstacleCrossed_SW01[Engine.Random.Range(0, m_ObstacleCrossed_SW01.Length)];
        // A second draw varies the loudness around 1, so repeated crossings differ even when the
        // same clip comes up.
        SourceSound.PlayOneShot(clip, Engine.Random.Range(0.8f, 1.2f));
    }

    public void PlayObstacleClose() => Play(m_ObstacleClose_SW01, 0.6f);
    public void PlayObstacleCloseBis() => Play(m_ObstacleClose_SW01, 0.4f);
    public void PlayObstacleDestruction() => Play(m_ObstacleDestruction_SW01, 0.4f);

    /// <summary>Louder with the impact's strength, from 0.1 up to 0.3 at a force of 40.</summary>
    public void PlayCrashImpact(float _Force)
    {
        // Checked here as well as in Play, so a muted impact makes no random draw.
        if (!isOn) return;
        // A force that is not a number counts as none, so it cannot reach the mixer as a volume.
        var volume = !(_Force >= 0f) ? 0.1f : 0.1f + 0.2f * Math.Min(_Force / 40f, 1f);
        // By the formula above, a force of 20 gives 0.2 and 40 or more gives 0.3, while a negative
        // force stays at 0.1.
        PlayRandom(m_CrashImpact, volume);
    }

    public void PlayCrashStep()
    {
        if (!isOn) return;
        var t = Engine.Clock.Time;
        if (t < m_TimingCrashStep) return;
        // Works like PlayGated but on its own timer: steps that come within 0.1 of the last one
        // heard are dropped.
        m_TimingCrashStep = t + GateWindow;
        SourceSound.PlayOneShot(m_CrashStep, 0.2f);
    }

    public void PlayEngineStart() => Play(m_EngineStart_SW01, 1f);
    public void PlayJump() => Play(m_Jump, 1f);
    public void PlayJumpLanding() => Play(m_JumpLanding, 1f);
    public void PlayPowerUp_Jet() => Play(m_PowerUpJet, 0.5f);
    public void PlayAffichageDistance() => Play(m_AffichageDistance, 0.5f);
    public void PlayPowerUpEnd() => Play(m_PowerUpEnd_SWO1, 0.6f);
    /// <summary>
    /// Reuses the clip and volume of PlayPowerUpEnd.
    /// </summary>
    public void PlayUseField() => Play(m_PowerUpEnd_SWO1, 0.6f);
    public void PlayNewCarUnlocked() => Play(m_NewCarUnlocked, 0.6f);
    public void PlayDistanceOnRoad() => Play(m_DistanceOnRoad, 0.1f);
    public void PlayAddDriftScore() => Play(m_AddDriftscore, 0.15f);
    public void PlayLevelLineReached() => Play(m_LevelLineReached, 0.3f);
    public void PlayLevelLineReachedBis() => Play(m_LevelLineReachedBis, 0.3f);
    public void PlayLevelLineReached2() => Play(m_LevelLineReached2, 0.3f);
    public void PlayNewLeagueReached() => Play(m_NewLeagueReached, 0.3f);
    public void PlaySendChat() => Play(m_SendChat, 0.3f);
    public void PlaySendChatBot() => Play(m_SendChatBot, 0.3f);
    public void PlayEvolutionBonus() => Play(m_GrabEvolutionBonus, 0.3f);
    public void PlayCarEvolution() => Play(m_CarEvolution, 0.3f);
    public void PlayObstacleEjection() => Play(m_ObstacleEjection, 0.3f);
    public void PlayError() => Play(m_Error, 0.3f);
    public void PlayIoRaceBotReached() => Play(IoRaceBotReached, 0.3f);
    public void PlayCarCardPop() => Play(m_CarCardPop, 0.3f);
    public void PlayCarCardReveal() => Play(m_CarCardReveal, 0.3f);
    public void PlayCarCardCollect() => Play(m_CarCardCollect, 0.3f);
    public void PlayIoRaceFinishPopUp() => Play(m_IoRaceFinishPopUp, 0.15f);
}
