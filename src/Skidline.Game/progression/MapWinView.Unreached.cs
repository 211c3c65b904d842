using System.Collections;
using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Variants of the result screen that nothing opens or binds.</summary>
public sealed partial class MapWinView
{
    private const float LeaderboardDelay = 0.2f;
    private const float CloseMenuDelay = 0.1f;

    public void SkipClicked() => m_MapWinManager.SkipClicked();

    /// <summary>Reloads the menu through the scene's screen switcher, which only a scene holding one has.</summary>
    public void ReplayClicked() => UIManager.Instance?.ReplayClicked();

    /// <summary>Like <see cref="Show"/> with the race area and chat hidden, opening the leaderboard at once.</summary>
    public void ShowIoRace05()
    {
        Show();
        m_IoRaceUI?.SetActive(false);
        ChatContener?.SetActive(false);
        StartRoutine(ShowIoRace05Routine());
    }

    private IEnumerator ShowIoRace05Routine()
    {
        yield return new WaitSeconds(LeaderboardDelay);
        if (m_Leaderboard2Manager == null) yield break;
        m_Leaderboard2Manager.OnLeaderBoardClose += OnLeaderBoardClose;
        m_Leaderboard2Manager.ShowLeaderBoard(false);
    }

    /// <summary>Like <see cref="Show"/>, with the level read from a key that nothing writes.</summary>
    public void ShowLevelBased()
    {
        Show();
        if (m_TextLevel != null)
            m_TextLevel.Text = m_StringLevel + " " + Prefs.GetInt(PrefKeys.LastLevelPlayed, 1).ToString(CultureInfo.InvariantCulture);
    }

    public void ShowButtonRetry(float _Delay) => Invoke(() => m_RetryButton?.SetActive(true), _Delay);

    public override void Hide() => base.Hide();

    public void DelayCloseMenu()
    {
        m_SoundManager?.PlayCollectCoinBis();
        UpdateAffichageCoin(m_CoinPopUp.m_CoinMultiplied);
        m_CoinView?.UpdateAffichageCoin(MoneyManager.Instance!.Money);
        Invoke(() => Engine.Scenes.Load("game_01"), CloseMenuDelay);
    }
}
