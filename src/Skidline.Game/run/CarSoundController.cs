using Skidline.Platform.Audio;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// The car's three sound layers: the engine tone of the synthesiser, whose speed follows the car's
/// speed while the finger is down and falls back toward idle when it lifts; the tyre screech,
/// rising with the drift and flaring at each touch; and the wind, growing with speed. Set up once
/// at menu entry, so the engine idles in the menu. The crash stops the loops and winds the engine
/// down. The engine loop source itself is never started: the synthesiser is the engine's voice.
/// </summary>
public sealed partial class CarSoundController : SingletonMB<CarSoundController>
{
    /// <summary>Screech boost given by a touch, fading by 1 per second.</summary>
    public const float TouchScreech = 0.75f;
    /// <summary>Screech boost at the start of a run.</summary>
    public const float StartScreech = 1f;
    /// <summary>At or above this turbo amount the engine jumps to full speed.</summary>
    public const float TurboFullRpm = 0.5f;
    /// <summary>Fraction per second by which the engine speed follows its goal.</summary>
    public const float RpmFollow = 5f;
    public const float WindVolumeMax = 0.1f;
    /// <summary>Speed at which the wind is at its loudest.</summary>
    public const float WindFullSpeed = 60f;

    public AudioSource SourceSoundDrift = null!;
    public AudioSource SourceSoundEngine = null!;
    public AudioSource SourceSoundWind = null!;
    public EngineSynth m_EngineSynth = null!;

    public Car? m_PlayerCar;
    public GameManager? m_GameManager;
    public SoundManager? m_SoundManager;
    private GeneralManager? _generalManager;

    public float m_idle = 900f;
    public float m_maxRPM;
    public float m_rpmGoal;
    public float m_Rpm;
    public float m_decelerationSpeed = 1200f;
    /// <summary>Throttle fraction as a function of the car's speed.</summary>
    public AnimationCurve m_RpmBySpeed_CarSpeedUp = new();

    public float m_DriftVolumeMax;
    public float m_DriftVolumeCoef = 1.5f;
    public float m_StartingDrift;
    public bool m_SoundOn;

    public void Init()
    {
        Unsubscribe(); // a second set-up must not answer every event twice
        m_GameManager = GameManager.Instance;
        m_SoundManager = SoundManager.Instance;
        _generalManager = GeneralManager.Instance;
        if (m_SoundManager != null)
        {
            m_SoundManager.OnTurboSound += OnBoostSound;
            m_SoundManager.OnSoundOff += OnSoundOff;
            m_SoundManager.OnSoundOn += OnSoundOn;
        }
        if (_generalManager != null) _generalManager.OnGameStart += OnGameStart;
        if (m_GameManager != null)
        {
            m_GameManager.OnCarCrash += OnGameStop;
            m_GameManager.OnRevive += Revive;
        }

        m_SoundOn = m_SoundManager != null && m_SoundManager.isOn;
        m_PlayerCar = m_GameManager?.m_PlayerCar;
        m_rpmGoal = m_Rpm = m_idle;
        m_EngineSynth.MaxRpm = m_maxRPM;
        m_EngineSynth.MasterVolume = m_SoundOn ? 1f : 0f;
        m_DriftVolumeMax = m_SoundOn ? 1f : 0f;
    }

    public void OnSoundOn()
    {
        m_SoundOn = true;
        m_rpmGoal = m_Rpm = m_idle;
        m_EngineSynth.MasterVolume = 1f;
        m_DriftVolumeMax = 1f;
    }

    public void OnSoundOff()
    {
        m_SoundOn = false;
        m_EngineSynth.MasterVolume = 0f;
        m_DriftVolumeMax = 0f;
    }

    public void OnGameStart()
    {
        if (m_SoundManager == null || !m_SoundManager.isOn) return;
        SourceSoundDrift.Play();
        SourceSoundWind.Play();
        m_StartingDrift = StartScreech;
    }

    /// <summary>The crash: every loop stops, and the engine's goal drops to nothing.</summary>
    public void OnGameStop()
    {
        SourceSoundDrift.Stop();
        SourceSoundEngine.Stop();
        SourceSoundWind.Stop();
        SourceSoundDrift.Volume = 0f;
        SourceSoundEngine.Volume = 0f;
        m_rpmGoal = 0f;
        m_EngineSynth.Rpm = 0f;
    }

    public void StartControlling() => m_StartingDrift = TouchScreech;

    protected override void Update()
    {
        var car = m_PlayerCar;
        if (car == null) return;
        var dt = Time.DeltaTime;

        if (car.m_IsRunning)
        {
            // Circular-in easing of the drift: quiet through small slides, loud in a real drift.
            var k = MathX.Clamp(MathF.Abs(car.m_DriftCoef) * m_DriftVolumeCoef, -1f, 1f);
            var c = m_DriftVolumeMax * MathX.Clamp01(1f - MathF.Sqrt(1f - k * k));
            if (m_StartingDrift > 0f) m_StartingDrift = MathX.Clamp01(m_StartingDrift - dt);
            SourceSoundDrift.Volume = MathF.Max(m_StartingDrift, c);
        }

        if (car.m_IsRunning && Engine.Pointer.Pressed)
        {
            m_rpmGoal = m_idle + (m_maxRPM - m_idle) * MathX.Clamp01(m_RpmBySpeed_CarSpeedUp.Evaluate(car.m_Vitesse));
            if (car.m_VitesseTurbo >= TurboFullRpm) m_rpmGoal = m_Rpm = m_maxRPM;
        }
        else if (m_rpmGoal > m_idle)
        {
            // It may end a little below idle; nothing lifts it back.
            m_rpmGoal -= m_decelerationSpeed * MathX.Clamp01(dt);
        }

        m_Rpm += (m_rpmGoal - m_Rpm) * MathX.Clamp01(RpmFollow * dt);
        m_EngineSynth.Rpm = m_Rpm;

        SourceSoundWind.Volume = WindVolumeMax * MathX.Clamp01(car.m_Vitesse / WindFullSpeed);
    }

    private void Unsubscribe()
    {
        if (m_SoundManager.Exists())
        {
            m_SoundManager!.OnTurboSound -= OnBoostSound;
            m_SoundManager.OnSoundOff -= OnSoundOff;
            m_SoundManager.OnSoundOn -= OnSoundOn;
        }
        if (_generalManager.Exists()) _generalManager!.OnGameStart -= OnGameStart;
        if (m_GameManager.Exists())
        {
            m_GameManager!.OnCarCrash -= OnGameStop;
            m_GameManager.OnRevive -= Revive;
        }
    }

    protected override void OnDestroySpecific() => Unsubscribe();
}
