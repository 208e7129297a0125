/*
 * Checks timed input scripts from their text to the key and mouse state of each frame.
 * InputScript.Parse turns the text into ordered steps or throws an InputScriptException that names
 * the line, and InputScriptPlayer plays those steps into an InputSnapshot. The player tests call
 * NextFrame once per frame and then read the snapshot, so the order of calls matters: a reading
 * belongs to the NextFrame just before it. The time passed in sets how far the script clock may
 * move, and short, long and held frames are each covered.
 */
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.Driving;

public class InputScriptTests
{
    [Fact]
    public void Parses_commands_comments_and_blank_lines()
    {
        var script = InputScript.Parse("""
            # start the engine and drive off
            0 press E

            0.5 hold W   # throttle
            3.25 release W
            4 press PageUp
            4 press alpha1
            10 quit
            """);
        Assert.Collection(script.Steps,
            s => Assert.Equal((0f, InputScript.Action.Press, Key.E, 2), (s.Time, s.Action, s.Key, s.LineNumber)),
            s => Assert.Equal((0.5f, InputScript.Action.Hold, Key.W), (s.Time, s.Action, s.Key)),
            s => Assert.Equal((3.25f, InputScript.Action.Release, Key.W), (s.Time, s.Action, s.Key)),
            s => Assert.Equal(Key.PageUp, s.Key),
            s => Assert.Equal(Key.Alpha1, s.Key),
            s => Assert.Equal((10f, InputScript.Action.Quit), (s.Time, s.Action)));
        Assert.Equal(10f, script.QuitTime);
    }

    /// <summary>
    /// Names match without regard to case or underscores, and a few short forms such as CTRL, Up
    /// and Esc stand for the full key.
    /// </summary>
    [Theory]
    [InlineData("PageUp", Key.PageUp)]
    [InlineData("PAGE_UP", Key.PageUp)]
    [InlineData("page_down", Key.PageDown)]
    [InlineData("LeftControl", Key.LeftControl)]
    [InlineData("LEFT_CONTROL", Key.LeftControl)]
    [InlineData("LEFT_CTRL", Key.LeftControl)]
    [InlineData("RIGHT_SHIFT", Key.RightShift)]
    [InlineData("UP_ARROW", Key.UpArrow)]
    [InlineData("Up", Key.UpArrow)]
    [InlineData("KEYPAD_ENTER", Key.KeypadEnter)]
    [InlineData("F11", Key.F11)]
    [InlineData("ALPHA1", Key.Alpha1)]
    [InlineData("Esc", Key.Escape)]
    public void Key_names_are_taken_in_either_spelling(string name, Key key)
    {
        // The release line also has to parse to the same key, since releasing a key that is not
        // held is an error.
        var script = InputScript.Parse($"0 hold {name}\n1 release {name}");
        Assert.Equal(key, script.Steps[0].Key);
        Assert.Equal(key, script.Steps[1].Key);
    }

    [Fact]
    public void Every_key_parses_by_its_name_and_in_snake_case()
    {
        foreach (Key key in KeyNames.All)
        {
            string name = key.ToString();
            // An underscore goes only between a lower-case and an upper-case letter: PageUp
            // becomes PAGE_UP, while Alpha1 becomes ALPHA1 and F11 stays as it is.
            string snake = System.Text.RegularExpressions.Regex.Replace(name, "(?<=[a-z])(?=[A-Z])", "_").ToUpperInvariant();
            // The name is passed as the failure message, so a failing run tells which key broke.
            Assert.True(KeyNames.TryParse(name, out Key a) && a == key, name);
            Assert.True(KeyNames.TryParse(snake, out Key b) && b == key, snake);
        }
    }

    [Theory]
    [InlineData("0 press E\nabc press W", 2, "not a time")]
    [InlineData("-1 press W", 1, "not a time")]
    [InlineData("1 press E\n\n0.5 press W", 3, "earlier")]
    [InlineData("# c\n1", 2, "missing action")]
    [InlineData("1 push W", 1, "unknown action")]
    [InlineData("1 hold", 1, "missing key")]
    [InlineData("1 hold Wx", 1, "unknown key")]
    [InlineData("1 hold None", 1, "unknown key")]
    [InlineData("1 hold 5", 1, "unknown key")]
    [InlineData("1 hold W S", 1, "unexpected")]
    [InlineData("1 quit now", 1, "unexpected")]
    [InlineData("1 hold W\n2 release S", 2, "not held")]
    [InlineData("1 click 100", 1, "click needs x and y")]
    [InlineData("1 click 100 200 300", 1, "click needs x and y")]
    [InlineData("1 click -5 200", 1, "not a point")]
    [InlineData("1 click 100 1081", 1, "not a point")]
    [InlineData("1 click 1e3 20", 1, "not a point")]
    [InlineData("1 press W\n2 release W", 2, "not held")]
    public void Errors_name_the_line_and_the_problem(string text, int line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(problem, e.Message);
        Assert.Contains($"line {line}", e.Message);
    }

