using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// One car of a traffic group layout. Its local position is in group units: x in outer lanes
/// (-1 left, 0 middle, +1 right), y the height, z in the group's depth scale; the ranges give
/// the car's oscillation, laterally in outer-lane units and along the road in depth units.
/// </summary>
public sealed class ObstacleSpawnPoint : Component
{
    public Vector2 m_OffsetXMinMax;
    public Vector2 m_OffsetZMinMax;
}
