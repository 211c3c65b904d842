namespace Skidline.Game;

/// <summary>
/// Car unlocking after a run. What exists now: the set-up the menu and the result scene call, the
/// banking of a run's distance (kept, not yet turned into progress), and the result screen's
/// display calls, which show nothing yet; unlocking comes later, with the garage.
/// </summary>
public sealed class CarUnlockingManager : SingletonMB<CarUnlockingManager>
{
    /// <summary>The distance the result scene banked last, for the unlock progress to come.</summary>
    public int m_DistanceReceived;

    public void Init() { }

    public void ReceivePoints(int _Distance) => m_DistanceReceived = _Distance;

    public void AnimUI(bool _Animated) { }

    public void StopUI() { }

    /// <summary>
    /// A completed result-screen video toward the car last made available. What exists now: the
    /// video is counted and reported; buying the car at its video price and the widget's counter
    /// come with car unlocking.
    /// </summary>
    public void UnlockCarRvCompleted()
    {
        var id = Math.Max(0, Prefs.GetInt(PrefKeys.NextCarToUnlock, 1) - 1);
        Prefs.SetInt(PrefKeys.GarageCarSkinRVWatched(id), SkinManager.Instance!.GetRvWatchedByID(id) + 1);
        AnalyticsManagerPlayOut.RVShowed("CarSkin:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
