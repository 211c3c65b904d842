namespace Skidline.Game;

/// <summary>
/// Power-ups. Least version: only the menu-entry set-up, the car it is told about and the live
/// power-up the car asks about on every obstacle hit exist; nothing activates one, so no hit is
/// absorbed.
/// </summary>
public sealed class PowerUpManager : SingletonMB<PowerUpManager>
{
    public bool m_IsInit;
    public Car? m_PlayerCar;
    public bool m_IsActivated;
    public PowerUp? m_CurrentPoweUpActivated;

    public void Init() => m_IsInit = true;
}
