using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Base of the power-up kinds. Least version: only the hits it can still absorb and the
/// absorbing call the car makes exist; there are no kinds yet.
/// </summary>
public class PowerUp : Component
{
    public int m_ImpactMax;

    /// <summary>Uses up one hit.</summary>
    public virtual void TouchObstacle()
    {
        if (m_ImpactMax > 0) m_ImpactMax--;
    }
}
