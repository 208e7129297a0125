/*
 * Checks how running sound follows a locomotive: engine layers by throttle or by speed, and flange
 * squeal by curve radius and speed. A test builds a rail fixture, lays track, attaches looping
 * sources through the two helpers, and then drives in fixed physics steps before reading the
 * sources. The radius formula is also tested on its own, without a world.
 */
using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class SoundLayerTests
{
    private static AudioSource Loop(SceneObject on)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = SynthClips.TurboWhine;
        source.Loop = true;
        return source;
    }

    /// <summary>
    /// Both layers in a test sit on the locomotive's own object, so each needs the separate source
    /// that Loop adds; sharing one would mix their pitch and volume.
    /// </summary>
    private static LocomotiveSoundLayer Layer(TrainController_v3 loco, SoundLayerDriver driver)
    {
        var layer = loco.SceneObject.AddComponent<LocomotiveSoundLayer>();
        layer.locomotive = loco;
        layer.source = Loop(loco.SceneObject);
        layer.driver = driver;
        layer.minPitch = 0.5f;
        layer.maxPitch = 2f;
        layer.fullSpeed = 60f;
        layer.smoothTime = 0.2f;
        return layer;
    }

    [Fact]
    public void The_turbo_follows_the_throttle_while_the_engine_runs_and_the_motors_rise_with_speed()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -50f), 3000f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        LocomotiveSoundLayer turbo = Layer(loco, SoundLayerDriver.Load);
        LocomotiveSoundLayer motors = Layer(loco, SoundLayerDriver.Speed);
        loco.automaticBrakes = false;
        f.Host.RunSeconds(1f);
        Assert.False(turbo.source!.IsPlaying);
        Assert.False(motors.source!.IsPlaying);

        loco.enginesOn = true;
        f.Drive(loco, 1f, () => loco._speed_KPH > 20f, 3000);
        Assert.True(turbo.source.IsPlaying);
        Assert.True(motors.source.IsPlaying);
        float motorPitchAt20 = motors.source.Pitch;
        f.Drive(loco, 1f, () => loco._speed_KPH > 50f, 3000);
        Assert.True(motors.source.Pitch > motorPitchAt20 + 0.3f, $"{motorPitchAt20} -> {motors.source.Pitch}");
        Assert.True(turbo.source.Volume > 0.8f && turbo.source.Pitch > 1.8f);

        // Engine off: the turbo winds down and stops; the motors still turn with the wheels, softer.
        float motorVolumeUnderPower = motors.source.Volume;
        loco.enginesOn = false;
        // The condition is never true, so this runs the full 100 steps, 2 s at 0.02 s a step, long
        // enough for the smoothed turbo to fade out.
        f.Drive(loco, 0f, () => false, 100);
        Assert.False(turbo.source.IsPlaying);
        Assert.True(motors.source.IsPlaying);
        Assert.True(motors.source.Volume < motorVolumeUnderPower);
    }

    /// <summary>
    /// Radius 0 stands for straight track and must give silence. On an 80 m curve the level climbs
    /// with speed: 0 at 3 km/h, 0.5 at 14.5 and 1 at 60.
    /// </summary>
    [Theory]
    // radius m, km/h, level
    [InlineData(500f, 60f, 0f)]
    [InlineData(260f, 60f, 0f)]
    [InlineData(110f, 60f, 1f)]
    [InlineData(80f, 60f, 1f)]
    [InlineData(80f, 3f, 0f)]
    [InlineData(80f, 14.5f, 0.5f)]
    [InlineData(0f, 60f, 0f)]
    public void Flanges_squeal_in_tight_curves_at_speed(float radius, float kph, float level)
    {
        Assert.Equal(level, FlangeSqueal.Level(radius, kph), 2);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(0f, false)]
    public void A_vehicle_reads_the_curve_it_runs_through(float radius, bool squeals)
    {
        using var f = new RailFixture();
        if (radius > 0f) f.Loop(radius);
        else f.Line(new Vector3(0f, 0f, -50f), 3000f);
        TrainController_v3 loco = f.Locomotive(new Vector3(0f, 0f, 5f));
        var squeal = loco.SceneObject.AddComponent<FlangeSqueal>();
        squeal.source = Loop(loco.SceneObject);
        loco.enginesOn = true;
        loco.automaticBrakes = false;

        f.Drive(loco, 1f, () => loco._speed_KPH > 30f, 3000);
        f.Drive(loco, 0.5f, () => false, 100);
        Assert.Equal(squeals, squeal.source.IsPlaying);
        // Curvature is the reciprocal of the radius, so 90 m should read back as 81 to 99 m. The
        // straight case is skipped because it has no radius to recover.
        if (squeals) Assert.InRange(1f / squeal.curvature, radius * 0.9f, radius * 1.1f);
    }
}
