/*
 * Plays the tutorial and the service missions in a headless world by pressing and holding keys.
 * Start stores the mode and mission number, loads the play scene and returns the TaskManager,
 * whose currentStep then paces each test. StepTo waits for a step after a single key press, while
 * HoldUntil keeps a key down until a condition is met. The order of keys follows the order of the
 * mission's steps, so a change to a mission's steps means changing its test as well.
 */
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Audio.Speech;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Missions;

/// <summary>The missions played through with the keys a player would press.</summary>
[Collection(SceneCollection.Name)]
public sealed class MissionPlayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-missions-").FullName;
    private World? _world;
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The world goes first because it uses the folder that is deleted next.
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private TaskManager Start(string mode, int taskId = 0)
    {
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 4 }) { Voice = new VoiceLines(null, null) };
        GameScenes.Register(_world);
        // Both values are stored before the scene loads, because they decide which mission the
        // play scene sets up.
        StoredKeys.GameMode.Write(_world.Store, mode);
        StoredKeys.TaskId.Write(_world.Store, taskId);
        _world.Scenes.LoadScene(SceneIndices.Play);
        _host = new HeadlessHost(_world);
        _host.RunFrames(5);
        return TaskManager.Instance!;
    }

    /// <summary>
    /// Read from the cab on each use, so it needs a play scene that has already made its train.
    /// </summary>
    private TrainController_v3 Loco => DemoUI_v3.instance!.train!;

    private void StepTo(TaskManager runner, int step, int seconds = 120)
    {
        // A step already passed also counts, since a mission may advance more than once between
        // checks. Failure ends the wait early, so the next assertion can report the mission's own
        // message instead of a timeout. The default of 120 seconds gives a limit of 7200.
        Assert.True(_host!.RunUntil(() => runner.task!.currentStep >= step || Failed(runner), 60 * seconds),
            $"stuck on step {runner.task!.currentStep} ({runner.txtSubtitle?.Value}) at {Loco._speed_KPH:0.0} km/h");
        Assert.False(Failed(runner), "the mission failed: " + runner.txt_FailureMSG?.text?.Value);
    }

    /// <summary>
    /// A missing panel compares as null and counts as not failed.
    /// </summary>
    private static bool Failed(TaskManager runner) => runner.ui_FailurePanel?.ActiveSelf == true;

    // Holds a key until the condition holds.
    private void HoldUntil(Key key, Func<bool> until, int seconds = 120)
    {
        _host!.Hold(key);
        Assert.True(_host.RunUntil(until, 60 * seconds),
            $"{key} held without reaching the goal at {Loco._speed_KPH:0.0} km/h, at {Loco.Transform.Position}, step {TaskManager.Instance?.task?.currentStep}, {Loco.wagons.Count} wagons, track {Loco.GetComponent<Ferrovinta.Platform.Physics.RailAttachment>()?.FrontPiece?.Name}");
        // Released before returning, so that the next key, often the brake or the opposite
        // direction, does not act against this one.
        _host.Release(key);
    }

    [Fact]
    public void The_tutorial_is_played_through_to_its_finish_panel()
    {
        var runner = Start(GameModes.Tutorial);
        Assert.Equal("YES", StoredKeys.PlayedTutorial.Read(_world!.Store));
        Assert.Equal(0, runner.task!.currentStep);
        _host!.RunSeconds(4f);
        Assert.False(string.IsNullOrEmpty(runner.txtSubtitle!.Value));

        _host.Press(Key.E);
        StepTo(runner, 1);
        // W is held only until the step changes; the train then rolls on, and Space brings it down
        // for the next step.
        HoldUntil(Key.W, () => runner.task!.currentStep >= 2);
        HoldUntil(Key.Space, () => runner.task!.currentStep >= 3);
        _host.Press(Key.H);
        StepTo(runner, 4);
        _host.Press(Key.T);
        StepTo(runner, 5);
        // Into the spur at a crawl: the speed cap holds the train down to couple gently.
        for (int i = 0; i < 30 && !(Loco.SpeedCap.IsSet && Loco.SpeedCap.Value <= 10.5f); i++) { _host.Press(Key.PageDown); _host.RunFrames(2); }
        HoldUntil(Key.W, () => Loco.wagons.Count >= 2, seconds: 300);
        // Waited for separately, because the wagon count can reach two before the mission has
        // moved on.
        StepTo(runner, 6);
        HoldUntil(Key.S, () => runner.task!.currentStep >= 7);
        // Step 7 is reached while the train is still reversing, so it is braked almost to a stand
        // before U is pressed.
        HoldUntil(Key.Space, () => Loco._speed_KPH < 0.3f);
        _host.RunSeconds(1f);
        _host.Press(Key.U);
        StepTo(runner, 8);
        _host.Press(Key.C);
        StepTo(runner, 9);
        _host.Press(Key.M);
        StepTo(runner, 10);
        Assert.True(_host.RunUntil(() => runner.ui_FinishPanel!.ActiveSelf, 60 * 20), "no finish panel");
    }

    [Fact]
    public void The_morning_shunt_is_played_through_to_its_finish_panel()
    {
        var runner = Start(GameModes.Service, taskId: 0);
        Assert.Equal("Morning Shunt", runner.task!.t_title);
        _host!.Press(Key.E);
        StepTo(runner, 1);
        _host.Press(Key.T);
        StepTo(runner, 2);
        // Each press of PageDown lowers the cap, and the two frames between keep the presses
        // apart. A cap that is not set counts as too high, and 30 presses is the limit.
        for (int i = 0; i < 30 && !(Loco.SpeedCap.IsSet && Loco.SpeedCap.Value <= 10.5f); i++) { _host.Press(Key.PageDown); _host.RunFrames(2); }
        HoldUntil(Key.W, () => runner.task!.currentStep >= 3, seconds: 400);
        // The mission has moved on, but the train is stopped before the switch is changed.
        HoldUntil(Key.Space, () => Loco._speed_KPH < 0.3f);
        // What the far switch's overlay button does when clicked.
        _world!.FindRoot("Track")!.Find("Switch Yard Loop B")!.GetComponent<RailroadSwitch_v3>()!.SwitchRailsIfCan();
        StepTo(runner, 4);
        HoldUntil(Key.W, () => runner.task!.currentStep >= 5, seconds: 400);
        HoldUntil(Key.Space, () => runner.task!.currentStep >= 6);
        Assert.True(_host.RunUntil(() => runner.ui_FinishPanel!.ActiveSelf, 60 * 20), "no finish panel");
        // All three wagons must still be coupled when the mission ends.
        Assert.Equal(3, Loco.wagons.Count);
    }

    private void CapAt(float kph)
    {
        // The half km/h of margin avoids an exact comparison of floats: CapAt(10) stops once the
        // cap is 10.5 or less. At most 40 presses are made.
        for (int i = 0; i < 40 && !(Loco.SpeedCap.IsSet && Loco.SpeedCap.Value <= kph + 0.5f); i++) { _host!.Press(Key.PageDown); _host.RunFrames(2); }
    }

    [Fact]
    public void The_gravel_run_is_played_through_to_its_finish_panel()
    {
        var runner = Start(GameModes.Service, taskId: 1);
        Assert.Equal("Gravel Run", runner.task!.t_title);
        // Time stands still until the scenery has loaded, so the keys wait for that.
        Assert.True(_host!.RunUntil(() => _world!.Time.TimeScale > 0f, 60 * 30), "the world was never released");
        _host.Press(Key.E);
        StepTo(runner, 1);
        _host.Press(Key.T);
        StepTo(runner, 2);
        CapAt(10f);
        HoldUntil(Key.W, () => runner.task!.currentStep >= 3, seconds: 400);
        HoldUntil(Key.S, () => runner.task!.currentStep >= 4, seconds: 400);
        HoldUntil(Key.Space, () => Loco._speed_KPH < 0.3f);
        // Back onto the main line: the spur switch set straight again before running down the line.
        _world!.FindRoot("Track")!.Find("Switch Yard Spur A")!.GetComponent<RailroadSwitch_v3>()!.SwitchRailsTo(false);
        // Six presses raise the cap from 10 to 40, which is 5 km/h a press; the next line checks
        // the result.
        for (int i = 0; i < 6; i++) { _host.Press(Key.PageUp); _host.RunFrames(2); }
        Assert.Equal(40f, Loco.SpeedCap.Value);
        HoldUntil(Key.W, () => runner.task!.currentStep >= 5, seconds: 900);
        HoldUntil(Key.Space, () => runner.task!.currentStep >= 6, seconds: 200);
        Assert.True(_host.RunUntil(() => runner.ui_FinishPanel!.ActiveSelf, 60 * 20), "no finish panel");
        // The wagons collected in the spur must all have made the trip down the line.
        Assert.Equal(4, Loco.wagons.Count);
    }

    [Fact]
    public void The_valdorno_relief_is_played_through_to_its_finish_panel()
    {
        var runner = Start(GameModes.Service, taskId: 2);
        Assert.Equal("Valdorno Relief", runner.task!.t_title);
        Assert.True(_host!.RunUntil(() => _world!.Time.TimeScale > 0f, 60 * 30), "the world was never released");
        _host.Press(Key.E);
        StepTo(runner, 1);
        CapAt(10f);
        // The cap stays at 10 km/h here, so the time limit is long: 1500 seconds cover at most
        // about 4.2 km.
        HoldUntil(Key.W, () => runner.task!.currentStep >= 2, seconds: 1500);
        HoldUntil(Key.S, () => runner.task!.currentStep >= 3, seconds: 900);
        HoldUntil(Key.Space, () => runner.task!.currentStep >= 4, seconds: 200);
        Assert.True(_host.RunUntil(() => runner.ui_FinishPanel!.ActiveSelf, 60 * 20), "no finish panel");
        Assert.Equal(2, Loco.wagons.Count);
    }

    /// <summary>
    /// Each row gives the task id, the expected title and the least number of wagons that must be
    /// waiting.
    /// </summary>
    [Theory]
    [InlineData(1, "Gravel Run", 4)]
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
        // Leaves out templates, destroyed wagons and those already coupled to a locomotive.
        var waiting = _world!.FindObjectsOfType<Wagon_v3>().Where(w => !w.SceneObject.IsTemplate && w.IsAlive && w._locomotive == null).ToList();
        // A minimum and not an exact count, so other wagons standing on the line do not matter.
        Assert.True(waiting.Count >= wagons, $"{waiting.Count} wagons wait for the train");
        _host.Press(Key.E);
        StepTo(runner, 1);
    }
}
