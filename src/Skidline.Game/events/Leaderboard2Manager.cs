namespace Skidline.Game;

/// <summary>
/// Leagues and the leaderboard. For now the set-up and the open/close handshake the menu uses;
/// leagues and the board itself arrive with their own issue.
/// </summary>
public sealed class Leaderboard2Manager : SingletonMB<Leaderboard2Manager>
{
    public event Action? OnLeaderBoardClose;

    public void Init() { }

    public void ShowLeaderBoard(bool _FromMenu) { }

    public void CloseLeaderBoard() => OnLeaderBoardClose?.Invoke();
}
