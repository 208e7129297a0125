/*
 * Drives the cab display through its sliders, toggle and button methods and checks what reaches
 * the locomotive, and what the gauges show in return. A typical test calls SetupTrain, writes
 * widget values or locomotive fields, runs a frame and compares. Frames matter because the display
 * copies values between cab and locomotive while it updates, not when a field is written. Several
 * tests also check who is in control: cab, keyboard, automatic brakes, or nobody while a result
 * panel shows.
 */
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.UI;
using Ferrovinta.Missions;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Driving;

/// <summary>
/// The display registers itself in the static DemoUI_v3.instance. Test classes in one xUnit
/// collection do not run in parallel with each other, so they can't replace each other's instance
/// in the middle of a test.
/// </summary>
[Collection(Ferrovinta.Tests.GameFlow.SceneSingletons.Name)]
public class DemoUiTests
{
    /// <summary>
    /// Worked cases: 4 * 1/8 * 1 = 0.5 and 8 * 1/8 * -1 = -1. With the reverser at 0 the result is
    /// 0 whatever the throttle says.
    /// </summary>
    [Theory]
    [InlineData(8f, -1f, -1f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(4f, 1f, 0.5f)]
    [InlineData(8f, 1f, 1f)]
    public void Throttle_is_slider_times_one_eighth_times_reverser(float throttle, float reverser, float expected)
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Throttle.Value = throttle;
        f.Reverser.Value = reverser;
        f.Frame();
        Assert.Equal(expected, f.Loco.acceleration, 5);
    }

