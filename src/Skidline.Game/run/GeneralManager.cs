/*
 * Holds the one game state and tells the rest of the game when it changes. Start enters the menu,
 * StartGame begins a run, and GameManager reports the crash and the win through GameFinishing and
 * GameWin. The methods that raise an event set the state first, so a listener reading m_GameState
 * sees the new value.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>Owns the game state of "game_01" and announces every change through its events.</summary>
public sealed class GeneralManager : SingletonMB<GeneralManager>
{
    public ProgressionManager m_PlayerProgression = null!;
    public GameStateList m_GameState = GameStateList.menu;

    public event Action? OnEnterMenu;
    public event Action? OnGameStart;
    public event Action? OnGameFinishing;
    public event Action? OnGameLose;
    public event Action? OnGameWin;
    public event Action? OnGamePaused;
    public event Action? OnGameResume;

    protected override void Awake()
    {
        m_PlayerProgression = ProgressionManager.Instance!;
        SetScene();
    }

    public void SetScene()
    {
        Engine.GetSystem<Device>().TargetFrameRate = 60;
        SkinManager.Instance!.Init(RemoteConfigManager.m_CarCardSystem_RemoteConfig.m_IsActive);
    }

    protected override void Start()
    {
        m_GameState = GameStateList.menu;
        // Raised from Start so that listeners which subscribe in their Awake, as GameManager does,
        // don't miss it.
        OnEnterMenu?.Invoke();
    }

    /// <summary>Starts a run from the menu; a second press, or one after the run began, starts nothing.</summary>
    public void StartGame()
    {
        if (m_GameState != GameStateList.menu) return;
        AnalyticsManagerPlayOut.startGame(m_PlayerProgression.m_ActualLevelPlayed);
        NbrDePartie.Add();
        // Set before the event, which also makes the check above turn away a StartGame call from
        // inside a listener.
        m_GameState = GameStateList.playing;
        OnGameStart?.Invoke();
    }

    public void GameFinishing()
    {
        m_GameState = GameStateList.finishing;
        OnGameFinishing?.Invoke();
    }

    public void GameWin()
    {
        m_GameState = GameStateList.win;
        OnGameWin?.Invoke();
        // The run manager has already counted this run, so counter − 1 is the number StartGame sent.
        AnalyticsManagerPlayOut.levelPassed(m_PlayerProgression.m_ActualLevelPlayed - 1, MathX.FloorToInt(GameManager.Instance!.m_DistanceCrossed));
    }

    public void GameLose()
    {
        m_GameState = GameStateList.lose;
        OnGameLose?.Invoke();
        AnalyticsManagerPlayOut.gameOver(m_PlayerProgression.m_ActualLevelPlayed, GameManager.Instance!.m_Score);
    }

    /// <summary>
    /// Returns to playing without raising an event.
    /// </summary>
    public void Revive() => m_GameState = GameStateList.playing;

    /// <summary>
    /// Only playing can be paused and only paused can be resumed. A pause in the menu or during the
    /// crash, or a second pause in a row, changes nothing and raises nothing, so resuming can
    /// safely assume playing was the earlier state.
    /// </summary>
    public void GamePaused(bool _Value)
    {
        if (m_GameState == GameStateList.playing && _Value)
        {
            m_GameState = GameStateList.paused;
            OnGamePaused?.Invoke();
        }
        else if (m_GameState == GameStateList.paused && !_Value)
        {
            m_GameState = GameStateList.playing;
            OnGameResume?.Invoke();
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // The key lasts only for the session: a normal quit removes it, so the next launch doesn't
        // find it.
        Prefs.DeleteKey(PrefKeys.ForceLoader);
    }
}
