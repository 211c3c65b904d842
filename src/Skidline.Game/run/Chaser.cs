/*
 * Moves a pursuing car by events from the general manager. The start event takes the player's car
 * and a time stamp, from which Update works out the distance to keep. Running out of time or the
 * finishing event clears m_IsChasing and deactivates the object; the handlers are plain delegates,
 * so the win event can still reach it and switch it back on. From there tweens move it, and Update
 * must stay idle, which m_IsChasing being false ensures.
 */
using System.Numerics;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The pursuer: it trails the car over the first seconds of a run, falls behind along its
/// distance curve, and drives up behind the wreck when the run is won.
/// </summary>
public sealed class Chaser : Component
{
    /// <summary>Seconds of chase after the start; then the pursuer gives up.</summary>
    public const float ChaseDuration = 16f;

    public Car? m_PlayerCar;
    public float m_Timing;
    public bool m_IsChasing;

    /// <summary>Distance behind the car over the seconds since the run's start.</summary>
    public AnimationCurve m_DistanceAnimation = AnimationCurve.Linear(0f, 5f, ChaseDuration, 30f);
    public AudioSource? m_AudioSource;
    public Transform m_N1 = null!;
    public Transform m_N2 = null!;
    public CarSkin? m_CarSkin;

    public GameManager m_GameManager = null!;
    public CameraManager m_CameraManager = null!;
    private GeneralManager _general = null!;

    /// <summary>
    /// The general manager must exist before this wakes, as its events are subscribed to at once.
    /// </summary>
    protected override void Awake()
    {
        _general = GeneralManager.Instance!;
        _general.OnGameStart += OnGameStart;
        _general.OnGameFinishing += OnGameFinishing;
        m_GameManager = GameManager.Instance!;
        m_CameraManager = CameraManager.Instance!;
    }

    public void OnGameStart()
    {
        m_PlayerCar = m_GameManager.m_PlayerCar;
        m_Timing = Time.TimeSinceStart;
        m_IsChasing = true;
        var sound = SoundManager.Instance;
        if (m_AudioSource != null && sound != null && sound.isOn) m_AudioSource.Play();
        _general.OnGameWin += OnGameWin;
    }

    protected override void Update()
    {
        if (!m_IsChasing || m_PlayerCar == null) return;
        var t = Time.TimeSinceStart - m_Timing;
        var dt = Time.DeltaTime;
        var car = m_PlayerCar.Transform;
        // With the default curve, 8 seconds in gives 17.5, less the car's camera offset.
        var d = m_DistanceAnimation.Evaluate(t) - m_PlayerCar.m_CameraOffset;
        var carForward = car.Forward;
        var target = car.Position - d * carForward;

        var p = Transform.Position;
        // Sideways it closes 2 per second and along z 10, so at a dt of 0.02 it covers 4% and 20%
        // of the gap: it drifts late into the car's line but holds its distance. The clamp stops a
        // long frame from overshooting.
        p.X += (target.X - p.X) * MathX.Clamp01(2f * dt);
        p.Z += (target.Z - p.Z) * MathX.Clamp01(10f * dt);
        p.Y = 0f;
        Transform.Position = p;

        var forward = Transform.Forward;
        Transform.Forward = forward + (carForward - forward) * MathX.Clamp01(dt);

        // Full 0.03 up to a distance of 4, half at 5, silent from 6.
        if (m_AudioSource != null) m_AudioSource.Volume = 0.03f * (1f - MathX.Clamp01((d - 4f) / 2f));

        if (t > ChaseDuration)
        {
            m_IsChasing = false;
            Object.SetActive(false);
        }
    }

    public void OnGameFinishing()
    {
        m_IsChasing = false;
        Object.SetActive(false);
    }

    /// <summary>Drives up behind the wreck.</summary>
    public void OnGameWin()
    {
        var car = m_PlayerCar ?? m_GameManager.m_PlayerCar;
        if (car == null) return;
        Object.SetActive(true);
        var random = Engine.Random;
        // The discarded draw still advances the generator; removing it would change the values
        // drawn below.
        _ = random.Range(0.8f, 1.2f);
        var gap = random.Range(-3f, -3.5f);
        var side = random.Range(0f, 0.8f);
        var carPosition = car.Transform.Position;
        // Without a skin the car's own x stands in, so the midpoint below is the car's centre.
        var backX = car.m_CarSkin != null ? car.m_CarSkin.m_BackPosition.Position.X : carPosition.X;
        var x = side + (carPosition.X + backX) * 0.5f;
        // Starts 10 behind on world z and stops 3 to 3.5 behind, as gap is negative.
        Transform.Position = new Vector3(x, carPosition.Y, carPosition.Z - 10f);

        var duration = random.Range(0.9f, 1.1f);
        Transform.MoveTo(new Vector3(x, carPosition.Y, carPosition.Z + gap), duration).SetEase(Ease.OutCubic);
        var yaw = random.Range(60f, 80f);
        m_N1.RotateLocalTo(new Vector3(0f, yaw, 0f), duration - 0.1f).SetEase(Ease.OutCubic);
        // Two yoyo loops tilt it and bring it back, taking 1.2 times the duration, so the sway
        // settles just after the move ends.
        m_N2.RotateLocalTo(new Vector3(0f, 0f, 10f), 0.6f * duration).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutCubic);
    }

    protected override void OnDestroy()
    {
        if (_general.Exists()) _general.OnGameFinishing -= OnGameFinishing;
    }
}
