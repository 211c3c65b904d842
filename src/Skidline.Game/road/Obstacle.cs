/*
 * Drives one pooled traffic car by keeping a base road position, adding an oscillation offset each
 * frame and writing the sum to the transform. SetSkin must come before Init, because it measures
 * the body that Init restores and the light that the blinker uses. After that LateUpdate advances
 * the base position and phase, UpdatePosition places the car and removes it beyond either road
 * end, and Crossed reports it once it is behind the player. Removal goes through DestroyMe to the
 * LevelManager, and DeactivateMe clears what Init leaves alone.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// A traffic car on the road: drives forward at its own speed, may weave or change speed, rewards
/// a near miss, reports being passed, and becomes a full-size body at the crash. Pooled: placed
/// many times, each placement through <see cref="Init"/>.
/// </summary>
public partial class Obstacle : Component
{
    public GameManager m_GameManager = null!;
    public LevelManager m_LevelManager = null!;

    public bool m_IsStarted;
    public bool m_IsClosed;
    public bool m_IsCrossed;
    public bool m_IsPhysic;

    public CarSkin? m_CarSkin;
    public BoxCollider m_BoxCollider = null!;
    public BoxCollider m_CloseBoxCollider = null!;
    public Transform m_N1 = null!;

    /// <summary>
    /// The base position without oscillation; LateUpdate advances its Z, and UpdatePosition adds
    /// the offset only to the transform.
    /// </summary>
    public Vector3 m_Position;
    public Vector3 m_PositionRelativeOffset;
    public bool m_IsOscilate;
    /// <summary>
    /// Phase of the swing, from 0 at the X of each range to 1 at its Y.
    /// </summary>
    public float m_CoefOscilate;
    public float m_SensOscilate = 1f;
    public float m_VitesseOscilate;
    public Vector2 m_OffsetXMinMax;
    public Vector2 m_OffsetZMinMax;

    public float m_Vitesse;
    /// <summary>
    /// Base speed that SetVitesseSens varies around, so repeated changes do not add up.
    /// </summary>
    public float m_VitesseGlobal;
    public float m_Sens = 1f;
    public float m_SensVitesse = 1f;

    public SceneObject? m_ClignotementObject;
    public SceneObject? m_TrafficDetector;
    public Vector3 m_PositionDetectTrafficAV;
    public Vector3 m_PositionDetectTrafficAR;

    public Template? m_Fx_Close;
    public Template? m_Fx_Explosion;
    public SceneObject[] m_SpriteShadow = Array.Empty<SceneObject>();
    public Material? m_MatHighLight;

    // Read by nothing; kept with the record.
    public Ease m_EasingOscilate = Ease.InOutSine;
    public Material? m_MatBurnded;
    public float m_PosXMin, m_PosXMax, m_SpeedX, m_CoefPosX;

    private Tween _speedTween;
    // The body's size while driving; the crash enlarges it and a later placement puts it back.
    private Vector3 _bodyCenter, _bodySize = Vector3.One;
    /// <summary>
    /// Left light position in the obstacle's own space, measured once in SetSkin.
    /// </summary>
    private Vector3 _leftLight;

    protected override void Awake()
    {
        m_GameManager = GameManager.Instance!;
        m_LevelManager = LevelManager.Instance!;
        var general = GeneralManager.Instance!;
        general.OnGameStart += OnGameStart;
        general.OnGameLose += OnGameLose;
    }

    protected override void OnDestroy()
    {
        var general = GeneralManager.Instance;
        if (general.Exists())
        {
            general!.OnGameStart -= OnGameStart;
            general.OnGameLose -= OnGameLose;
        }
    }

    public void OnGameStart() => m_IsStarted = true;
    public void OnGameLose() => m_IsStarted = false;

    /// <summary>Makes the skin under the skin node and sizes the colliders from its anchors; once per pooled object.</summary>
    public void SetSkin(Template _Skin)
    {
        var skin = Engine.Objects.Instantiate(_Skin, m_N1.Position, m_N1.Rotation, m_N1);
        m_CarSkin = skin.GetComponent<CarSkin>()!;
        var f = m_CarSkin.m_FrontPosition.LocalPosition;
        var b = m_CarSkin.m_BackPosition.LocalPosition;
        var c = (f.Z + b.Z) / 2f;
        // Left anchors have negative x, so this is twice the wider half less 0.3: anchors at x -1
        // give 1.7. The length likewise loses 0.4, so anchors at z 2 and -2 give 3.6.
        var w = -0.3f - 2f * MathF.Min(f.X, b.X);
        var l = f.Z - b.Z - 0.4f;
        _bodyCenter = new Vector3(0f, 0.5f, c);
        _bodySize = new Vector3(w, 1f, l);
        m_BoxCollider.Center = _bodyCenter;
        m_BoxCollider.Size = _bodySize;
        m_CloseBoxCollider.Center = new Vector3(0f, 0.5f, c);
        // The near-miss box reaches half a unit past the body on each side and at each end.
        m_CloseBoxCollider.Size = new Vector3(w + 1f, 1f, l + 1f);
        // The detector stands two units beyond the body's front or back: z 3.8 and -3.8 for a
        // centred body 3.6 long.
        m_PositionDetectTrafficAV = new Vector3(0f, 0f, c + l / 2f + 2f);
        m_PositionDetectTrafficAR = new Vector3(0f, 0f, c - l / 2f - 2f);
        if (m_SpriteShadow.Length > 0)
        {
            var shadow = m_SpriteShadow[0].Transform;
            shadow.LocalPosition = new Vector3(0f, shadow.LocalPosition.Y, c);
            shadow.LocalScale = new Vector3(w + 0.5f, 0.01f, l + 0.9f);
        }
        // The light sits on the rolling body node; the blinker hangs from the obstacle itself.
        if (m_CarSkin.m_LeftLight != null) _leftLight = Transform.InverseTransformPoint(m_CarSkin.m_LeftLight.Position);
    }

    /// <summary>
    /// m_IsCrossed is not reset here; DeactivateMe clears it when the obstacle is retired.
    /// </summary>
    public void Init(Vector3 _PositionRelative, Vector2 _OffsetXMinMax, Vector2 _OffsetZMinMax, float _VitesseOscilate, float _Sens,
        bool _IsJump, bool _IsStarted)
    {
        // A pooled obstacle comes back as the last placement left it: start it afresh.
        _speedTween.Kill();
        m_IsClosed = false;
        m_IsPhysic = false;
        m_BoxCollider.IsTrigger = true;
        m_BoxCollider.Center = _bodyCenter;
        m_BoxCollider.Size = _bodySize;
        m_BoxCollider.Enabled = true;
        m_CloseBoxCollider.Enabled = true;
        m_TrafficDetector?.SetActive(false);

        m_IsStarted = _IsStarted;
        m_Position = _PositionRelative;
        m_Sens = _Sens;
        m_OffsetXMinMax = _OffsetXMinMax;
        m_OffsetZMinMax = _OffsetZMinMax;
        m_VitesseOscilate = _VitesseOscilate;

        var random = Engine.Random;
        // A range along the road alone also counts as oscillation, though it lights no blinker.
        m_IsOscilate = _OffsetXMinMax.LengthSquared() >= 1e-10f || _OffsetZMinMax.LengthSquared() >= 1e-10f;
        if (m_IsOscilate)
        {
            m_CoefOscilate = random.Range(0f, 1f);
            m_SensOscilate = random.Range(-10f, 10f) >= 0f ? 1f : -1f;
        }
        // The blinker shows where a weaving car heads next; a car that keeps its lane has none.
        var weaves = m_IsOscilate && MathF.Abs(_OffsetXMinMax.Y - _OffsetXMinMax.X) > 1e-5f;
        m_ClignotementObject?.SetActive(weaves);
        if (weaves) PlaceBlinker();

        UpdatePosition();
        m_Vitesse = m_GameManager.m_VitesseObstacle;

        // About six in ten lane-keeping cars get a speed change, half of them faster and half
        // slower; oscillating cars get none here.
        if (!m_IsOscilate && random.Range(0, 100) < 60)
        {
            m_VitesseGlobal = m_Vitesse;
            SetVitesseSens(random.Range(0, 100) < 50 ? 1f : -1f);
        }

        // Comes last, because it overrides the started flag, trigger mode and box size set above.
        if (GeneralManager.Instance!.m_GameState == GameStateList.finishing) MakeMePhysic();
    }

    public void UpdatePosition()
    {
        // Cosine easing slows the car near both ends of its range. Phase 0.25 gives about 0.146,
        // so a range of -2 to 2 puts x near -1.41, while phase 0.5 gives exactly 0.
        var e = MathX.Clamp01((1f - MathF.Cos(MathF.PI * m_CoefOscilate)) / 2f);
        var offsetX = m_OffsetXMinMax.X + (m_OffsetXMinMax.Y - m_OffsetXMinMax.X) * e;
        var offsetZ = m_OffsetZMinMax.X + (m_OffsetZMinMax.Y - m_OffsetZMinMax.X) * e;
        m_PositionRelativeOffset = new Vector3(offsetX, 0f, offsetZ);
        // A weaving car's lateral range is a range of road positions, so its own x is not added.
        var x = m_IsOscilate ? offsetX : m_Position.X + offsetX;
        var z = m_Position.Z + offsetZ;
        Transform.Position = new Vector3(x, m_Position.Y, z);
        // The offset counts here, so a swing along the road can carry a car over either end.
        if (z >= m_LevelManager.m_ActualRoadLength || z <= 0f) DestroyMe(0f);
    }

    protected override void LateUpdate()
    {
        if (!m_IsStarted) return;
        var dt = Time.DeltaTime;
        m_Position.Z += dt * m_Vitesse * m_Sens;

        if (m_IsOscilate)
        {
            m_CoefOscilate += m_VitesseOscilate * dt * m_SensOscilate;
            if (m_SensOscilate > 0f && m_CoefOscilate >= 1f)
            {
                // Overshoot is reflected rather than cut off: a phase of 1.03 becomes 0.97 and
                // runs back.
                m_CoefOscilate = 2f - m_CoefOscilate;
                m_SensOscilate = -1f;
                PlaceBlinker();
            }
            else if (m_SensOscilate < 0f && m_CoefOscilate <= 0f)
            {
                m_CoefOscilate = -m_CoefOscilate;
                m_SensOscilate = 1f;
                PlaceBlinker();
            }
        }

        UpdatePosition();

        var car = m_GameManager.m_PlayerCar;
        // Passed means the base position lies more than 5 units behind the player's; the offset is
        // ignored.
        if (car != null && m_Position.Z < car.m_Position.Z - 5f) Crossed();
    }

    // On the side the car heads for: a mirrored group's range runs from right to left, so the
    // side comes from the range and the phase's direction, not from the direction alone.
    private void PlaceBlinker()
    {
        if (m_ClignotementObject == null) return;
        // Left is negative x. A range from 3 to -3 with the phase rising gives -6, so the blinker
        // goes left.
        var towardsLeft = (m_OffsetXMinMax.Y - m_OffsetXMinMax.X) * m_SensOscilate < 0f;
        var p = _leftLight;
        var leftX = -MathF.Abs(p.X);
        m_ClignotementObject.Transform.LocalPosition = new Vector3(towardsLeft ? leftX : -leftX, p.Y, p.Z);
    }

    /// <summary>
    /// Eases the speed to a new goal in a quarter second and puts the detector at the end the car
    /// will close in on. With a base of 10, the goal lies between 10 and 12 when speeding up, or 3
    /// and 10 when slowing.
    /// </summary>
    public void SetVitesseSens(float _Sens)
    {
        m_SensVitesse = _Sens;
        m_TrafficDetector?.SetActive(true);
        var random = Engine.Random;
        float goal;
        if (_Sens > 0f)
        {
            if (m_TrafficDetector != null) m_TrafficDetector.Transform.LocalPosition = m_PositionDetectTrafficAV;
            goal = m_VitesseGlobal + random.Range(0f, 2f);
        }
        else
        {
            if (m_TrafficDetector != null) m_TrafficDetector.Transform.LocalPosition = m_PositionDetectTrafficAR;
            goal = m_VitesseGlobal - random.Range(0f, 7f);
        }
        // Two running tweens would both write m_Vitesse, so the earlier one is stopped first.
        _speedTween.Kill();
        _speedTween = Tweens.To(this, static o => o.m_Vitesse, static (o, v) => o.m_Vitesse = v, goal, 0.25f).SetEase(Ease.Linear);
    }

    public void Crossed()
    {
        // Needed because LateUpdate calls this every frame once the car is behind.
        if (m_IsCrossed) return;
        m_IsCrossed = true;
        m_GameManager.ObstacleCrossed();
    }

    public void DestroyMe(float _Delay)
    {
        // Without a delay the removal is the routine's first step, run at once: done here without making one.
        if (_Delay <= 0f)
        {
            // An inactive obstacle, as one is after its release to the pool, is skipped, so a
            // repeated call does not remove it twice.
            if (IsAlive && Object.ActiveInHierarchy) m_LevelManager.DestroyThisObstacle(this);
            return;
        }
        StartRoutine(DelayDestroy(_Delay));
    }

    private IEnumerator DelayDestroy(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        m_LevelManager.DestroyThisObstacle(this);
    }

    public void Close(bool _AnimMaterial)
    {
        // Plays the effect once per placement; Init rearms it.
        if (m_IsClosed) return;
        m_IsClosed = true;
        if (m_Fx_Close != null) Engine.GetSystem<TemplatePool>().Spawn(m_Fx_Close, Transform.Position, Transform.Rotation);
    }

    public void Jumped()
    {
        // Both boxes stay off until the next Init turns them on.
        m_BoxCollider.Enabled = false;
        m_CloseBoxCollider.Enabled = false;
    }

    public void SetPauseOn() => m_IsStarted = false;
    public void SetPauseOff() => m_IsStarted = true;

    /// <summary>
    /// Stops the car and makes its box solid at the full anchor size: anchors at x -1 give width 2
    /// instead of 1.7. Half the top height as centre puts the underside at y 0. Without a skin the
    /// driving size stays.
    /// </summary>
    public virtual void MakeMePhysic()
    {
        m_IsStarted = false;
        m_IsPhysic = true;
        m_BoxCollider.IsTrigger = false;
        if (m_CarSkin == null) return;
        var f = m_CarSkin.m_FrontPosition.LocalPosition;
        var b = m_CarSkin.m_BackPosition.LocalPosition;
        var t = m_CarSkin.m_TopPosition.LocalPosition;
        m_BoxCollider.Center = new Vector3(0f, t.Y / 2f, (f.Z + b.Z) / 2f);
        m_BoxCollider.Size = new Vector3(MathF.Abs(f.X) + MathF.Abs(b.X), t.Y, f.Z - b.Z);
    }

    public void DeactivateMe()
    {
        m_IsStarted = false;
        // Lets the next placement report being passed again.
        m_IsCrossed = false;
        _speedTween.Kill();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "SpecialZone")
        {
            var car = m_GameManager.m_PlayerCar;
            // More than 150 units ahead of the player the car is removed; nearer, or with no
            // player car, it only stops. With the player at 100, a car at 260 goes and one at 240
            // halts.
            if (car != null && m_Position.Z - car.m_Position.Z > 150f) DestroyMe(0f);
            else m_IsStarted = false;
        }
        else if (other.Tag == "FinishLine")
        {
            DestroyMe(0.5f);
        }
    }

    /// <summary>
    /// Reverses the last speed change, which also moves the detector to the other end.
    /// </summary>
    public void DetectObstacle() => SetVitesseSens(-m_SensVitesse);

    public void Collision(float _Delay)
    {
        m_IsStarted = false;
        StartRoutine(HideSkinAfter(_Delay));
    }

    private IEnumerator HideSkinAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        // Hides the node holding the skin, without releasing the obstacle to its pool.
        m_N1.Object.SetActive(false);
    }
}