    [Fact]
    public void Player_presses_for_one_frame_holds_until_release_and_quits_on_time()
    {
        // At 60 frames a second, time t falls on frame t * 60: W is held from frame 30 through 59,
        // Space goes down on frame 60 and the quit comes on frame 90.
        var script = InputScript.Parse("0 press E\n0.5 hold W\n1 release W\n1 press Space\n1.5 quit");
        var player = new InputScriptPlayer(script);
        var snapshot = new InputSnapshot();
        var e = new List<bool>();
        var w = new List<bool>();
        var space = new List<bool>();
        int quitFrame = -1;
        // The limit of 120 frames ends the loop if the quit never comes, and quitFrame then stays
        // -1 and fails the assertion.
        for (int frame = 0; frame < 120 && quitFrame < 0; frame++)
        {
            player.NextFrame(snapshot, 1f / 60f);
            e.Add(snapshot.KeysDown[(int)Key.E]);
            w.Add(snapshot.KeysDown[(int)Key.W]);
            space.Add(snapshot.KeysDown[(int)Key.Space]);
            if (player.QuitRequested) quitFrame = frame;
        }
        Assert.Equal(new[] { 0 }, Frames(e));
        Assert.Equal(Enumerable.Range(30, 30), Frames(w));
        Assert.Equal(new[] { 60 }, Frames(space));
        Assert.Equal(90, quitFrame);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Player_leaves_keys_the_script_never_names_alone()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0 press E"));
        var snapshot = new InputSnapshot();
        // The arrow is set straight on the snapshot, as if by another source. The player must not
        // clear it, though it does lift E again on the second frame.
        snapshot.SetKey(Key.LeftArrow, true);
        player.NextFrame(snapshot, 0.1f);
        player.NextFrame(snapshot, 0.1f);
        Assert.True(snapshot.KeysDown[(int)Key.LeftArrow]);
        Assert.False(snapshot.KeysDown[(int)Key.E]);
    }

    [Fact]
    public void Clicks_are_scaled_to_the_window_and_take_a_down_and_an_up_frame()
    {
        // Steps keep the point as written, in 1920 by 1080 units, and scaling waits until
        // playback. In a 1280 by 720 window 960, 540 becomes 640, 360.
        var script = InputScript.Parse("0 click 960 540\n0 click 1920 0\n0 press E");
        Assert.Equal(new System.Numerics.Vector2(960f, 540f), script.Steps[0].Point);
        var player = new InputScriptPlayer(script);
        var snapshot = new InputSnapshot();
        var screen = new System.Numerics.Vector2(1280f, 720f);
        var frames = new List<(System.Numerics.Vector2 At, bool Down, bool E)>();
        for (int i = 0; i < 5; i++)
        {
            player.NextFrame(snapshot, 1f / 60f, screen);
            frames.Add((snapshot.MousePosition, snapshot.MouseButtons[0], snapshot.KeysDown[(int)Key.E]));
        }
        // The second click waits for the first one's up; the key after it waits with it.
        Assert.Equal(new[]
        {
            (new System.Numerics.Vector2(640f, 360f), true, false),
            (new System.Numerics.Vector2(640f, 360f), false, false),
            (new System.Numerics.Vector2(1280f, 0f), true, true),
            (new System.Numerics.Vector2(1280f, 0f), false, false),
            (new System.Numerics.Vector2(1280f, 0f), false, false),
        }, frames);
        Assert.True(player.Finished);
    }

    [Fact]
    public void In_long_frames_no_command_is_lost_or_merged_and_each_key_goes_down_on_its_own_frame()
    {
        // All due in the first long frame: a hold and release, two presses of the same key, another key and a hold.
        var script = InputScript.Parse("0 hold PageDown\n0.05 release PageDown\n0.1 press PageDown\n0.12 press PageDown\n0.13 press PageUp\n0.14 hold W\n0.2 release W\n0.3 press E");
        var player = new InputScriptPlayer(script);
        var snapshot = new InputSnapshot();
        var frames = new List<string>();
        for (int frame = 0; frame < 10; frame++)
        {
            // Half a second per frame makes the later commands overdue together from the second
            // frame on, so they have to queue up.
            player.NextFrame(snapshot, 0.5f);
            // One character per key, in the order PageDown, PageUp, W, E, with a dot for up. Both
            // page keys print P, so the position tells them apart: "P..." is PageDown and ".P.."
            // is PageUp.
            frames.Add(string.Concat(new[] { Key.PageDown, Key.PageUp, Key.W, Key.E }.Select(k => snapshot.KeysDown[(int)k] ? k.ToString()[0] : '.')));
        }
        // Page Down goes down three times, each down and up a whole frame; the rest follow in order, one key down a frame.
        Assert.Equal(new[] { "P...", "....", "P...", "....", "P...", ".P..", "..W.", "...E", "....", "...." }, frames);
        Assert.True(player.Finished);
    }

    [Fact]
    public void The_clock_stands_while_the_world_is_held_and_runs_no_faster_than_the_world_plays_a_frame()
    {
        using var world = new World(new WorldOptions());
        var player = new InputScriptPlayer(InputScript.Parse("0.5 press E"));
        // Attaching ties the script clock to this world, so the hold and the world's longest frame
        // both apply to it.
        player.Attach(world);
        var snapshot = new InputSnapshot();
        WorldHold.Set(world, true);
        // Five seconds are offered while the world is held, and none may count.
        for (int i = 0; i < 5; i++) player.NextFrame(snapshot, 1f);
        Assert.Equal(0.0, player.Time);
        WorldHold.Set(world, false);
        player.NextFrame(snapshot, 1f);
        // A full second is offered, but the clock moves only by MaximumDeltaTime, the most the
        // world itself plays in one frame.
        Assert.Equal(world.Time.MaximumDeltaTime, player.Time, 6);
        player.NextFrame(snapshot, 1f);
        Assert.False(snapshot.KeysDown[(int)Key.E]); // this frame starts at 1/3 s
        player.NextFrame(snapshot, 1f);
        Assert.True(snapshot.KeysDown[(int)Key.E]); // and this one at 2/3 s
    }

    /// <summary>
    /// Turns a per-frame record into the indices of the frames where the key was down: true, false,
    /// true gives 0 and 2.
    /// </summary>
    private static IEnumerable<int> Frames(List<bool> down) =>
        down.Select((d, i) => (d, i)).Where(p => p.d).Select(p => p.i);
}
