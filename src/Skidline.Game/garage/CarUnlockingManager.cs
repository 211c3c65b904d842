namespace Skidline.Game;

/// <summary>Car unlocking after a run. For now only the menu-entry set-up; unlocking arrives with the garage issues.</summary>
public sealed class CarUnlockingManager : SingletonMB<CarUnlockingManager>
{
    public void Init() { }
}
