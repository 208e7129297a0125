using System.Numerics;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Coarser levels of detail made from a finished mesh. Low-poly models are built from many small
/// shapes (bolts, rungs, lamps, window frames); far off those shrink below a pixel while the big
/// faces carry the silhouette, so a far level keeps only the faces of at least a given area.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>The mesh with every triangle smaller than <paramref name="minArea"/> m² left out; null when none is left.</summary>
    public static Mesh? WithoutSmallFaces(Mesh mesh, float minArea)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int[] indices = mesh.Indices;
        Vector3[] vertices = mesh.Vertices;
        var kept = new List<int>(indices.Length);
        float twiceMin = 2f * minArea;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], c = vertices[indices[t + 2]];
            if (Vector3.Cross(b - a, c - a).Length() < twiceMin) continue;
            kept.Add(indices[t]);
            kept.Add(indices[t + 1]);
            kept.Add(indices[t + 2]);
        }
        if (kept.Count == 0) return null;
        if (kept.Count == indices.Length) return mesh;

        // Only the vertices the kept triangles use, in their first-use order.
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var order = new List<int>();
        var newIndices = new int[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            int v = kept[i];
            if (remap[v] < 0)
            {
                remap[v] = order.Count;
                order.Add(v);
            }
            newIndices[i] = remap[v];
        }
        var result = new Mesh($"{mesh.Name} (faces over {minArea:0.###} m²)");
        result.SetData(
            order.ConvertAll(v => vertices[v]).ToArray(),
            newIndices,
            order.ConvertAll(v => mesh.Normals[v]).ToArray(),
            mesh.Colors is { } colors ? order.ConvertAll(v => colors[v]).ToArray() : null,
            mesh.UVs is { } uvs ? order.ConvertAll(v => uvs[v]).ToArray() : null);
        return result;
    }

    /// <summary>
    /// Levels for a model: the mesh itself nearer than <paramref name="levels"/>' first distance,
    /// then the mesh without faces smaller than each level's area.
    /// </summary>
    public static LodGroup Levels(Mesh mesh, float fullDistance, params (float MinArea, float Distance)[] levels)
    {
        var list = new List<LodLevel>(levels.Length + 1) { new(mesh, fullDistance) };
        foreach (var (minArea, distance) in levels)
        {
            Mesh? coarse = WithoutSmallFaces(mesh, minArea);
            list.Add(new LodLevel(coarse, distance));
        }
        return new LodGroup(list.ToArray());
    }
}
