/*
 * Checks the bytes WavWriter produces, once from a file on disk after the writer is disposed and
 * once from a memory stream while the writer is still open. Both tests count on a 44-byte header
 * followed by 16-bit little-endian samples, so the size fields and total length follow from the
 * number of samples written. The first also pins how out-of-range and NaN samples are stored.
 */
using System.Buffers.Binary;
using System.Text;
using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Platform.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Header_describes_16_bit_stereo_pcm_and_the_data_written()
    {
        var path = Path.Combine(Path.GetTempPath(), $"fv-wav-{Guid.NewGuid():N}.wav");
        try
        {
            // The block disposes the writer before the file is read back, so the size fields are
            // checked in their final state.
            using (var writer = new WavWriter(path, 44100))
            {
                // Six interleaved samples are 3 stereo frames; the 2000 zeros that follow add
                // 1000, giving 1003.
                writer.Write([0f, 1f, -1f, 0.5f, 2f, float.NaN]);
                writer.Write(new float[2000]);
                Assert.Equal(1003, writer.FramesWritten);
            }
            var bytes = File.ReadAllBytes(path);
            var h = bytes.AsSpan();
            Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
            Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
            // The RIFF size leaves out its own first 8 bytes: 4056 - 8 = 4048.
            Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(h[4..]));
            Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(h[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(h[20..]));          // PCM
            Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(h[22..]));          // channels
            Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(h[24..]));
            Assert.Equal(44100u * 4, BinaryPrimitives.ReadUInt32LittleEndian(h[28..])); // byte rate
            Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(h[32..]));          // block align
            Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(h[34..]));
            Assert.Equal(1003u * 4, BinaryPrimitives.ReadUInt32LittleEndian(h[40..]));
            Assert.Equal(44 + 1003 * 4, bytes.Length);

            var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
            // The scale is 32767 both ways, so -1 gives -32767 and 0.5 (16383.5) rounds to 16384;
            // 2 is clamped and NaN becomes silence.
            Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Flush_makes_the_file_valid_while_recording_goes_on()
    {
        using var stream = new MemoryStream();
        using var writer = new WavWriter(stream, 22050, channels: 1);
        writer.Write(new float[100]);
        writer.Flush();
        // GetBuffer returns the live array, which may be longer than the stream, so only fixed
        // offsets are read from it. 100 mono samples take 200 bytes.
        Assert.Equal(200u, BinaryPrimitives.ReadUInt32LittleEndian(stream.GetBuffer().AsSpan(40)));

        writer.Write(new float[50]);
        writer.Flush();
        Assert.Equal(300u, BinaryPrimitives.ReadUInt32LittleEndian(stream.GetBuffer().AsSpan(40)));
        // The second flush must rewrite the header in place and leave later audio appended after
        // the earlier samples.
        Assert.Equal(44 + 300, stream.Length);
    }
}
