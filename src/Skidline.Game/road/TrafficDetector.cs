using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Game;

/// <summary>The trigger ahead of or behind a traffic car that makes it reverse its speed change near another car.</summary>
public sealed class TrafficDetector : Component
{
    public Obstacle m_ObstacleBelong = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Obstacle") m_ObstacleBelong.SetVitesseSens(-m_ObstacleBelong.m_SensVitesse);
    }
}
