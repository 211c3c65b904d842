/*
 * Runs the end-of-run screen as a chain of routines and callbacks. Show stores the managers that
 * the later steps use, so it must come first. IoRaceEnd then reaches OnLeaderBoardClose, either
 * directly after a wait or through the popup and the leaderboard. From there the card system takes
 * its own branch, which ShowCardGainedEnd finishes, while the other branch brings up the wheel and
 * OK itself. OkClicked and OnApplicationQuit both collect through m_CoinPopUp, and m_OkIsClicked
 * keeps the second of them from collecting again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The result screen. It shows the run's score, best score and level, sweeps the speedometer up to
/// the crash speed, waits for the race (its popup and the leaderboard when the race was completed),
/// then starts the unlock display or the card reveal, the multiplier wheel and OK, and plays the
/// coin collection before going back to the menu. Coins still uncollected when the application
/// quits are paid at ×1, so closing the window never loses a run's coins.
/// </summary>
public sealed partial class MapWinView : View<MapWinView>
{
    private const float ScoreSoundInterval = 0.1f;
    private const float SpeedSweepSeconds = 1.5f;
    private const float UnfinishedRaceWait = 1f;
    private const float OkDelay = 0.2f;
    private const float OkPopFrom = 0.5f;
    private const float OkPopSeconds = 0.25f;
    private const float CounterPunch = 1.5f;
    private const float CounterPunchSeconds = 0.5f;
    private const float BalanceShowDelay = 0.2f;
    private const float LeaveAfterCoins = 1.1f;

    public Label? m_TextScore;
    public Label? m_TextBestScore;
    public Label? m_TextCoin;
    public Label? m_TextLevel;

    public SceneObject? m_BestScoreDisplay;
    public SceneObject? m_CoinContenerTransform;
    public SceneObject? m_ButtonOk_SpeedProgression;
    public SceneObject? m_IoRaceUI;
    public SceneObject? ChatContener;
    public SceneObject? m_RetryButton;
    public SceneObject? m_CarCardUnlockingContener;
    public CoinFlight m_SpriteCoin = new();

    public CoinPopUp m_CoinPopUp = null!;
    public Speedometer? m_Speedometer;
    public CarCardWinAnim? m_CarCardWinAnim;
    public IoRaceFinishPopup2? m_IoRaceFinishPopup2;

    public string m_StringLevel = "";
    public string m_StringBest = "";
    public float m_ScoreShowed;
    /// <summary>
    /// Clock time before which ShowScore stays silent.
    /// </summary>
    public float m_TimingSound;
    /// <summary>
    /// Set by OK, by CollectCoins and by quitting. Once it is true, OK and quitting do nothing, so
    /// a new way to collect must set it too.
    /// </summary>
    public bool m_OkIsClicked;

    public MapWinManager m_MapWinManager = null!;
    public CoinView? m_CoinView;
    public SoundManager? m_SoundManager;
    public HapticManager? m_HapticManager;
    public Leaderboard2Manager? m_Leaderboard2Manager;
    public CarUnlockingManager? m_CarUnlockingManager;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public override void Show()
    {
        m_MapWinManager = MapWinManager.Instance!;
        m_CoinView = CoinView.Instance;
        m_SoundManager = SoundManager.Instance;
        m_HapticManager = HapticManager.Instance;
        m_Leaderboard2Manager = Leaderboard2Manager.Instance;
        m_CarUnlockingManager = CarUnlockingManager.Instance;

        m_StringLevel = Translation.Lookup("StringTable", "Level");
        m_StringBest = Translation.Lookup("StringTable", "Best");
        base.Show();

        m_ScoreShowed = 0f;
        m_CoinPopUp.m_N1?.SetActive(false);
        m_CoinContenerTransform?.SetActive(false);
        m_IoRaceUI?.SetActive(true);
        if (m_TextBestScore != null) m_TextBestScore.Text = m_StringBest + ": " + Text(m_MapWinManager.m_OldBestScore);
        // This is the balance from before the run; CollectSequence later replaces it with the
        // current one.
        m_CoinView?.UpdateAffichageCoin(m_MapWinManager.m_MoneyBefore);
        UpdateAffichageCoin(m_MapWinManager.m_Coin);
        ChatContener?.SetActive(true);
        // MapWinManager banks the run's distance before it shows this screen, so this is the level
        // reached after the run.
        if (m_TextLevel != null) m_TextLevel.Text = m_StringLevel + " " + Text(LevelProgressionManager.Instance!.m_Level);
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        m_ButtonOk_SpeedProgression?.SetActive(false);
        m_ScoreShowed = m_MapWinManager.m_Score;
        ShowScore();
        m_RetryButton?.SetActive(false);
        // Only a score strictly above the old best counts: 500 against 500 leaves the display
        // hidden.
        m_BestScoreDisplay?.SetActive(m_MapWinManager.m_OldBestScore < m_MapWinManager.m_Score);
        if (m_Speedometer != null)
        {
            m_Speedometer.Object.SetActive(true);
            m_Speedometer.AnimValue(Prefs.GetFloat(PrefKeys.FinalSpeed, 0f), SpeedSweepSeconds);
        }
        m_CarCardUnlockingContener?.SetActive(false);
        // No step here waits, so the routine does all its work in one go; this statement is what
        // makes the method an iterator.
        yield break;
    }

    private void ShowScore()
    {
        // The label shows twice the score, so a score of 150 reads 300M.
        if (m_TextScore != null) m_TextScore.Text = Text(MathX.FloorToInt(2f * m_ScoreShowed)) + "M";
        var now = Engine.Clock.Time;
        // The label is refreshed on each call, but the sound and the haptic play at most once in
        // 0.1 seconds.
        if (now < m_TimingSound) return;
        m_TimingSound = now + ScoreSoundInterval;
        m_SoundManager?.PlayCollectCoin();
        m_HapticManager?.ImpactSoft();
    }

    public void UpdateAffichageCoin(int _Value)
    {
        if (m_TextCoin != null) m_TextCoin.Text = MoneyManager.CoinSymbol + "+" + Text(_Value);
    }

    /// <summary>The race's outcome, started by the race once its lanes have stopped and its reward is paid.</summary>
    public IEnumerator IoRaceEnd(bool _RaceCompleted, int _Rank, int _Gain, bool _IsIoRace04, int _GainMoney)
    {
        yield return null;
        if (_RaceCompleted && m_IoRaceFinishPopup2 != null)
        {
            // Subscribed before the popup starts, so its closing can't be missed. The chain
            // resumes in OnFinishPopUpClose, which is why this routine ends here.
            m_IoRaceFinishPopup2.OnFinishPopUpClose += OnFinishPopUpClose;
            var level = LevelProgressionManager.Instance!.m_Level - 1;
            m_IoRaceFinishPopup2.StartRoutine(m_IoRaceFinishPopup2.ShowMe(_Rank, _Gain, _GainMoney, level));
            yield break;
        }
        yield return new WaitSeconds(UnfinishedRaceWait);
        OnLeaderBoardClose();
    }

    public void OnFinishPopUpClose()
    {
        // Each handler removes itself first, so one subscription leads to one run of the next
        // step.
        if (m_IoRaceFinishPopup2 != null) m_IoRaceFinishPopup2.OnFinishPopUpClose -= OnFinishPopUpClose;
        if (m_Leaderboard2Manager == null) return;
        m_Leaderboard2Manager.OnLeaderBoardClose += OnLeaderBoardClose;
        m_Leaderboard2Manager.ShowLeaderBoard(false);
    }

    public void OnLeaderBoardClose()
    {
        // An unfinished race comes here without having subscribed; removing a handler that was
        // never added does nothing in C#.
        if (m_Leaderboard2Manager != null) m_Leaderboard2Manager.OnLeaderBoardClose -= OnLeaderBoardClose;
        ChatContener?.SetActive(false);
        m_IoRaceUI?.SetActive(false);
        m_CoinContenerTransform?.SetActive(true);
        if (m_MapWinManager.m_IsCardSystem)
        {
            m_CarCardUnlockingContener?.SetActive(true);
            var cards = CarCardUnlockingManager.Instance!;
            m_RetryButton?.SetActive(false);
            // The coin label stays hidden during the card reveal, until ShowCardGainedEnd shows it
            // again.
            m_TextCoin?.Object.SetActive(false);
            m_CarCardWinAnim?.ShowCardGained(cards.m_CarDataWon, cards.m_CoefDistance, cards.m_Distance);
            // The wheel and OK are left to ShowCardGainedEnd, so that they don't appear over the
            // reveal.
            return;
        }
        m_CarUnlockingManager?.AnimUI(true);
        m_RetryButton?.SetActive(false);
        // The wheel depends on CanShowRV, but OK is shown either way, so the player can still
        // leave without it.
        if (AdsPreManager.Instance!.CanShowRV()) m_CoinPopUp.ShowMe();
        StartRoutine(ShowButtonOk());
    }

    public void ShowCardGainedEnd()
    {
        m_TextCoin?.Object.SetActive(true);
        if (AdsPreManager.Instance!.CanShowRV()) m_CoinPopUp.ShowMe();
        StartRoutine(ShowButtonOk());
    }

    private IEnumerator ShowButtonOk()
    {
        yield return new WaitSeconds(OkDelay);
        if (m_ButtonOk_SpeedProgression == null) yield break;
        m_ButtonOk_SpeedProgression.SetActive(true);
        var ok = m_ButtonOk_SpeedProgression.Transform;
        // The scale is set in the same step as the activation, so the button starts at half size
        // and grows to full in 0.25 seconds.
        ok.LocalScale = new Vector3(OkPopFrom);
        ok.ScaleTo(1f, OkPopSeconds).SetEase(Ease.Linear);
    }

    public void OkClicked()
    {
        if (m_OkIsClicked) return;
        // Set before collecting, so a second click or a quit that follows finds the coins already
        // handled.
        m_OkIsClicked = true;
        m_CoinPopUp.CollectMoney2(1f);
        m_CarUnlockingManager?.StopUI();
    }

    /// <summary>Plays the collection of coins just credited, then leaves for the menu.</summary>
    public void CollectCoins(float _CoinMult)
    {
        // Repeated here for callers that don't come through OkClicked; otherwise quitting during
        // the animation would collect again.
        m_OkIsClicked = true;
        // A multiplier of exactly 1 skips the animation and leaves at once. The test is exact,
        // which works because 1 has an exact float value; 1.5, for instance, plays the sequence.
        if (_CoinMult == 1f)
        {
            Engine.Scenes.Load("game_01");
            return;
        }
        StartRoutine(CollectSequence());
    }

    private IEnumerator CollectSequence()
    {
        m_Speedometer?.Object.SetActive(false);
        m_CoinView?.Show();
        yield return new WaitSeconds(BalanceShowDelay);

        m_SoundManager?.PlayWordCollected();
        UpdateAffichageCoin(m_CoinPopUp.m_CoinMultiplied);
        if (m_TextCoin != null)
        {
            var counter = m_TextCoin.Transform;
            counter.LocalScale = new Vector3(CounterPunch);
            counter.ScaleTo(1f, CounterPunchSeconds).SetEase(Ease.OutBack);
        }
        // The coins are credited before this sequence starts, so Money already includes them and
        // the label only catches up.
        m_CoinView?.UpdateAffichageCoin(MoneyManager.Instance!.Money);
        m_HapticManager?.ImpactMedium();

        var from = m_TextCoin?.Transform;
        var to = m_CoinView?.m_TextCoins?.Transform;
        for (var i = 0; i < CoinFlight.Count; i++)
        {
            // With either label missing no coin flies, but the waits still run, so the scene
            // changes after the same delay.
            if (from != null && to != null) m_SpriteCoin.Fly(this, from, to);
            yield return new WaitSeconds(CoinFlight.Interval);
        }
        // Counted after the last coin's interval, this leaves time on screen before the scene load
        // ends the sequence.
        yield return new WaitSeconds(LeaveAfterCoins);
        Engine.Scenes.Load("game_01");
    }

    public void ChatButtonClicked(int _ID)
    {
        m_MapWinManager.SendChat(_ID);
        m_SoundManager?.PlaySendChat();
    }

    protected override void OnApplicationQuit()
    {
        // Coins already collected, or being collected, are not paid again. Otherwise the flag is
        // set first and the run is paid at ×1, without the animation.
        if (m_OkIsClicked) return;
        m_OkIsClicked = true;
        m_CoinPopUp.CollectMoney(1f);
    }
}
