using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

// A small crash: a kinematic car turned dynamic at speed ploughs into a stack of boxes, and
// everything tumbles. Prints every body's final pose as exact float bits, one per line, then how
// many bodies ended far from where they started. Usage: [steps] [warm] (warm: run the same crash
// as a physics warm-up in the background meanwhile, as the game warms up while it loads).
var steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 250;

var game = new HeadlessGame(seed: 7);
if (args.Length > 1 && args[1] == "warm") game.Engine.GetSystem<PhysicsWarmUp>().Start(new TumbleScene(steps));
var tumble = new TumbleScene(steps);
game.Register("tumble", tumble.Build);
game.Start("tumble");
var bodies = tumble.Bodies;
var starts = bodies.Select(b => b.Transform.Position).ToList();
game.FrameTime = game.Clock.FixedDeltaTime;
var world = game.Engine.GetSystem<PhysicsWorld>();
for (var step = 0; tumble.BeforeStep(step, world); step++) game.Step();
game.Engine.GetSystem<PhysicsWarmUp>().Wait();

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

/// <summary>The tumbling crash, stepped by whoever runs it: the replay itself or a warm-up.</summary>
internal sealed class TumbleScene(int crashSteps) : IPhysicsWarmUpScene
{
    private const int DriveSteps = 5;

    public List<RigidBody> Bodies { get; } = new();

    public void Build(Engine engine)
    {
        var ground = SceneObject.Create("ground", new Vector3(0f, -0.5f, 40f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 120f);
        for (var i = 0; i < 24; i++)
        {
            var box = SceneObject.Create($"box{i}", new Vector3((i % 4 - 1.5f) * 1.2f, 0.5f + i / 4 * 1.05f, 20f + i % 3 * 0.3f));
            box.Transform.EulerAngles = new Vector3(0f, i * 7f, 0f);
            box.AddComponent<BoxCollider>();
            Bodies.Add(box.AddComponent<RigidBody>());
        }
        var car = SceneObject.Create("car", new Vector3(0.3f, 0.8f, 0f));
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var roof = SceneObject.Create("roof", new Vector3(0f, 0.8f, -0.3f), car.Transform);
        roof.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.6f, 2f);
        var body = car.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 5f;
        Bodies.Add(body);
    }

    public bool BeforeStep(int step, PhysicsWorld world)
    {
        var car = Bodies[^1];
        if (step == 0) world.Gravity = new Vector3(0f, -20f, 0f);
        if (step < DriveSteps) car.Transform.Position += new Vector3(0f, 0f, 40f * world.Engine.Clock.FixedDeltaTime);
        if (step == DriveSteps)
        {
            car.IsKinematic = false;
            car.Velocity = new Vector3(0f, 1f, 40f);
            car.AddTorque(new Vector3(0f, 30f, 0f));
        }
        return step < DriveSteps + crashSteps;
    }
}
