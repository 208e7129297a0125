/*
 * Checks that ReleaseCpuCopy empties a mesh's vertex and index arrays only when KeepCpuCopy is
 * false, by noting the counts, bounds and version before the call and comparing them after it.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Tests.Rendering;

public class MeshCpuCopyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_the_arrays_keeps_counts_and_bounds_and_only_happens_when_the_mesh_allows_it(bool keep)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 2, 4), new Vector3(4, 2, 0), Color.White);
        var mesh = b.Build("Quad");
        mesh.KeepCpuCopy = keep;
        int vertices = mesh.VertexCount, triangles = mesh.TriangleCount, version = mesh.Version;
        var bounds = mesh.Bounds;

        mesh.ReleaseCpuCopy();

        Assert.Equal(keep, mesh.HasCpuCopy);
        Assert.Equal(keep ? vertices : 0, mesh.Vertices.Length);
        Assert.Equal(keep ? triangles * 3 : 0, mesh.Indices.Length);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(bounds, mesh.Bounds);
        // With the version unchanged, code that compares versions does not take the release for
        // new geometry.
        Assert.Equal(version, mesh.Version);
    }
}
