using System.Numerics;

namespace Skidline.Game;

public sealed partial class PowerUpBox
{
    /// <summary>Bursts where it stood and leaves the road.</summary>
    public void Grabbed()
    {
        if (m_Fx != null) Instantiate(m_Fx, Transform.Position, Quaternion.Identity);
        Destroy(Object);
    }

    public void OnPowerUpActivated() => m_N1?.SetActive(false);

    public void OnPowerUpDeActivated() => m_N1?.SetActive(true);
}
