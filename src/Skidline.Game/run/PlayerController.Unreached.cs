namespace Skidline.Game;

// Operations of the drag input that nothing calls.
public sealed partial class PlayerController
{
    /// <summary>Not needed: the car sets <see cref="m_Car"/> itself.</summary>
    public void SetCar(Car _Car) => m_Car = _Car;

    public void PressUp() => m_Car?.StopControlling();

    public void KeepRelease() { }
}
