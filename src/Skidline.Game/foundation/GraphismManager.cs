using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// A scene's lighting set-up: ambient level, the main light's direction, intensity and shadow
/// strength, and a background decor that follows the camera anchor. Nothing places one or calls
/// <see cref="Init"/>; the scenes set their own light.
/// </summary>
public sealed class GraphismManager : SingletonMB<GraphismManager>
{
    private const float AmbientIntensity = 1.25f;
    private static readonly System.Numerics.Vector3 MainLightAngles = new(61f, 90f, 90f);
    private const float MainLightIntensity = 1.25f;
    private const float MainLightShadowStrength = 0.36f;

    // Kept with the scene; no code reads them.
    public Material? m_SkyBox_B;
    public Camera? m_Camera;
    public Material[] m_MatBody_G02 = Array.Empty<Material>();
    public Material? m_MatBody_Obstacle_G02;
    public Material? m_MatTire_G02;
    public Material? m_MatOcclusion_G02;
    public Template? m_RoadSegment;

    public Light m_MainLight = null!;
    public Template m_BackGround = null!;
    public Transform m_N_Camera = null!;

    public void Init()
    {
        Engine.GetSystem<RenderSettings>().AmbientIntensity = AmbientIntensity;
        m_MainLight.Transform.EulerAngles = MainLightAngles;
        m_MainLight.Intensity = MainLightIntensity;
        m_MainLight.ShadowStrength = MainLightShadowStrength;
        var background = Engine.Objects.Instantiate(m_BackGround).GetComponent<BackGroundController>()!;
        background.m_CameraTransform = m_N_Camera;
    }
}
