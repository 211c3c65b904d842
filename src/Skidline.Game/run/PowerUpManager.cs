using System.Numerics;
using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Keeps the power-up catalogue, activates the start-of-run power-up after its banner (traffic
/// held still meanwhile), clears the road ahead with a shock wave when a power-up starts and ends,
/// and tells the car which power-up is live.
/// </summary>
public sealed partial class PowerUpManager : SingletonMB<PowerUpManager>
{
    /// <summary>Banner time between the video's end and the start-of-run power-up.</summary>
    public const float InitialDelay = 0.5f;

    // The shock wave runs from just ahead of the car to this far ahead.
    public const float OndeFromAhead = 2f;
    public const float OndeToAhead = 50f;

    public GameManager? m_GameManager;
    public bool m_IsInit;
    public Car? m_PlayerCar;
    public PowerUpData[] m_PowerUpDataList03 = Array.Empty<PowerUpData>();
    public PowerUpData? m_InitialPowerUp;
    public bool m_IsActivated;
    public PowerUp? m_CurrentPoweUpActivated;
    public Template? m_OndeTemplate;

    public event Action? OnPowerUpActivated;
    public event Action? OnPowerUpDeActivated;

    // The obstacles the banner's pause stopped: only these start again after it.
    private readonly List<Obstacle> _paused = new();

    public void Init()
    {
        m_GameManager = GameManager.Instance;
        m_IsInit = true;
    }

    /// <summary>One catalogue entry, every entry equally likely.</summary>
    public PowerUpData PickAPowerUp()
    {
        if (m_PowerUpDataList03.Length == 0) throw new InvalidOperationException("The power-up catalogue is empty.");
        return m_PowerUpDataList03[Engine.Random.Range(0, m_PowerUpDataList03.Length)];
    }

    /// <summary>The start-of-run video completed: the chosen power-up comes after its banner.</summary>
    public void GiveInitialBooster()
    {
        StartRoutine(DelayActivateBox(InitialDelay, m_InitialPowerUp));
        AnalyticsManagerPlayOut.RVShowed("InitialBoost:" + (m_InitialPowerUp?.m_PowerUpName ?? ""));
    }

    public IEnumerator DelayActivateBox(float _Delay, PowerUpData? _PowerUpData)
    {
        OnPowerUpActivated?.Invoke();
        var data = _PowerUpData ?? PickAPowerUp();
        InGameView.Instance?.ShowSpecialMessage(data.m_PowerUpName, _Delay);
        m_IsActivated = true;
        StartRoutine(PauseObstacles(_Delay));
        yield return new WaitSeconds(_Delay);

        var car = m_PlayerCar;
        // A car that crashed during the banner gets no power-up: it would lift or swap a tumbling body.
        if (car == null || !car.IsAlive || car.m_IsFinishingCrash || data.m_Template == null)
        {
            m_IsActivated = false;
            yield break;
        }
        var body = car.m_N3;
        var instance = Instantiate(data.m_Template, body.Position, body.Rotation);
        var powerUp = instance.GetComponent<PowerUp>()
            ?? throw new InvalidOperationException($"The power-up '{data.m_Template.Name}' has no PowerUp at its root.");
        m_CurrentPoweUpActivated = powerUp;
        powerUp.Init(car);
        CreateOnde();
    }

    public IEnumerator PauseObstacles(float _Duration)
    {
        SetPauseOn();
        yield return new WaitSeconds(_Duration);
        SetPauseOff();
    }

    public void SetPauseOn()
    {
        var road = LevelManager.Instance;
        if (road == null) return;
        foreach (var obstacle in road.m_ObstacleList)
        {
            if (!obstacle.Exists() || !obstacle.m_IsStarted) continue;
            obstacle.SetPauseOn();
            _paused.Add(obstacle);
        }
    }

    /// <summary>Starts again what the pause stopped; once the run is finishing, traffic stays as the crash left it.</summary>
    public void SetPauseOff()
    {
        var state = GeneralManager.Instance;
        var finishing = state != null && state.m_GameState != GameStateList.playing && state.m_GameState != GameStateList.menu;
        var road = LevelManager.Instance;
        if (!finishing && road != null)
            foreach (var obstacle in _paused)
                if (obstacle.Exists() && road.m_ObstacleList.Contains(obstacle)) obstacle.SetPauseOff();
        _paused.Clear();
    }

    public void CreateOnde()
    {
        var car = m_PlayerCar;
        if (m_OndeTemplate == null || car == null || !car.IsAlive) return;
        var z = car.Transform.Position.Z;
        // Created where it starts: made at the car, its first contacts would take what the car is passing.
        var wave = Instantiate(m_OndeTemplate, new Vector3(0f, 0f, z + OndeFromAhead), car.Transform.Rotation);
        var onde = wave.GetComponent<DestructionOnde>()
            ?? throw new InvalidOperationException($"The shock wave '{m_OndeTemplate.Name}' has no DestructionOnde at its root.");
        var width = m_GameManager != null ? m_GameManager.m_LargeurRoad : GameManager.Instance!.m_LargeurRoad;
        onde.Init(z + OndeFromAhead, z + OndeToAhead, width);
    }

    public void DeactivatePowerUp()
    {
        if (!m_IsActivated) return;
        m_IsActivated = false;
        m_CurrentPoweUpActivated = null;
        CreateOnde();
        OnPowerUpDeActivated?.Invoke();
    }
}
