/*
 * Builds the garage in two parts: BuildStage makes the showroom and camera, and Build adds the
 * managers, the canvas and the garage manager. BuildStage is shared with the card garage, which
 * moves the returned camera to its own viewpoint, while Build here keeps the default one. The
 * cars' places are not laid out here: the garage manager receives the Slot template and a master
 * transform to work with. Each slot in turn carries the UpgradeBurst template for its effect.
 */
using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Content.Cars;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Scenes;

/// <summary>
/// "garage_01": the garage. Every car of the catalogue stands on its own turntable along a glossy
/// floor that shows each car's reflection, in a showroom with a lit backdrop, under a camera of its
/// own; the garage screen lies over it.
/// </summary>
public static class GarageScene
{
    public const string Name = MainMenuView.GarageScene;

    /// <summary>
    /// Used both as the camera's background and as the fog colour, so geometry fades into the same
    /// shade that lies behind it. Changing only one of the two uses would make distant edges stand
    /// out.
    /// </summary>
    public static readonly Color Backdrop = new(0.1f, 0.12f, 0.2f);

    /// <summary>
    /// At an alpha of 0.78 the floor lets 22 percent of what is drawn beneath it show through,
    /// which leaves room for the reflections; an opaque floor would hide them.
    /// </summary>
    private static readonly Material Floor = new("GarageFloor", new Color(0.16f, 0.18f, 0.28f, 0.78f)) { Transparent = true };
    private static readonly Material Turntable = new("GarageTurntable", new Color(0.55f, 0.6f, 0.75f, 0.45f)) { Transparent = true };
    /// <summary>
    /// Shared by every turntable rim and by the skirting along the backdrop, so a new colour
    /// changes both.
    /// </summary>
    private static readonly Material TurntableRim = new("GarageTurntableRim", new Color(1f, 0.74f, 0.12f)) { Unlit = true };
    private static readonly Material Wall = new("GarageWall", new Color(0.13f, 0.15f, 0.25f));
    private static readonly Material Strip = new("GarageLightStrip", new Color(0.75f, 0.85f, 1f)) { Unlit = true };
    private static readonly Material Spot = new("GarageSpot", new Color(1f, 0.95f, 0.8f)) { Unlit = true };

    /// <summary>The slot of one car: display node, turntable under it, the disc it stands on.</summary>
    public static readonly Template Slot = new("GarageCarSlot", BuildSlot);

    /// <summary>The burst over a car when it is upgraded or repainted.</summary>
    public static readonly Template UpgradeBurst = new("Fx_GarageUpgrade", BuildBurst);

    public static void Build(Engine engine)
    {
        BuildStage(engine);

        CarCatalogue.Equip(SceneObject.Create(nameof(SkinManager)).AddComponent<SkinManager>());
        SceneObject.Create(nameof(UpgradeManager_GarageSystem)).AddComponent<UpgradeManager_GarageSystem>();
        SceneObject.Create(nameof(MoneyManager)).AddComponent<MoneyManager>();
        SoundSetup.Create();

        var canvas = Canvas.CreateScreen("Canvas").RectTransform;
        var screen = GarageScreen.Build(canvas);
        GameScene.BuildCoinCounter(canvas);

        var master = SceneObject.Create("Master");
        var garage = SceneObject.Create(nameof(GarageManager)).AddComponent<GarageManager>();
        // These fields are set only after AddComponent has returned, so code that runs while the
        // component is being added cannot see them yet.
        garage.m_SlotObject = Slot;
        garage.m_Master = master.Transform;
        GarageScreen.Equip(garage, screen);
    }

