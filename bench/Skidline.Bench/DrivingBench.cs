using Skidline.Content;
using Skidline.Content.Scenes;
using Skidline.Game;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>Whole "game_01" frames of a run, the finger weaving so the car steers and drifts all along.</summary>
public static class DrivingBench
{
    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        var game = new HeadlessGame(seed: 1);
        game.Engine.GetSystem<PlatformServices>().Use(new FakePublisherSdk(game.Engine));
        GameContent.Register(game.Engine);
        game.Start(GameContent.FirstScene);
        game.StepUntil(() => game.Engine.Scenes.ActiveSceneName == GameScene.Name, 200, 0.1f);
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
    }
}
