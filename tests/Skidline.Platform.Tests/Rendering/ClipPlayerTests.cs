/*
 * Drives a ClipPlayer through a headless game frame by frame and checks the pose it writes, the
 * events it raises and when it stops. Car builds a fresh game per test: a root with the player,
 * two nested children, a one-second clip and a Jumper that records what the player raises. The
 * clip reaches the innermost child by its path from the root. Time moves only through StepFrames,
 * so every expectation comes from counting frames.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

public class ClipPlayerTests
{
    /// <summary>Stands in for the car: it routes the clip's end event to its own method.</summary>
    private sealed class Jumper : Component
    {
        public int Landings;
        public readonly List<string> Events = new();

        /// <summary>
        /// The player must already be on the object when this runs, or the subscription fails on
        /// null; Car therefore adds the ClipPlayer before the Jumper.
        /// </summary>
        protected override void Awake() => GetComponent<ClipPlayer>()!.EventRaised += OnClipEvent;

        private void OnClipEvent(string name)
        {
            Events.Add(name);
            if (name == "JumpLanding") JumpLanding();
        }

        public void JumpLanding() => Landings++;
    }

    private static (HeadlessGame Game, ClipPlayer Player, Jumper Car, Transform Body) Car(bool loop = false)
    {
        ClipPlayer? player = null;
        Jumper? car = null;
        Transform? body = null;
        // 0.125 is exact in binary, so frame times add up without error: the keys and events at
        // 0.25, 0.5 and 1 s fall exactly on frames 2, 4 and 8.
        var game = new HeadlessGame { FrameTime = 0.125f };
        game.Register("run", _ =>
        {
            var root = SceneObject.Create("Car");
            var yaw = SceneObject.Create("m_N2", root.Transform);
            body = SceneObject.Create("m_N3", new Vector3(0f, 0.5f, 0f), yaw.Transform).Transform;
            player = root.AddComponent<ClipPlayer>();
            // PositionY replaces the body's height instead of adding to it: the body is created at
            // 0.5, yet stands at 0 after Play.
            player.AddClip(new TransformClip("Jump03", 1f, loop)
                .Key("m_N2/m_N3", ClipProperty.PositionY, AnimationCurve.Smooth((0f, 0f), (0.5f, 3f), (1f, 0f)))
                .Key("m_N2/m_N3", ClipProperty.EulerX, AnimationCurve.Polyline((0f, 0f), (0.5f, 10f), (1f, 0f)))
                .Event(0.25f, "Dust")
                .Event(1f, "JumpLanding"));
            car = root.AddComponent<Jumper>();
        }).Start("run");
        return (game, player!, car!, body!);
    }

    [Fact]
    public void JumpClipPosesTheBodyAndCallsJumpLandingOnceAtItsEnd()
    {
        var (game, player, car, body) = Car();
        var ended = new List<string>();
        player.ClipEnded += ended.Add;
        player.Play("Jump03");
        Assert.Equal(Vector3.Zero, body.LocalPosition); // the first pose shows at once

        // Four frames reach 0.5 s, the peak of both curves, past Dust at 0.25 s but short of the
        // landing at 1 s.
        game.StepFrames(4);
        Assert.Equal(3f, body.LocalPosition.Y, 4);
        Assert.Equal(10f, body.LocalEulerAngles.X, 3);
        Assert.Equal(new[] { "Dust" }, car.Events);
        Assert.Equal(0, car.Landings);

        game.StepFrames(4);
        Assert.Equal(0f, body.LocalPosition.Y, 4);
        Assert.Equal(1, car.Landings);
        Assert.Equal(new[] { "Jump03" }, ended);
        Assert.False(player.IsPlaying);

        game.StepFrames(8);
        Assert.Equal(1, car.Landings);
        Assert.Equal(new[] { "Dust", "JumpLanding" }, car.Events);
    }

    [Fact]
    public void LoopingClipWrapsAndRaisesItsEventsEveryLoop()
    {
        var (game, player, car, body) = Car(loop: true);
        player.Play("Jump03");
        // Ten frames are 1.25 s, which wraps to 0.25 s. Dust is due again on exactly that time and
        // must already have been raised.
        game.StepFrames(10);
        Assert.Equal(AnimationCurve.Smooth((0f, 0f), (0.5f, 3f), (1f, 0f)).Evaluate(0.25f), body.LocalPosition.Y, 4);
        Assert.Equal(new[] { "Dust", "JumpLanding", "Dust" }, car.Events);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void ReplayingFromTheEndEventStartsAfreshAndPausedGameHoldsTheClip()
    {
        var (game, player, car, body) = Car();
        // Jumper subscribed first, so Landings is already raised when this handler looks: 1
        // replays the clip, 2 does not. In the reverse order a third run would start.
        player.EventRaised += name => { if (name == "JumpLanding" && car.Landings < 2) player.Play("Jump03"); };
        player.Play("Jump03");
        game.StepFrames(8);
        Assert.True(player.IsPlaying);
        game.StepFrames(2);
        var y = body.LocalPosition.Y;
        game.Clock.GamePaused = true;
        game.StepFrames(5);
        Assert.Equal(y, body.LocalPosition.Y);
        game.Clock.GamePaused = false;
        // Two frames before the pause and six after it make the eight of the second run; the five
        // paused frames count for nothing.
        game.StepFrames(6);
        Assert.Equal(2, car.Landings);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void UnknownClipWarnsAndPlaysNothing()
    {
        var (game, player, _, _) = Car();
        player.Play("Jump04");
        Assert.False(player.IsPlaying);
        Assert.Contains(game.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Jump04"));
    }
}
