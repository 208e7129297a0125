/*
 * Checks that key and button events arriving between two polls are not lost when the polled device
 * state shows no change. InputEvents queues them, and its Apply, hooked in as the host's
 * BeforeFrame, merges them into the input of the coming frame. Opposite edges that arrive together
 * are spread out, one to a frame, and with no events waiting the device state counts.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Tests.UI;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.Input;

public class InputEventsTests
{
    // The host polls the devices at the start of each frame; events arrive in between.
    private static (UiFixture Ui, InputEvents Events) Fixture()
    {
        var ui = new UiFixture();
        var events = new InputEvents();
        ui.Host.BeforeFrame = events.Apply;
        return (ui, events);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_inside_one_frame_clicks_the_button()
    {
        var (ui, events) = Fixture();
        int clicks = 0;
        ui.Widget<Button>("next", 0, 0, 100, 100, configure: b => b.Clicked += () => clicks++);
        ui.Host.Pointer(new Vector2(50, 50), down: false);
        ui.Host.Step();

        // The device reads up at every poll: only the events know there was a click.
        for (int i = 0; i < 4; i++)
        {
            events.MouseButton(0, true);
            events.MouseButton(0, false);
            ui.Host.Step();
            // The press takes the first frame and the release the second, hence two steps for each
            // click.
            Assert.True(ui.World.Input.GetMouseButton(0));
            ui.Host.Step();
            Assert.False(ui.World.Input.GetMouseButton(0));
        }
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void Every_edge_shows_for_a_frame_and_the_device_state_passes_through_between_events()
    {
        var (ui, events) = Fixture();
        var input = ui.World.Input;
        var seen = new List<string>();
        void Frame(bool deviceDown)
        {
            if (deviceDown) ui.Host.Hold(Key.F11); else ui.Host.Release(Key.F11);
            ui.Host.Step();
            // The edges are asked for first, because a key that has just gone down also reads as
            // held.
            seen.Add(input.GetKeyDown(Key.F11) ? "down" : input.GetKeyUp(Key.F11) ? "up" : input.GetKey(Key.F11) ? "held" : "-");
        }

        events.Key(Key.F11, true);   // a quick tap
        events.Key(Key.F11, false);
        Frame(false);
        Frame(false);
        Frame(true);                 // held, polled without events
        // The key ends as it began, down, so polling alone would see nothing. The events still
        // give a frame of "up" and then one of "down".
        events.Key(Key.F11, false);  // let go and pressed again inside one frame
        events.Key(Key.F11, true);
        Frame(true);
        Frame(true);
        events.Key(Key.F11, true);   // a press the device already shows changes nothing
        Frame(true);
        Frame(false);
        // The tap gives down, up; the polled hold gives down; the quick re-press gives up, down;
        // the redundant press gives held; and the last poll gives up.
        Assert.Equal(new[] { "down", "up", "down", "up", "down", "held", "up" }, seen);
    }

    [Fact]
    public void A_burst_of_clicks_inside_one_frame_plays_out_over_the_next_frames()
    {
        var (ui, events) = Fixture();
        var downs = 0;
        for (int i = 0; i < 3; i++)
        {
            events.MouseButton(0, true);
            events.MouseButton(0, false);
        }
        // Three clicks are six edges at one a frame, so they take six frames, and the last two
        // show that nothing more follows.
        for (int frame = 0; frame < 8; frame++)
        {
            ui.Host.Step();
            if (ui.World.Input.GetMouseButtonDown(0)) downs++;
        }
        Assert.Equal(3, downs);
        Assert.False(ui.World.Input.GetMouseButton(0));
    }
}
