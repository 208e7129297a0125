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
}
