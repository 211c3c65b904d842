/*
 * Checks the tween shortcuts on a transform: moves, scales, turns and shakes. Each test creates
 * scene objects in a fresh TweenWorld, starts tweens on a node and reads its transform back after
 * game.Run or after single steps. Stepping is used where a rule must hold on the frames in
 * between, such as whole-unit snapping or the bounds of a shake. TransformTweenTests covers motion
 * towards a target, and ShakeTests covers motion that has to return to where it began.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Platform.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Allows for the float error that builds up when a world position passes through a parent's
    /// rotation and scale.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxesToOtherWriters()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n", new Vector3(1f, 2f, 3f)).Transform;
        node.MoveLocalYTo(6f, 1f);
        node.MoveLocalZTo(7f, 1f);
        game.Run(0.5f);
        // Another writer moves X half way through. A tween that wrote back the whole vector would
        // reset it to 1, so each may touch only its own axis.
        node.LocalPosition = node.LocalPosition with { X = 10f };
        game.Run(0.5f);
        Assert.Equal(new Vector3(10f, 6f, 7f), node.LocalPosition);
    }

    [Fact]
    public void WorldMovesReachTheWorldPointUnderAMovedAndScaledParent()
    {
        var game = TweenWorld.New();
        var parent = SceneObject.Create("p", new Vector3(5f, 0f, 0f)).Transform;
        parent.LocalScale = new Vector3(2f);
        // With the parent turned 90 degrees, world X runs along the parent's local Z, so a world
        // move that simply wrote local X would miss its target.
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = SceneObject.Create("c", parent).Transform;
        child.MoveTo(new Vector3(1f, 2f, 3f), 1f);
        // The delay starts this move when the first one ends; Y and Z must then stay at 2 and 3.
        child.MoveXTo(-4f, 1f).SetDelay(1f);
        game.Run(1f);
        Near(new Vector3(1f, 2f, 3f), child.Position);
        game.Run(1f);
        Near(new Vector3(-4f, 2f, 3f), child.Position);
    }

    [Fact]
    public void ScaleTweensSetEveryAxisOrJustX()
    {
        var game = TweenWorld.New();
        var a = SceneObject.Create("a").Transform;
        var b = SceneObject.Create("b").Transform;
        b.LocalScale = new Vector3(1f, 2f, 3f);
        a.ScaleTo(0.5f, 1f);
        b.ScaleXTo(4f, 1f);
        game.Run(1f);
        Assert.Equal(new Vector3(0.5f), a.LocalScale);
        Assert.Equal(new Vector3(4f, 2f, 3f), b.LocalScale);
    }

    /// <summary>
    /// Shortest takes 350 to 10 as +20, passing 0. Full keeps the whole 360, passing 180. Shortest
    /// takes 10 to 200 as -170 rather than +190, so half way is 10 - 85 = -75, which is 285.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 0f)]
    [InlineData(RotateMode.Full, 0f, 360f, 180f)]
    [InlineData(RotateMode.Shortest, 10f, 200f, 285f)]
    public void LocalRotationTurnsTheWayItsModeSays(RotateMode mode, float fromYaw, float toYaw, float halfwayYaw)
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        node.LocalEulerAngles = new Vector3(0f, fromYaw, 0f);
        node.RotateLocalTo(new Vector3(0f, toYaw, 0f), 1f, mode);
        game.Run(0.5f);
        // Compared as an angle difference, because a yaw read back as 359.99 is as good as 0.
        Assert.Equal(0f, MathX.DeltaAngle(halfwayYaw, node.LocalEulerAngles.Y), 2);
        game.Run(0.5f);
        Assert.Equal(0f, MathX.DeltaAngle(toYaw, node.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void SnappingWritesWholeUnits()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        node.MoveLocalTo(new Vector3(10f, -10f, 0f), 1f, snapping: true);
        // A frame is 0.125 s, so eight steps cover the tween; the first raw X is 1.25, which has
        // to be written as 1.
        for (var i = 0; i < 8; i++)
        {
            game.Step();
            var p = node.LocalPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
        Assert.Equal(new Vector3(10f, -10f, 0f), node.LocalPosition);
    }
}

public class ShakeTests
{
    [Fact]
    public void PositionShakeStaysWithinItsStrengthMovesAndEndsExactlyWhereItBegan()
    {
        var game = TweenWorld.New();
        game.FrameTime = 1f / 64f;
        var origin = new Vector3(3f, 4f, 5f);
        var node = SceneObject.Create("n", origin).Transform;
        var done = 0;
        var strength = new Vector3(2f, 1f, 0f);
        node.ShakePosition(1f, strength, vibrato: 12, randomness: 90f, fadeOut: false).OnComplete(() => done++);

        var farthest = 0f;
        // 63 frames of 1/64 s stop just short of the 1 s end, so the bounds are checked only while
        // the shake runs; the two steps after the loop carry it past the end.
        for (var i = 0; i < 63; i++)
        {
            game.Step();
            var offset = node.LocalPosition - origin;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-4f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-4f);
            Assert.Equal(0f, offset.Z);
            farthest = MathF.Max(farthest, offset.Length());
        }
        game.StepFrames(2);
        // Without this, a shake that never moved would pass the range checks above.
        Assert.True(farthest > 0.5f, $"the shake barely moved ({farthest})");
        Assert.Equal(origin, node.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void FadingShakeWeakensTowardsTheEnd()
    {
        var game = TweenWorld.New();
        game.FrameTime = 1f / 64f;
        var node = SceneObject.Create("n").Transform;
        node.ShakePosition(1f, 1f, vibrato: 20, fadeOut: true);
        float early = 0f, late = 0f;
        for (var i = 0; i < 64; i++)
        {
            game.Step();
            var d = node.LocalPosition.Length();
            // Compares the peak of the first quarter with that of the last. Single frames would
            // not do, since a shake can pass near its origin at any strength.
            if (i < 16) early = MathF.Max(early, d);
            else if (i >= 48) late = MathF.Max(late, d);
        }
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
    }

    [Fact]
    public void SnappedShakeWritesWholeUnitsAndScaleShakeReturnsToTheRestScale()
    {
        var game = TweenWorld.New();
        var node = SceneObject.Create("n").Transform;
        // A rest scale other than 1 shows that the shake returns to the scale it found, not to a
        // default.
        node.LocalScale = new Vector3(2f);
        node.ShakePosition(0.5f, 30f, snapping: true);
        node.ShakeScale(0.5f, 0.3f);
        for (var i = 0; i < 4; i++)
        {
            game.Step();
            var p = node.LocalPosition;
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
        game.Run(0.25f);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }
}
