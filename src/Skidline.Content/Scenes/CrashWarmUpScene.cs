/*
 * Splits the warm-up into a fixed layout and a script driven by the step number. Build places the
 * ground, trigger lines, boxes and car, and keeps the moving bodies in _car and _boxes; BeforeStep
 * works on those fields, so Build must run first. Counting from step zero, the script is a
 * kinematic drive, one switch to dynamic, then free simulation until BeforeStep returns false.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Content.Scenes;

/// <summary>
/// The physics warm-up the game runs while it loads: a car-sized body drives kinematically
/// through trigger lines, then turns dynamic at speed and ploughs into a stack of boxes that
/// turn dynamic with it, with ray casts over the ground. A run's crash takes the same paths.
/// </summary>
public sealed class CrashWarmUpScene : IPhysicsWarmUpScene
{
    private const int DriveSteps = 10;
    private const int CrashSteps = 50;
    private const float DriveSpeed = 60f;
    private static readonly Vector3 CrashGravity = new(0f, -20f, 0f);

    private RigidBody _car = null!;
    private readonly List<RigidBody> _boxes = new();

    private sealed class Listener : Component
    {
        /// <summary>
        /// Entering and leaving a trigger each add one; a collision adds one only when its relative
        /// speed is above zero.
        /// </summary>
        public int Contacts;
        protected override void OnTriggerEnter(Collider other) => Contacts++;
        protected override void OnTriggerExit(Collider other) => Contacts++;
        protected override void OnCollisionEnter(Collision collision) => Contacts += collision.RelativeSpeed > 0f ? 1 : 0;
    }

    public void Build(Engine engine)
    {
        var ground = SceneObject.Create("ground", new Vector3(0f, -0.5f, 20f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 60f);
        for (var i = 0; i < 4; i++)
        {
            var line = SceneObject.Create("line", new Vector3(0f, 0.5f, 4f + i * 6f));
            var trigger = line.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(10f, 1f, 0.2f);
            trigger.IsTrigger = true;
        }
        for (var i = 0; i < 6; i++)
        {
            // The remainder i % 3 picks the column and the integer division i / 3 the row: i = 4
            // gives x = 0 and y = 1.5, the middle of the upper row.
            var box = SceneObject.Create("box", new Vector3((i % 3 - 1) * 2.5f, 0.5f + i / 3, 30f));
            box.AddComponent<BoxCollider>();
            var body = box.AddComponent<RigidBody>();
            body.IsKinematic = true;
            _boxes.Add(body);
        }
        var car = SceneObject.Create("car", new Vector3(0f, 0.6f, 0f));
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        car.AddComponent<Listener>();
        _car = car.AddComponent<RigidBody>();
        _car.IsKinematic = true;
    }

    public bool BeforeStep(int step, PhysicsWorld world)
    {
        if (step == 0) world.Gravity = CrashGravity;
        if (step < DriveSteps)
        {
            _car.Transform.Position += new Vector3(0f, 0f, DriveSpeed * world.Engine.Clock.FixedDeltaTime);
            return true;
        }
        if (step == DriveSteps)
        {
            _car.IsKinematic = false;
            // The drive only moved the transform, so the body is given its speed here, equal to
            // DriveSpeed, to carry on at the same pace.
            _car.Velocity = new Vector3(0f, 2f, DriveSpeed);
            _car.AddTorque(new Vector3(0f, 5f, 0f));
            foreach (var box in _boxes) box.IsKinematic = false;
        }
        // The modulo keeps z between 0 and 39, within the ground's span of -10 to 50, however far
        // the step count runs.
        world.Raycast(new Vector3(0f, 10f, step % 40), -Vector3.UnitY, out _, 100f);
        // Steps 10 to 59 return true and step 60 returns false, which gives the 50 crash steps.
        return step < DriveSteps + CrashSteps;
    }
}
