/*
 * Checks when Host.Run calls its afterFirstFrame callback, by reading the backend's count of
 * rendered frames from inside it.
 */
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class HostRunTests
{
    /// <summary>
    /// With a single frame there is no second one to run before, so the callback is skipped and
    /// shown keeps its -1.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void TheAfterFirstFrameWorkRunsOnceBetweenTheFirstAndSecondFrame(int frames, int framesShownWhenItRan)
    {
        var game = new HeadlessGame().Register("s", _ => { });
        game.Start("s");
        var calls = 0;
        var shown = -1;
        game.Host.Run(frames, afterFirstFrame: () =>
        {
            calls++;
            shown = game.Backend.FramesRendered;
        });

        Assert.Equal(frames, game.Backend.FramesRendered);
        Assert.Equal(framesShownWhenItRan < 0 ? 0 : 1, calls);
        Assert.Equal(framesShownWhenItRan, shown);
    }
}
