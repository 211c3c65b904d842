/*
 * Runs one race from menu to result. GeneralManager's events start it: OnEnterMenu prepares the
 * difficulty and the level, and OnGameStart clears the counters. While driving,
 * UpdateDistanceCrossed turns the car's position into score, level progress and new road. A crash
 * goes through FinishingCrash, gathers gains in m_CrashTouchObstacleGain, and ends in
 * FinishingCrashEnd, which calls GameWin only from the finishing state. GameWin saves the run to
 * Prefs for the result scene before it announces the win.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Game;

/// <summary>
/// The run manager of "game_01": the menu-entry sequence, the run's difficulty, distance, score
/// and coins, the level lines, the crash and its gains, and the end-of-run hand-over to the
/// result scene.
/// </summary>
public sealed partial class GameManager : SingletonMB<GameManager>
{
    /// <summary>
    /// Raised as the last step of UpdateDifficulty, so listeners can read every difficulty field
    /// already set.
    /// </summary>
    public event Action? OnDifficultyUpdated;
    public event Action? OnCarCrash;
    // Nothing raises it; the engine sound listens for it.
#pragma warning disable CS0067
    public event Action? OnRevive;
#pragma warning restore CS0067

    public GeneralManager m_GeneralManager = null!;
    public SoundManager m_SoundManager = null!;
    public InGameView m_InGameView = null!;
    public CoinView m_CoinView = null!;
    public HapticManager m_HapticManager = null!;
    public ProgressionManager m_PlayerProgression = null!;
    public LevelManager m_LevelManager = null!;
    public MoneyManager m_MoneyManager = null!;
    public CarUnlockingManager m_CarUnlockingManager = null!;
    public LevelProgressionManager m_LevelProgressionManager = null!;
    public XpManager m_XpManager = null!;
    public IORaceManager3 m_IORaceManager3 = null!;
    public AdsPreManager m_AdsPreManager = null!;

    public int m_Score;
    public float m_DistanceCrossed;
    public int m_Coin;
    public int m_ScoreBonus;
    public int m_ScoreDistance;
    /// <summary>
    /// Coins won during the crash, multiplier included. They stay out of m_Coin until
    /// SaveInfoEndGame adds them.
    /// </summary>
    public int m_CrashTouchObstacleGain;
    public bool m_IsBestDistance;
    public int m_MoneyBefore;
    public int m_CumulativeScoreBefore;
    public int m_OldBestScore;
    public int m_CoinMultiplier;
    public Car? m_PlayerCar;

    public int m_NbrColonne;
    public float m_LargeurRoad;
    public float m_VitesseObstacle;
    public Vector2 m_VitessePlayerCarMinMax;
    public Vector2 m_FrequenceObstacleMinMaxEasy;
    public Vector2 m_FrequenceObstacleMinMaxHard;
    public float m_DistanceFrequenceMax;
    public Vector2 m_DistanceFrequenceMax_MinMax;
    public Vector2 m_StartPosObstacleMinMax;
    public Template[] m_ObstacleSkinList02 = Array.Empty<Template>();
    public Template[] m_ObstacleSkinList03 = Array.Empty<Template>();

    /// <summary>
    /// Distance travelled before this run. Together with the two level distances below it places
    /// the run inside the current level; LevelFraction combines them.
    /// </summary>
    public float m_StartingDistanceTraveled;
    public int m_CurrentLevelRunning;
    public int m_CurrentLevelStartingDistance;
    public int m_NextLevelStartingDistance;

    public bool m_CarCardSystem;
    public bool m_CoinsOnTrack;
    public bool m_RoadSizeA;
    public bool m_AutoStab_B;

    /// <summary>
    /// The subscriptions belong here because GeneralManager raises OnEnterMenu from its Start. The
    /// singletons fetched here are used later without null checks, so they must already exist.
    /// </summary>
    protected override void Awake()
    {
        m_GeneralManager = GeneralManager.Instance!;
        m_GeneralManager.OnGameStart += OnGameStart;
        m_GeneralManager.OnEnterMenu += OnEnterMenu;
        m_SoundManager = SoundManager.Instance!;
        m_InGameView = InGameView.Instance!;
        m_CoinView = CoinView.Instance!;
        m_HapticManager = HapticManager.Instance!;
        m_PlayerProgression = ProgressionManager.Instance!;
        m_LevelManager = LevelManager.Instance!;
        m_MoneyManager = MoneyManager.Instance!;
        m_CarUnlockingManager = CarUnlockingManager.Instance!;
        m_LevelProgressionManager = LevelProgressionManager.Instance!;
        m_XpManager = XpManager.Instance!;
        m_IORaceManager3 = IORaceManager3.Instance!;
        m_AdsPreManager = AdsPreManager.Instance!;
    }

    /// <summary>
    /// The order matters: UpdateDifficulty reads the level progression and m_RoadSizeA, so both are
    /// set before it, and the level is created only once the difficulty is known.
    /// </summary>
    public void OnEnterMenu()
    {
        m_AdsPreManager.OnEnterMenu();
        PowerUpManager.Instance!.Init();
        m_CarUnlockingManager.Init();
        m_LevelProgressionManager.Init();
        // An active remote setting turns its flag on; an inactive one leaves the flag as it was.
        if (RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive) m_CarCardSystem = true;
        if (RemoteConfigManager.m_CoinsOnTrack_RemoteConfig.m_IsActive) m_CoinsOnTrack = true;
        if (RemoteConfigManager.m_RoadSizeA_RemoteConfig.m_IsActive) m_RoadSizeA = true;
        if (RemoteConfigManager.m_AutoStab_B_RemoteConfig.m_IsActive) m_AutoStab_B = true;
        UpdateDifficulty();
        ThemeManager.Instance!.Init();
        m_LevelManager.CreatLevel();
        DailyRewardManager.Instance!.CheckForFeward();
        Leaderboard2Manager.Instance!.Init();
        UIManager.Instance!.EnterMenu();
        m_CoinMultiplier = 2;
        m_CoinView.ShowCoinMult();
    }

    public void UpdateDifficulty()
    {
        var level = m_PlayerProgression.m_ActualLevelPlayed;
        var r = RemoteConfigManager.m_Obstaclefrequency_RemoteConfig;
        m_NbrColonne = RoadDimensions.Lanes;
        m_VitesseObstacle = 5f;
        m_VitessePlayerCarMinMax = new Vector2(17f, 100f);

        m_DistanceFrequenceMax_MinMax = new Vector2(r.m_DistanceFrequenceMax_Min, r.m_DistanceFrequenceMax_Max);
        // Level 1 gives a factor of 0 and so the minimum distance. The clamp holds the result at
        // the maximum once level - 1 reaches m_CoefDifficultyLevelMax.
        m_DistanceFrequenceMax = m_DistanceFrequenceMax_MinMax.X +
            (m_DistanceFrequenceMax_MinMax.Y - m_DistanceFrequenceMax_MinMax.X) * MathX.Clamp01((level - 1) / r.m_CoefDifficultyLevelMax);
        m_FrequenceObstacleMinMaxEasy = new Vector2(r.m_FrequenceObstacleEasy_Min, r.m_FrequenceObstacleEasy_Max);
        m_FrequenceObstacleMinMaxHard = new Vector2(r.m_FrequenceObstacleHard_Min, r.m_FrequenceObstacleHard_Max);

        var levels = m_LevelProgressionManager;
        m_StartingDistanceTraveled = levels.m_DistanceTraveledCumulated;
        m_CurrentLevelRunning = levels.m_Level;
        // The bounds of the current level, as total distances over all runs: where it starts and
        // where the next one starts.
        m_CurrentLevelStartingDistance = levels.GetDistanceWithLevel(levels.m_Level);
        m_NextLevelStartingDistance = levels.GetDistanceWithLevel(levels.m_Level + 1);

        m_LargeurRoad = RoadDimensions.WidthOf(m_RoadSizeA);
        OnDifficultyUpdated?.Invoke();
    }

    /// <summary>The range of the gap to the next obstacle group at a distance of the run.</summary>
    public Vector2 GetFrequenceByDistance(float _Distance)
    {
        // The share of the way to full difficulty. At distance 0 the range is the easy one, at
        // half of m_DistanceFrequenceMax it is midway between the two, and from the full distance
        // on it stays the hard one.
        var t = MathX.Clamp01(_Distance / m_DistanceFrequenceMax);
        return m_FrequenceObstacleMinMaxEasy + (m_FrequenceObstacleMinMaxHard - m_FrequenceObstacleMinMaxEasy) * t;
    }

    /// <summary>
    /// Called through the OnGameStart event, when the state is already playing. The counters are
    /// cleared before the car and the rival race start.
    /// </summary>
    public void OnGameStart()
    {
        m_Score = 0;
        m_ScoreBonus = 0;
        m_ScoreDistance = 0;
        m_Coin = 0;
        m_DistanceCrossed = 0f;
        m_CoinView.UpdateAffichageCoin(0);
        m_PlayerCar?.StartRace();
        m_IORaceManager3.StartRace();
    }

    /// <summary>
    /// Takes the car's Z position as the distance of the run, so the run is measured from Z = 0.
    /// </summary>
    public void UpdateDistanceCrossed(float _CarPosZ)
    {
        // The road is extended once the car is within 250 units of its end: with a length of 1000,
        // from just past 750. This comes before obstacle creation below, which then works with the
        // updated road.
        if (_CarPosZ > m_LevelManager.m_ActualRoadLength - 250f) m_LevelManager.UpdateRoadLength();
        m_DistanceCrossed = _CarPosZ;
        // The score is assigned, not added to: 123.9 units give 123, whatever it held before.
        m_Score = MathX.FloorToInt(_CarPosZ);
        m_InGameView.UpdateRemplissageJauge(LevelFraction(_CarPosZ));
        m_InGameView.UpdateAffichageScore(m_Score, false);
        m_LevelManager.UpdateObstacleCreation(_CarPosZ, false);
        m_LevelManager.CheckSetCrossedBis(_CarPosZ);
    }

    /// <summary>
    /// Progress through the current level. With 1200 units from earlier runs, level bounds of 1000
    /// and 2000 and 300 units in this run, it gives (300 + 1200 - 1000) / 1000 = 0.5. The result
    /// isn't clamped: it passes 1 if the car goes beyond the next bound before ReachLevelLine moves
    /// the bounds. The two bounds must differ.
    /// </summary>
    private float LevelFraction(float distance) =>
        (distance + m_StartingDistanceTraveled - m_CurrentLevelStartingDistance) /
        (m_NextLevelStartingDistance - m_CurrentLevelStartingDistance);

    public float GetCoefLevel() => LevelFraction(m_DistanceCrossed);

    public void GrabCoin(Coin _Coin)
    {
        var value = _Coin.m_Value;
        // The tally holds multiplied coins: a coin worth 5 adds 10 at a multiplier of 2.
        m_Coin += value * m_CoinMultiplier;
        m_LevelManager.UnSaveThisObject(_Coin.Object);
        m_CoinView.UpdateAffichageCoin(m_Coin);
        m_InGameView.ShowMessage(PlusText(value), 1f);
        if (m_CoinsOnTrack) m_SoundManager.PlayCoinGrabed2();
        else m_SoundManager.PlayCoinGrabed();
    }

    // The bonuses are kept apart from the score: the run's score stays the floored distance,
    // and the display pops to show the bonus was counted.
    public void ObstcaleClose(Obstacle _Obstacle)
    {
        m_ScoreBonus += 100;
        m_InGameView.UpdateAffichageScore(m_Score, true);
        m_InGameView.ShowMessage(CloseText, 1f);
        m_HapticManager.ImpactMedium();
        m_SoundManager.PlayObstacleClose();
    }

    public void Jump()
    {
        m_ScoreBonus += 200;
        m_InGameView.UpdateAffichageScore(m_Score, true);
        m_InGameView.ShowMessage(PlusText(200), 1f);
        m_SoundManager.PlayBonusGrabed();
    }

    public void ObstacleCrossed() => m_SoundManager.PlayObstacleCrossed();

    public void ReachLevelLine(LevelLine _LeveLine)
    {
        // Moves the level window one step. The old upper bound becomes the lower one before it is
        // overwritten, and the level rises before the lookup: leaving level 4 for 5, the new upper
        // bound is the distance of level 6. Swapping these lines would skew LevelFraction.
        m_CurrentLevelStartingDistance = m_NextLevelStartingDistance;
        m_CurrentLevelRunning += 1;
        m_NextLevelStartingDistance = m_LevelProgressionManager.GetDistanceWithLevel(m_CurrentLevelRunning + 1);
        m_InGameView.UpdateAffichageLevel(m_CurrentLevelRunning);
        // Without a player car the line is told it was crossed at X = 0.
        _LeveLine.Reached(m_PlayerCar != null ? m_PlayerCar.Transform.Position.X : 0f);
        m_LevelManager.SetNewSkycolorWithLevel(m_CurrentLevelRunning, 4f);
        m_HapticManager.ImpactMedium();
    }

    public void FinishingCrash(float _Speed)
    {
        Prefs.SetFloat(PrefKeys.FinalSpeed, _Speed);
        // The floored fraction would always read 0; the event carries the speed the dial shows.
        AnalyticsManagerPlayOut.SendSpeedReached(MathX.RoundToInt(70f + 230f * MathX.Clamp01(_Speed)));
        // The state becomes finishing before OnCarCrash is raised, so its listeners already see
        // the crash state, and FinishingCrashEnd will later let the run end.
        m_GeneralManager.GameFinishing();
        OnCarCrash?.Invoke();
    }

    /// <summary>
    /// Changes gravity for the whole physics world, then makes the road collider before the
    /// obstacles become physical. Obstacles that no longer exist are skipped, as the list can still
    /// hold them.
    /// </summary>
    public void ActivatePhysics()
    {
        Physics.Gravity = new Vector3(0f, -20f, 0f);
        m_LevelManager.MakeRoadCollider();
        foreach (var obstacle in m_LevelManager.m_ObstacleList)
            if (obstacle.Exists()) obstacle.MakeMePhysic();
    }

    public void UpdateDistanceCrash(float _Distance) => m_LevelManager.MakeRoadCollider();

    public void CrashFinishing04TouchObstacle()
    {
        m_HapticManager.ImpactHeavy();
        var k = m_CoinMultiplier;
        // At a multiplier of 2 a touched obstacle adds 200 coins, or 20 when coins lie on the
        // track.
        m_CrashTouchObstacleGain += k * (m_CoinsOnTrack ? 10 : 100);
        m_InGameView.ShowCrashGain(CarPosition(), true, 100, 2, k);
        AfterCrashGain();
    }

    public void CrashFinishing04Collision()
    {
        m_HapticManager.ImpactHeavy();
        var k = m_CoinMultiplier;
        // Half of what a touched obstacle earns: at a multiplier of 2, 100 coins, or 10 with coins
        // on the track.
        var gain = k * (m_CoinsOnTrack ? 5 : 50);
        m_CrashTouchObstacleGain += gain;
        m_InGameView.ShowCrashGain(CarPosition(), true, gain, 2, k);
        AfterCrashGain();
    }

    private void AfterCrashGain()
    {
        m_InGameView.ShowCrashGainContener(m_CrashTouchObstacleGain);
        m_CoinView.UpdateAffichageCoin(m_Coin);
    }

    private Vector3 CarPosition() => m_PlayerCar != null ? m_PlayerCar.Transform.Position : Vector3.Zero;

    public void FinishingCrashEnd()
    {
        // GameWin moves the state on to win, so a repeated call finds another state and the run
        // isn't saved twice.
        if (m_GeneralManager.m_GameState == GameStateList.finishing) GameWin();
    }

    public void GameWin()
    {
        // Saving comes first because the steps below use its results: m_IsBestDistance for the
        // distance marker, m_Coin with the crash gains for analytics, and the completed level for
        // GeneralManager.GameWin, which subtracts one from the level counter.
        SaveInfoEndGame();
        m_LevelManager.CreateAffichageDistance(m_Score, CarPosition().X, m_IsBestDistance, true);
        m_IORaceManager3.RaceEnd(m_DistanceCrossed);
        m_GeneralManager.GameWin();
        AnalyticsManagerPlayOut.SendRaceCoinCollected(m_Coin);
        ScoreAnalytic.Instance!.AddScore(m_Score);
    }

    /// <summary>
    /// Must run once per run: a second call would add the score to the cumulated total and the
    /// crash gains to m_Coin again.
    /// </summary>
    public void SaveInfoEndGame()
    {
        // The old best is read before it may be replaced, since the result scene's data needs the
        // earlier value.
        m_OldBestScore = BestScoreManager.BestScore;
        if (m_Score > m_OldBestScore) BestScoreManager.BestScore = m_Score;

        // An equal score counts as a new best distance, but not as a new best score.
        if (Prefs.GetFloat(PrefKeys.BestDistance, 0f) <= m_Score)
        {
            Prefs.SetFloat(PrefKeys.BestDistance, m_Score);
            m_IsBestDistance = true;
        }

        m_MoneyBefore = m_MoneyManager.Money;
        // The total before this run is kept so that both ends can be stored: with 1000 before and
        // a score of 250, PastScore gets 1000 and NewScore 1250.
        m_CumulativeScoreBefore = m_MoneyManager.CumulatedMoney;
        m_MoneyManager.CumulatedMoney = m_CumulativeScoreBefore + m_Score;
        // Has to come before m_Coin is written to Prefs below, or the crash gains would be missing
        // from the hand-over.
        m_Coin += m_CrashTouchObstacleGain;

        Prefs.SetInt(PrefKeys.PastScore, m_CumulativeScoreBefore);
        Prefs.SetInt(PrefKeys.NewScore, m_CumulativeScoreBefore + m_Score);
        Prefs.SetInt(PrefKeys.m_Score, m_Score);
        Prefs.SetInt(PrefKeys.m_OldBestScore, m_OldBestScore);
        Prefs.SetInt(PrefKeys.m_MoneyBefore, m_MoneyBefore);
        Prefs.SetInt(PrefKeys.m_Coin, m_Coin);
        Prefs.SetInt(PrefKeys.LastRunDistanceCrossed, MathX.FloorToInt(m_DistanceCrossed));
        Prefs.SetInt(PrefKeys.LevelToShow, m_PlayerProgression.m_LevelInsideWorld);
        Prefs.SetInt(PrefKeys.WorldToShow, m_PlayerProgression.m_World);
        Prefs.SetInt(PrefKeys.LevelReached, m_CurrentLevelRunning);
        // A fresh hand-over: the result scene banks it and pays its coins once.
        Prefs.SetInt(PrefKeys.RunBanked, 0);
        Prefs.SetInt(PrefKeys.RunCoinsCollected, 0);
        // Comes last, so the level and world stored above are the ones this run was played in.
        m_PlayerProgression.CompleteLevel();
    }

    protected override void OnDestroySpecific()
    {
        // At scene teardown the state manager may be destroyed first; then there is nothing left
        // to unsubscribe from.
        if (m_GeneralManager.Exists())
        {
            m_GeneralManager.OnGameStart -= OnGameStart;
            m_GeneralManager.OnEnterMenu -= OnEnterMenu;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The run's messages are made once per value, not per grab.
    private static readonly string CloseText = "CLOSE +" + Text(100);
    private readonly Dictionary<int, string> _plusTexts = new();

    private string PlusText(int value)
    {
        if (!_plusTexts.TryGetValue(value, out var text)) _plusTexts[value] = text = "+" + Text(value);
        return text;
    }
}
