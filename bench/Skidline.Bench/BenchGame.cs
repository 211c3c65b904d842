using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>The whole game headless, run from its launcher to the "game_01" menu, for the run benchmarks.</summary>
public static class BenchGame
{
    public static HeadlessGame StartInMenu(int seed, Action<Engine>? extraInMenuScene = null)
    {
        var game = new HeadlessGame(seed);
        game.Engine.GetSystem<PlatformServices>().Use(new FakePublisherSdk(game.Engine));
        GameContent.Register(game.Engine);
        if (extraInMenuScene != null)
            game.Engine.Scenes.Register(GameScene.Name, e =>
            {
                extraInMenuScene(e);
                GameScene.Build(e);
            });
        game.Start(GameContent.FirstScene);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == GameScene.Name, 200, 0.1f);
        return game;
    }

    /// <summary>Takes every traffic car off the road and stops the stream, for a course of one's own.</summary>
    public static void ClearTraffic()
    {
        var road = LevelManager.Instance!;
        foreach (var obstacle in road.m_ObstacleList.ToArray()) road.DestroyThisObstacle(obstacle);
        road.m_LastObstacle = null;
    }

    /// <summary>A standing obstacle whose body is its own collider, listed with the road builder like traffic.</summary>
    public static Obstacle StandingObstacle(SceneObject root, BoxCollider body)
    {
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.m_BoxCollider = body;
        obstacle.m_CloseBoxCollider = body;
        obstacle.m_N1 = root.Transform;
        obstacle.m_Position = root.Transform.Position;
        return obstacle;
    }
}
