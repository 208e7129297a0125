namespace Ferrovinta.Platform.Rendering;

/// <summary>Placeholder until the rendering model lands.</summary>
public sealed class RenderSettings
{
    public float FogEndDistance { get; set; } = 500f;
}
