namespace Skidline.Game;

/// <summary>
/// Power-ups. For now only the menu-entry set-up and the car it is told about; power-ups arrive
/// with their own issue.
/// </summary>
public sealed class PowerUpManager : SingletonMB<PowerUpManager>
{
    public bool m_IsInit;
    public Car? m_PlayerCar;

    public void Init() => m_IsInit = true;
}
