namespace Skidline.Game;

/// <summary>An actor that a zone places once to accompany the car through it.</summary>
public interface IZoneActor
{
    void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize);
}
