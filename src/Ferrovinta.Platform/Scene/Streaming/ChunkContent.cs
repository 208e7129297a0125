using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// A chunk as plain data, generated on a worker thread: the meshes to place, and a set-up that runs on
/// the main thread under the chunk's root once they are all in (components, moving things).
/// </summary>
public sealed class ChunkContent
{
    private readonly List<ChunkPiece> _pieces = new();

    public IReadOnlyList<ChunkPiece> Pieces => _pieces;

    /// <summary>Runs on the main thread after the last piece is placed; gets the chunk's root object.</summary>
    public Action<World, SceneObject>? Setup { get; set; }

    public int VertexCount { get; private set; }

    public void Add(ChunkPiece piece)
    {
        _pieces.Add(piece);
        VertexCount += piece.VertexCount;
    }

    /// <summary>Adds a mesh placed in world space.</summary>
    public void Add(string name, Mesh mesh, Material material) =>
        Add(new ChunkPiece(name, mesh, null, material, Vector3.Zero, Quaternion.Identity));

    /// <summary>Adds levels of detail placed in world space.</summary>
    public void Add(string name, LodGroup lod, Material material, int layer = 0) =>
        Add(new ChunkPiece(name, lod.Finest, lod, material, Vector3.Zero, Quaternion.Identity, layer));
}
