using System.Globalization;

namespace Skidline.Game;

/// <summary>
/// The card garage's controller. What exists now: only the answer to its paint video, which
/// unlocks and selects the remembered paint of the car on the turntable in the saved collection
/// and reports the video; the garage scene, its car grids, turntable, paint rows and screen, and
/// their refresh after a reward, come with the card garage.
/// </summary>
public sealed class GarageManager2 : SingletonMB<GarageManager2>
{
    public CarData? m_CarDataShowed;
    public int m_ColorVariatinWaitForReward;

    public void ColorRVRewarded()
    {
        var car = m_CarDataShowed;
        if (car == null) return;
        var skins = SkinManager.Instance!;
        skins.UnlockColorVariation(car, m_ColorVariatinWaitForReward);
        skins.SetColorVariationUsed(car, m_ColorVariatinWaitForReward);
        AnalyticsManagerPlayOut.RVShowed("ColorVariation:" + car.m_CarName + ":" + m_ColorVariatinWaitForReward.ToString(CultureInfo.InvariantCulture));
    }
}
