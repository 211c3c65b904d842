using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

// A small crash: a kinematic car turned dynamic at speed ploughs into a stack of boxes, and
// everything tumbles. Prints every body's final pose as exact float bits, one per line, then how
// many bodies ended far from where they started. Usage: [steps] [warm] (warm: run the physics
// warm-up first, as the game does while loading).
var steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 250;
if (args.Length > 1 && args[1] == "warm") PhysicsWorld.WarmUp();

var game = new HeadlessGame(seed: 7);
var bodies = new List<RigidBody>();
game.Register("tumble", _ =>
{
    var ground = SceneObject.Create("ground", new Vector3(0f, -0.5f, 40f));
    ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 120f);
    for (var i = 0; i < 24; i++)
    {
        var box = SceneObject.Create($"box{i}", new Vector3((i % 4 - 1.5f) * 1.2f, 0.5f + i / 4 * 1.05f, 20f + i % 3 * 0.3f));
        box.Transform.EulerAngles = new Vector3(0f, i * 7f, 0f);
        box.AddComponent<BoxCollider>();
        bodies.Add(box.AddComponent<RigidBody>());
    }
    var car = SceneObject.Create("car", new Vector3(0.3f, 0.8f, 0f));
    car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
    PhysicsSceneParts.Roof(car);
    var body = car.AddComponent<RigidBody>();
    body.IsKinematic = true;
    body.Mass = 5f;
    bodies.Add(body);
});
game.Start("tumble");
Physics.Gravity = new Vector3(0f, -20f, 0f);
var starts = bodies.Select(b => b.Transform.Position).ToList();
var dt = game.Clock.FixedDeltaTime;
game.FrameTime = dt;
var carBody = bodies[^1];
for (var i = 0; i < 5; i++)
{
    carBody.Transform.Position += new Vector3(0f, 0f, 40f * dt);
    game.Step();
}
carBody.IsKinematic = false;
carBody.Velocity = new Vector3(0f, 1f, 40f);
carBody.AddTorque(new Vector3(0f, 30f, 0f));
game.StepFrames(steps);

var output = Console.Out;
foreach (var b in bodies)
{
    var p = b.Transform.Position;
    var q = b.Transform.Rotation;
    output.WriteLine($"{b.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}");
}
var tumbled = bodies.Where((b, i) => Vector3.Distance(b.Transform.Position, starts[i]) > 1f).Count();
output.WriteLine($"tumbled {tumbled.ToString(CultureInfo.InvariantCulture)}");
return 0;

static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture);

internal static class PhysicsSceneParts
{
    public static void Roof(SceneObject car)
    {
        var roof = SceneObject.Create("roof", new Vector3(0f, 0.8f, -0.3f), car.Transform);
        roof.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.6f, 2f);
    }
}
