using Raylib_cs;
using ModelMesh = Ferrovinta.Platform.Rendering.Mesh;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// GPU copies of model meshes, uploaded once per mesh version and freed when a mesh has not
/// been drawn for a while (streamed chunks come and go).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<ModelMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelMesh> _stale = [];
    // Scratch of the vertex welding, kept between uploads: a streamed chunk uploads hundreds of meshes.
    private readonly Dictionary<VertexKey, int> _firstCorner = [];
    private readonly List<int> _corners = [];
    private int[] _remap = [];
    private int[] _welded = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Vertices and indices held on the GPU.</summary>
    public (long Vertices, long Indices) Held()
    {
        long v = 0, i = 0;
        foreach (Entry entry in _entries.Values)
        {
            v += entry.Gpu.VertexCount;
            i += entry.Gpu.Indices != null ? entry.Gpu.TriangleCount * 3 : 0;
        }
        return (v, i);
    }

    /// <summary>True when the mesh's current version is on the GPU (or there is nothing to upload: it is empty, or its arrays went with its upload).</summary>
    public bool IsUploaded(ModelMesh mesh) =>
        mesh.VertexCount == 0 || mesh.TriangleCount == 0 || !mesh.HasCpuCopy ||
        (_entries.TryGetValue(mesh, out Entry? entry) && entry.Version == mesh.Version);

    /// <summary>True when some version of the mesh is on the GPU.</summary>
    public bool Contains(ModelMesh mesh) => _entries.ContainsKey(mesh);

    /// <summary>The uploaded mesh, or false for an empty mesh.</summary>
    public bool TryGet(ModelMesh mesh, out Mesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            gpu = default;
            return false;
        }
        if (!_entries.TryGetValue(mesh, out Entry? entry))
        {
            // Its arrays went with its first upload, and that copy was freed: nothing to draw from.
            if (!mesh.HasCpuCopy)
            {
                gpu = default;
                return false;
            }
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version && mesh.HasCpuCopy)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsedFrame = _frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>Advances the frame count and frees meshes unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        }
        foreach (ModelMesh mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Frees at once the GPU copies of meshes that no renderer in <paramref name="used"/> draws any more
    /// (a chunk went out); returns how many.
    /// </summary>
    public int ReleaseAllBut(HashSet<ModelMesh> used)
    {
        foreach (var (mesh, _) in _entries)
            if (!used.Contains(mesh)) _stale.Add(mesh);
        foreach (ModelMesh mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        int released = _stale.Count;
        _stale.Clear();
        return released;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }

    private Mesh Upload(ModelMesh source)
    {
        // Flat-shaded models repeat each corner once per triangle; sending identical corners once
        // lets the driver shade them once. raylib indexes with 16 bits, so what still has more
        // corners than that goes as a plain triangle list.
        Weld(source);
        List<int> corners = _corners;
        int[] indices = _welded;
        int indexCount = source.Indices.Length;
        bool indexed = corners.Count <= ushort.MaxValue + 1;
        int count = indexed ? corners.Count : indexCount;
        var mesh = new Mesh { VertexCount = count, TriangleCount = source.TriangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        bool hasColors = source.Colors != null;
        if (hasColors) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? corners[i] : source.Indices[i];
            var p = source.Vertices[v];
            var n = source.Normals[v];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            var uv = source.UVs?[v] ?? default;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (hasColors)
            {
                var c = source.Colors![v];
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
            for (int i = 0; i < indexCount; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now; drop the CPU copies.
        FreeCpu(ref mesh.Vertices);
        FreeCpu(ref mesh.Normals);
        FreeCpu(ref mesh.TexCoords);
        if (hasColors) Raylib.MemFree(mesh.Colors);
        mesh.Colors = null;
        // raylib draws from the index buffer only while the mesh still points at indices, so
        // those stay; UnloadMesh frees them.
        // Geometry that lives only as long as its renderers keeps no second copy in managed memory.
        source.ReleaseCpuCopy();
        return mesh;
    }

    /// <summary>
    /// Fills <see cref="_corners"/> with the source vertices that differ in some attribute and
    /// <see cref="_welded"/> with the triangles over them.
    /// </summary>
    private void Weld(ModelMesh source)
    {
        _firstCorner.Clear();
        _corners.Clear();
        if (_remap.Length < source.VertexCount) _remap = new int[source.VertexCount];
        if (_welded.Length < source.Indices.Length) _welded = new int[source.Indices.Length];
        for (int v = 0; v < source.VertexCount; v++)
        {
            var key = new VertexKey(source.Vertices[v], source.Normals[v], source.UVs?[v] ?? default, source.Colors?[v] ?? default);
            if (!_firstCorner.TryGetValue(key, out int corner))
            {
                corner = _corners.Count;
                _firstCorner.Add(key, corner);
                _corners.Add(v);
            }
            _remap[v] = corner;
        }
        for (int i = 0; i < source.Indices.Length; i++) _welded[i] = _remap[source.Indices[i]];
    }

    private static void FreeCpu(ref float* data)
    {
        Raylib.MemFree(data);
        data = null;
    }
}
