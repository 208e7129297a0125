using Raylib_cs;

namespace Ferrovinta.Desktop.Audio;

/// <summary>The sound card through raylib: one float stereo stream that the game's mix is pushed into.</summary>
internal sealed class RaylibAudioStream : IDisposable
{
    /// <summary>Frames per raylib sub-buffer; raylib keeps two, so about 70 ms are queued at 44.1 kHz.</summary>
    public const int BufferFrames = 1536;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioStream(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>Opens the default device, or returns null when there is none.</summary>
    public static RaylibAudioStream? TryOpen(int sampleRate)
    {
        // A machine without a sound card is normal; the caller logs one line for it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using (new QuietStandardError()) Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioStream(stream);
    }

    /// <summary>True when raylib has played a sub-buffer and wants the next one.</summary>
    public bool NeedsData => _open && Raylib.IsAudioStreamProcessed(_stream);

    public unsafe void Submit(float[] interleavedStereo)
    {
        fixed (float* data = interleavedStereo)
            Raylib.UpdateAudioStream(_stream, data, interleavedStereo.Length / 2);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