    /// <summary>
    /// Values below ten get a leading zero and three digits are not cut. 7.04 and 7.05 lie on
    /// either side of the rounding step.
    /// </summary>
    [Theory]
    [InlineData(0f, "00.0")]
    [InlineData(7.04f, "07.0")]
    [InlineData(7.05f, "07.1")]
    [InlineData(123.4f, "123.4")]
    public void Speed_reads_two_digits_and_one_decimal(float kph, string expected)
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Loco._speed_KPH = kph;
        f.Frame();
        Assert.Equal(expected, f.Display.speedText!.Value);
    }

    [Fact]
    public void Speed_turns_red_above_the_limit_and_the_zone_limit_is_shown()
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Loco._speed_KPH = 3f;
        f.Frame();
        Assert.Equal(Color.Red, f.Display.speedText!.Color); // no zone passed yet: limit 0

        // The first number is the limit to show and to judge the speed by, the second becomes the
        // top of the max speed slider. The speed is still 3, now below 40, so the text goes back
        // to white.
        f.Display.SetSpeedLimit(40, 60);
        f.Frame();
        Assert.Equal(Color.White, f.Display.speedText.Color);
        Assert.Equal("40", f.Display.txtSpeedLimit!.Value);
        Assert.Equal(60f, f.MaxSpeed.MaxValue);

        // Half a unit over the limit of 40 is enough for red; there is no tolerance.
        f.Loco._speed_KPH = 40.5f;
        f.Frame();
        Assert.Equal(Color.Red, f.Display.speedText.Color);
    }

    [Fact]
    public void Gauges_show_weight_power_and_slope_and_turn_the_needle()
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Frame(); // the locomotive sums its own weight on start
        // These totals are written after the first frame, or the locomotive's own sum would
        // replace them.
        f.Loco.trainTotalWeight = 312.5f;
        f.Loco.trainTotalPower = 4400f;
        f.Loco.trainSlope = 0.5f;
        f.Frame();
        Assert.Equal("312.5", f.Display.txtTrainWeight!.Value);
        Assert.Equal("4400", f.Display.txtTrainPower!.Value);
        Assert.Equal("0.50°", f.Display.txtTrainSlope!.Value);
        // The needle turns further than the slope itself: 0.5 degrees of slope gives a rotation of
        // 1.
        Assert.Equal(1f, f.Display.trainSlopeNeedle!.RotationZ, 5);

        f.Loco.trainSlope = -1.234f;
        f.Frame();
        Assert.Equal("-1.23°", f.Display.txtTrainSlope.Value);
    }

    [Fact]
    public void Barred_direction_leaves_the_throttle_until_the_reverser_turns()
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Throttle.Value = 8f;
        f.Reverser.Value = 1f;
        f.Frame();
        f.Display.SetDisallowedDirection();
        // The barred direction is kept as the reverser's value at the time of the call, here 1 for
        // forward.
        Assert.Equal(1, f.Display.disalloedDirection);

        f.Loco.acceleration = 0f; // the stopper brought the train to rest
        // The throttle still stands at 8 with the reverser forward, so without the bar this frame
        // would write 1 again.
        f.Frame();
        Assert.Equal(0f, f.Loco.acceleration);

        // Backward is not the barred direction, so the throttle counts again: 8 * 1/8 * -1 = -1.
        f.Reverser.Value = -1f;
        f.Frame();
        Assert.Equal(-1f, f.Loco.acceleration);

        f.Display.FreeDisallowedDirection();
        // -5 means that nothing is barred; it lies outside the reverser's range of -1 to 1, so it
        // can't match a setting.
        Assert.Equal(-5, f.Display.disalloedDirection);
    }

    [Fact]
    public void Neutral_reverser_bars_nothing()
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Reverser.Value = 0f;
        f.Frame();
        // At neutral there is no direction to bar, so the field must keep its value for none
        // instead of taking 0.
        f.Display.SetDisallowedDirection();
        Assert.Equal(-5, f.Display.disalloedDirection);
    }

    [Fact]
    public void Automatic_brakes_make_the_brake_slider_follow_the_locomotive()
    {
        // The body is needed here because the locomotive runs its physics step only with one.
        using var f = new CabFixture(locomotiveBody: true);
        f.Display.SetupTrain(f.Loco);
        f.AutoBrakes.IsOn = true;
        f.Throttle.Value = 2f; // 0.25
        f.Reverser.Value = 1f;
        f.Frame(3);
        // The automatic brake is the rest of the throttle: 1 - 2/8 = 0.75.
        Assert.Equal(0.75f, f.BrakeSlider.Value, 4);

        f.BrakeSlider.Value = 0.1f; // the player tries
        // The locomotive's brake wins over the value just written, and the slider is pulled back
        // to it.
        f.Frame(2);
        Assert.Equal(0.75f, f.BrakeSlider.Value, 4);
        Assert.Equal(0.75f, f.Loco.brake, 4);
        Assert.False(f.BrakeSlider.Interactable);

        f.AutoBrakes.IsOn = false;
        // With the toggle off the direction turns round: the slider can be moved again and its 0.3
        // goes to the locomotive.
        f.BrakeSlider.Value = 0.3f;
        f.Frame(2);
        Assert.False(f.Loco.automaticBrakes);
        Assert.Equal(0.3f, f.Loco.brake, 4);
        Assert.True(f.BrakeSlider.Interactable);
    }

    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(0f, false, false)]
    [InlineData(-1f, false, true)]
    public void Reverser_pictures_follow_the_reverser(float reverser, bool forwardShown, bool backwardShown)
    {
        using var f = new CabFixture();
        f.Reverser.Value = reverser;
        // Called directly, without a frame or a locomotive: the pictures depend on the reverser
        // slider alone.
        f.Display.SetReverserImg();
        Assert.Equal(forwardShown, f.Display.rev_forward!.ActiveSelf);
        Assert.Equal(backwardShown, f.Display.rev_backward!.ActiveSelf);
    }

    [Fact]
    public void Keyboard_driving_writes_the_locomotive_and_the_cab_follows_without_echo()
    {
        using var f = new CabFixture();
        f.Display.SetupTrain(f.Loco);
        f.Loco.automaticBrakes = false;
        f.Input.enablePlayerInput = true;
        f.Loco._speed_KPH = 12f;
        // Setting the sliders without notifying keeps the display from taking this for the
        // player's hand on the cab, which would switch the keyboard off.
        f.Throttle.SetValueWithoutNotify(8f);
        f.Reverser.SetValueWithoutNotify(1f);
        f.Frame();
        Assert.Equal(0f, f.Loco.acceleration); // the display no longer writes the throttle
        Assert.Equal("12.0", f.Display.speedText!.Value); // but still shows the speed

        f.Host.Hold(Key.S);
        f.Frame();
        // S gives -1, which the cab shows as full throttle (8) with the reverser at -1, since the
        // throttle slider has no negative side.
        Assert.Equal(-1f, f.Loco.acceleration);
        Assert.Equal(8f, f.Throttle.Value);
        Assert.Equal(-1f, f.Reverser.Value);
        Assert.True(f.Display.rev_backward!.ActiveSelf);
        Assert.True(f.Input.enablePlayerInput); // following did not hand control back

        f.Host.Release(Key.S);
        f.Frame();
        // Letting go brings the throttle back to 0 but leaves the reverser at -1, which the next
        // step relies on.
        Assert.Equal(0f, f.Throttle.Value);

        // Unlike SetValueWithoutNotify, a plain write to Value notifies, and that hands control to
        // the cab: 4/8 * -1 = -0.5.
        f.Throttle.Value = 4f; // the player takes the cab's throttle
        f.Frame();
        Assert.False(f.Input.enablePlayerInput);
        Assert.Equal(-0.5f, f.Loco.acceleration, 5);

        f.Host.Press(Key.W); // and the keyboard takes it back
        f.Frame();
        Assert.True(f.Input.enablePlayerInput);
        Assert.Equal(1f, f.Loco.acceleration);
    }

    [Fact]
    public void Buttons_reach_the_locomotive_and_do_nothing_without_one()
    {
        using var f = new CabFixture();
        var loco = f.Loco;
        loco.hornSFX = Sound(loco, Ferrovinta.Platform.Audio.SynthClips.Horn);
        loco.bellSFX = Sound(loco, Ferrovinta.Platform.Audio.SynthClips.Bell);
        loco.trainHorn = loco.SceneObject.AddComponent<TrainHorn>();
        var wagon = f.World.CreateObject("Wagon").AddComponent<Wagon_v3>();
        // The coupling is entered on both sides, in the wagon list and in the wagon, so that
        // decoupling can be checked on both.
        loco.wagons.Add(wagon);
        wagon._locomotive = loco;

        void PressAll()
        {
            f.Display.ToggleEngine();
            f.Display.Honk();
            f.Display.ToggleBell();
            f.Display.ToggleHorn(true);
            f.Display.DecoupleLasWagon();
        }

        PressAll(); // no locomotive handed over yet
        f.Throttle.Value = 8f;
        f.Reverser.Value = 1f;
        f.Frame();
        // These are the starting values, with the engine on as the fixture left it. Neither the
        // buttons nor the full throttle got through, because SetupTrain has not been called.
        Assert.True(loco.enginesOn);
        Assert.Equal(0f, loco.acceleration);
        Assert.False(loco.hornSFX.IsPlaying);
        Assert.False(loco.BellOn);
        Assert.False(loco.trainHorn.On);
        Assert.Same(loco, wagon._locomotive);

        f.Display.SetupTrain(loco);
        PressAll();
        // The same presses now act: the engine, which was on, goes off, and the one wagon is
        // released from both sides.
        Assert.False(loco.enginesOn);
        Assert.True(loco.hornSFX.IsPlaying);
        Assert.True(loco.BellOn);
        Assert.True(loco.trainHorn.On);
        Assert.Empty(loco.wagons);
        Assert.Null(wagon._locomotive);

        // The horn follows the value it is given, while the bell switches over on each call.
        f.Display.ToggleHorn(false);
        f.Display.ToggleBell();
        Assert.False(loco.trainHorn.On);
        Assert.False(loco.BellOn);
    }

    private static Ferrovinta.Platform.Audio.AudioSource Sound(TrainController_v3 loco, Ferrovinta.Platform.Audio.AudioClip clip)
    {
        var source = loco.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Cab_door_button_opens_and_closes_the_right_cabin_door()
    {
        using var f = new CabFixture();
        var doors = f.Loco.SceneObject.AddComponent<FakeDoorController>();
        // Without a locomotive the button must pass over the missing train and leave the door
        // shut.
        f.Display.CabinDoor();
        Assert.False(doors.cabinRightOpen);

        f.Display.SetupTrain(f.Loco);
        f.Display.CabinDoor();
        Assert.True(doors.cabinRightOpen);
        f.Display.CabinDoor();
        Assert.False(doors.cabinRightOpen);
        Assert.False(doors.cabinLeftOpen);
    }

    [Fact]
    public void SetupTrain_ignores_none_and_points_camera_ring_and_wagon_list_at_the_train()
    {
        using var f = new CabFixture();
        var ring = f.World.CreateObject("Ring").AddComponent<CamController>();
        var rig = f.World.CreateObject("Chase").AddComponent<RigCamera>();
        ring.cams = [rig.SceneObject];
        f.Display.cam = ring;
        var list = f.World.CreateObject("Wagon List").AddComponent<Ferrovinta.Trackside.UIWagonManager>();
        var count = f.World.CreateObject("Count").AddComponent<Ferrovinta.Platform.UI.Text>();
        list.txtWagonNymbers = count;

        // Passing null must change nothing: the display keeps no train and the rig gets nothing to
        // follow.
        f.Display.SetupTrain(null);
        Assert.Null(f.Display.train);
        Assert.Null(rig.Follow);

        f.Display.SetupTrain(f.Loco);
        Assert.Same(f.Loco, f.Display.train);
        Assert.Same(f.Loco, f.Display._locomotive);
        Assert.Same(f.Input, f.Display._playerInput);
        // One SetupTrain call reaches the ring given in cam, the rig camera inside it, and the
        // wagon list, which the test never assigned to the display.
        Assert.Same(f.Loco, ring.train);
        Assert.Same(f.Loco.Transform, rig.Follow);
        Assert.Same(f.Loco.Transform, rig.LookAt);
        Assert.Same(f.Loco, list.train);
        // The list is refreshed at once, without a frame; the locomotive has no wagons yet.
        Assert.Equal("0", count.Value);
        Assert.Same(f.Display, DemoUI_v3.instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_result_panel_shows_neither_the_cab_nor_the_keys_drive(bool finish)
    {
        using var f = new CabFixture();
        var tasks = f.World.CreateObject("Tasks").AddComponent<TaskManager>();
        tasks.ui_FinishPanel = f.World.CreateObject("Finish");
        tasks.ui_FailurePanel = f.World.CreateObject("Failure");
        // Both panels start hidden, so that the display is free to drive until one of the calls
        // below ends the task.
        tasks.ui_FinishPanel.SetActive(false);
        tasks.ui_FailurePanel.SetActive(false);
        tasks.ui_controll = f.Display.SceneObject;
        try
        {
            f.Display.SetupTrain(f.Loco);
            f.Loco.automaticBrakes = false;
            f.Throttle.Value = 8f;
            f.Reverser.Value = 1f;
            f.Frame();
            // Proves that the cab drives before the result, so the zero further down comes from
            // the lock.
            Assert.Equal(1f, f.Loco.acceleration);

            if (finish) tasks.TaskFinish();
            else tasks.TaskFailure("Coupling Too Fast");
            f.Host.Hold(Key.W);
            f.Host.Press(Key.E);
            f.Frame(3);
            // The throttle slider was left at 8 and W is held, yet the train gets no power and
            // full brake. The press of E leaves the engine on as well.
            Assert.Equal((0f, 1f), (f.Loco.acceleration, f.Loco.brake));
            Assert.True(f.Loco.enginesOn);
            Assert.True(f.Display.DrivingLocked);
        }
        finally
        {
            f.World.DestroyImmediate(tasks.SceneObject); // the runner's single instance goes with it
        }
    }
}
