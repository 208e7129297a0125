using System.Numerics;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Xunit.Abstractions;

namespace Ferrovinta.Content.Tests.Audio;

/// <summary>A scripted drive in the play scene, recorded as the game records it, then listened to by measurement.</summary>
[Collection(SceneCollection.Name)]
public sealed class TrainSoundRecordingTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>From here on the start is quiet: the steam engine's tender couples as the world is released, and its clank has rung out.</summary>
    private const double Quiet = 1.4;
    private const double EngineOn = 2, ThrottleOn = 3, Horn = 5, BellOn = 6.5, BellOff = 8.5, ThrottleOff = 8;
    private const string Script = """
        2 press E
        3 hold W
        5 press H
        6.5 press B
        8 release W
        8.5 press B
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_recorded_drive_has_silence_then_engine_horn_bell_and_clicks_where_they_belong(int locomotive)
    {
        var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        StoredKeys.SelectedLocomotive.Write(world.Store, locomotive);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        // The script's clock starts when the world streamer releases the world.
        Assert.True(host.RunUntil(() => world.Time.TimeScale > 0f && world.Physics.AutoSimulation, 60 * 30), "the world was never released");
        Assert.Equal(0f, world.Time.TimeSinceStart);
        var script = new InputScriptPlayer(InputScript.Parse(Script));
        host.BeforeFrame = snapshot => script.NextFrame(snapshot, host.FrameSeconds);

        string wav = Path.Combine(_folder, "drive.wav");
        double stoppedAt = double.NaN, distance = 0;
        var clicks = new List<(double Time, float Pitch)>();
        float lastPoint = 0f;
        TrainController_v3? loco = null;
        int startingWagons = -1;
        using (var recorder = new MixRecorder(new WavWriter(wav, 44100)))
        {
            for (int frame = 0; frame < 60 * 40 && (double.IsNaN(stoppedAt) || world.Time.TimeSinceStart < stoppedAt + 4); frame++)
            {
                host.Step();
                recorder.Pump(world.Audio, world.Time.UnscaledDeltaTime);
                loco ??= DemoUI_v3.instance?.train;
                if (loco == null) continue;
                // The steam engine's tender has coupled by the time the throttle opens.
                if (startingWagons < 0 && world.Time.TimeSinceStart >= ThrottleOn) startingWagons = loco.wagons.Count;
                distance += MathF.Abs(loco._speed_KPH) * world.Time.DeltaTime;
                // The sound driver starts a click each time its distance counter wraps.
                float point = loco._trainAudio!.pointOnRail;
                // The frame's sound is mixed after it, so the click starts where the frame's stretch of the mix begins.
                if (point < lastPoint) clicks.Add((world.Time.TimeSinceStart - host.FrameSeconds, loco.wheelsSFX!.Pitch));
                lastPoint = point;
                if (world.Time.TimeSinceStart > ThrottleOff + 1 && double.IsNaN(stoppedAt) && loco._speed_KPH < 0.05f)
                    stoppedAt = world.Time.TimeSinceStart;
            }
        }
        Assert.False(double.IsNaN(stoppedAt), "the train never came to a stop");
        Assert.Equal(startingWagons, loco!.wagons.Count); // ran into nothing on the way

        var mix = RecordedMix.Read(wav);
        var design = LocomotiveDesigns.All[locomotive];
        Assert.Equal(design.Id, loco.GetComponent<LocomotiveDetails>()!.locoID);
        double[] horn = design.Sound.Horn.Chord.Select(f => f * design.HornPitch).ToArray();
        double HornPower(double a, double b) => horn.Sum(f => mix.Tone(a, b, f));
        double BellPower(double a, double b) => mix.Tone(a, b, 640) + mix.Tone(a, b, 1280);
        double Click(double at, float pitch) => mix.Match(at, SynthClips.RailClick.Samples, SynthClips.RailClick.SampleRate, pitch);
        output.WriteLine($"stopped at {stoppedAt:0.00} s after {distance:0} km/h·s; clicks at " +
            string.Join(" ", clicks.Select(c => $"{c.Time:0.00} ({Click(c.Time, c.Pitch):0.00}; elsewhere {Click(c.Time + 0.5, c.Pitch):0.00} {Click(c.Time - 0.6, c.Pitch):0.00})")));
        output.WriteLine($"rms: before {mix.Rms(Quiet, EngineOn):E2} engine {mix.Rms(EngineOn + 0.3, ThrottleOn):E2} peak {mix.Peak(0, mix.Seconds):0.000}");
        output.WriteLine($"horn {HornPower(Horn + 0.1, Horn + 0.9):E2} vs {HornPower(Horn - 1.2, Horn - 0.1):E2}; bell {BellPower(BellOn + 0.2, BellOff):E2} vs {BellPower(BellOff + 0.5, BellOff + 2.5):E2}");

        // Nothing sounds before the engine starts (once the steam engine's tender has coupled with a
        // clank as the world came in), then the engine does; the mix never clips.
        Assert.True(mix.Rms(Quiet, EngineOn) < 1e-3, $"not silent before the engine: {mix.Rms(Quiet, EngineOn)}");
        Assert.True(mix.Rms(EngineOn + 0.3, ThrottleOn) > 10 * Math.Max(mix.Rms(Quiet, EngineOn), 1e-4));
        Assert.True(mix.Peak(0, mix.Seconds) <= SoftLimiter.Threshold + 0.01f);

        // The horn's chord sounds from its press, and not before.
        Assert.True(HornPower(Horn + 0.1, Horn + 0.9) > 20 * HornPower(Horn - 1.2, Horn - 0.1));
        // The bell rings while it is on and stops when it is switched off.
        Assert.True(BellPower(BellOn + 0.2, BellOff) > 10 * BellPower(BellOff + 0.5, BellOff + 2.5));

        // Rail clicks: none until the train rolls or after it stands, one per 70 km/h·s while it runs,
        // each heard in the mix as a sharp sound standing out of the engine (or the steam exhaust) and wheels.
        Assert.All(clicks, c => Assert.InRange(c.Time, ThrottleOn, stoppedAt));
        Assert.InRange(clicks.Count, (int)(distance / 70) - 1, (int)(distance / 70) + 1);
        Assert.All(clicks, c => Assert.True(Click(c.Time, c.Pitch) > Math.Max(0.15, 1.5 * Math.Max(Click(c.Time + 0.5, c.Pitch), Click(c.Time - 0.6, c.Pitch))),
            $"the click at {c.Time:0.00} s is not heard"));
        Assert.All(clicks, c => Assert.True(Click(c.Time + 0.5, c.Pitch) < 0.18, $"a click is heard at {c.Time + 0.5:0.00} s"));
    }

    [Fact]
    public void A_train_passing_a_trackside_listener_drops_in_pitch_sweeps_across_and_is_loudest_as_it_passes()
    {
        var world = new World(new WorldOptions { Seed = 2 });
        var line = world.CreateObject("line");
        line.Transform.Position = new Vector3(0f, 0f, -600f);
        line.AddComponent<StraightTrack>().Length = 1600f;
        // The mainline diesel, whose turbo gives a steady tone to follow.
        var loco = world.Instantiate(new RollingStock().Locomotives[1], new Vector3(0f, 0f, -400f), Quaternion.Identity);
        var ears = world.CreateObject("Trackside ears");
        ears.Transform.Position = new Vector3(10f, 2f, 0f);
        ears.Transform.LookAt(new Vector3(-10f, 2f, 0f)); // facing the track: the train comes from the left
        ears.AddComponent<AudioListener>();
        var host = new HeadlessHost(world);
        host.RunFrames(10);
        loco.enginesOn = true;
        loco.automaticBrakes = false;

        string wav = Path.Combine(_folder, "pass.wav");
        double passedAt = double.NaN;
        using (var recorder = new MixRecorder(new WavWriter(wav, 44100)))
        {
            for (int frame = 0; frame < 60 * 40 && (double.IsNaN(passedAt) || world.Time.TimeSinceStart < passedAt + 5); frame++)
            {
                loco.acceleration = 1f;
                loco.brake = 0f;
                host.Step();
                recorder.Pump(world.Audio, world.Time.UnscaledDeltaTime);
                if (double.IsNaN(passedAt) && loco.Transform.Position.Z >= 0f) passedAt = world.Time.TimeSinceStart;
            }
        }
        Assert.False(double.IsNaN(passedAt), "the train never passed");
        Assert.True(loco._speed_KPH > 90f);

        var mix = RecordedMix.Read(wav);
        var stereo = RecordedMix.ReadChannels(wav);
        double Strongest(double from, double to)
        {
            double best = 0, at = 0;
            for (double hz = 2400; hz <= 3300; hz += 4)
            {
                double p = mix.Tone(from, to, hz, neighbours: false);
                if (p > best) (best, at) = (p, hz);
            }
            return at;
        }
        double approaching = Strongest(passedAt - 4, passedAt - 2), leaving = Strongest(passedAt + 2, passedAt + 4);
        double ratio = approaching / leaving;
        output.WriteLine($"turbo tone {approaching:0} Hz closing in, {leaving:0} Hz going away (x{ratio:0.000}) at {loco._speed_KPH:0} km/h");
        // Half the true shift at about 31 m/s seen from 10 m: (343 + 15.5) / (343 - 15.5) on the way in and out.
        Assert.InRange(ratio, 1.05, 1.12);
        Assert.True(stereo.Rms(0, passedAt - 3, passedAt - 2) > 1.5 * stereo.Rms(1, passedAt - 3, passedAt - 2), "coming from the left");
        Assert.True(stereo.Rms(1, passedAt + 2, passedAt + 3) > 1.5 * stereo.Rms(0, passedAt + 2, passedAt + 3), "leaving to the right");
        Assert.True(mix.Rms(passedAt - 0.5, passedAt + 0.5) > 4 * mix.Rms(passedAt - 4, passedAt - 3));
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(50f)]
    public void A_steam_engine_beats_its_exhaust_four_times_a_turn_of_the_drivers_over_its_wheels(float kph)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var line = world.CreateObject("line");
        line.Transform.Position = new Vector3(0f, 0f, -100f);
        line.AddComponent<StraightTrack>().Length = 1600f;
        var template = new RollingStock().Locomotives.Single(l => l.GetComponent<SteamLocomotiveSFX>() != null);
        var loco = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Heard from where the chase camera rides.
        var ears = world.CreateObject("Chase ears");
        ears.AddComponent<AudioListener>();
        var host = new HeadlessHost(world);
        host.RunFrames(10);
        loco.enginesOn = true;
        loco.automaticBrakes = false;

        string wav = Path.Combine(_folder, "steam.wav");
        double steadyFrom = double.NaN, seconds = 0;
        using (var recorder = new MixRecorder(new WavWriter(wav, 44100)))
        {
            for (int frame = 0; frame < 60 * 40 && (double.IsNaN(steadyFrom) || seconds < steadyFrom + 3.5); frame++)
            {
                // Working steam at a steady speed: just enough throttle to hold it.
                loco.acceleration = loco._speed_KPH < kph ? 1f : 0.2f;
                loco.brake = 0f;
                ears.Transform.Position = loco.Transform.Position + new Vector3(0f, 9.6f, -22f);
                host.Step();
                recorder.Pump(world.Audio, world.Time.UnscaledDeltaTime);
                seconds += world.Time.UnscaledDeltaTime;
                if (double.IsNaN(steadyFrom) && loco._speed_KPH >= kph) steadyFrom = seconds + 0.5;
            }
        }
        Assert.False(double.IsNaN(steadyFrom), "the engine never got up to speed");
        Assert.Single(loco.wagons); // its tender, rolling and clicking behind it

        float driverRadius = loco.wheelsScripts!.Max(w => w.radius);
        double beat = 2 * Math.PI * driverRadius / (kph / 3.6) / 4;
        var (period, match) = RecordedMix.Read(wav).Repetition(steadyFrom, steadyFrom + 3, 0.05, 0.4);
        output.WriteLine($"{kph} km/h: exhaust every {period * 1000:0} ms (match {match:0.00}), drivers give {beat * 1000:0} ms");
        Assert.InRange(period, beat * 0.93, beat * 1.07);
        Assert.True(match > 0.3, $"the beat is buried in the mix (match {match:0.00})");
    }
}
