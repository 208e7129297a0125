/*
 * Checks how TrainPlayerInput turns keys into throttle, brake, toggles, speed cap, doors and
 * custom events on the locomotive. Most tests start from Keyboard(), which gives a fixture with
 * keyboard control on and automatic brakes off. They then hold a key, which stays down until
 * released, or press it, which acts once, and run frames before checking the locomotive.
 */
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Driving;

[Collection(Ferrovinta.Tests.GameFlow.SceneSingletons.Name)]
public class TrainPlayerInputTests
{
    [Fact]
    public void Default_bindings()
    {
        var s = new TrainInputSettings();
        Assert.Equal(
            new[] { Key.E, Key.W, Key.S, Key.PageUp, Key.PageDown, Key.Space, Key.LeftControl, Key.L, Key.I, Key.H, Key.B,
                    Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 },
            new[] { s.toggleEngine, s.forward, s.reverse, s.increaseSpeed, s.decreaseSpeed, s.brakes, s.toggleEmergencyBrakes,
                    s.lights, s.internalLights, s.honk, s.bell, s.cabinLeftDoor, s.cabinRightDoor, s.passengerLeftDoor,
                    s.passengerRightDoor });
        Assert.Equal(5f, s.speedIncreaseAmount);
        Assert.Empty(s.customEventTriggers);
    }

