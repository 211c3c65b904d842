using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests;

/// <summary>
/// A headless game with the scripted publisher SDK installed; its tuning and session state are
/// the engine's own, so each game starts as a fresh application does.
/// </summary>
public static class GameFixture
{
    public static (HeadlessGame Game, FakePublisherSdk Sdk) Create(IPreferenceStore? store = null, int seed = 1)
    {
        var game = new HeadlessGame(seed, store);
        var sdk = new FakePublisherSdk(game.Engine);
        game.Engine.GetSystem<PlatformServices>().Use(sdk);
        return (game, sdk);
    }

    /// <summary>
    /// The application from its launcher to the "game_01" menu, on the virtual clock. Extra scene
    /// objects may join "game_01" as it is built (listeners that subscribe in their creation step).
    /// </summary>
    public static (HeadlessGame Game, FakePublisherSdk Sdk) StartInMenu(IPreferenceStore? store = null, Action<Engine>? extra = null)
    {
        var (game, sdk) = Create(store);
        Skidline.Content.GameContent.Register(game.Engine);
        if (extra != null)
            game.Engine.Scenes.Register(Skidline.Content.Scenes.GameScene.Name, e =>
            {
                extra(e);
                Skidline.Content.Scenes.GameScene.Build(e);
            });
        game.Start(Skidline.Content.GameContent.FirstScene);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == Skidline.Content.Scenes.GameScene.Name, 200, 0.1f);
        return (game, sdk);
    }

    /// <summary>Takes every traffic car off the road and stops the stream, for tests that place their own obstacles.</summary>
    public static void ClearTraffic()
    {
        var road = LevelManager.Instance!;
        foreach (var obstacle in road.m_ObstacleList.ToArray()) road.DestroyThisObstacle(obstacle);
        road.m_LastObstacle = null;
    }

    /// <summary>Makes a bare test object a standing obstacle: its body is its own collider, it keeps its place.</summary>
    public static Obstacle StandingObstacle(SceneObject root, Platform.Physics.BoxCollider body, Platform.Physics.BoxCollider? close = null)
    {
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.m_BoxCollider = body;
        obstacle.m_CloseBoxCollider = close ?? body;
        obstacle.m_N1 = root.Transform;
        obstacle.m_Position = root.Transform.Position;
        return obstacle;
    }

    public static IEnumerable<T> Events<T>(this FakePublisherSdk sdk) where T : AnalyticsEvent => sdk.Events.OfType<T>();
}
