using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A helicopter hovering 40 ahead of the car through its zone, sliding after the car's lane.
/// What exists now: only its flight ahead of the car, its stop at the crash and its removal after
/// the zone; it fires no shots yet.
/// </summary>
public sealed class Helicopter : ZoneActor
{
    public const float Ahead = 40f;
    private const float FollowX = 2f;

    protected override float StartOffset => 50f;
    protected override float FallBack => 60f;

    protected override void Follow(Car _Car, float _CarZ, float _Lead)
    {
        m_PositionRelative.Z = _CarZ + Ahead + _Lead;
        m_PositionRelative.X = MathX.Smooth(m_PositionRelative.X, _Car.m_Position.X, FollowX, Time.DeltaTime);
        m_PositionRelative.Y = 0f;
    }
}
