/*
 * Turns a captured RGBA image into a PNG byte stream. Encode first scans the alpha bytes to choose
 * three or four channels, and that choice must agree between the header and the rows Compress
 * produces. WriteChunk then frames header, data and end marker, in that order, each with its
 * length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Writes 8-bit PNG files: RGB when every pixel is opaque, RGBA otherwise, each row with the
/// "Sub" filter, one zlib-compressed data chunk.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(CapturedImage image)
    {
        var output = new MemoryStream();
        Encode(image, output);
        return output.ToArray();
    }

    public static void Encode(CapturedImage image, Stream output)
    {
        bool opaque = IsOpaque(image.Rgba);
        int channels = opaque ? 3 : 4;

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;                       // bits per channel
        header[9] = (byte)(opaque ? 2 : 6);  // truecolour, with alpha when needed
        header[10] = 0; header[11] = 0; header[12] = 0;

        output.Write(Signature);
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image, channels));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static byte[] Compress(CapturedImage image, int channels)
    {
        int width = image.Width;
        int rowBytes = width * channels;
        var row = new byte[1 + rowBytes];
        var raw = new byte[rowBytes];
        var compressed = new MemoryStream();
        // The stream must be disposed before the result is read, since closing it writes the last
        // compressed bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            ReadOnlySpan<byte> src = image.Rgba;
            for (int y = 0; y < image.Height; y++)
            {
                ReadOnlySpan<byte> line = src.Slice(y * width * 4, width * 4);
                for (int x = 0, o = 0; x < width; x++)
                    for (int c = 0; c < channels; c++) raw[o++] = line[x * 4 + c];

                row[0] = 1; // Sub: each byte minus the same channel of the pixel to its left
                // Differences come from the unfiltered bytes in raw and wrap modulo 256; the first
                // pixel has no left neighbour and is stored as is. RGB pixels 10,20,30 and
                // 12,18,30 become 10,20,30,2,254,0.
                for (int i = 0; i < rowBytes; i++)
                    row[1 + i] = (byte)(raw[i] - (i >= channels ? raw[i - channels] : 0));
                z.Write(row);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        output.Write(buffer);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over the type and then the data, but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc32.Append(Crc32.Compute(typeBytes), data));
        output.Write(buffer);
    }

    private static bool IsOpaque(byte[] rgba)
    {
        // Alpha is the fourth byte of each pixel, so the scan starts at 3. One value below 255
        // makes the whole image RGBA.
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }
}
