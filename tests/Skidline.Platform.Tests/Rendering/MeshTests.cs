/*
 * Checks the geometry of the built-in meshes and of meshes made from raw vertices. One theory runs
 * over all the names in Primitives, fetches each mesh through Get and tests every triangle's
 * winding against its normals. The other tests pin down which way the flat shapes face, and how
 * FromVertices and SetSubMeshes treat good and bad input.
 */
using System.Numerics;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Box", "Cylinder", "Sphere", "Quad", "Plane" };

    /// <summary>
    /// A name without its own arm yields the plane, so a new entry in Primitives needs an arm here
    /// to be tested as itself.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Cylinder" => Mesh.Cylinder,
        "Sphere" => Mesh.Sphere,
        "Quad" => Mesh.Quad,
        _ => Mesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void EveryTriangleWindsClockwiseSeenFromItsNormalSide(string name)
    {
        var mesh = Get(name);
        var p = mesh.Positions;
        var closed = name is "Box" or "Cylinder" or "Sphere";
        var degenerate = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // Clockwise winding makes the plain cross product point inwards, hence the minus. For
            // triangle 0, 1, 2 of the tetrahedron below it is (0, -2, 4), while that face looks
            // towards negative z.
            var face = -Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (face.LengthSquared() < 1e-12f) { degenerate++; continue; } // the sphere's poles
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {t / 3} faces inwards");
            if (closed)
            {
                // The closed shapes surround the origin, so a face's centre, read as a vector,
                // already points outwards. Quad and Plane have no inside and skip this check.
                var centre = (p[a] + p[b] + p[c]) / 3f;
                Assert.True(Vector3.Dot(face, centre) > 0f, $"{name} triangle {t / 3} points at the centre");
            }
        }
        Assert.True(degenerate <= mesh.TriangleCount / 10);
        // The bound is just above √0.75 ≈ 0.86603, the distance from the centre of a unit cube to
        // its corner.
        Assert.All(mesh.Positions, v => Assert.True(v.Length() <= 0.8661f));
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongZAndThePlaneFacesUp()
    {
        Assert.All(Mesh.Quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Mesh.Plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(Mesh.Box.FlatShaded);
        Assert.False(Mesh.Sphere.FlatShaded);
    }

    [Fact]
    public void MeshesFromVerticesGetOutwardNormalsAndRejectBadIndices()
    {
        // A tetrahedron wound clockwise from outside.
        var v = new[] { new Vector3(0, 1, 0), new Vector3(-1, -1, -1), new Vector3(1, -1, -1), new Vector3(0, -1, 1) };
        int[] tris = { 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2 };
        var mesh = Mesh.FromVertices(v, tris);
        var centre = (v[0] + v[1] + v[2] + v[3]) / 4f;
        for (var i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], v[i] - centre) > 0f, $"vertex {i} normal points inwards");
        // Four vertices allow indices 0 to 3, so 4 is out of range; the next line fails because
        // two indices make no triangle.
        Assert.Throws<ArgumentException>(() => Mesh.FromVertices(v, new[] { 0, 1, 4 }));
        Assert.Throws<ArgumentException>(() => Mesh.FromVertices(v, new[] { 0, 1 }));
        // The mesh has 12 indices, and a submesh of 9 starting at 6 would run to 15.
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(new SubMesh(0, 6), new SubMesh(6, 9)));
    }
}
