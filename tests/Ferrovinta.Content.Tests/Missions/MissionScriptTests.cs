using Ferrovinta.Content.Missions;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Missions;

/// <summary>
/// Plays the tutorial and mission scripts of bench/scripts headless, as the game does with
/// <c>--headless --script</c>: from the lobby on a fresh data folder, by keys and clicks only. Each
/// must pass through every step of its mission in order to the finish panel within ten minutes.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class MissionScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-mission-script-").FullName;

    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Every mission script of bench/scripts (the career's play a career, not a mission); each is named after its mission.</summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (string file in BenchScripts.All().Where(f => !f.StartsWith("career-", StringComparison.Ordinal))) data.Add(file);
        return data;
    }

    /// <summary>"gravel-run.script" is the script of "Gravel Run".</summary>
    private static string ScriptOf(string title) => title.ToLowerInvariant().Replace(' ', '-') + ".script";

    [Fact]
    public void Every_mission_of_the_lobby_and_the_tutorial_has_its_script()
    {
        var titles = ServiceMissions.Build().tasks.Select(t => t!.t_title).Append("Tutorial");
        Assert.All(titles, title => Assert.Contains(ScriptOf(title), BenchScripts.All()));
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_its_mission_step_by_step_to_the_finish_panel_within_ten_minutes(string file)
    {
        var (seen, finishedAt, covered) = Play(InputScript.FromFile(BenchScripts.Path(file)));

        // The mission the script is named after, through each of its own steps in order.
        var task = TaskManager.Instance!.task!;
        Assert.Equal(file, ScriptOf(task.t_title));
        var steps = task.steps.Select((step, i) => step.name.Length == 0 ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : step.name.Replace(' ', '_'));
        Assert.True(task.steps.Count >= 3, $"{task.t_title} has {task.steps.Count} steps");
        Assert.Equal(["-", .. steps, "finished"], seen);
        Assert.InRange(finishedAt, 1, 600);
        Assert.True(covered.Count == 0, "the target marker covered " + string.Join(", ", covered.Take(5)));
    }

    [Fact]
    public void Loop_Crossing_fails_when_the_train_runs_past_the_loops_red_home_signal_whatever_the_setting()
    {
        // The settings say only warn; the mission runs on the signals. The loop-crossing script's start, then W held on.
        var lines = File.ReadAllLines(BenchScripts.Path("loop-crossing.script")).TakeWhile(l => !l.StartsWith("165.00")).Append("400 quit");
        // What the subtitle line and the runner show from the failure on, for 30 s while W stays held.
        var afterFailure = new HashSet<string>();
        var stepsAfterFailure = new HashSet<int>();
        string? lineBeforeFailure = null;
        var (seen, finishedAt, _) = Play(InputScript.Parse(string.Join("\n", lines)), step =>
        {
            var runner = TaskManager.Instance;
            if (runner?.task == null) return;
            if (step == "failed")
            {
                afterFailure.Add(runner.txtSubtitle!.Value);
                stepsAfterFailure.Add(runner.task.currentStep);
            }
            else lineBeforeFailure = runner.txtSubtitle!.Value;
        }, runOn: 30f);
        Assert.Equal(["-", "Start", "Home"], seen.Take(3));
        Assert.Equal("failed", seen[^1]);
        Assert.DoesNotContain("Stop", seen);
        // The mission stops where the red was run: no later step, no line of one, the line band empty.
        var task = TaskManager.Instance!.task!;
        int home = task.steps.FindIndex(st => st.name == "Home");
        Assert.Equal([home], stepsAfterFailure);
        Assert.Equal([""], afterFailure);
        Assert.DoesNotContain("Run in at caution", lineBeforeFailure);
        Assert.False(TaskManager.Instance.ui_FinishPanel!.ActiveSelf);
        Assert.InRange(finishedAt, 100, 300);
        Assert.Equal(1, Ferrovinta.Signalling.SignalWatch.In(_world!)!.PassedAtDanger);
        Assert.True(TaskManager.Instance!.ui_FailurePanel!.ActiveInHierarchy);
        Assert.Contains("Signal Passed At Danger. The train ran past Loop home up at red.", TaskManager.Instance.txt_FailureMSG!.fullText);
    }

    [Fact]
    public void In_the_loop_the_cab_names_the_far_switch_lying_against_the_train_and_once_it_is_thrown_the_starting_signal()
    {
        // The loop-crossing script to the stop in the loop, T on the far switch, and a few seconds more.
        var lines = File.ReadAllLines(BenchScripts.Path("loop-crossing.script")).TakeWhile(l => !l.StartsWith("258.00")).Append("256 quit");
        string? atStop = null, afterThrow = null, signalAfterThrow = null;
        Play(InputScript.Parse(string.Join("\n", lines)), step =>
        {
            if (step is not ("Far_switch" or "Valdorno")) return;
            var readout = _world!.FindObjectOfType<ClearanceReadout>()!;
            var watch = Ferrovinta.Signalling.SignalWatch.In(_world!)!;
            string shown = readout.panel!.ActiveSelf ? readout.txtDistance!.Value : "";
            string? signal = watch.Next?.head?.Name;
            if (step == "Far_switch") atStop = shown;
            if (step == "Valdorno") (afterThrow, signalAfterThrow) = (shown, signal);
        });
        Assert.NotNull(atStop);
        Assert.Matches(@"^SWITCH AGAINST \d+ m$", atStop);
        Assert.DoesNotContain("BUFFER STOP", afterThrow ?? "");
        Assert.DoesNotContain("SWITCH AGAINST", afterThrow ?? "");
        Assert.Equal("Loop starting up (loop)", signalAfterThrow);
    }

    [Fact]
    public void Run_on_past_the_loop_markers_onto_the_far_switch_T_says_the_train_is_on_its_points_and_after_backing_off_throws_it()
    {
        // The loop-crossing script into the loop, W held 5 s longer: the train stands on the far switch's points.
        var lines = File.ReadAllLines(BenchScripts.Path("loop-crossing.script")).TakeWhile(l => !l.StartsWith("236.00"))
            .Concat(["241.00 release W", "241.00 hold Space", "251.00 release Space", "254.00 hold T", "254.15 release T",
                "256.00 hold S", "260.00 release S", "266.00 hold T", "266.15 release T", "268 quit"]);
        var said = new List<string>();
        Play(InputScript.Parse(string.Join("\n", lines)), _ =>
        {
            string notice = Ferrovinta.Guidance.GuidanceBoard.In(_world!)?.Notice ?? "";
            if (notice.StartsWith("T", StringComparison.Ordinal) && (said.Count == 0 || said[^1] != notice)) said.Add(notice);
        });
        Assert.Equal(["T: Passing Loop B not thrown: your train is on its points: back off them first", "T threw Passing Loop B"], said);
    }

    /// <summary>Plays a script from the lobby on a fresh data folder: the steps seen in turn, when the mission ended, and where the target marker lay over a button.</summary>
    /// <summary>With <paramref name="runOn"/>, the game plays on that many seconds after the mission ended.</summary>
    private (List<string> Seen, double FinishedAt, List<string> Covered) Play(InputScript input, Action<string>? eachFrame = null, float runOn = 0f)
    {
        var script = new InputScriptPlayer(input);
        var world = _world = new World(new WorldOptions { DataFolder = _folder });
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world);
        host.Play(script);

        var seen = new List<string>();
        var covered = new List<string>();
        double finishedAt = -1;
        while (!script.QuitRequested && script.Time < 600)
        {
            host.Step();
            if (host.FramesRun % 30 == 0 && MarkerOverButton(world) is { } button) covered.Add($"{button} at {script.Time:F1} s");
            var runner = TaskManager.Instance;
            string step = runner != null && ReferenceEquals(runner.WorldOrNull, world) ? runner.ReportedStep : "-";
            if (seen.Count == 0 || seen[^1] != step) seen.Add(step);
            eachFrame?.Invoke(step);
            if (step is "finished" or "failed" && finishedAt < 0) finishedAt = script.Time;
            if (finishedAt >= 0 && script.Time >= finishedAt + runOn) break;
        }
        return (seen, finishedAt, covered);
    }

    /// <summary>The name of an overlay button the shown target marker overlaps, or null.</summary>
    private static string? MarkerOverButton(World world)
    {
        var view = world.FindObjectOfType<Ferrovinta.Content.Ui.GuidanceView>();
        var marker = view?.marker;
        if (marker == null || !marker.SceneObject.ActiveInHierarchy) return null;
        var m = marker.ScreenRect;
        // Every button of the track overlay the marker stands in, in whichever of its layers.
        foreach (var button in marker.Transform.Parent!.SceneObject.GetComponentsInChildren<Ferrovinta.Platform.UI.Button>())
        {
            if (!button.SceneObject.ActiveInHierarchy) continue;
            var r = button.GetComponent<Ferrovinta.Platform.UI.RectTransform>()!.ScreenRect;
            if (m.Overlaps(r))
                return $"{button.Name} [{r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}] marker [{m.X:F0},{m.Y:F0} {m.Width:F0}x{m.Height:F0}]";
        }
        return null;
    }
}
