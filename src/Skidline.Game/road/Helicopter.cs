using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// A helicopter hovering 40 ahead of the car through its zone, sliding after the car's lane and
/// firing single shots, from its guns in turn, at where the car will be a second later; each shot
/// explodes where it lands one second after it was fired.
/// </summary>
public sealed class Helicopter : ZoneActor
{
    public const float Ahead = 40f;
    private const float FollowX = 2f;
    /// <summary>Shots start this far past the actor's start and stop this far before the zone's end.</summary>
    public const float FireAfterStart = 10f, FireStopBeforeEnd = 100f;
    public const float FireGapMin = 0.65f, FireGapMax = 1.25f;
    /// <summary>The shot aims where the car will be after about a second: its speed goal plus this.</summary>
    public const float AimAhead = 2f;
    public const float AimSideways = 1f;
    public const float BulletSeconds = 1f, BulletLife = 6f, ExplosionLife = 2f;

    public SoundManager? m_SoundManager;
    public Transform[] m_CanonPosition = Array.Empty<Transform>();
    public int m_CanonID;
    public Template? m_Bullet;
    public Template? m_Explosion;
    public float m_TimingFire;
    public Transform? m_N1;
    public Transform? m_N2;

    protected override float StartOffset => 50f;
    protected override float FallBack => 60f;

    public override void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize)
    {
        base.Init(_PlayerCar, _ZoneStart, _ZoneEnd, _RoadSize);
        m_SoundManager = SoundManager.Instance;
    }

    protected override void Follow(Car _Car, float _CarZ, float _Lead)
    {
        m_PositionRelative.Z = _CarZ + Ahead + _Lead;
        m_PositionRelative.X = MathX.Smooth(m_PositionRelative.X, _Car.m_Position.X, FollowX, Time.DeltaTime);
        m_PositionRelative.Y = 0f;
    }

    protected override void AfterMove(Car _Car, float _CarZ) => Fire();

    /// <summary>Fires the next shot when its time has come, while the car is in the firing stretch.</summary>
    public void Fire()
    {
        var car = m_PlayerCar;
        if (car == null) return;
        var carZ = car.m_Position.Z;
        if (carZ <= m_ZoneStart + FireAfterStart || carZ >= m_ZoneEnd - FireStopBeforeEnd) return;
        if (Time.TimeSinceStart < m_TimingFire) return;
        var random = Engine.Random;
        m_TimingFire = Time.TimeSinceStart + random.Range(FireGapMin, FireGapMax);

        var gun = m_CanonPosition.Length > 0 ? m_CanonPosition[m_CanonID % m_CanonPosition.Length] : Transform;
        m_CanonID++;
        var target = car.m_Position + car.Transform.Forward * (car.m_VitesseGoal + AimAhead)
            + car.Transform.Right * random.Range(-AimSideways, AimSideways);

        if (m_Bullet != null)
        {
            var bullet = Instantiate(m_Bullet, gun.Position, Quaternion.Identity);
            bullet.Transform.LookAt(target);
            bullet.Transform.MoveTo(target, BulletSeconds).SetEase(Ease.Linear);
            Destroy(bullet, BulletLife);
        }
        m_SoundManager?.PlayHelicopterFire();
        StartRoutine(ExplosionHere(target, BulletSeconds));
    }

    /// <summary>After <paramref name="_Delay"/> seconds an explosion bursts at <paramref name="_Pos"/>.</summary>
    public IEnumerator ExplosionHere(Vector3 _Pos, float _Delay)
    {
        yield return new WaitSeconds(_Delay);
        m_SoundManager?.PlayHelicopterExplosion();
        if (m_Explosion == null) yield break;
        var explosion = Instantiate(m_Explosion, _Pos, Quaternion.Identity);
        Destroy(explosion, ExplosionLife);
    }
}
