using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A level line across the road. For now only the reached call; its effect and text arrive with the markers issue.</summary>
public class LevelLine : Component
{
    public int m_Level;

    public virtual void Reached(float _PosX) { }
}
