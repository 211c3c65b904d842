namespace Skidline.Game;

public sealed partial class Bonus_Star
{
    /// <summary>Leaves its effect turned as the star was, then goes.</summary>
    public void Collected()
    {
        if (m_Fx != null) Instantiate(m_Fx, Transform.Position, Transform.Rotation);
        Destroy(Object);
    }
}
