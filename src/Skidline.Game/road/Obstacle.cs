using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A traffic obstacle. For now only the crash's physics switch; traffic arrives with its own issue.</summary>
public class Obstacle : Component
{
    public bool m_IsPhysic;

    public virtual void MakeMePhysic() => m_IsPhysic = true;
}
