/*
 * Registers the car bodies as templates and supplies what their build methods share: materials,
 * paint sets and the BodyBuilder that assembles them. A template's callback runs its build method
 * on a scene object, which yields meshes, anchors and a CarSkin. Describe runs the same method
 * with no root, and the recorded shapes, wheels and paints feed the picture and the paint count,
 * so the two can't drift apart. Pictures are cached per template, while a description is built
 * anew on each request. Static fields initialise from top to bottom, so the registry has to stand
 * above the templates and the templates above All.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Content.Cars;

/// <summary>
/// The car bodies, built from boxes, cylinders and spheres. Every body faces +z with its front
/// axle near its origin, so the drift swings the tail out; the body node sits at the middle of
/// the car, where it rolls.
/// </summary>
public static partial class CarBodies
{
    // Before the templates: registering each one fills them.
    private static readonly Dictionary<Template, Func<SceneObject?, BodyBuilder>> Builders = new();
    /// <summary>
    /// Filled on demand by Picture and not by registration. It is concurrent because the prewarming
    /// thread and a caller may ask at the same time; GetOrAdd can then paint the same body twice,
    /// but it keeps one sprite and gives that to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Template, Sprite> Pictures = new();

    /// <summary>
    /// The build method is stored twice, inside the template's callback for real objects and in
    /// Builders for Describe. A template made without this method has no entry there, so asking for
    /// its picture or paint count throws ArgumentException.
    /// </summary>
    private static Template Body(string name, Func<SceneObject?, BodyBuilder> build)
    {
        var template = new Template("Body_" + name, root => build(root));
        Builders[template] = build;
        return template;
    }

    /// <summary>
    /// The build methods are passed as delegates and not called by Body, which is why the materials
    /// and paints they use may be initialised further down. A new body needs a field here and a
    /// place in All; without the latter it still works as a template but is neither listed nor
    /// prewarmed.
    /// </summary>
    public static readonly Template Dart = Body("Dart", BuildDart);
    public static readonly Template Brute = Body("Brute", BuildBrute);
    public static readonly Template Mule = Body("Mule", BuildMule);
    public static readonly Template Wasp = Body("Wasp", BuildWasp);
    public static readonly Template Pip = Body("Pip", BuildPip);
    public static readonly Template Flea = Body("Flea", BuildFlea);
    public static readonly Template Bison = Body("Bison", BuildBison);
    public static readonly Template Ranger = Body("Ranger", BuildRanger);
    public static readonly Template Rattler = Body("Rattler", BuildRattler);
    public static readonly Template Hauler = Body("Hauler", BuildHauler);
    public static readonly Template Comet = Body("Comet", BuildComet);
    public static readonly Template Bolt = Body("Bolt", BuildBolt);

    /// <summary>Every body.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { Dart, Brute, Mule, Wasp, Pip, Flea, Bison, Ranger, Rattler, Hauler, Comet, Bolt };

    /// <summary>How many paints a body offers, without building it.</summary>
    public static int PaintCount(Template body) => Describe(body).PaintCount;

    /// <summary>Starts painting every body's side view on the thread pool, so the scenes that show them seldom wait.</summary>
    public static void PrewarmPictures() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        // Bodies are painted one after another in the order of All. The power-up bodies are not in
        // that list, so their pictures wait until someone asks for them.
        foreach (var body in All) Picture(body);
    });

    /// <summary>The body seen from its right side, front to the right: the car's picture for the screens.</summary>
    public static Sprite Picture(Template body) => Pictures.GetOrAdd(body, static b => CarPictures.SideView(b.Name, Describe(b)));

    /// <summary>A body's parts, wheels and paints as its builder lays them out, with no scene object made.</summary>
    private static BodyBuilder Describe(Template body) =>
        Builders.TryGetValue(body, out var build) ? build(null) : throw new ArgumentException($"{body} is not a car body.", nameof(body));

    /// <summary>
    /// These materials are single instances shared by the bodies, so changing one at run time would
    /// show on every car that uses it. Parts made with them are not given to the skin for
    /// recolouring.
    /// </summary>
    internal static readonly Material Glass = new("CarGlass", new Color(0.12f, 0.16f, 0.24f));
    internal static readonly Material Trim = new("CarTrim", new Color(0.13f, 0.13f, 0.15f));
    internal static readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.09f));
    internal static readonly Material Rim = new("Rim", new Color(0.82f, 0.84f, 0.88f));
    internal static readonly Material Chrome = new("Chrome", new Color(0.9f, 0.9f, 0.93f));
    internal static readonly Material Stripe = new("Stripe", new Color(0.97f, 0.97f, 0.95f));
    internal static readonly Material Skin = new("RiderSkin", new Color(0.95f, 0.75f, 0.6f));
    /// <summary>
    /// Unlit, like the tail lamps, so scene lighting does not darken it.
    /// </summary>
    internal static readonly Material HeadLight = new("HeadLight", new Color(1f, 0.97f, 0.82f)) { Unlit = true };
    private static readonly Material TailLight = new("TailLight", new Color(1f, 0.12f, 0.1f)) { Unlit = true };

    /// <summary>Paints, each with the swatches the garage shows.</summary>
    internal static CarColorVariationData[] Paints(string body, params (float R, float G, float B)[] colours)
    {
        // The result keeps the order of the arguments, so a colour's position is its paint number.
        // No colours at all gives an empty array and a paint count of 0.
        var paints = new CarColorVariationData[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var c = new Color(colours[i].R, colours[i].G, colours[i].B);
            // Each paint gets its own material, named for example Dart_Paint0, and two swatches:
            // the colour itself and one moved 45% of the way to white. For Dart's first red (0.92,
            // 0.16, 0.2) the second swatch is about (0.96, 0.54, 0.56).
            paints[i] = new CarColorVariationData
            {
                m_Mat = new Material($"{body}_Paint{i}", c),
                m_ThemeColors = new[] { c, Color.Lerp(c, Color.White, 0.45f) },
            };
        }
        return paints;
    }

    private static readonly CarColorVariationData[] DartPaints = Paints("Dart",
        (0.92f, 0.16f, 0.2f), (0.1f, 0.55f, 0.98f), (1f, 0.78f, 0.1f), (0.15f, 0.85f, 0.55f), (0.95f, 0.95f, 0.97f));
    private static readonly CarColorVariationData[] BrutePaints = Paints("Brute",
        (1f, 0.5f, 0.08f), (0.2f, 0.3f, 0.85f), (0.45f, 0.75f, 0.15f), (0.85f, 0.1f, 0.55f), (0.2f, 0.22f, 0.25f));
    private static readonly CarColorVariationData[] MulePaints = Paints("Mule",
        (0.1f, 0.75f, 0.8f), (1f, 0.86f, 0.2f), (0.95f, 0.35f, 0.55f), (0.55f, 0.35f, 0.9f), (0.9f, 0.9f, 0.88f));
    private static readonly CarColorVariationData[] WaspPaints = Paints("Wasp",
        (0.98f, 0.85f, 0.05f), (0.75f, 0.2f, 0.95f), (0.1f, 0.9f, 0.9f), (0.95f, 0.25f, 0.1f), (0.15f, 0.15f, 0.18f));

    /// <summary>A sleek low coupe with a rear wing and a centre stripe.</summary>
    private static BodyBuilder BuildDart(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Dart", bodyNode: new Vector3(0f, 0.35f, -0.8f));
        b.Paint(new Vector3(0f, 0.55f, -0.8f), new Vector3(1.84f, 0.44f, 3.95f));
        b.Paint(new Vector3(0f, 0.47f, 1.08f), new Vector3(1.72f, 0.28f, 0.4f));
        b.Part(new Vector3(0f, 0.98f, -1.0f), new Vector3(1.46f, 0.44f, 1.7f), Glass, pitch: 0f);
        b.Paint(new Vector3(0f, 1.21f, -1.1f), new Vector3(1.4f, 0.06f, 1.25f));
        // The shell's top is at 0.55 + 0.22 = 0.77 and the stripe fills 0.77 to 0.79. It is 0.01
        // longer than the shell, so its ends do not share a plane with the paint.
        b.Part(new Vector3(0f, 0.78f, -0.8f), new Vector3(0.34f, 0.02f, 3.96f), Stripe);
        b.Paint(new Vector3(0f, 1.1f, -2.62f), new Vector3(1.76f, 0.07f, 0.38f));
        // The struts fill the gap between the shell's top at 0.77 and the wing's underside at
        // about 1.065: centred at 0.92 and 0.3 tall, they span 0.77 to 1.07.
        b.Part(new Vector3(0.62f, 0.92f, -2.62f), new Vector3(0.08f, 0.3f, 0.14f), Trim);
        b.Part(new Vector3(-0.62f, 0.92f, -2.62f), new Vector3(0.08f, 0.3f, 0.14f), Trim);
        b.Part(new Vector3(0f, 0.38f, 1.22f), new Vector3(1.76f, 0.12f, 0.1f), Trim);
        b.Lights(front: 1.26f, back: -2.8f, y: 0.62f, x: 0.62f);
        b.Exhausts(new Vector3(0.45f, 0.36f, -2.82f), new Vector3(-0.45f, 0.36f, -2.82f));
        b.FourWheels(frontZ: 0.3f, backZ: -2.2f, halfTrack: 0.84f, radius: 0.36f, width: 0.3f);
        b.Finish(DartPaints, front: new Vector3(0.92f, 0.4f, 1.28f), back: new Vector3(-0.92f, 0.4f, -2.82f), topY: 1.25f,
            coefRotationBody: 0.12f);
        return b;
    }

    /// <summary>A chunky pickup on big wheels, with a bull bar and an open bed.</summary>
    private static BodyBuilder BuildBrute(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Brute", bodyNode: new Vector3(0f, 0.5f, -0.85f));
        b.Paint(new Vector3(0f, 0.85f, -0.85f), new Vector3(1.96f, 0.58f, 4.3f));
        b.Paint(new Vector3(0f, 1.52f, -0.35f), new Vector3(1.84f, 0.76f, 1.55f));
        b.Part(new Vector3(0f, 1.58f, 0.44f), new Vector3(1.7f, 0.5f, 0.04f), Glass);
        b.Part(new Vector3(0.93f, 1.6f, -0.35f), new Vector3(0.02f, 0.42f, 1.2f), Glass);
        b.Part(new Vector3(-0.93f, 1.6f, -0.35f), new Vector3(0.02f, 0.42f, 1.2f), Glass);
        b.Paint(new Vector3(0.9f, 1.3f, -2.1f), new Vector3(0.14f, 0.34f, 1.9f));
        b.Paint(new Vector3(-0.9f, 1.3f, -2.1f), new Vector3(0.14f, 0.34f, 1.9f));
        // The bed floor fits between the side walls: their inner faces are at 0.9 - 0.07 = 0.83,
        // and the floor is 1.66 wide. Its top at 1.17 lies well below the walls' 1.47, which is
        // what makes the bed look open.
        b.Part(new Vector3(0f, 1.15f, -2.1f), new Vector3(1.66f, 0.04f, 1.9f), Trim);
        b.Part(new Vector3(0f, 1.9f, -1.2f), new Vector3(1.7f, 0.1f, 0.1f), Chrome);
        b.Part(new Vector3(0.8f, 1.55f, -1.2f), new Vector3(0.08f, 0.7f, 0.08f), Chrome);
        b.Part(new Vector3(-0.8f, 1.55f, -1.2f), new Vector3(0.08f, 0.7f, 0.08f), Chrome);
        b.Part(new Vector3(0f, 0.75f, 1.48f), new Vector3(1.6f, 0.5f, 0.1f), Chrome);
        b.Part(new Vector3(0f, 1.05f, 1.5f), new Vector3(1.6f, 0.08f, 0.08f), Chrome);
        b.Lights(front: 1.36f, back: -3.01f, y: 0.98f, x: 0.68f);
        b.Exhausts(new Vector3(0.6f, 0.5f, -3.02f));
        b.FourWheels(frontZ: 0.35f, backZ: -2.35f, halfTrack: 0.9f, radius: 0.5f, width: 0.42f);
        b.Finish(BrutePaints, front: new Vector3(0.98f, 0.5f, 1.52f), back: new Vector3(-0.98f, 0.5f, -3.0f), topY: 1.95f,
            coefRotationBody: 0.16f);
        return b;
    }

    /// <summary>A tall boxy van with a roof rack.</summary>
    private static BodyBuilder BuildMule(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Mule", bodyNode: new Vector3(0f, 0.4f, -0.85f));
        b.Paint(new Vector3(0f, 1.12f, -0.95f), new Vector3(1.9f, 1.46f, 3.8f));
        b.Paint(new Vector3(0f, 0.72f, 1.07f), new Vector3(1.86f, 0.66f, 0.34f));
        b.Part(new Vector3(0f, 1.42f, 0.97f), new Vector3(1.72f, 0.56f, 0.04f), Glass);
        b.Part(new Vector3(0.96f, 1.45f, -0.2f), new Vector3(0.02f, 0.46f, 1.9f), Glass);
        b.Part(new Vector3(-0.96f, 1.45f, -0.2f), new Vector3(0.02f, 0.46f, 1.9f), Glass);
        // One slab through the whole van makes the band. It is 0.03 wider and 0.02 longer than the
        // shell, so a thin edge shows on all four sides.
        b.Part(new Vector3(0f, 1.12f, -0.95f), new Vector3(1.93f, 0.08f, 3.82f), Stripe);
        b.Part(new Vector3(0f, 1.92f, -1.0f), new Vector3(1.6f, 0.08f, 2.6f), Trim);
        b.Part(new Vector3(0f, 2.06f, -1.0f), new Vector3(1.2f, 0.22f, 1.6f), Trim);
        b.Part(new Vector3(0f, 0.42f, 1.26f), new Vector3(1.9f, 0.18f, 0.1f), Trim);
        b.Lights(front: 1.25f, back: -2.86f, y: 0.85f, x: 0.7f);
        b.Exhausts(new Vector3(-0.55f, 0.35f, -2.88f));
        b.FourWheels(frontZ: 0.45f, backZ: -2.05f, halfTrack: 0.86f, radius: 0.38f, width: 0.32f);
        b.Finish(MulePaints, front: new Vector3(0.96f, 0.4f, 1.26f), back: new Vector3(-0.96f, 0.4f, -2.86f), topY: 2.15f,
            coefRotationBody: 0.2f);
        return b;
    }

    /// <summary>A sport bike with its rider; two wheels on the centre line.</summary>
    private static BodyBuilder BuildWasp(SceneObject? root)
    {
        var b = new BodyBuilder(root, "Wasp", bodyNode: new Vector3(0f, 0.3f, -0.5f));
        b.Paint(new Vector3(0f, 0.78f, -0.35f), new Vector3(0.42f, 0.34f, 0.9f));
        b.Paint(new Vector3(0f, 0.8f, 0.42f), new Vector3(0.36f, 0.42f, 0.4f), pitch: -25f);
        b.Paint(new Vector3(0f, 0.78f, -1.15f), new Vector3(0.3f, 0.16f, 0.7f), pitch: 12f);
        b.Part(new Vector3(0f, 0.5f, -0.5f), new Vector3(0.3f, 0.3f, 1.1f), Trim);
        b.Part(new Vector3(0f, 1.04f, 0.58f), new Vector3(0.3f, 0.2f, 0.04f), Glass, pitch: -30f);
        // The positive pitch tips the rider's torso forward over the tank.
        b.Part(new Vector3(0f, 1.22f, -0.62f), new Vector3(0.46f, 0.62f, 0.3f), Trim, pitch: 25f);
        b.Part(new Vector3(0f, 1.6f, -0.4f), new Vector3(0.34f, 0.36f, 0.36f), Stripe, mesh: Mesh.Sphere);
        b.Part(new Vector3(0f, 1.58f, -0.26f), new Vector3(0.26f, 0.14f, 0.12f), Glass);
        b.Part(new Vector3(0.22f, 0.98f, 0.2f), new Vector3(0.1f, 0.1f, 0.36f), Skin);
        b.Part(new Vector3(-0.22f, 0.98f, 0.2f), new Vector3(0.1f, 0.1f, 0.36f), Skin);
        b.Lights(front: 0.62f, back: -1.52f, y: 0.82f, x: 0f);
        b.Exhausts(new Vector3(0.18f, 0.55f, -1.35f));
        // The wheels differ in width, 0.16 and 0.2, and stand on the centre line, so they are
        // added singly with one trail anchor behind. FourWheels would make pairs.
        b.Wheel(new Vector3(0f, 0.34f, 0.3f), 0.34f, 0.16f, steers: true);
        b.Wheel(new Vector3(0f, 0.34f, -1.2f), 0.34f, 0.2f, steers: false);
        b.Trail(new Vector3(0f, 0f, -1.2f));
        b.Finish(WaspPaints, front: new Vector3(0.3f, 0.4f, 0.7f), back: new Vector3(-0.3f, 0.4f, -1.6f), topY: 1.8f,
            coefRotationBody: 0.35f, isBike: true);
        return b;
    }

    /// <summary>
    /// Puts a body together on a template's root: parts, wheels, anchors and the <see cref="CarSkin"/>.
    /// With no root it only writes down what it would build, for the body's picture and paint count.
    /// </summary>
    internal sealed class BodyBuilder
    {
        /// <summary>One shape, centred at <paramref name="At"/> in the root's frame; no material means a painted part.</summary>
        public readonly record struct Shape(Vector3 At, Vector3 Size, Material? Material, float Pitch, Mesh Mesh);

        /// <summary>
        /// The position is the wheel's centre in the root's frame, also for a steered wheel whose
        /// scene node ends up at zero under its steer node.
        /// </summary>
        public readonly record struct WheelShape(Vector3 At, float Radius, float Width);

        /// <summary>
        /// Null means that the builder only records; _body is null in exactly the same case, so
        /// either one can be tested.
        /// </summary>
        private readonly SceneObject? _root;
        private readonly string _name;
        private readonly Transform? _body;
        /// <summary>
        /// Callers give positions in the root's frame, but parts hang on the body node, so this is
        /// subtracted from each part's position before it is placed.
        /// </summary>
        private readonly Vector3 _bodyAt;
        private readonly List<MeshRenderer> _paintable = new();
        /// <summary>
        /// Steer nodes, one per steered wheel. The rolling list holds a node for every wheel, so
        /// the two lists differ in length and their indices do not match up.
        /// </summary>
        private readonly List<Transform> _turning = new();
        private readonly List<Transform> _rolling = new();
        private readonly List<Transform> _trails = new();
        private readonly List<Transform> _exhausts = new();
        /// <summary>
        /// The rear lamp on the -x side, or the single rear lamp when there is just one. It stays
        /// null when the builder only records.
        /// </summary>
        private Transform? _leftLight;

        public BodyBuilder(SceneObject? root, string name, Vector3 bodyNode)
        {
            _root = root;
            _name = name;
            _bodyAt = bodyNode;
            // The body node has to exist before the first part is added: Add takes a missing node
            // as the sign to record and create nothing.
            if (root != null) _body = SceneObject.Create("N_Body", bodyNode, root.Transform).Transform;
        }

        /// <summary>
        /// Filled with or without a root, in the order of the calls, with positions as the caller
        /// gave them and not relative to the body node.
        /// </summary>
        public List<Shape> Shapes { get; } = new();
        public List<WheelShape> Wheels { get; } = new();
        /// <summary>
        /// Empty until Finish hands over the paints, so a paint count read before that is 0.
        /// </summary>
        public CarColorVariationData[] Paints { get; private set; } = Array.Empty<CarColorVariationData>();
        public int PaintCount => Paints.Length;

        /// <summary>A painted part; positions are in the root's frame.</summary>
        public void Paint(Vector3 at, Vector3 size, float pitch = 0f, Mesh? mesh = null)
        {
            // Null material marks the shape as painted in the record. Add returns no renderer
            // without a root, and then there is nothing to list for recolouring.
            var r = Add(at, size, null, pitch, mesh);
            if (r != null) _paintable.Add(r);
        }

        public void Part(Vector3 at, Vector3 size, Material material, float pitch = 0f, Mesh? mesh = null) => Add(at, size, material, pitch, mesh);

        private MeshRenderer? Add(Vector3 at, Vector3 size, Material? material, float pitch, Mesh? mesh)
        {
            // Recording comes before the check for a body node, so a real build and a description
            // list the same shapes.
            Shapes.Add(new Shape(at, size, material, pitch, mesh ?? Mesh.Box));
            if (_body == null) return null;
            // For Dart's shell at (0, 0.55, -0.8) and a body node at (0, 0.35, -0.8), the local
            // position is (0, 0.2, 0). The part lands where the caller placed it, yet turns about
            // the node when the body rolls.
            var part = SceneObject.Create(_name + "Part", at - _bodyAt, _body);
            part.Transform.LocalScale = size;
            // Positive pitch lowers the front and tips the top forward. Size is measured along the
            // part's own axes before the turn, so for a cylinder pitched by 90 the y size becomes
            // its length along z.
            if (pitch != 0f) part.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = mesh ?? Mesh.Box;
            // A painted part starts on the default material. Finish later passes its renderer to
            // the skin and selects paint 0.
            r.SharedMaterial = material ?? Material.Default;
            return r;
        }

        public void Lights(float front, float back, float y, float x)
        {
            // Two lamps at x 0 would lie on top of each other, so the centre line gets one smaller
            // lamp at each end. The test is for exactly 0, which the callers write as a literal.
            if (x == 0f)
            {
                Add(new Vector3(0f, y, front), new Vector3(0.2f, 0.14f, 0.05f), HeadLight, 0f, null);
                _leftLight = Add(new Vector3(0f, y, back), new Vector3(0.18f, 0.08f, 0.05f), TailLight, 0f, null)?.Transform;
                return;
            }
            Add(new Vector3(x, y, front), new Vector3(0.36f, 0.13f, 0.05f), HeadLight, 0f, null);
            Add(new Vector3(-x, y, front), new Vector3(0.36f, 0.13f, 0.05f), HeadLight, 0f, null);
            Add(new Vector3(x, y, back), new Vector3(0.38f, 0.12f, 0.05f), TailLight, 0f, null);
            // x has to be positive, since the lamp at -x is the one remembered as the left. The
            // null-conditional covers the recording case, where Add returns no renderer.
            _leftLight = Add(new Vector3(-x, y, back), new Vector3(0.38f, 0.12f, 0.05f), TailLight, 0f, null)?.Transform;
        }

        /// <summary>Exhaust anchors on the body node, pointing backwards, each with its pipe.</summary>
        public void Exhausts(params Vector3[] pipes)
        {
            foreach (var at in pipes)
            {
                if (_body != null)
                {
                    var anchor = SceneObject.Create("Exhaust", at - _bodyAt, _body).Transform;
                    // Half a turn about y makes the anchor's own +z point to the back of the car.
                    anchor.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                    _exhausts.Add(anchor);
                }
                // The pipe is drawn in both modes. Pitched by 90, its y size of 0.12 runs along z,
                // and the shift of 0.06 forward puts its rear end exactly on the anchor: for an
                // exhaust at z -2.82 it spans -2.82 to -2.70.
                Add(at + new Vector3(0f, 0f, 0.06f), new Vector3(0.12f, 0.12f, 0.16f), Chrome, 90f, Mesh.Cylinder);
            }
        }

        public void FourWheels(float frontZ, float backZ, float halfTrack, float radius, float width)
        {
            // Using the radius as the centre height rests the tyres on y 0. The order is right
            // then left, front then back, and the arrays given to the skin keep it. The front pair
            // steers, and the rear pair gets the trail anchors.
            Wheel(new Vector3(halfTrack, radius, frontZ), radius, width, steers: true);
            Wheel(new Vector3(-halfTrack, radius, frontZ), radius, width, steers: true);
            Wheel(new Vector3(halfTrack, radius, backZ), radius, width, steers: false);
            Wheel(new Vector3(-halfTrack, radius, backZ), radius, width, steers: false);
            Trail(new Vector3(halfTrack, 0f, backZ));
            Trail(new Vector3(-halfTrack, 0f, backZ));
        }

        /// <summary>A wheel on the body's root (it does not roll with the body): steer node, roll node, tyre, rim and a spoke.</summary>
        public void Wheel(Vector3 at, float radius, float width, bool steers)
        {
            // Recorded before at is reset below, so a steered wheel keeps its real position in the
            // list.
            Wheels.Add(new WheelShape(at, radius, width));
            if (_root == null) return;
            var parent = _root.Transform;
            if (steers)
            {
                var steer = SceneObject.Create("Steer", at, parent).Transform;
                _turning.Add(steer);
                parent = steer;
                // The steer node already stands at the wheel's position, so the roll node goes to
                // its centre; keeping the offset would apply it twice. With two nodes, steering
                // and rolling can be turned independently of each other.
                at = Vector3.Zero;
            }
            var roll = SceneObject.Create("Wheel", at, parent).Transform;
            _rolling.Add(roll);
            // The size goes on the child meshes, so the roll node itself stays unscaled. Turning
            // the cylinder 90 degrees about z lays its axis along x, the axle, which is why width
            // is the middle value.
            AddMesh(roll, "Tyre", new Vector3(2f * radius, width, 2f * radius), Tyre, Mesh.Cylinder, 90f);
            AddMesh(roll, "Rim", new Vector3(1.1f * radius, width + 0.02f, 1.1f * radius), Rim, Mesh.Cylinder, 90f);
            // The rim is 0.02 wider than the tyre and the spoke 0.04, so both show on either side.
            // The spoke is the one part that is not round, so it is what makes the wheel's turning
            // visible.
            AddMesh(roll, "Spoke", new Vector3(width + 0.04f, 1.5f * radius, 0.12f), Trim, Mesh.Box, 0f);
        }

        /// <summary>
        /// The turn is about z here, while Add turns about x: a wheel's axle points sideways,
        /// whereas a pitched cylinder points along the car.
        /// </summary>
        private static void AddMesh(Transform parent, string name, Vector3 scale, Material material, Mesh mesh, float roll)
        {
            var o = SceneObject.Create(name, parent).Transform;
            o.LocalScale = scale;
            if (roll != 0f) o.LocalEulerAngles = new Vector3(0f, 0f, roll);
            var r = o.Object.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
        }

        public void Trail(Vector3 at)
        {
            // Trail anchors hang on the root and not on the body node, so they stay at ground
            // level when the body rolls. They leave no entry in the recorded layout.
            if (_root != null) _trails.Add(SceneObject.Create("TrailAnchor", at, _root.Transform).Transform);
        }

        /// <summary>
        /// Has to be the last call on a builder with a root: the lists are copied into arrays here,
        /// so a wheel, trail, exhaust or painted part added later would not reach the skin.
        /// </summary>
        public void Finish(CarColorVariationData[] paints, Vector3 front, Vector3 back, float topY, float coefRotationBody, bool isBike = false)
        {
            // Set ahead of the root check, because a description needs the paints for its count
            // too.
            Paints = paints;
            if (_root == null) return;
            var t = _root.Transform;
            var skin = _root.AddComponent<CarSkin>();
            skin.m_WheelTurningAxe = _turning.ToArray();
            skin.m_WheelForwardAxe = _rolling.ToArray();
            skin.m_N_Body = _body!;
            skin.m_TrailPosition = _trails.ToArray();
            skin.m_ExhaustPosition = _exhausts.ToArray();
            skin.m_FrontPosition = SceneObject.Create("Front", front, t).Transform;
            skin.m_BackPosition = SceneObject.Create("Back", back, t).Transform;
            // The top anchor is centred across the car and halfway between front and back: for
            // Dart (1.28 - 2.82) / 2 = -0.77.
            skin.m_TopPosition = SceneObject.Create("Top", new Vector3(0f, topY, (front.Z + back.Z) * 0.5f), t).Transform;
            skin.m_CoefRotationBody = coefRotationBody;
            skin.m_RendererForVariation = _paintable.ToArray();
            skin.m_ColorVariation = paints;
            skin.m_IsBike = isBike;
            skin.m_LeftLight = _leftLight;
            // Comes last, once the renderers and the paints it has to choose from are assigned to
            // the skin.
            skin.SetColorVariation(0);
        }
    }
}
