using System.Diagnostics;
using System.Globalization;

namespace Ferrovinta.Tools.Measuring;

/// <summary>The process's resident memory: now and the most it has held since it started.</summary>
public static class ProcessMemory
{
    public static long ResidentBytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }

    /// <summary>The high-water mark the system keeps for the process (VmHWM on Linux), so no peak between samples is missed.</summary>
    public static long PeakResidentBytes()
    {
        using var process = Process.GetCurrentProcess();
        return Math.Max(process.PeakWorkingSet64, process.WorkingSet64);
    }

    /// <summary>The peak, then what the managed heap holds now: the rest of the resident memory is native (GPU buffers, driver, runtime).</summary>
    public static void WritePeak(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.rss_mb_peak: {PeakResidentBytes() / 1048576.0:0}"));
        var gc = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.rss_mb_end: {ResidentBytes() / 1048576.0:0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.heap_mb_committed_end: {gc.TotalCommittedBytes / 1048576.0:0}"));
    }
}
