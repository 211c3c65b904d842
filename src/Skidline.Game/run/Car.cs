using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The player's car. For now only what the run manager calls; driving, contacts and the crash
/// arrive with the car issues.
/// </summary>
public class Car : Component
{
    public bool m_IsRacing;
    public float m_Speed;

    public virtual void StartRace() => m_IsRacing = true;
}
