/*
 * Checks when tweens start, advance, loop, pause and finish, by stepping a headless game and
 * reading the tweened value back. TweenWorld.New starts a game with a linear default ease and 1/8
 * s frames, so expected values follow from elapsed time by plain proportion. Run turns seconds
 * into whole frames, so the times passed to it should be multiples of 0.125. Most tests drive a
 * Box, whose setter counts writes; Starter covers a tween created inside a component's Update.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Platform.Tests.Tweening;

public class TweenTimingTests
{
    // Start 2, end 6, linear, 1 s a loop after a 0.5 s delay.
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 5f, 2f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 6f)]
    [InlineData(LoopType.Restart, 2, 3f, 6f)]
    [InlineData(LoopType.Incremental, 2, 7f, 10f)]
    public void DelayThenLoopsEndWhereTheLastLoopEnds(LoopType type, int loops, float quarterIntoSecondLoop, float end)
    {
        var game = TweenWorld.New();
        var box = new Box(2f);
        var completions = 0;
        var tween = Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 6f, 1f)
            .SetDelay(0.5f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => completions++);

        game.Run(0.25f);
        Assert.Equal(0, box.Writes); // still in its delay
        game.Run(0.75f);
        Assert.Equal(4f, box.Value, 4);
        // Play time is now 1.75 - 0.5 = 1.25 s, a quarter into the second loop. From there Yoyo
        // runs 6 to 2 and gives 5, Restart runs 2 to 6 and gives 3, and Incremental runs 6 to 10
        // and gives 7.
        game.Run(0.75f);
        Assert.Equal(quarterIntoSecondLoop, box.Value, 4);

        // Runs out exactly the play time that is left, so the end is compared without a tolerance.
        game.Run(loops - 1.25f);
        Assert.Equal(end, box.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // A further second shows that a finished tween neither writes a new value nor completes
        // again.
        game.Run(1f);
        Assert.Equal(end, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var game = TweenWorld.New();
        var box = new Box(0f);
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).SetDelay(0.5f);
        game.Run(0.25f);
        // Changed while still in the delay. Half of 6 to 10 is 8, whereas a start value captured
        // at creation would give 5.
        box.Value = 6f;
        game.Run(0.25f + 0.5f);
        Assert.Equal(8f, box.Value, 4);
    }

    [Fact]
    public void EndlessRestartLoopsNeverCompleteAndCompleteStopsAtTheEndOfTheLoopPlaying()
    {
        var game = TweenWorld.New();
        var box = new Box(0f);
        var tween = Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 4f, 1f).SetLoops(-1);
        // Five whole loops and a quarter of the sixth, so the value is a quarter of 4.
        game.Run(5.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(1f, box.Value, 4);
        tween.Complete();
        Assert.Equal(4f, box.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TweenMadeDuringUpdateEndsItsDurationOfGameTimeLater()
    {
        Starter? starter = null;
        var game = TweenWorld.New(_ => starter = SceneObject.Create("s").AddComponent<Starter>());
        game.Step();
        starter!.Go = true;
        game.Step(); // Update makes the tween in this frame
        var madeAt = game.Clock.Time;
        // One second is eight frames. If the tween also used up the frame that created it, it
        // would finish 0.125 s early and the comparison below would fail.
        game.StepUntil(() => starter.DoneAt >= 0f);
        Assert.Equal(madeAt + 1f, starter.DoneAt, 4);
        Assert.Equal(5f, starter.Value);
    }

    private sealed class Starter : Component
    {
        public bool Go;
        public float Value;
        /// <summary>
        /// Negative means not finished yet; the test steps until this becomes zero or more.
        /// </summary>
        public float DoneAt = -1f;

        protected override void Update()
        {
            if (!Go) return;
            // Cleared first so that later updates don't start another tween on the same value.
            Go = false;
            Tweens.To(() => Value, v => Value = v, 5f, 1f).OnComplete(() => DoneAt = Time.TimeSinceStart);
        }
    }

    [Fact]
    public void RealTimeTweenRunsOnWhileGameTimeIsPaused()
    {
        var game = TweenWorld.New();
        var gameTimed = new Box(0f);
        var realTimed = new Box(0f);
        Tweens.To(gameTimed, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        Tweens.To(realTimed, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetRealTime();

        game.Run(0.25f);
        game.Clock.GamePaused = true;
        game.Run(0.5f);
        Assert.Equal(0.25f, gameTimed.Value, 4);
        Assert.Equal(0.75f, realTimed.Value, 4);

        game.Clock.GamePaused = false;
        // Game time has now reached 0.75 s and real time 1.25 s, so the second tween has stopped
        // at its end of 1.
        game.Run(0.5f);
        Assert.Equal(0.75f, gameTimed.Value, 4);
        Assert.Equal(1f, realTimed.Value);
    }

    [Fact]
    public void PausedTweenHoldsAndPlayResumesIt()
    {
        var game = TweenWorld.New();
        var box = new Box(0f);
        var tween = Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        game.Run(0.25f);
        tween.Pause();
        game.Run(1f);
        Assert.Equal(0.25f, box.Value, 4);
        tween.Play();
        game.Run(0.25f);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void FromJumpsAtOnceAndComesBackToTheValueItHad()
    {
        var game = TweenWorld.New();
        var box = new Box(1f);
        // From(5) makes 5 the start and the current value 1 the end, so the 9 passed to To plays
        // no part. Halfway between 5 and 1 is 3.
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 9f, 1f).From(5f);
        Assert.Equal(5f, box.Value);
        game.Run(0.5f);
        Assert.Equal(3f, box.Value, 4);
        game.Run(0.5f);
        Assert.Equal(1f, box.Value);

        // Without an argument the given end becomes the start.
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 9f, 1f).From();
        Assert.Equal(9f, box.Value);
        game.Run(1f);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void RepeatedPunchesAfterCompleteNeverDriftFromTheRestSize()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("coin").Transform;
        for (var i = 0; i < 10; i++)
        {
            // Has to come before the new tween. From takes the current scale as the value to
            // return to, so a punch cut off midway would otherwise leave its enlarged scale as the
            // new rest size.
            Tweens.Complete(node);
            node.ScaleTo(1f, 0.5f).From(1.3f).SetEase(Ease.OutBack);
            // Waits one, two or three frames in turn, less than the four frames a punch lasts, so
            // the next pass always interrupts a running one.
            game.Run((i % 3 + 1) * TweenWorld.Frame);
        }
        game.Run(1f);
        Assert.Equal(System.Numerics.Vector3.One, node.LocalScale);
    }

    [Fact]
    public void RelativeTweenAddsItsEndToTheStart()
    {
        var game = TweenWorld.New();
        var box = new Box(3f);
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 2f, 1f).SetRelative();
        game.Run(1f);
        Assert.Equal(5f, box.Value);
    }
}
