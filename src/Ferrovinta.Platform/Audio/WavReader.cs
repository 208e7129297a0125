/*
 * Decodes a WAV file held in memory by walking its chunks in order: the format chunk sets
 * channels, rate and bit depth, unknown chunks are skipped, and the first data chunk is converted
 * and returned. The format chunk must therefore come before the data.
 */
using System.Buffers.Binary;

namespace Ferrovinta.Platform.Audio;

/// <summary>Reads 16-bit PCM WAV data into mono samples in −1…1 (channels are averaged).</summary>
public static class WavReader
{
    /// <summary>The samples and rate of a WAV file's bytes; throws <see cref="FormatException"/> for anything else.</summary>
    public static (float[] Samples, int SampleRate) Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            // Streamed writers leave the data size open; the rest of the file is the data then.
            long available = data.Length - body;
            // The clamp keeps an oversized or open-ended size inside the span, and makes the cast
            // to int fit.
            int length = (int)Math.Min(size, available);
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16) throw new FormatException("short format chunk");
                if (BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2)) != 1) throw new FormatException("not PCM");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // With no format chunk read yet, bits is still 0 and this throws.
                if (bits != 16 || channels < 1 || rate <= 0) throw new FormatException("only 16-bit PCM is read");
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames.
                int frames = length / (2 * channels);
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + 2 * (f * channels + c), 2)) / 32768f;
                    // Dividing by 32768 maps -32768 to exactly -1; a stereo frame of 16384 and 0
                    // averages to 0.25.
                    samples[f] = sum / channels;
                }
                return (samples, rate);
            }
            // Chunks are padded to an even size and the pad byte is not counted in the size, so a
            // 5-byte body advances 6.
            at = body + length + (length & 1);
        }
        throw new FormatException("no data chunk");
    }
}
