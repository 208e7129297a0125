namespace Ferrovinta.Platform.Rendering;

/// <summary>An off-screen target a camera draws into; interface images can show it.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Name = name;
        Resize(width, height);
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped when the size changes; the renderer recreates its target.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    public void Release() => IsReleased = true;
}
