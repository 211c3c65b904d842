using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The result scene's start-up: reads the run's hand-over values, sets up the scene's managers in
/// a fixed order, banks the run's distance, opens the result screen and receives the race's
/// rewards. The hand-over is banked into the levels and the car unlocking once per run, even if
/// the scene were entered again without a new run.
/// </summary>
public sealed partial class MapWinManager : SingletonMB<MapWinManager>
{
    /// <summary>Where the race map camera starts, and the x of the race's finish line.</summary>
    public const float CameraStartX = 2.6f;
    public const float FinishLineX = 10f;

    public bool m_IsCardSystem;
    public int m_PastScore;
    public int m_NewScore;
    public int m_Score;
    public int m_OldBestScore;
    public int m_MoneyBefore;
    public int m_Coin;
    public int m_LastRunDistanceCrossed;

    public MapWinView m_MapWinView = null!;
    public CarUnlockingManager m_CarUnlockingManager = null!;
    public SoundManager? m_SoundManager;
    public ThemeManager? m_ThemeManager;
    public LevelProgressionManager m_LevelProgressionManager = null!;
    public Leaderboard2Manager m_Leaderboard2Manager = null!;
    public XpManager m_XpManager = null!;
    public CarCardUnlockingManager? m_CarCardUnlockingManager;
    public IORaceManager3? m_IORaceManager3;
    public int m_Xp;

    protected override void Awake()
    {
        m_MapWinView = MapWinView.Instance!;
        m_CarUnlockingManager = CarUnlockingManager.Instance!;
        m_SoundManager = SoundManager.Instance;
        m_ThemeManager = ThemeManager.Instance;
        m_LevelProgressionManager = LevelProgressionManager.Instance!;
        m_Leaderboard2Manager = Leaderboard2Manager.Instance!;
        m_XpManager = XpManager.Instance!;
        m_CarCardUnlockingManager = CarCardUnlockingManager.Instance;
    }

    protected override void Start()
    {
        m_IsCardSystem = RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive;
        m_IORaceManager3 = IORaceManager3.Instance;

        m_PastScore = Prefs.GetInt(PrefKeys.PastScore, 0);
        m_NewScore = Prefs.GetInt(PrefKeys.NewScore, 0);
        m_Score = Prefs.GetInt(PrefKeys.m_Score, 0);
        m_OldBestScore = Prefs.GetInt(PrefKeys.m_OldBestScore, 0);
        m_MoneyBefore = Prefs.GetInt(PrefKeys.m_MoneyBefore, 0);
        m_Coin = Prefs.GetInt(PrefKeys.m_Coin, 0);
        m_LastRunDistanceCrossed = Prefs.GetInt(PrefKeys.LastRunDistanceCrossed, 0);
        // A run whose coins were already paid shows its result again but pays nothing more.
        if (Prefs.GetInt(PrefKeys.RunCoinsCollected, 0) != 0) m_Coin = 0;
        var bank = Prefs.GetInt(PrefKeys.RunBanked, 0) == 0;

        SkinManager.Instance!.Init(m_IsCardSystem);
        if (m_IsCardSystem) m_CarCardUnlockingManager!.Init();
        else m_CarUnlockingManager.Init();
        m_Leaderboard2Manager.Init();
        m_LevelProgressionManager.Init();
        m_IORaceManager3?.InitMap();
        if (bank) m_LevelProgressionManager.ReceivePoints(m_LastRunDistanceCrossed);
        m_MapWinView.Show();
        MapCameraManager.Instance?.Init(CameraStartX, FinishLineX);
        if (bank)
        {
            if (m_IsCardSystem) m_CarCardUnlockingManager!.ReceivePoints(m_LastRunDistanceCrossed);
            else m_CarUnlockingManager.ReceivePoints(m_LastRunDistanceCrossed);
            Prefs.SetInt(PrefKeys.RunBanked, 1);
        }
    }

    /// <summary>The race's rewards: its coins join the run's coins on the result screen, its experience the player's.</summary>
    public void ReceiveIORaceReward(int _CoinReward, int _XPReward)
    {
        m_Coin += _CoinReward;
        m_MapWinView.UpdateAffichageCoin(m_Coin);
        m_XpManager.Xp += _XPReward;
    }

    public void SendChat(int _ID)
    {
        m_IORaceManager3?.m_Player?.ShowChat(_ID);
        AnalyticsManagerPlayOut.SendEmoticon(_ID);
    }

    /// <summary>Marks the run's coins as paid, so that neither this screen nor a later entry pays them again.</summary>
    public void CoinsCollected() => Prefs.SetInt(PrefKeys.RunCoinsCollected, 1);
}
