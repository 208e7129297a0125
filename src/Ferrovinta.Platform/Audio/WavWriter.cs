using System.Buffers.Binary;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// Writes 16-bit PCM WAV. The header's sizes are patched on <see cref="Flush"/> and on dispose, so
/// the file is complete up to the last flush even if the process ends abruptly. Writing allocates
/// nothing once the conversion buffer has grown to the block size in use.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private byte[] _buffer = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    public WavWriter(string path, int sampleRate, int channels = 2)
        : this(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), sampleRate, channels, ownsStream: true)
    {
    }

    public WavWriter(Stream stream, int sampleRate, int channels = 2, bool ownsStream = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("WAV output needs a writable, seekable stream.", nameof(stream));
        _stream = stream;
        _ownsStream = ownsStream;
        SampleRate = sampleRate;
        Channels = channels;
        WriteHeader();
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Frames (one sample per channel) written so far.</summary>
    public long FramesWritten => _dataBytes / (2 * Channels);

    /// <summary>True once the file reached the format's 4 GiB limit; later samples are dropped.</summary>
    public bool Full { get; private set; }

    /// <summary>Appends interleaved samples in [-1, 1] (values outside are clamped).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int count = interleaved.Length - interleaved.Length % Channels;
        long room = (MaxDataBytes - _dataBytes) / 2;
        if (count > room)
        {
            count = (int)(room - room % Channels);
            Full = true;
        }
        if (count <= 0) return;
        if (_buffer.Length < count * 2) _buffer = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            float x = interleaved[i];
            x = float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), (short)MathF.Round(x * 32767f));
        }
        _stream.Write(_buffer, 0, count * 2);
        _dataBytes += count * 2;
    }

    /// <summary>Brings the header up to date and pushes everything to the file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        long end = _stream.Position;
        _stream.Position = 0;
        WriteHeader();
        _stream.Position = end;
        _stream.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Flush();
        }
        finally
        {
            _disposed = true;
            if (_ownsStream) _stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        int blockAlign = Channels * 2;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)_dataBytes);
        _stream.Write(h);
    }
}
