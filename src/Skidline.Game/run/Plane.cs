/*
 * Runs the flight power-up on top of the PowerUp base, which supplies the limits and the ending.
 * Init must have set the car before Start, which marks it as flying, raises the camera and lays
 * the coins. Step then poses the car's body each frame and moves this object with it, so its
 * trigger meets the coins. Deactivate and OnDestroy both undo the flying state and the body's
 * pose.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;

namespace Skidline.Game;

/// <summary>
/// Flies the car over the traffic: the body climbs and banks with the steering, obstacles and
/// ramps pass under it, and a trail of coins laid ahead is collected by the plane itself.
/// </summary>
public sealed class Plane : PowerUp
{
    private const float FlightHeight = 1.5f;
    private const float ClimbK = 5f;
    private const float BankLiftK = 2f;
    private const float BankDegrees = 70f;
    private const float LandingGrace = 1f;
    private const float TrailStartAhead = 50f;
    private static readonly Vector3 CameraOffset = new(0f, 2.5f, 0f);

    public GameManager? m_GameManager;
    public HapticManager? m_HapticManager;
    public float m_PlaneHeight;
    public float m_OffsetY;
    public float m_OffsetYBisGoal;
    public float m_OffsetYBis;

    protected override void Start()
    {
        var car = m_PlayerCar;
        if (car == null || IsEnded) return;
        m_GameManager = GameManager.Instance;
        m_HapticManager = HapticManager.Instance;
        // Airborne, the car meets only the lines it passes: level lines and race lines still count.
        car.m_IsFlying = true;
        m_PlaneHeight = FlightHeight;
        var camera = CameraManager.Instance;
        if (camera != null) camera.m_GlobalOffsetGoal = CameraOffset;
        // For a distance-limited flight, Init has already added the car's z to m_DistanceLimited,
        // so it is a world z here, not a length.
        LevelManager.Instance?.CreateCoinsForPlane(car.Transform.Position.Z + TrailStartAhead, m_DistanceLimited, FlightHeight);
    }

    protected override void Step()
    {
        // The base step can reach a limit and call Deactivate, so IsEnded is tested after it;
        // otherwise the body would be lifted again just after its reset.
        base.Step();
        var car = m_PlayerCar!;
        if (IsEnded || m_CarTransform == null || car.m_IsFinishingCrash) return;
        var dt = Engine.Clock.DeltaTime;
        m_OffsetY = MathX.Smooth(m_OffsetY, m_PlaneHeight, ClimbK, dt);
        // Runs from -1 to 1 while the car stays within its lateral limit. At x 3 of 4 it is 0.75:
        // the roll is 52.5 degrees and the height settles at 1.5 + 0.75 = 2.25.
        var lean = car.m_PosXMax > 0f ? car.Transform.Position.X / car.m_PosXMax : 0f;
        m_OffsetYBisGoal = MathF.Abs(lean);
        m_OffsetYBis = MathX.Smooth(m_OffsetYBis, m_OffsetYBisGoal, BankLiftK, dt);
        m_CarTransform.LocalPosition = new Vector3(0f, m_OffsetYBis + m_OffsetY, 0f);
        m_CarTransform.LocalEulerAngles = new Vector3(0f, 0f, BankDegrees * lean);
        Transform.Position = m_CarTransform.Position;
        Transform.Rotation = m_CarTransform.Rotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsEnded || other.Tag != "Coin") return;
        var coin = other.Object.GetComponent<Coin>();
        if (coin == null || coin.m_IsGrabbed) return;
        coin.Grabbed(null);
        (m_GameManager ?? GameManager.Instance)?.GrabCoin(coin);
        m_HapticManager?.ImpactSoft();
    }

    public override void Deactivate()
    {
        // This must run before the base call, which sets IsEnded and would make the guard skip the
        // landing.
        if (!IsEnded && m_PlayerCar != null)
        {
            m_PlayerCar.MakeMeinvincible(LandingGrace);
            var camera = CameraManager.Instance;
            if (camera != null) camera.m_GlobalOffsetGoal = Vector3.Zero;
            m_PlayerCar.m_IsFlying = false;
            ResetBody();
        }
        base.Deactivate();
    }

    protected override void OnDestroy()
    {
        // Covers removal without Deactivate; after a normal end it only repeats the same resets.
        if (m_PlayerCar != null && m_PlayerCar.IsAlive) m_PlayerCar.m_IsFlying = false;
        ResetBody();
    }

    private void ResetBody()
    {
        // A car in its finishing crash keeps its pose, since straightening the body would break
        // the tumble.
        if (m_CarTransform == null || m_PlayerCar == null || m_PlayerCar.m_IsFinishingCrash) return;
        m_CarTransform.LocalPosition = Vector3.Zero;
        m_CarTransform.LocalEulerAngles = Vector3.Zero;
    }
}
