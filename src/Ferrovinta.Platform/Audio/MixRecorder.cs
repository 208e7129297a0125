namespace Ferrovinta.Platform.Audio;

/// <summary>
/// Writes the world's mix to a WAV file. With no sound card pulling the mix, <see cref="Pump"/> mixes
/// exactly as many frames as the elapsed time owes, so the file runs in step with the session.
/// The header is brought up to date about once a second, so a crash still leaves a playable file.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    public const int BlockFrames = 1536;
    private readonly WavWriter _writer;
    private readonly MixClock _clock;
    private readonly float[] _block = new float[BlockFrames * 2];
    private long _framesSinceFlush;

    public MixRecorder(WavWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (writer.Channels != 2) throw new ArgumentException("The mix is stereo.", nameof(writer));
        _writer = writer;
        _clock = new MixClock(writer.SampleRate);
    }

    public int SampleRate => _writer.SampleRate;
    public double SecondsWritten => _writer.FramesWritten / (double)_writer.SampleRate;

    /// <summary>Mixes and writes what <paramref name="seconds"/> of elapsed time owe; the mixer is marked as having an output.</summary>
    public void Pump(AudioSystem audio, double seconds)
    {
        audio.OutputAttached = true;
        int owed = _clock.Advance(seconds);
        while (owed > 0)
        {
            int frames = Math.Min(owed, BlockFrames);
            var block = _block.AsSpan(0, frames * 2);
            audio.Mix(block, SampleRate);
            Write(block);
            owed -= frames;
        }
    }

    /// <summary>Appends a block that was mixed for another output (the sound card).</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        _writer.Write(interleavedStereo);
        _framesSinceFlush += interleavedStereo.Length / 2;
        if (_framesSinceFlush < SampleRate) return;
        _framesSinceFlush = 0;
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}
