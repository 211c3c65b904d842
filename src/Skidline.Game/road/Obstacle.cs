using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A traffic obstacle. For now only the crash's physics switch and the release call; traffic arrives with its own issue.</summary>
public class Obstacle : Component
{
    public bool m_IsPhysic;
    public bool m_IsStarted;
    public bool m_IsCrossed;

    public virtual void MakeMePhysic() => m_IsPhysic = true;

    /// <summary>Called by the road builder when it gives the obstacle back to its pool.</summary>
    public virtual void DeactivateMe()
    {
        m_IsStarted = false;
        m_IsCrossed = false;
    }
}
