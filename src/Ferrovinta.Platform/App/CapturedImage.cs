using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.App;

/// <summary>A captured picture: RGBA bytes, four per pixel, the top row first.</summary>
public sealed class CapturedImage
{
    public CapturedImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"Expected {(long)width * height * 4} bytes for {width}x{height} RGBA, got {rgba.LongLength}.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Builds an image from rows stored bottom row first, as textures with a bottom-left origin keep them.</summary>
    public static CapturedImage FromBottomUp(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        if (width <= 0 || height <= 0 || rgba.Length != stride * height)
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        var flipped = new byte[rgba.Length];
        for (int y = 0; y < height; y++)
            rgba.Slice((height - 1 - y) * stride, stride).CopyTo(flipped.AsSpan(y * stride, stride));
        return new CapturedImage(width, height, flipped);
    }

    /// <summary>A new texture with these pixels (textures keep the bottom row first), e.g. to show a capture in an image.</summary>
    public Texture2D ToTexture(string name = "Screenshot")
    {
        var texture = new Texture2D(Width, Height, name);
        Color32[] pixels = texture.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width * 4, dst = y * Width;
            for (int x = 0; x < Width; x++, src += 4)
                pixels[dst + x] = new Color32(Rgba[src], Rgba[src + 1], Rgba[src + 2], Rgba[src + 3]);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels of a texture as an image, the top row first.</summary>
    public static CapturedImage FromTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width, height = texture.Height;
        var rgba = new byte[width * height * 4];
        Color32[] pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            int src = (height - 1 - y) * width, dst = y * width * 4;
            for (int x = 0; x < width; x++, dst += 4)
            {
                Color32 p = pixels[src + x];
                rgba[dst] = p.R; rgba[dst + 1] = p.G; rgba[dst + 2] = p.B; rgba[dst + 3] = p.A;
            }
        }
        return new CapturedImage(width, height, rgba);
    }
}
