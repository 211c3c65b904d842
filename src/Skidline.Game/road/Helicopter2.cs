using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// A helicopter weaving across the road 40 ahead of the car on two sines and bobbing between 3
/// and 4 high, leaning into its moves. Once the car is in its zone it fires salvos of 20 shots
/// that walk back from under itself to just behind where the car is heading.
/// </summary>
public sealed class Helicopter2 : ZoneActor
{
    public const float Ahead = 40f;
    private const float EdgeInset = 1f;
    private const float FireAfterStart = 10f, FireStopBeforeEnd = 100f;
    public const float HeightBase = 3f;
    private const float PitchPerRate = 10f, PitchBase = -20f, YawSpread = 12f, YawPerRate = 5f;
    private const float AimFollow = 1f;
    public const int ShotsPerSalvo = 20;
    /// <summary>How long a shot flies to its spot.</summary>
    public const float BulletSeconds = 0.2f;
    public const float ShotGap = 0.1f, SalvoGap = 0.5f, ExplosionLife = 2f;
    /// <summary>The last shot of a salvo lands this far behind where the car will be.</summary>
    public const float AimBehind = 8f;

    public SoundManager? m_SoundManager;
    public float m_PosXMax;
    public float m_Sin1_Frequence, m_Sin1_Offset, m_Sin1_Amplitude;
    public float m_Sin2_Frequence, m_Sin2_Offset, m_Sin2_Amplitude;
    public Transform? m_N1;
    public Transform? m_N2;
    public Transform? m_CanonPosition;
    public Template? m_Bullet;
    public Template? m_Explosion;
    public Vector2 m_OldPosition;
    public bool m_IsFiring;
    public float m_PosXGoal;

    // The previous place is seeded on the first frame, so the lean starts from rest.
    private bool _hasOldPosition;

    protected override float StartOffset => 50f;
    protected override float FallBack => 60f;

    public override void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize)
    {
        base.Init(_PlayerCar, _ZoneStart, _ZoneEnd, _RoadSize);
        m_SoundManager = SoundManager.Instance;
        var random = Engine.Random;
        m_Sin1_Frequence = random.Range(0.5f, 1f);
        m_Sin1_Offset = random.Range(0f, 20f);
        m_Sin1_Amplitude = 0.6f;
        m_Sin2_Frequence = random.Range(1f, 1.5f);
        m_Sin2_Offset = random.Range(0f, 20f);
        m_Sin2_Amplitude = 0.4f;
        m_PosXMax = _RoadSize / 2f - EdgeInset;
    }

    /// <summary>The weave in [-1, 1] at game time <paramref name="t"/>.</summary>
    public float Weave(float t) =>
        m_Sin1_Amplitude * MathF.Sin((t + m_Sin1_Offset) * m_Sin1_Frequence) + m_Sin2_Amplitude * MathF.Sin((t + m_Sin2_Offset) * m_Sin2_Frequence);

    /// <summary>The body's height at game time <paramref name="t"/>, between 3 and 4.</summary>
    public float Height(float t) => HeightBase + MathX.Clamp01((m_Sin1_Amplitude * MathF.Sin(m_Sin1_Frequence * (t + m_Sin1_Offset + 5f))
        + m_Sin2_Amplitude * MathF.Sin(m_Sin2_Frequence * (t + m_Sin2_Offset + 2f) * 0.9f) + 1f) * 0.5f);

    protected override void Follow(Car _Car, float _CarZ, float _Lead)
    {
        var t = Time.TimeSinceStart;
        var dt = Time.DeltaTime;
        var s = Weave(t);
        var x = m_PosXMax * s;
        var y = Height(t);
        if (!_hasOldPosition)
        {
            m_OldPosition = new Vector2(x, y);
            _hasOldPosition = true;
        }
        var pitch = PitchBase;
        var yaw = MathX.Clamp01((s + 1f) * 0.5f) * YawSpread - YawSpread / 2f;
        // With no time gone there is no rate to lean by.
        if (dt > 0f)
        {
            pitch += (y - m_OldPosition.Y) / dt * PitchPerRate;
            yaw += (x - m_OldPosition.X) / dt * YawPerRate;
        }
        if (m_N2 != null) m_N2.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        m_OldPosition = new Vector2(x, y);
        m_PositionRelative = new Vector3(x, 0f, _CarZ + Ahead + _Lead);
        if (m_N1 != null) m_N1.LocalPosition = new Vector3(0f, y, 0f);
    }

    protected override void AfterMove(Car _Car, float _CarZ)
    {
        if (_CarZ > m_ZoneStart + FireAfterStart && !m_IsFiring)
        {
            m_IsFiring = true;
            StartRoutine(SalveFire());
        }
        m_PosXGoal = MathX.Smooth(m_PosXGoal, _Car.m_Position.X, AimFollow, Time.DeltaTime);
    }

    /// <summary>Salvo after salvo while the car is short of the zone's last 100 and nothing has crashed.</summary>
    public IEnumerator SalveFire()
    {
        while (m_isRunning && m_PlayerCar != null && m_PlayerCar.m_Position.Z < m_ZoneEnd - FireStopBeforeEnd)
        {
            for (var i = 0; i < ShotsPerSalvo; i++)
            {
                var target = ShotTarget(i);
                var from = m_CanonPosition != null ? m_CanonPosition.Position : Transform.Position;
                SceneObject? bullet = null;
                if (m_Bullet != null)
                {
                    bullet = Instantiate(m_Bullet, from, Quaternion.Identity);
                    bullet.Transform.LookAt(target);
                    bullet.Transform.MoveTo(target, BulletSeconds).SetEase(Ease.Linear);
                }
                m_SoundManager?.PlayHelicopterFire();
                StartRoutine(ExplosionHere(bullet, target, BulletSeconds));
                yield return new WaitSeconds(ShotGap);
            }
            yield return new WaitSeconds(SalvoGap);
        }
    }

    /// <summary>Where shot <paramref name="_Index"/> of a salvo lands: from under the helicopter back to just behind the car's next place.</summary>
    public Vector3 ShotTarget(int _Index)
    {
        var car = m_PlayerCar!;
        var h = Transform.Position.Z;
        var aim = car.m_Position.Z + car.Transform.Forward.Z * (car.m_VitesseGoal * BulletSeconds) - AimBehind;
        return new Vector3(m_PosXGoal, 0f, h + MathX.Clamp01(_Index / (float)(ShotsPerSalvo - 1)) * (aim - h));
    }

    /// <summary>After <paramref name="_Delay"/> seconds the shot is gone and an explosion bursts where it landed.</summary>
    public IEnumerator ExplosionHere(SceneObject? _Bullet, Vector3 _Pos, float _Delay)
    {
        yield return new WaitSeconds(_Delay);
        if (_Bullet is { IsAlive: true }) Destroy(_Bullet);
        m_SoundManager?.PlayHelicopterExplosion();
        if (m_Explosion == null) yield break;
        var explosion = Instantiate(m_Explosion, _Pos, Quaternion.Identity);
        Destroy(explosion, ExplosionLife);
    }
}
