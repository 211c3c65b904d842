/*
 * Reacts to the run's events by showing, hiding or replacing screens. Awake looks up the managers
 * and views and subscribes; after that, a start clears the menu away, while a win or a loss starts
 * a routine that waits and then loads a scene. The profile and leaderboard screens take the place
 * of the four menu screens, which come back when either one closes.
 */
using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Switches the screens of "game_01" and leaves for the result scene after a won run.</summary>
public sealed class UIManager : SingletonMB<UIManager>
{
    public GeneralManager m_GeneralManager = null!;
    public GameManager m_GameManager = null!;
    public MainMenuView m_MainMenuView = null!;
    public ProfilMenuView m_ProfilMenuView = null!;
    public InGameView m_InGameView = null!;
    public CoinView m_CoinView = null!;
    public TutoView m_TutoView = null!;

    protected override void Awake()
    {
        // Both managers must exist by now, because their events are subscribed to just below; a
        // missing view would fail only at its first use.
        m_GameManager = GameManager.Instance!;
        m_GeneralManager = GeneralManager.Instance!;
        m_GeneralManager.OnGameStart += GeneralManagerOnGameStart;
        m_GeneralManager.OnGameLose += GeneralManagerOnGameLose;
        m_GeneralManager.OnGameWin += GeneralManagerOnGameWin;
        m_GeneralManager.OnGameFinishing += OnGameFinishing;
        m_GameManager.OnDifficultyUpdated += OnDifficultyUpdated;
        m_MainMenuView = MainMenuView.Instance!;
        m_ProfilMenuView = ProfilMenuView.Instance!;
        m_InGameView = InGameView.Instance!;
        m_CoinView = CoinView.Instance!;
        m_TutoView = TutoView.Instance!;
    }

    private void ShowMenuScreens()
    {
        m_MainMenuView.Show();
        m_CoinView.Show();
        m_InGameView.Show();
        // Has no effect while the main menu forces an upgrade, since TutoView.Show then returns
        // early.
        m_TutoView.Show();
    }

    private void HideMenuScreens()
    {
        m_MainMenuView.Hide();
        m_InGameView.Hide();
        m_CoinView.Hide();
        m_TutoView.Hide();
    }

    public void EnterMenu() => ShowMenuScreens();

    public void GeneralManagerOnGameStart()
    {
        // The in-game view is left up: ShowMenuScreens already showed it along with the menu.
        m_MainMenuView.Hide();
        m_TutoView.Hide();
        m_CoinView.Hide();
    }

    public void OnGameFinishing() => m_InGameView.Finishingcrash();

    public void GeneralManagerOnGameWin() => StartRoutine(LoadAfterRealSeconds(1.5f, "map_01"));

    public void GeneralManagerOnGameLose() => StartRoutine(LoseThenReload());

    private IEnumerator LoadAfterRealSeconds(float seconds, string scene)
    {
        yield return new WaitRealSeconds(seconds);
        Engine.Scenes.Load(scene);
    }

    private IEnumerator LoseThenReload()
    {
        yield return new WaitRealSeconds(0.5f);
        CloseLoseView();
    }

    public void ShowProfileMenu()
    {
        HideMenuScreens();
        m_ProfilMenuView.Show();
    }

    public void HideProfileMenu()
    {
        ShowMenuScreens();
        m_ProfilMenuView.Hide();
    }

    public void ShowLeaderBoardMenu()
    {
        HideMenuScreens();
        var board = Leaderboard2Manager.Instance!;
        board.ShowLeaderBoard(true);
        // Added at each opening and removed again in OnLeaderBoardClose; if it stayed, a second
        // opening would add a second handler and one close would run it twice.
        board.OnLeaderBoardClose += OnLeaderBoardClose;
    }

    public void OnLeaderBoardClose()
    {
        Leaderboard2Manager.Instance!.OnLeaderBoardClose -= OnLeaderBoardClose;
        ShowMenuScreens();
    }

    public void ReplayClicked() => Engine.Scenes.Load("game_01");
    public void CloseLoseView() => Engine.Scenes.Load("game_01");
    public void CloseWinView() => Engine.Scenes.Load("game_01");
    public void CloseMapWinView() => Engine.Scenes.Load("game_01");

    public void OnDifficultyUpdated() { }
}
