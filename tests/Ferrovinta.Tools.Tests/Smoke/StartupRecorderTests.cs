/*
 * Tests two meters against a bare two-scene world: one times the way from asking for the play
 * scene until its world runs, the other averages processor cost per frame in the lobby and in
 * play. The fixture's play scene stops time and physics when it is built, and Release starts them
 * again, which stands for the end of loading. Time and cost are plain numbers moved by the tests,
 * and each meter's EndFrame is called after the world's frame.
 */
using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

using Ferrovinta.Tools.Smoke;

namespace Ferrovinta.Tools.Tests.Smoke;

public class StartupRecorderTests
{
    /// <summary>A lobby and a play scene that holds its world until <see cref="Release"/>, like the streamer.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly World World = new();
        /// <summary>
        /// Wall time in milliseconds, read by the recorder through a lambda.
        /// </summary>
        public double Now;

        public Fixture()
        {
            World.Scenes.Register(SceneIndices.Lobby, "Lobby", _ => { });
            World.Scenes.Register(SceneIndices.Play, "Play", w =>
            {
                // Runs when the scene is built, so a Release called before then would be undone
                // here.
                w.Time.TimeScale = 0f;
                w.Physics.AutoSimulation = false;
            });
            World.Scenes.LoadScene(SceneIndices.Lobby);
        }

        public void Release()
        {
            World.Time.TimeScale = 1f;
            World.Physics.AutoSimulation = true;
        }

        /// <summary>Runs a frame of <paramref name="ms"/> milliseconds, then lets the recorders see it.</summary>
        public void Frame(double ms, params Action[] after)
        {
            // The clock moves before the recorders are called, so they see this frame's full
            // length. The world takes seconds: 150 ms becomes 0.15.
            Now += ms;
            World.Frame((float)(ms / 1000.0));
            foreach (var a in after) a();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Counts_from_the_request_to_the_first_frame_the_world_runs_and_keeps_the_longest_frame()
    {
        using var f = new Fixture();
        var recorder = new StartupRecorder(f.World, () => f.Now);
        for (int i = 0; i < 5; i++) f.Frame(10, recorder.EndFrame);   // the lobby: not counted
        f.World.Scenes.LoadSceneAsync(SceneIndices.Play);
        f.Frame(12, recorder.EndFrame);
        f.Frame(150, recorder.EndFrame);                              // the scene is built at the end of this one
        for (int i = 0; i < 10; i++) f.Frame(20, recorder.EndFrame);
        f.Release();
        // The first frame after the release still belongs to the count and ends it, giving 12 +
        // 150 + 200 + 20 = 382 ms.
        f.Frame(20, recorder.EndFrame);
        f.Frame(500, recorder.EndFrame);                              // after the release: not counted

        var figures = Figures(recorder.WriteFigures);
        Assert.Equal(12 + 150 + 10 * 20 + 20, figures["startup.play_to_drivable_ms"]);
        Assert.Equal(150, figures["startup.longest_frame_ms"]);
    }

    [Fact]
    public void A_request_for_another_scene_starts_the_count_over_and_a_run_that_never_gets_there_prints_nothing()
    {
        using var f = new Fixture();
        var recorder = new StartupRecorder(f.World, () => f.Now);
        f.World.Scenes.LoadSceneAsync(SceneIndices.Play);
        f.Frame(900, recorder.EndFrame);
        // Asking for the lobby drops the unfinished count, and with it the 900 ms frame, which
        // would otherwise show up as the longest frame below.
        f.World.Scenes.LoadSceneAsync(SceneIndices.Lobby);
        f.Frame(10, recorder.EndFrame);
        f.Frame(10, recorder.EndFrame);
        Assert.Empty(Figures(recorder.WriteFigures));

        f.World.Scenes.LoadSceneAsync(SceneIndices.Play);
        f.Frame(30, recorder.EndFrame);
        f.Frame(40, recorder.EndFrame);
        // Two frames have passed since the request, so the play scene is built and the release
        // holds. The next frame closes the count at 30 + 40 + 25 = 95.
        f.Release();
        f.Frame(25, recorder.EndFrame);
        var figures = Figures(recorder.WriteFigures);
        Assert.Equal(95, figures["startup.play_to_drivable_ms"]);
        Assert.Equal(40, figures["startup.longest_frame_ms"]);
    }

    [Fact]
    public void Scene_cost_is_per_frame_for_the_lobby_and_the_running_play_scene_without_warm_up_or_loading_frames()
    {
        using var f = new Fixture();
        double cpu = 0;
        bool warmingUp = false;
        var meter = new SceneCpuMeter(f.World, () => cpu, () => warmingUp);
        void Frame(double used)
        {
            // The cost is added before the meter's EndFrame, so it is charged to this frame. The
            // wall length stays at 10 ms and plays no part in the expected figures.
            cpu += used;
            f.Frame(10, meter.EndFrame);
        }
        for (int i = 0; i < 10; i++) Frame(1000);     // warm-up of the lobby
        warmingUp = true;
        for (int i = 0; i < 15; i++) Frame(400);      // the play scene's data made ahead in the background
        warmingUp = false;
        for (int i = 0; i < 20; i++) Frame(90);
        f.World.Scenes.LoadSceneAsync(SceneIndices.Play);
        Frame(300);                                   // the lobby shows on while the play scene is made
        Frame(5000);                                  // builds the play scene
        for (int i = 0; i < 30; i++) Frame(700);      // held while the world loads
        f.Release();
        for (int i = 0; i < 40; i++) Frame(45);

        var figures = Figures(meter.WriteFigures);
        // The costly frames are chosen to show up if they leak in: the single 300 ms frame
        // averaged with the twenty of 90 would give 2100 / 21 = 100.
        Assert.Equal(90, figures["render.lobby_cpu_ms_per_frame"], 3);
        Assert.Equal(45, figures["render.play_cpu_ms_per_frame"], 3);
        Assert.Equal(2, figures["render.lobby_to_play_cpu_ratio"], 2);
    }

    /// <summary>
    /// Takes the write method itself, so it serves both meters. A meter that prints nothing gives
    /// an empty dictionary.
    /// </summary>
    private static Dictionary<string, double> Figures(Action<TextWriter> write)
    {
        var output = new StringWriter();
        write(output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(": "))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
