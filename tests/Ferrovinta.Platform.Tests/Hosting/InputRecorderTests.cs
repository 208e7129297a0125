/*
 * Records key input on a HeadlessHost with uneven frame times, saves it as replay text in the
 * middle of a frame, and plays that text back through InputScriptPlayer. BeginFrame must run
 * before the world's frame and EndFrame after it, so the save in Update falls between the two. The
 * state of W, frame by frame, is what recording and playback are compared on.
 */
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Hosting;

public class InputRecorderTests
{
    // Saves the replay from inside a frame, as the pause menu's button does.
    private sealed class SavesInUpdate : Component
    {
        public InputRecorder? recorder;
        public string? saved;
        protected internal override void Update()
        {
            if (World.Time.FrameCount == 30) saved = recorder!.Text();
        }
    }

    [Fact]
    public void A_replay_saved_inside_a_frame_parses_and_plays_the_same_keys_up_to_that_frame()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        var host = new HeadlessHost(world);
        var recorder = new InputRecorder(world, 3, mode: null);
        var saver = world.CreateObject("saver").AddComponent<SavesInUpdate>();
        saver.recorder = recorder;
        // Frame times cycle through 0.020, 0.025 and 0.030 s, so a replay that assumed a fixed
        // step would not go unnoticed.
        host.BeforeFrame = s => host.FrameSeconds = recorder.BeginFrame(s, 0.02f + host.FramesRun % 3 * 0.005f);
        var recorded = new List<bool>();
        for (int f = 0; f < 40; f++)
        {
            if (f == 5) host.Hold(Key.W);
            if (f == 20) host.Release(Key.W);
            if (f == 28) host.Hold(Key.PageUp);
            host.Step();
            recorder.EndFrame();
            recorded.Add(world.Input.GetKey(Key.W));
        }

        var script = InputScript.Parse(saver.saved!);
        Assert.True(script.IsReplay);
        Assert.Equal(3, script.Header.Seed);
        var player = new InputScriptPlayer(script);
        using var playing = new World(new WorldOptions { Seed = 3 });
        var snapshot = new InputSnapshot();
        var played = new List<bool>();
        // The script should ask to quit by itself; the cap of 100 frames only ends the loop if it
        // never does.
        while (!player.QuitRequested && played.Count < 100)
        {
            player.NextFrame(snapshot, 1f / 60f);
            player.AfterFrame(playing);
            played.Add(snapshot.KeysDown[(int)Key.W]);
        }
        Assert.True(player.QuitRequested);
        Assert.Equal(recorded.Take(played.Count), played);
        // The save happens at frame count 30, so at least 29 frames must play back. That covers
        // both the press of W at 5 and its release at 20.
        Assert.True(played.Count >= 29, $"{played.Count} frames");
    }
}
