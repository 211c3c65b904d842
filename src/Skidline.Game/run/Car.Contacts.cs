using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// The car's contacts: what each tagged collider on the road does to the driving car, the ramp
/// jump, and the crash that turns the car into a tumbling body earning coins until it rests.
/// </summary>
public partial class Car
{
    public const string JumpClip = "Jump03";
    public const string JumpLandingEvent = "JumpLanding";

    /// <summary>Game seconds a ramp jump keeps obstacles off the car.</summary>
    public const float JumpInvincibility = 0.5f;

    // Nothing raises these three; they are declared for listeners.
#pragma warning disable CS0067
    public event Action? OnTouchObstcale;
    public event Action? OnFeverOn;
    public event Action? OnFeverOff;
#pragma warning restore CS0067

    public bool m_IsStopped;
    public bool m_IsInvincible;
    public float m_TimingFinishingEnd;

    public float m_NitroSpeedIncrement = 5f;
    public float m_NitroCoefIncrement = 0.1f;
    public float m_NitroCoefGoal;

    public CarPowerUp? m_CarPowerUp;

    /// <summary>Set while the plane power-up carries the car over the traffic.</summary>
    public bool m_IsFlying;
    public ClipPlayer? m_Animator;

    public Template? m_Fx_Close_G02;
    public Template? m_Fx_Landing;
    public Template? m_Fx_ImpactFinishingCrash_G02;
    public Template? m_Fx_SmallImpactFinishingCrash_G06;

    // Overlapping grants keep the car invincible until the latest end asked for.
    private double _invincibleUntil = double.NegativeInfinity;

    // The trigger contacts of one physics step, handled together in tag order once the step's
    // contacts are all in, so a step's outcome does not hang on the order colliders were made.
    private readonly List<Collider> _pendingContacts = new(8);
    private CarContactSystem? _contactSystem;

    private bool CarShieldUp => m_CarPowerUp != null && m_CarPowerUp.m_HasShield;

    partial void AwakeContacts()
    {
        _contactSystem = Engine.GetSystem<CarContactSystem>();
        if (m_Animator != null) m_Animator.EventRaised += OnClipEvent;
    }

    private void OnClipEvent(string _Name)
    {
        if (_Name == JumpLandingEvent) JumpLanding();
    }

    /// <summary>Where each tag stands in the order of the checks; -1 for tags the car ignores.</summary>
    public static int ContactRank(string _Tag) => _Tag switch
    {
        "LevelLine" => 0,
        "BonusTurbo" => 1,
        "Obstacle" => 2,
        "ObstacleGeneric" => 3,
        "ObstacleCloseCollider" => 4,
        "Coin" => 5,
        "Jump" => 6,
        "BotLine" => 7,
        _ => -1,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (ContactRank(other.Tag) < 0) return;
        if (_pendingContacts.Count == 0) _contactSystem?.Enlist(this);
        _pendingContacts.Add(other);
    }

    /// <summary>Handles the step's trigger contacts, in tag order, each once.</summary>
    internal void FlushContacts()
    {
        var list = _pendingContacts;
        // Insertion sort: stable, so same-tag contacts keep their arrival order.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var rank = ContactRank(item.Tag);
            var j = i - 1;
            while (j >= 0 && ContactRank(list[j].Tag) > rank)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        for (var i = 0; i < list.Count; i++)
        {
            // An earlier contact of the step may have removed this one's object.
            var other = list[i];
            if (IsAlive && other.IsAlive) HandleTrigger(other);
        }
        list.Clear();
    }

    private void HandleTrigger(Collider other)
    {
        // In flight only the lines across the road reach the car; the plane collects its own coins.
        if (m_IsFlying && other.Tag != "LevelLine" && other.Tag != "BotLine") return;
        switch (other.Tag)
        {
            case "LevelLine":
                var line = other.Transform.Parent?.Object.GetComponent<LevelLine>();
                if (line != null) LevelLine(line);
                break;
            case "BonusTurbo":
                GrabNitro(other.Object.GetComponent<BonusTurbo>());
                break;
            case "Obstacle":
                TouchObstacle(other.Object.GetComponent<Obstacle>());
                break;
            case "ObstacleGeneric":
                TouchObstacle(null);
                break;
            case "ObstacleCloseCollider":
                if (m_IsFinishingCrash) break;
                var near = other.Transform.Parent?.Object.GetComponent<Obstacle>();
                if (near != null) ObstcaleClose(near);
                break;
            case "Coin":
                var coin = other.Object.GetComponent<Coin>();
                if (coin != null) GrabCoin(coin);
                break;
            case "Jump":
                Jump(other.Transform.Root.Object.GetComponent<Obstacle>());
                break;
            case "BotLine":
                var bot = other.Transform.Root.Object.GetComponent<IoRace03_InGameBot>();
                if (bot != null) IoRaceBotReached(bot);
                break;
        }
    }

