using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// One renderer of a streamed chunk, made off the main thread: a mesh, or levels of detail, drawn
/// with <see cref="Material"/> at a pose, on render layer <see cref="Layer"/>.
/// </summary>
public sealed record ChunkPiece(string Name, Mesh Mesh, LodGroup? Lod, Material Material, Vector3 Position, Quaternion Rotation, int Layer = 0)
{
    /// <summary>Vertices of every level, what placing the piece hands to the GPU.</summary>
    public int VertexCount
    {
        get
        {
            if (Lod == null) return Mesh.VertexCount;
            int n = 0;
            foreach (var level in Lod.Levels) n += level.Mesh?.VertexCount ?? 0;
            return n;
        }
    }
}
