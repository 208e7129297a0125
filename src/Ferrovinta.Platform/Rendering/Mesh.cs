using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Triangle geometry. Triangles wind clockwise seen from their front side (the left-handed
/// world's convention), so cross(b - a, c - a) points out of the front face.
/// Meshes are shared assets: the renderer uploads each one once and again only when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[]? _colors;
    private Vector2[]? _uvs;
    private int[] _indices = [];
    private int _vertexCount, _indexCount;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices => _vertices;
    public Vector3[] Normals => _normals;
    public Color32[]? Colors => _colors;
    public Vector2[]? UVs => _uvs;
    public int[] Indices => _indices;

    public int VertexCount => _vertexCount;
    public int TriangleCount => _indexCount / 3;

    /// <summary>
    /// False for geometry that never changes and lives only as long as its renderers (a streamed chunk's
    /// ground): once the renderer has its own copy on the GPU it may drop the arrays here with
    /// <see cref="ReleaseCpuCopy"/>. True by default.
    /// </summary>
    public bool KeepCpuCopy { get; set; } = true;

    /// <summary>
    /// True for geometry made once for the whole process and drawn by scene after scene (the line's
    /// track): its GPU copy stays while no renderer draws it, so that it can also go without its
    /// arrays (<see cref="KeepCpuCopy"/> false). False by default.
    /// </summary>
    public bool KeepGpuCopy { get; set; }

    /// <summary>False once the arrays were dropped: the counts and bounds stay, the arrays are empty.</summary>
    public bool HasCpuCopy { get; private set; } = true;

    /// <summary>Drops the arrays of a mesh that need not keep them (see <see cref="KeepCpuCopy"/>).</summary>
    public void ReleaseCpuCopy()
    {
        if (KeepCpuCopy || !HasCpuCopy) return;
        HasCpuCopy = false;
        _vertices = [];
        _normals = [];
        _colors = null;
        _uvs = null;
        _indices = [];
    }

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Radius of the sphere around the bounds' centre that holds the bounds.</summary>
    public float BoundingRadius => Bounds.Extents.Length();

    /// <summary>Replaces the geometry. Normals are computed per face when not given.</summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color32[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(colors, vertices.Length, nameof(colors));
        CheckLength(uvs, vertices.Length, nameof(uvs));

        _vertices = vertices;
        _indices = indices;
        _normals = normals ?? ComputeNormals(vertices, indices);
        _colors = colors;
        _uvs = uvs;
        HasCpuCopy = true;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        _vertexCount = _vertices.Length;
        _indexCount = _indices.Length;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], c = vertices[indices[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }

    private static void CheckLength<T>(T[]? array, int count, string name)
    {
        if (array != null && array.Length != count) throw new ArgumentException($"Expected {count} entries, got {array.Length}.", name);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
