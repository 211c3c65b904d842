/*
 * Keeps the car's steering and speed state in fields and turns it into a pose once a frame. Init
 * must come first, since it supplies the body, the road limit and the upgrade-dependent rates;
 * StartRace then lets LateUpdate call Drive. SetPosition leaves the finger's motion in
 * m_PosXGoalInput and m_InputVelocity for Drive to consume. Drive settles the sideways move before
 * the forward one, which depends on it, then the drift, and moves the camera last. When a crash
 * clears m_IsRunning, LateUpdate hands over to UpdateFinishingCrash.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The player's car, spawned by the road builder at menu entry: its body built from the car
/// record, handling and speed from the upgrades, and after every frame of a run the whole
/// driving step — lateral follow of the finger's goal, drift, speed, forward move, and the pose
/// of the drift node, wheels and body.
/// </summary>
public partial class Car : Component
{
    /// <summary>Touch-down trail flash; a new touch completes the previous one first.</summary>
    public const int DriftTrailTweenId = 125548;

    public CameraManager m_CameraManager = null!;
    public GameManager m_GameManager = null!;
    public GeneralManager m_GeneralManager = null!;
    public InGameView m_InGameView = null!;
    public HapticManager m_HapticManager = null!;
    public SoundManager m_SoundManager = null!;
    public PowerUpManager m_PowerUpManager = null!;
    public UpgradeManager_GarageSystem m_UpgradeManager_GarageSystem = null!;

    public CarData? m_CarData;
    public int m_ColorVariationID;
    public CarSpeedBalancing_RemoteConfig m_CarSpeed = new();
    public CarControlBalancing_RemoteConfig m_CarControl = new();
    public float m_PosXMax;

    // Set on the template.
    public Transform m_N2 = null!;
    public Transform m_N3 = null!;
    public Template? m_TrailTemplate;
    public Template? m_ExhaustTemplate;
    public DriftFXManager m_DriftFXManager = null!;
    public CarSoundController? m_CarSoundController;
    public BoxCollider m_Collider = null!;
    public SceneObject? m_ShadowObject;
    public SceneObject? m_ShieldObject;
    public AnimationCurve m_DriftMultCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public float m_TurboSlowdown = 1f;
    // Both name the car's own body: the crash launches one and reads the other at rest.
    public RigidBody? m_RigidBody;
    public RigidBody? m_Rigidbody;

    public CarSkin? m_CarSkin;
    public List<ExhaustFX> m_ExhaustList = new();

    public float m_GlissePower;
    public float m_DriftTheshold;
    public float m_ReactivityDeplacement;
    public float m_ReactivityDeplacementSpeedMax;
    public float m_DriftFollowSpeed;
    public float m_RotationDriftMax;
    public Vector2 m_AccelerationMinMax;
    public float m_SpeedMin;
    public float m_SpeedMax;

    /// <summary>
    /// The driving position: UpdatePosition copies it over the Transform, so a Transform moved by
    /// other means during a run is overwritten by the next driven frame.
    /// </summary>
    public Vector3 m_Position;
    /// <summary>
    /// The finger's goal, kept from frame to frame. Drive copies it into m_PosXGoal, so what
    /// AutoStab does to the copy lasts for that frame.
    /// </summary>
    public float m_PosXGoalInput;
    public float m_PosXGoal;
    public float m_InputVelocity;
    public float m_VitesseLeftRight;
    /// <summary>
    /// Rate of change of m_DriftCoef per second, not a sideways speed; UpdateDrift carries it
    /// between frames to give the drift inertia.
    /// </summary>
    public float m_VitesseLeftRightBack;
    /// <summary>
    /// Signed drift, steered towards a goal within -1 to 1 and positive when the lateral goal lies
    /// at a greater X than the car.
    /// </summary>
    public float m_DriftCoef;
    public float m_RotDrift;
    public float m_VitesseDrift;
    public float m_Vitesse;
    public float m_VitesseGoal;
    public float m_VitesseTurbo;
    /// <summary>
    /// While set, TouchObstacle neither starts a crash nor spends the shield.
    /// </summary>
    public bool m_HasTurbo;
    public float m_PowerUpSpeed;
    public float m_RotForwardWheel;
    public float m_StabCoef;
    public float m_StabSpeedTheshold = 1f;
    public float m_TimingStab;
    public float m_StabPower;
    public float m_ChargeCoef;
    public float m_ChargeCoefGoal;
    public float m_CameraOffset;
    public float m_OffsetSlowDown;
    public float m_DriftTrailAddCoef;

    public bool m_IsRunning;
    public bool m_CarIsPaused;
    public bool m_IsFinishingCrash;

    protected override void Awake()
    {
        m_CameraManager = CameraManager.Instance!;
        m_GameManager = GameManager.Instance!;
        m_GeneralManager = GeneralManager.Instance!;
        m_InGameView = InGameView.Instance!;
        m_HapticManager = HapticManager.Instance!;
        m_SoundManager = SoundManager.Instance!;
        m_PowerUpManager = PowerUpManager.Instance!;
        m_UpgradeManager_GarageSystem = UpgradeManager_GarageSystem.Instance!;
        AwakeContacts();
    }

    partial void AwakeContacts();

    /// <summary>
    /// Order matters: the balancing and car record must be stored before UpdateAllUpgrades reads
    /// them, and Awake must already have run, because the road width comes from m_GameManager.
    /// </summary>
    public void Init(CarData _CarData, int _ColorVariationID)
    {
        m_CarSpeed = RemoteConfigManager.m_CarSpeedBalancing_RemoteConfig;
        m_CarControl = RemoteConfigManager.m_CarControlBalancing_RemoteConfig;
        m_CarData = _CarData;
        m_ColorVariationID = _ColorVariationID;
        // Half the road less a 0.4 margin, as the lateral limit of the car's centre: a road 10
        // wide gives 4.6 either way.
        m_PosXMax = m_GameManager.m_LargeurRoad * 0.5f - 0.4f;
        if (_CarData.m_CarSkinTemplate != null) SetCarSkin(_CarData.m_CarSkinTemplate, _ColorVariationID);
        UpdateAllUpgrades();

        var input = PlayerController.Instance;
        if (input != null) input.m_Car = this;
        m_GameManager.m_PlayerCar = this;
        m_CameraManager?.Init(this);
        if (m_PowerUpManager != null && m_PowerUpManager.m_IsInit) m_PowerUpManager.m_PlayerCar = this;
        m_CarSoundController?.Init();
        // The speed lines follow the player's car from its set-up on.
        FindActive<SpeedEffect>()?.Init(this);
    }

    /// <summary>Builds the body from <paramref name="_CarSkin"/>, with its trails, paint, collider, shadow and exhausts.</summary>
    public void SetCarSkin(Template _CarSkin, int _CarColorVariationID)
    {
        // A body change must remove the old trails itself: they hang from m_N2, so they would
        // outlive the destroyed body.
        if (m_CarSkin.Exists())
        {
            foreach (var trail in m_DriftFXManager.m_TrailList)
                if (trail.Exists()) Destroy(trail.Object);
            m_DriftFXManager.m_TrailList.Clear();
            foreach (var exhaust in m_ExhaustList)
                if (exhaust.Exists()) Destroy(exhaust.Object);
            m_ExhaustList.Clear();
            Destroy(m_CarSkin!.Object);
        }

        var body = Instantiate(_CarSkin, m_N3.Position, m_N3.Rotation, m_N3);
        body.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        m_CarSkin = body.GetComponent<CarSkin>()
            ?? throw new InvalidOperationException($"The body '{_CarSkin.Name}' has no CarSkin at its root.");
        var skin = m_CarSkin;

        m_DriftFXManager.m_TrailList = new List<CarTrail>();
        if (m_TrailTemplate != null)
        {
            foreach (var anchor in skin.m_TrailPosition)
            {
                var at = anchor.Position;
                // Parented to the drift node, the trails turn with the drift but do not take the
                // roll given to m_N_Body. The steps below lay them flat at height zero.
                var trailObject = Instantiate(m_TrailTemplate, new Vector3(at.X, 0f, at.Z), anchor.Rotation, m_N2);
                var local = trailObject.Transform.LocalPosition;
                trailObject.Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
                trailObject.Transform.LocalRotation = Quaternion.Identity;
                trailObject.SetActive(true);
                var trail = trailObject.GetComponent<CarTrail>()!;
                trail.Init();
                m_DriftFXManager.m_TrailList.Add(trail);
            }
        }

        skin.SetColorVariation(_CarColorVariationID);

        var front = skin.m_FrontPosition.LocalPosition;
        var back = skin.m_BackPosition.LocalPosition;
        // The -0.3 repeats the shift given to the body above, keeping the box on its anchors.
        // Front Z 2 and back Z -1.8 give a centre of -0.2 and a length of 3.8. The front anchor
        // must lie ahead of the back one, or the length is not positive.
        m_Collider.Center = new Vector3(0f, 0f, (front.Z + back.Z) * 0.5f - 0.3f);
        m_Collider.Size = new Vector3(MathF.Abs(front.X) + MathF.Abs(back.X), 1f, front.Z - back.Z);

        if (m_ShadowObject != null)
        {
            var shadow = m_ShadowObject.Transform;
            shadow.LocalScale = skin.m_IsBike ? new Vector3(2f, 3.5f, 1.3f) : new Vector3(7.7f, 7.7f, 1.3f);
            shadow.LocalPosition = skin.m_IsBike ? new Vector3(0f, 0.05f, -0.8f) : new Vector3(0f, 0.05f, -1f);
        }

        m_ExhaustList = new List<ExhaustFX>();
        if (m_ExhaustTemplate != null)
        {
            foreach (var anchor in skin.m_ExhaustPosition)
            {
                var exhaust = Instantiate(m_ExhaustTemplate, anchor.Position, anchor.Rotation, skin.m_N_Body);
                m_ExhaustList.Add(exhaust.GetComponent<ExhaustFX>()!);
            }
        }
    }

    /// <summary>
    /// Results are stored in fields, so a changed upgrade level reaches the driving when this runs
    /// again.
    /// </summary>
    public void UpdateAllUpgrades()
    {
        SetHandling();
        SetAcceleration();
        SetSpeed();
    }

    /// <summary>
    /// Upgrade progress from 0 to 1, which keeps the unclamped lerps of the callers inside their
    /// ends. Without a car record or upgrade manager it is 0, giving the base values.
    /// </summary>
    private float Upgrade(CarUpgradeType type) =>
        m_CarData == null || m_UpgradeManager_GarageSystem == null
            ? 0f
            : MathX.Clamp01(m_UpgradeManager_GarageSystem.GetUpgradeValue(m_CarData, type));

    public void SetHandling()
    {
        var u = Upgrade(CarUpgradeType.handling);
        m_GlissePower = 0.5f;
        // The gap to the goal that gives full drift, so a better upgrade drifts less for the same
        // gap. At half progress the threshold is 2.25, the follow speed 2 and the angle factor
        // 0.9.
        m_DriftTheshold = MathX.LerpUnclamped(0.5f, 4f, u);
        m_ReactivityDeplacement = 1.25f;
        m_ReactivityDeplacementSpeedMax = 0f;
        m_DriftFollowSpeed = MathX.LerpUnclamped(1f, 3f, u);
        m_RotationDriftMax = MathX.LerpUnclamped(1f, 0.8f, u) * m_CarControl.m_RotationDriftMax;
    }

    public void SetAcceleration()
    {
        var u = Upgrade(CarUpgradeType.acceleration);
        // X receives the larger-named rate and Y the smaller, because Drive goes from X to Y as
        // the drift grows: a straight car accelerates at X, a fully drifting one at Y.
        m_AccelerationMinMax = new Vector2(
            MathX.LerpUnclamped(m_CarSpeed.m_AccelerationMax, m_CarSpeed.m_AccelerationMax_UpgradeMax, u),
            MathX.LerpUnclamped(m_CarSpeed.m_AccelerationMin, m_CarSpeed.m_AccelerationMin_UpgradeMax, u));
    }

    public void SetSpeed()
    {
        var u = Upgrade(CarUpgradeType.speed);
        // The top of the minimum is 30 for the player; the record's own top serves the race bots.
        m_SpeedMin = MathX.LerpUnclamped(m_CarSpeed.m_SpeedMin, 30f, u);
        m_SpeedMax = MathX.LerpUnclamped(m_CarSpeed.m_SpeedMax, m_CarSpeed.m_SpeedMax_UpgradeMax, u);
    }

    public void StartRace()
    {
        m_IsRunning = true;
        Tweens.To(this, static c => c.m_OffsetSlowDown, static (c, v) => c.m_OffsetSlowDown = v, 1f, 1.75f)
            .SetDelay(0.5f).SetEase(Ease.Linear);
    }

    /// <summary>One frame of drag: only the velocity counts, integrated into the lateral goal.</summary>
    public void SetPosition(float _PosX, float _Offset, float _Velocity)
    {
        if (m_CarIsPaused) return;
        var dt = Time.DeltaTime;
        m_PosXGoalInput += dt * _Velocity * m_CarControl.m_InputCoef;
        // Without the other stabilising mode the goal slides on in the direction of the drift: a
        // drift of 0.8 at power 0.5 moves it 0.4 units a second. The goal is not limited here;
        // Drive does that at the road's edge.
        if (!m_GameManager.m_AutoStab_B) m_PosXGoalInput += dt * m_DriftCoef * m_GlissePower;
        m_InputVelocity = _Velocity;
    }

    public void StartControlling()
    {
        m_HapticManager?.ImpactSoft();
        m_CarSoundController?.StartControlling();
        // Completing brings the yoyo back to its starting value. Killed midway, it would leave a
        // remainder that the next flash takes as its base.
        Tweens.Kill(DriftTrailTweenId, complete: true);
        Tweens.To(this, static c => c.m_DriftTrailAddCoef, static (c, v) => c.m_DriftTrailAddCoef = v, 0.25f, 0.25f)
            .SetLoops(2, LoopType.Yoyo).SetId(DriftTrailTweenId);
        m_ChargeCoefGoal += 0.1f;
        foreach (var exhaust in m_ExhaustList) exhaust.Fire(m_Vitesse);
    }

    public void StopControlling() { }

    public void SetPauseOn() => m_CarIsPaused = true;
    public void SetPauseOff() => m_CarIsPaused = false;
    public void GiveInitialPowerUp() => m_CarIsPaused = false;

    public void UpdatePosition() => Transform.Position = m_Position;

    /// <summary>
    /// A pause skips the whole of Drive, camera follow included, but does not hold back the crash
    /// branch.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_IsRunning)
        {
            if (!m_CarIsPaused) Drive(Time.DeltaTime);
        }
        else if (m_IsFinishingCrash)
        {
            UpdateFinishingCrash();
        }
    }

    /// <summary>After every frame of a crash: the tumbling body's distance and rest test.</summary>
    partial void UpdateFinishingCrash();

    private void Drive(float dt)
    {
        m_PosXGoal = m_PosXGoalInput;
        var x0 = m_Position.X;

        float r;
        if (!m_GameManager.m_AutoStab_B)
        {
            var range = m_GameManager.m_VitessePlayerCarMinMax;
            r = m_ReactivityDeplacement + m_ReactivityDeplacementSpeedMax * MathX.Clamp01((m_VitesseGoal - range.X) / (range.Y - range.X));
        }
        else
        {
            // Stillness of the finger: 1 at rest, 0 from the threshold up, so a velocity of 0.25
            // against 1 gives 0.75. The coefficient below rises slowly and falls fast, so a new
            // movement soon ends the extra reactivity.
            var s = 1f - MathX.Clamp01(MathF.Abs(m_InputVelocity) / m_StabSpeedTheshold);
            m_StabCoef = MathX.Smooth(m_StabCoef, s, m_StabCoef < s ? 0.5f : 10f, dt);
            var reactivity = m_ReactivityDeplacement;
            r = MathX.Lerp(reactivity, 2.25f * reactivity, m_StabCoef);
        }

        var x = MathX.Smooth(x0, m_PosXGoal, r, dt);

        // Both goals are cut to the edge too, so no excess builds up: with a limit of 4.6 and a
        // goal of 7, the finger would otherwise have to win back 2.4 before the car left the edge.
        if (x <= -m_PosXMax || x >= m_PosXMax)
        {
            x = MathX.Clamp(x, -m_PosXMax, m_PosXMax);
            m_PosXGoal = MathX.Clamp(m_PosXGoal, -m_PosXMax, m_PosXMax);
            m_PosXGoalInput = MathX.Clamp(m_PosXGoalInput, -m_PosXMax, m_PosXMax);
            m_DriftCoef = MathX.Smooth(m_DriftCoef, 0f, 5f, dt);
        }

        // Measured after the clamp, so a car held at the edge pays no forward speed for it. A zero
        // time step keeps the last value instead of dividing by zero.
        if (dt != 0f) m_VitesseLeftRight = (x - x0) / dt;

        var a = MathX.Lerp(m_AccelerationMinMax.X, m_AccelerationMinMax.Y, MathF.Abs(m_DriftCoef));
        // Lifts the goal to the minimum on the first driven frame and trims what nitro added
        // beyond the maximum; m_Vitesse then eases towards it.
        m_VitesseGoal = MathX.Clamp(m_VitesseGoal + a * dt, m_SpeedMin, m_SpeedMax);

        m_InGameView?.UpdateJaugeVitesse(m_Vitesse / m_CarSpeed.m_CompteurVitesseMax, m_Vitesse);

        m_Vitesse = MathX.Smooth(m_Vitesse, m_VitesseGoal, 1f, dt);

        UpdateTurbo(dt);

        // Sideways motion costs forward speed one for one.
        m_Position.X = x;
        // With m_Vitesse 30, a turbo of 0.5, no power-up speed and 5 units a second sideways, the
        // car advances at 30 + 2 - 5 = 27. Turbo above 1 prolongs the boost but does not raise it
        // past 4.
        m_Position.Z += dt * (m_PowerUpSpeed + m_Vitesse + 4f * MathX.Clamp01(m_VitesseTurbo) - MathF.Abs(m_VitesseLeftRight));

        m_GameManager.UpdateDistanceCrossed(m_Position.Z);
        UpdatePosition();

        // Must precede UpdateDrift, which reads the goal, drift and rate that this step softens.
        if (!m_GameManager.m_AutoStab_B) AutoStab(dt);
        UpdateDrift(dt);

        m_RotForwardWheel += 90f * dt;
        m_CarSkin?.RollWheels(m_RotForwardWheel);

        UpdateCharge(dt);

        m_CameraManager?.UpdateMe(m_Vitesse, 0f);
    }

    private void UpdateTurbo(float dt)
    {
        if (!(m_VitesseTurbo > 0f)) return;
        m_VitesseTurbo -= m_TurboSlowdown * dt;
        if (m_VitesseTurbo < 0f)
        {
            m_VitesseTurbo = 0f;
            m_HasTurbo = false;
        }
        m_DriftFXManager.UpdateTrailSpeedFX(m_VitesseTurbo);
    }

    /// <summary>Once the finger has been still and the car straight for a moment, the drift settles.</summary>
    public void AutoStab(float dt)
    {
        if (MathF.Abs(m_DriftCoef) < 0.5f && MathF.Abs(m_InputVelocity) < 1f && MathF.Abs(m_VitesseDrift) < 50f)
        {
            m_TimingStab += dt;
            if (m_TimingStab >= 0.05f)
            {
                // The pull strengthens the longer the calm lasts: with 0.2 s gathered and a 0.02 s
                // frame, k is 0.04. A single frame outside the limits resets both timers.
                m_StabPower += dt;
                var k = MathX.Clamp01(10f * dt * m_StabPower);
                m_PosXGoal = MathX.Lerp(m_PosXGoal, m_Position.X, k);
                m_DriftCoef = MathX.Lerp(m_DriftCoef, 0f, k);
                m_VitesseLeftRightBack = MathX.Lerp(m_VitesseLeftRightBack, 0f, k);
            }
        }
        else
        {
            m_TimingStab = 0f;
            m_StabPower = 0f;
        }
    }

    public void UpdateDrift(float dt)
    {
        var x = m_Position.X;
        if (dt != 0f)
        {
            // A gap of 1 with a threshold of 2 asks for half drift. SetHandling keeps the
            // threshold at 0.5 or more, so the division holds.
            var goal = MathX.Clamp((m_PosXGoal - x) / m_DriftTheshold, -1f, 1f);
            var s = m_GameManager.m_AutoStab_B ? 1f + 2f * MathX.Clamp01(m_StabCoef) : 1f;
            var next = MathX.Lerp(m_DriftCoef, goal, 1.5f * dt * s * m_DriftFollowSpeed);
            // The wanted step becomes a rate that the real rate only approaches, so drift starts
            // and stops softly. From rest towards 1, with dt 0.02, s 1 and follow speed 2, the
            // wanted rate is 3, the real one 1.2, and the drift gains 0.024.
            var wantedRate = (next - m_DriftCoef) / dt;
            m_VitesseLeftRightBack = MathX.Lerp(m_VitesseLeftRightBack, wantedRate, 10f * dt * s * m_DriftFollowSpeed);
            m_DriftCoef += dt * m_VitesseLeftRightBack;
        }

        var oldAngle = m_RotDrift;
        // Clamped because the carried rate can take the drift past 1. The angle's sign is opposite
        // to the drift's.
        m_RotDrift = MathX.Clamp(-m_DriftCoef * m_RotationDriftMax, -m_RotationDriftMax, m_RotationDriftMax);
        // Read by AutoStab in the next frame, as it runs before this method.
        if (dt != 0f) m_VitesseDrift = (m_RotDrift - oldAngle) / dt;

        m_N2.LocalRotation = Transform.FromEuler(0f, m_RotDrift, 0f);
        if (m_CarSkin != null)
        {
            // The wheels counter-steer at 80 percent: a drift angle of 20 turns them to -16.
            m_CarSkin.SteerWheels(-0.8f * m_RotDrift);
            m_CarSkin.m_N_Body.LocalRotation = Transform.FromEuler(0f, 0f, m_RotDrift * m_CarSkin.m_CoefRotationBody);
        }

        // Full trails at the start line, fading out by 40 units; then the drift's own.
        var z = m_Position.Z;
        float strength;
        if (z >= 40f)
        {
            // The cosine keeps small drifts faint: a drift of 0.5 gives about 0.29. A touch flash
            // sets a floor of up to 0.25.
            var eased = 1f - MathF.Cos(MathF.PI * 0.5f * MathF.Abs(m_DriftCoef));
            strength = MathF.Max(eased, m_DriftTrailAddCoef);
        }
        else
        {
            strength = 1f - MathX.Clamp01((z - 20f) / 20f);
        }
        m_DriftFXManager.UpdateTrail(strength);
    }

    public void UpdateCharge(float dt)
    {
        var pressed = Engine.Pointer.Pressed;
        // Holding fills the goal in half a second and releasing drains it in one.
        m_ChargeCoefGoal = MathX.Clamp01(pressed ? m_ChargeCoefGoal + 2f * dt : m_ChargeCoefGoal - dt);
        m_ChargeCoef = MathX.Smooth(m_ChargeCoef, m_ChargeCoefGoal, 5f, dt);
        // Added to the camera's Z, so a released finger brings the rig up to 3 units nearer and a
        // full charge lets it fall back. A charge of 0.25 gives 2.25 once m_OffsetSlowDown has
        // reached 1.
        m_CameraOffset = m_OffsetSlowDown * (3f - 3f * MathX.Clamp01(m_ChargeCoef));
    }
}
