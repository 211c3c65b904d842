using System.Globalization;

namespace Skidline.Game;

/// <summary>
/// The classic garage's controller. What exists now: only the answers to its rewarded videos,
/// which pay on the saved collection for the car shown (<see cref="m_SlotIdShowed"/>) and the
/// characteristic or paint remembered for the video, and report the video; the garage scene, its
/// carousel, rows and screen, the buttons that ask for the videos and the refresh of the screen
/// after a reward come with the garage.
/// </summary>
public sealed class GarageManager : SingletonMB<GarageManager>
{
    public int m_SlotIdShowed;
    public CarUpgradeType m_UpgradeWaitForReward;
    public int m_ColorVariatinWaitForReward;

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);

    private CarData ShownCar => SkinManager.Instance!.m_CarDataList[m_SlotIdShowed];

    /// <summary>One more video toward the shown car; the car is owned once its video price is reached.</summary>
    public void UnlockCarRvCompleted()
    {
        var skins = SkinManager.Instance!;
        var car = ShownCar;
        var watched = skins.GetRvWatchedByID(m_SlotIdShowed) + 1;
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatched(m_SlotIdShowed), watched);
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatchedByName(car.m_CarName), watched);
        if (watched >= skins.GetRVPriceByID(m_SlotIdShowed)) skins.UnlockThisCar(car);
        AnalyticsManagerPlayOut.RVShowed("CarSkin:" + Text(m_SlotIdShowed));
    }

    /// <summary>The remembered characteristic of the shown car rises one step, free.</summary>
    public void UpgradeRVRewarded()
    {
        var upgrades = UpgradeManager_GarageSystem.Instance!;
        var car = ShownCar;
        upgrades.SetUpgradeStep(car, m_UpgradeWaitForReward, upgrades.GetUpgradeStep(car, m_UpgradeWaitForReward) + 1);
        AnalyticsManagerPlayOut.Upgrade(m_UpgradeWaitForReward.ToString());
        AnalyticsManagerPlayOut.RVShowed("Upgrade:" + m_UpgradeWaitForReward);
    }

    /// <summary>The remembered paint of the shown car is unlocked and selected.</summary>
    public void ColorRVRewarded()
    {
        var skins = SkinManager.Instance!;
        var car = ShownCar;
        skins.UnlockColorVariation(car, m_ColorVariatinWaitForReward);
        skins.SetColorVariationUsed(car, m_ColorVariatinWaitForReward);
        AnalyticsManagerPlayOut.RVShowed("ColorVariation:" + Text(m_SlotIdShowed) + ":" + Text(m_ColorVariatinWaitForReward));
    }
}
