using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>A line across the road where a level begins: it names the level and sparkles and chimes as the car crosses it.</summary>
public class LevelLine : Component
{
    public const string LevelWord = "Level";

    /// <summary>The node scaled to the line's size.</summary>
    public Transform? m_N1;
    public Template? m_Fx;
    public WorldText? m_TextLevel;
    /// <summary>The level that begins at the line.</summary>
    public int m_Level;

    public virtual void Init(Vector3 _Size, int _Level)
    {
        if (m_N1 != null) m_N1.LocalScale = _Size;
        m_Level = _Level;
        if (m_TextLevel != null) m_TextLevel.Text = LevelWord + " " + _Level.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void Reached(float _PosX)
    {
        var p = Transform.Position;
        if (m_Fx != null) Instantiate(m_Fx, new Vector3(_PosX, p.Y, p.Z), Quaternion.Identity);
        SoundManager.Instance?.PlayLevelLineReachedBis();
    }
}
