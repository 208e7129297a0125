namespace Ferrovinta.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private LodGroup? _lod;
    private Mesh? _mesh;

    /// <summary>
    /// The mesh drawn; with <see cref="Lod"/> set, its finest level (for bounds and queries).
    /// Setting another mesh here drops the levels, so a swapped mesh (a new paint) always shows.
    /// </summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (_lod != null && !ReferenceEquals(_lod.Finest, value)) _lod = null;
        }
    }
    public Material? Material { get; set; }

    /// <summary>Levels of detail chosen by distance; setting it also sets <see cref="Mesh"/> to the finest level.</summary>
    public LodGroup? Lod
    {
        get => _lod;
        set
        {
            _lod = value;
            if (value != null) _mesh = value.Finest;
        }
    }

    /// <summary>
    /// Part of the still backdrop of a camera that stands still (a room): a renderer may draw the
    /// backdrop once and keep its picture while the camera, the lights and these renderers stay as
    /// they are, drawing only the rest each frame. Set it only on objects that seldom change.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Draws a soft dark disc on the ground under the object on quality levels that have them.</summary>
    public bool BlobShadow { get; set; }

    private protected override void AddTo(RenderObjects objects) => objects.Renderers.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Renderers.Remove(this);
}
