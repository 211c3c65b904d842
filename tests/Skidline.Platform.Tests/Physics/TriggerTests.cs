/*
 * Checks when trigger callbacks are sent: for fast movers, for two colliders moving at once, and
 * after disabling, destroying or grouping colliders under one root. Scenes come from PhysicsScene,
 * and a ContactLog on either side records what that side heard. Most tests step a few frames to
 * settle the starting overlaps, change something, step again and compare the full logs, so an
 * extra callback fails as surely as a missing one.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves its object along +z at a fixed speed every frame, as game code moves the car.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Units per second; at 250 and the default 60 frames a second the object jumps about 4.2 a
        /// frame.
        /// </summary>
        public float Speed;
        protected override void Update() => Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(250f, false)]
    [InlineData(40f, true)]
    [InlineData(250f, true)]
    public void AFastMoverEntersAndLeavesEveryTriggerOnItsPathOnceAndNoneBesideIt(float speed, bool kinematicSolid)
    {
        var onPath = new List<ContactLog>();
        var beside = new List<ContactLog>();
        ContactLog mover = null!;
        var game = PhysicsScene.Start(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Two in three lie across the path, alternately 0.2 and 1 deep; the rest sit just beside it.
                var across = i % 3 != 2;
                var depth = i % 2 == 0 ? 0.2f : 1f;
                var x = across ? 0f : 3.2f;
                // A line beside the path starts at x 3.2 - 1 = 2.2, while the car reaches only to
                // x 1.
                var line = PhysicsScene.Box($"t{i}", new Vector3(x, 0.5f, 10f + i * 7f), new Vector3(across ? 8f : 2f, 1f, depth), trigger: true);
                (across ? onPath : beside).Add(line.AddComponent<ContactLog>());
            }
            // Narrower and shorter than a step's travel at 250 units/s, so only a sweep can see the lines.
            var car = PhysicsScene.Box("car", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.8f, 0.5f), trigger: !kinematicSolid);
            mover = car.AddComponent<ContactLog>();
            car.AddComponent<Driver>().Speed = speed;
            // The mover is either a trigger without a body or a solid box with a kinematic one;
            // both must give the same callbacks.
            if (kinematicSolid) car.AddComponent<RigidBody>().IsKinematic = true;
        });

        // The last line stands at z 10 + 299 * 7 = 2103, so the car is clear of it by 2115.
        var end = 10f + 300 * 7f + 5f;
        game.StepUntil(() => mover.Transform.Position.Z > end, maxFrames: 100_000);
        game.StepFrames(3);

        foreach (var line in onPath)
        {
            // Exact order and number: one enter, then one exit, even if both fall within a single
            // step.
            Assert.Equal(new[] { "enter car", "exit car" }, line.Lines);
            Assert.Equal(1, mover.Enters(line.Name));
            Assert.Equal(1, mover.Exits(line.Name));
        }
        Assert.All(beside, line => Assert.Empty(line.Lines));
        // 200 lines lie on the path, so the mover must have 400 entries and none from anything
        // else.
        Assert.Equal(onPath.Count * 2, mover.Lines.Count);
        // Every pair that was entered must also have been dropped from the world's list.
        Assert.Equal(0, game.World().OverlapCount);
    }

    // In one step A runs up z from 0 to 10 while B runs across x from -10 to 10: neither's end pose
    // is near the other's path, so only a test of both motions together can tell.
    [Theory]
    [InlineData(5f, true)]   // B crosses at z 5 just as A gets there
    [InlineData(8f, false)]  // B crosses at z 8 while A is still at z 5: their paths cross, they never meet
    public void TwoCollidersMovingInTheSameStepMeetOnlyIfTheyAreThereAtTheSameTime(float crossingZ, bool meet)
    {
        ContactLog a = null!, b = null!;
        var game = PhysicsScene.Start(() =>
        {
            a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One, trigger: true).AddComponent<ContactLog>();
            b = PhysicsScene.Box("b", new Vector3(-10f, 0f, crossingZ), Vector3.One, trigger: true).AddComponent<ContactLog>();
        }, frameTime: 1f / 50f);
        // Lets the world take in the starting poses, so that the move below is seen as motion from
        // there.
        game.StepFrames(2);
        // Both moves are made between the same two frames. Halfway through, A is at z 5 and B at x
        // 0, so they meet only if B crosses at z 5.
        a.Transform.Position = new Vector3(0f, 0f, 10f);
        b.Transform.Position = new Vector3(10f, 0f, crossingZ);
        game.StepFrames(2);

        // The end poses are far apart, so a meeting has to be entered and left again within these
        // frames.
        Assert.Equal(meet ? new[] { "enter b", "exit b" } : Array.Empty<string>(), a.Lines);
        Assert.Equal(meet ? new[] { "enter a", "exit a" } : Array.Empty<string>(), b.Lines);
    }

    /// <summary>
    /// The zones built here are 4 deep around Inside and reach z 2; a unit box at Outside starts at
    /// z 19.5.
    /// </summary>
    private static (Vector3 Inside, Vector3 Outside) ZonePoints => (new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 20f));

    [Fact]
    public void DisablingOrDeactivatingEndsAnOverlapSilentlyAndEnablingEntersAgain()
    {
        ContactLog zone = null!, mover = null!;
        BoxCollider moverBox = null!;
        var game = PhysicsScene.Start(() =>
        {
            zone = PhysicsScene.Box("zone", ZonePoints.Inside, new Vector3(4f, 2f, 4f), trigger: true).AddComponent<ContactLog>();
            moverBox = PhysicsScene.Box("mover", ZonePoints.Inside, Vector3.One);
            mover = moverBox.AddComponent<ContactLog>();
        });
        game.StepFrames(3);
        Assert.Equal(new[] { "enter mover" }, zone.Lines);
        Assert.Equal(new[] { "enter zone" }, mover.Lines);

        // First the collider alone is switched off, later the whole object; both must end the
        // overlap without an exit and enter again when switched back on.
        moverBox.Enabled = false;
        game.StepFrames(3);
        moverBox.Enabled = true;
        game.StepFrames(3);
        mover.Object.SetActive(false);
        game.StepFrames(3);
        mover.Object.SetActive(true);
        game.StepFrames(3);
        // Three enters and no exit: the first overlap, the collider enabled again, the object
        // activated again.
        Assert.Equal(new[] { "enter mover", "enter mover", "enter mover" }, zone.Lines);

        // A real departure does send an exit, which shows that the silence above came from the
        // switching and not from a lost pair.
        mover.Transform.Position = ZonePoints.Outside;
        game.StepFrames(3);
        mover.Transform.Position = ZonePoints.Inside;
        game.StepFrames(3);
        Assert.Equal(new[] { "enter mover", "enter mover", "enter mover", "exit mover", "enter mover" }, zone.Lines);
        Assert.Equal(new[] { "enter zone", "enter zone", "enter zone", "exit zone", "enter zone" }, mover.Lines);
    }

    [Fact]
    public void DestroyingAnOverlappingObjectCallsNoOneBack()
    {
        ContactLog zone = null!, mover = null!;
        var game = PhysicsScene.Start(() =>
        {
            zone = PhysicsScene.Box("zone", ZonePoints.Inside, new Vector3(4f, 2f, 4f), trigger: true).AddComponent<ContactLog>();
            mover = PhysicsScene.Box("mover", ZonePoints.Inside, Vector3.One).AddComponent<ContactLog>();
        });
        game.StepFrames(3);
        game.Engine.Objects.Destroy(zone.Object);
        // Destroy is followed by a step before the object is expected to be dead; the next test
        // uses DestroyImmediate instead.
        game.Step();
        Assert.False(zone.Object.IsAlive);
        // Leaving the place where the zone was would send an exit if the pair had outlived the
        // zone.
        mover.Transform.Position = ZonePoints.Outside;
        game.StepFrames(3);
        Assert.Equal(new[] { "enter mover" }, zone.Lines);
        Assert.Equal(new[] { "enter zone" }, mover.Lines);
        Assert.Equal(0, zone.CallsWhileDead);
        Assert.Equal(0, game.World().OverlapCount);
        // Only the mover's collider remains.
        Assert.Equal(1, game.World().ColliderCount);
    }

    [Fact]
    public void AHandlerThatDestroysTheOtherSideStopsItsCallbacks()
    {
        ContactLog zone = null!, mover = null!;
        var game = PhysicsScene.Start(() =>
        {
            zone = PhysicsScene.Box("zone", ZonePoints.Inside, new Vector3(4f, 2f, 4f), trigger: true).AddComponent<ContactLog>();
            mover = PhysicsScene.Box("mover", ZonePoints.Outside, Vector3.One).AddComponent<ContactLog>();
        });
        // The mover starts outside, so the handlers are in place before the first contact.
        game.StepFrames(2);
        // Whichever side hears first destroys the other at once; the other must hear nothing.
        zone.OnEnter = other => other.Engine.Objects.DestroyImmediate(other.Object);
        mover.OnEnter = other => other.Engine.Objects.DestroyImmediate(other.Object);
        mover.Transform.Position = ZonePoints.Inside;
        game.StepFrames(2);

        // The test does not fix which side hears first, only that exactly one line is logged in
        // all.
        Assert.Equal(1, zone.Lines.Count + mover.Lines.Count);
        Assert.Equal(0, zone.CallsWhileDead + mover.CallsWhileDead);
    }

    [Fact]
    public void CallbacksReachTheBodysObjectAndCollidersUnderOneRootNeverPair()
    {
        ContactLog carRoot = null!, wheel = null!, zone = null!;
        var game = PhysicsScene.Start(() =>
        {
            var car = SceneObject.Create("car");
            // The root has the body but no collider of its own, so what its log receives comes
            // from the child boxes.
            car.AddComponent<RigidBody>().IsKinematic = true;
            carRoot = car.AddComponent<ContactLog>();
            var body = PhysicsScene.Box("body", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f), parent: car.Transform);
            // Overlaps the body box from the start and is a trigger, so the two would report each
            // other if a shared root did not rule that out.
            var sensor = PhysicsScene.Box("sensor", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 2f, 5f), trigger: true, parent: car.Transform);
            wheel = body.AddComponent<ContactLog>();
            sensor.AddComponent<ContactLog>();
            zone = PhysicsScene.Box("zone", new Vector3(0f, 0.5f, 30f), new Vector3(4f, 2f, 1f), trigger: true).AddComponent<ContactLog>();
        });
        game.StepFrames(2);
        Assert.Empty(carRoot.Lines);
        Assert.Empty(wheel.Lines);

        // Moving the root carries both boxes into the zone at z 30.
        carRoot.Transform.Position = new Vector3(0f, 0f, 30f);
        game.StepFrames(2);
        // This log sits on the "body" box and hears only that box's contact, not the sensor's.
        Assert.Equal(new[] { "enter zone" }, wheel.Lines);
        Assert.Equal(2, carRoot.Enters("zone")); // from the body box and from the sensor
        Assert.Equal(2, zone.Lines.Count);
        // The zone is told the name of the collider that touched it, not that of the root "car".
        Assert.Equal(1, zone.Enters("body"));
        Assert.Equal(1, zone.Enters("sensor"));
    }
}
