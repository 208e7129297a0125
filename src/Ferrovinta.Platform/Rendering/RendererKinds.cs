namespace Ferrovinta.Platform.Rendering;

/// <summary>Tells software OpenGL from a graphics card by the driver's renderer string.</summary>
public static class RendererKinds
{
    // Mesa's processor renderers (llvmpipe, softpipe, swrast) and the generic Windows fallback.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic"];

    public static RendererKind Classify(string? glRenderer)
    {
        if (string.IsNullOrWhiteSpace(glRenderer)) return RendererKind.Hardware;
        foreach (string name in SoftwareNames)
        {
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return RendererKind.Software;
        }
        return RendererKind.Hardware;
    }
}
