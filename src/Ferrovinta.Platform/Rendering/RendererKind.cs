namespace Ferrovinta.Platform.Rendering;

/// <summary>What draws the pictures: a graphics card, or OpenGL emulated on the processor.</summary>
public enum RendererKind
{
    Hardware,
    Software,
}
