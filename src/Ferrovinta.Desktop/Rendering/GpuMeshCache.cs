using System.Numerics;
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
            if (_frame - entry.LastUsedFrame > EvictAfterFrames && !mesh.KeepGpuCopy) _stale.Add(mesh);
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
            if (!used.Contains(mesh) && !mesh.KeepGpuCopy) _stale.Add(mesh);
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

    // Attribute locations raylib binds the scene shader's inputs to, and the GL types used here.
    private const uint PositionAttribute = 0, TexCoordAttribute = 1, NormalAttribute = 2, ColorAttribute = 3;
    private const int GlByte = 0x1400, GlUnsignedByte = 0x1401, GlFloat = 0x1406;
    // raylib frees this many buffer ids with a mesh (more than it uses, so none is read past the end).
    private const int BufferSlots = 16;

    // Scratch of the uploads, kept between them.
    private float[] _positions = [];
    private float[] _texCoords = [];
    private sbyte[] _normals = [];
    private byte[] _colors = [];
    private ushort[] _shortIndices = [];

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
        bool hasColors = source.Colors != null, hasTexCoords = source.UVs != null;
        Grow(ref _positions, count * 3);
        Grow(ref _normals, count * 4);
        if (hasColors) Grow(ref _colors, count * 4);
        if (hasTexCoords) Grow(ref _texCoords, count * 2);
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? corners[i] : source.Indices[i];
            var p = source.Vertices[v];
            var n = source.Normals[v];
            _positions[i * 3] = p.X; _positions[i * 3 + 1] = p.Y; _positions[i * 3 + 2] = p.Z;
            _normals[i * 4] = Snorm(n.X); _normals[i * 4 + 1] = Snorm(n.Y); _normals[i * 4 + 2] = Snorm(n.Z);
            if (hasTexCoords)
            {
                var uv = source.UVs![v];
                _texCoords[i * 2] = uv.X; _texCoords[i * 2 + 1] = uv.Y;
            }
            if (hasColors)
            {
                var c = source.Colors![v];
                _colors[i * 4] = c.R; _colors[i * 4 + 1] = c.G; _colors[i * 4 + 2] = c.B; _colors[i * 4 + 3] = c.A;
            }
        }

        // A vertex array of our own, packed: positions as floats, normals as signed bytes, colours as
        // bytes, texture coordinates only where there are any. On a software renderer these buffers
        // live in system memory, so each vertex costs 20 bytes instead of raylib's 36.
        var mesh = new Mesh { VertexCount = count, TriangleCount = source.TriangleCount };
        mesh.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mesh.VaoId);
        mesh.VboId = (uint*)Raylib.MemAlloc(BufferSlots * sizeof(uint));
        fixed (float* positions = _positions)
            mesh.VboId[Mesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(positions, count * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        fixed (sbyte* normals = _normals)
            mesh.VboId[Mesh.VboIdIndexNormals] = Rlgl.LoadVertexBuffer(normals, count * 4, false);
        Rlgl.SetVertexAttribute(NormalAttribute, 3, GlByte, true, 4, 0);
        Rlgl.EnableVertexAttribute(NormalAttribute);
        if (hasTexCoords)
        {
            fixed (float* uvs = _texCoords)
                mesh.VboId[Mesh.VboIdIndexTexCoords] = Rlgl.LoadVertexBuffer(uvs, count * 2 * sizeof(float), false);
            Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(TexCoordAttribute);
        }
        else Rlgl.DisableVertexAttribute(TexCoordAttribute);
        if (hasColors)
        {
            fixed (byte* colors = _colors)
                mesh.VboId[Mesh.VboIdIndexColors] = Rlgl.LoadVertexBuffer(colors, count * 4, false);
            Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(ColorAttribute);
        }
        else
        {
            // Without colours the shader reads the attribute's constant value: white, as raylib sets it.
            Rlgl.DisableVertexAttribute(ColorAttribute);
            var white = new Vector4(1f);
            Rlgl.SetVertexAttributeDefault((int)ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 1);
        }
        if (indexed)
        {
            Grow(ref _shortIndices, indexCount);
            for (int i = 0; i < indexCount; i++) _shortIndices[i] = (ushort)indices[i];
            fixed (ushort* shorts = _shortIndices)
                mesh.VboId[Mesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(shorts, indexCount * sizeof(ushort), false);
            // raylib draws from the vertex array's index buffer while the mesh points at some
            // indices; a token stands for them (UnloadMesh frees it).
            mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        }
        Rlgl.DisableVertexArray();
        // Geometry that lives only as long as its renderers keeps no second copy in managed memory.
        source.ReleaseCpuCopy();
        return mesh;
    }

    private static sbyte Snorm(float value) => (sbyte)Math.Clamp(MathF.Round(value * 127f), -127f, 127f);

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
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

}
