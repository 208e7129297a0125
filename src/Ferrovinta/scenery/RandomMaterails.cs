using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>On start, picks one of <see cref="materials"/> and gives it, shared, to every renderer listed.</summary>
public class RandomMaterails : Component
{
    public List<MeshRenderer> renderers = new();
    public List<Material> materials = new();

    protected override void Start()
    {
        if (materials.Count == 0) return;
        var chosen = materials[World.SceneryRandom.Range(0, materials.Count)];
        foreach (var renderer in renderers) renderer.Material = chosen;
    }
}
