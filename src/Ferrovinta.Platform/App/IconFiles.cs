/*
 * Builds icon files in memory by wrapping PNG encodings of the given pictures in each format's
 * headers, without scaling any picture. Ico encodes all pictures first, because its directory
 * comes before the data and must state each PNG's length and offset. Icns needs no directory: it
 * writes a typed, length-prefixed chunk per picture, then puts the file header in front. Both
 * throw ArgumentException on an empty list or an unsupported size.
 */
using System.Buffers.Binary;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Icon containers that hold PNG pictures as they are: Windows' .ico (PNG entries, read since
/// Windows Vista) and macOS's .icns.
/// </summary>
public static class IconFiles
{
    /// <summary>An .ico file with one PNG entry for each picture (each at most 256 pixels square).</summary>
    public static byte[] Ico(IReadOnlyList<CapturedImage> images)
    {
        if (images.Count == 0) throw new ArgumentException("An icon needs at least one picture.", nameof(images));
        var pngs = new List<byte[]>(images.Count);
        foreach (var image in images)
        {
            if (image.Width != image.Height || image.Width > 256)
                throw new ArgumentException("Icon pictures are square and at most 256 pixels.", nameof(images));
            pngs.Add(PngEncoder.Encode(image));
        }
        var output = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);
        // Picture data begins after the 6-byte header and one 16-byte entry per picture. With two
        // pictures the first PNG starts at 38; if it is 1000 bytes long, the second starts at
        // 1038.
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Count; i++)
        {
            // Bytes 2 and 3 are not set below, so clearing keeps them zero.
            entry.Clear();
            int side = images[i].Width;
            entry[0] = (byte)(side == 256 ? 0 : side); // 0 stands for 256
            entry[1] = (byte)(side == 256 ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            output.Write(entry);
            offset += pngs[i].Length;
        }
        // Must follow the order of the entries, since the offsets were summed in list order.
        foreach (var png in pngs) output.Write(png);
        return output.ToArray();
    }

    /// <summary>An .icns file from pictures of 128, 256, 512 or 1024 pixels square.</summary>
    public static byte[] Icns(IReadOnlyList<CapturedImage> images)
    {
        if (images.Count == 0) throw new ArgumentException("An icon needs at least one picture.", nameof(images));
        var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var image in images)
        {
            // Size alone picks the chunk type; a picture that is not square gets the empty type
            // and is rejected with the unlisted sizes.
            string type = image.Width == image.Height ? image.Width switch
            {
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                _ => "",
            } : "";
            if (type.Length == 0) throw new ArgumentException("macOS icon pictures are 128, 256, 512 or 1024 pixels square.", nameof(images));
            byte[] png = PngEncoder.Encode(image);
            for (int c = 0; c < 4; c++) head[c] = (byte)type[c];
            // The length is big-endian and counts the 8 header bytes too: a 1000-byte PNG records
            // 1008.
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            body.Write(head);
            body.Write(png);
        }
        var output = new MemoryStream();
        // The buffer can be reused because the body already holds copies of the chunk headers.
        head[0] = (byte)'i'; head[1] = (byte)'c'; head[2] = (byte)'n'; head[3] = (byte)'s';
        BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
        output.Write(head);
        body.WriteTo(output);
        return output.ToArray();
    }
}
