using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Lifts the car's body to hover over the road on its jets, the camera raised behind it, with a
/// flame from each exhaust of the body while it lasts.
/// </summary>
public sealed class Booster : PowerUp
{
    private const float HoverHeight = 1.5f;
    private const float HoverK = 5f;
    private static readonly Vector3 CameraOffset = new(0f, 1.5f, -7f);

    public float m_OffsetY;
    /// <summary>The jet flame, one at each exhaust of the body the car wears.</summary>
    public Template? m_Fx;

    private readonly List<SceneObject> _flames = new();

    /// <summary>The live flames, none once the booster has ended.</summary>
    public IReadOnlyList<SceneObject> Flames => _flames;

    protected override void Start()
    {
        // Ended before its first frame (a hit in the step before), it must not raise the camera again.
        if (IsEnded || m_PlayerCar == null) return;
        var camera = CameraManager.Instance;
        if (camera != null) camera.m_GlobalOffsetGoal = CameraOffset;
        SoundManager.Instance?.PlayPowerUp_Jet();
        LightFlames(m_PlayerCar);
    }

    private void LightFlames(Car car)
    {
        var skin = car.m_CarSkin;
        if (m_Fx == null || skin == null) return;
        // On the body, so the flames ride with its hover, roll and drift.
        foreach (var exhaust in skin.m_ExhaustPosition)
            _flames.Add(Instantiate(m_Fx, exhaust.Position, exhaust.Rotation, exhaust));
    }

    private void PutOutFlames()
    {
        foreach (var flame in _flames)
            if (flame.IsAlive) Destroy(flame);
        _flames.Clear();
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
            // Also when the crash keeps the booster's body on the wreck: the jets stop with the power-up.
            PutOutFlames();
            if (m_CarTransform != null) m_CarTransform.LocalPosition = Vector3.Zero;
            var camera = CameraManager.Instance;
            if (camera != null) camera.m_GlobalOffsetGoal = Vector3.Zero;
        }
        base.Deactivate();
    }
}
