/*
 * Builds icon containers from generated gradient pictures and reads them back by hand, byte by
 * byte, to check headers, offsets and lengths. The pictures inside are decoded again, so an entry
 * that points to the wrong place fails. The remaining tests feed sizes the formats cannot hold and
 * expect an ArgumentException.
 */
using System.Buffers.Binary;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Tests.App;

public class IconFilesTests
{
    [Fact]
    public void An_ico_directory_points_at_each_picture_as_a_png_of_its_size()
    {
        int[] sizes = [16, 48, 256];
        var images = sizes.Select(s => PngEncoderTests.Gradient(s, s, translucent: true)).ToArray();
        byte[] ico = IconFiles.Ico(images);

        // The 6-byte header is three little-endian 16-bit numbers: zero, the type (1 for icons)
        // and the number of pictures.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < sizes.Length; i++)
        {
            // Directory entries are 16 bytes each and follow the header, so they start at 6, 22
            // and 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has one byte, which cannot hold 256; that size is stored as 0.
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], entry[0]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            var decoded = PngEncoderTests.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((sizes[i], sizes[i]), (decoded.Width, decoded.Height));
            // Comparing the pixels also proves that each entry leads to its own picture, in the
            // order given.
            Assert.Equal(images[i].Rgba, decoded.Rgba);
        }
    }

    [Fact]
    public void An_icns_file_holds_typed_png_entries_whose_lengths_add_up()
    {
        var images = new[] { 128, 256 }.Select(s => PngEncoderTests.Gradient(s, s, translucent: false)).ToArray();
        byte[] icns = IconFiles.Icns(images);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Unlike the ico numbers these are big-endian, and the total counts the 8-byte file header
        // too.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8 bytes of type and length. The picture is
            // therefore length - 8 bytes, and adding the full length leads to the next entry.
            var decoded = PngEncoderTests.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(decoded.Width, decoded.Height);
            types.Add(type);
            at += length;
        }
        // ic07 is the 128-pixel slot and ic08 the 256-pixel one, in input order.
        Assert.Equal(["ic07", "ic08"], types);
    }

    /// <summary>
    /// 300 is over the 256 limit of the size byte; 32 by 16 is within it but not square.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(32, 16)]
    public void Ico_refuses_pictures_it_cannot_hold(int w, int h) =>
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([PngEncoderTests.Gradient(w, h, translucent: false)]));

    [Fact]
    public void Icns_refuses_a_size_macOS_has_no_slot_for() =>
        Assert.Throws<ArgumentException>(() => IconFiles.Icns([PngEncoderTests.Gradient(100, 100, translucent: false)]));
}
