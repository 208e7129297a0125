using System.Globalization;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Weather;

namespace Ferrovinta.Tools.Smoke;

/// <summary>
/// Times the sky asked for on the command line side by side with a clear noon in the same run:
/// the run switches between the two in blocks of frames (the last block always the one asked
/// for, so the picture shows it), leaves out each block's first frames while rain starts
/// falling, and prints both medians and their ratio.
/// </summary>
public sealed class SkyComparison
{
    public const int Block = 150, Settle = 60;

    private readonly SkyOverride _sky;
    private readonly DayTime _time;
    private readonly WeatherKind _weather;
    private readonly int? _frames;
    private readonly FrameTimeStatistics _asked = new(4096), _noon = new(4096);
    private int _frame;
    // Processor time of every thread (the rasteriser's too) over the measured part of each block: steadier than the wall clock on a loaded machine.
    private TimeSpan _blockCpu;
    private double _askedCpu, _noonCpu;
    private int _askedCpuFrames, _noonCpuFrames;

    private SkyComparison(SkyOverride sky, int? frames)
    {
        _sky = sky;
        _time = sky.time ?? DayTime.Day;
        _weather = sky.weather ?? WeatherKind.Clear;
        _frames = frames;
        Show(_frame);
    }

    /// <summary>A comparison when the run asked for a sky other than a clear noon; <paramref name="frames"/> is the run's length where known.</summary>
    public static SkyComparison? For(World world, int? frames = null)
    {
        var sky = world.FindObjectOfType<SkyOverride>();
        if (sky == null || ((sky.time ?? DayTime.Day) == DayTime.Day && (sky.weather ?? WeatherKind.Clear) == WeatherKind.Clear)) return null;
        return new SkyComparison(sky, frames);
    }

    private string Name => SkyChoices.Times.First(t => t.Time == _time).Word + "_" + SkyChoices.Weathers.First(w => w.Weather == _weather).Word;

    /// <summary>The time of one running frame of the scene; sets the sky for the next.</summary>
    public void Add(double milliseconds)
    {
        int inBlock = _frame % Block;
        if (inBlock >= Settle) (Asked(_frame) ? _asked : _noon).Add(milliseconds);
        if (inBlock == Settle - 1) _blockCpu = ProcessCpu();
        else if (inBlock == Block - 1)
        {
            double cpu = (ProcessCpu() - _blockCpu).TotalMilliseconds;
            if (Asked(_frame)) (_askedCpu, _askedCpuFrames) = (_askedCpu + cpu, _askedCpuFrames + Block - Settle);
            else (_noonCpu, _noonCpuFrames) = (_noonCpu + cpu, _noonCpuFrames + Block - Settle);
        }
        _frame++;
        Show(_frame);
    }

    private static TimeSpan ProcessCpu()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private bool Asked(int frame)
    {
        int block = _frames is int n ? (n - 1 - frame) / Block : frame / Block + 1;
        return block % 2 == 0;
    }

    private void Show(int frame)
    {
        bool asked = Asked(frame);
        _sky.time = asked ? _time : DayTime.Day;
        _sky.weather = asked ? _weather : WeatherKind.Clear;
    }

    public void WriteFigures(TextWriter output)
    {
        void Line(string key, double value) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.sky.{key}: {value:0.00}"));
        output.WriteLine($"render.sky.{Name}.frames: {_asked.Count}");
        Line($"{Name}.frame_ms_median", _asked.Median);
        Line($"{Name}.frame_ms_p95", _asked.Percentile(95));
        output.WriteLine($"render.sky.day_clear.frames: {_noon.Count}");
        Line("day_clear.frame_ms_median", _noon.Median);
        Line("day_clear.frame_ms_p95", _noon.Percentile(95));
        if (_noon.Count > 0 && _noon.Median > 0) Line($"{Name}_to_day_clear_median_ratio", _asked.Median / _noon.Median);
        if (_askedCpuFrames == 0 || _noonCpuFrames == 0) return;
        double asked = _askedCpu / _askedCpuFrames, noon = _noonCpu / _noonCpuFrames;
        Line($"{Name}.cpu_ms_per_frame", asked);
        Line("day_clear.cpu_ms_per_frame", noon);
        Line($"{Name}_to_day_clear_cpu_ratio", asked / noon);
    }
}
