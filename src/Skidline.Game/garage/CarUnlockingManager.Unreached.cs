namespace Skidline.Game;

public sealed partial class CarUnlockingManager
{
    /// <summary>The car in turn as saved, read only by an earlier race variant.</summary>
    public int GetActualCarUnlocking() => ReadNextCarToUnlock();

    /// <summary>A video that did not complete changes nothing.</summary>
    public void RvNotCompleted() { }
}
