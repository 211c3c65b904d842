using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A police car swinging between 3 behind and 14 ahead of the player's car through its zone.
/// What exists now: its set-up draws, that swing along the road on the centre line, its stop at
/// the crash and its removal after the zone; it does not yet drift to the player's lane and plays
/// no siren.
/// </summary>
public sealed class PoliceChase : ZoneActor
{
    private const float SwingLength = 17f, SwingBehind = 3f, EdgeInset = 1f;

    public float m_PosXMax;
    public float m_CoefOffsetZ;
    public float m_SensZ = 1f;
    public float m_VitesseZ;
    public float m_PosX;

    protected override float StartOffset => 100f;
    protected override float FallBack => 40f;

    public override void Init(Car? _PlayerCar, float _ZoneStart, float _ZoneEnd, float _RoadSize)
    {
        base.Init(_PlayerCar, _ZoneStart, _ZoneEnd, _RoadSize);
        m_PosXMax = _RoadSize / 2f - EdgeInset;
        m_SensZ = ZoneMotion.RandomSign(Engine.Random);
        m_CoefOffsetZ = Engine.Random.Range(0f, 1f);
        m_VitesseZ = 0.8f;
    }

    protected override void Follow(Car _Car, float _CarZ, float _Lead)
    {
        ZoneMotion.PingPong(ref m_CoefOffsetZ, ref m_SensZ, Time.DeltaTime * m_VitesseZ, 0f, 1f);
        var swing = MathX.Clamp01(0.5f * (1f - MathF.Cos(MathF.PI * m_CoefOffsetZ)));
        m_PositionRelative = new System.Numerics.Vector3(m_PosX, 0f, _CarZ + _Lead + (SwingLength * swing - SwingBehind));
    }
}
