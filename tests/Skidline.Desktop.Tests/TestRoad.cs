using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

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

    /// <summary>A barrier across the middle lane <paramref name="z"/> units ahead, on a crash ground long enough for the wreck.</summary>
    public static void PlaceBarrier(Material material, float z = 60f)
    {
        var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 300f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 700f);
        var barrier = SceneObject.Create("Barrier", new Vector3(0f, 0.7f, z));
        barrier.Tag = "Obstacle";
        var body = barrier.AddComponent<BoxCollider>();
        body.Size = new Vector3(2.4f, 1.4f, 1.2f);
        var look = SceneObject.Create("Look", barrier.Transform);
        look.Transform.LocalScale = new Vector3(2.4f, 1.4f, 1.2f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = material;
        Standing(barrier, body);
    }
}
