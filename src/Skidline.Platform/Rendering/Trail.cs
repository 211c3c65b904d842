using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// A ribbon left behind by a moving object: a point is dropped each time it has moved
/// <see cref="MinVertexDistance"/>, and each point lives <see cref="Time"/> game seconds. Colour
/// and width run from the start (at the object) to the end (the oldest point); the start colour,
/// alpha included, may be changed every frame. With <see cref="Emitting"/> off no point is added
/// and the ribbon shrinks away.
/// </summary>
public sealed class Trail : RenderComponent
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private double[] _births = Array.Empty<double>();
    private int _first;
    private int _count;

    public float Time = 0.5f;
    public float StartWidth = 0.3f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public bool Emitting = true;
    public float MinVertexDistance = 0.1f;
    public int MaxPoints = 128;

    /// <summary>Points dropped so far and still alive, oldest first.</summary>
    public int PointCount => _count;

    public Vector3 GetPoint(int index) => _positions[(_first + index) % _positions.Length];

    /// <summary>Age of a point in game seconds.</summary>
    public float GetPointAge(int index) => (float)(Engine.Clock.TimeExact - _births[(_first + index) % _births.Length]);

    /// <summary>True when the live head (the object itself) is drawn as the ribbon's last point.</summary>
    public bool DrawsHead => Emitting && _count > 0;

    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void LateUpdate()
    {
        if (_positions.Length != Math.Max(2, MaxPoints))
        {
            _positions = new Vector3[Math.Max(2, MaxPoints)];
            _births = new double[_positions.Length];
            _count = 0;
        }
        var now = Engine.Clock.TimeExact;
        while (_count > 0 && now - _births[_first] >= Time)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), position) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _positions.Length)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        var slot = (_first + _count) % _positions.Length;
        _positions[slot] = position;
        _births[slot] = now;
        _count++;
    }

    /// <summary>Colour at a point of a given age (0 at the object, <see cref="Time"/> at the tail).</summary>
    public Color ColorAtAge(float age) => Color.Lerp(StartColor, EndColor, Time > 0f ? age / Time : 1f);

    public float WidthAtAge(float age) => MathX.Lerp(StartWidth, EndWidth, Time > 0f ? age / Time : 1f);
}
