using System.Numerics;
using ModelMaterial = Ferrovinta.Platform.Rendering.Material;
using Mesh = Ferrovinta.Platform.Rendering.Mesh;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>A draw held back for a later pass of the frame (transparent or dissolving).</summary>
internal struct PendingDraw
{
    public Mesh Mesh;
    public ModelMaterial Material;
    public Matrix4x4 Model;
    public float Presence;
}
