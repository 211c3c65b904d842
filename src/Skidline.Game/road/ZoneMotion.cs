using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>The small sums the moving hazards share.</summary>
internal static class ZoneMotion
{
    /// <summary>Where a mover that meets the car at <paramref name="_Crossed"/> stands: it covers <paramref name="_Share"/> of the car's progress.</summary>
    public static float CrossingZ(float _Crossed, float _CarZ, float _Share) => _Crossed + (_CarZ - _Crossed) * _Share;

    /// <summary>
    /// Moves <paramref name="_Value"/> by <paramref name="_Delta"/> in the direction
    /// <paramref name="_Sens"/>, turning at the bounds; true in the step that reaches one.
    /// </summary>
    public static bool PingPong(ref float _Value, ref float _Sens, float _Delta, float _Min, float _Max)
    {
        if (_Sens > 0f)
        {
            _Value += _Delta;
            if (_Value >= _Max)
            {
                _Value = _Max;
                _Sens = -1f;
                return true;
            }
            return false;
        }
        _Value -= _Delta;
        if (_Value <= _Min)
        {
            _Value = _Min;
            _Sens = 1f;
            return true;
        }
        return false;
    }

    /// <summary>Exponential in-out: 0 at 0, 1 at 1, slow at both ends.</summary>
    public static float InOutExpo(float k)
    {
        if (k <= 0f) return 0f;
        if (k >= 1f) return 1f;
        return k < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * k - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * k - 1f)));
    }

    public static float RandomSign(GameRandom _Random) => _Random.Range(-10, 10) < 0 ? -1f : 1f;

    /// <summary>The car's z as the movers read it: its driven position.</summary>
    public static float CarZ(Car? _Car) => _Car != null ? _Car.m_Position.Z : 0f;

    /// <summary>The given car, or the run's car once it exists (zones built before the car spawned get it late).</summary>
    public static Car? Resolve(Car? _Car) => _Car.Exists() ? _Car : GameManager.Instance?.m_PlayerCar;
}
