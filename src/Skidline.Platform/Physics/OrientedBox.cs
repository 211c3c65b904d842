using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>
/// A box in world space: centre, unit axes and half extents. The overlap tests are separating-axis
/// tests, exact for boxes, and exact for a box swept along a straight segment.
/// </summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Rotation = rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = half;
    }

    /// <summary>Half the box's extent along <paramref name="axis"/>, scaled by the axis length.</summary>
    public readonly float Radius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) +
        Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) +
        Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        var extent = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        min = Center - extent;
        max = Center + extent;
    }

    public readonly bool SamePose(in OrientedBox other) =>
        Center == other.Center && Rotation == other.Rotation && Half == other.Half;

    public static bool Overlaps(in OrientedBox a, in OrientedBox b) => Overlaps(a, Vector3.Zero, b);

    /// <summary>
    /// Whether <paramref name="a"/>, moving from <c>a.Center - sweep</c> to <c>a.Center</c> with a
    /// fixed orientation, touches <paramref name="b"/> anywhere along the way. Touching counts.
    /// </summary>
    public static bool Overlaps(in OrientedBox a, Vector3 sweep, in OrientedBox b)
    {
        // The swept box is the hull of the box and the segment: project it as a box centred
        // half-way along the sweep, with the half sweep added to its radius on every axis.
        var halfSweep = sweep * 0.5f;
        var offset = b.Center - (a.Center - halfSweep);

        if (Separated(a, b, offset, halfSweep, a.AxisX) || Separated(a, b, offset, halfSweep, a.AxisY) ||
            Separated(a, b, offset, halfSweep, a.AxisZ) || Separated(a, b, offset, halfSweep, b.AxisX) ||
            Separated(a, b, offset, halfSweep, b.AxisY) || Separated(a, b, offset, halfSweep, b.AxisZ))
            return false;

        if (SeparatedCross(a, b, offset, halfSweep, a.AxisX, b) || SeparatedCross(a, b, offset, halfSweep, a.AxisY, b) ||
            SeparatedCross(a, b, offset, halfSweep, a.AxisZ, b))
            return false;

        if (sweep != Vector3.Zero)
        {
            // Faces of the hull along the sweep, and the sweep against the other box's edges.
            if (SeparatedCross(a, b, offset, halfSweep, sweep, a) || SeparatedCross(a, b, offset, halfSweep, sweep, b))
                return false;
        }
        return true;
    }

    private static bool SeparatedCross(in OrientedBox a, in OrientedBox b, Vector3 offset, Vector3 halfSweep, Vector3 edge, in OrientedBox other) =>
        SeparatedIfProper(a, b, offset, halfSweep, Vector3.Cross(edge, other.AxisX)) ||
        SeparatedIfProper(a, b, offset, halfSweep, Vector3.Cross(edge, other.AxisY)) ||
        SeparatedIfProper(a, b, offset, halfSweep, Vector3.Cross(edge, other.AxisZ));

    // Parallel edges give a near-zero cross product whose direction is rounding noise; such an
    // axis is covered by the face axes already.
    private static bool SeparatedIfProper(in OrientedBox a, in OrientedBox b, Vector3 offset, Vector3 halfSweep, Vector3 axis) =>
        axis.LengthSquared() > 1e-12f && Separated(a, b, offset, halfSweep, axis);

    private static bool Separated(in OrientedBox a, in OrientedBox b, Vector3 offset, Vector3 halfSweep, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(offset, axis)) > a.Radius(axis) + b.Radius(axis) + MathF.Abs(Vector3.Dot(halfSweep, axis));

    /// <summary>
    /// Whether two boxes touch at any moment while each moves from its previous pose to its current
    /// one. Translation is exact; rotation is followed in sub-intervals of at most about 6 degrees.
    /// </summary>
    public static bool OverlapsAlongMotion(in OrientedBox prevA, in OrientedBox a, in OrientedBox prevB, in OrientedBox b)
    {
        var turn = MathF.Max(Angle(prevA.Rotation, a.Rotation), Angle(prevB.Rotation, b.Rotation));
        if (turn <= MaxTurnPerSlice)
            return Overlaps(a, (a.Center - prevA.Center) - (b.Center - prevB.Center), b);

        var slices = Math.Min(MaxSlices, (int)MathF.Ceiling(turn / MaxTurnPerSlice));
        var startA = prevA.Center;
        var startB = prevB.Center;
        for (var i = 1; i <= slices; i++)
        {
            var t = (float)i / slices;
            var sliceA = i == slices ? a : Between(prevA, a, t);
            var sliceB = i == slices ? b : Between(prevB, b, t);
            if (Overlaps(sliceA, (sliceA.Center - startA) - (sliceB.Center - startB), sliceB)) return true;
            startA = sliceA.Center;
            startB = sliceB.Center;
        }
        return false;
    }

    private const float MaxTurnPerSlice = 0.1f;
    private const int MaxSlices = 16;

    private static OrientedBox Between(in OrientedBox from, in OrientedBox to, float t) =>
        new(Vector3.Lerp(from.Center, to.Center, t), Quaternion.Slerp(from.Rotation, to.Rotation, t), Vector3.Lerp(from.Half, to.Half, t));

    private static float Angle(Quaternion p, Quaternion q)
    {
        var d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(p, q)));
        return 2f * MathF.Acos(d);
    }
}
