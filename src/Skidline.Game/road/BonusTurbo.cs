using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A nitro pickup. For now only the grabbed call the car makes; pickups arrive with their own issue.</summary>
public class BonusTurbo : Component
{
    public bool m_IsGrabbed;

    public virtual void Grabbed() => m_IsGrabbed = true;
}
