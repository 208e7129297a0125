/*
 * Measures sample data with stateless functions: spectral centroid, RMS, peak and largest step,
 * where the centroid's direct DFT makes long windows slow.
 */
namespace Ferrovinta.Platform.Tests.Audio;

/// <summary>Small signal measurements for checking sounds nobody can listen to here.</summary>
internal static class FrequencyProbe
{
    /// <summary>Power-weighted mean frequency of a Hann-windowed stretch, by a plain DFT.</summary>
    public static double Centroid(float[] samples, int sampleRate, int start = 0, int length = 4096, double maxHz = 12000)
    {
        length = Math.Min(length, samples.Length - start);
        double weighted = 0, total = 0;
        // For 44100 Hz and 4096 samples a bin is about 10.77 Hz wide, so the 12000 Hz limit gives
        // bins = 1114.
        double binHz = (double)sampleRate / length;
        int bins = (int)Math.Min(length / 2, maxHz / binHz);
        // Bin 0 is skipped because a constant offset there would pull the mean toward 0 Hz.
        for (int k = 1; k < bins; k++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * k / length;
            for (int i = 0; i < length; i++)
            {
                double x = samples[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length));
                re += x * Math.Cos(w * i);
                im -= x * Math.Sin(w * i);
            }
            double power = re * re + im * im;
            weighted += power * k * binHz;
            total += power;
        }
        return total > 0 ? weighted / total : 0;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        // An empty span gives 0 instead of the NaN of 0 / 0.
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    public static float LargestStep(ReadOnlySpan<float> samples, int stride = 1)
    {
        float max = 0;
        // Stride 2 compares interleaved stereo within each channel; a span no longer than stride
        // gives 0.
        for (int i = stride; i < samples.Length; i++) max = Math.Max(max, Math.Abs(samples[i] - samples[i - stride]));
        return max;
    }
}
