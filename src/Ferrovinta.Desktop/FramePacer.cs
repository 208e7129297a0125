using System.Diagnostics;

namespace Ferrovinta.Desktop;

/// <summary>
/// Holds the loop to the target frame rate and tells how long each frame really worked, waits
/// left out: automatic quality judges the work, not the cap.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _start;

    /// <summary>Frames per second to hold to; 0 runs uncapped.</summary>
    public int TargetFps { get; set; }

    /// <summary>A frame lasts at least this long (a replay's recorded frame); 0 for none.</summary>
    public double MinimumFrameSeconds { get; set; }

    public void BeginFrame() => _start = _clock.Elapsed.TotalMilliseconds;

    /// <summary>Returns the frame's work in milliseconds, then waits out the rest of its share of a second.</summary>
    public double EndFrame()
    {
        double work = _clock.Elapsed.TotalMilliseconds - _start;
        double until = Math.Max(TargetFps > 0 ? _start + 1000.0 / TargetFps : 0.0, _start + MinimumFrameSeconds * 1000.0);
        if (until <= _start) return work;
        double left = until - _clock.Elapsed.TotalMilliseconds;
        // Sleep most of the wait, then spin the last stretch: a sleep can overrun by a millisecond or two.
        if (left > 2.5) Thread.Sleep(TimeSpan.FromMilliseconds(left - 2));
        while (_clock.Elapsed.TotalMilliseconds < until) Thread.SpinWait(64);
        return work;
    }
}
