namespace Skidline.Game;

/// <summary>Daily rewards. For now only the menu-entry check; the rewards arrive with their own issue.</summary>
public sealed class DailyRewardManager : SingletonMB<DailyRewardManager>
{
    public void CheckForFeward() { }
}
