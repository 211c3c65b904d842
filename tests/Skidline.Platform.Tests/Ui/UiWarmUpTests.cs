/*
 * Runs the UI warm-up on a second thread beside a started game, then checks that the game's engine
 * is still current, holds as many objects and steps without logging.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

public class UiWarmUpTests
{
    [Fact]
    public void TheWarmUpOnAHelperThreadLeavesTheRunningEngineAlone()
    {
        var game = new HeadlessGame().Register("s", _ => Canvas.CreateScreen("Canvas"));
        game.Start("s");
        var objects = game.Engine.Objects.All.Count;
        Exception? failure = null;
        var helper = new Thread(() =>
        {
            // An exception escaping the thread would end the test process.
            try { UiWarmUp.Run(); }
            catch (Exception e) { failure = e; }
        });
        helper.Start();
        helper.Join();

        Assert.Null(failure);
        Assert.Same(game.Engine, Engine.Current);
        Assert.Equal(objects, game.Engine.Objects.All.Count);
        game.Step();
        Assert.Empty(game.Logs.Lines);
    }
}
