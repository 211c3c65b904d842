using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A level line across the road. Least version: only its size, the level it opens and the
/// reached call exist; it shows no label and plays no effect.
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
