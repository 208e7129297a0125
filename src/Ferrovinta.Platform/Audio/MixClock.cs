namespace Ferrovinta.Platform.Audio;

/// <summary>Turns frame times into whole output frames, carrying the fractions, so mixed audio keeps real time.</summary>
public sealed class MixClock
{
    private double _owed;

    public MixClock(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public long FramesTotal { get; private set; }

    /// <summary>The number of frames to mix for <paramref name="seconds"/> of elapsed time.</summary>
    public int Advance(double seconds)
    {
        if (!(seconds > 0)) return 0;
        _owed += seconds * SampleRate;
        int frames = (int)Math.Floor(_owed);
        _owed -= frames;
        FramesTotal += frames;
        return frames;
    }
}
