using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Tweening;

internal enum ValueKind : byte { Float, Vector2, Vector3, Color }

/// <summary>
/// A tween of one value (float, vector or colour, held as a Vector4) from a start to an end, or a
/// shake around the value it found. The start is read when the delay is over, unless From fixed it.
/// </summary>
internal sealed class ValueCore : TweenCore
{
    internal ValueKind Kind;
    internal ValueAccess Access = ClosureAccess.Instance;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal object? Host;

    internal Vector4 Start;
    internal Vector4 End;

    /// <summary>The end as asked for; it becomes an offset when the tween is relative.</summary>
    internal Vector4 EndGiven;

    internal bool StartFixed;
    internal bool Started;
    internal bool Relative;
    internal bool Snapping;
    internal bool ShortestAngles;

    internal bool IsShake;
    internal Vector4 ShakeStrength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    private Vector4[] _waypoints = Array.Empty<Vector4>();
    private int _waypointCount;

    internal override void Render(double time, bool callbacks)
    {
        var position = time - Delay;
        if (position < 0.0)
        {
            // Back before the delay (a rewinding sequence): show the start again.
            if (Started) Write(Start);
            return;
        }
        if (!Started) Startup();
        Locate(position, out var loop, out var fraction);
        var f = (float)(IsBackward(loop) ? 1.0 - fraction : fraction);
        var e = EaseValue(f);
        Write(IsShake ? ShakeValue(f, e) : LoopValue(loop, e));
        if (callbacks) UpdateCallback?.Invoke();
    }

    internal override void RewindToStart()
    {
        if (Started || StartFixed) Write(Start);
    }

    private void Startup()
    {
        Started = true;
        if (IsShake)
        {
            Start = Read();
            BuildWaypoints();
            return;
        }
        if (StartFixed)
        {
            if (ShortestAngles) Start = End - AngleSteps(Start, End);
            return;
        }
        if (Getter != null) Start = Read();
        End = Relative ? Start + EndGiven : EndGiven;
        if (ShortestAngles) End = Start + AngleSteps(Start, End);
    }

    /// <summary>
    /// Applies From: jump to <paramref name="from"/> now and come back to the current value. A
    /// tween with no getter has no current value: it comes back to its given start when
    /// <paramref name="swap"/> is set, else it goes on to its given end.
    /// </summary>
    internal void ApplyFrom(Vector4 from, bool swap = false)
    {
        if (Getter != null) End = Read();
        else End = swap ? Start : EndGiven;
        Start = from;
        StartFixed = true;
        Write(from);
    }

    internal Vector4 Read() => Getter == null ? Start : Kind switch
    {
        ValueKind.Float => new Vector4(Access.GetFloat(Getter, Host), 0f, 0f, 0f),
        ValueKind.Vector2 => new Vector4(Access.GetVector2(Getter, Host), 0f, 0f),
        ValueKind.Vector3 => new Vector4(Access.GetVector3(Getter, Host), 0f),
        _ => Access.GetColor(Getter, Host).ToVector4(),
    };

    private void Write(Vector4 v)
    {
        // A nested tween whose object died must not touch it; its sequence goes on.
        if (Setter == null || !AnchorsAlive) return;
        if (Snapping && Kind != ValueKind.Color)
            v = new Vector4(MathX.Round(v.X), MathX.Round(v.Y), MathX.Round(v.Z), v.W);
        switch (Kind)
        {
            case ValueKind.Float: Access.SetFloat(Setter, Host, v.X); break;
            case ValueKind.Vector2: Access.SetVector2(Setter, Host, new Vector2(v.X, v.Y)); break;
            case ValueKind.Vector3: Access.SetVector3(Setter, Host, new Vector3(v.X, v.Y, v.Z)); break;
            default: Access.SetColor(Setter, Host, new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    private Vector4 LoopValue(int loop, float e)
    {
        var a = Start;
        var b = End;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var shift = (End - Start) * loop;
            a += shift;
            b += shift;
        }
        // The ends are written exactly, so completing never leaves a rounding error behind.
        if (e == 1f) return b;
        if (e == 0f) return a;
        return a + (b - a) * e;
    }

    private static Vector4 AngleSteps(Vector4 from, Vector4 to) =>
        new(MathX.DeltaAngle(from.X, to.X), MathX.DeltaAngle(from.Y, to.Y), MathX.DeltaAngle(from.Z, to.Z), 0f);

    // Shake: a path of waypoints around the origin, each pointing roughly away from the last,
    // walked in straight segments; the final waypoint is the origin itself.
    private Vector4 ShakeValue(float fraction, float eased)
    {
        if (fraction <= 0f || fraction >= 1f || _waypointCount == 0) return Start;
        var x = MathX.Clamp01(eased) * _waypointCount;
        var i = Math.Min((int)x, _waypointCount - 1);
        var u = x - i;
        var from = i == 0 ? Vector4.Zero : _waypoints[i - 1];
        return Start + from + (_waypoints[i] - from) * u;
    }

    private void BuildWaypoints()
    {
        var count = Math.Max(2, (int)MathF.Round(Vibrato * (float)Duration));
        if (_waypoints.Length < count) _waypoints = new Vector4[count];
        _waypointCount = count;
        var random = System.ShakeRandom;
        var flat = Kind == ValueKind.Vector2;
        var dir = flat ? RandomFlat(random) : RandomUnit(random);
        for (var k = 0; k < count - 1; k++)
        {
            if (k > 0) dir = flat ? TurnFlat(-dir, random, Randomness) : Turn(-dir, random, Randomness);
            var fade = FadeOut ? 1f - k / (float)(count - 1) : 1f;
            _waypoints[k] = new Vector4(dir * new Vector3(ShakeStrength.X, ShakeStrength.Y, ShakeStrength.Z) * fade, 0f);
        }
        _waypoints[count - 1] = Vector4.Zero;
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var a = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static Vector3 RandomFlat(GameRandom random)
    {
        var a = random.Range(0f, 2f * MathF.PI);
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }

    private static Vector3 Turn(Vector3 dir, GameRandom random, float maxDegrees)
    {
        var axis = Vector3.Cross(dir, RandomUnit(random));
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var angle = random.Range(-maxDegrees, maxDegrees) * MathX.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 TurnFlat(Vector3 dir, GameRandom random, float maxDegrees)
    {
        var angle = random.Range(-maxDegrees, maxDegrees) * MathX.Deg2Rad;
        var (s, c) = MathF.SinCos(angle);
        return new Vector3(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c, 0f);
    }

    internal override void Clear()
    {
        base.Clear();
        Kind = ValueKind.Float;
        Access = ClosureAccess.Instance;
        Getter = null;
        Setter = null;
        Host = null;
        Start = End = EndGiven = Vector4.Zero;
        StartFixed = Started = Relative = Snapping = ShortestAngles = false;
        IsShake = false;
        ShakeStrength = Vector4.Zero;
        Vibrato = 0;
        Randomness = 0f;
        FadeOut = false;
        _waypointCount = 0;
    }
}
