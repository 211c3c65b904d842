/*
 * Checks the data side of rendering without drawing anything: material slots and colour overrides,
 * the engine's list of active renderers, world bounds and fog. MakeRenderer puts a box renderer
 * with the given materials into the running game, and RenderWorld and RenderSettings are fetched
 * from that game's engine. Materials are shared objects, so several tests use two renderers or
 * slots to show which changes stay local and which spread.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

public class RendererDataTests
{
    /// <summary>
    /// MakeRenderer is static and is handed no game, yet its renderers turn up in this engine's
    /// RenderWorld, so this game must be started before the helper is called.
    /// </summary>
    private readonly HeadlessGame _game = new HeadlessGame().Register("s", _ => { }).Start("s");

    private static MeshRenderer MakeRenderer(params Material[] materials)
    {
        var r = SceneObject.Create("r").AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SetSharedMaterials(materials);
        return r;
    }

    [Fact]
    public void InstanceColoursNeverReachTheSharedMaterial()
    {
        var body = new Material("body", Color.White);
        var glass = new Material("glass", Color.Blue);
        var bot = MakeRenderer(body, glass);
        var player = MakeRenderer(body, glass);

        // Without a slot number SetColor overrides slot 0 only, so the glass in slot 1 keeps its
        // blue; SetColorAll reaches both.
        bot.SetColor(Color.Black);
        Assert.Equal(Color.Black, bot.GetColor(0));
        Assert.Equal(Color.Blue, bot.GetColor(1));
        Assert.Equal(Color.White, body.Color);
        Assert.Equal(Color.White, player.GetColor(0));

        bot.SetColorAll(Color.Black);
        Assert.Equal(Color.Black, bot.GetColor(1));
        Assert.Equal(Color.Blue, glass.Color);

        // Clearing the overrides first brings slot 0 back to the material's white, so the grey
        // tint shows up unchanged.
        bot.ClearColors();
        bot.Tint = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), bot.GetColor(0));
        Assert.Equal(Color.White, player.GetColor(0));

        // A paint recolours the shared material, and so every renderer that uses it.
        body.Color = Color.Red;
        Assert.Equal(Color.Red, player.GetColor(0));
    }

    [Fact]
    public void FirstMaterialAndAllMaterialsAreSeparateOperations()
    {
        var a = new Material("a");
        var b = new Material("b");
        var paint = new Material("paint", Color.Green);
        var r = MakeRenderer(a, b);
        // The SharedMaterial setter replaces slot 0 and leaves the others alone.
        r.SharedMaterial = paint;
        Assert.Same(paint, r.GetSharedMaterial(0));
        Assert.Same(b, r.GetSharedMaterial(1));
        r.SetAllMaterials(a);
        Assert.Same(a, r.GetSharedMaterial(0));
        Assert.Same(a, r.GetSharedMaterial(1));
    }

    [Fact]
    public void TheRenderListFollowsEnableDisableAndDestroy()
    {
        var world = _game.Engine.GetSystem<RenderWorld>();
        var one = MakeRenderer(Material.Default);
        var two = MakeRenderer(Material.Default);
        var light = SceneObject.Create("sun").AddComponent<Light>();
        Assert.Equal(2, world.MeshRenderers.Count);
        Assert.Same(light, world.MainLight);

        // An inactive object and a disabled component each take a renderer off the list, and
        // undoing either puts it back. One renderer is used for each way, so the two are checked
        // apart.
        one.Object.SetActive(false);
        Assert.Single(world.MeshRenderers, two);
        two.Enabled = false;
        Assert.Empty(world.MeshRenderers);
        one.Object.SetActive(true);
        two.Enabled = true;
        Assert.Equal(2, world.MeshRenderers.Count);

        _game.Engine.Objects.Destroy(one.Object);
        // The list is read after a step, by which time the destruction must have taken effect.
        _game.Step();
        Assert.Single(world.MeshRenderers, two);
    }

    [Fact]
    public void WorldBoundsFollowPoseAndScale()
    {
        var r = MakeRenderer(Material.Default);
        r.Transform.Position = new Vector3(10f, 0f, 5f);
        // The negative factor checks that the radius uses the largest scale by size, 4, and not
        // the signed maximum, 2. The unit box reaches √0.75 from its centre, so the radius is
        // about 3.46.
        r.Transform.LocalScale = new Vector3(2f, -4f, 2f);
        r.GetWorldBounds(out var centre, out var radius);
        Assert.Equal(new Vector3(10f, 0f, 5f), centre);
        Assert.Equal(MathF.Sqrt(0.75f) * 4f, radius, 4);
    }

    [Fact]
    public void FogFactorIsLinearBetweenStartAndEnd()
    {
        var fog = _game.Engine.GetSystem<RenderSettings>();
        fog.FogEnabled = true;
        fog.FogStart = 10f;
        fog.FogEnd = 30f;
        Assert.Equal(1f, fog.FogFactor(5f));
        // The factor is the share of the object's own colour left: (30 - 20) / (30 - 10) = 0.5. It
        // is held at 1 before the start, at 0 past the end, and is 1 when fog is off.
        Assert.Equal(0.5f, fog.FogFactor(20f), 5);
        Assert.Equal(0f, fog.FogFactor(50f));
        fog.FogEnabled = false;
        Assert.Equal(1f, fog.FogFactor(50f));
    }
}
