/*
 * Sizes the line's node and spawns its effect at the line, skipping either when unset.
 */
using System.Numerics;

namespace Skidline.Game;

public sealed partial class FinishLine
{
    public void Init(Vector3 _Size)
    {
        if (m_N1 != null) m_N1.LocalScale = _Size;
    }

    public void Reached()
    {
        if (m_Fx != null) Instantiate(m_Fx, Transform.Position, Quaternion.Identity);
    }
}
