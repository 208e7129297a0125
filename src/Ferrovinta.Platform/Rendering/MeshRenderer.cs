namespace Ferrovinta.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : RenderComponent
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Draws a soft dark disc on the ground under the object on quality levels that have them.</summary>
    public bool BlobShadow { get; set; }

    private protected override void AddTo(RenderObjects objects) => objects.Renderers.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Renderers.Remove(this);
}
