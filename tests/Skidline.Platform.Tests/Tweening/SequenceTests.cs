/*
 * Runs sequences in a simulated game and checks when their children and callbacks fire, and what
 * values they leave behind. A test builds a world with TweenWorld.New, lays out a timeline,
 * advances it with game.Run and compares a log or a transform with times worked out by hand. The
 * cases cover ordering, both loop types, nesting, killing and early completion. Tweens that set no
 * ease move linearly, which the halfway values rely on.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Platform.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The name is logged by the child's own completion, not by the sequence, so a looping sequence
    /// logs it again in each loop.
    /// </summary>
    private static Tween Move(Box box, float to, float seconds, List<string> log, string name) =>
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, to, seconds).OnComplete(() => log.Add(name));

    [Fact]
    public void CallbacksAndCompletionsFireOnceInTimeOrder()
    {
        var game = TweenWorld.New();
        var log = new List<string>();
        var a = new Box(0f);
        var b = new Box(0f);
        // Timeline: A runs 0 to 0.5, "after A" sits at 0.5, the interval ends at 0.75, and B runs
        // 0.25 to 0.75. Ties matter: A must complete before the callback at 0.5, and B before the
        // sequence itself at 0.75.
        Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Move(a, 1f, 0.5f, log, "A"))
            .AppendCallback(() => log.Add("after A"))
            .AppendInterval(0.25f)
            .Insert(0.25f, Move(b, 1f, 0.5f, log, "B"))
            .InsertCallback(0.6f, () => log.Add("at 0.6"))
            .OnComplete(() => log.Add("sequence"));

        game.Run(2f);

        Assert.Equal(new[] { "start", "A", "after A", "at 0.6", "B", "sequence" }, log);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void RestartLoopsReplayTheCallbacksEachLoopAndRewindTheValues()
    {
        var game = TweenWorld.New();
        var log = new List<string>();
        var a = new Box(0f);
        var b = new Box(10f);
        Tweens.Sequence()
            .Append(Move(a, 1f, 0.5f, log, "A"))
            .AppendCallback(() => log.Add("mid"))
            .Append(Move(b, 20f, 0.5f, log, "B"))
            .SetLoops(2)
            .OnComplete(() => log.Add("done"));

        // One loop lasts 1 s, so this stops 0.25 s into the second; the next run passes the end at
        // 2 s, where "done" may fire only once.
        game.Run(1.25f);
        Assert.Equal(0.5f, a.Value, 4); // second loop, half way through A
        Assert.Equal(10f, b.Value);     // B went back to its start with the restart
        game.Run(1f);
        Assert.Equal(new[] { "A", "mid", "B", "A", "mid", "B", "done" }, log);
        Assert.Equal(20f, b.Value);
    }

    [Fact]
    public void YoyoSequencePlaysBackwardsToItsStart()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        Tweens.Sequence()
            .Append(node.MoveLocalXTo(2f, 0.5f).SetEase(Ease.Linear))
            .Append(node.MoveLocalYTo(4f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        game.Run(1f);
        Assert.Equal(new Vector3(2f, 4f, 0f), node.LocalPosition);
        // Going backwards undoes the last child first: 0.25 s after the turn Y is half way from 4
        // back to 2, while X still holds its end value.
        game.Run(0.25f);
        Assert.Equal(new Vector3(2f, 2f, 0f), node.LocalPosition);
        game.Run(0.75f);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
    }

    [Fact]
    public void JoinPlaysWithThePreviousTweenAndANestedSequenceTakesItsPlace()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        var inner = Tweens.Sequence()
            .Append(node.ScaleXTo(3f, 0.5f))
            .AppendInterval(0.5f);
        var outer = Tweens.Sequence()
            .Append(node.MoveLocalXTo(1f, 1f))
            .Join(node.MoveLocalYTo(1f, 1f))
            .Append(inner)
            .AppendCallback(() => node.LocalPosition = new Vector3(9f, 9f, 9f));

        // The joined moves share the first second, and inner adds 0.5 s of scaling plus its 0.5 s
        // interval, so the callback falls at 2 s.
        Assert.Equal(2f, outer.Duration);
        Assert.True(inner.IsActive);
        game.Run(0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), node.LocalPosition);
        Assert.Equal(1f, node.LocalScale.X);
        game.Run(0.75f);
        // At 1.25 s the nested sequence is 0.25 s in, half way through scaling from 1 to 3.
        Assert.Equal(2f, node.LocalScale.X, 4);
        game.Run(0.75f);
        // The moves ended at 1 s and must not write again, or they would replace the callback's
        // position with (1, 1, 0).
        Assert.Equal(new Vector3(9f, 9f, 9f), node.LocalPosition);
        Assert.Equal(3f, node.LocalScale.X);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void KillingASequenceStopsItsChildren()
    {
        var game = TweenWorld.New();
        var box = new Box(0f);
        var child = Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        var seq = Tweens.Sequence().Append(child).SetId("intro");
        game.Run(0.5f);
        // Only the sequence carries the id and only it is counted; the child stops because its
        // parent does.
        Assert.Equal(1, Tweens.Kill("intro"));
        game.Run(1f);
        Assert.Equal(0.5f, box.Value, 4);
        Assert.False(seq.IsActive);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void CompletingASequenceSkipsItsCallbacksUnlessAsked()
    {
        var game = TweenWorld.New();
        var log = new List<string>();
        var box = new Box(0f);
        var quiet = Tweens.Sequence().Append(Move(box, 4f, 1f, log, "A")).AppendCallback(() => log.Add("cb"));
        // Completed before any frame has run, so the child must still be carried to its end value
        // of 4.
        quiet.Complete();
        Assert.Equal(4f, box.Value);
        Assert.Empty(log);

        var loud = Tweens.Sequence().Append(Move(box, 8f, 1f, log, "A")).AppendCallback(() => log.Add("cb")).OnComplete(() => log.Add("done"));
        loud.Complete(withCallbacks: true);
        Assert.Equal(8f, box.Value);
        Assert.Equal(new[] { "A", "cb", "done" }, log);
        // A completed sequence must not play again: the log keeps its three entries from the call
        // above.
        game.Run(1f);
        Assert.Equal(3, log.Count);
    }
}
