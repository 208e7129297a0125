/*
 * Checks what the mission runner shows when a run ends: the panels, the controls, the typed
 * message, the title and the restart hint. Panels builds a world with a runner and all its labels
 * wired, and disposing it ends that world. The panel tests run one frame so the runner can start,
 * then finish, fail or couple a wagon, and run on when they need the message typed to its end. The
 * last test covers the static Instance.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.Driving;
using Ferrovinta.Tests.GameFlow;

namespace Ferrovinta.Tests.Missions;

/// <summary>
/// Each test creates a runner, and Instance is static, so they must not overlap with other tests
/// that make one.
/// </summary>
[Collection(SceneSingletons.Name)]
public class TaskManagerTests
{
    private sealed class Panels : IDisposable
    {
        public Panels()
        {
            World = new World(new WorldOptions { Seed = 3 });
            Host = new HeadlessHost(World);
            Runner = World.CreateObject("TaskManager").AddComponent<TaskManager>();
            Finish = World.CreateObject("FinishPanel");
            Failure = World.CreateObject("FailurePanel");
            Controls = World.CreateObject("Controls");
            var msg = World.CreateObject("Message", Failure.Transform);
            msg.AddComponent<RectTransform>();
            Message = msg.AddComponent<Text>();
            // The configured text, which a failure without a message must leave in place.
            Message.Value = "Mission failed";
            Typewriter = msg.AddComponent<DescriptionUIText>();
            Typewriter.text = Message;
            // At 0.05 s a character, the 17 characters of "Coupling Too Fast" take about 0.85 s,
            // so waits of 1.5 s and 2 s see the whole text.
            Typewriter.delay = 0.05f;
            Runner.ui_FinishPanel = Finish;
            Runner.ui_FailurePanel = Failure;
            Runner.ui_controll = Controls;
            Runner.txt_FailureMSG = Typewriter;
            Title = Label(Failure, "Title");
            Hint = Label(Failure, "Hint");
            Runner.txt_FailureTitle = Title;
            Runner.txt_FailureHint = Hint;
            // Hidden only after the wiring. The controls stay shown, so a test can see them being
            // hidden.
            Finish.SetActive(false);
            Failure.SetActive(false);
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public TaskManager Runner { get; }
        public SceneObject Finish { get; }
        public SceneObject Failure { get; }
        public SceneObject Controls { get; }
        public Text Message { get; }
        public DescriptionUIText Typewriter { get; }
        public Text Title { get; }
        public Text Hint { get; }

        private Text Label(SceneObject parent, string name)
        {
            var o = World.CreateObject(name, parent.Transform);
            o.AddComponent<RectTransform>();
            return o.AddComponent<Text>();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Failure_with_a_message_types_it_on_the_shown_panel_and_hides_the_controls()
    {
        using var p = new Panels();
        p.Host.RunFrames(1);
        Assert.Same(p.Runner, TaskManager.Instance);

        p.Runner.TaskFailure("Coupling Too Fast");
        Assert.True(p.Failure.ActiveSelf);
        Assert.False(p.Controls.ActiveSelf);
        Assert.False(p.Finish.ActiveSelf);
        // No frame has run since the call, so the first letter appears at once and the rest
        // follows with time.
        Assert.Equal("C", p.Message.Value);

        p.Host.RunSeconds(2f);
        Assert.Equal("Coupling Too Fast", p.Message.Value);
    }

    [Fact]
    public void Failure_without_a_message_keeps_the_configured_text_and_finish_shows_its_panel_unless_the_run_failed()
    {
        // The block disposes the first world before the second runner is made, so that only one
        // exists at a time.
        using (var ok = new Panels())
        {
            ok.Host.RunFrames(1);
            ok.Runner.TaskFinish();
            Assert.True(ok.Finish.ActiveSelf);
        }

        using var p = new Panels();
        p.Host.RunFrames(1);
        p.Runner.TaskFailure();
        // Ten frames would be enough for typing to start, so a whole text afterwards shows that
        // none was begun.
        p.Host.RunFrames(10);
        Assert.Equal("Mission failed", p.Message.Value);
        Assert.True(p.Failure.ActiveSelf);
        Assert.False(p.Controls.ActiveSelf);
        Assert.True(p.Runner.Failed);

        // A finish due after the failure (a closing step's late action) shows nothing.
        p.Runner.TaskFinish();
        Assert.False(p.Finish.ActiveSelf);
        Assert.True(p.Failure.ActiveSelf);
    }

    /// <summary>
    /// The limit is exclusive: 15 exactly passes and 15.1 fails. No mode is stored here, so the
    /// check does not depend on one.
    /// </summary>
    [Theory]
    [InlineData(16f, true)]
    [InlineData(15.1f, true)]
    [InlineData(15f, false)]
    public void Coupling_faster_than_15_kph_fails_in_any_mode_and_still_couples(float kph, bool fails)
    {
        using var p = new Panels();
        var loco = CabFixture.NewLocomotive(p.World, body: false);
        var locoCoupler = p.World.CreateObject("LocoBack", loco.Transform).AddComponent<TrainCarCoupler>();
        locoCoupler.couplerType = CarCouplerType.BackCoupler;
        var wagon = p.World.Instantiate(CabFixture.WagonTemplate("Wagon", 10f));
        var wagonCoupler = p.World.CreateObject("WagonFront", wagon.Transform).AddComponent<TrainCarCoupler>();
        p.Host.RunFrames(1);

        // Set after the frame and right before coupling, so no update can change the speed in
        // between.
        loco._speed_KPH = kph;
        wagon.Connect(wagonCoupler, locoCoupler, false);
        // Checked in passing and failing cases alike: too much speed does not prevent the
        // coupling.
        Assert.Same(loco, wagon._locomotive);
        Assert.Equal(fails, p.Failure.ActiveSelf);
        Assert.Equal(!fails, p.Controls.ActiveSelf);
        p.Host.RunSeconds(1.5f);
        // Without a failure nothing is typed, so the configured text is still there after the
        // wait.
        Assert.Equal(fails ? "Coupling Too Fast" : "Mission failed", p.Message.Value);
    }

    /// <summary>
    /// Service and tutorial count as missions and name the failure as such; the other modes only
    /// hold the train. The last column is the part of the hint that tells where a restart leads.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Service, "MISSION FAILED", "this mission again")]
    [InlineData(GameModes.Tutorial, "MISSION FAILED", "the tutorial again")]
    [InlineData(GameModes.FreeBuild, "TRAIN HELD", "start position")]
    [InlineData(GameModes.Carrier, "TRAIN HELD", "career")]
    [InlineData(GameModes.CustomTrainBuild, "TRAIN HELD", "train builder")]
    public void A_fast_coupling_is_a_mission_failure_only_in_a_mission_and_says_what_restart_does(string mode, string title, string restart)
    {
        using var p = new Panels();
        // Stored before the first frame, so the mode is in place when the runner starts.
        StoredKeys.GameMode.Write(p.World.Store, mode);
        p.Host.RunFrames(1);
        p.Runner.TaskFailure("Coupling Too Fast");
        p.Host.RunSeconds(1.5f);
        Assert.Equal("Coupling Too Fast", p.Message.Value);
        Assert.Equal(title, p.Title.Value);
        Assert.StartsWith("RESTART ", p.Hint.Value);
        Assert.Contains(restart, p.Hint.Value);
        // The reported step is "failed" in every mode, even where the title speaks of a held
        // train.
        Assert.Equal("failed", p.Runner.ReportedStep);
    }

    [Fact]
    public void Instance_is_cleared_when_the_runner_goes()
    {
        using var p = new Panels();
        // Destroyed immediately, so the static reference must be cleared without another frame; a
        // later world would otherwise find a dead runner.
        p.World.DestroyImmediate(p.Runner.SceneObject);
        Assert.Null(TaskManager.Instance);
    }
}
