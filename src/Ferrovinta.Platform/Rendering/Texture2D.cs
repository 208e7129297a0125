using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// A CPU-side RGBA image, row 0 at the bottom. Edit <see cref="Pixels"/> or use
/// <see cref="SetPixel"/>, then call <see cref="Apply"/> so the renderer uploads it again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the bottom (the screen's convention).</summary>
    public Color32[] Pixels { get; }

    /// <summary>Nearest-pixel sampling instead of bilinear (crisp pixel-art and icons).</summary>
    public bool PointFilter { get; set; }

    public int Version { get; private set; }

    /// <summary>True once released; the renderer frees its copy.</summary>
    public bool IsReleased { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => Pixels[Index(x, y)] = color;

    public void Fill(Color32 color) => Array.Fill(Pixels, color);

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>Frees the GPU copy; the texture is not drawn afterwards.</summary>
    public void Release() => IsReleased = true;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) outside {Width}x{Height}.");
        return y * Width + x;
    }
}
