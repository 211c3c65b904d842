using System.Numerics;
using Skidline.Content.Audio;
using Skidline.Game;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Cars;

/// <summary>
/// What drives and watches the car in "game_01": the camera rig, the touch input with its click
/// surface, and the pursuer.
/// </summary>
public static class DrivingRig
{
    /// <summary>The layer of the click surface; nothing else lives on it.</summary>
    public const int ClickLayer = 30;
    public const string ClickLayerName = "Click";

    /// <summary>The touch camera and its surface sit far below the road, out of every other ray's way.</summary>
    public static readonly Vector3 ClickCameraPosition = new(0f, -500f, 0f);
    public const float ClickDistance = 10f;
    public const float ClickFieldOfView = 60f;

    /// <summary>The game's screen is always 9:16, in the window as headless.</summary>
    public const float ScreenAspect = 9f / 16f;

    /// <summary>The road's width (<see cref="GameManager.m_LargeurRoad"/> on the normal road).</summary>
    public const float RoadWidth = RoadDimensions.Width;

    /// <summary>
    /// Lateral units per unit of drag on the click surface: a drag across a third of the screen's
    /// width asks for a whole road width, which takes the car from one wall to the other.
    /// </summary>
    public static float CoefDeplacement
    {
        get
        {
            var halfWidth = ClickDistance * MathF.Tan(ClickFieldOfView * MathX.Deg2Rad * 0.5f) * ScreenAspect;
            return RoadWidth / (halfWidth * 2f / 3f);
        }
    }

    /// <summary>Behind the player's car in the menu, a little to its right.</summary>
    public static readonly Vector3 ChaserMenuPosition = new(1.4f, 0f, -5.5f);

    private static readonly Lazy<AudioClip> ChaserLoop = new(() => GameSounds.All["chaser"]);

    private static readonly Material BarRed = new("BarRed", new Color(1f, 0.1f, 0.12f)) { Unlit = true };
    private static readonly Material BarBlue = new("BarBlue", new Color(0.15f, 0.35f, 1f)) { Unlit = true };

    public static void Build(Color sky)
    {
        BuildCameraRig(sky);
        BuildTouchInput();
        BuildChaser();
    }

    private static void BuildCameraRig(Color sky)
    {
        var rig = SceneObject.Create("CameraRig", new Vector3(0f, 0f, -4f));
        var n1 = SceneObject.Create("N1", rig.Transform).Transform;
        var n3 = SceneObject.Create("N3", n1).Transform;
        var cameraObject = SceneObject.Create("Main Camera", new Vector3(0f, 6f, -9f), n3);
        cameraObject.Transform.LocalEulerAngles = new Vector3(19f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = sky;
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var manager = rig.AddComponent<CameraManager>();
        manager.N1 = n1;
        manager.N3 = n3;
    }

    private static void BuildTouchInput()
    {
        LayerMask.SetLayerName(ClickLayer, ClickLayerName);

        // Only its rays are used; kept inactive so it is never the camera the scene is seen through.
        var clickCamera = SceneObject.Create("ClickCamera", ClickCameraPosition);
        var camera = clickCamera.AddComponent<Camera>();
        camera.FieldOfView = ClickFieldOfView;
        clickCamera.SetActive(false);

        const float thickness = 0.02f;
        var surface = SceneObject.Create("ClickSurface", ClickCameraPosition + new Vector3(0f, 0f, ClickDistance + thickness * 0.5f));
        surface.Layer = ClickLayer;
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 400f, thickness);

        var input = SceneObject.Create(nameof(PlayerController)).AddComponent<PlayerController>();
        input.m_CameraPointToWorld = camera;
        input.m_LayerClick = LayerMask.FromLayers(ClickLayer);
        input.m_CoefDeplacement = CoefDeplacement;
    }

    private static void BuildChaser()
    {
        var root = SceneObject.Create("Chaser", ChaserMenuPosition);
        var n1 = SceneObject.Create("N1", root.Transform).Transform;
        var n2 = SceneObject.Create("N2", n1).Transform;
        // A low body, so the camera sees the player's car over it.
        var body = Engine.Current.Objects.Instantiate(CarBodies.Dart, n2);
        var skin = body.GetComponent<CarSkin>()!;
        skin.SetColorVariation(4);
        Box(n2, new Vector3(0.28f, 1.32f, -1.05f), new Vector3(0.5f, 0.13f, 0.3f), BarBlue);
        Box(n2, new Vector3(-0.28f, 1.32f, -1.05f), new Vector3(0.5f, 0.13f, 0.3f), BarRed);

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = ChaserLoop.Value;
        audio.Loop = true;
        audio.Volume = 0f;

        var chaser = root.AddComponent<Chaser>();
        chaser.m_N1 = n1;
        chaser.m_N2 = n2;
        chaser.m_CarSkin = skin;
        chaser.m_AudioSource = audio;
        // Close behind while the car gets going, then falling away until it gives up.
        chaser.m_DistanceAnimation = AnimationCurve.Smooth((0f, 5.5f), (1.5f, 4.5f), (4f, 6.5f), (8f, 14f), (12f, 24f), (16f, 34f));
    }

    private static void Box(Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var o = SceneObject.Create("LightBar", at, parent);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SharedMaterial = material;
    }
}
