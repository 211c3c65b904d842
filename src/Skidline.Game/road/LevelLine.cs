using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A level line across the road. For now its size and the level it opens, and the reached call;
/// its label and effect arrive with the markers issue.
/// </summary>
public class LevelLine : Component
{
    /// <summary>The node scaled to the line's size.</summary>
    public Transform? m_N1;
    public int m_Level;

    public virtual void Init(Vector3 _Size, int _Level)
    {
        if (m_N1 != null) m_N1.LocalScale = _Size;
        m_Level = _Level;
    }

    public virtual void Reached(float _PosX) { }
}
