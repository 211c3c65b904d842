/*
 * Builds a small physics scene on a headless game and steps it, keeping no result, so the physics
 * code has run once beforehand. Run drives a kinematic car through trigger lines, then makes it
 * and a stack of boxes dynamic, throws the car forward and casts a ray each frame. The listener on
 * the car gives the trigger and collision callbacks something to call.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Physics;

/// <summary>A tiny crash in a throwaway engine: every path a real one takes, run once to compile them.</summary>
internal static class WarmUpScene
{
    private sealed class Listener : Component
    {
        public int Contacts;
        protected override void OnTriggerEnter(Collider other) => Contacts++;
        protected override void OnTriggerExit(Collider other) => Contacts++;
        protected override void OnCollisionEnter(Collision collision) => Contacts += collision.RelativeSpeed > 0f ? 1 : 0;
    }

    public static void Run(float seconds)
    {
        var game = new HeadlessGame(seed: 1);
        RigidBody car = null!;
        game.Register("physics warm-up", _ =>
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
                // Integer arithmetic lays out two rows of three: i = 4 gives x = 0 and, as 4 / 3
                // is 1, y = 1.5.
                var box = SceneObject.Create("box", new Vector3((i % 3 - 1) * 2.5f, 0.5f + i / 3, 30f));
                box.AddComponent<BoxCollider>();
                box.AddComponent<RigidBody>().IsKinematic = true;
            }
            var body = SceneObject.Create("car", new Vector3(0f, 0.6f, 0f));
            body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            body.AddComponent<Listener>();
            car = body.AddComponent<RigidBody>();
            car.IsKinematic = true;
        });
        game.Start("physics warm-up");
        var physics = game.Engine.GetSystem<PhysicsWorld>();
        physics.Gravity = new Vector3(0f, -20f, 0f);
        var dt = game.Clock.FixedDeltaTime;
        game.FrameTime = dt;

        // Drive the car kinematically through the lines, then crash it into the boxes.
        for (var i = 0; i < 10; i++)
        {
            // 60 units per second is below RigidBody.TeleportSpeed, so the body sweeps through the
            // triggers instead of jumping.
            car.Transform.Position += new Vector3(0f, 0f, 60f * dt);
            game.Step();
        }
        // The type changes first because AddTorque ignores a body that is not dynamic.
        car.IsKinematic = false;
        car.Velocity = new Vector3(0f, 2f, 60f);
        car.AddTorque(new Vector3(0f, 5f, 0f));
        var boxes = new List<RigidBody>();
        game.Engine.Objects.FindAllActive(boxes);
        foreach (var b in boxes)
            if (b != car) b.IsKinematic = false;
        // Rounds down, but runs at least one frame even for zero seconds.
        var frames = Math.Max(1, (int)(seconds / dt));
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            // z cycles through 0 to 39, which stays over the ground (z from -10 to 50).
            physics.Raycast(new Vector3(0f, 10f, i % 40), -Vector3.UnitY, out _, 100f);
        }
    }
}
