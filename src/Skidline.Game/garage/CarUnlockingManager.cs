namespace Skidline.Game;

/// <summary>Car unlocking after a run. Least version: only the menu-entry set-up exists; nothing is unlocked yet.</summary>
public sealed class CarUnlockingManager : SingletonMB<CarUnlockingManager>
{
    public void Init() { }
}
