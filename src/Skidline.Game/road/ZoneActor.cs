using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// What the three zone actors share: they keep a place ahead of the car, lead it by up to 200
/// before the zone, keep their base place through it and drop back over its last 100 units; they
/// stop at the car's crash and remove themselves half a second after the car passes the zone's end.
/// </summary>
public abstract class ZoneActor : Component, IZoneActor
{
    /// <summary>How much further ahead an actor starts, eased in over the last 400 before its start.</summary>
    public const float LeadBefore = 200f, LeadCloseIn = 400f;
    /// <summary>The stretch at the zone's end over which an actor drops back.</summary>
    public const float FallBackOver = 100f;
    public const float DestroyDelay = 0.5f;

    public Car? m_PlayerCar;
    public float m_ZoneStart;
    public float m_ZoneEnd;
    public Vector3 m_PositionRelative;
    public bool m_isRunning;
    public bool m_WaitForDestroy;

    private GameManager? _run;

    /// <summary>Added to the zone's start to give the place from which the actor keeps its base place.</summary>
    protected abstract float StartOffset { get; }
    /// <summary>How far the actor drops back over the zone's last 100 units.</summary>
    protected abstract float FallBack { get; }

    public virtual void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize)
    {
        m_PlayerCar = _PlayerCar;
        m_ZoneStart = _ZoneStart + StartOffset;
        m_ZoneEnd = _ZoneEnd;
        m_PositionRelative = Vector3.Zero;
        m_isRunning = true;
        _run = GameManager.Instance;
        if (_run != null) _run.OnCarCrash += OnCarCrash;
    }

    public void OnCarCrash() => m_isRunning = false;

    protected override void OnDestroy()
    {
        if (_run != null) _run.OnCarCrash -= OnCarCrash;
    }

    /// <summary>How far beyond its base place the actor stands for the car at <paramref name="_CarZ"/>.</summary>
    public float Lead(float _CarZ)
    {
        if (_CarZ < m_ZoneStart) return LeadBefore * MathX.Clamp01(SinInOut((m_ZoneStart - _CarZ) / LeadCloseIn));
        // The easing's argument is held to [0, 1]: past the zone's end the cosine would turn back
        // up and send the actor surging ahead again instead of keeping its fallen-back place.
        if (_CarZ > m_ZoneEnd - FallBackOver) return FallBack * MathX.Clamp01(SinInOut(MathX.Clamp01((m_ZoneEnd - _CarZ) / FallBackOver))) - FallBack;
        return 0f;
    }

    public static float SinInOut(float k) => 0.5f * (1f - MathF.Cos(MathF.PI * k));

    protected override void LateUpdate()
    {
        if (!m_isRunning) return;
        m_PlayerCar = ZoneMotion.Resolve(m_PlayerCar);
        if (m_PlayerCar == null) return;
        var carZ = m_PlayerCar.m_Position.Z;
        Follow(m_PlayerCar, carZ, Lead(carZ));
        UpdatePosition();
        if (carZ >= m_ZoneEnd && !m_WaitForDestroy)
        {
            m_WaitForDestroy = true;
            DestroyMe(DestroyDelay);
        }
        AfterMove(m_PlayerCar, carZ);
    }

    /// <summary>What the actor does after taking its place each frame: fire, aim, set its siren.</summary>
    protected virtual void AfterMove(Car _Car, float _CarZ) { }

    /// <summary>Sets <see cref="m_PositionRelative"/> for this frame.</summary>
    protected abstract void Follow(Car _Car, float _CarZ, float _Lead);

    public void UpdatePosition() => Transform.Position = m_PositionRelative;

    public void DestroyMe(float _Delay) => Destroy(Object, _Delay);
}
