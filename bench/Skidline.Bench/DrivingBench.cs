using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>
/// Whole "game_01" frames of a run, the finger weaving so the car steers and drifts all along;
/// then the frames of a crash, the wreck tumbling over a ground and resting.
/// </summary>
public static class DrivingBench
{
    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        var game = BenchGame.StartInMenu(seed: 1);
        BenchGame.ClearTraffic(); // the driving model alone
        game.StepFrames(2);
        GeneralManager.Instance!.StartGame();

        var centre = game.Engine.ScreenSize * 0.5f;
        game.PointerDown(centre.X, centre.Y);
        var frame = 0;
        yield return FrameHarness.Measure("run: steering and drifting", () =>
        {
            game.PointerMove(centre.X + 150f * MathF.Sin(frame++ * 0.03f), centre.Y);
            game.Step(1f / 60f);
        });

        Obstacle barrier = null!;
        var crash = BenchGame.StartInMenu(seed: 1, _ =>
        {
            var ground = SceneObject.Create("CrashGround", new Vector3(0f, -0.5f, 300f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 700f);
            var obstacle = SceneObject.Create("Obstacle", new Vector3(0f, 0.7f, 40f));
            obstacle.Tag = "Obstacle";
            var body = obstacle.AddComponent<BoxCollider>();
            body.Size = new Vector3(2f, 1.4f, 1f);
            barrier = BenchGame.StandingObstacle(obstacle, body);
        });
        BenchGame.ClearTraffic();
        LevelManager.Instance!.m_ObstacleList.Add(barrier);
        crash.StepFrames(2);
        GeneralManager.Instance!.StartGame();
        crash.StepUntil(() => GeneralManager.Instance!.m_GameState == GameStateList.finishing, 3000, 1f / 60f);
        yield return FrameHarness.Measure("run: crash, wreck tumbling then resting", crash, warmup: 30, frames: 600);
        yield return FrameHarness.Measure("run: after the crash, wreck at rest", crash, warmup: 60, frames: 600);
    }
}
