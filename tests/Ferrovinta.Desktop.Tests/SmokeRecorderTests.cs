/*
 * Drives SmokeRecorder with frames of known length and checks the figures it reports. Every frame
 * is bracketed by BeginFrame and EndFrame, and Finish then writes one "name: value" line per
 * figure.
 */
using System.Globalization;

namespace Ferrovinta.Desktop.Tests;

public class SmokeRecorderTests
{
    [Theory]
    [InlineData(30, 30)]       // the full run
    [InlineData(100_000, 30)]  // a script ended it early
    public void Every_figure_is_a_count_or_a_time_never_below_zero(int frames, int run)
    {
        var recorder = new SmokeRecorder(frames, screenshotFile: null);
        for (int i = 0; i < run; i++)
        {
            recorder.BeginFrame();
            // Spinning uses processor time, which sleeping would not, so the processor figure has
            // something to measure.
            Spin(TimeSpan.FromMilliseconds(2));
            recorder.EndFrame();
        }
        var output = new StringWriter();
        Assert.Equal(0, recorder.Finish(output));

        // A repeated name or a value that is no number throws here and fails the test.
        var figures = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(": "))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Contains("render.cpu_ms_per_frame", figures.Keys);
        Assert.All(figures, f => Assert.True(f.Value >= 0, $"{f.Key}: {f.Value}"));
        Assert.True(figures["render.cpu_ms_per_frame"] > 0.5, "the busy frames took processor time");
        Assert.True(figures["render.frame_ms_median"] >= 1.5);
    }

    [Fact]
    public void The_frame_that_reads_the_picture_back_is_not_a_running_frame()
    {
        // 120 frames of 10 ms take 1.2 s, so the last one falls after the first second, inside the
        // range of the figure checked.
        const int frames = 120;
        var recorder = new SmokeRecorder(frames, screenshotFile: null);
        for (int i = 0; i < frames; i++)
        {
            recorder.BeginFrame();
            Spin(TimeSpan.FromMilliseconds(10));
            if (i == frames - 1)
                recorder.TakePicture(() =>
                {
                    // The last frame lasts at least 10 + 80 = 90 ms. If the picture's share were
                    // counted, the maximum would break the 60 ms limit.
                    Spin(TimeSpan.FromMilliseconds(80));
                    return new Ferrovinta.Platform.App.CapturedImage(1, 1, new byte[4]);
                });
            recorder.EndFrame();
        }
        var output = new StringWriter();
        recorder.Finish(output);
        // Single also fails when the line is missing or appears twice.
        string max = output.ToString().Split('\n').Single(l => l.StartsWith("render.frame_ms_max_after_1s: ", StringComparison.Ordinal));
        Assert.True(double.Parse(max.Split(": ")[1], CultureInfo.InvariantCulture) < 60, max);
    }

    private static void Spin(TimeSpan time)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < time) { }
    }
}
