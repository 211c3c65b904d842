namespace Skidline.Game;

/// <summary>Daily rewards. Least version: only the menu-entry check exists, and it gives nothing.</summary>
public sealed class DailyRewardManager : SingletonMB<DailyRewardManager>
{
    public void CheckForFeward() { }
}
