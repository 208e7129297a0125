/*
 * Drives the smoke recorder with hand-moved clocks, so frame times are exact and don't depend on
 * the machine. Each test brackets a frame with BeginFrame and EndFrame, spends time in between,
 * then calls Finish and reads the printed figures back by name. The cases cover a run that ends
 * early, frames hidden by a loading curtain, and a last frame that also takes a picture.
 */
using System.Globalization;

using Ferrovinta.Tools.Measuring;
using Ferrovinta.Tools.Smoke;

namespace Ferrovinta.Tools.Tests.Smoke;

public class SmokeRecorderTests
{
    /// <summary>Clocks the test moves: each frame takes what the test says, on the wall and on the processor.</summary>
    private sealed class FakeClocks
    {
        /// <summary>
        /// Running totals in milliseconds, which only Spend moves forward.
        /// </summary>
        public double Wall, ProcessCpu, ThreadCpu;

        /// <summary>
        /// The lambdas read the fields when called, so a recorder that already holds the clock sees
        /// each later Spend.
        /// </summary>
        public RunClock Clock => new(() => Wall, () => ProcessCpu, () => ThreadCpu);

        public void Spend(double milliseconds, double cpuMilliseconds)
        {
            Wall += milliseconds;
            ThreadCpu += cpuMilliseconds;
            ProcessCpu += cpuMilliseconds * 2; // a second thread busy beside the main one
        }
    }

    /// <summary>
    /// Expects one "name: value" line per figure. A name printed twice makes ToDictionary throw,
    /// and so fails the test.
    /// </summary>
    private static Dictionary<string, double> Figures(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(": "))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));

    /// <summary>
    /// The second case asks for 100,000 frames but stops after 30, so Finish has to produce figures
    /// from an incomplete run and still return 0.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]       // the full run
    [InlineData(100_000, 30)]  // a script ended it early
    public void Every_figure_is_a_count_or_a_time_never_below_zero(int frames, int run)
    {
        var clocks = new FakeClocks();
        var recorder = new SmokeRecorder(frames, screenshotFile: null, clock: clocks.Clock);
        for (int i = 0; i < run; i++)
        {
            recorder.BeginFrame();
            clocks.Spend(2, 1.5);
            recorder.EndFrame();
        }
        var output = new StringWriter();
        Assert.Equal(0, recorder.Finish(output));

        var figures = Figures(output);
        Assert.All(figures, f => Assert.True(f.Value >= 0, $"{f.Key}: {f.Value}"));
        // This figure is process time: 1.5 ms on the main thread, doubled by Spend, gives 3.0.
        Assert.Equal(3.0, figures["render.cpu_ms_per_frame"], 2);
        Assert.Equal(2.0, figures["render.frame_ms_median"], 2);
        if (frames == run) Assert.Equal(1.5, figures["render.main_thread_cpu_ms_per_frame"], 2);
    }

    [Fact]
    public void Frames_under_a_loading_curtain_are_not_the_scene_s_and_the_count_waits_for_it()
    {
        using var world = new Ferrovinta.Platform.Scene.World();
        world.Scenes.Register(Ferrovinta.GameFlow.SceneIndices.Lobby, "Scene", _ => { });
        world.Scenes.LoadScene(Ferrovinta.GameFlow.SceneIndices.Lobby);
        const int frames = 20;
        var clocks = new FakeClocks();
        var recorder = new SmokeRecorder(frames, screenshotFile: null, world, clocks.Clock);
        // The covered frames outnumber the later ones 100 to 20 and take 1 ms each, so if they
        // were counted the median would be 1 and not 8.
        world.Rendering.ScreenCovered = true;
        for (int i = 0; i < 100; i++)
        {
            recorder.BeginFrame();
            clocks.Spend(1, 1);
            recorder.EndFrame();
        }
        Assert.False(recorder.Done);
        Assert.False(recorder.IsLastFrame);

        world.Rendering.ScreenCovered = false;
        for (int i = 0; i < frames; i++)
        {
            // Asked before BeginFrame, the property tells whether the frame about to start is the
            // last; it turns true only at i = 19.
            Assert.Equal(i == frames - 1, recorder.IsLastFrame);
            recorder.BeginFrame();
            clocks.Spend(8, 4);
            recorder.EndFrame();
        }
        Assert.True(recorder.Done);
        var output = new StringWriter();
        recorder.Finish(output);
        Assert.Equal(8.0, Figures(output)["render.frame_ms_median"], 2);
    }

    [Fact]
    public void The_frame_that_reads_the_picture_back_is_not_a_running_frame()
    {
        const int frames = 120;
        var clocks = new FakeClocks();
        var recorder = new SmokeRecorder(frames, screenshotFile: null, clock: clocks.Clock);
        for (int i = 0; i < frames; i++)
        {
            recorder.BeginFrame();
            // Frames 0 to 99 take 10 ms each, so the slow frame 100 begins at exactly 1000 ms and
            // falls in the part of the run that the "after_1s" figure covers.
            clocks.Spend(i == 100 ? 30 : 10, 5);
            if (i == frames - 1)
                recorder.TakePicture(() =>
                {
                    // Counted into the last frame, these 80 ms would make it 90 ms long and push
                    // the maximum past the expected 30.
                    clocks.Spend(80, 80);
                    return new Ferrovinta.Platform.App.CapturedImage(1, 1, new byte[4]);
                });
            recorder.EndFrame();
        }
        var output = new StringWriter();
        recorder.Finish(output);
        // The slow running frame counts; the one that waited for the picture does not.
        Assert.Equal(30.0, Figures(output)["render.frame_ms_max_after_1s"], 2);
    }
}
