namespace Ferrovinta.Platform.Rendering;

/// <summary>The enabled render components of a world, kept up to date by the components themselves.</summary>
public sealed class RenderObjects
{
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<ParticleEmitter> Emitters { get; } = new();
    public RenderList<TextMesh3D> Texts { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera drawing to the screen.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (Camera camera in Cameras.AsSpan())
            {
                if (camera.CompareTag("MainCamera")) return camera;
                if (fallback == null && camera.TargetTexture == null) fallback = camera;
            }
            return fallback;
        }
    }
}