    /// <summary>Nothing reaches it but the level-line contact: hands the line to the run manager.</summary>
    public void LevelLine(LevelLine _LevelLine) => m_GameManager.ReachLevelLine(_LevelLine);

    public void IoRaceBotReached(IoRace03_InGameBot _Bot) => _Bot.Reached();

    public void GrabNitro(BonusTurbo? _BonusNitro)
    {
        if (!m_IsRunning) return;
        _BonusNitro?.Grabbed();
        m_HapticManager?.ImpactMedium();
        m_SoundManager?.PlayBonusTurbo();
        m_NitroCoefGoal += m_NitroCoefIncrement;
        m_VitesseGoal += m_NitroSpeedIncrement;
        m_Vitesse += m_NitroSpeedIncrement;
    }

    public void TouchObstacle(Obstacle? _Obstacle)
    {
        var absorbed = false;
        var powerUps = m_PowerUpManager;
        if (powerUps != null && powerUps.m_IsActivated && powerUps.m_CurrentPoweUpActivated.Exists()
            && powerUps.m_CurrentPoweUpActivated!.m_ImpactMax >= 1)
        {
            powerUps.m_CurrentPoweUpActivated.TouchObstacle();
            absorbed = true;
        }

        if (!m_HasTurbo && !m_IsInvincible && !CarShieldUp && !absorbed)
        {
            if (m_IsFinishingCrash) ObstacleExplosion(_Obstacle);
            else FinishingCrash(_Obstacle);
            m_GameManager.CrashFinishing04TouchObstacle();
            if (_Obstacle.Exists()) _Obstacle!.DestroyMe(0f);
        }

        if (CarShieldUp && !m_HasTurbo && !m_IsInvincible)
        {
            m_CarPowerUp!.UseShield();
            m_SoundManager?.PlayUseField();
        }
    }

    public void ObstcaleClose(Obstacle _Obstacle)
    {
        if (_Obstacle.m_IsClosed) return;
        m_GameManager.ObstcaleClose(_Obstacle);
        _Obstacle.Close(true);
        if (m_Fx_Close_G02 != null)
            Engine.GetSystem<TemplatePool>().Spawn(m_Fx_Close_G02, (Transform.Position + _Obstacle.Transform.Position) * 0.5f, Quaternion.Identity);
    }

    public void GrabCoin(Coin _Coin)
    {
        if (!m_IsRunning && !m_IsFinishingCrash) return;
        // A coin stays until the frame ends: touched again in a later step of the frame, it pays nothing more.
        if (_Coin.m_IsGrabbed) return;
        _Coin.Grabbed(m_GameManager.m_CoinsOnTrack ? Transform : null);
        m_GameManager.GrabCoin(_Coin);
        m_HapticManager?.ImpactSoft();
    }

    public void Jump(Obstacle? _Obstacle)
    {
        if (m_GeneralManager.m_GameState == GameStateList.finishing) return;
        if (_Obstacle.Exists()) _Obstacle!.Jumped();
        m_HapticManager?.ImpactSoft();
        m_Animator?.Play(JumpClip);
        m_CameraManager?.Jump();
        m_SoundManager?.PlayJump();
        m_IsInvincible = true;
        DelayInivincibile(JumpInvincibility);
        m_ShadowObject?.SetActive(false);
        m_DriftFXManager.TurnOff();
    }

    /// <summary>Raised by the jump clip as the car touches down again.</summary>
    public void JumpLanding()
    {
        m_GameManager.Jump();
        if (m_Fx_Landing != null) Instantiate(m_Fx_Landing, Transform.Position, Transform.Rotation);
        m_HapticManager?.ImpactHeavy();
        m_SoundManager?.PlayJumpLanding();
        m_ShadowObject?.SetActive(true);
        m_DriftFXManager.TurnOn();
    }

    /// <summary>The plane power-up's landing grace.</summary>
    public void MakeMeinvincible(float _Delay)
    {
        m_IsInvincible = true;
        DelayInivincibile(_Delay);
    }

    public void DelayInivincibile(float _Delay)
    {
        var until = Engine.Clock.TimeExact + _Delay;
        if (until > _invincibleUntil) _invincibleUntil = until;
        StartRoutine(ClearInvincibility(_Delay, until));
    }

    private IEnumerator ClearInvincibility(float delay, double until)
    {
        yield return new WaitSeconds(delay);
        // Only the latest grant's routine ends it.
        if (until >= _invincibleUntil) m_IsInvincible = false;
    }

