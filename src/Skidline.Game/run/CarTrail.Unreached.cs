namespace Skidline.Game;

public sealed partial class CarTrail
{
    /// <summary>Nothing calls it: the turbo's fire, as the trail manager sets it.</summary>
    public void UpdateFxSpeed(float _FxPower) => SetFire(_FxPower);

    /// <summary>Nothing calls it: the turbo's fire, as the trail manager sets it.</summary>
    public void UpdateFxFire(float _FxPower) => SetFire(_FxPower);
}
