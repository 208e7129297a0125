/*
 * Drives simulated trains along a test line and checks speed, braking and rest against the curve's
 * top speed and fixed rates. Every run starts from its own RailFixture, which lays a line and puts
 * a train on it. Drive then runs frames at a given throttle until a condition holds or its frame
 * limit runs out, and its bool says which; a condition of false runs the whole limit. One frame is
 * 0.02 s, so 3000 frames are 60 s. Where a test writes throttle and brake itself, it steps the
 * host directly instead of calling Drive.
 */
using System.Numerics;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class TrainDrivingTests
{
    /// <summary>
    /// Here h is the height of the front bogie above the back one, and the curve scales 70 km/h by
    /// it. The level top speed is 70 km/h, so h = 0 gives 70 / 3.6 = 19.44 m/s.
    /// </summary>
    private static float TopSpeedMps(float h) => 70f * RailFixture.Curve().Evaluate(h) / 3.6f;

    /// <summary>Seconds of full throttle until the train holds the curve's top speed, or -1.</summary>
    private static float TimeToTopSpeed(int wagons, out float speed, out float expected)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 6000f);
        var (loco, _) = f.Train(Vector3.Zero, wagons);
        loco.enginesOn = true;
        float target = TopSpeedMps(0f);
        float start = f.World.Time.TimeSinceStart;
        // Coming within 2% counts as arrival. The limit of 20000 frames is 400 s, after which a
        // stalled train yields -1.
        bool reached = f.Drive(loco, 1f, () => loco._speed_MPS >= target * 0.98f, 20000);
        speed = loco._speed_MPS;
        expected = target;
        return reached ? f.World.Time.TimeSinceStart - start : -1f;
    }

    [Fact]
    public void FullThrottleReachesTheCurvesTopSpeedAndMoreWagonsTakeLonger()
    {
        float three = TimeToTopSpeed(3, out float speed3, out float expected);
        float ten = TimeToTopSpeed(10, out float speed10, out _);

        // Both runs must be known to have finished before the ratio is read: a stalled three-wagon
        // run would give -1, and any time for ten wagons beats -1.5.
        Assert.True(three > 0f, $"3 wagons stalled at {speed3} m/s of {expected}");
        Assert.True(ten > 0f, $"10 wagons stalled at {speed10} m/s of {expected}");
        Assert.True(ten > three * 1.5f, $"3 wagons: {three} s, 10 wagons: {ten} s");
    }

    [Fact]
    public void TrainHoldsTopSpeedWithoutOvershootAndEveryWagonMatches()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 6000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 3);
        loco.enginesOn = true;
        // The condition never holds, so this runs the full 60 s. An overshoot that had not settled
        // by then would show in the range below, about 19.06 to 19.83 m/s.
        f.Drive(loco, 1f, () => false, 3000);

        float top = TopSpeedMps(0f);
        Assert.InRange(loco._speed_MPS, top * 0.98f, top * 1.02f);
        foreach (var w in wagons)
        {
            Assert.Same(loco, w._locomotive);
            Assert.InRange(w._speed_MPS, top * 0.98f, top * 1.02f);
        }
        Assert.True(RailFixture.WorstJointError(wagons) < 0.02f);
    }

    [Fact]
    public void UpAGradientTheTopSpeedIsLower()
    {
        using var f = new RailFixture();
        const float grade = 0.03f;
        // The line climbs from height 0 at z = -200, so at z = 0 it is 200 * 0.03 = 6 m up, and
        // the train has to be placed at that height to stand on it.
        f.Line(new Vector3(0f, 0f, -200f), 3000f, 0f, grade);
        var (loco, _) = f.Train(new Vector3(0f, 200f * grade, 0f), 2);
        loco.enginesOn = true;
        f.Drive(loco, 1f, () => false, 3000);

        float h = loco.bogie_front!.Position.Y - loco.bogie_back!.Position.Y;
        // Without a real height difference the slope check below would pass trivially as 0 = 0.
        Assert.True(h > 0.2f, $"height difference {h}");
        Assert.Equal(4f * h, loco.trainSlope, 3);
        float climb = TopSpeedMps(h);
        // The curve must cost more than a tenth of the speed here. The upper bound below is then
        // under 0.9 * 1.03 = 0.927 of the level speed, so a train that ignored the slope would
        // fail.
        Assert.True(climb < TopSpeedMps(0f) * 0.9f);
        Assert.InRange(loco._speed_MPS, climb * 0.97f, climb * 1.03f);
    }

    [Fact]
    public void TheBrakeStopsTheTrain()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 3);
        loco.enginesOn = true;
        f.Drive(loco, 1f, () => loco._speed_KPH > 40f, 5000);

        // With the automatic brake off, the brake value written here is what stops the train, not
        // a reaction to the released throttle.
        loco.automaticBrakes = false;
        loco.acceleration = 0f;
        loco.brake = 1f;
        float from = loco._speed_MPS;
        int start = f.Host.FramesRun;
        Assert.True(f.Host.RunUntil(() => loco._speed_KPH < 0.01f, 1000));
        // Full brake slows at the braking rate, 10 km/h per second.
        float seconds = (f.Host.FramesRun - start) * 0.02f;
        // From 40 km/h the stop should take about 4 s, or 200 frames; the tolerance of 0.1 s is
        // five frames.
        Assert.InRange(seconds, from / (10f / 3.6f) - 0.1f, from / (10f / 3.6f) + 0.1f);
        // A few more frames show that the train stays at rest after first touching zero, wagons
        // included.
        f.Host.RunFrames(10);
        Assert.True(loco._speed_MPS < 0.01f);
        Assert.All(wagons, w => Assert.True(w._speed_MPS < 0.01f));
    }

    /// <summary>
    /// Downhill, gravity pulls the way the train runs and works against the brake; uphill it helps
    /// the stop but would then roll the train backwards. The row without wagons tests the
    /// locomotive alone.
    /// </summary>
    [Theory]
    // grade (rise per metre the way the train runs), wagons
    [InlineData(-0.03f, 0)]
    [InlineData(-0.03f, 4)]
    [InlineData(0.03f, 4)]
    public void Full_brake_stops_the_train_on_a_grade_and_holds_it_there(float grade, int wagonCount)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f, 0f, grade);
        // Each vehicle at the line's height where it stands.
        Vector3 At(float z) => new(0f, (200f + z) * grade, z);
        TrainController_v3 loco = f.Locomotive(At(0f));
        var wagons = new List<Wagon_v3>();
        for (int i = 1; i <= wagonCount; i++) wagons.Add(f.Wagon(At(-RailFixture.Spacing * i), 0f, "wagon" + i));
        // The wagons are placed one by one, so driving waits until the locomotive counts them all;
        // otherwise it could pull away without some of them. With no wagons the condition already
        // holds.
        Assert.True(f.Host.RunUntil(() => loco.wagons.Count == wagonCount, 200));
        loco.enginesOn = true;
        Assert.True(f.Drive(loco, 1f, () => loco._speed_KPH > 30f, 5000), $"only {loco._speed_KPH} km/h");

        // Throttle released with the automatic brake on: full brake.
        float from = loco._speed_MPS;
        int start = f.Host.FramesRun;
        Assert.True(f.Drive(loco, 0f, () => loco._speed_KPH < 0.01f, 2000), $"still {loco._speed_KPH} km/h");
        Assert.Equal(1f, loco.brake);
        float seconds = (f.Host.FramesRun - start) * 0.02f;
        // The lower bound is only 0 because an uphill grade may shorten the stop. The upper bound
        // is the level braking time plus 0.2 s, so a downhill grade may hardly lengthen it: from
        // 30 km/h, 3.2 s.
        Assert.InRange(seconds, 0f, from / (10f / 3.6f) + 0.2f);

        Vector3 stood = loco.Transform.Position;
        float fastest = 0f;
        // Stepping one frame at a time catches the highest speed of any vehicle, so a short roll
        // is seen even if the locomotive ends where it stood.
        for (int i = 0; i < 3000; i++)
        {
            f.Drive(loco, 0f, () => false, 1);
            fastest = MathF.Max(fastest, loco._speed_MPS);
            foreach (var w in wagons) fastest = MathF.Max(fastest, w._speed_MPS);
        }
        float crept = Vector3.Distance(stood, loco.Transform.Position);
        Assert.True(crept < 0.05f && fastest < 0.05f, $"crept {crept} m in 60 s, fastest {fastest} m/s");
    }

    [Theory]
    [InlineData(true)]    // the automatic brake: throttle released
    [InlineData(false)]   // engine off, coasting at the inertia rate
    public void A_train_slowed_by_a_standing_one_slows_from_the_speed_it_makes_when_the_way_clears(bool brakes)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, _) = f.Train(Vector3.Zero, 0);
        // Another locomotive standing with its brake on, clear of the couplers' reach.
        TrainController_v3 standing = f.Locomotive(new Vector3(0f, 0f, 60f));
        loco.enginesOn = true;
        // The standing locomotive has to move half a metre, which proves contact; the 100 frames
        // after it let the pushing speed settle.
        Assert.True(f.Drive(loco, 1f, () => standing.Transform.Position.Z > 60.5f, 3000), "never reached the standing locomotive");
        f.Drive(loco, 1f, () => false, 100);
        float pushing = loco._speed_MPS;
        // The test only means something if the commanded speed has run at least 1 m/s ahead of the
        // real one, since that gap is what could make the train surge once the obstacle is gone.
        Assert.True(pushing < loco._currentSpeed - 1f, $"pushing at {pushing} m/s, commanded {loco._currentSpeed}");

        f.World.Destroy(standing.SceneObject);
        if (!brakes) loco.enginesOn = false;
        loco.automaticBrakes = brakes;
        float fastest = 0f;
        int frames = 0;
        // The first 10 frames run whatever the speed, so a surge from a very slow push is still
        // recorded. After that the loop ends at rest or after 60 s.
        for (; frames < 3000 && (frames < 10 || loco._speed_KPH >= 0.01f); frames++)
        {
            f.Drive(loco, 0f, () => false, 1);
            fastest = MathF.Max(fastest, loco._speed_MPS);
        }
        // Pushing at 3 m/s with 8 m/s commanded, for example, the train may reach 3.05 m/s at
        // most: slowing has to start from the real speed.
        Assert.True(fastest <= pushing + 0.05f, $"ran up to {fastest} m/s from {pushing} m/s once the way was clear");
        Assert.True(loco._speed_KPH < 0.01f, $"still at {loco._speed_KPH} km/h after {frames} frames");
    }

    /// <summary>
    /// The drops are rates in km/h per second turned into m/s per frame: 10 / 3.6 * 0.02 = 0.0556
    /// when braking and 2 / 3.6 * 0.02 = 0.0111 when coasting.
    /// </summary>
    [Theory]
    // engine, auto brake, brake set -> brake after a step, commanded speed drop per step (m/s)
    [InlineData(false, true, 0f, 1f, 10f / 3.6f * 0.02f)]      // engine off: braking rate beats inertia
    [InlineData(false, false, 0f, 0f, 2f / 3.6f * 0.02f)]      // coasting at the inertia rate
    [InlineData(true, true, 0f, 1f, 10f / 3.6f * 0.02f)]       // no throttle: automatic brake full on
    public void CoastingAndBraking(bool engine, bool autoBrake, float brake, float brakeAfter, float drop)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, _) = f.Train(Vector3.Zero, 0);
        loco.enginesOn = true;
        f.Drive(loco, 1f, () => loco._speed_KPH > 30f, 5000);

        loco.enginesOn = engine;
        loco.automaticBrakes = autoBrake;
        loco.brake = brake;
        loco.acceleration = 0f;
        // The first step lets the new settings take hold, so the drop is measured over one whole
        // step under them.
        f.Host.Step();
        float before = loco._currentSpeed;
        f.Host.Step();
        Assert.Equal(brakeAfter, loco.brake, 4);
        Assert.Equal(drop, before - loco._currentSpeed, 4);
    }

    [Fact]
    public void EmergencyBrakeForcesThrottleZeroAndFullBrakeEveryStep()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, _) = f.Train(Vector3.Zero, 1);
        loco.enginesOn = true;
        f.Drive(loco, 1f, () => loco._speed_KPH > 20f, 5000);

        loco.ToggleEmergencyBrakes();
        // With the automatic brake off, only the emergency brake can overwrite the throttle and
        // brake that the loop writes before each step.
        loco.automaticBrakes = false;
        for (int i = 0; i < 5; i++)
        {
            loco.acceleration = 1f;
            loco.brake = 0f;
            f.Host.Step();
            Assert.Equal(0f, loco.acceleration);
            Assert.Equal(1f, loco.brake);
        }
        // The throttle is held fully open, yet the train must still come to a stop.
        Assert.True(f.Drive(loco, 1f, () => loco._speed_KPH < 0.01f, 1000));
    }

    [Fact]
    public void SetVolacityToZeroLeavesTheTrainAtRestUntilAThrottleIsWritten()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 2);
        loco.enginesOn = true;
        f.Drive(loco, 1f, () => loco._speed_KPH > 20f, 5000);

        loco.SetVolacityToZero();
        Assert.Equal(0f, loco.acceleration);
        Assert.Equal(1f, loco.brake);
        Assert.Equal(0f, loco._currentSpeed);
        Assert.All(wagons, w => Assert.Equal(0f, w._currentSpeed));
        f.Host.Step();
        // Braking from 20 km/h would take about 2 s, so being at rest after a single step shows
        // that the speed is dropped at once.
        Assert.True(loco._speed_MPS < 0.01f);

        Assert.True(f.Drive(loco, 1f, () => loco._speed_KPH > 1f, 500));
    }

    [Fact]
    public void MaxSpeedWritesAreCappedAndReplacedByTheCurveNextStep()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, _) = f.Train(Vector3.Zero, 0);

        // The sign is discarded before the cap: -200 becomes 200 and is held to 150 in km/h, or to
        // 65 in mph.
        loco.MaxSpeed = -200f;
        Assert.Equal(150f, loco.maxSpeed);
        loco.speedUnit = SpeedUnits.mph;
        loco.MaxSpeed = -200f;
        Assert.Equal(65f, loco.maxSpeed);
        Assert.Equal(65f, loco.EnforceSpeedLimit(-100f));
        f.Host.Step();
        // The step writes the curve's 70 over the stored 65, although the unit is still mph, so
        // the cap on writes does not bind the curve's value.
        Assert.Equal(70f, loco.maxSpeed, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AfterRunningIntoALineEndTheTrainDrivesAwayAtOnce(float into)
    {
        using var f = new RailFixture();
        // The line ends 150 m ahead of the locomotive, or 150 m behind its last wagon.
        f.Line(new Vector3(0f, 0f, into > 0f ? -1000f : -150f - 3f * RailFixture.Spacing), 1150f + 3f * RailFixture.Spacing);
        var (loco, wagons) = f.Train(Vector3.Zero, 2);
        loco.enginesOn = true;
        // The speed reads as a magnitude, so the same threshold serves for driving backwards with
        // into = -1.
        Assert.True(f.Drive(loco, into, () => loco._speed_KPH > 30f, 3000));
        Assert.True(f.Drive(loco, into, () => loco._speed_KPH < 0.01f, 3000), "never reached the line end");
        f.Drive(loco, into, () => false, 150); // held against the end for 3 s
        Assert.True(loco._speed_KPH < 0.01f);

        float z = loco.Transform.Position.Z;
        f.Drive(loco, -into, () => false, 50);
        // Multiplying by -into makes movement away from the end positive either way: with into =
        // 1, a shift of -0.4 m counts as 0.4. Speed commanded against the end must not delay the
        // departure.
        Assert.True((loco.Transform.Position.Z - z) * -into > 0.1f, $"moved {loco.Transform.Position.Z - z} m in 1 s");
        Assert.All(wagons, w => Assert.Same(loco, w._locomotive));
    }

    [Fact]
    public void ThePlayersSpeedCapHoldsTheTrainAndLiftsAgain()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 6000f);
        var (loco, _) = f.Train(Vector3.Zero, 1);
        loco.enginesOn = true;
        f.Drive(loco, 1f, () => false, 1500);
        Assert.InRange(loco._speed_KPH, 69f, 71f);

        // Six steps of 5 km/h bring the cap down from the level top speed of 70 to 40.
        for (int i = 0; i < 6; i++) loco.SpeedCap.Lower(loco.LevelTopSpeed, 5f);
        Assert.Equal(40f, loco.SpeedCap.Value);
        f.Drive(loco, 1f, () => false, 1500); // slows to the cap at the braking rate
        Assert.InRange(loco._speed_KPH, 39f, 41f);

        while (loco.SpeedCap.IsSet) loco.SpeedCap.Raise(loco.LevelTopSpeed, 5f);
        // The cap is cleared by now, so the same throttle must bring the train back to its level
        // top speed.
        f.Drive(loco, 1f, () => false, 1500);
        Assert.InRange(loco._speed_KPH, 69f, 71f);
    }
}
