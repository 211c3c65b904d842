namespace Skidline.Game;

/// <summary>Leagues and the leaderboard. For now only the menu-entry set-up; leagues arrive with their own issue.</summary>
public sealed class Leaderboard2Manager : SingletonMB<Leaderboard2Manager>
{
    public void Init() { }
}
