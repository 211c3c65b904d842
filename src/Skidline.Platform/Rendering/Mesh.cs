using System.Numerics;

namespace Skidline.Platform.Rendering;

/// <summary>A range of a mesh's index list drawn with one material slot.</summary>
public readonly record struct SubMesh(int Start, int Count);

/// <summary>The vertices a sub-mesh's indices reach: <see cref="Count"/> of them from <see cref="First"/>.</summary>
public readonly record struct VertexSpan(int First, int Count);

/// <summary>
/// Triangles in an object's local space. Front faces wind clockwise when seen from the front
/// (cross(b - a, c - a) points into the surface), which is what the renderer culls by. The
/// shared primitives are unit sized and centred on the origin; treat them as read-only.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> SharedBox = new(() => CreateBox(Vector3.One));
    // Seen smaller than about ten pixels across its radius, a 24-sided edge differs from a
    // 10-sided one by under half a pixel, and a 10-sided from a 6-sided one below four pixels.
    private static readonly Lazy<Mesh> SharedCylinder = new(() =>
    {
        var full = CreateCylinder(24);
        var low = CreateCylinder(10);
        low.SetLowDetail(CreateCylinder(6), 4f);
        full.SetLowDetail(low, 10f);
        return full;
    });
    private static readonly Lazy<Mesh> SharedSphere = new(() => CreateSphere(12, 24));
    private static readonly Lazy<Mesh> SharedQuad = new(CreateQuad);
    private static readonly Lazy<Mesh> SharedPlane = new(CreatePlane);

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Normals and UVs need one entry per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} positions.");
        Name = name;
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        SubMeshes = new[] { new SubMesh(0, indices.Length) };
        _spans = SpansOf(indices, SubMeshes);
        RecalculateBounds();
    }

    private VertexSpan[] _spans;

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int[] Indices { get; }
    public SubMesh[] SubMeshes { get; private set; }

    /// <summary>A simpler mesh of the same shape, drawn instead when this one looks small on screen; null when there is none.</summary>
    public Mesh? LowDetail { get; private set; }

    /// <summary>The on-screen radius, in pixels, of a renderer's bounds below which <see cref="LowDetail"/> is drawn.</summary>
    public float LowDetailBelowPixels { get; private set; }

    /// <summary>Gives the mesh a simpler low-detail version for when its bounds look smaller than <paramref name="belowPixels"/> in radius.</summary>
    public void SetLowDetail(Mesh? lowDetail, float belowPixels)
    {
        if (lowDetail == this) throw new ArgumentException("A mesh cannot stand in for itself.");
        LowDetail = lowDetail;
        LowDetailBelowPixels = belowPixels;
    }

    /// <summary>The range of vertices sub-mesh <paramref name="slot"/> uses.</summary>
    public VertexSpan GetSubMeshSpan(int slot) => _spans[slot];

    /// <summary>True when every vertex of each triangle shares one normal, as the box's do.</summary>
    public bool FlatShaded { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Distance from the local origin to the farthest vertex, for culling.</summary>
    public float BoundsRadius { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Splits the index list into ranges, one per material slot, in order.</summary>
    public void SetSubMeshes(params SubMesh[] ranges)
    {
        foreach (var r in ranges)
            if (r.Start < 0 || r.Count < 0 || r.Start + r.Count > Indices.Length || r.Count % 3 != 0)
                throw new ArgumentException($"Sub-mesh {r} does not fit {Indices.Length} indices in whole triangles.");
        SubMeshes = ranges.Length == 0 ? new[] { new SubMesh(0, Indices.Length) } : (SubMesh[])ranges.Clone();
        _spans = SpansOf(Indices, SubMeshes);
    }

    private static VertexSpan[] SpansOf(int[] indices, SubMesh[] ranges)
    {
        var spans = new VertexSpan[ranges.Length];
        for (var s = 0; s < ranges.Length; s++)
        {
            var (start, count) = ranges[s];
            if (count == 0) continue;
            int min = int.MaxValue, max = int.MinValue;
            for (var k = start; k < start + count; k++)
            {
                min = Math.Min(min, indices[k]);
                max = Math.Max(max, indices[k]);
            }
            spans[s] = new VertexSpan(min, max - min + 1);
        }
        return spans;
    }

    private void RecalculateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var radius2 = 0f;
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            radius2 = MathF.Max(radius2, p.LengthSquared());
        }
        if (Positions.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        BoundsRadius = MathF.Sqrt(radius2);
        var flat = true;
        for (var t = 0; t + 2 < Indices.Length && flat; t += 3)
        {
            var n = Normals[Indices[t]];
            flat = Normals[Indices[t + 1]] == n && Normals[Indices[t + 2]] == n;
        }
        FlatShaded = flat;
    }

    /// <summary>The unit cube, from -0.5 to 0.5 on each axis.</summary>
    public static Mesh Box => SharedBox.Value;

    /// <summary>A cylinder along y, radius 0.5, from y = -0.5 to 0.5, capped.</summary>
    public static Mesh Cylinder => SharedCylinder.Value;

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere => SharedSphere.Value;

    /// <summary>A 1x1 square in the xy plane facing -z, towards a camera that looks along +z.</summary>
    public static Mesh Quad => SharedQuad.Value;

    /// <summary>A 1x1 square in the xz plane facing up.</summary>
    public static Mesh Plane => SharedPlane.Value;

    /// <summary>Builds a mesh from triangles; missing normals are averaged from the faces around each vertex.</summary>
    public static Mesh FromVertices(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, string name = "mesh")
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        if (normals == null)
        {
            normals = new Vector3[positions.Length];
            for (var t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                if ((uint)a >= positions.Length || (uint)b >= positions.Length || (uint)c >= positions.Length) continue;
                // Clockwise front faces: the outward normal is the negated cross product, weighted by area.
                var n = -Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
            for (var i = 0; i < normals.Length; i++)
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return new Mesh(name, positions, normals, uvs ?? new Vector2[positions.Length], indices);
    }

    public static Mesh CreateBox(Vector3 size)
    {
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        var h = size * 0.5f;
        // For each face (u, v) with cross(u, v) = -n, so the quads wind clockwise from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces = new[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        for (var f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            var c = n * h;
            var uh = u * h;
            var vh = v * h;
            var b = f * 4;
            AddQuad(positions, normals, uvs, indices, b, f * 6, c - uh - vh, c + uh - vh, c + uh + vh, c - uh + vh, n);
        }
        return new Mesh("Box", positions, normals, uvs, indices);
    }

    private static void AddQuad(Vector3[] p, Vector3[] n, Vector2[] uv, int[] idx, int v0, int i0,
        Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        p[v0] = a; p[v0 + 1] = b; p[v0 + 2] = c; p[v0 + 3] = d;
        n[v0] = n[v0 + 1] = n[v0 + 2] = n[v0 + 3] = normal;
        // Texture rows run top to bottom, so the quad's lower edge takes v = 1.
        uv[v0] = new Vector2(0, 1); uv[v0 + 1] = new Vector2(1, 1); uv[v0 + 2] = new Vector2(1, 0); uv[v0 + 3] = new Vector2(0, 0);
        idx[i0] = v0; idx[i0 + 1] = v0 + 1; idx[i0 + 2] = v0 + 2;
        idx[i0 + 3] = v0; idx[i0 + 4] = v0 + 2; idx[i0 + 5] = v0 + 3;
    }

    private static Mesh CreateQuad()
    {
        var p = new Vector3[4]; var n = new Vector3[4]; var uv = new Vector2[4]; var idx = new int[6];
        AddQuad(p, n, uv, idx, 0, 0, new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return new Mesh("Quad", p, n, uv, idx);
    }

    private static Mesh CreatePlane()
    {
        var p = new Vector3[4]; var n = new Vector3[4]; var uv = new Vector2[4]; var idx = new int[6];
        AddQuad(p, n, uv, idx, 0, 0, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return new Mesh("Plane", p, n, uv, idx);
    }

    public static Mesh CreateCylinder(int segments)
    {
        segments = Math.Max(3, segments);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            positions.Add(n * 0.5f + new Vector3(0, -0.5f, 0));
            positions.Add(n * 0.5f + new Vector3(0, 0.5f, 0));
            normals.Add(n); normals.Add(n);
            uvs.Add(new Vector2(i / (float)segments, 1)); uvs.Add(new Vector2(i / (float)segments, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Angle grows from +z towards +x, i.e. clockwise seen from above: b0, t0, t1 winds clockwise from outside.
            indices.AddRange(new[] { b0, t0, t1, b0, t1, b1 });
        }
        foreach (var (y, up) in new[] { (0.5f, 1f), (-0.5f, -1f) })
        {
            var centre = positions.Count;
            positions.Add(new Vector3(0, y, 0)); normals.Add(new Vector3(0, up, 0)); uvs.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = i / (float)segments * MathF.Tau;
                positions.Add(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f));
                normals.Add(new Vector3(0, up, 0));
                uvs.Add(new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f - MathF.Cos(a) * 0.5f));
            }
            for (var i = 0; i < segments; i++)
            {
                if (up > 0) indices.AddRange(new[] { centre, centre + 2 + i, centre + 1 + i });
                else indices.AddRange(new[] { centre, centre + 1 + i, centre + 2 + i });
            }
        }
        return new Mesh("Cylinder", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    public static Mesh CreateSphere(int rings, int segments)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var polar = r / (float)rings * MathF.PI; // 0 at the top
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(a));
                positions.Add(n * 0.5f);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
            // a is above c; with the angle growing clockwise seen from above, (a, b, d) winds clockwise from outside.
            indices.AddRange(new[] { a, b, d, a, d, c });
        }
        return new Mesh("Sphere", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
