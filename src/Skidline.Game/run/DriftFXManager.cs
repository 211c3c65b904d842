namespace Skidline.Game;

/// <summary>
/// The car's tyre trails. For now the least the driving car calls: the trail list it rebuilds
/// with the body and the trail strength it sends every frame; smoke, fire and the jump switch
/// arrive with the car effects issue.
/// </summary>
public sealed class DriftFXManager : Platform.Core.Component
{
    public List<CarTrail> m_TrailList = new();

    public void UpdateTrail(float _DriftCoef)
    {
        foreach (var trail in m_TrailList) trail.UpdateMe(_DriftCoef);
    }

    public void UpdateTrailSpeedFX(float _CoefSpeed) { }
}
