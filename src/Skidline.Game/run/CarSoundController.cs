namespace Skidline.Game;

/// <summary>
/// The car's engine, screech and wind sounds. For now the two calls the driving car makes; the
/// sound itself arrives with the car effects issue.
/// </summary>
public sealed class CarSoundController : SingletonMB<CarSoundController>
{
    public Car? m_PlayerCar;

    public void Init() => m_PlayerCar = GameManager.Instance?.m_PlayerCar;

    public void StartControlling() { }
}
