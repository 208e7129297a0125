namespace Ferrovinta.Platform.Rendering;

/// <summary>Collects frame times and reports their median and percentiles.</summary>
public sealed class FrameTimeStatistics
{
    private double[] _samples;
    private int _count;

    public FrameTimeStatistics(int capacity = 1024) => _samples = new double[Math.Max(1, capacity)];

    public int Count => _count;

    /// <summary>Forgets the samples, keeping the room for them.</summary>
    public void Clear() => _count = 0;

    public void Add(double milliseconds)
    {
        if (_count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        _samples[_count++] = milliseconds;
    }

    public double Median => Percentile(50);

    /// <summary>The nearest-rank percentile (0..100); 0 with no samples.</summary>
    public double Percentile(double percent)
    {
        if (_count == 0) return 0;
        var sorted = _samples.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * _count);
        return sorted[Math.Clamp(rank - 1, 0, _count - 1)];
    }
}
