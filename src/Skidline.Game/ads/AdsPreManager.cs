namespace Skidline.Game;

/// <summary>
/// Ad requests and rewarded dispatch. Least version: it only lives in the launcher and survives
/// loads, with the menu-entry hook the run manager calls; it requests no ads.
/// </summary>
public sealed class AdsPreManager : SingletonMB<AdsPreManager>
{
    protected override void Awake() => Engine.Objects.SurviveLoads(Object);

    public void OnEnterMenu() { }
}
