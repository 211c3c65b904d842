using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Lifts the car's body to hover over the road on its jets, the camera raised behind it.</summary>
public sealed class Booster : PowerUp
{
    private const float HoverHeight = 1.5f;
    private const float HoverK = 5f;
    private static readonly Vector3 CameraOffset = new(0f, 1.5f, -7f);

    public float m_OffsetY;

    protected override void Start()
    {
        var camera = CameraManager.Instance;
        if (camera != null) camera.m_GlobalOffsetGoal = CameraOffset;
        SoundManager.Instance?.PlayPowerUp_Jet();
    }

    protected override void Step()
    {
        m_OffsetY = MathX.Lerp(m_OffsetY, HoverHeight, MathX.Clamp01(HoverK * Engine.Clock.DeltaTime));
        if (m_CarTransform != null && !(m_PlayerCar?.m_IsFinishingCrash ?? true)) m_CarTransform.LocalPosition = new Vector3(0f, m_OffsetY, 0f);
        base.Step();
    }

    public override void Deactivate()
    {
        if (!IsEnded)
        {
            if (m_CarTransform != null) m_CarTransform.LocalPosition = Vector3.Zero;
            var camera = CameraManager.Instance;
            if (camera != null) camera.m_GlobalOffsetGoal = Vector3.Zero;
        }
        base.Deactivate();
    }
}
