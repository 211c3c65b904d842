using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A coin on the road; its value is set on the template. Least version: a grabbed coin simply
/// leaves the road; it does not fly to the car.
/// </summary>
public class Coin : Component
{
    public int m_Value = 1;
    public bool m_IsGrabbed;
    public Transform? m_FlyTo;

    public virtual void Grabbed(Transform? _Parent)
    {
        if (m_IsGrabbed) return;
        m_IsGrabbed = true;
        m_FlyTo = _Parent;
        Engine.Objects.Destroy(Object);
    }
}