    public void FinishingCrash(Obstacle? _Obstcale)
    {
        if (!m_IsRunning) return;
        m_IsRunning = false;
        m_IsFinishingCrash = true;
        m_GameManager.FinishingCrash(m_Vitesse / m_CarSpeed.m_CompteurVitesseMax);
        m_SoundManager?.PlayGameOver();
        m_GameManager.ActivatePhysics();
        MakeMePhysic(_Obstcale);
    }

    public void MakeMePhysic(Obstacle? _Obstcale)
    {
        // Where the impact shows, taken before the obstacle goes.
        var impactAt = _Obstcale.Exists() ? _Obstcale!.Transform.Position : Transform.Position;
        if (_Obstcale.Exists()) _Obstcale!.DestroyMe(0f);

        if (m_CarSkin != null)
        {
            var front = m_CarSkin.m_FrontPosition.LocalPosition;
            var back = m_CarSkin.m_BackPosition.LocalPosition;
            var top = m_CarSkin.m_TopPosition.LocalPosition.Y;
            m_Collider.Center = new Vector3(0f, top * 0.5f, (front.Z + back.Z) * 0.5f - 0.3f);
            m_Collider.Size = new Vector3(MathF.Abs(front.X) + MathF.Abs(back.X), top, front.Z - back.Z);
        }

        var body = m_RigidBody;
        if (body != null)
        {
            body.CenterOfMass = m_Collider.Center;
            body.UseGravity = true;
            body.IsKinematic = false;
            body.Mass = 1f;
        }

        var forward = m_N2.Forward;
        m_N2.LocalRotation = Quaternion.Identity;
        Transform.Forward = forward;

        m_Collider.IsTrigger = false;

        if (body != null)
        {
            var range = m_GameManager.m_VitessePlayerCarMinMax;
            var k = MathX.Clamp01((m_VitesseGoal - range.X) / (range.Y - range.X));
            body.Velocity = new Vector3(0f, 3f + 7f * k, (0.5f + 0.5f * k) * m_Vitesse);
            body.AddTorque(TumbleTorque());
        }

        if (m_CarSkin != null)
        {
            foreach (var wheel in m_CarSkin.m_WheelTurningAxe) wheel.LocalRotation = Quaternion.Identity;
            m_CarSkin.m_N_Body.LocalRotation = Quaternion.Identity;
        }
        m_DriftFXManager.UpdateTrail(0f);
        m_ShadowObject?.SetActive(false);

        if (m_Fx_ImpactFinishingCrash_G02 != null) Instantiate(m_Fx_ImpactFinishingCrash_G02, impactAt, Quaternion.Identity);
        m_SoundManager?.PlayCrashImpact(1f);
    }

    /// <summary>A roll from the speed, with a yaw and a pitch of random sign.</summary>
    private Vector3 TumbleTorque()
    {
        var random = Engine.Random;
        var a = random.Range(-5, 5) < 0 ? -1f : 1f;
        var b = random.Range(-20, 20) < 0 ? -1f : 1f;
        return new Vector3(0.6f * m_Vitesse, a, b);
    }

    public void ObstacleExplosion(Obstacle? _Obstacle)
    {
        var body = m_Rigidbody;
        if (body != null)
        {
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X, 5f, v.Z);
            body.AddTorque(TumbleTorque());
        }
        if (_Obstacle.Exists() && m_Fx_ImpactFinishingCrash_G02 != null)
            Instantiate(m_Fx_ImpactFinishingCrash_G02, _Obstacle!.Transform.Position, Quaternion.Identity);
        m_SoundManager?.PlayCrashImpact(1f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_Collider.IsTrigger) return;
        m_GameManager.CrashFinishing04Collision();
        if (m_Fx_SmallImpactFinishingCrash_G06 != null)
            Instantiate(m_Fx_SmallImpactFinishingCrash_G06, collision.Point, Quaternion.Identity);
        m_SoundManager?.PlayCrashImpact(collision.RelativeSpeed);
    }

    protected override void FixedUpdate()
    {
        if (m_IsFinishingCrash) m_CameraManager?.UpdateMeDuringCrash();
    }

    partial void UpdateFinishingCrash()
    {
        var body = m_RigidBody;
        if (body != null)
        {
            var z = body.Transform.Position.Z;
            m_GameManager.UpdateDistanceCrossed(z);
            m_GameManager.UpdateDistanceCrash(z);
        }
        if (m_IsStopped) return;

        var rest = m_Rigidbody;
        if (rest == null) return;
        // A wreck that has fallen below the road has left it for good and counts as at rest, so every run ends.
        if (rest.SqrSpeed <= 0.1f || m_GameManager.m_LevelManager.IsBelowRoad(rest.Transform.Position))
        {
            m_TimingFinishingEnd += Time.DeltaTime;
            if (m_TimingFinishingEnd >= 1f)
            {
                m_IsStopped = true;
                m_GameManager.FinishingCrashEnd();
            }
        }
    }

}
