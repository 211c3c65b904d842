/*
 * Sets up six ThemeData objects in code, each with its colours, its decoration templates and the
 * ranges for placing them. Static initialisers run from top to bottom, so the materials exist
 * before the themes that put them into arrays. Each theme calls Deco, which runs a shape function
 * on a MeshBuilder, bakes one mesh at once and wraps it in a Template whose callback attaches that
 * mesh and its materials. A shape names its materials only by slot number, so each materials array
 * and its shape must agree on order. All returns the same theme objects in a new array, where
 * position decides the world.
 */
using System.Numerics;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Road;

/// <summary>
/// The world themes in world order (meadow, canyon, downtown, frost, neon night, tropics), each
/// with its own sky and roadside decoration. Decorations stand with their base at y = 0 and are
/// kept clear of the road by their theme's offset range.
/// </summary>
public static class WorldThemes
{
    /// <summary>
    /// The optional random component Deco adds to a decoration. It is a single choice, not a set of
    /// flags, so one decoration can turn or stretch but not both.
    /// </summary>
    private enum Extra { None, Turn, Stretch }

    /// <summary>
    /// These fields must stay above the themes: Deco reads them while the theme initialisers run,
    /// and a material declared further down would still be null in the array. Several are shared
    /// between themes, so a new colour shows in more than one world; Bark, for example, serves
    /// Meadow, Canyon and Frost.
    /// </summary>
    private static readonly Material Bark = MeshKit.Lit("Bark", new Color(0.5f, 0.33f, 0.2f));
    private static readonly Material Leaf = MeshKit.Lit("Leaf", new Color(0.3f, 0.72f, 0.32f));
    private static readonly Material LeafLight = MeshKit.Lit("LeafLight", new Color(0.55f, 0.85f, 0.35f));
    private static readonly Material PineGreen = MeshKit.Lit("PineGreen", new Color(0.13f, 0.5f, 0.36f));
    private static readonly Material Stone = MeshKit.Lit("Stone", new Color(0.62f, 0.64f, 0.68f));
    /// <summary>
    /// Also the second slot of the Dune in Tropics, so it is not only a meadow colour.
    /// </summary>
    private static readonly Material StoneDark = MeshKit.Lit("StoneDark", new Color(0.45f, 0.47f, 0.52f));
    /// <summary>
    /// Colours the flowers on the meadow's bush and the one on top of the canyon's cactus.
    /// </summary>
    private static readonly Material Petal = MeshKit.Lit("Petal", new Color(1f, 0.45f, 0.65f));
    private static readonly Material Straw = MeshKit.Lit("Straw", new Color(0.96f, 0.82f, 0.38f));

    private static readonly Material CactusGreen = MeshKit.Lit("CactusGreen", new Color(0.28f, 0.62f, 0.35f));
    private static readonly Material Clay = MeshKit.Lit("Clay", new Color(0.85f, 0.42f, 0.25f));
    private static readonly Material ClayLight = MeshKit.Lit("ClayLight", new Color(0.95f, 0.6f, 0.36f));
    private static readonly Material ClayDark = MeshKit.Lit("ClayDark", new Color(0.66f, 0.3f, 0.2f));
    private static readonly Material Olive = MeshKit.Lit("Olive", new Color(0.6f, 0.6f, 0.3f));

    private static readonly Material Teal = MeshKit.Lit("Teal", new Color(0.2f, 0.62f, 0.68f));
    private static readonly Material Coral = MeshKit.Lit("Coral", new Color(0.96f, 0.5f, 0.45f));
    private static readonly Material Cream = MeshKit.Lit("Cream", new Color(0.98f, 0.92f, 0.8f));
    private static readonly Material Windows = MeshKit.Lit("Windows", new Color(0.78f, 0.9f, 1f));
    private static readonly Material Roof = MeshKit.Lit("Roof", new Color(0.3f, 0.3f, 0.38f));
    /// <summary>
    /// Shared by the posts in Downtown and the NeonLamp in NeonNight.
    /// </summary>
    private static readonly Material Metal = MeshKit.Lit("Metal", new Color(0.42f, 0.44f, 0.5f));
    private static readonly Material LampYellow = MeshKit.Glow("LampYellow", new Color(1f, 0.92f, 0.55f));
    private static readonly Material SignPink = MeshKit.Glow("SignPink", new Color(1f, 0.36f, 0.62f));
    private static readonly Material SignWhite = MeshKit.Glow("SignWhite", new Color(1f, 1f, 1f));

