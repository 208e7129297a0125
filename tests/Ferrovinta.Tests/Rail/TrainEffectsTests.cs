/*
 * Checks the sounds, particles, fans and log lines that follow a train's speed, throttle and
 * brake. Some tests build TrainAudio or TrainParticles on bare objects and call their update
 * methods directly, which allows exact inputs; TrainAudio is bound to the world before its first
 * update. Others add components to a scene object or locomotive and let the host step them. Many
 * cases sit on or beside a threshold, because several effects depend on their previous state as
 * well as on the current input.
 */
using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class TrainEffectsTests
{
    /// <summary>
    /// Feeds TrainAudio a constant speed on each fixed step and notes the time of each rail click.
    /// The audio field has to be set before the host runs, because FixedUpdate uses it unchecked.
    /// </summary>
    private sealed class Feeder : Component
    {
        public TrainAudio? audio;
        public float speed;
        public List<float> clicks = new();

        protected override void FixedUpdate()
        {
            float before = audio!.pointOnRail;
            audio.UpdateSFX(speed, 0f, false, true, 0f);
            // pointOnRail grows as the car rolls and drops back when a rail end is passed, so a
            // smaller value than before marks one click.
            if (audio.pointOnRail < before) clicks.Add(World.Time.TimeSinceStart);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 2f)]
    [InlineData(70f, 1f)]
    public void RailClicksComeOncePerRailLength(float kph, float interval)
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("car");
        var audio = new TrainAudio(new SFX { wheelsSFX = o.AddComponent<AudioSource>() });
        audio.Bind(f.World);
        Feeder feeder = o.AddComponent<Feeder>();
        feeder.audio = audio;
        feeder.speed = kph;

        f.Host.RunSeconds(10f);
        // An interval of 0 stands for no clicks at all: a standing car never reaches the next rail
        // end.
        if (interval == 0f)
        {
            Assert.Empty(feeder.clicks);
            return;
        }
        // At least three clicks give two gaps to measure; with fewer, the loop could pass having
        // checked little or nothing. 35 km/h for 2 s and 70 km/h for 1 s both cover 19.4 m, the
        // length of one rail.
        Assert.True(feeder.clicks.Count >= 3);
        for (int i = 1; i < feeder.clicks.Count; i++)
            Assert.InRange(feeder.clicks[i] - feeder.clicks[i - 1], interval - 0.03f, interval + 0.03f);
    }

    /// <summary>
    /// The rows pin a hold point: at speed, brake 0.6 starts the squeal, 0.4 stops it, and exactly
    /// 0.5 leaves it as it was. A speed of 0.5 km/h or less silences it whatever the brake.
    /// </summary>
    [Theory]
    // speed km/h, brake, squealing before -> squealing after
    [InlineData(1f, 0.6f, false, true)]
    [InlineData(0.4f, 0.6f, false, false)]
    [InlineData(1f, 0.4f, true, false)]
    [InlineData(0.5f, 0.6f, true, false)]
    [InlineData(1f, 0.5f, true, true)]
    [InlineData(1f, 0.5f, false, false)]
    public void BrakeSquealFollowsBrakeAndSpeed(float kph, float brake, bool before, bool after)
    {
        using var f = new RailFixture();
        AudioSource squeal = f.World.CreateObject("car").AddComponent<AudioSource>();
        squeal.Clip = SynthClips.BrakeSqueal;
        squeal.Loop = true;
        var audio = new TrainAudio(new SFX { brakesSFX = squeal });
        audio.Bind(f.World);
        // Playing the source beforehand sets up the earlier state, which decides the outcome in
        // the two rows with brake 0.5.
        if (before) squeal.Play();

        audio.UpdateSFX(kph, brake, false, true, 0f);
        Assert.Equal(after, squeal.IsPlaying);
    }

    /// <summary>
    /// Sparks need both speed and brake: 0.5 km/h fails on speed and brake 0.4 fails on brake.
    /// Direction -1 turns the emitters by 180 degrees, so that the sparks still trail behind a
    /// reversing car.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1, true, 0f)]
    [InlineData(5f, 1f, -1, true, 180f)]
    [InlineData(0.5f, 1f, 1, false, 0f)]
    [InlineData(5f, 0.4f, 1, false, 0f)]
    public void BrakeSparksShowWhileBrakingAtSpeedAndTrailBehind(float kph, float brake, int direction, bool sparking, float yaw)
    {
        using var f = new RailFixture();
        SceneObject car = f.World.CreateObject("car");
        // The emitters are children of the car, so the local rotation checked below is their yaw
        // relative to it.
        var emitters = new[]
        {
            f.World.CreateObject("sparks0", car.Transform).AddComponent<ParticleEmitter>(),
            f.World.CreateObject("sparks1", car.Transform).AddComponent<ParticleEmitter>(),
        };
        var particles = new TrainParticles(new VFX { brakingSparksParticles = emitters });

        particles.UpdateVFX(kph, 0f, brake, true, false, true, direction);
        foreach (ParticleEmitter e in emitters)
        {
            Assert.Equal(sparking, e.IsPlaying);
            // The yaw is checked only while sparking. The angle between the rotations is compared,
            // not their components, because a quaternion and its negative are the same rotation.
            if (sparking) Assert.True(Rotations.Angle(Rotations.Euler(0f, yaw, 0f), e.Transform.LocalRotation) < 0.01f);
        }
    }

    [Fact]
    public void Engine_sound_and_smoke_run_with_the_engine_and_the_rate_is_written_only_while_smoking()
    {
        using var f = new RailFixture();
        SceneObject loco = f.World.CreateObject("loco");
        AudioSource engine = loco.AddComponent<AudioSource>();
        engine.Clip = SynthClips.EngineHum;
        engine.Loop = true;
        var audio = new TrainAudio(new SFX { engineSFX = engine, idleEnginePitch = 0.7f, maxEnginePitch = 1f });
        audio.Bind(f.World);
        ParticleEmitter smoke = loco.AddComponent<ParticleEmitter>();
        // The smoke has to be stopped at the start, and a rate of 5 is a value that throttle 0.5
        // would not produce, so a write to it can be told from none.
        smoke.PlayOnAwake = false;
        smoke.Stop();
        smoke.EmissionRate = 5f;
        var particles = new TrainParticles(new VFX { smokeParticles = smoke, minSmokeEmission = 2f, maxSmokeEmission = 60f });

        audio.UpdateSFX(0f, 0f, true, true, 0.5f);
        particles.UpdateVFX(0f, 0.5f, 0f, true, true, true, 1);
        Assert.True(engine.IsPlaying);
        Assert.True(smoke.IsPlaying);
        Assert.Equal(5f, smoke.EmissionRate); // started this step; its rate follows from the next one
        particles.UpdateVFX(0f, 0.5f, 0f, true, true, true, 1);
        // The rate runs from the minimum to the maximum with the throttle: 2 + (60 - 2) * 0.5 =
        // 31.
        Assert.Equal(31f, smoke.EmissionRate, 3);

        audio.UpdateSFX(0f, 0f, false, true, 1f);
        particles.UpdateVFX(0f, 1f, 0f, false, true, true, 1);
        Assert.False(engine.IsPlaying);
        Assert.False(smoke.IsPlaying);
        particles.UpdateVFX(0f, 0f, 0f, false, true, true, 1);
        // The smoke was still playing when the engine-off update came with throttle 1, so that
        // update wrote 60 as it stopped it. The next one, with throttle 0, would give 2, but the
        // smoke is off and the rate stays.
        Assert.Equal(60f, smoke.EmissionRate, 3);
    }

    /// <summary>
    /// Pitch runs from 0.5 to 1.5 over 0 to 70 km/h and then stays: 35 km/h is halfway and gives 1.
    /// Volume follows its own curve up to 100 km/h, so at 70 it is only 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(35f, 1f)]
    [InlineData(70f, 1.5f)]
    [InlineData(120f, 1.5f)]
    public void Steam_exhaust_pitch_rises_with_speed_up_to_70(float kph, float pitch)
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("steam");
        TrainController_v3 loco = o.AddComponent<TrainController_v3>();
        var sfx = o.AddComponent<SteamLocomotiveSFX>();
        sfx.trainController = loco;
        sfx.engine_SFX = o.AddComponent<AudioSource>();
        sfx.engine_minPitch = 0.5f;
        sfx.engine_maxPitch = 1.5f;
        sfx.engine_volumeOverSpeed = AnimationCurve.Linear(0f, 0f, 100f, 1f);
        // The speed is written straight into the locomotive, so the sound component must read it
        // during the one step that follows.
        loco._speed_KPH = kph;
        f.Host.Step();
        Assert.Equal(pitch, sfx.engine_SFX.Pitch, 3);
        Assert.Equal(Math.Min(kph / 100f, 1f), sfx.engine_SFX.Volume, 3);
    }

    /// <summary>
    /// The rows fit a delay of 0.3 throttle per fan: past zero the first turns, and the others join
    /// at 0.3, 0.6 and 0.9. A closed throttle turns none.
    /// </summary>
    [Theory]
    // throttle, fans turning of four
    [InlineData(0f, 0)]
    [InlineData(0.3f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(1f, 4)]
    public void More_fans_join_as_the_throttle_opens(float throttle, int turning)
    {
        // A locomotive on the line, its fans turned by its own physics step; the engine is off, so it stands.
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -100f), 200f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        loco.locomotiveFans = Enumerable.Range(0, 4).Select(i => f.World.CreateObject("fan" + i, loco.Transform).Transform).ToArray();
        loco.locomotiveFansSpeed = 100f;
        loco.locomotiveFansDelay = 0.3f;
        f.Host.Step();
        loco.acceleration = throttle;
        f.Host.RunSeconds(3f);
        // Each fan starts at the identity rotation, so a local rotation more than 0.1 degrees away
        // from it means that the fan has turned.
        Assert.Equal(turning, loco.locomotiveFans.Count(t => Rotations.Angle(Quaternion.Identity, t.LocalRotation) > 0.1f));
        Assert.True(loco._speed_KPH < 0.5f, $"the locomotive rolled at {loco._speed_KPH:F1} km/h");
    }

    [Fact]
    public void The_bell_rings_with_its_swing_and_the_horn_ignores_a_press_while_it_sounds()
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("loco");
        TrainController_v3 loco = o.AddComponent<TrainController_v3>();
        loco.bellSFX = o.AddComponent<AudioSource>();
        loco.bellSFX.Clip = SynthClips.Bell;
        loco.bellSFX.Loop = true;
        loco.hornSFX = o.AddComponent<AudioSource>();
        loco.hornSFX.Clip = SynthClips.Horn;
        loco.bell = o.AddComponent<Animator>();
        f.Host.Step();

        // Each call flips the bell, and the animator's flag has to change with it, or the swing
        // and the sound would part.
        loco.ToogleBell();
        Assert.True(loco.BellOn);
        Assert.True(loco.bell.GetBool("BellPlaying"));
        loco.ToogleBell();
        Assert.False(loco.BellOn);
        Assert.False(loco.bell.GetBool("BellPlaying"));

        loco.Honk();
        f.Host.RunSeconds(0.5f);
        float into = loco.hornSFX.Time;
        loco.Honk();
        Assert.True(loco.hornSFX.IsPlaying);
        // A restarted horn would be back at time 0 instead of half a second in. The times can be
        // compared exactly because no frame runs between the two presses.
        Assert.Equal(into, loco.hornSFX.Time);
    }

    /// <summary>
    /// Collects only the wheel slip messages, because the log is shared and other messages pass
    /// through the same sink. The lock keeps writes from different threads from changing the list
    /// at once.
    /// </summary>
    private sealed class LineSink(List<string> lines) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Message.StartsWith("Wheel Slip Chance = ", StringComparison.Ordinal)) lock (lines) lines.Add(entry.Message);
        }
    }

    [Fact]
    public void Wheel_slip_chance_is_logged_only_while_the_pulling_rate_is_low()
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("slipper");
        TrainController_v3 loco = o.AddComponent<TrainController_v3>();
        var slip = o.AddComponent<WheelSlipController>();
        slip.locomotive = loco;
        slip.wheelSlipMin = 0.5f;
        slip.wheelSlipMax = 1f;
        var lines = new List<string>();
        var sink = new LineSink(lines);
        Log.AddSink(sink);
        try
        {
            f.Host.Step();
            // Whatever the first step logged is dropped, so the checks below see only lines from
            // the steps with known values.
            lines.Clear();
            loco.acceleration = 0.8f;
            loco.accelerationRate = 2f;
            f.Host.Step();
            Assert.Empty(lines);
            loco.accelerationRate = 0.5f;
            f.Host.Step();
            // The throttle is the same 0.8 as before and only the pulling rate has fallen, from 2
            // to 0.5, so the rate alone brings the message, once for the one step.
            Assert.Equal(["Wheel Slip Chance = 0.2"], lines);
        }
        finally
        {
            // The log outlives the test, so the sink is removed even when an assertion fails;
            // otherwise it would go on collecting from later tests.
            Log.RemoveSink(sink);
        }
    }
}
