/*
 * Drives a locomotive through trigger boxes on a straight line and checks what each kind of zone
 * does to it or to its cab. Zone places a box, Running supplies a locomotive with its engine on,
 * and Cab builds the sliders and the DemoUI_v3 for the tests that need a driver's display. Most
 * tests call Drive with a throttle, a stop condition and a step limit, then look at the
 * locomotive. The class belongs to a shared xUnit collection, so it does not run at the same time
 * as other classes in it.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;

namespace Ferrovinta.Tests.Rail;

[Collection(SceneSingletons.Name)]
public class ZoneTests
{
    /// <summary>
    /// The box is 2 long and centred on z, so a zone at 30 covers 29 to 31. It is centred 1 above
    /// the object and reaches from -1 to 3 in height. The caller sets the zone's own fields on the
    /// returned component before driving.
    /// </summary>
    internal static T Zone<T>(RailFixture f, float z) where T : Component, new()
    {
        var o = f.World.CreateObject(typeof(T).Name);
        o.Transform.Position = new Vector3(0f, 0f, z);
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 4f, 2f); c.Center = new Vector3(0f, 1f, 0f); });
        return o.AddComponent<T>();
    }

    private static TrainController_v3 Running(RailFixture f)
    {
        f.Line(new Vector3(0f, 0f, -50f), 400f);
        var loco = f.Locomotive(Vector3.Zero);
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        return loco;
    }

    [Fact]
    public void A_speed_change_zone_sets_the_top_speed_only_until_the_next_step()
    {
        using var f = new RailFixture();
        var loco = Running(f);
        // The negative target must come out as a top speed of 25: only its size counts.
        Zone<SpeedChangeZone_v3>(f, 30f).TargetSpeed = -25f;
        Assert.True(f.Drive(loco, 0.3f, () => loco.maxSpeed == 25f, 3000), "the zone never set the top speed");
        // A condition that is never true with a limit of 1 runs one more step, after which the
        // usual 70 must be back.
        f.Drive(loco, 0.3f, () => false, 1);
        Assert.Equal(70f, loco.maxSpeed);
    }

    [Theory]
    [InlineData(ReverseDirectionMode.Always, true)]
    [InlineData(ReverseDirectionMode.OnlyIfMovingForward, true)]
    [InlineData(ReverseDirectionMode.OnlyIfMovingBackwards, false)]
    public void A_reverse_zone_flips_the_throttle_by_its_mode(ReverseDirectionMode mode, bool flips)
    {
        using var f = new RailFixture();
        var loco = Running(f);
        Zone<ReverseDirectionZone>(f, 30f).ReverseDirectionMode = mode;
        int events = 0;
        // Counts passes through a box at the same place. Where no flip is expected, the count of 1
        // proves that the locomotive did reach the zone.
        Zone<CustomEventZone>(f, 30f).CustomEvents!.Add("count", () => events++);
        bool flipped = false;
        // The throttle given is positive, so a negative acceleration shows the flip. The flag is
        // latched because the sign is looked at on each check, while the assertion comes only
        // after the run.
        f.Drive(loco, 0.3f, () => { flipped |= loco.acceleration < 0f; return loco.Transform.Position.Z > 40f; }, 3000);
        Assert.Equal(flips, flipped);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// The trigger type sets the bell and does not toggle it: a bell already ringing stays on after
    /// Activate, and a silent one stays off after Deactivate.
    /// </summary>
    [Theory]
    [InlineData(false, ZoneTriggerType.Activate, true)]
    [InlineData(true, ZoneTriggerType.Activate, true)]
    [InlineData(true, ZoneTriggerType.Deactivate, false)]
    [InlineData(false, ZoneTriggerType.Deactivate, false)]
    public void A_honk_zone_sounds_the_horn_and_a_bell_zone_sets_the_bell(bool ringing, ZoneTriggerType type, bool ringsAfter)
    {
        using var f = new RailFixture();
        var loco = Running(f);
        Ferrovinta.Platform.Audio.AudioSource Sound(string name) => loco.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioSource>(a =>
        {
            // 80,000 samples at 8,000 per second last ten seconds, and the clip loops, so
            // IsPlaying does not turn false by running out.
            a.Clip = new Ferrovinta.Platform.Audio.AudioClip(name, 8000, new float[80000]);
            a.Loop = true;
        });
        loco.hornSFX = Sound("horn");
        loco.bellSFX = Sound("bell");
        Zone<HonkZone_v3>(f, 20f);
        Zone<BellZone>(f, 30f).TriggerType = type;
        f.Host.RunFrames(1);
        if (ringing) loco.ToogleBell();
        Assert.Equal(ringing, loco.BellOn);
        Assert.True(f.Drive(loco, 0.3f, () => loco.hornSFX.IsPlaying, 3000), "the honk zone never sounded the horn");
        // The horn's box at 20 comes before the bell's at 30, so the bell must still be as it
        // started.
        Assert.Equal(ringing, loco.BellOn);
        Assert.True(f.Drive(loco, 0.3f, () => loco.Transform.Position.Z > 40f, 3000));
        Assert.Equal(ringsAfter, loco.BellOn);
    }

    [Fact]
    public void A_stopper_stops_the_train_dead_and_bars_that_direction_until_it_reverses_out()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -100f), 400f);
        var (loco, _) = f.Train(Vector3.Zero, 2);
        var stopper = Zone<TrainStopperBox>(f, 60f);
        var cab = Cab(f, loco);
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        cab.accelerationSlider!.Value = 2f;
        cab.directionSlider!.Value = 1f;

        Assert.True(f.Host.RunUntil(() => loco.Transform.Position.Z > 52f, 4000), "never reached the stopper");
        // Proves that the train arrives moving, otherwise the zero velocity below would mean
        // nothing.
        Assert.True(loco._speed_KPH > 5f);
        Assert.True(f.Host.RunUntil(() => cab.disalloedDirection == 1, 200));
        Assert.Equal(Vector3.Zero, loco._rigidbody!.Velocity);
        float stoppedAt = loco.Transform.Position.Z;
        // The sliders still ask for forward power here, so staying within 0.05 for three seconds
        // shows that the bar holds.
        f.Host.RunSeconds(3f);
        Assert.InRange(loco.Transform.Position.Z, stoppedAt - 0.05f, stoppedAt + 0.05f);

        cab.directionSlider.Value = -1f;
        Assert.True(f.Host.RunUntil(() => loco.Transform.Position.Z < stoppedAt - 10f, 4000), "could not reverse out");
        Assert.Equal(DemoUI_v3.NoBarredDirection, cab.disalloedDirection);
        // The stopper keeps its reference to the train even after the bar is lifted.
        Assert.NotNull(stopper.enteredTrain);
    }

    [Fact]
    public void A_speed_limit_box_shows_its_limit_to_a_locomotive_only()
    {
        using var f = new RailFixture();
        var loco = Running(f);
        var cab = Cab(f, loco);
        cab.speedLimit = 120;
        var box = Zone<SpeedLimitBox>(f, 30f);
        box.speedLimit = 40;
        box.realLimit = 45;
        f.Drive(loco, 0.3f, () => loco.Transform.Position.Z > 40f, 3000);
        Assert.Equal(120, cab.speedLimit); // tagged "Train", not "Locomotive"

        loco.SceneObject.Tag = TrainStopperBox.LocomotiveTag;
        // A second box is needed ahead, as the locomotive has already gone past the one at 30.
        Zone<SpeedLimitBox>(f, 60f).speedLimit = 40;
        f.Drive(loco, 0.3f, () => loco.Transform.Position.Z > 70f, 3000);
        Assert.Equal(40, cab.speedLimit);
    }

    internal static DemoUI_v3 Cab(RailFixture f, TrainController_v3 loco)
    {
        var o = f.World.CreateObject("cab");
        var cab = o.AddComponent<DemoUI_v3>();
        cab.accelerationSlider = f.World.CreateObject("throttle").AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 8; });
        cab.directionSlider = f.World.CreateObject("reverser").AddComponent<Slider>(s => { s.MinValue = -1; s.MaxValue = 1; s.WholeNumbers = true; });
        cab.directionSlider.SetValueWithoutNotify(0f);
        cab.brakeSlider = f.World.CreateObject("brake").AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; });
        // Comes last, when the three sliders have their ranges and the reverser rests at neutral.
        cab.SetupTrain(loco);
        return cab;
    }
}