    private static readonly Material PineFrost = MeshKit.Lit("PineFrost", new Color(0.12f, 0.4f, 0.42f));
    private static readonly Material Snow = MeshKit.Lit("Snow", new Color(0.97f, 0.98f, 1f));
    private static readonly Material Ice = MeshKit.Lit("Ice", new Color(0.62f, 0.88f, 1f));
    private static readonly Material Carrot = MeshKit.Lit("Carrot", new Color(1f, 0.55f, 0.15f));
    private static readonly Material Coal = MeshKit.Lit("Coal", new Color(0.12f, 0.12f, 0.15f));
    private static readonly Material SnowRock = MeshKit.Lit("SnowRock", new Color(0.78f, 0.84f, 0.95f));

    private static readonly Material NightBody = MeshKit.Lit("NightBody", new Color(0.16f, 0.13f, 0.27f));
    private static readonly Material NeonCyan = MeshKit.Glow("NeonCyan", new Color(0.25f, 0.95f, 1f));
    private static readonly Material NeonPink = MeshKit.Glow("NeonPink", new Color(1f, 0.3f, 0.85f));
    private static readonly Material NeonLime = MeshKit.Glow("NeonLime", new Color(0.6f, 1f, 0.35f));
    private static readonly Material NeonGold = MeshKit.Glow("NeonGold", new Color(1f, 0.8f, 0.3f));

    private static readonly Material PalmBark = MeshKit.Lit("PalmBark", new Color(0.72f, 0.55f, 0.36f));
    private static readonly Material Frond = MeshKit.Lit("Frond", new Color(0.2f, 0.75f, 0.4f));
    private static readonly Material Coconut = MeshKit.Lit("Coconut", new Color(0.45f, 0.3f, 0.18f));
    private static readonly Material Thatch = MeshKit.Lit("Thatch", new Color(0.86f, 0.62f, 0.3f));
    private static readonly Material HutWall = MeshKit.Lit("HutWall", new Color(1f, 0.9f, 0.62f));
    private static readonly Material Parasol = MeshKit.Lit("Parasol", new Color(1f, 0.38f, 0.35f));
    private static readonly Material White = MeshKit.Lit("White", new Color(0.97f, 0.97f, 0.97f));
    private static readonly Material Sand = MeshKit.Lit("Sand", new Color(0.92f, 0.82f, 0.6f));

