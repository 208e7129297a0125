namespace Ferrovinta.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private LodGroup? _lod;

    /// <summary>The mesh drawn; with <see cref="Lod"/> set, the finest level (for bounds and queries).</summary>
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Levels of detail chosen by distance; setting it also sets <see cref="Mesh"/> to the finest level.</summary>
    public LodGroup? Lod
    {
        get => _lod;
        set
        {
            _lod = value;
            if (value != null) Mesh = value.Finest;
        }
    }

    /// <summary>Draws a soft dark disc on the ground under the object on quality levels that have them.</summary>
    public bool BlobShadow { get; set; }

    private protected override void AddTo(RenderObjects objects) => objects.Renderers.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Renderers.Remove(this);
}
