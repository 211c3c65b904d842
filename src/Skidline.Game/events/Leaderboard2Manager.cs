namespace Skidline.Game;

/// <summary>
/// Leagues and the leaderboard. Least version: only the set-up and the open/close handshake the
/// menu uses exist; there are no leagues or board yet.
/// </summary>
public sealed class Leaderboard2Manager : SingletonMB<Leaderboard2Manager>
{
    public event Action? OnLeaderBoardClose;

    public void Init() { }

    public void ShowLeaderBoard(bool _FromMenu) { }

    public void CloseLeaderBoard() => OnLeaderBoardClose?.Invoke();
}
