/*
 * Tests the life of routines, timed destruction and the game clock. Most tests take a started game
 * and a Ticker from Setup, step frames by hand, and compare the tick count or a log with the
 * number of frames that should have counted. Starting a routine runs it up to its first yield, so
 * expected tick counts are one more than the number of resumes. Pausing and frame length go
 * through the game's Clock, which separates game time from real time.
 */
using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class RoutineAndTimeTests
{
    private sealed class Host : Component { }

    private static (HeadlessGame Game, SceneObject Obj, Ticker Ticker) Setup()
    {
        // Filled in by the scene builder while Start runs, which is why it can be used without a
        // null check on return.
        Ticker? ticker = null;
        var game = new HeadlessGame().Register("s", _ => ticker = SceneObject.Create("t").AddComponent<Ticker>()).Start("s");
        return (game, ticker!.Object, ticker);
    }

    [Fact]
    public void RoutineStopsWhenItsOwnerIsDeactivatedAndDoesNotComeBack()
    {
        var (game, obj, ticker) = Setup();
        ticker.Begin();
        game.StepFrames(2);
        // Deactivation ends the routine for good: the two frames after reactivation add nothing to
        // the count.
        obj.SetActive(false);
        game.StepFrames(2);
        obj.SetActive(true);
        game.StepFrames(2);
        Assert.Equal(3, ticker.Ticks); // the start call and two frames
        Assert.False(ticker.Running!.IsRunning);
    }

    [Fact]
    public void RoutineStopsWhenItsOwnerIsDestroyed()
    {
        var (game, obj, ticker) = Setup();
        ticker.Begin();
        game.Engine.Objects.Destroy(obj);
        game.StepFrames(3);
        Assert.Equal(2, ticker.Ticks); // the destroy takes effect at the end of the first frame
        Assert.False(ticker.Running!.IsRunning);
    }

    [Fact]
    public void RoutineKeepsRunningOnAnActiveObjectWhoseComponentIsDisabled()
    {
        var (game, _, ticker) = Setup();
        ticker.Begin();
        ticker.Enabled = false;
        game.StepFrames(4);
        // The start call plus four frames: disabling the component, unlike deactivating its
        // object, leaves the routine alone.
        Assert.Equal(5, ticker.Ticks);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveOwnerIsASilentNoOp()
    {
        var (game, obj, ticker) = Setup();
        obj.SetActive(false);
        ticker.Begin();
        game.StepFrames(2);
        Assert.Equal(0, ticker.Ticks);
        // Begin still stores a Routine object, so a caller can read IsRunning without checking for
        // null.
        Assert.False(ticker.Running!.IsRunning);
        Assert.Empty(game.Logs.Lines);
    }

    [Fact]
    public void AParentDeactivatedDuringTheFrameStopsItsChildRoutineBeforeItResumes()
    {
        var (game, obj, ticker) = Setup();
        var parent = SceneObject.Create("parent");
        obj.Transform.SetParent(parent.Transform);
        ticker.Begin();
        var killer = SceneObject.Create("killer").AddComponent<Recorder>();
        killer.OnUpdate = _ => parent.SetActive(false);
        game.StepFrames(2); // the killer's first Update hides the parent before routines run
        // Only the start call counted. Hiding the parent is enough, although the Ticker's own
        // object was not switched off itself.
        Assert.Equal(1, ticker.Ticks);
    }

    private static IEnumerator WaitThen(float seconds, bool real, List<string> log, string label)
    {
        yield return real ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds);
        log.Add(label);
    }

    [Fact]
    public void RealTimeWaitsRunOnWhileGameTimeIsPaused()
    {
        var (game, _, ticker) = Setup();
        var log = new List<string>();
        ticker.StartRoutine(WaitThen(1f, real: false, log, "game"));
        ticker.StartRoutine(WaitThen(1f, real: true, log, "real"));

        game.Clock.GamePaused = true;
        // Five real seconds pass, so the real wait is over long before the pause ends, yet its
        // routine may not resume until the game runs again.
        game.StepSeconds(5f, 0.1f);
        Assert.Empty(log); // nothing of the game runs behind an overlay
        Assert.Equal(0f, game.Clock.Time, 4);

        game.Clock.GamePaused = false;
        game.Step(0.1f);
        Assert.Equal(new[] { "real" }, log);
        // With the 0.1 s step above this asks for 1.05 s of game time, just past the one-second
        // wait that had not advanced during the pause.
        game.StepSeconds(0.95f, 0.1f);
        Assert.Equal(new[] { "real", "game" }, log);
    }

    [Fact]
    public void AWaitShorterThanAFrameResumesOnTheNextFrameNeverTwiceInOne()
    {
        var (game, _, ticker) = Setup();
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                frames.Add(Time.FrameCount);
                yield return new WaitSeconds(0.001f);
            }
        }
        ticker.StartRoutine(Body());
        game.StepFrames(3);
        // The first entry comes from the start call at frame 0. Each 1 ms wait is over well within
        // the next frame, but still costs a whole frame.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    [Fact]
    public void NestedIteratorsRunToTheirEndBeforeTheOuterOneContinues()
    {
        var (game, _, ticker) = Setup();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner 1"); yield return null; log.Add("inner 2"); }
        // Yielding an iterator hands control to it; "outer 2" must wait until Inner has passed its
        // own yield and finished.
        IEnumerator Outer() { log.Add("outer 1"); yield return Inner(); log.Add("outer 2"); }
        ticker.StartRoutine(Outer());
        game.StepFrames(2);
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, log);
    }

    [Fact]
    public void DestroyAfterTwoGameSecondsHappensAtTheEndOfTheFrameThatReachesThem()
    {
        var (game, obj, _) = Setup();
        game.Engine.Objects.Destroy(obj, 2f);
        // 19 frames of 0.1 s make 1.9 s, still short of the delay; the step after the loop brings
        // it to 2 s.
        for (var frame = 1; frame <= 19; frame++)
        {
            game.Step(0.1f);
            Assert.True(obj.IsAlive, $"destroyed early, at frame {frame}");
        }
        game.Step(0.1f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void TimedDestroyCountsGameTimeNotRealTime()
    {
        var (game, obj, _) = Setup();
        game.Engine.Objects.Destroy(obj, 1f);
        game.Clock.GamePaused = true;
        // Three seconds pass while paused, three times the delay, and must not count towards it.
        game.StepSeconds(3f, 0.1f);
        Assert.True(obj.IsAlive);
        game.Clock.GamePaused = false;
        game.StepSeconds(1f, 0.1f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void DestroyKeepsTheObjectWorkingUntilTheEndOfTheFrameAndTakesItsChildren()
    {
        var (game, obj, _) = Setup();
        var child = SceneObject.Create("child", obj.Transform);
        game.Engine.Objects.Destroy(obj);
        Assert.True(obj.IsAlive);
        Assert.True(obj.IsDestroyPending);
        game.Step();
        Assert.False(obj.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(game.Engine.Objects.FindActive<Ticker>());
    }

    /// <summary>
    /// Zero and negative times are raised to MinFrameTime, 0.02 passes unchanged, and a 5 s hitch
    /// is cut to a third of a second.
    /// </summary>
    [Theory]
    [InlineData(0f, GameClock.MinFrameTime)]
    [InlineData(-1f, GameClock.MinFrameTime)]
    [InlineData(0.02f, 0.02f)]
    [InlineData(5f, 1f / 3f)]
    public void FrameTimeIsCappedAndNeverZero(float given, float expected)
    {
        var (game, _, _) = Setup();
        game.Step(given);
        Assert.Equal(expected, game.Clock.DeltaTime, 6);
    }

    [Fact]
    public void FixedUpdateRunsFiftyTimesAGameSecondAndReadsTheFixedStep()
    {
        var steps = new List<float>();
        var game = new HeadlessGame().Register("s", _ => SceneObject.Create("f").AddComponent<FixedProbe>().Steps = steps).Start("s");
        game.StepFrames(30, 1f / 30f);
        // 30 frames of 1/30 s make one second, or 50 steps of 0.02 s. Float rounding may leave the
        // last step just short of due, hence 49 is accepted.
        Assert.InRange(steps.Count, 49, 50);
        // Inside FixedUpdate Time.DeltaTime must read the fixed step, not the 1/30 s of the frame.
        Assert.All(steps, s => Assert.Equal(0.02f, s, 6));
    }

    private sealed class FixedProbe : Component
    {
        public List<float> Steps = new();
        protected override void FixedUpdate() => Steps.Add(Time.DeltaTime);
    }
}