    /// <summary>The showroom: floor, backdrop with its light strips, key light, fog, and the camera, which is returned.</summary>
    internal static Camera BuildStage(Engine engine)
    {
        var cameraObject = SceneObject.Create("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 3.6f, -15f);
        cameraObject.Transform.EulerAngles = new Vector3(21f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Backdrop;
        camera.FieldOfView = 50f;

        var sun = SceneObject.Create("KeyLight");
        sun.Transform.EulerAngles = new Vector3(55f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Color = new Color(1f, 0.97f, 0.92f);
        // These settings belong to an engine system and not to an object of this scene, so the
        // ambient light and fog are written out here in full.
        var settings = engine.GetSystem<RenderSettings>();
        settings.AmbientColor = new Color(0.85f, 0.9f, 1f);
        settings.AmbientIntensity = 0.55f;
        settings.FogEnabled = true;
        settings.FogColor = Backdrop;
        // The backdrop's front face is at z = 13.8, 28.8 units ahead of the camera at z = -15, so
        // it lies just inside the fog. The card garage's camera at z = -21.5 is 35.3 units away
        // and sees it a little hazier.
        settings.FogStart = 25f;
        settings.FogEnd = 60f;

        var stage = SceneObject.Create("Showroom");
        Block(stage, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(200f, 0.1f, 60f), Floor);
        Block(stage, "Backdrop", new Vector3(0f, 7f, 14f), new Vector3(200f, 16f, 0.4f), Wall);
        // Runs from -55 to 55 with both ends included, giving 12 pairs of strip and spot. The
        // values are whole numbers that a float holds exactly, so the last comparison with 55 does
        // not miss through rounding.
        for (var x = -55f; x <= 55f; x += 10f)
        {
            // The backdrop's front face is at z = 13.8 and the strip's back at 13.75, a gap of
            // 0.05 that keeps the two surfaces from coinciding. In height the strip spans 1 to 9,
            // between the skirting, which ends at 0.6, and the spot, which begins at 9.35.
            Block(stage, "Strip", new Vector3(x, 5f, 13.7f), new Vector3(0.25f, 8f, 0.1f), Strip);
            Block(stage, "Spot", new Vector3(x, 9.5f, 13.5f), new Vector3(1.6f, 0.3f, 0.4f), Spot);
        }
        Block(stage, "Skirting", new Vector3(0f, 0.3f, 13.7f), new Vector3(200f, 0.6f, 0.1f), TurntableRim);
        return camera;
    }

    private static void BuildSlot(SceneObject root)
    {
        var slot = root.AddComponent<GarageCarSlot>();
        var display = SceneObject.Create("N1", root.Transform);
        // This variable is the node nested under the display node, so it follows whatever is done
        // to its parent. The visible disc is a separate object, named Turntable, created further
        // down under the root.
        var turntable = SceneObject.Create("N2", display.Transform);
        slot.m_N1 = display.Transform;
        slot.m_N2 = turntable.Transform;
        slot.m_ColorNotBought = new Color(0.16f, 0.17f, 0.2f);
        slot.m_FxUpgrade = UpgradeBurst;

        // The disc stays outside the display node, so darkening the car leaves it lit.
        var disc = SceneObject.Create("Turntable", root.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, -0.03f, 0f);
        disc.Transform.LocalScale = new Vector3(4.6f, 0.04f, 4.6f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder;
        renderer.SharedMaterial = Turntable;
        var rim = SceneObject.Create("Rim", root.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, -0.045f, 0f);
        // Wider than the disc, 4.8 against 4.6, and set 0.015 lower, so a thin bright edge shows
        // around it.
        rim.Transform.LocalScale = new Vector3(4.8f, 0.02f, 4.8f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = Mesh.Cylinder;
        rimRenderer.SharedMaterial = TurntableRim;
    }

    private static void BuildBurst(SceneObject root)
    {
        // In front of the car and above it, so the burst is not hidden by the body.
        var node = SceneObject.Create("Sparks", new Vector3(0f, 2.2f, -2.5f), root.Transform);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.Duration = 0.9f;
        emitter.RateOverTime = 0f;
        // With looping off and a rate of zero, this single burst at time zero is the only source
        // of particles. MaxParticles has to be at least the burst's 36, or part of it would be cut
        // off.
        emitter.AddBurst(0f, 36);
        emitter.StartLifetimeMin = 0.5f;
        emitter.StartLifetimeMax = 0.9f;
        emitter.StartSpeedMin = 3f;
        emitter.StartSpeedMax = 7f;
        emitter.StartSizeMin = 0.25f;
        emitter.StartSizeMax = 0.45f;
        emitter.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        emitter.EndColor = new Color(1f, 1f, 1f, 0f);
        emitter.ConeAngle = 70f;
        // Sparks shrink as they fade: one that starts at 0.45 ends at 0.135, by which time its
        // colour has gone from opaque gold to fully transparent white.
        emitter.EndSizeScale = 0.3f;
        emitter.MaxParticles = 36;
        node.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        // The delay outlasts the longest particle lifetime of 0.9 by 0.3, so the last sparks have
        // faded before the object goes. Raise it along with the lifetime.
        root.AddComponent<DestroyMe>().delay = 1.2f;
    }

    /// <summary>
    /// The size is applied as a local scale while the position is set in world space, so the
    /// numbers hold only under an unscaled parent such as the showroom object.
    /// </summary>
    private static void Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var block = SceneObject.Create(name, parent.Transform);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = material;
    }
}
