using System.Runtime.InteropServices;

namespace Ferrovinta.Tools.Measuring;

/// <summary>
/// Processor time of the calling thread alone. On a software renderer the main thread transforms
/// and sets up every triangle while other threads fill pixels, so its time is the frame's floor,
/// and unlike the wall clock it hardly moves when other programs load the machine.
/// </summary>
public static partial class ThreadClock
{
    private const int ClockProcessCpuTime = 2;
    private const int ClockThreadCpuTime = 3;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time this thread has used, or null where that cannot be read.</summary>
    public static double? Milliseconds() => Read(ClockThreadCpuTime);

    /// <summary>Milliseconds of processor time the whole process (every thread) has used, or null where that cannot be read.</summary>
    public static double? ProcessMilliseconds() => Read(ClockProcessCpuTime);

    private static double? Read(int clock)
    {
        if (_unavailable) return null;
        try
        {
            if (ClockGetTime(clock, out TimeSpec t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        _unavailable = true;
        return null;
    }
}
