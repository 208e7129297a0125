/*
 * Checks the figures a train controller derives from its wagons, the slope and its recent speed,
 * and how it couples and drops wagons by position in its list. The first test uses bare scene
 * objects without a world; the others build a RailFixture and step it at 0.02 s a frame. Timed
 * tests compare simulated time, with margins wider than one frame.
 */
using Ferrovinta.Platform.App;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class TrainControllerTests
{
    /// <summary>
    /// The rate is divided by one more than the number of full threes: 2 wagons give 6 / 1, 5 give
    /// 6 / 2 and 9 give 6 / 4 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0, 6f)]
    [InlineData(2, 6f)]
    [InlineData(3, 3f)]
    [InlineData(5, 3f)]
    [InlineData(6, 2f)]
    [InlineData(9, 1.5f)]
    public void PullingRateIsSharedOutPerThreeWagons(int wagons, float rate)
    {
        var loco = new SceneObject("loco").AddComponent<TrainController_v3>();
        loco.accelerationRate = 6f;
        for (int i = 0; i < wagons; i++) loco.wagons.Add(new SceneObject("w").AddComponent<Wagon_v3>());
        Assert.Equal(rate, loco.PhysicalAccelerationRate, 4);
    }

    /// <summary>
    /// The fixture's curve is 1 - h / 2. Climbing at 0.05 gives h = 0.4, a factor of 0.8 and 56
    /// km/h; reversing turns h to -0.4, a factor of 1.2 and 84 km/h.
    /// </summary>
    [Theory]
    // grade, throttle -> maxSpeed: 70 × curve at the height difference as the throttle meets it
    [InlineData(0f, 1f, 70f)]
    [InlineData(0.05f, 1f, 56f)]      // climbing: h = 0.4 over bogies 8 m apart
    [InlineData(0.05f, -0.5f, 84f)]   // reversing down the same climb: the controller negates h
    [InlineData(-0.05f, -1f, 56f)]    // reversing up a descent
    public void CurveSetsPullAndTopSpeedBySlopeAsTheThrottleMeetsIt(float grade, float throttle, float maxSpeed)
    {
        using var f = new RailFixture();
        // The start is lowered by 100 times the grade so that the sloping line passes through the
        // origin, where the locomotive is placed.
        f.Line(new Vector3(0f, -100f * grade, -100f), 400f, 0f, grade);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        loco.enginesOn = true;
        f.Host.RunFrames(3);
        f.Drive(loco, throttle, () => false, 1);
        Assert.Equal(maxSpeed, loco.maxSpeed, 0.1f);
        // Pull follows the same curve factor as top speed. On the climb it is 2000 / 80 × 0.8 / 10
        // = 2, against 2.5 on the level.
        Assert.Equal(RailFixture.LocoPower / RailFixture.LocoWeight * (loco.maxSpeed / 70f) / 10f, loco.accelerationRate, 4);
    }

    [Fact]
    public void TrainWeightAndPowerSumTheCoupledVehiclesAndFollowCargo()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 2);
        WagonDetails first = wagons[0].Details!;
        first.locoPower = 500f;
        first.cargoModes.Add(new WagonCargo { name = "Coal", weight = 30f, cargoType = WagonCargoType.Coal });

        Assert.True(first.SetUpWagon(WagonCargoType.Coal));
        // The loaded wagon counts its empty weight plus cargo, 20 + 30 = 50, so the train weighs
        // 80 + 50 + 20 = 150.
        Assert.Equal(RailFixture.LocoWeight + 50f + RailFixture.WagonWeight, loco.trainTotalWeight);
        Assert.Equal(RailFixture.LocoPower + 500f, loco.trainTotalPower);

        // Replaces the locomotive's own 2000 only. The 500 from the first wagon stays, giving
        // 1500.
        loco.SetHorsePower(1000);
        Assert.Equal(1500f, loco.trainTotalPower);
    }

    [Fact]
    public void DecouplingPastTheLastWagonDoesNothingAndTheLastWagonLeavesAlone()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 3);

        var errors = new List<string>();
        var sink = new ErrorSink(errors);
        Log.AddSink(sink);
        try
        {
            // Valid positions are 0 to 2. The cases are one past the end, just below zero and the
            // lowest int; each must log one error and leave the train whole.
            foreach (int outside in new[] { 3, -1, int.MinValue })
            {
                loco.DecoupleWagon(outside);
                Assert.Equal(wagons, loco.wagons);
                Assert.All(wagons, w => Assert.Same(loco, w._locomotive));
                Assert.All(wagons, w => Assert.Equal(WagonCoupling.Enabled, w.coupling));
            }
        }
        finally
        {
            // Log is shared by the process, so the sink is removed even when an assertion throws;
            // otherwise later tests would keep writing to this list.
            Log.RemoveSink(sink);
        }
        Assert.Equal(3, errors.Count(e => e.Contains("DecoupleWagon")));
        Assert.Equal(RailFixture.LocoWeight + 3 * RailFixture.WagonWeight, loco.trainTotalWeight);

        loco.DecoupleLastWagon();
        Assert.Equal(wagons.Take(2), loco.wagons);
        Assert.Null(wagons[2]._locomotive);
        Assert.Same(loco, wagons[1]._locomotive);
        Assert.Equal(RailFixture.LocoWeight + 2 * RailFixture.WagonWeight, loco.trainTotalWeight);
        Assert.Equal(new[] { wagons[0].SceneObject, wagons[1].SceneObject }, loco.ConnectedWagons);
    }

    [Fact]
    public void CouplersDistanceIsTheCouplerToCouplerLengthOrZeroWithoutCouplers()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 1);
        Assert.Equal(RailFixture.Spacing, loco.CouplersDistance, 3);
        Assert.Equal(RailFixture.Spacing, wagons[0].CouplersDistance, 3);

        // With one end missing there is no length to measure, and the result is 0 instead of an
        // exception.
        loco.frontJoint = null;
        Assert.Equal(0f, loco.CouplersDistance);
    }

    [Fact]
    public void AirBrakesReleaseAlongTheWagonsThenRechargeFor15SecondsAWagonPlus15()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        var (loco, _) = f.Train(Vector3.Zero, 3);

        // A standing train that ran above 10 km/h in the sample before last.
        loco.SpeedLast15S = 20f;
        f.Host.Step();
        loco.SpeedLast15S = 0f;
        float start = f.World.Time.TimeSinceStart;

        Assert.True(f.Host.RunUntil(() => !loco.canAirBrake, 100));
        float released = f.World.Time.TimeSinceStart - start;
        // Release takes 0.05 s a wagon, 0.15 s for three. The 0.03 s margin covers the 0.02 s
        // frame.
        Assert.InRange(released, 3 * 0.05f - 0.03f, 3 * 0.05f + 0.03f);

        Assert.True(f.Host.RunUntil(() => loco.canAirBrake, 5000));
        float recharged = f.World.Time.TimeSinceStart - start - released;
        // Three wagons recharge for 3 × 15 + 15 = 60 s, counted from the end of the release.
        Assert.InRange(recharged, 60f - 0.05f, 60f + 0.05f);
    }

    [Fact]
    public void AfterAStopTheAirReleasePlaysOnceNotEveryTimeTheSampleEnds()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        var loco = f.Locomotive(Vector3.Zero);
        var air = loco.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioSource>();
        air.Clip = Ferrovinta.Platform.Audio.SynthClips.AirRelease;
        loco.airReleaseSFX = air;
        f.Host.RunFrames(5);

        // Standing for 14 s while the sample before last still shows a run above 10 km/h.
        int plays = 0;
        bool was = false;
        for (int i = 0; i < 14 * 50; i++)
        {
            // Written again before every step, so the condition for a release holds throughout.
            // Only the controller's own memory of having released can keep the sound from
            // repeating.
            loco.SpeedLast15S = 20f;
            f.Host.Step();
            // Counts changes from silent to playing, so one clip lasting many frames is one play.
            if (air.IsPlaying && !was) plays++;
            was = air.IsPlaying;
        }
        Assert.Equal(1, plays);
    }

    [Fact]
    public void SpeedRecordSamplesEvery15Seconds()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 3000f);
        var (loco, _) = f.Train(Vector3.Zero, 0);
        loco.enginesOn = true;
        loco.automaticBrakes = false;

        // The first sample falls at 15 s, and 0.1 s more makes sure it has been taken. The newer
        // value is then about 14 km/h while the older is still 0; at 30 s the first sample moves
        // into the older place.
        f.Drive(loco, 0.2f, () => f.World.Time.TimeSinceStart > 15.1f, 2000);
        Assert.Equal(0f, loco.SpeedLast15S);
        Assert.InRange(loco.SpeedLast15s, 13.5f, 14.5f);   // 0.2 × 70 km/h
        f.Drive(loco, 0.2f, () => f.World.Time.TimeSinceStart > 30.1f, 2000);
        Assert.InRange(loco.SpeedLast15S, 13.5f, 14.5f);
    }

    [Fact]
    public void WagonsGivenInTheSceneAreCoupledOnStartOnce()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        List<Wagon_v3> wagons = f.String(new Vector3(0f, 0f, -RailFixture.Spacing), 2);
        // The list is filled before any frame runs, as a scene would supply it. Starting must join
        // these wagons without adding them again, although their couplers also touch.
        loco.wagons.AddRange(wagons);

        f.Host.RunFrames(10);
        Assert.Equal(wagons, loco.wagons);
        Assert.All(wagons, w => Assert.Same(loco, w._locomotive));
        Assert.Same(loco.backJoint, wagons[0].CarJoint!.ConnectedBody);
        Assert.Same(wagons[0].backJoint, wagons[1].CarJoint!.ConnectedBody);
        Assert.Equal(RailFixture.LocoWeight + 2 * RailFixture.WagonWeight, loco.trainTotalWeight);
    }

    /// <summary>
    /// Collects the messages of error entries only, so that a test can count what was logged. The
    /// list belongs to the test that passes it in.
    /// </summary>
    private sealed class ErrorSink(List<string> errors) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) lock (errors) errors.Add(entry.Message);
        }
    }
}
