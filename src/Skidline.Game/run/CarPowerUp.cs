using Skidline.Platform.Core;

namespace Skidline.Game;

public enum PowerUpType
{
    shield = 0,
    plane = 1,
    jackpot = 2,
}

/// <summary>
/// The car-side shield. Only the car's uncalled upgrade operation raises it, so it never comes
/// up in a run; the shield power-up uses the car's own shield object instead.
/// </summary>
public sealed class CarPowerUp : Component
{
    public Car m_Car = null!;
    public Template? m_ShieldTemplate;
    public bool m_HasShield;
    public SceneObject? m_ShieldObject;

    public void ActivateUpgrade(PowerUpType _BonustType)
    {
        if (_BonustType == PowerUpType.shield) CreateShield();
    }

    public void CreateShield()
    {
        if (m_HasShield) return;
        m_HasShield = true;
        if (m_ShieldTemplate != null && m_Car != null)
        {
            var n2 = m_Car.m_N2;
            m_ShieldObject = Instantiate(m_ShieldTemplate, n2.Position, n2.Rotation, n2);
        }
    }

    public void UseShield()
    {
        if (!m_HasShield) return;
        m_HasShield = false;
        if (m_ShieldObject.Exists()) Destroy(m_ShieldObject!);
        m_ShieldObject = null;
    }
}
