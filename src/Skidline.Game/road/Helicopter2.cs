using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A helicopter weaving across the road 40 ahead of the car on two sines.
/// What exists now: its set-up draws and its weave ahead of the car, its stop at the crash and
/// its removal after the zone; it neither bobs nor fires salvos yet.
/// </summary>
public sealed class Helicopter2 : ZoneActor
{
    public const float Ahead = 40f;
    private const float EdgeInset = 1f;

    public float m_PosXMax;
    public float m_Sin1_Frequence, m_Sin1_Offset, m_Sin1_Amplitude;
    public float m_Sin2_Frequence, m_Sin2_Offset, m_Sin2_Amplitude;

    protected override float StartOffset => 50f;
    protected override float FallBack => 60f;

    public override void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize)
    {
        base.Init(_PlayerCar, _ZoneStart, _ZoneEnd, _RoadSize);
        var random = Engine.Random;
        m_Sin1_Frequence = random.Range(0.5f, 1f);
        m_Sin1_Offset = random.Range(0f, 20f);
        m_Sin1_Amplitude = 0.6f;
        m_Sin2_Frequence = random.Range(1f, 1.5f);
        m_Sin2_Offset = random.Range(0f, 20f);
        m_Sin2_Amplitude = 0.4f;
        m_PosXMax = _RoadSize / 2f - EdgeInset;
    }

    protected override void Follow(Car _Car, float _CarZ, float _Lead)
    {
        var t = Time.TimeSinceStart;
        var s = m_Sin1_Amplitude * MathF.Sin((t + m_Sin1_Offset) * m_Sin1_Frequence) + m_Sin2_Amplitude * MathF.Sin((t + m_Sin2_Offset) * m_Sin2_Frequence);
        m_PositionRelative = new System.Numerics.Vector3(m_PosXMax * s, 0f, _CarZ + Ahead + _Lead);
    }
}
