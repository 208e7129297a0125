/*
 * Checks the PNG encoder by decoding its output with a small reader written here, so an error in
 * the encoder is not mirrored in the check. Gradient makes the test pictures and Decode turns
 * files back into RGBA rows from the top down. Other tests use both helpers. Decode handles only
 * 8-bit RGB and RGBA, which is what the tests expect the encoder to write.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Tests.App;

public class PngEncoderTests
{
    /// <summary>A minimal independent reader: checks chunk CRCs, inflates IDAT and undoes the row filters.</summary>
    internal static (int Width, int Height, int ColorType, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8, width = 0, height = 0, colorType = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC, so the next one
        // starts 12 + len bytes on.
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers the type and the body but not the length.
            Assert.Equal(Crc32.Compute(png.AsSpan(pos + 4, 4 + len)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                colorType = body[9];
            }
            // The bodies of all IDAT chunks form one zlib stream, so they are joined before
            // inflating.
            if (type == "IDAT") idat.Write(body);
            pos += 12 + len;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] data = raw.ToArray();
        int ch = colorType == 6 ? 4 : 3, stride = width * ch;
        // Each row has one filter byte before its pixels. A 17 by 5 RGB picture has a stride of 51
        // and so 5 * 52 = 260 bytes.
        Assert.Equal(height * (stride + 1), data.Length);

        var rgba = new byte[width * height * 4];
        // The row above the first counts as zeros, which a new array already holds.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Here a is the same channel one pixel to the left, b the byte above and c the one
                // above a. Left of the row, a and c are zero.
                int a = i >= ch ? cur[i - ch] : 0, b = prev[i], c = i >= ch ? prev[i - ch] : 0;
                int x = data[y * (stride + 1) + 1 + i];
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Filters add modulo 256, which the cast to byte does. In filter 4 the neighbour
                // closest to p wins, and ties go to a, then b, then c.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                for (int k = 0; k < 3; k++) rgba[(y * width + px) * 4 + k] = cur[px * ch + k];
                // RGB files carry no alpha, so those pixels come back opaque.
                rgba[(y * width + px) * 4 + 3] = ch == 4 ? cur[px * ch + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, colorType, rgba);
    }

    internal static CapturedImage Gradient(int w, int h, bool translucent)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The colours wrap at 256. Translucent pictures have alpha 255 - x, so they need
                // more than one column to hold any translucent pixel.
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 37); px[i + 1] = (byte)(y * 91); px[i + 2] = (byte)(x ^ y);
                px[i + 3] = translucent ? (byte)(255 - x) : (byte)255;
            }
        return new CapturedImage(w, h, px);
    }

    /// <summary>
    /// Opaque pictures must be stored as colour type 2, without alpha, and translucent ones as type
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 2)]
    [InlineData(17, 5, false, 2)]
    [InlineData(9, 13, true, 6)]
    public void Encoded_pictures_decode_to_the_same_pixels(int w, int h, bool translucent, int colorType)
    {
        var image = Gradient(w, h, translucent);
        var decoded = Decode(PngEncoder.Encode(image));
        Assert.Equal((w, h, colorType), (decoded.Width, decoded.Height, decoded.ColorType));
        Assert.Equal(image.Rgba, decoded.Rgba);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value_and_bottom_up_rows_are_flipped()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // The rows come in bottom first, so the second row given ends up on top.
        var img = CapturedImage.FromBottomUp(1, 2, new byte[] { 1, 1, 1, 255, 2, 2, 2, 255 });
        Assert.Equal(new byte[] { 2, 2, 2, 255, 1, 1, 1, 255 }, img.Rgba);
        // A 2 by 2 picture needs 16 bytes, so 15 are refused.
        Assert.Throws<ArgumentException>(() => new CapturedImage(2, 2, new byte[15]));
    }
}
