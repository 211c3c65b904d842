/*
 * Leaves the effect, if one is set, unrotated at the pickup's place, then destroys the pickup.
 */
using System.Numerics;

namespace Skidline.Game;

public sealed partial class BonusPower
{
    public void Grabbed()
    {
        if (m_Fx != null) Instantiate(m_Fx, Transform.Position, Quaternion.Identity);
        Destroy(Object);
    }
}
