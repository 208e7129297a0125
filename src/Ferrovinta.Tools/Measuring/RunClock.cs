using System.Diagnostics;

namespace Ferrovinta.Tools.Measuring;

/// <summary>
/// The clocks a measured run reads, in milliseconds: the wall clock, the processor time of the
/// whole process and of the calling thread (null where it cannot be read). The game uses
/// <see cref="System"/>; tests hand in clocks they move themselves, so no figure they check
/// depends on how fast or how busy the machine is.
/// </summary>
public sealed record RunClock(Func<double> Wall, Func<double?> ProcessCpu, Func<double?> ThreadCpu)
{
    public static RunClock System { get; } = new(
        () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency,
        () => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds,
        ThreadClock.Milliseconds);
}
