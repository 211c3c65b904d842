using System.Numerics;
using System.Runtime.InteropServices;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A quarter turn about a corner.</summary>
    Radial90,
    /// <summary>A half turn about the middle of an edge.</summary>
    Radial180,
    /// <summary>A full turn about the centre.</summary>
    Radial360,
}

/// <summary>Where a horizontal fill starts.</summary>
public enum HorizontalOrigin { Left, Right }

/// <summary>Where a vertical fill starts.</summary>
public enum VerticalOrigin { Bottom, Top }

/// <summary>The corner a quarter-turn fill turns about.</summary>
public enum Radial90Origin { BottomLeft, TopLeft, TopRight, BottomRight }

/// <summary>The edge a half-turn fill turns about.</summary>
public enum Radial180Origin { Bottom, Left, Top, Right }

/// <summary>The direction a full-turn fill starts from.</summary>
public enum Radial360Origin { Bottom, Right, Top, Left }

/// <summary>A corner of the drawn shape in the element's local space, with its texture coordinate (u right, v down).</summary>
public struct UiVertex(Vector2 position, Vector2 uv)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
}

/// <summary>
/// A sprite, or a plain colour when it has none, stretched over the element's box, optionally
/// keeping the sprite's aspect and showing only a filled part. The shape comes out as triangles
/// in local space, rebuilt only when something it depends on changes.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    private readonly List<UiVertex> _triangles = new();
    private bool _built;
    private Rect _builtRect;
    private Sprite? _builtSprite;
    private FillMethod _builtMethod;
    private float _builtAmount;
    private int _builtOrigin;
    private bool _builtClockwise;
    private bool _builtPreserve;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The part shown, 0..1; values outside are clamped and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>One of <see cref="HorizontalOrigin"/>, <see cref="VerticalOrigin"/>, <see cref="Radial90Origin"/>, <see cref="Radial180Origin"/> or <see cref="Radial360Origin"/>, as fits the method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value & 3;
    }

    /// <summary>Radial fills turn clockwise on screen when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Fits the sprite inside the box at its own aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>The box the sprite covers in local space: the element's box, or the centred fit when keeping the aspect.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!_preserveAspect || _sprite == null || r.Width <= 0f || r.Height <= 0f) return r;
            var aspect = _sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>The shape to draw as a list of triangles (three vertices each), in local space.</summary>
    public ReadOnlySpan<UiVertex> GetTriangles()
    {
        var rect = DrawRect;
        if (!_built || rect != _builtRect || _sprite != _builtSprite || _fillMethod != _builtMethod || _fillAmount != _builtAmount ||
            _fillOrigin != _builtOrigin || _fillClockwise != _builtClockwise || _preserveAspect != _builtPreserve)
        {
            _built = true;
            _builtRect = rect;
            _builtSprite = _sprite;
            _builtMethod = _fillMethod;
            _builtAmount = _fillAmount;
            _builtOrigin = _fillOrigin;
            _builtClockwise = _fillClockwise;
            _builtPreserve = _preserveAspect;
            Build(rect);
        }
        return CollectionsMarshal.AsSpan(_triangles);
    }

    private void Build(Rect r)
    {
        _triangles.Clear();
        if (r.Width <= 0f || r.Height <= 0f) return;
        var amount = _fillMethod == FillMethod.None ? 1f : _fillAmount;
        if (amount <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.None:
                AddQuad(r, r);
                break;
            case FillMethod.Horizontal:
            {
                var w = r.Width * amount;
                var x = _fillOrigin == (int)HorizontalOrigin.Right ? r.XMax - w : r.X;
                AddQuad(r, new Rect(x, r.Y, w, r.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var y = _fillOrigin == (int)VerticalOrigin.Top ? r.YMax - h : r.Y;
                AddQuad(r, new Rect(r.X, y, r.Width, h));
                break;
            }
            default:
                BuildRadial(r, amount);
                break;
        }
    }

    private void BuildRadial(Rect r, float amount)
    {
        Vector2 centre;
        float start, span; // start angle of a clockwise fill, in degrees counter-clockwise from +x
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                span = 90f;
                (centre, start) = (Radial90Origin)_fillOrigin switch
                {
                    Radial90Origin.BottomLeft => (new Vector2(r.X, r.Y), 90f),
                    Radial90Origin.TopLeft => (new Vector2(r.X, r.YMax), 0f),
                    Radial90Origin.TopRight => (new Vector2(r.XMax, r.YMax), 270f),
                    _ => (new Vector2(r.XMax, r.Y), 180f),
                };
                break;
            case FillMethod.Radial180:
                span = 180f;
                (centre, start) = (Radial180Origin)_fillOrigin switch
                {
                    Radial180Origin.Bottom => (new Vector2(r.Center.X, r.Y), 180f),
                    Radial180Origin.Left => (new Vector2(r.X, r.Center.Y), 90f),
                    Radial180Origin.Top => (new Vector2(r.Center.X, r.YMax), 0f),
                    _ => (new Vector2(r.XMax, r.Center.Y), 270f),
                };
                break;
            default:
                span = 360f;
                centre = r.Center;
                start = (Radial360Origin)_fillOrigin switch
                {
                    Radial360Origin.Bottom => 270f,
                    Radial360Origin.Right => 0f,
                    Radial360Origin.Top => 90f,
                    _ => 180f,
                };
                break;
        }

        // Counter-clockwise fills start where the clockwise ones end and turn the other way.
        float direction;
        if (_fillClockwise) direction = -1f;
        else
        {
            direction = 1f;
            if (span < 360f) start -= span;
        }
        var sweep = span * amount;

        Span<float> cornerT = stackalloc float[4];
        Span<Vector2> cornerP = stackalloc Vector2[4];
        var corners = 0;
        for (var i = 0; i < 4; i++)
        {
            var p = new Vector2((i & 1) == 0 ? r.X : r.XMax, (i & 2) == 0 ? r.Y : r.YMax);
            var d = p - centre;
            if (d.LengthSquared() < 1e-12f) continue;
            var angle = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            var t = (angle - start) * direction % 360f;
            if (t < 0f) t += 360f;
            if (t <= 1e-4f || t >= sweep - 1e-4f) continue;
            // Insertion keeps the corners in the order the fill reaches them.
            var at = corners;
            while (at > 0 && cornerT[at - 1] > t) { cornerT[at] = cornerT[at - 1]; cornerP[at] = cornerP[at - 1]; at--; }
            cornerT[at] = t;
            cornerP[at] = p;
            corners++;
        }

        var previous = EdgePoint(r, centre, start);
        for (var i = 0; i < corners; i++)
        {
            AddTriangle(r, centre, previous, cornerP[i]);
            previous = cornerP[i];
        }
        AddTriangle(r, centre, previous, EdgePoint(r, centre, start + direction * sweep));
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the box leaves it.</summary>
    private static Vector2 EdgePoint(Rect r, Vector2 from, float degrees)
    {
        var radians = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - from.Y) / d.Y);
        if (!float.IsFinite(t)) t = 0f;
        var p = from + d * t;
        return new Vector2(Math.Clamp(p.X, r.X, r.XMax), Math.Clamp(p.Y, r.Y, r.YMax));
    }

    private void AddQuad(Rect full, Rect part)
    {
        var bl = new Vector2(part.X, part.Y);
        var tl = new Vector2(part.X, part.YMax);
        var tr = new Vector2(part.XMax, part.YMax);
        var br = new Vector2(part.XMax, part.Y);
        _triangles.Add(Vertex(full, bl));
        _triangles.Add(Vertex(full, tl));
        _triangles.Add(Vertex(full, tr));
        _triangles.Add(Vertex(full, bl));
        _triangles.Add(Vertex(full, tr));
        _triangles.Add(Vertex(full, br));
    }

    private void AddTriangle(Rect full, Vector2 a, Vector2 b, Vector2 c)
    {
        _triangles.Add(Vertex(full, a));
        _triangles.Add(Vertex(full, b));
        _triangles.Add(Vertex(full, c));
    }

    private UiVertex Vertex(Rect full, Vector2 p)
    {
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (_sprite != null) { uvMin = _sprite.UvMin; uvMax = _sprite.UvMax; }
        var fx = (p.X - full.X) / full.Width;
        var fy = (full.YMax - p.Y) / full.Height; // texture rows run from the top
        return new UiVertex(p, new Vector2(uvMin.X + fx * (uvMax.X - uvMin.X), uvMin.Y + fy * (uvMax.Y - uvMin.Y)));
    }

    /// <summary>The area of the drawn shape in local units, for checks on fills.</summary>
    public float FilledArea()
    {
        var tris = GetTriangles();
        var area = 0f;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }
}
