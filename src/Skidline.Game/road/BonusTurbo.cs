using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A nitro pickup. Least version: only the grabbed call the car makes exists.</summary>
public class BonusTurbo : Component
{
    public bool m_IsGrabbed;

    public virtual void Grabbed() => m_IsGrabbed = true;
}
