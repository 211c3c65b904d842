/*
 * Fixes the order in which a scene's components receive their lifecycle calls, from load through
 * frames to scene change and quit. Scene builders attach Recorder components that write into one
 * journal list, the test drives a HeadlessGame with Start and Step, and the journal is compared
 * with the expected sequence. Position in the journal is the evidence, so a change to the engine's
 * call order shows up here first.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that an Awake that did not run can be told from one that saw the default
        /// 0.
        /// </summary>
        public int SeenInAwake = -1;
        protected override void Awake() => SeenInAwake = Value;
    }

    [Fact]
    public void SceneLoadRunsEveryAwakeThenEveryStartBeforeTheFirstUpdate()
    {
        var journal = new List<string>();
        var game = new HeadlessGame().Register("s", _ =>
        {
            Recorder.On(SceneObject.Create("a"), "A", journal);
            Recorder.On(SceneObject.Create("b"), "B", journal);
        });
        game.Start("s");
        game.Step();

        Assert.Equal(new[] { "A.Awake", "B.Awake", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, journal);
    }

    [Fact]
    public void BuilderFieldsAreSetBeforeAwake()
    {
        Probe? probe = null;
        var game = new HeadlessGame().Register("s", _ =>
        {
            // Value is set only after AddComponent has returned, so the test passes only if Awake
            // is held back until the builder is done.
            probe = SceneObject.Create("p").AddComponent<Probe>();
            probe.Value = 42;
        });
        game.Start("s");
        Assert.Equal(42, probe!.SeenInAwake);
    }

    [Fact]
    public void ObjectCreatedDuringPlayAwakesInsideInstantiateAndStartsBeforeItsFirstUpdate()
    {
        var journal = new List<string>();
        var template = new Template("spawned", root => Recorder.On(root, "N", journal));
        var spawned = false;
        var game = new HeadlessGame().Register("s", _ =>
        {
            var creator = Recorder.On(SceneObject.Create("c"), "C", journal);
            creator.OnUpdate = self =>
            {
                // OnUpdate is called again in the second frame; without this guard it would spawn
                // another object and lengthen the journal.
                if (spawned) return;
                spawned = true;
                self.Engine.Objects.Instantiate(template);
                journal.Add("after Instantiate");
            };
        });
        game.Start("s");
        game.StepFrames(2);

        // The second line is frame one: N awakes in the middle of C's Update but gets no Start,
        // Update or LateUpdate yet. The third line is frame two, where N.Start comes ahead of all
        // updates, even C's.
        Assert.Equal(new[]
        {
            "C.Awake", "C.Start",
            "C.Update", "N.Awake", "after Instantiate", "C.LateUpdate",
            "N.Start", "C.Update", "N.Update", "C.LateUpdate", "N.LateUpdate",
        }, journal);
    }

    [Fact]
    public void InactiveObjectsGetNoCallbacksAndStartOnTheirFirstActiveFrame()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        var game = new HeadlessGame().Register("s", _ =>
        {
            hidden = SceneObject.Create("h");
            // The object is hidden before the Recorder is attached, so even Awake has to wait for
            // the activation below.
            hidden.SetActive(false);
            Recorder.On(hidden, "H", journal);
        });
        game.Start("s");
        game.StepFrames(3);
        Assert.Empty(journal);

        hidden!.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "H.Awake", "H.Start", "H.Update", "H.LateUpdate" }, journal);
    }

    [Fact]
    public void SceneLoadDestroysTheOldSceneBeforeBuildingTheNewOne()
    {
        var journal = new List<string>();
        Recorder? first = null;
        var game = new HeadlessGame()
            .Register("one", _ => first = Recorder.On(SceneObject.Create("x"), "One", journal))
            .Register("two", _ => Recorder.On(SceneObject.Create("x"), "Two", journal));
        game.Start("one");
        game.Step();
        journal.Clear();

        game.Engine.Scenes.Load("two");
        Assert.True(first!.IsAlive); // the load waits for the end of the frame
        game.Step();

        // One step covers the old scene's last full frame, its teardown, and the new scene's Awake
        // and Start. Two.Update is missing because it belongs to the next step.
        Assert.Equal(new[] { "One.Update", "One.LateUpdate", "One.OnDestroy", "Two.Awake", "Two.Start" }, journal);
        Assert.False(first.IsAlive);
        Assert.False(first.Object.IsAlive);
        Assert.Equal("two", game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void QuitReachesEveryLiveComponentOnce()
    {
        var journal = new List<string>();
        var game = new HeadlessGame().Register("s", _ =>
        {
            Recorder.On(SceneObject.Create("a"), "A", journal);
            Recorder.On(SceneObject.Create("b"), "B", journal);
        });
        game.Start("s");
        game.Quit();
        // The second call must add nothing to the journal.
        game.Quit();
        Assert.Equal(new[] { "A.Quit", "B.Quit" }, journal.Where(j => j.EndsWith(".Quit")));
    }

    [Fact]
    public void AFailingComponentDoesNotStopTheOthers()
    {
        var journal = new List<string>();
        var game = new HeadlessGame().Register("s", _ =>
        {
            // Bad is created first and so updates first; its exception has to be caught per
            // component for Good to get its turn in the same frame, and it ends up in the log as
            // an error.
            Recorder.On(SceneObject.Create("bad"), "Bad", journal).OnUpdate = _ => throw new InvalidOperationException("boom");
            Recorder.On(SceneObject.Create("good"), "Good", journal);
        });
        game.Start("s");
        game.Step();
        Assert.Contains("Good.Update", journal);
        Assert.Contains(game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}
