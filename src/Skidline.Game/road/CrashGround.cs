using System.Numerics;

namespace Skidline.Game;

/// <summary>
/// The crash's ground: a wide collider under the road, laid ahead of the car whenever the car
/// comes near the end of the last one, so a tumbling wreck always lands on something.
/// </summary>
internal sealed class CrashGround(LevelManager road)
{
    /// <summary>A new ground is laid once the car is within this of the last one's end.</summary>
    private const float RelayAhead = 100f;
    /// <summary>Each ground starts this far behind the car.</summary>
    private const float StartBehind = 30f;

    public void LayIfNeeded()
    {
        var carZ = road.CarZ();
        if (!(carZ > road.m_LastPositionRoadcollider - RelayAhead)) return;
        var start = carZ - StartBehind;
        var length = road.m_RoadColliderLength;
        if (road.m_RoadCollider != null)
        {
            var ground = road.Engine.Objects.Instantiate(road.m_RoadCollider, new Vector3(0f, 0f, start), Quaternion.Identity);
            ground.Transform.LocalScale = new Vector3(road.m_GameManager.m_LargeurRoad + road.m_RoadColliderExtraWidth, 1f, length);
        }
        road.m_LastPositionRoadcollider = start + length;
    }
}
