/*
 * Runs missions in a headless world: choice by mode, steps, late actions, faults, subtitles and
 * collider triggers. The constructor wires a runner to hidden panels and a subtitle, and the
 * helpers build missions, action lists, triggers and bodies whose callbacks append to _calls, so
 * the order of that list is the order in which things ran. Mission tests fill the runner's lists
 * before calling Start, because Start stores the mode and runs the frame on which the runner picks
 * a mission.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Tests.GameFlow;
using Task = Ferrovinta.Missions.Task;

namespace Ferrovinta.Tests.Missions;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because
/// TaskManager.Instance is static and shared by every world.
/// </summary>
[Collection(SceneSingletons.Name)]
public sealed class MissionTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 5 });
    private readonly HeadlessHost _host;
    private readonly TaskManager _runner;
    private readonly SceneObject _finish;
    private readonly SceneObject _failure;
    private readonly List<string> _calls = new();

    public MissionTests()
    {
        _host = new HeadlessHost(_world);
        _runner = _world.CreateObject("Runner").AddComponent<TaskManager>();
        _finish = _world.CreateObject("Finish");
        // Both panels start hidden, so an active one later proves that the runner showed it.
        _finish.SetActive(false);
        _runner.ui_FinishPanel = _finish;
        _failure = _world.CreateObject("Failure");
        _failure.SetActive(false);
        _runner.ui_FailurePanel = _failure;
        var subtitle = _world.CreateObject("Subtitle");
        subtitle.AddComponent<RectTransform>();
        _runner.txtSubtitle = subtitle.AddComponent<Text>();
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets, and here gives up, its own
    /// world.
    /// </summary>
    public void Dispose() => _world.Dispose();

    // A mission template of `steps` steps, each logging its start; step 0 also starts late actions.
    private Task Mission(string title, int steps, params (float Delay, string Name)[] late)
    {
        // Made outside the world, so it serves as a template only; the runner plays a copy. Late
        // actions hang on step 0, so passing any requires at least one step.
        var task = new SceneObject(title).AddComponent<Task>();
        task.t_title = title;
        for (int i = 0; i < steps; i++)
        {
            // The callback captures the variable, not its value. Without this copy every step
            // would log the loop's final count.
            int n = i;
            var step = new Task.TaskStep();
            step.actions.Add($"{title} step {n}", () => _calls.Add($"{title} step {n}"));
            task.steps.Add(step);
        }
        foreach (var (delay, name) in late)
        {
            var action = new LateAction { delay = delay };
            // The time is formatted when the callback runs, so the log shows when the action
            // fired, not when it was set up.
            action.actions.Add(name, () => _calls.Add($"{name} at {_world.Time.TimeSinceStart:0.0}"));
            task.steps[0].lateActions.Add(action);
        }
        return task;
    }

    /// <summary>
    /// Builds the numbered action lists a step can pick through its taskActionID; zero lists is a
    /// valid mission without any.
    /// </summary>
    private TaskActions Actions(Task template, int lists)
    {
        var actions = _world.CreateObject("Actions " + template.t_title).AddComponent<TaskActions>();
        actions.taskTemplate = template;
        for (int i = 0; i < lists; i++)
        {
            int n = i;
            actions.actionEvents.Add(new CallbackList().Add($"action {n}", () => _calls.Add($"{template.t_title} action {n}")));
        }
        return actions;
    }

    /// <summary>
    /// The store is written before the frame runs, since the runner chooses on that frame. Without
    /// a taskId the key stays absent and reads as 0.
    /// </summary>
    private void Start(string mode, int? taskId = null)
    {
        StoredKeys.GameMode.Write(_world.Store, mode);
        if (taskId is int id) StoredKeys.TaskId.Write(_world.Store, id);
        _host.RunFrames(1);
    }

    [Theory]
    [InlineData(GameModes.FreeBuild)]
    [InlineData(GameModes.Carrier)]
    [InlineData(GameModes.CustomTrainBuild)]
    public void Modes_without_missions_run_none(string mode)
    {
        // A mission and a tutorial are both on offer, so running nothing is the mode's doing and
        // not for want of a mission.
        _runner.taskList = [Actions(Mission("A", 1), 0)];
        _runner.tutorialTaskOBJ = Mission("Tutorial", 1);
        Start(mode);
        Assert.Empty(_calls);
        Assert.Null(_runner.task);
        Assert.Equal("", StoredKeys.PlayedTutorial.Read(_world.Store));
    }

    [Fact]
    public void Service_without_a_stored_number_runs_mission_zero_from_a_fresh_copy_with_its_actions()
    {
        var first = Mission("A", 2);
        // Picks the second list, so index 1 in the log cannot come from a default of 0.
        first.steps[0].taskActionID = 1;
        _runner.taskList = [Actions(first, 2), Actions(Mission("B", 1), 0)];
        Start(GameModes.Service);
        // The step's own actions run before the action list it names.
        Assert.Equal(["A step 0", "A action 1"], _calls);
        Assert.NotSame(first, _runner.task);
        Assert.Same(_runner.taskList[0], _runner.taskActions);

        _runner.task!.NextStep();
        // Step 1 leaves taskActionID alone, and its own entry being last shows that no action list
        // followed it.
        Assert.Equal("A step 1", _calls[^1]);
    }

    [Fact]
    public void Late_actions_count_from_their_own_step_and_survive_the_next_step()
    {
        // Listed with the longer delay first, so the log order must come from the due times and
        // not from the order of the list.
        _runner.taskList = [Actions(Mission("A", 2, (5f, "late five"), (0.5f, "late half")), 0)];
        Start(GameModes.Service);
        _host.RunSeconds(1f);
        _runner.task!.NextStep();
        _host.RunSeconds(5f);
        // The step changes at 1 s. The five-second action still fires at 5.0, not at 6.0, so it
        // counts from the start of step 0 and is not dropped with that step.
        Assert.Equal(["A step 0", "late half at 0.5", "A step 1", "late five at 5.0"], _calls);
    }

    [Fact]
    public void The_tutorial_is_stored_as_played_at_once()
    {
        _runner.tutorialTaskOBJ = Mission("Tutorial", 3);
        Start(GameModes.Tutorial);
        // Stored after a single frame, with two of the three steps still to come.
        Assert.Equal("YES", StoredKeys.PlayedTutorial.Read(_world.Store));
        Assert.Equal(["Tutorial step 0"], _calls);
        Assert.False(_finish.ActiveSelf);
    }

    /// <summary>
    /// Each row acts on the runner it is given, since the running mission exists only after Start.
    /// The first steps past the end of a two-step mission, the second asks for list 7 where one
    /// exists, and the third removes the lists.
    /// </summary>
    public static TheoryData<string, Action<TaskManager>> Faults => new()
    {
        { "step", r => { r.task!.NextStep(); r.task.NextStep(); } },
        { "action", r => r.task!.DoTaskAction(7) },
        { "action without lists", r => { r.taskActions = null; r.DoTaskAction(0); } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Configuration_faults_are_logged_and_shown_as_a_failure_never_as_done(string fault, Action<TaskManager> act)
    {
        _runner.taskList = [Actions(Mission("A", 2), 1)];
        Start(GameModes.Service);
        // Reported steps count from one, so step 0 reads "1".
        Assert.Equal("1", _runner.ReportedStep);
        // Captured only after the mission has started, so an error found below comes from the
        // fault itself.
        using var log = Log.Capture();
        act(_runner);
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith("Mission fault: ")), $"the bad {fault} was not logged");
        Assert.True(_failure.ActiveSelf, fault);
        Assert.False(_finish.ActiveSelf, fault);
        Assert.Equal("failed", _runner.ReportedStep);
    }

    /// <summary>
    /// The catalogue holds one mission, so 0 is the only valid number; these lie above and below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_mission_number_outside_the_catalogue_is_logged_and_shown_as_a_failure(int number)
    {
        _runner.taskList = [Actions(Mission("A", 1), 0)];
        // Capture must begin before Start here, because the fault arises on the first frame.
        using var log = Log.Capture();
        Start(GameModes.Service, taskId: number);
        Assert.Empty(_calls);
        Assert.True(log.Contains($"no service mission number {number}", LogLevel.Error));
        Assert.True(_failure.ActiveSelf);
        Assert.False(_finish.ActiveSelf);
    }

    [Fact]
    public void Subtitles_show_at_their_times_and_the_last_one_stays()
    {
        var voice = _world.CreateObject("Voice").AddComponent<TaskVoiceOver>();
        foreach (var (t, text) in new[] { (0f, "one"), (3f, "two"), (7f, "three") })
            voice.subtitles.Add(new TaskVoiceOver.voiceOverTexts { time = t, text = text });
        _host.RunFrames(1);
        var seen = new List<(string, float)>();
        string last = "";
        voice.PlayVoiceOver();
        float start = _world.Time.TimeSinceStart;
        // At sixty frames a second this is nine seconds, two beyond the last subtitle, which
        // leaves time for a wrongly cleared text to show.
        for (int i = 0; i < 60 * 9; i++)
        {
            _host.RunFrames(1);
            string now = _runner.txtSubtitle!.Value;
            // Only changes are recorded, so a blank between two subtitles would add an entry and
            // break the list compared below.
            if (now != last) seen.Add((now, _world.Time.TimeSinceStart - start));
            last = now;
        }
        Assert.Equal(["one", "two", "three"], seen.Select(s => s.Item1));
        // The 0.02 s margin is a little more than one frame of about 0.0167 s, the soonest a text
        // can be seen.
        Assert.InRange(seen[0].Item2, 0f, 0.02f);
        Assert.InRange(seen[1].Item2, 3f, 3.02f);
        Assert.InRange(seen[2].Item2, 7f, 7.02f);
        Assert.Equal("three", _runner.txtSubtitle!.Value);
    }

    /// <summary>
    /// The box is 4 wide around the origin, so it reaches 2 m each way and bodies parked at 50 or
    /// 60 are well outside.
    /// </summary>
    private SceneObject Trigger(out TaskTrigger trigger)
    {
        var o = _world.CreateObject("Trigger");
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 4f, 4f); });
        trigger = o.AddComponent<TaskTrigger>();
        trigger.actions.Add("fire", () => _calls.Add($"fire at {_world.Time.TimeSinceStart:0.00}"));
        trigger.onEnter.Add("enter", () => _calls.Add("enter"));
        trigger.onExit.Add("exit", () => _calls.Add("exit"));
        return o;
    }

    private SceneObject Body(string name, string tag, float x)
    {
        var o = _world.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        // Kinematic, so neither gravity nor contact moves the body and it stays where the test
        // puts it.
        o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        return o;
    }

    [Fact]
    public void A_trigger_waiting_for_two_objects_fires_when_the_second_is_first_seen()
    {
        Trigger(out var trigger);
        var a = Body("A", "Untagged", 50f);
        var b = Body("B", "Untagged", 60f);
        trigger.targetObjects = [a, b];
        // Held apart from the trigger, which strikes each object off this same list once it has
        // seen it.
        var awaited = trigger.targetObjects;
        _host.RunFrames(2);

        a.Transform.Position = Vector3.Zero;
        _host.RunFrames(3);
        // A leaves before B arrives: the objects need not be inside together, only each be seen
        // once.
        a.Transform.Position = new Vector3(50f, 0f, 0f);
        _host.RunFrames(3);
        Assert.Empty(_calls);
        Assert.Equal([b], awaited);

        b.Transform.Position = Vector3.Zero;
        _host.RunFrames(3);
        Assert.Single(_calls, c => c.StartsWith("fire"));
        // These bodies are untagged and get no enter callback, unlike the locomotive in the next
        // test; the awaited objects only bring about the firing.
        Assert.DoesNotContain("enter", _calls);
        Assert.Empty(trigger.targetObjects);
        Assert.False(trigger.active);
    }

    [Fact]
    public void A_repeating_trigger_fires_every_step_for_its_delay_then_never_and_runs_no_late_actions()
    {
        Trigger(out var trigger);
        trigger.once = false;
        // Due long before the three seconds end, so its absence from the log is a rule and not a
        // matter of timing.
        var late = new LateAction { delay = 0.1f };
        late.actions.Add("late", () => _calls.Add("late"));
        trigger.lateActions.Add(late);
        var loco = Body("Loco", "Locomotive", 0f);
        _host.RunSeconds(3f);
        var fires = _calls.Where(c => c.StartsWith("fire")).ToList();
        // One firing per 0.02 s step for 1 s, give or take the step it went quiet on.
        Assert.InRange(fires.Count, 50, 52);
        Assert.DoesNotContain("late", _calls);
        Assert.Equal("enter", _calls[0]);

        loco.Transform.Position = new Vector3(50f, 0f, 0f);
        _host.RunFrames(3);
        // Leaving is still reported although the trigger stopped firing long before.
        Assert.Equal("exit", _calls[^1]);
    }

    [Fact]
    public void A_one_shot_trigger_fires_once_and_runs_its_late_actions_two_seconds_later()
    {
        Trigger(out var trigger);
        // No delay is set, so the two seconds measured below are the default of LateAction.
        var late = new LateAction();
        late.actions.Add("late", () => _calls.Add($"late at {_world.Time.TimeSinceStart:0.00}"));
        trigger.lateActions.Add(late);
        _host.RunFrames(1);
        Body("Loco", "Locomotive", 0f);
        _host.RunSeconds(4f);
        // Assert.Single returns the one match and fails on a second firing.
        var fire = Assert.Single(_calls, c => c.StartsWith("fire"));
        float at = float.Parse(fire["fire at ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        float lateAt = float.Parse(Assert.Single(_calls, c => c.StartsWith("late"))["late at ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // Both times were logged to two decimals and fall on separate steps, so the range allows a
        // little either side of 2 s.
        Assert.InRange(lateAt - at, 1.98f, 2.04f);
    }
}
