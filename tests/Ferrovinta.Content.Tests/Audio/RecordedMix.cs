using System.Buffers.Binary;

namespace Ferrovinta.Content.Tests.Audio;

/// <summary>A 16-bit stereo WAV read back as mono, with the measurements the recording tests make.</summary>
internal sealed class RecordedMix
{
    private RecordedMix(float[] mono, int sampleRate)
    {
        Mono = mono;
        SampleRate = sampleRate;
    }

    public float[] Mono { get; }
    public int SampleRate { get; }
    public double Seconds => Mono.Length / (double)SampleRate;

    public static RecordedMix Read(string path) => Read(path, channel: -1);

    /// <summary>The left and right channels on their own.</summary>
    public static StereoMix ReadChannels(string path) => new(Read(path, 0), Read(path, 1));

    private static RecordedMix Read(string path, int channel)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(2, channels);
        int frames = dataBytes / 4;
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            int l = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4 * i));
            int r = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + 4 * i));
            mono[i] = channel switch { 0 => l / 32768f, 1 => r / 32768f, _ => (l + r) / 65536f };
        }
        return new RecordedMix(mono, rate);
    }

    private (int Start, int Length) Span(double from, double to)
    {
        int a = Math.Clamp((int)(from * SampleRate), 0, Mono.Length);
        int b = Math.Clamp((int)(to * SampleRate), a, Mono.Length);
        return (a, b - a);
    }

    /// <summary>
    /// The strongest repetition of the level between two times: the lag (seconds, from
    /// <paramref name="shortest"/> to <paramref name="longest"/>) at which the 5 ms level envelope
    /// best matches itself, and how well (correlation, 1 = exactly).
    /// </summary>
    public (double Period, double Match) Repetition(double from, double to, double shortest, double longest)
    {
        int hop = SampleRate / 200, start = (int)(from * SampleRate);
        int count = (int)((to - from) * SampleRate) / hop;
        var level = new double[count];
        for (int k = 0; k < count; k++)
        {
            double e = 0;
            for (int i = start + k * hop; i < start + (k + 1) * hop; i++) e += Mono[i] * Mono[i];
            level[k] = Math.Sqrt(e / hop);
        }
        double mean = level.Average(), zero = level.Sum(v => (v - mean) * (v - mean));
        (double Period, double Match) best = (0, double.MinValue);
        for (int lag = (int)(shortest * 200); lag <= (int)(longest * 200) && lag < count / 2; lag++)
        {
            double r = 0;
            for (int k = 0; k + lag < count; k++) r += (level[k] - mean) * (level[k + lag] - mean);
            r /= zero * (count - lag) / count;
            if (r > best.Match) best = (lag / 200.0, r);
        }
        return best;
    }

    public double Rms(double from, double to)
    {
        var (start, length) = Span(from, to);
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += Mono[i] * (double)Mono[i];
        return length == 0 ? 0 : Math.Sqrt(sum / length);
    }

    public float Peak(double from, double to)
    {
        var (start, length) = Span(from, to);
        float max = 0f;
        for (int i = start; i < start + length; i++) max = Math.Max(max, Math.Abs(Mono[i]));
        return max;
    }

    /// <summary>
    /// Power near <paramref name="hz"/> (Goertzel over a few neighbouring frequencies, so a small
    /// Doppler shift does not hide a tone), per sample.
    /// </summary>
    public double Tone(double from, double to, double hz, bool neighbours = true)
    {
        var (start, length) = Span(from, to);
        if (length == 0) return 0;
        double best = 0;
        int reach = neighbours ? 3 : 0;
        for (int d = -reach; d <= reach; d++)
        {
            double w = 2 * Math.PI * hz * (1 + 0.006 * d) / SampleRate;
            double c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = start; i < start + length; i++)
            {
                double s0 = Mono[i] + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            best = Math.Max(best, (s1 * s1 + s2 * s2 - c * s1 * s2) / ((double)length * length));
        }
        return best;
    }

    /// <summary>
    /// How clearly a known sound, played at <paramref name="pitch"/>, is present starting near
    /// <paramref name="at"/> (±5 ms): the best normalised correlation of the mix with it. Sounds
    /// that have nothing to do with it score near 0; the sound alone scores 1.
    /// </summary>
    public double Match(double at, float[] clip, int clipRate, double pitch, double seconds = 0.25)
    {
        int n = (int)(seconds * SampleRate);
        var template = new double[n];
        double step = pitch * clipRate / SampleRate, norm = 0;
        for (int i = 0; i < n; i++)
        {
            double pos = i * step;
            int k = (int)pos;
            if (k + 1 >= clip.Length) break;
            template[i] = clip[k] + (clip[k + 1] - clip[k]) * (pos - k);
            norm += template[i] * template[i];
        }
        double best = 0;
        int centre = (int)(at * SampleRate), reach = SampleRate / 200;
        for (int lag = -reach; lag <= reach; lag++)
        {
            int start = centre + lag;
            if (start < 0 || start + n > Mono.Length) continue;
            double dot = 0, energy = 0;
            for (int i = 0; i < n; i++)
            {
                dot += Mono[start + i] * template[i];
                energy += Mono[start + i] * (double)Mono[start + i];
            }
            if (energy > 0 && norm > 0) best = Math.Max(best, dot / Math.Sqrt(energy * norm));
        }
        return best;
    }
}