    /// <summary>
    /// Forward wins when W and S are held together, and throttle and brake are independent of each
    /// other.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.W }, 1f, 0f)]
    [InlineData(new[] { Key.S }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 1f, 0f)]
    [InlineData(new[] { Key.Space }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.Space }, -1f, 1f)]
    public void Held_keys_set_throttle_and_brake(Key[] held, float throttle, float brake)
    {
        using var f = Keyboard();
        // Both start at 0.3, so the cases that expect 0 prove that an idle key writes 0 and
        // doesn't just leave the old value.
        f.Loco.acceleration = 0.3f;
        f.Loco.brake = 0.3f;
        foreach (var k in held) f.Host.Hold(k);
        f.Frame();
        Assert.Equal((throttle, brake), (f.Loco.acceleration, f.Loco.brake));
    }

    [Fact]
    public void Automatic_brakes_keep_the_brake_and_the_emergency_brake_keeps_both()
    {
        using var f = Keyboard();
        f.Loco.automaticBrakes = true;
        f.Loco.brake = 0.4f;
        f.Host.Hold(Key.Space);
        f.Frame();
        Assert.Equal(0.4f, f.Loco.brake);

        f.Loco.automaticBrakes = false;
        f.Loco.emergencyBrakes = true;
        f.Loco.acceleration = 0.2f;
        // Space is still held from the first half, so both keys are down and the emergency brake
        // must shut out both.
        f.Host.Hold(Key.W);
        f.Frame();
        Assert.Equal((0.2f, 0.4f), (f.Loco.acceleration, f.Loco.brake));
    }

    [Fact]
    public void Toggle_keys_act_once_per_press()
    {
        using var f = Keyboard();
        bool engine = f.Loco.enginesOn;
        f.Host.Press(Key.E);
        f.Host.Press(Key.LeftControl);
        f.Frame();
        // The second frame would switch the engine and the emergency brake back if a press acted
        // more than once.
        f.Frame();
        Assert.Equal(!engine, f.Loco.enginesOn);
        Assert.True(f.Loco.emergencyBrakes);
    }

    [Fact]
    public void Speed_keys_step_the_players_cap_in_whole_steps_from_no_cap()
    {
        using var f = Keyboard(); // flat curve: 70 km/h on the level
        // A negative step would turn the two speed keys round; the input makes it positive, as the
        // check for 5 below shows.
        f.Input.inputSettings!.speedIncreaseAmount = -5f;
        // One frame takes the press and one lets the key come up, so that the next call counts as
        // a new press.
        void Press(Key k) { f.Host.Press(k); f.Frame(); f.Frame(); }

        Press(Key.PageDown);
        // With no cap set, the count starts from the top speed: 70 - 5 = 65.
        Assert.Equal(65f, f.Loco.SpeedCap.Value);
        Assert.Equal(5f, f.Input.inputSettings.speedIncreaseAmount);
        // Twelve presses bring 65 down to 5; the other eight must change nothing.
        for (int i = 0; i < 20; i++) Press(Key.PageDown);
        Assert.Equal(5f, f.Loco.SpeedCap.Value); // never below one step

        Press(Key.PageUp);
        Assert.Equal(10f, f.Loco.SpeedCap.Value);
        // From 10, eleven steps of 5 give 65, the last value below the top speed.
        for (int i = 0; i < 11; i++) Press(Key.PageUp);
        Assert.Equal(65f, f.Loco.SpeedCap.Value);
        Press(Key.PageUp); // reaching the top lifts the cap
        Assert.False(f.Loco.SpeedCap.IsSet);
        Press(Key.PageUp);
        Assert.False(f.Loco.SpeedCap.IsSet);
    }

    [Fact]
    public void Custom_event_keys_raise_their_callback_list_when_it_exists()
    {
        using var f = Keyboard();
        int raised = 0;
        f.Input.inputSettings!.customEventTriggers = new[] { Key.F, Key.G };
        // Triggers and lists are paired by index, and here there is one list for two triggers, so
        // G finds none and must do nothing.
        f.Input.customEvents = new[] { new CallbackList().Add("count", () => raised++) };
        f.Host.Press(Key.F);
        f.Frame();
        f.Host.Press(Key.G); // no list for the second trigger
        f.Frame();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Door_keys_toggle_each_door_on_every_press()
    {
        using var f = new CabFixture();
        var doors = f.Loco.SceneObject.AddComponent<FakeDoorController>();
        f.Input.enablePlayerInput = true;
        f.Frame();
        // Round one opens the four doors and round two closes them, so the keys toggle instead of
        // only opening.
        for (int round = 1; round <= 2; round++)
        {
            f.Host.Press(Key.Alpha1);
            f.Host.Press(Key.Alpha2);
            f.Host.Press(Key.Alpha3);
            f.Host.Press(Key.Alpha4);
            f.Frame();
            f.Frame();
            bool open = round == 1;
            Assert.Equal((open, open, open, open),
                (doors.cabinLeftOpen, doors.cabinRightOpen, doors.passengerLeftOpen, doors.passengerRightOpen));
        }
    }

    [Fact]
    public void Without_take_over_a_disabled_keyboard_does_nothing()
    {
        using var f = new CabFixture();
        // With takeOverOnKey on, a driving key would switch the keyboard on by itself, as W does
        // in the cab display's tests.
        f.Input.takeOverOnKey = false;
        f.Frame();
        f.Host.Hold(Key.W);
        f.Host.Press(Key.E);
        bool engine = f.Loco.enginesOn;
        f.Frame();
        Assert.False(f.Input.enablePlayerInput);
        Assert.Equal(0f, f.Loco.acceleration);
        Assert.Equal(engine, f.Loco.enginesOn);
    }

    [Fact]
    public void Keyboard_honours_the_direction_a_stopper_barred()
    {
        using var f = Keyboard();
        f.Display.SetupTrain(f.Loco);
        f.Reverser.Value = 1f;
        // Bars the direction the reverser stands at, forward.
        f.Display.SetDisallowedDirection();
        // Writing the reverser counts as the player using the cab and hands control there, so the
        // keyboard has to be switched on again.
        f.Input.enablePlayerInput = true;
        f.Loco.acceleration = 0f;
        f.Host.Hold(Key.W);
        f.Frame();
        Assert.Equal(0f, f.Loco.acceleration);
        f.Host.Release(Key.W);
        f.Host.Hold(Key.S);
        f.Frame();
        Assert.Equal(-1f, f.Loco.acceleration);
    }

    private static CabFixture Keyboard()
    {
        var f = new CabFixture();
        f.Input.enablePlayerInput = true;
        // Automatic brakes would keep the brake to themselves, and the tests that hold Space could
        // not see it change.
        f.Loco.automaticBrakes = false;
        f.Frame(); // starts run
        return f;
    }
}
