namespace Skidline.Game;

/// <summary>
/// The car's tyre trails. For now the least the driving car calls: the trail list it rebuilds
/// with the body, the trail strength it sends every frame, and the switch a ramp jump flips
/// (switched off, the trails fade to nothing); smoke and fire arrive with the car effects issue.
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
