using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The car's tyre trails: the car rebuilds <see cref="m_TrailList"/> with every body and sends the
/// trail strength after every frame; a ramp jump switches the trails off (strength 0 whatever the
/// car sends) until the landing switches them on again. The turbo lights the trails' fire.
/// </summary>
public sealed partial class DriftFXManager : Component
{
    public List<CarTrail> m_TrailList = new();
    public bool m_IsOff;

    public void UpdateTrail(float _DriftCoef)
    {
        var strength = m_IsOff ? 0f : _DriftCoef;
        foreach (var trail in m_TrailList) trail.UpdateMe(strength);
    }

    /// <summary>The turbo's fire on every trail, from the turbo amount.</summary>
    public void UpdateTrailSpeedFX(float _CoefSpeed)
    {
        foreach (var trail in m_TrailList) trail.SetFire(_CoefSpeed);
    }

    public void TurnOff() => m_IsOff = true;

    public void TurnOn() => m_IsOff = false;
}
