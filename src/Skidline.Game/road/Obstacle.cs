using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A traffic obstacle. For now only what the road builder, the car's contacts and the crash call:
/// the physics switch, the release call, the near-miss mark, the ramp's jumped call and removal;
/// traffic arrives with its own issue.
/// </summary>
public class Obstacle : Component
{
    public bool m_IsPhysic;
    public bool m_IsStarted;
    public bool m_IsCrossed;
    public bool m_IsClosed;
    public bool m_IsJumped;

    public virtual void MakeMePhysic() => m_IsPhysic = true;

    /// <summary>Called by the road builder when it gives the obstacle back to its pool.</summary>
    public virtual void DeactivateMe()
    {
        m_IsStarted = false;
        m_IsCrossed = false;
    }

    public virtual void Close(bool _Value) => m_IsClosed = _Value;

    public virtual void Jumped() => m_IsJumped = true;

    /// <summary>Nothing reaches it yet (the car's fever contact); traffic gives it its break-up.</summary>
    public virtual void CollideWithFever() { }

    /// <summary>Nothing reaches it yet (the car's ejection); traffic gives it its throw.</summary>
    public virtual void Ejection() { }

    /// <summary>Removes the obstacle, at once for no delay; asking again is harmless.</summary>
    public virtual void DestroyMe(float _Delay)
    {
        if (!IsAlive) return;
        if (_Delay <= 0f) Engine.Objects.DestroyImmediate(Object);
        else Engine.Objects.Destroy(Object, _Delay);
    }
}
