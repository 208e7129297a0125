using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>On start, picks one of <see cref="meshes"/> for its own object's renderer.</summary>
public class RandomMesh : Component
{
    public List<Mesh> meshes = new();

    protected override void Start()
    {
        if (meshes.Count == 0 || GetComponent<MeshRenderer>() is not { } holder) return;
        holder.Lod = null;
        holder.Mesh = meshes[World.Random.Range(0, meshes.Count)];
    }
}
