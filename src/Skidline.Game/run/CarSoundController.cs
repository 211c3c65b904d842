namespace Skidline.Game;

/// <summary>
/// The car's engine, screech and wind sounds. Least version: only the two calls the driving car
/// makes exist; no sound plays.
/// </summary>
public sealed class CarSoundController : SingletonMB<CarSoundController>
{
    public Car? m_PlayerCar;

    public void Init() => m_PlayerCar = GameManager.Instance?.m_PlayerCar;

    public void StartControlling() { }
}
