namespace Skidline.Game;

public sealed partial class GarageManager2
{
    /// <summary>
    /// Asks for a car video. Nothing in this garage answers one (a completed car video is paid by
    /// the classic garage only), which is why the card garage's screen has no button for it.
    /// </summary>
    public void UnlockCarSkinClicked() => m_AdsPreManager?.ShowRV(GarageManager.CarSkinReward);

    public int GetColorPrice() => GarageManager.ColorPrice;
}
