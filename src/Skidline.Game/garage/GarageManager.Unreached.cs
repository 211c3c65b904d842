namespace Skidline.Game;

public sealed partial class GarageManager
{
    public int GetColorPrice() => ColorPrice;

    /// <summary>A car video that did not complete changes nothing.</summary>
    public void UnlockCarRvNotCompleted() { }
}
