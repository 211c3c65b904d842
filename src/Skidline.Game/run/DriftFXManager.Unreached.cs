namespace Skidline.Game;

public sealed partial class DriftFXManager
{
    /// <summary>Nothing calls it: shows or hides every trail object.</summary>
    public void SwitchOnOffTrail(bool _Value)
    {
        foreach (var trail in m_TrailList) trail.Object.SetActive(_Value);
    }

    /// <summary>Nothing calls it: the same fire as <see cref="UpdateTrailSpeedFX"/>.</summary>
    public void UpdateFxFire(float _CoefSpeed) => UpdateTrailSpeedFX(_CoefSpeed);
}
