/*
 * Checks two pieces of data that a mesh carries for drawing: the range of vertices each submesh
 * touches, and the chain of coarser meshes to use at small sizes on screen.
 */
using System.Numerics;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

public class MeshSpanTests
{
    [Fact]
    public void SubMeshSpansCoverTheVerticesEachSlotUses()
    {
        var positions = new Vector3[8];
        for (var i = 0; i < 8; i++) positions[i] = new Vector3(i, i % 2, 0f);
        var mesh = Mesh.FromVertices(positions, new[] { 0, 1, 2, 5, 7, 6, 6, 5, 7 });
        mesh.SetSubMeshes(new SubMesh(0, 3), new SubMesh(3, 6));
        Assert.Equal(new VertexSpan(0, 3), mesh.GetSubMeshSpan(0));
        // The second submesh uses vertices 5, 6 and 7 in mixed order; the span runs from the
        // lowest to the highest, so it starts at 5 and counts 3.
        Assert.Equal(new VertexSpan(5, 3), mesh.GetSubMeshSpan(1));
    }

    [Fact]
    public void TheSharedCylinderHasCoarserStandInsForSmallSizes()
    {
        var full = Mesh.Cylinder;
        var low = full.LowDetail!;
        Assert.NotNull(low.LowDetail);
        Assert.True(low.TriangleCount < full.TriangleCount && low.LowDetail!.TriangleCount < low.TriangleCount);
        Assert.True(low.LowDetailBelowPixels < full.LowDetailBelowPixels);
        Assert.Throws<ArgumentException>(() => full.SetLowDetail(full, 3f));
    }
}
