/*
 * Checks how a locomotive picks up, holds and drops wagons, mostly through real contact between
 * coupler triggers. The tests lay track before placing vehicles, then run frames so that
 * components start and contacts occur. RailFixture.Drive evaluates its condition before each step,
 * so the lambdas passed to it also work as per-frame probes for speed, distance and joint error.
 * Where an exact speed or an unusual pair matters, Connect is called directly instead of waiting
 * for contact.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;

namespace Ferrovinta.Tests.Rail;

// The failure panel is a single instance shared by the process.
[Collection(SceneSingletons.Name)]
public class CouplingTests
{
    /// <summary>
    /// Full throttle on the level gives 70 km/h with the fixture's curve, so 4 km/h needs a
    /// throttle of about 0.057 and 16 km/h about 0.229.
    /// </summary>
    private static float ThrottleFor(float kph) => kph / 70f;

    /// <summary>
    /// Builds the least that a coupling failure needs in order to show: a TaskManager with a panel
    /// and a message text. The panel starts inactive, so ActiveSelf turning true is the sign that a
    /// failure was reported.
    /// </summary>
    private static (SceneObject Panel, DescriptionUIText Text) FailurePanel(RailFixture f)
    {
        SceneObject o = f.World.CreateObject("tasks");
        SceneObject panel = f.World.CreateObject("failure", o.Transform);
        panel.SetActive(false);
        TaskManager tasks = o.AddComponent<TaskManager>();
        tasks.ui_FailurePanel = panel;
        tasks.txt_FailureMSG = panel.AddComponent<DescriptionUIText>();
        return (panel, tasks.txt_FailureMSG);
    }

    /// <summary>
    /// A free wagon is held by freezing its body completely, so this tells a standing wagon from
    /// one that is part of a train.
    /// </summary>
    private static bool Frozen(Wagon_v3 w) => w.GetComponent<RigidBody>()!.Constraints == RigidbodyConstraints.FreezeAll;

    [Theory]
    [InlineData(4f, false)]
    [InlineData(16f, true)]
    public void PushingIntoAStandingStringCouplesEveryWagonInOrder(float kph, bool tooFast)
    {
        using var f = new RailFixture();
        var (panel, text) = FailurePanel(f);
        f.Line(new Vector3(0f, 0f, -100f), 2000f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        // With direction 1 the string reaches away from the locomotive, at z = 40, 50.8, 61.6 and
        // 72.4. Index 0 is met first, which is why the coupled list must equal this one in order.
        List<Wagon_v3> wagons = f.String(new Vector3(0f, 0f, 40f), 4, direction: 1f);
        loco.enginesOn = true;
        loco.automaticBrakes = false;

        f.Host.RunFrames(5);
        foreach (Wagon_v3 w in wagons)
        {
            Assert.Null(w._locomotive);
            Assert.True(Frozen(w));
            Assert.Equal(1f, w._brake);
            Assert.Equal(0f, w._maxSpeedMps);
        }

        float impact = 0f;
        Assert.True(f.Drive(loco, ThrottleFor(kph), () =>
        {
            // Overwritten until the first wagon couples, so it ends as the speed just before
            // contact and not the speed after the string was picked up.
            if (loco.wagons.Count == 0) impact = loco._speed_KPH;
            return loco.wagons.Count == 4;
        }, 3000));

        Assert.Equal(wagons, loco.wagons);
        Assert.InRange(impact, kph * 0.9f, kph * 1.1f);
        Assert.All(wagons, w => Assert.False(Frozen(w)));
        Assert.Equal(tooFast, panel.ActiveSelf);
        if (tooFast) Assert.Equal("Coupling Too Fast", text.fullText);
        Assert.Equal(RailFixture.LocoWeight + 4 * RailFixture.WagonWeight, loco.trainTotalWeight);

        // Another 200 frames, 4 s at 0.02 s each, show that the train stays joined and moves at
        // one speed after the shock of coupling.
        f.Drive(loco, ThrottleFor(kph), () => false, 200);
        Assert.Equal(wagons, loco.wagons);
        Assert.True(RailFixture.WorstJointError(wagons) < 0.02f);
        Assert.All(wagons, w => Assert.InRange(w._speed_MPS, loco._speed_MPS - 0.05f, loco._speed_MPS + 0.05f));
    }

    [Fact]
    public void DecoupleFirstWagonBarsTheWholeCutUntilTheTimeoutThenContactCouplesAgain()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 2000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 3);
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        f.Host.RunFrames(5);
        // The timeout has to be in place before the decoupling that starts it. Three seconds leave
        // room for the 1.5 s pull-away below.
        foreach (Wagon_v3 w in wagons) w.recouplingTimeout = 3f;

        float decoupledAt = f.World.Time.TimeSinceStart;
        loco.DecoupleFirstWagon();
        Assert.Empty(loco.wagons);
        Assert.Equal(RailFixture.LocoWeight, loco.trainTotalWeight);
        foreach (Wagon_v3 w in wagons)
        {
            Assert.Null(w._locomotive);
            Assert.Equal(WagonCoupling.Disabled, w.coupling);
            Assert.True(Frozen(w));
        }
        // Only the joint to the locomotive is released. The joints inside the cut stay connected,
        // so the three wagons remain one string.
        Assert.Null(wagons[0].CarJoint!.ConnectedBody);
        Assert.Same(wagons[0].backJoint, wagons[1].CarJoint!.ConnectedBody);
        Assert.Same(wagons[1].backJoint, wagons[2].CarJoint!.ConnectedBody);

        // Pull away while the couplers still touch: barred wagons stay behind.
        f.Drive(loco, 0.2f, () => false, 75);
        Assert.Empty(loco.wagons);
        Assert.All(wagons, w => Assert.Equal(WagonCoupling.Disabled, w.coupling));
        f.Drive(loco, 0f, () => loco._speed_KPH < 0.01f, 1000);
        // Waiting 3.2 s from the decoupling passes the 3 s bar with a small margin. The locomotive
        // is standing clear by then, so the wagons become ready to couple but stay frozen and
        // free.
        f.Host.RunUntil(() => f.World.Time.TimeSinceStart > decoupledAt + 3.2f, 1000);
        Assert.All(wagons, w => Assert.Equal(WagonCoupling.Enabled, w.coupling));
        Assert.All(wagons, w => Assert.True(Frozen(w)));
        Assert.Empty(loco.wagons);

        // Negative throttle backs the locomotive onto the cut. One contact with the first wagon
        // must bring in all three, in their old order.
        Assert.True(f.Drive(loco, -ThrottleFor(4f), () => loco.wagons.Count == 3, 3000));
        Assert.Equal(wagons, loco.wagons);
        Assert.Same(loco.backJoint, wagons[0].CarJoint!.ConnectedBody);
    }

    [Theory]
    [InlineData(15f, false)]     // exactly at the bar: silent
    [InlineData(15.1f, true)]
    public void Only_a_coupling_above_15_kph_is_reported(float kph, bool reported)
    {
        using var f = new RailFixture();
        var (panel, _) = FailurePanel(f);
        f.Line(new Vector3(0f, 0f, -100f), 400f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        // The extra 3 m keeps the couplers apart (z = -5.4 against -8.4), so contact cannot couple
        // the wagon before the direct call below.
        Wagon_v3 wagon = f.Wagon(new Vector3(0f, 0f, -RailFixture.Spacing - 3f));
        f.Host.RunFrames(5);

        // The speed is written and Connect called with no frame between them, so the controller
        // cannot change the value. That makes the exact 15 km/h boundary testable.
        loco._speed_KPH = kph;
        wagon.Connect(Coupler(wagon, front: true), Coupler(loco.SceneObject, front: false), playSFX: false);
        Assert.Same(loco, wagon._locomotive);
        Assert.Equal(reported, panel.ActiveSelf);
    }

    [Fact]
    public void Two_free_wagons_never_couple_to_each_other()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -100f), 400f);
        List<Wagon_v3> wagons = f.String(Vector3.Zero, 3);
        f.Host.RunFrames(30); // their couplers touch all along
        Assert.All(wagons, w => Assert.Null(w._locomotive));
        Assert.All(wagons, w => Assert.Null(w.CarJoint!.ConnectedBody));

        // Contact alone has coupled nothing, so the call is now made directly. It must also
        // refuse, as neither wagon belongs to a locomotive.
        wagons[1].Connect(Coupler(wagons[1], front: true), Coupler(wagons[0].SceneObject, front: false), playSFX: true);
        Assert.Null(wagons[1]._locomotive);
        Assert.Null(wagons[1].CarJoint!.ConnectedBody);
    }

    [Fact]
    public void A_cut_left_touching_stays_cut_after_the_bar_without_a_clank()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 1000f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        Wagon_v3 wagon = f.Wagon(new Vector3(0f, 0f, -RailFixture.Spacing));
        var clank = wagon.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioSource>();
        clank.Clip = Ferrovinta.Platform.Audio.SynthClips.CouplingClank;
        wagon.wagonConnectionSFX = clank; // before the wagon starts, so its sound driver has it
        wagon.recouplingTimeout = 2f;
        Assert.True(f.Host.RunUntil(() => loco.wagons.Count == 1, 100));
        f.Host.RunFrames(5);

        loco.DecoupleFirstWagon();
        Assert.True(clank.IsPlaying); // the uncoupling clank
        // Silencing the uncoupling clank here means that a clip found playing at the end could
        // only come from a new coupling.
        clank.Stop();
        // Uncoupled at a stand, the couplers still touch: the cut stays cut once its bar is over, until the two part.
        Assert.False(f.Host.RunUntil(() => loco.wagons.Count == 1, 300), "the touching wagon coupled again after the bar");
        Assert.Equal(WagonCoupling.Enabled, wagon.coupling);
        Assert.False(clank.IsPlaying);
    }

    private static TrainCarCoupler Coupler(Component vehicle, bool front) => Coupler(vehicle.SceneObject, front);

    /// <summary>
    /// Single makes the lookup strict: a vehicle with no coupler, or two, on the asked side throws
    /// instead of testing the wrong one.
    /// </summary>
    private static TrainCarCoupler Coupler(SceneObject vehicle, bool front) =>
        vehicle.GetComponentsInChildren<TrainCarCoupler>().Single(c => c.IsBackJoint != front);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void FacingWagonsDriveTheirBodiesBackwardsInStep(bool firstFlipped, bool secondFlipped)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 2000f);
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        bool[] flips = { firstFlipped, secondFlipped };
        // A flipped wagon is turned by 180 degrees, so its back coupler faces the locomotive. It
        // has to drive its own body backwards to move with the train.
        List<Wagon_v3> wagons = f.String(new Vector3(0f, 0f, -RailFixture.Spacing), 2, -1f, i => flips[i]);
        f.Host.RunUntil(() => loco.wagons.Count == 2, 200);
        Assert.Equal(wagons, loco.wagons);
        Assert.Equal(firstFlipped, wagons[0]._reverseAcceleration);
        Assert.Equal(secondFlipped, wagons[1]._reverseAcceleration);

        loco.enginesOn = true;
        loco.automaticBrakes = false;
        f.Drive(loco, 0.5f, () => false, 300);
        Vector3 v = loco.GetComponent<RigidBody>()!.Velocity;
        // Makes sure the train is really running along +Z; at a standstill the velocity
        // comparisons below would pass without proving anything.
        Assert.True(v.Z > 3f);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(flips[i] ? -1 : 1, wagons[i].LocalDirection);
            Assert.True(Vector3.Distance(v, wagons[i].GetComponent<RigidBody>()!.Velocity) < 0.05f);
        }
        Assert.True(RailFixture.WorstJointError(wagons) < 0.02f);
    }

    [Fact]
    public void TwentyWagonsRunALapOfACurvedLoopWithEveryJointHeld()
    {
        const float radius = 150f;
        using var f = new RailFixture();
        f.Loop(radius);
        // A quarter is about 235.6 m and the full lap about 942.5 m. Twenty wagons take 216 m, so
        // the whole string fits on the last arc.
        float quarter = radius * MathF.PI / 2f;
        TrainController_v3 loco = f.Locomotive(Vector3.Zero);
        var wagons = new List<Wagon_v3>();
        for (int i = 0; i < 20; i++)
        {
            // Back along the last quarter, which ends at the origin heading +Z.
            float d = 4f * quarter - RailFixture.Spacing * (i + 1);
            var piece = f.World.FindObjectsOfType<ArcTrack>().Single(a => a.SceneObject.Name == "arc3");
            TrackPose pose = piece.Evaluate(d - 3f * quarter);
            // Yaw is the angle of the tangent from +Z towards +X, in degrees, so each wagon is
            // lined up with the curve where it stands.
            float yaw = MathF.Atan2(pose.Tangent.X, pose.Tangent.Z) * (180f / MathF.PI);
            wagons.Add(f.Wagon(pose.Position, yaw, "wagon" + i));
        }
        Assert.True(f.Host.RunUntil(() => loco.wagons.Count == 20, 400));
        Assert.Equal(wagons, loco.wagons);
        // Ten times the fixture's usual power, to pull a train of 80 + 20 × 20 = 480.
        loco.SetHorsePower(20000);
        loco.enginesOn = true;

        float travelled = 0f, worst = 0f;
        Assert.True(f.Drive(loco, 1f, () =>
        {
            // Distance is summed from speed times the fixture's 0.02 s frame. A changed frame step
            // must be changed here too, or the lap would end at the wrong place.
            travelled += loco._speed_MPS * 0.02f;
            // The worst error of the whole lap is kept, so a joint that opens briefly on the curve
            // and closes again still fails the test.
            worst = MathF.Max(worst, RailFixture.WorstJointError(wagons));
            return travelled > 4f * quarter;
        }, 20000));
        Assert.True(worst < 0.02f, $"worst joint error {worst} m");
        // After one lap by the summed distance the locomotive must be near its starting point,
        // which ties the reported speed to the ground really covered.
        Assert.True(Vector3.Distance(Vector3.Zero, loco.Transform.Position) < 25f);
    }
}
