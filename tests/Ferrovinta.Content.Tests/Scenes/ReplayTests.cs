/*
 * Records a scripted drive of fixed length with uneven frames, plays the recorded text back in a
 * second world, and compares state lines sampled every 50 frames. A further test drives the same
 * scene from a handwritten pad script. Recorder and player work alike: BeforeFrame feeds them the
 * input snapshot and takes the frame length from them, then the host steps, then EndFrame or
 * AfterFrame closes the frame. Each world has its own subfolder, so what one run stores does not
 * reach the next.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>A free-build drive recorded at an uneven frame rate and played back.</summary>
[Collection(SceneCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Gives 30 sampled lines, from frames 0, 50 and so on up to 1450; recording and playback must
    /// share it for the lists to match.
    /// </summary>
    private const int Frames = 1500;
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The mode is stored before the load so that the scene is built for free build. The caller
    /// owns the world and disposes it.
    /// </summary>
    private static World Open(string folder, int seed)
    {
        var world = new World(new WorldOptions { DataFolder = folder, Seed = seed });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        return world;
    }

    // Frames of 11 to 50 ms in a fixed pattern, like a loaded window.
    private static float FrameLength(int frame) => (11 + (frame * 7919 % 40)) / 1000f;

    // What the run report prints, rounded as it rounds.
    private static string Line(World world)
    {
        var v = RunView.Read(world);
        // Playback is compared on this text, so drift smaller than the rounding passes. The
        // invariant culture keeps the decimal point that the check for speed_kph=0.0 looks for.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"t={world.Time.TimeSinceStart:F1} train={v.HasTrain} speed_kph={v.SpeedKph:F1} wagons={v.Wagons} x={v.Position.X:F1} y={v.Position.Y:F1} z={v.Position.Z:F1} track={v.Track} cargo={v.LoadedWagons} task={v.Task} signal={v.Signal}:{v.SignalMetres:F0}");
    }

    /// <summary>Drives off and back; the streamer's release is kept back a while, as a slow window's would be.</summary>
    private (string Replay, List<string> Lines) Record()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_folder, "recorded")).FullName;
        using var world = Open(folder, seed: 4242);
        var host = new HeadlessHost(world);
        var recorder = new InputRecorder(world, 4242, GameModes.FreeBuild);
        // For FramesRun 0, 1 and 2 the lengths passed in are 11, 50 and 49 ms. The host runs the
        // frame with the length the recorder returns.
        host.BeforeFrame = snapshot => host.FrameSeconds = recorder.BeginFrame(snapshot, FrameLength(host.FramesRun));
        var lines = new List<string>();
        int releasedAt = -1;
        for (int frame = 0; frame < Frames; frame++)
        {
            // Input starts at frame 400, after the streamer's release, which the assert below the
            // loop requires by frame 399.
            if (frame == 400) host.Press(Key.E);
            if (frame == 420) host.Hold(Key.W);
            if (frame == 900) { host.Release(Key.W); host.Hold(Key.Space); }
            if (frame == 1100) { host.Release(Key.Space); host.Press(Key.C); }
            if (frame == 1150) host.Pointer(new System.Numerics.Vector2(900, 500), down: false);
            if (frame == 1200) host.Hold(Key.S);
            host.Step();
            if (releasedAt < 0 && !WorldHold.IsHeld(world)) releasedAt = frame;
            // With a release seen after frame 100, the hold is set again after frames 100 to 189
            // and lifted after 190; from 191 on it is left alone. This comes before EndFrame, so
            // the frame closes with the hold as set here.
            if (releasedAt >= 0 && frame <= releasedAt + 90) WorldHold.Set(world, held: frame < releasedAt + 90);
            recorder.EndFrame();
            if (frame % 50 == 0) lines.Add(Line(world));
        }
        // A release at frame 0 would mean the world was not held at the start, leaving nothing to
        // delay.
        Assert.InRange(releasedAt, 1, 399);
        recorder.Finish();
        return (recorder.Text(), lines);
    }

    private (InputScriptPlayer Player, List<string> Lines) Play(string replay, string name)
    {
        var script = InputScript.Parse(replay);
        string folder = Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;
        // The seed comes from the replay's own header, so editing the text is enough to set out a
        // different world.
        using var world = Open(folder, script.Header.Seed!.Value);
        var host = new HeadlessHost(world);
        var player = new InputScriptPlayer(script);
        host.BeforeFrame = snapshot => host.FrameSeconds = player.NextFrame(snapshot, 1f / 60f);
        var lines = new List<string>();
        for (int frame = 0; frame < Frames && !player.QuitRequested; frame++)
        {
            host.Step();
            // The line is sampled after this call, just as Record samples after EndFrame, so both
            // read the same point of the frame.
            player.AfterFrame(world);
            if (frame % 50 == 0) lines.Add(Line(world));
        }
        return (player, lines);
    }

    [Fact]
    public void A_replay_plays_back_to_the_same_states_and_one_that_no_longer_matches_says_so()
    {
        var (replay, recorded) = Record();
        // Two trains standing still would also match, so at least one sample must show movement.
        Assert.Contains(recorded, l => l.Contains("speed_kph=") && !l.Contains("speed_kph=0.0"));

        var (player, played) = Play(replay, "played");
        Assert.Null(player.Mismatch);
        // The recorded hold lasted 90 frames beyond the streamer's release, so the player must
        // have overridden the playback's own release at least once.
        Assert.True(player.HoldsCorrected > 0, "the playback's own release came on the recorded frame");
        Assert.Equal(recorded, played);

        // Another seed sets out other wagon strings: the first check finds it and playback stops there.
        string otherSeed = string.Join('\n', replay.Split('\n').Select(l => l.StartsWith("seed ") ? "seed 99" : l));
        // The replacement turns "version X" into "version 0.0.1-old #X", giving the mismatch
        // message a known version to name.
        var (stopped, _) = Play(otherSeed.Replace("version ", "version 0.0.1-old #"), "other");
        Assert.NotNull(stopped.Mismatch);
        Assert.Contains("no longer matches", stopped.Mismatch);
        Assert.Contains("version 0.0.1-old", stopped.Mismatch);
        Assert.True(stopped.QuitRequested);
        // The stop comes well before the first recorded key at frame 400, so the differing world
        // itself is what was noticed.
        Assert.True(stopped.Frame < 100);
    }

    [Fact]
    public void Recorded_pad_input_drives_through_the_same_path_as_the_keys_and_the_hints_show_the_pad()
    {
        // X (button 2) starts the engine, the right trigger (axis 5) opens the throttle, the left one (axis 4) brakes.
        const string pad = """
            replay 1
            @0 dt 0.016666668
            @420 pad 2 down
            @422 pad 2 up
            @480 pad axis 5 1
            @720 pad axis 5 0
            @720 pad axis 4 0.8
            @900 quit
            """;
        string folder = Directory.CreateDirectory(Path.Combine(_folder, "pad")).FullName;
        using var world = Open(folder, seed: 5);
        var host = new HeadlessHost(world);
        var player = new InputScriptPlayer(InputScript.Parse(pad));
        host.BeforeFrame = snapshot => host.FrameSeconds = player.NextFrame(snapshot, 1f / 60f);
        float top = 0f;
        string hints = "";
        for (int frame = 0; frame <= 900 && !player.Finished; frame++)
        {
            host.Step();
            player.AfterFrame(world);
            // There may be no cab or train in the early frames; by frame 410 the asserts need one.
            var loco = DemoUI_v3.instance?.train;
            if (frame == 410) Assert.False(loco!.enginesOn);
            if (frame == 440) Assert.True(loco!.enginesOn);
            // Frame 719 is the last with the throttle trigger held, so top is the speed just
            // before braking starts at 720.
            if (frame == 719) { top = loco!.Speed_KPH; hints = world.FindRoot("Cab Display")!.FindDeep("Keys 1")!.GetComponent<Ferrovinta.Platform.UI.Text>()!.Value; }
        }
        // The pad script says nothing of a hold, so the release has to come from the world itself.
        Assert.True(WorldHold.IsHeld(world) == false, "the world was released by the streamer itself");
        Assert.True(top > 3f, $"the right trigger did not drive: {top} km/h");
        // Braking runs from frame 720 to 900, about three seconds; a top of 10 km/h must have
        // fallen below 8.
        Assert.True(DemoUI_v3.instance!.train!.Speed_KPH < top * 0.8f, "the left trigger did not brake");
        Assert.StartsWith("RT throttle", hints);
    }
}
