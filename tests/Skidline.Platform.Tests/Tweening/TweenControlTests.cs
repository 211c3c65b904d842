/*
 * Checks how tweens are stopped, finished early or lost along with the thing they act on. The
 * tests start tweens in a simulated game, let them run part of the way, end them by handle, id,
 * target, object destruction or scene load, and then run on to see that nothing more is written.
 * Return counts, completion callbacks and the final value together tell a kill from a completion.
 * Other tests cover reuse of pooled tween objects and a tween whose setter throws.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Platform.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// Lasts 1 s and moves linearly, so with an end value of 1 the box reads the same as the
    /// elapsed seconds.
    /// </summary>
    private static Tween Up(Box box, float to, Action onComplete) =>
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, to, 1f).OnComplete(onComplete);

    /// <summary>
    /// A plain kill leaves the value at 0.5, completing jumps it to 1, and the callbacks run only
    /// when both flags are set.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0)]
    [InlineData(true, false, 1f, 0)]
    [InlineData(true, true, 1f, 2)]
    public void KillByIdStopsEveryTweenSharingTheIdAndCompletesOnlyIfAsked(bool complete, bool withCallbacks, float value, int completions)
    {
        // Ids can be strings or integers, and both kinds must behave alike, so each pass gets a
        // fresh world.
        foreach (var byString in new[] { false, true })
        {
            var game = TweenWorld.New();
            var done = 0;
            var a = new Box(0f);
            var b = new Box(0f);
            var other = new Box(0f);
            var ta = Up(a, 1f, () => done++);
            var tb = Up(b, 1f, () => done++);
            var tOther = Up(other, 1f, () => { });
            if (byString) { ta.SetId("exhaustanim"); tb.SetId("exhaustanim"); tOther.SetId("other"); }
            else { ta.SetId(125548); tb.SetId(125548); tOther.SetId(2578); }
            game.Run(0.5f);

            var killed = byString ? Tweens.Kill("exhaustanim", complete, withCallbacks) : Tweens.Kill(125548, complete, withCallbacks);
            // Running on after the kill shows that the two values stay put, while the tween with
            // another id reaches 0.5 + 0.25 = 0.75.
            game.Run(0.25f);

            Assert.Equal(2, killed);
            Assert.Equal(value, a.Value, 4);
            Assert.Equal(value, b.Value, 4);
            Assert.Equal(completions, done);
            Assert.False(ta.IsActive || tb.IsActive);
            Assert.Equal(0.75f, other.Value, 4);
        }
    }

    [Fact]
    public void CompleteByTargetJumpsToTheEndOfTheLastLoopWithoutCallbacks()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        var done = 0;
        node.MoveLocalXTo(5f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        node.ScaleTo(2f, 1f).OnComplete(() => done++);
        game.Run(0.5f);

        Assert.Equal(2, Tweens.Complete(node));
        Assert.Equal(0f, node.LocalPosition.X); // two yoyo loops end where they began
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.Equal(0, done);
        // Completed tweens must stop counting for their target at once, without waiting for a
        // frame.
        Assert.False(Tweens.IsTweening(node));

        node.ScaleTo(3f, 1f).OnComplete(() => done++);
        Tweens.Complete(node, withCallbacks: true);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillByTargetLeavesTheValueWhereItIs()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        var done = 0;
        node.MoveLocalXTo(4f, 1f).OnComplete(() => done++);
        game.Run(0.5f);
        Assert.Equal(1, Tweens.Kill(node));
        game.Run(1f);
        Assert.Equal(2f, node.LocalPosition.X, 4);
        Assert.Equal(0, done);
    }

    [Fact]
    public void KillAllStopsEverything()
    {
        var game = TweenWorld.New();
        var a = new Box(0f);
        Up(a, 1f, () => { });
        Tweens.Sequence().Append(Up(new Box(0f), 1f, () => { }));
        game.Run(0.25f);
        // Counts the plain tween and the sequence; the tween nested in the sequence is not
        // counted, or this would be 3.
        Assert.Equal(2, Tweens.KillAll());
        game.Run(0.5f);
        Assert.Equal(0.25f, a.Value, 4);
        Assert.Equal(0, game.Tweens().ActiveCount);
    }

    [Fact]
    public void AStaleHandleNeverActsOnTheTweenThatReusedItsObject()
    {
        var game = TweenWorld.New();
        var first = Up(new Box(0f), 1f, () => { });
        first.Kill();
        game.Step(); // the dead go back to the pool at the end of the pass
        Assert.Equal(1, game.Tweens().PooledCount);

        var box = new Box(0f);
        var second = Up(box, 1f, () => { });
        Assert.Equal(0, game.Tweens().PooledCount); // it took the recycled object
        // None of these calls may reach the second tween, though it now uses the same object. A
        // leaked Pause would hold the box at 0, a leaked InExpo would give about 0.03 at half way
        // instead of 0.5, and a leaked Complete would jump to 1.
        first.SetEase(Ease.InExpo).SetLoops(5).Pause();
        first.Kill();
        first.Complete();

        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        game.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void ATweenDiesSilentlyWithItsObjectAndNeverWritesIntoIt()
    {
        var game = TweenWorld.New();
        var obj = SceneObject.Create("n");
        var done = 0;
        var tween = obj.Transform.MoveLocalXTo(4f, 1f).OnComplete(() => done++);
        game.Run(0.5f);
        game.Engine.Objects.Destroy(obj);
        game.Step(); // the destroy lands at the end of this frame
        // Read only after the step, because the object lives until the end of that frame and its
        // tween may still move it.
        var left = obj.Transform.LocalPosition.X;
        game.Run(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(left, obj.Transform.LocalPosition.X);
        Assert.Equal(0, done);
        // A tween that failed on the dead object would also stop, but with an error in the log;
        // this tells the two apart.
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ATweenWrittenInsideAComponentDiesWithIt()
    {
        Fader? fader = null;
        var game = TweenWorld.New(_ => fader = SceneObject.Create("f").AddComponent<Fader>());
        fader!.Begin();
        game.Run(0.5f);
        game.Engine.Objects.DestroyImmediate(fader.Object);
        // DestroyImmediate takes effect during the call, so no frame is needed before reading the
        // value.
        var left = fader.Alpha;
        game.Run(1f);
        Assert.Equal(left, fader.Alpha);
        Assert.False(fader.Completed);
    }

    private sealed class Fader : Component
    {
        public float Alpha;
        public bool Completed;
        /// <summary>
        /// No target is set. The lambdas use only this component's own members, which makes the
        /// component their delegate target and the only link from the tween to its object.
        /// </summary>
        public void Begin() => Tweens.To(() => Alpha, v => Alpha = v, 1f, 1f).OnComplete(() => Completed = true);
    }

    [Fact]
    public void ANestedTweenWhoseObjectDiesStopsWritingWhileItsSequenceGoesOn()
    {
        var game = TweenWorld.New();
        var doomed = SceneObject.Create("doomed");
        var box = new Box(0f);
        var seq = Tweens.Sequence()
            .Append(doomed.Transform.MoveLocalXTo(4f, 1f))
            .Join(Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f));
        game.Run(0.25f);
        game.Engine.Objects.DestroyImmediate(doomed);
        var left = doomed.Transform.LocalPosition.X;
        // Carries the sequence to 1.25 s, past its 1 s end, so the surviving child finishes and
        // the sequence ends even though its other child is dead.
        game.Run(1f);
        Assert.Equal(left, doomed.Transform.LocalPosition.X);
        Assert.Equal(1f, box.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SceneLoadKillsTheScenesTweensButNotASurvivorsOnes()
    {
        var game = TweenWorld.New();
        var local = new Box(0f);
        var survivor = SceneObject.Create("manager");
        game.Engine.Objects.SurviveLoads(survivor);
        var sceneNode = SceneObject.Create("n").Transform;
        var done = new List<string>();

        // Captures a local and names no target, so it belongs to the scene and must die with the
        // load.
        Tweens.To(() => local.Value, v => local.Value = v, 1f, 1f).OnComplete(() => done.Add("scene"));
        sceneNode.MoveLocalXTo(1f, 1f).OnComplete(() => done.Add("node"));
        survivor.Transform.MoveLocalXTo(1f, 1f).OnComplete(() => done.Add("survivor"));
        // Written like the first tween, but SetTarget ties it to the survivor, so it outlives the
        // load. Its setter does nothing, which keeps local.Value a record of the first tween
        // alone.
        Tweens.To(() => local.Value, _ => { }, 1f, 1f).SetTarget(survivor).OnComplete(() => done.Add("anchored"));
        game.Run(0.25f);

        game.Engine.Scenes.Load("other");
        game.Run(1f);

        // 0.25 s before the load plus one 0.125 s frame gives 0.375.
        Assert.Equal(0.375f, local.Value, 4); // the load lands at the end of the first of those frames
        Assert.Equal(new[] { "survivor", "anchored" }, done);
        Assert.Equal(1f, survivor.Transform.LocalPosition.X);
    }

    [Fact]
    public void AFailingTweenIsLoggedAndKilledWithoutStoppingTheOthers()
    {
        var game = TweenWorld.New();
        var box = new Box(0f);
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        game.Run(1f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.Value);
        // Exactly one error: the tween must be killed at its first throw, since one left running
        // would log again on each of the second's eight frames.
        Assert.Single(game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}
