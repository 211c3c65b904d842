using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Desktop.Tests;

/// <summary>Road set-ups for window tests that place their own course.</summary>
internal static class TestRoad
{
    /// <summary>Takes every traffic car off the road and stops the stream.</summary>
    public static void ClearTraffic()
    {
        var road = LevelManager.Instance!;
        foreach (var obstacle in road.m_ObstacleList.ToArray()) road.DestroyThisObstacle(obstacle);
        road.m_LastObstacle = null;
    }

    /// <summary>Makes a bare object a standing obstacle whose body is its own collider.</summary>
    public static Obstacle Standing(SceneObject root, BoxCollider body)
    {
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.m_BoxCollider = body;
        obstacle.m_CloseBoxCollider = body;
        obstacle.m_N1 = root.Transform;
        obstacle.m_Position = root.Transform.Position;
        return obstacle;
    }
}
