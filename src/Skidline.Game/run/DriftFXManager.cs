namespace Skidline.Game;

/// <summary>
/// The car's tyre trails. Least version: only what the driving car calls exists, the trail list
/// it rebuilds with the body, the trail strength it sends every frame, and the switch a ramp
/// jump flips (switched off, the trails fade to nothing); there is no smoke or fire.
/// </summary>
public sealed class DriftFXManager : Platform.Core.Component
{
    public List<CarTrail> m_TrailList = new();
    public bool m_IsTurnedOff;

    public void UpdateTrail(float _DriftCoef)
    {
        if (m_IsTurnedOff) _DriftCoef = 0f;
        foreach (var trail in m_TrailList) trail.UpdateMe(_DriftCoef);
    }

    public void UpdateTrailSpeedFX(float _CoefSpeed) { }

    public void TurnOff()
    {
        m_IsTurnedOff = true;
        UpdateTrail(0f);
    }

    public void TurnOn() => m_IsTurnedOff = false;
}
