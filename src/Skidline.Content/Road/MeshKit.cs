using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Road;

/// <summary>
/// Low-poly shapes and a builder that welds posed shapes into one mesh with one sub-mesh per
/// colour, so a whole tile or decoration draws from a single renderer.
/// </summary>
internal static class MeshKit
{
    public static readonly Mesh Box = Mesh.Box;
    public static readonly Mesh Ball = Facet(Mesh.CreateSphere(4, 7), "Ball");
    public static readonly Mesh Drum = Facet(Mesh.CreateCylinder(7), "Drum");
    public static readonly Mesh Cone = Facet(CreateCone(7), "Cone");

    /// <summary>Every triangle gets its own corners and the face's normal: the faceted, hand-cut look.</summary>
    public static Mesh Facet(Mesh source, string name)
    {
        var n = source.Indices.Length;
        var positions = new Vector3[n];
        var indices = new int[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = source.Positions[source.Indices[i]];
            indices[i] = i;
        }
        return Mesh.FromVertices(positions, indices, name: name);
    }

    /// <summary>Base of radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    private static Mesh CreateCone(int segments)
    {
        var positions = new List<Vector3> { new(0f, 0.5f, 0f), new(0f, -0.5f, 0f) };
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            positions.Add(new Vector3(MathF.Sin(a) * 0.5f, -0.5f, MathF.Cos(a) * 0.5f));
        }
        var indices = new List<int>();
        for (var i = 0; i < segments; i++)
        {
            int b0 = 2 + i, b1 = 3 + i;
            indices.AddRange(new[] { b0, 0, b1 });
            indices.AddRange(new[] { 1, b0, b1 });
        }
        return Mesh.FromVertices(positions.ToArray(), indices.ToArray(), name: "Cone");
    }

    public static Material Lit(string name, Color c) => new(name, c);

    public static Material Glow(string name, Color c) => new(name, c) { Unlit = true };
}

/// <summary>Collects posed shapes by colour slot and welds them into one mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int>[] _slots;

    public MeshBuilder(int slots)
    {
        _slots = new List<int>[slots];
        for (var i = 0; i < slots; i++) _slots[i] = new List<int>();
    }

    public int Slots => _slots.Length;

    /// <summary>A shape of <paramref name="size"/> (full extents of the unit shape) centred at <paramref name="centre"/>, turned by <paramref name="euler"/> degrees.</summary>
    public MeshBuilder Add(Mesh shape, int slot, Vector3 centre, Vector3 size, Vector3 euler = default)
    {
        var rotation = Transform.FromEuler(euler);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _positions.Count;
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(shape.Positions[i], m));
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
        }
        foreach (var index in shape.Indices) _slots[slot].Add(first + index);
        return this;
    }

    public Mesh Build(string name)
    {
        var indices = new List<int>();
        var ranges = new SubMesh[_slots.Length];
        for (var s = 0; s < _slots.Length; s++)
        {
            ranges[s] = new SubMesh(indices.Count, _slots[s].Count);
            indices.AddRange(_slots[s]);
        }
        var mesh = new Mesh(name, _positions.ToArray(), _normals.ToArray(), new Vector2[_positions.Count], indices.ToArray());
        mesh.SetSubMeshes(ranges);
        return mesh;
    }
}
