/*
 * Checks rigid bodies, colliders grouped under a body, the background physics warm-up and static
 * colliders that are switched off and on, against figures worked out by hand. A test builds its
 * scene in a callback given to PhysicsScene.Start, which fills the captured locals, then advances
 * the headless game frame by frame and compares transforms, ray hits or ContactLog records.
 * DropScene is the scene handed to PhysicsWarmUp; through it a test can hold the warm-up back or
 * make it throw.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using PhysicsApi = Skidline.Platform.Physics.Physics;

namespace Skidline.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void AKinematicBoxTurnedDynamicAt150LandsOnTheGroundAndComesToRestReportingTheGroundsTag()
    {
        // The scene callback assigns these before Start returns, so null! only satisfies the
        // compiler until then.
        ContactLog box = null!, ground = null!;
        RigidBody body = null!;
        var game = PhysicsScene.Start(() =>
        {
            // Spans z -100 to 3100 with its top at y 0, which leaves room for a long slide after
            // the release at z 30.
            var floor = PhysicsScene.Box("ground", new Vector3(0f, -0.5f, 1500f), new Vector3(40f, 1f, 3200f));
            floor.Object.Tag = "Ground";
            ground = floor.AddComponent<ContactLog>();
            var car = PhysicsScene.Box("car", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 4f));
            box = car.AddComponent<ContactLog>();
            body = car.AddComponent<RigidBody>();
            body.IsKinematic = true;
        }, frameTime: 1f / 50f);
        // Inside this namespace the plain name Physics means the test namespace, hence the alias
        // for the static class.
        PhysicsApi.Gravity = new Vector3(0f, -20f, 0f);
        for (var i = 0; i < 10; i++)
        {
            // Ten moves of 3 carry the body to z 30 through its transform alone, while gravity
            // must not pull it down.
            body.Transform.Position += new Vector3(0f, 0f, 3f);
            game.Step();
        }
        Assert.Empty(box.Lines); // kinematic above the ground: nothing touches

        body.IsKinematic = false;
        // Set only after the body has become dynamic, so the speed belongs to the simulated body
        // and not to the kinematic one.
        body.Velocity = new Vector3(0f, 0f, 150f);
        // The limit is 60 s of game time at 50 frames a second.
        game.StepUntil(() => body.IsSleeping, maxFrames: 50 * 60);

        Assert.NotEmpty(box.CollisionCopies);
        Assert.All(box.CollisionCopies, c => Assert.Equal("Ground", c.Collider.Tag));
        var first = box.CollisionCopies[0];
        Assert.InRange(first.Point.Y, -0.1f, 0.1f);
        // The underside starts 2.5 above the ground, so at gravity 20 the fall takes 0.5 s and
        // adds about 10 downwards: sqrt(150² + 10²) is about 150.3.
        Assert.InRange(first.RelativeSpeed, 140f, 160f);
        // A contact is reported to both objects, so the two logs must have equally many entries.
        Assert.Equal(box.CollisionCopies.Count, ground.CollisionCopies.Count);
        Assert.All(ground.CollisionCopies, c => Assert.Equal("car", c.Collider.Name));

        // At rest on one of its faces, and the transform is where the body is.
        var y = body.Transform.Position.Y;
        // Half of the box's edges 1, 2 and 4: the height of its centre when it lies on a face,
        // whichever way it tumbled.
        Assert.Contains(new[] { 0.5f, 1f, 2f }, h => MathF.Abs(h - y) < 0.05f);
        Assert.True(body.Transform.Position.Z > 40f, $"z {body.Transform.Position.Z}");
        Assert.True(body.SqrSpeed < 0.1f, $"speed² {body.SqrSpeed}");
        // Still on the ground, which ends at z 3100, and not stopped somewhere past its edge.
        Assert.True(body.Transform.Position.Z < 3000f);
    }

    [Fact]
    public void ForceAndTorqueChangeTheVelocityInTheVeryNextStep()
    {
        RigidBody body = null!;
        var game = PhysicsScene.Start(() =>
        {
            var cube = PhysicsScene.Box("cube", new Vector3(0f, 5f, 0f), Vector3.One);
            body = cube.AddComponent<RigidBody>();
            body.Mass = 2f;
            // Without gravity the forces below are the only cause of a change in velocity.
            body.UseGravity = false;
        }, frameTime: 1f / 50f);
        game.Step();
        // Taken from the clock, so the expected values follow the real step length and not the
        // frame time given above.
        var dt = game.Clock.FixedDeltaTime;

        body.AddForce(new Vector3(4f, 0f, 0f));
        body.AddTorque(new Vector3(0f, 1f, 0f));
        game.Step();

        // Unit cube, mass 2: I = m/6 = 1/3 about any axis. The solver's damping takes well under 1%.
        Assert.Equal(4f * dt / 2f, body.Velocity.X, 0.01 * 4f * dt / 2f);
        // Angular acceleration is torque / I = 1 / (1/3) = 3, so one step adds 3 * dt.
        Assert.Equal(1f * dt * 3f, body.AngularVelocity.Y, 0.01 * dt * 3f);

        // VelocityChange ignores the mass: 1 gives a speed of 1 although the body weighs 2. Both
        // calls act along z, which the first half left untouched.
        body.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0f, 0f, 0.5f), ForceMode.Impulse);
        game.Step();
        Assert.Equal(1f, body.Velocity.Z, 0.01);
        // An impulse is not scaled by the step length: 0.5 / (1/3) = 1.5.
        Assert.Equal(1.5f, body.AngularVelocity.Z, 0.015);
    }

    [Fact]
    public void TheBodyTurnsAboutItsCentreOfMassAndTheTransformFollows()
    {
        RigidBody fixedCenter = null!, automatic = null!;
        var game = PhysicsScene.Start(() =>
        {
            var rod = PhysicsScene.Box("rod", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 4f));
            fixedCenter = rod.AddComponent<RigidBody>();
            fixedCenter.UseGravity = false;
            // Puts the centre of mass in the middle of the rod's end face, 2 away from the
            // object's origin, so a spin must carry the origin round in a circle.
            fixedCenter.CenterOfMass = new Vector3(0f, 0f, 2f);

            var pair = SceneObject.Create("pair", new Vector3(10f, 5f, 0f));
            pair.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            PhysicsScene.Box("heavy end", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 3f), parent: pair.Transform);
            // CenterOfMass is left unset here, so it has to be worked out from the object's own
            // box and the child's.
            automatic = pair.AddComponent<RigidBody>();
            automatic.UseGravity = false;
        }, frameTime: 1f / 50f);

        // Volumes 1 at z 0 and 3 at z 3: the centre sits at z 2.25.
        Assert.Equal(2.25f, automatic.CenterOfMass.Z, 4);

        var pivot = fixedCenter.WorldCenterOfMass;
        fixedCenter.AngularVelocity = new Vector3(0f, 2f, 0f);
        // 40 frames of 1/50 s at 2 rad/s turn the rod by about 1.6 rad.
        game.StepFrames(40);
        var pivotAfter = fixedCenter.WorldCenterOfMass;
        Assert.True(Vector3.Distance(pivot, pivotAfter) < 1e-3f, $"{pivot} -> {pivotAfter}");
        // The origin moves along a chord of about 2 * 2 * sin(0.8) = 2.9, well over the 1 asked
        // for.
        Assert.True(Vector3.Distance(fixedCenter.Transform.Position, new Vector3(0f, 5f, 0f)) > 1f, "the object swung about the pivot");
        // q and -q are the same rotation, hence the absolute value. A turn of 1.6 rad gives about
        // cos(0.8) = 0.70, while no turn would give 1.
        Assert.True(MathF.Abs(Quaternion.Dot(fixedCenter.Transform.Rotation, Quaternion.Identity)) < 0.95f);
    }

    [Fact]
    public void ResizingOrMovingABodysChildColliderReshapesTheBody()
    {
        BoxCollider child = null!;
        var game = PhysicsScene.Start(() =>
        {
            var car = SceneObject.Create("car", new Vector3(0f, 0f, 10f));
            car.AddComponent<BoxCollider>();
            child = PhysicsScene.Box("bumper", new Vector3(0f, 0f, 1f), Vector3.One, parent: car.Transform);
            var body = car.AddComponent<RigidBody>();
            body.IsKinematic = true;
        }, frameTime: 1f / 50f);
        var world = game.World();
        Assert.True(world.Raycast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, out var hit));
        // The bumper's centre is at z 10 + 1 and its far face at 11.5, so a ray from z 30 travels
        // 18.5.
        Assert.Equal(18.5f, hit.Distance, 3);
        Assert.Equal("bumper", hit.Collider.Name);

        child.Size = new Vector3(1f, 1f, 3f);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // The body's shape is checked after a step, unlike that of a static collider, which
        // RaycastTests expects to follow at once.
        game.Step();
        Assert.True(world.Raycast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, out hit));
        // The centre is now at z 12 and the half depth is 1.5, so the face is at 13.5 and the
        // distance 30 - 13.5 = 16.5.
        Assert.Equal(16.5f, hit.Distance, 3);
    }

    /// <summary>A box dropped on the ground for a few steps; it can be made to throw, or to wait for a signal.</summary>
    private sealed class DropScene(int steps, bool fail = false, ManualResetEventSlim? release = null) : IPhysicsWarmUpScene
    {
        /// <summary>
        /// Holds the last step number BeforeStep was asked about; the test reads it once the
        /// warm-up has finished.
        /// </summary>
        public int StepsRun;
        public Engine? Engine;

        public void Build(Engine engine)
        {
            // Kept so that a test can tell the warm-up's engine from its own.
            Engine = engine;
            PhysicsScene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            PhysicsScene.Box("box", new Vector3(0f, 2f, 0f), Vector3.One).Object.AddComponent<RigidBody>();
        }

        public bool BeforeStep(int step, PhysicsWorld world)
        {
            // Blocks the thread that runs the warm-up until the test sets the signal; with no
            // signal it goes straight on.
            release?.Wait();
            if (fail) throw new InvalidOperationException("warm-up scene broke");
            StepsRun = step;
            // With steps 25 the answer is true up to step 24 and false at 25, which leaves
            // StepsRun at 25.
            return step < steps;
        }
    }

    [Fact]
    public void WarmingUpRunsInTheBackgroundAndLeavesTheCallersEngineAlone()
    {
        var game = PhysicsScene.Start(() => PhysicsScene.Box("box", Vector3.Zero, Vector3.One));
        var sink = Log.Sink;
        using var release = new ManualResetEventSlim();
        var scene = new DropScene(25, release: release);
        var warmUp = game.Engine.GetSystem<PhysicsWarmUp>();
        // The scene waits for a signal that is set only further down, so a warm-up run on this
        // thread would never get past this point.
        warmUp.Start(scene);
        // The caller's frames go on while the warm-up waits.
        game.StepFrames(3);
        Assert.True(warmUp.IsRunning);
        release.Set();
        warmUp.Wait();
        Assert.False(warmUp.IsRunning);
        Assert.Equal(25, scene.StepsRun);
        Assert.NotSame(game.Engine, scene.Engine);
        Assert.Same(game.Engine, Engine.Current);
        // Engine.Current and Log.Sink are static, so a warm-up that replaced them for everyone
        // would show up here.
        Assert.Same(sink, Log.Sink);
        game.Step();
        Assert.Empty(game.Logs.Lines);
        // Only the caller's own box counts; the ground and box built by the warm-up must not end
        // up in this world.
        Assert.Equal(1, game.World().ColliderCount);
    }

    [Fact]
    public void AFailedWarmUpIsReportedOnceFromTheFrameLoop()
    {
        var game = PhysicsScene.Start(() => { });
        var warmUp = game.Engine.GetSystem<PhysicsWarmUp>();
        warmUp.Start(new DropScene(5, fail: true));
        game.StepUntil(() => !warmUp.IsRunning);
        // Further frames give a warning that is wrongly repeated the chance to show.
        game.StepFrames(3);
        var warnings = game.Logs.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        // Only the start is compared, so whatever follows the exception's message is left open.
        Assert.StartsWith("Physics warm-up failed: System.InvalidOperationException: warm-up scene broke", warnings[0].Message);
    }

    [Fact]
    public void AKinematicMoveArrivesExactlyAtTheNextStep()
    {
        RigidBody body = null!;
        var game = PhysicsScene.Start(() =>
        {
            var obj = PhysicsScene.Box("mover", Vector3.Zero, Vector3.One);
            body = obj.AddComponent<RigidBody>();
            body.IsKinematic = true;
        }, frameTime: 1f / 50f);
        var target = new Vector3(1f, 2f, 3f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        body.MovePosition(target);
        body.MoveRotation(turn);
        game.Step();
        Assert.Equal(target, body.Transform.Position);
        Assert.True(Quaternion.Dot(turn, body.Transform.Rotation) > 0.99999f);
        // Asks the world as well as the transform, since the collider must have moved too. The
        // turn is about y, so the top face stays level at 2 + 0.5.
        Assert.True(game.World().Raycast(new Vector3(1f, 10f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal(2.5f, hit.Point.Y, 3);
    }
}

public class SwitchedStaticColliderTests
{
    [Fact]
    public void AStaticColliderSwitchedOffAndOnAgainIsFoundOnlyWhileOnAtItsLatestPoseAndSize()
    {
        BoxCollider wall = null!;
        var game = PhysicsScene.Start(() => wall = PhysicsScene.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One));
        var world = game.World();
        for (var round = 0; round < 3; round++)
        {
            wall.Object.SetActive(false);
            // Moved and resized while off, as a pooled object is before it is placed again.
            wall.Transform.Position = new Vector3(0f, 0f, 10f + round);
            wall.Size = new Vector3(1f, 1f, 1f + 2f * round);
            game.Step();
            Assert.False(world.Raycast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, out _));
            wall.Object.SetActive(true);
            game.Step();
            Assert.True(world.Raycast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, out var hit));
            // The near face is at 10 + round plus half the depth, 0.5 + round. Round 2 gives 12 +
            // 2.5 = 14.5, so the distance is 15.5.
            Assert.Equal(30f - (10f + round) - (0.5f + round), hit.Distance, 3);
        }
        Engine.Current.Objects.Destroy(wall.Object);
        game.Step();
        Assert.False(world.Raycast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, out _));
    }

    [Fact]
    public void ABoxRestingOnAFloorFallsWhenTheFloorIsSwitchedOff()
    {
        BoxCollider floor = null!;
        RigidBody body = null!;
        var game = PhysicsScene.Start(() =>
        {
            floor = PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            body = PhysicsScene.Box("box", new Vector3(0f, 1f, 0f), Vector3.One).Object.AddComponent<RigidBody>();
        }, frameTime: 1f / 50f);
        Skidline.Platform.Physics.Physics.Gravity = new Vector3(0f, -20f, 0f);
        floor.Object.SetActive(false);
        // One frame without a floor lowers the box by a few millimetres only, as it starts 0.5
        // above it; the floor must then hold again.
        game.Step();
        floor.Object.SetActive(true);
        game.StepFrames(100);
        Assert.InRange(body.Transform.Position.Y, 0.4f, 0.6f);
        floor.Object.SetActive(false);
        // After two seconds the box may have gone to sleep on the floor, and a sleeping body would
        // not start to fall by itself.
        body.WakeUp();
        game.StepFrames(50);
        // One second at gravity 20 is a fall of about 10 from y 0.5, far below the limit.
        Assert.True(body.Transform.Position.Y < -2f);
    }
}
