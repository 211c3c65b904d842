using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A coin on the road; its value is set on the template. For now a grabbed coin simply leaves
/// the road; its flight to the car arrives with the pickups issue.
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
        // Coin lines come from the template pool and go back to it.
        if (!Engine.GetSystem<TemplatePool>().Release(Object)) Engine.Objects.Destroy(Object);
    }

    protected override void OnEnable()
    {
        m_IsGrabbed = false;
        m_FlyTo = null;
    }
}
