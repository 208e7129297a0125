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
        var chosen = meshes[World.SceneryRandom.Range(0, meshes.Count)];
        // A holder drawn to a set distance keeps that distance with the new mesh.
        if (holder.Lod is { Levels.Length: 1 } single) holder.Lod = new LodGroup(new LodLevel(chosen, single.CutDistance));
        else holder.Mesh = chosen;
    }
}
