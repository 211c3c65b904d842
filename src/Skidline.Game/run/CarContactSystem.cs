using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Hands each car the trigger contacts of a physics step once the step has delivered them all.</summary>
public sealed class CarContactSystem : EngineSystem
{
    private readonly List<Car> _cars = new(2);

    // After the physics step, which delivers the contacts.
    public override int Order => 0;

    internal void Enlist(Car _Car) => _cars.Add(_Car);

    public override void FixedStep(float dt)
    {
        for (var i = 0; i < _cars.Count; i++) _cars[i].FlushContacts();
        _cars.Clear();
    }

    public override void OnSceneUnloading() => _cars.Clear();
}
