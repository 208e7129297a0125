/*
 * Plays missions in the play scene on a headless host, mostly by the keys and clicks of a player,
 * and checks the steps, texts and panels that follow. Start has to run before the other helpers:
 * it stores the mode and mission number, loads the scene and fills _world and _host, which they
 * read. StepTo then runs frames until the mission reaches a step, and ClickSwitchButton turns a
 * switch's overlay button into a scripted click. The mission runner and the display are reached
 * through static instances, and the shared collection keeps xUnit from running its classes in
 * parallel over them.
 */
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Content.Missions;
using Ferrovinta.Guidance;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Missions;

/// <summary>The missions played through with the keys a player would press.</summary>
[Collection(SceneCollection.Name)]
public sealed class MissionPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds stored keys left by
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-missions-").FullName;
    /// <summary>
    /// Null until Start runs; the paint test puts a short-lived world here first, which Start then
    /// replaces.
    /// </summary>
    private World? _world;
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The world goes before the folder it was given for its data.
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returns the runner of the freshly loaded scene. The folder is not cleared first, so keys a
    /// test has already stored there still count.
    /// </summary>
    private TaskManager Start(string mode, int taskId = 0)
    {
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 4 });
        GameScenes.Register(_world);
        // Both keys must be in the store before the scene loads, because the mission is chosen
        // from them.
        StoredKeys.GameMode.Write(_world.Store, mode);
        StoredKeys.TaskId.Write(_world.Store, taskId);
        _world.Scenes.LoadScene(SceneIndices.Play);
        _host = new HeadlessHost(_world);
        _host.RunFrames(5);
        return TaskManager.Instance!;
    }

    /// <summary>
    /// Looked up through the display at each use, so it needs a loaded play scene with a train.
    /// </summary>
    private TrainController_v3 Loco => DemoUI_v3.instance!.train!;

    /// <summary>
    /// Waits until the mission is at the given step or beyond it, counting 60 frames to the second:
    /// the default 120 s allows 7200 frames. A failed mission also ends the wait, so the second
    /// assert can report the mission's own failure text instead of a time-out. The message is built
    /// after the wait even when the assert passes, so the runner's task and the train must exist.
    /// </summary>
    private void StepTo(TaskManager runner, int step, int seconds = 120)
    {
        Assert.True(_host!.RunUntil(() => runner.task!.currentStep >= step || Failed(runner), 60 * seconds),
            $"stuck on step {runner.task!.currentStep} ({runner.txtSubtitle?.Value}) at {Loco._speed_KPH:0.0} km/h");
        Assert.False(Failed(runner), "the mission failed: " + runner.txt_FailureMSG?.text?.Value);
    }

    /// <summary>
    /// A missing panel counts as not failed, since null == true is false.
    /// </summary>
    private static bool Failed(TaskManager runner) => runner.ui_FailurePanel?.ActiveSelf == true;

    private GuidanceBoard Board => GuidanceBoard.In(_world!)!;

    [Fact]
    public void In_morning_shunt_T_alone_after_the_engine_start_ends_the_switch_step_and_says_which_switch()
    {
        var runner = Start(GameModes.Service, taskId: 0);
        Assert.True(_host!.RunUntil(() => _world!.Time.TimeScale > 0f, 60 * 30), "the world was never released");
        _host.Press(Key.E);
        StepTo(runner, 1);
        Assert.Equal("Switch", runner.ReportedStep);
        // T is the only key pressed between steps 1 and 2, so the throw by itself has to end the
        // step.
        _host.Press(Key.T);
        StepTo(runner, 2);
        Assert.Equal("T threw Yard Loop A", Board.Notice);
        // Half a second beyond the notice's lifetime, so the board must be blank again.
        _host.RunSeconds(GuidanceBoard.NoticeSeconds + 0.5f);
        Assert.Equal("", Board.Notice);
    }

    /// <summary>Clicks the centre of a switch's overlay button through an input script line, as a player's click.</summary>
    private static Ferrovinta.Trackside.TrackSwitchButton SwitchButton(string switchName) =>
        Ferrovinta.Trackside.TrackSwitchUIManager.instance!.uI3DButtons
            .Select(b => b.GetComponent<Ferrovinta.Trackside.TrackSwitchButton>())
            .Single(b => b?.switchRail != null && b.switchRail.Name == switchName)!;

    /// <summary>
    /// Requires the button to be on screen already, then clicks its centre through a one-line input
    /// script. The centre is read once and the click comes 0.1 s into the script, so the view
    /// should be at rest when this is called.
    /// </summary>
    private void ClickSwitchButton(string switchName)
    {
        var button = SwitchButton(switchName);
        // Measured before the check only so that a failure can say how far off the switch was.
        float away = System.Numerics.Vector3.Distance(_world!.FindRoot("Main Camera")!.Transform.Position, button.GetComponent<Ferrovinta.Trackside.UI3DButton>()!.worldPos!.Position);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"the button of {switchName} is not shown from here, {away:F0} m from the camera");
        // The loading curtain takes the clicks while it fades out.
        Assert.True(_host!.RunUntil(() => _world.FindRoot("Loading")?.ActiveSelf != true, 60 * 10), "the loading curtain stays up");
        var c = button.GetComponent<Ferrovinta.Platform.UI.RectTransform>()!.ScreenRect.Center;
        // The invariant culture keeps a decimal point in the script line: a centre of (640, 360)
        // gives "0.1 click 640.0 360.0", where some cultures would write a comma.
        var player = new InputScriptPlayer(InputScript.Parse(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0.1 click {c.X:F1} {c.Y:F1}")));
        // The player feeds its input into each frame's snapshot until the script is finished; the
        // hook is then cleared so that later key presses run without it.
        _host!.BeforeFrame = snap => player.NextFrame(snap, _host.FrameSeconds, new(_world.App.ScreenWidth, _world.App.ScreenHeight));
        Assert.True(_host.RunUntil(() => player.Finished, 60));
        _host.BeforeFrame = null;
        // Two more frames let the game act on the click before the caller looks at the result.
        _host.RunFrames(2);
    }

    [Fact]
    public void The_tutorial_switch_step_takes_a_click_on_the_switch_button_from_where_the_brake_step_stops()
    {
        var runner = Start(GameModes.Tutorial);
        Assert.True(_host!.RunUntil(() => _world!.Time.TimeScale > 0f, 60 * 30), "the world was never released");
        _host.Press(Key.E);
        StepTo(runner, 1);
        _host.Hold(Key.W);
        StepTo(runner, 2);
        // Step 2 has to end with W up and no other key pressed; H is then pressed for step 3.
        _host.Release(Key.W);
        StepTo(runner, 3);
        _host.Press(Key.H);
        StepTo(runner, 4);
        // StepTo accepts a later step too, so the name confirms that the mission stands at the
        // switch step.
        Assert.Equal("Switch", runner.ReportedStep);
        ClickSwitchButton("Switch Yard Spur A");
        StepTo(runner, 5);
    }

    [Fact]
    public void Morning_shunt_switch_steps_take_a_click_on_the_switch_button_the_far_one_once_driven_nearer()
    {
        var runner = Start(GameModes.Service, taskId: 0);
        Assert.True(_host!.RunUntil(() => _world!.Time.TimeScale > 0f, 60 * 30), "the world was never released");
        _host.Press(Key.E);
        StepTo(runner, 1);
        ClickSwitchButton("Switch Yard Loop A");
        StepTo(runner, 2);
        // Into the loop at a 10 km/h cap to couple, then a stand; the far switch by its button.
        for (int i = 0; i < 12; i++) { _host.Press(Key.PageDown); _host.RunFrames(3); }
        // One press up from where the twelve presses down ended gives the cap named above.
        _host.Press(Key.PageUp);
        _host.Hold(Key.W);
        // The low cap needs more than the default time: 10 km/h is about 2.8 m/s, so 200 s covers
        // some 555 m, against 333 m in 120 s.
        StepTo(runner, 3, seconds: 200);
        _host.Release(Key.W);
        Assert.True(_host.RunUntil(() => Loco._speed_KPH < 0.1f, 60 * 20));
        Assert.Equal("Exit_switch", runner.ReportedStep);
        // As the objective says: drive nearer until the button shows, stop, click it.
        _host.Hold(Key.W);
        Assert.True(_host.RunUntil(() => SwitchButton("Switch Yard Loop B").SceneObject.ActiveInHierarchy, 60 * 60), "the far switch's button never showed");
        _host.Release(Key.W);
        // The train must stand before the click, because a moving camera would shift the button
        // away from the centre that was read.
        Assert.True(_host.RunUntil(() => Loco._speed_KPH < 0.1f, 60 * 20));
        ClickSwitchButton("Switch Yard Loop B");
        StepTo(runner, 4);
    }

    [Fact]
    public void The_objective_names_the_target_with_its_distance_and_way_and_follows_the_train()
    {
        var runner = Start(GameModes.Service, taskId: 0);
        Assert.True(_host!.RunUntil(() => _world!.Time.TimeScale > 0f, 60 * 30), "the world was never released");
        _host.Press(Key.E);
        _host.RunFrames(3);
        _host.Press(Key.T);
        StepTo(runner, 2);
        // A few frames let the view take up the new step's objective before its text is read.
        _host.RunFrames(3);
        var view = _world!.FindObjectOfType<Ferrovinta.Content.Ui.GuidanceView>()!;
        string first = view.objectiveText!.Value;
        Assert.StartsWith("Couple to the box cars on the yard loop", first);
        Assert.Matches(@" — \d+ m ahead$", first);
        Assert.True(view.objectiveBox!.ActiveInHierarchy);
        Assert.True(view.beacon!.ActiveSelf);
        // The marker floats over the cars inside the free band of the screen, never over the cab panels.
        Assert.True(view.marker!.SceneObject.ActiveInHierarchy);
        var at = view.marker.Position;
        // The band is widened by one unit at either end, so a marker resting on its edge passes.
        Assert.InRange(at.Y, Ferrovinta.Content.Ui.GuidanceView.BandBottom - 1f, Ferrovinta.Content.Ui.GuidanceView.BandTop + 1f);

        _host.Hold(Key.W);
        _host.RunSeconds(12f);
        _host.Release(Key.W);
        string later = view.objectiveText.Value;
        // Takes the digits before "m ahead", so "240 m ahead" gives 240 and the later line must
        // then read less than 220. A line without that wording makes the parse throw, so the
        // target must still be ahead after the drive.
        int Metres(string line) => int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"(\d+) m ahead").Groups[1].Value);
        Assert.True(Metres(later) < Metres(first) - 20, $"{first} then {later}");

        // On the map the marker is the target's pin, over the cars' place on the map picture.
        _host.Press(Key.M);
        _host.RunFrames(5);
        Assert.True(MissionPlaces.MapShown);
        Assert.True(view.marker.SceneObject.ActiveInHierarchy, "no pin on the map");
        // Off the picture at this zoom, the pin waits at the edge with an arrow and the distance.
        Assert.Matches(@"^(TARGET ↓|[↑↓←→] \d+ m)$", view.markerText!.Value);
        var pin = view.marker.Position;
        Assert.InRange(pin.X, 0f, _world.App.ScreenWidth);
        Assert.InRange(pin.Y, 0f, _world.App.ScreenHeight);
    }

    [Fact]
    public void A_stored_mission_number_of_7_shows_a_failure_panel_never_well_done()
    {
        var runner = Start(GameModes.Service, taskId: 7);
        // Runs plain seconds instead of StepTo, which would itself fail the test once the failure
        // panel shows.
        _host!.RunSeconds(6f);
        Assert.True(runner.ui_FailurePanel!.ActiveSelf);
        Assert.False(runner.ui_FinishPanel!.ActiveSelf);
        Assert.Equal(ResultWording.MissionError, runner.txt_FailureTitle!.Value);
        Assert.Contains("no service mission number 7", runner.txt_FailureMSG!.text!.Value);
        Assert.Equal("failed", runner.ReportedStep);
    }

    [Theory]
    [InlineData(0, true)]  // Morning Shunt gives the shunter, the model chosen
    [InlineData(1, false)] // Gravel Run gives the mainline diesel
    public void The_mission_locomotive_wears_the_players_paint_and_number_when_it_is_the_model_chosen(int taskId, bool chosen)
    {
        // This first world only writes the player's choices. It is flushed and disposed before
        // Start opens a second world on the same folder, which reads them back as a later session
        // would.
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 4 });
        StoredKeys.SelectedLocomotive.Write(_world.Store, 0);
        StoredKeys.LocoPaint("fv_d6").Write(_world.Store, 1);
        StoredKeys.UserLocoID.Write(_world.Store, "4711");
        _world.Store.Flush();
        _world.Dispose();
        Start(GameModes.Service, taskId);
        var details = Loco.GetComponent<LocomotiveDetails>()!;
        // Mission 0 must show stored paint 1 and 4711 on its number labels; mission 1 must keep
        // paint 0, and its labels must not all read 4711.
        Assert.Equal(chosen ? 1 : 0, details.selectedPaint);
        Assert.Equal(chosen, details.txtIDs.All(t => t.Text == "4711"));
    }

    [Theory]
    [InlineData(1, "Gravel Run", 3)]
    [InlineData(2, "Valdorno Relief", 2)]
    public void Each_service_mission_starts_with_its_train_and_its_first_words(int number, string title, int wagons)
    {
        var runner = Start(GameModes.Service, taskId: number);
        Assert.Equal(title, runner.task!.t_title);
        _host!.RunSeconds(4f);
        Assert.False(string.IsNullOrEmpty(runner.txtSubtitle!.Value));
        // The world is held still until the scenery around the camera has loaded.
        Assert.True(_host.RunUntil(() => Loco.GetComponent<Ferrovinta.Platform.Physics.RailAttachment>()!.OnTrack, 60 * 30),
            $"{Loco.Name} at {Loco.Transform.Position} is off the track");
        // Counts living wagons in the world that have no locomotive, leaving out templates, which
        // are only patterns for spawning. The expected number is a minimum, so other loose wagons
        // on the line do no harm.
        var waiting = _world!.FindObjectsOfType<Wagon_v3>().Where(w => !w.SceneObject.IsTemplate && w.IsAlive && w._locomotive == null).ToList();
        Assert.True(waiting.Count >= wagons, $"{waiting.Count} wagons wait for the train");
        _host.Press(Key.E);
        StepTo(runner, 1);
    }
}