    /// <summary>
    /// The widest shape here is the round tree's upper crown, which reaches about 1.67 from the
    /// origin. At the top scale of 1.7 that is about 2.84, still less than the smallest offset of
    /// 3.5. Check a wider decoration the same way, for any angle, because the rotation range is a
    /// full circle.
    /// </summary>
    public static readonly ThemeData Meadow = new()
    {
        m_ColorSky = new Color(0.52f, 0.8f, 0.98f),
        m_ColorGround = new Color(0.45f, 0.72f, 0.35f),
        m_BordDeRouteList = new[]
        {
            Deco("RoundTree", new[] { Bark, Leaf, LeafLight }, b => RoundTree(b)),
            Deco("Pine", new[] { Bark, PineGreen }, b => Pine(b, 1, 1)),
            Deco("Bush", new[] { Leaf, LeafLight, Petal }, b => b
                .Add(MeshKit.Ball, 0, new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 1.4f, 1.9f))
                .Add(MeshKit.Ball, 1, new Vector3(1f, 0.5f, 0.4f), new Vector3(1.2f, 1f, 1.2f))
                .Add(MeshKit.Ball, 1, new Vector3(-0.9f, 0.5f, -0.3f), new Vector3(1.3f, 1.1f, 1.3f))
                .Add(MeshKit.Ball, 2, new Vector3(0.3f, 1.3f, -0.2f), new Vector3(0.3f, 0.3f, 0.3f))
                .Add(MeshKit.Ball, 2, new Vector3(-0.5f, 1.1f, 0.4f), new Vector3(0.28f, 0.28f, 0.28f))),
            Deco("Rock", new[] { Stone, StoneDark }, b => Boulder(b), Extra.Turn),
            Deco("HayBale", new[] { Straw }, b => b
                .Add(MeshKit.Drum, 0, new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 1.8f, 1.5f), new Vector3(0f, 0f, 90f))
                .Add(MeshKit.Drum, 0, new Vector3(0.3f, 2.05f, 0.2f), new Vector3(1.2f, 1.5f, 1.2f), new Vector3(0f, 20f, 90f))),
        },
        m_ScaleMinMax = new Vector2(0.9f, 1.7f),
        m_RotMinMax = new Vector2(0f, 360f),
        m_FrequenceMinMax = new Vector2(1.4f, 3f),
        m_OffsetXMinMax = new Vector2(3.5f, 15f),
    };

    /// <summary>
    /// The offset starts further out than in the other themes because of the mesa: its 5 by 4.4
    /// base has a half diagonal of about 3.3, which the top scale of 1.6 takes to about 5.3. The
    /// butte is modelled about one unit wide because it is the one shape built with Extra.Stretch.
    /// </summary>
    public static readonly ThemeData Canyon = new()
    {
        m_ColorSky = new Color(1f, 0.7f, 0.45f),
        m_ColorGround = new Color(0.93f, 0.7f, 0.45f),
        m_BordDeRouteList = new[]
        {
            Deco("Cactus", new[] { CactusGreen, Petal }, b => b
                .Add(MeshKit.Drum, 0, new Vector3(0f, 1.6f, 0f), new Vector3(0.75f, 3.2f, 0.75f))
                .Add(MeshKit.Drum, 0, new Vector3(0.55f, 1.3f, 0f), new Vector3(0.42f, 0.7f, 0.42f), new Vector3(0f, 0f, 90f))
                .Add(MeshKit.Drum, 0, new Vector3(0.85f, 1.9f, 0f), new Vector3(0.42f, 1.3f, 0.42f))
                .Add(MeshKit.Drum, 0, new Vector3(-0.55f, 1.9f, 0f), new Vector3(0.4f, 0.7f, 0.4f), new Vector3(0f, 0f, 90f))
                .Add(MeshKit.Drum, 0, new Vector3(-0.85f, 2.4f, 0f), new Vector3(0.4f, 1f, 0.4f))
                .Add(MeshKit.Ball, 1, new Vector3(0f, 3.25f, 0f), new Vector3(0.35f, 0.3f, 0.35f))),
            Deco("Mesa", new[] { Clay, ClayLight, ClayDark }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 1.25f, 0f), new Vector3(5f, 2.5f, 4.4f))
                .Add(MeshKit.Box, 1, new Vector3(0.3f, 3.3f, 0.2f), new Vector3(3.8f, 1.6f, 3.4f))
                .Add(MeshKit.Box, 2, new Vector3(0.1f, 4.5f, 0.1f), new Vector3(2.6f, 0.8f, 2.4f))),
            Deco("Butte", new[] { ClayDark, Clay }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 1f))
                .Add(MeshKit.Box, 1, new Vector3(0f, 1.35f, 0f), new Vector3(0.8f, 0.3f, 0.8f)), Extra.Stretch),
            Deco("DesertRock", new[] { ClayLight, Clay }, b => Boulder(b), Extra.Turn),
            Deco("DryBush", new[] { Olive, Bark }, b => b
                .Add(MeshKit.Ball, 0, new Vector3(0f, 0.5f, 0f), new Vector3(1.3f, 0.9f, 1.3f))
                .Add(MeshKit.Ball, 0, new Vector3(0.7f, 0.35f, 0.2f), new Vector3(0.8f, 0.6f, 0.8f))
                .Add(MeshKit.Drum, 1, new Vector3(-0.3f, 0.9f, 0f), new Vector3(0.08f, 1f, 0.08f), new Vector3(0f, 0f, 25f))),
        },
        m_ScaleMinMax = new Vector2(0.9f, 1.6f),
        m_RotMinMax = new Vector2(0f, 360f),
        m_FrequenceMinMax = new Vector2(1.6f, 3.4f),
        m_OffsetXMinMax = new Vector2(6.5f, 18f),
    };

    /// <summary>
    /// The rotation range is only 6 degrees either way, and the offset depends on it. The shop's
    /// 5.7 by 4.4 roof reaches about 3.06 sideways at 6 degrees, or 4.3 at scale 1.4, under the
    /// smallest offset of 5. Turned freely, its half diagonal of 3.6 would reach about 5.04. The
    /// billboard's white strip is 0.3 deep against the panel's 0.25, so it stands out on both
    /// faces.
    /// </summary>
    public static readonly ThemeData Downtown = new()
    {
        m_ColorSky = new Color(0.72f, 0.62f, 0.96f),
        m_ColorGround = new Color(0.6f, 0.6f, 0.65f),
        m_BordDeRouteList = new[]
        {
            Deco("TowerTeal", new[] { Teal, Windows, Roof }, b => Tower(b, 4.6f, 14f)),
            Deco("TowerCoral", new[] { Coral, Windows, Roof }, b => Tower(b, 5.4f, 9f)),
            Deco("Shop", new[] { Cream, Windows, SignPink, Roof }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 1.6f, 0f), new Vector3(5.5f, 3.2f, 4.2f))
                .Add(MeshKit.Box, 1, new Vector3(0f, 1.3f, 0f), new Vector3(5.6f, 1.2f, 3.6f))
                .Add(MeshKit.Box, 2, new Vector3(0f, 2.75f, 0f), new Vector3(5.7f, 0.45f, 4.3f))
                .Add(MeshKit.Box, 3, new Vector3(0f, 3.3f, 0f), new Vector3(5.7f, 0.2f, 4.4f))),
            Deco("LampPost", new[] { Metal, LampYellow }, b => LampPost(b)),
            Deco("Billboard", new[] { Metal, SignPink, SignWhite }, b => b
                .Add(MeshKit.Drum, 0, new Vector3(-1.6f, 2f, 0f), new Vector3(0.22f, 4f, 0.22f))
                .Add(MeshKit.Drum, 0, new Vector3(1.6f, 2f, 0f), new Vector3(0.22f, 4f, 0.22f))
                .Add(MeshKit.Box, 1, new Vector3(0f, 4.7f, 0f), new Vector3(4.4f, 2.2f, 0.25f))
                .Add(MeshKit.Box, 2, new Vector3(0f, 4.7f, 0f), new Vector3(3.6f, 0.4f, 0.3f))),
        },
        m_ScaleMinMax = new Vector2(0.9f, 1.4f),
        m_RotMinMax = new Vector2(-6f, 6f),
        m_FrequenceMinMax = new Vector2(1.6f, 3.2f),
        m_OffsetXMinMax = new Vector2(5f, 14f),
    };

    /// <summary>
    /// SnowPine passes slot 2 for snow, unlike the meadow's Pine, so its tiers get caps. The
    /// snowman's balls overlap slightly, the lowest ending at 1.6 and the next starting at 1.475,
    /// so no gap shows between them.
    /// </summary>
    public static readonly ThemeData Frost = new()
    {
        m_ColorSky = new Color(0.8f, 0.93f, 1f),
        m_ColorGround = new Color(0.95f, 0.97f, 1f),
        m_BordDeRouteList = new[]
        {
            Deco("SnowPine", new[] { Bark, PineFrost, Snow }, b => Pine(b, 1, 2)),
            Deco("IceCrystals", new[] { Ice }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 2f, 0f), new Vector3(0.8f, 4f, 0.8f), new Vector3(0f, 45f, 6f))
                .Add(MeshKit.Box, 0, new Vector3(0.8f, 1.3f, 0.3f), new Vector3(0.6f, 2.8f, 0.6f), new Vector3(0f, 20f, -20f))
                .Add(MeshKit.Box, 0, new Vector3(-0.7f, 1f, -0.2f), new Vector3(0.5f, 2.2f, 0.5f), new Vector3(10f, 60f, 25f))),
            Deco("Snowman", new[] { Snow, Carrot, Coal }, b => b
                .Add(MeshKit.Ball, 0, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1.6f))
                .Add(MeshKit.Ball, 0, new Vector3(0f, 2.05f, 0f), new Vector3(1.15f, 1.15f, 1.15f))
                .Add(MeshKit.Ball, 0, new Vector3(0f, 2.95f, 0f), new Vector3(0.8f, 0.8f, 0.8f))
                .Add(MeshKit.Cone, 1, new Vector3(0f, 2.95f, -0.55f), new Vector3(0.16f, 0.5f, 0.16f), new Vector3(-90f, 0f, 0f))
                .Add(MeshKit.Drum, 2, new Vector3(0f, 3.5f, 0f), new Vector3(0.55f, 0.5f, 0.55f))
                .Add(MeshKit.Drum, 2, new Vector3(0f, 3.27f, 0f), new Vector3(0.85f, 0.06f, 0.85f))),
            Deco("SnowRock", new[] { SnowRock, Snow }, b => Boulder(b), Extra.Turn),
        },
        m_ScaleMinMax = new Vector2(0.9f, 1.6f),
        m_RotMinMax = new Vector2(0f, 360f),
        m_FrequenceMinMax = new Vector2(1.4f, 3f),
        m_OffsetXMinMax = new Vector2(3.5f, 15f),
    };

    /// <summary>
    /// Reuses the Tower, Palm and LampPost shapes with other materials, so a change to one of those
    /// shapes also alters Downtown or Tropics. The pylon's bands are 0.96 wide on a 0.9 body, which
    /// leaves 0.03 showing on each side and keeps their faces from coinciding with the body's.
    /// </summary>
    public static readonly ThemeData NeonNight = new()
    {
        m_ColorSky = new Color(0.24f, 0.16f, 0.44f),
        m_ColorGround = new Color(0.2f, 0.16f, 0.32f),
        m_BordDeRouteList = new[]
        {
            Deco("NeonPylon", new[] { NightBody, NeonCyan, NeonPink }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 3.5f, 0f), new Vector3(0.9f, 7f, 0.9f))
                .Add(MeshKit.Box, 1, new Vector3(0f, 2f, 0f), new Vector3(0.96f, 0.3f, 0.96f))
                .Add(MeshKit.Box, 2, new Vector3(0f, 4f, 0f), new Vector3(0.96f, 0.3f, 0.96f))
                .Add(MeshKit.Box, 1, new Vector3(0f, 6f, 0f), new Vector3(0.96f, 0.3f, 0.96f))
                .Add(MeshKit.Ball, 2, new Vector3(0f, 7.3f, 0f), new Vector3(0.7f, 0.7f, 0.7f))),
            Deco("NeonTower", new[] { NightBody, NeonPink, NeonGold }, b => Tower(b, 4.4f, 11f)),
            Deco("GlowPalm", new[] { NightBody, NeonLime }, b => Palm(b)),
            Deco("NeonLamp", new[] { Metal, NeonCyan }, b => LampPost(b)),
            Deco("GlowCubes", new[] { NeonPink, NeonCyan, NeonGold }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f))
                .Add(MeshKit.Box, 1, new Vector3(0.2f, 1.6f, 0.1f), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0f, 30f, 0f))
                .Add(MeshKit.Box, 2, new Vector3(1.1f, 0.35f, 0.4f), new Vector3(0.7f, 0.7f, 0.7f), new Vector3(0f, 15f, 0f)), Extra.Turn),
        },
        m_ScaleMinMax = new Vector2(0.9f, 1.4f),
        m_RotMinMax = new Vector2(0f, 360f),
        m_FrequenceMinMax = new Vector2(1.4f, 3f),
        m_OffsetXMinMax = new Vector2(5f, 15f),
    };

    /// <summary>
    /// The hut's door is centred at z -1.52 and is 0.06 thick, so it runs from -1.49 to -1.55: its
    /// back is sunk into the wall at -1.5 and its front stands clear of it. The dune is the common
    /// Boulder shape in sand colours.
    /// </summary>
    public static readonly ThemeData Tropics = new()
    {
        m_ColorSky = new Color(0.42f, 0.9f, 0.86f),
        m_ColorGround = new Color(0.98f, 0.9f, 0.68f),
        m_BordDeRouteList = new[]
        {
            Deco("Palm", new[] { PalmBark, Frond, Coconut }, b => Palm(b)),
            Deco("BeachHut", new[] { HutWall, Thatch, Coconut }, b => b
                .Add(MeshKit.Box, 0, new Vector3(0f, 1.1f, 0f), new Vector3(3f, 2.2f, 3f))
                .Add(MeshKit.Cone, 1, new Vector3(0f, 3f, 0f), new Vector3(4.4f, 1.8f, 4.4f))
                .Add(MeshKit.Box, 2, new Vector3(0f, 0.8f, -1.52f), new Vector3(0.9f, 1.6f, 0.06f))),
            Deco("Parasol", new[] { White, Parasol }, b => b
                .Add(MeshKit.Drum, 0, new Vector3(0f, 1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f))
                .Add(MeshKit.Cone, 1, new Vector3(0f, 2.75f, 0f), new Vector3(2.8f, 0.7f, 2.8f))),
            Deco("Dune", new[] { Sand, StoneDark }, b => Boulder(b), Extra.Turn),
        },
        m_ScaleMinMax = new Vector2(0.9f, 1.6f),
        m_RotMinMax = new Vector2(0f, 360f),
        m_FrequenceMinMax = new Vector2(1.4f, 3f),
        m_OffsetXMinMax = new Vector2(4f, 15f),
    };

    /// <summary>World 0 first; worlds past the last repeat the list.</summary>
    public static ThemeData[] All() => new[] { Meadow, Canyon, Downtown, Frost, NeonNight, Tropics };

    /// <summary>
    /// Makes one decoration template. Position in the materials array is the slot number the shape
    /// uses, so reordering the array recolours the shape, and a slot used by the shape must be
    /// below the array's length. The name labels the mesh as it is, and the template with "Deco" in
    /// front.
    /// </summary>
    private static Template Deco(string name, Material[] materials, Action<MeshBuilder> shape, Extra extra = Extra.None)
    {
        // Built with the themes, at scene load, so a segment that enters a new world pays nothing for it.
        var builder = new MeshBuilder(materials.Length);
        // Runs now, not when the template is used. Shapes written as a chain of Add calls return
        // the builder, and that result is dropped because the builder itself has collected the
        // parts.
        shape(builder);
        var mesh = builder.Build(name);
        // The callback captures the finished mesh and the materials array, so every object it
        // fills shares them; changing either for one object would change the others too.
        return new Template("Deco" + name, root =>
        {
            // A stretched decoration gets a child to hold the renderer, which gives RandomScale a
            // transform of its own, apart from the root's. Otherwise the root holds the renderer
            // itself.
            var body = extra == Extra.Stretch ? SceneObject.Create("Body", root.Transform) : root;
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SetSharedMaterials(materials);
            renderer.Static = true;
            if (extra == Extra.Turn) root.AddComponent<RandomRotation>();
            // Goes on the same object as the renderer, so the mesh is on the transform that
            // carries the random scale. Shapes meant for this should start at y = 0, so that a
            // taller or shorter one still stands on the ground.
            if (extra == Extra.Stretch) body.AddComponent<RandomScale>();
        });
    }

    /// <summary>
    /// Needs three slots: trunk, crown and upper crown. The parts overlap in height, with the trunk
    /// ending at 2.2 inside a crown that starts at 1.8, so no joint shows.
    /// </summary>
    private static void RoundTree(MeshBuilder b) => b
        .Add(MeshKit.Drum, 0, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 2.2f, 0.5f))
        .Add(MeshKit.Ball, 1, new Vector3(0f, 3.2f, 0f), new Vector3(3.2f, 2.8f, 3.2f))
        .Add(MeshKit.Ball, 2, new Vector3(0.6f, 4.2f, 0.3f), new Vector3(2f, 1.8f, 2f));

    // Three tiers; with a snow slot, each tier wears a white cap.
    private static void Pine(MeshBuilder b, int needles, int snow)
    {
        // The trunk ends at 1.2, inside the lowest tier, which starts at 0.9.
        b.Add(MeshKit.Drum, 0, new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 1.2f, 0.45f));
        // Each entry is a tier's centre height, width and height. The tiers span 0.9 to 3.5, 2.5
        // to 4.7 and 3.9 to 5.7, so each starts below the tip of the one under it.
        var tiers = new[] { (2.2f, 3.2f, 2.6f), (3.6f, 2.5f, 2.2f), (4.8f, 1.7f, 1.8f) };
        foreach (var (y, width, height) in tiers)
        {
            b.Add(MeshKit.Cone, needles, new Vector3(0f, y, 0f), new Vector3(width, height, width));
            // Passing the same slot for both means no snow, as Pine(b, 1, 1) does with its two
            // materials. The cap must lie just outside the cone: on the lowest tier it is centred
            // at 2.98 and 1.09 high, so it ends at about 3.53, a little above the tip at 3.5, and
            // its base is slightly wider than the cone at that height.
            if (snow != needles) b.Add(MeshKit.Cone, snow, new Vector3(0f, y + height * 0.3f, 0f), new Vector3(width * 0.45f, height * 0.42f, width * 0.45f));
        }
    }

    /// <summary>
    /// Used by four decorations, each with two materials, one per ball. The large ball is centred
    /// at 0.45 but is 1.3 high, so it sinks about 0.2 below y = 0 and looks bedded in the ground.
    /// </summary>
    private static void Boulder(MeshBuilder b) => b
        .Add(MeshKit.Ball, 0, new Vector3(0f, 0.45f, 0f), new Vector3(2.2f, 1.3f, 1.8f), new Vector3(0f, 20f, 8f))
        .Add(MeshKit.Ball, 1, new Vector3(1.1f, 0.25f, 0.3f), new Vector3(1f, 0.7f, 0.9f), new Vector3(0f, -30f, 0f));

    /// <summary>
    /// Slot 0 is the body, slot 1 the window bands and slot 2 the block on the roof, which adds 0.8
    /// above the given height: a tower of 14 ends at 14.8.
    /// </summary>
    private static void Tower(MeshBuilder b, float side, float height)
    {
        b.Add(MeshKit.Box, 0, new Vector3(0f, height / 2f, 0f), new Vector3(side, height, side));
        // One band every 1.8, stopping 0.8 short of the top so that none runs over the roof edge.
        // A height of 14 gives seven bands, from 1.8 to 12.6; a height of 9 gives four, since the
        // next would be at 9, past the limit of 8.2. Each band is 0.06 wider than the body, so it
        // shows on all four sides.
        for (var y = 1.8f; y < height - 0.8f; y += 1.8f)
            b.Add(MeshKit.Box, 1, new Vector3(0f, y, 0f), new Vector3(side + 0.06f, 0.55f, side + 0.06f));
        b.Add(MeshKit.Box, 2, new Vector3(0f, height + 0.4f, 0f), new Vector3(side * 0.6f, 0.8f, side * 0.6f));
    }

    // A double-headed post, so it reads the same on either side of the road.
    private static void LampPost(MeshBuilder b) => b
        .Add(MeshKit.Drum, 0, new Vector3(0f, 3f, 0f), new Vector3(0.2f, 6f, 0.2f))
        .Add(MeshKit.Box, 0, new Vector3(0f, 6f, 0f), new Vector3(2.6f, 0.15f, 0.15f))
        .Add(MeshKit.Box, 1, new Vector3(-1.2f, 5.85f, 0f), new Vector3(0.6f, 0.22f, 0.4f))
        .Add(MeshKit.Box, 1, new Vector3(1.2f, 5.85f, 0f), new Vector3(0.6f, 0.22f, 0.4f));

    /// <summary>
    /// Takes two or three slots: trunk, fronds and, if there is a third, coconuts.
    /// </summary>
    private static void Palm(MeshBuilder b)
    {
        // Three pieces lean 4, 10 and 16 degrees to make a curved trunk, each starting a little
        // below the end of the last. The top comes out near x 0.78, y 5.4, which is where the
        // fronds are centred; moving a trunk piece means moving the fronds and coconuts too.
        b.Add(MeshKit.Drum, 0, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2.1f, 0.4f), new Vector3(0f, 0f, -4f))
            .Add(MeshKit.Drum, 0, new Vector3(0.2f, 2.9f, 0f), new Vector3(0.36f, 2f, 0.36f), new Vector3(0f, 0f, -10f))
            .Add(MeshKit.Drum, 0, new Vector3(0.55f, 4.6f, 0f), new Vector3(0.32f, 1.7f, 0.32f), new Vector3(0f, 0f, -16f));
        for (var i = 0; i < 6; i++)
        {
            var yaw = i * 60f;
            // Turns the outward offset by the same yaw as the frond, so each frond points away
            // from the trunk; at 0 degrees the offset is simply 1.2 along x.
            var dir = Vector3.Transform(new Vector3(1.2f, 0f, 0f), Transform.FromEuler(0f, yaw, 0f));
            // The 22 degree tilt makes the outer end hang down. Half of the 2.6 length, tilted,
            // covers about 1.2 sideways, the same as the offset, so the inner ends of all six
            // fronds meet above the trunk.
            b.Add(MeshKit.Box, 1, new Vector3(0.8f, 5.35f, 0f) + dir, new Vector3(2.6f, 0.1f, 0.7f), new Vector3(0f, yaw, -22f));
        }
        // GlowPalm passes only two materials, so it has no slot 2 and must skip the coconuts; the
        // tropical palm passes three and gets them.
        if (b.Slots > 2)
        {
            b.Add(MeshKit.Ball, 2, new Vector3(0.9f, 5.1f, 0.25f), new Vector3(0.4f, 0.4f, 0.4f));
            b.Add(MeshKit.Ball, 2, new Vector3(0.6f, 5.1f, -0.25f), new Vector3(0.4f, 0.4f, 0.4f));
        }
    }
}
