/*
 * Exercises MeshBuilder by checking the geometry it produces. The shape test feeds each name from
 * Shapes to Build, which returns the mesh with a point behind every face, and that point decides
 * which way is outward. The other tests build small boxes whose corners can be worked out by hand,
 * then check bounds, colours, nested transforms and change tracking.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "wedge", "prism", "cylinder", "cone", "frustum", "sphere", "mirrored box", "mirrored quad" };

    /// <summary>
    /// Inside has to lie strictly behind each face: a point in the plane of a face would give a dot
    /// product of 0 and fail the check.
    /// </summary>
    private static (Mesh Mesh, Vector3 Inside) Build(string shape)
    {
        var b = new MeshBuilder();
        Vector3 c = new(1, 2, 3);
        switch (shape)
        {
            case "box": b.AddBox(c, new Vector3(2, 1, 4), Color.Red, Rotations.Euler(10, 20, 30)); break;
            case "wedge": b.AddWedge(c, new Vector3(2, 1, 3), Color.Red); break;
            case "prism": b.AddPrism([new(-1, -0.5f), new(1, -0.5f), new(0, 0.8f)], 4f, c, Color.Red); break;
            case "cylinder": b.AddCylinder(c, new Vector3(1, 1, 0), 0.5f, 2f, 12, Color.Red); break;
            case "cone": b.AddCone(c, Vector3.UnitY, 1f, 2f, 8, Color.Red); break;
            case "frustum": b.AddFrustum(c, Vector3.UnitZ, 1f, 0.4f, 2f, 6, Color.Red); break;
            case "sphere": b.AddSphere(c, 1.5f, 10, 6, Color.Red); break;
            // Mirroring X moves the box centre from (-1, 2, 3) to (1, 2, 3), which is c, so the
            // shared return below still gives an inside point. A mirror also reverses winding,
            // which the builder has to undo.
            case "mirrored box":
                b.PushTransform(Matrix4x4.CreateScale(-1f, 1f, 1f));
                b.AddBox(new Vector3(-1, 2, 3), Vector3.One, Color.Red);
                b.PopTransform();
                break;
            case "mirrored quad":
                b.PushTransform(Matrix4x4.CreateScale(1f, 1f, -1f) * Matrix4x4.CreateTranslation(c));
                // Clockwise seen from -Z (front faces -Z before mirroring, +Z after).
                b.AddQuad(new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0), Color.Red);
                b.PopTransform();
                // A flat quad has no inside, so a point one unit behind its +Z front stands in for
                // one.
                return (b.Build(), c - Vector3.UnitZ);
        }
        return (b.Build(), c);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceWindsClockwiseFromOutsideWithAFlatNormal(string shape)
    {
        var (mesh, inside) = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            Vector3 a = mesh.Vertices[ia], b = mesh.Vertices[ib], c = mesh.Vertices[ic];
            // The order of the corners sets the sign. For (-1, 1, 0), (1, 1, 0), (1, -1, 0) the
            // cross product is (0, 0, -4), the side from which they run clockwise.
            Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(normal, centroid - inside) > 0f, $"{shape}: triangle {t / 3} faces inwards");
            // A dot product of 0.999 allows about 2.5 degrees between the stored normal and the
            // face, so normals smoothed across neighbouring faces fail here.
            Assert.True(Vector3.Dot(normal, mesh.Normals[ia]) > 0.999f && Vector3.Dot(normal, mesh.Normals[ic]) > 0.999f, $"{shape}: normal not flat");
        }
    }

    [Fact]
    public void BoxHasTwelveTrianglesColoursAndBounds()
    {
        Mesh mesh = new MeshBuilder().AddBox(new Vector3(0, 1, 0), new Vector3(2, 2, 6), Color.Blue).Build();

        Assert.Equal(12, mesh.TriangleCount);
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color32(0, 0, 255, 255), c));
        // The size is the full extent, not half of it: centre (0, 1, 0) with size (2, 2, 6)
        // reaches 1, 1 and 3 either way.
        Assert.Equal(new Vector3(-1, 0, -3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 2, 3), mesh.Bounds.Max);
    }

    [Fact]
    public void TransformStackNestsAndUnwinds()
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(10, 0, 0), Quaternion.Identity);
        b.PushTransform(new Vector3(0, 5, 0), Rotations.Euler(0, 90, 0));
        b.AddBox(new Vector3(0, 0, 1), new Vector3(0.1f, 0.1f, 0.1f), Color.White);
        b.PopTransform().PopTransform();
        b.AddBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), Color.White);

        Mesh mesh = b.Build();
        // Each box takes 36 vertices, three for each of its 12 triangles, in the order added.
        // Their average is the box centre because the corners are symmetric.
        Vector3 first = Average(mesh.Vertices.AsSpan(0, 36));
        Vector3 second = Average(mesh.Vertices.AsSpan(36, 36));

        // Yaw +90° turns +Z onto +X.
        AssertNear(new Vector3(11, 5, 0), first);
        AssertNear(Vector3.Zero, second);
        Assert.Throws<InvalidOperationException>(() => b.PopTransform());
    }

    [Fact]
    public void VersionChangesWithTheGeometry()
    {
        Mesh mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
        int before = mesh.Version;
        mesh.Vertices[0] = new Vector3(5, 5, 5);
        // Writing into the vertex array goes unannounced, so MarkChanged has to follow it before
        // Version and Bounds are read.
        mesh.MarkChanged();
        Assert.NotEqual(before, mesh.Version);
        Assert.Equal(5f, mesh.Bounds.Max.X);
        // Index 1 has no vertex when only one is supplied.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [0, 0, 1]));
    }

    private static Vector3 Average(ReadOnlySpan<Vector3> points)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 p in points) sum += p;
        return sum / points.Length;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
