/*
 * Covers railroad switches and the track triggers that throw them. Junction lays a complete switch
 * with two legs, of which one is active at a time, and the tests judge a throw by the active leg,
 * the Activated flag, the stored key and the callback lists. Other tests run a locomotive over the
 * points or through a trigger volume. A switch takes its starting position on the first frame, so
 * stored values must be written before that frame and manual throws come after it.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class SwitchTests
{
    /// <summary>An approach to a switch at z = 50, a straight leg and a right-hand diverging leg, each with a long tail.</summary>
    internal sealed class Junction
    {
        public readonly RailroadSwitch_v3 Switch;
        public readonly SceneObject StraightLeg;
        public readonly SceneObject DivergingLeg;

        /// <summary>
        /// The approach starts 100 m before the origin and runs 150 m, which puts the switch at z =
        /// 50. Both legs are children of the switch object, while their 200 m tails are separate
        /// and stay active whichever way it is set.
        /// </summary>
        public Junction(RailFixture f, Vector3? at = null, bool start = true)
        {
            var origin = at ?? Vector3.Zero;
            var approach = new TrackBuilder(f.World, origin - new Vector3(0f, 0f, 100f));
            approach.Straight(150f);
            var sw = f.World.CreateObject("Switch");
            sw.Transform.Position = approach.Position;
            var straight = new TrackBuilder(f.World, approach.Position, parent: sw.Transform, name: "straight");
            StraightLeg = straight.Straight(30f).SceneObject;
            new TrackBuilder(f.World, straight.Position).Straight(200f);
            var diverging = new TrackBuilder(f.World, approach.Position, parent: sw.Transform, name: "diverging");
            // With radius 190 and 9 degrees the arc advances about 29.7 m, close to the 30 m
            // straight leg, and moves about 2.3 m sideways. The tail continues at the same 9
            // degree heading so the rails join without a kink.
            DivergingLeg = diverging.ArcRight(190f, 9f).SceneObject;
            new TrackBuilder(f.World, diverging.Position, 9f).Straight(200f);
            // Only the straight leg is left active, which matches the unthrown position.
            DivergingLeg.SetActive(false);
            Switch = sw.AddComponent<RailroadSwitch_v3>();
            // Order matters: index 0 is the straight leg and index 1 the diverging one, and
            // SwitchRailsByIndex is tested against these positions.
            Switch._railsColliders.Add(StraightLeg);
            Switch._railsColliders.Add(DivergingLeg);
        }
    }

    /// <summary>
    /// Returns the sideways position once the train is past z = 120, which tells the routes apart:
    /// near 0 on the straight, and about 8.7 m on the diverging tail (2.3 m from the arc plus some
    /// 40 m at 9 degrees).
    /// </summary>
    private static float DriveOver(RailFixture f, TrainController_v3 loco)
    {
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        Assert.True(f.Drive(loco, 0.3f, () => loco.Transform.Position.Z > 120f, 6000), "the train never passed the switch");
        return loco.Transform.Position.X;
    }

    [Fact]
    public void A_train_goes_straight_and_after_a_throw_takes_the_diverging_route()
    {
        using var f = new RailFixture();
        var j = new Junction(f);
        var loco = f.Locomotive(new Vector3(0f, 0f, 0f));
        f.Host.RunFrames(2);
        Assert.Equal(0f, DriveOver(f, loco), 1);

        using var g = new RailFixture();
        var k = new Junction(g);
        var other = g.Locomotive(new Vector3(0f, 0f, 0f));
        g.Host.RunFrames(2);
        // The throw has to come before the train reaches z = 50, since the active leg decides
        // which rails it finds there.
        k.Switch.SwitchRailsIfCan();
        Assert.True(DriveOver(g, other) > 5f);
    }

    [Fact]
    public void Throwing_twice_restores_every_piece_and_raises_each_list()
    {
        using var f = new RailFixture();
        var j = new Junction(f);
        var calls = new List<string>();
        j.Switch._onActivate.Add("on", () => calls.Add("activate"));
        j.Switch._onDeactivate.Add("off", () => calls.Add("deactivate"));
        j.Switch._onSwitch.Add("switch", () => calls.Add("switch"));
        f.Host.RunFrames(1);
        Assert.Equal(["deactivate"], calls); // the starting position, on start
        calls.Clear();

        // One throw flips the flag, swaps the active legs, stores "T" or "F", and runs the
        // activate or deactivate list ahead of the switch list.
        j.Switch.SwitchRails();
        Assert.True(j.Switch.Activated);
        Assert.False(j.StraightLeg.ActiveSelf);
        Assert.True(j.DivergingLeg.ActiveSelf);
        Assert.Equal("T", j.Switch.StatKey.Read(f.World.Store));
        j.Switch.SwitchRails();
        Assert.False(j.Switch.Activated);
        Assert.True(j.StraightLeg.ActiveSelf);
        Assert.False(j.DivergingLeg.ActiveSelf);
        Assert.Equal("F", j.Switch.StatKey.Read(f.World.Store));
        Assert.Equal(["activate", "switch", "deactivate", "switch"], calls);
        // The key is named after the switch's position, so moving a switch in a scene gives it a
        // different key and its earlier stored position is no longer found.
        Assert.Equal("CM_SwitchStat_(0.0, 0.0, 50.0)", j.Switch.StatKey.Name);

        // By index: the listed pieces take the activation, the others the opposite; the position stays and nothing is stored.
        calls.Clear();
        // A marker that no throw would write shows that the indexed call leaves the store alone.
        j.Switch.StatKey.Write(f.World.Store, "untouched");
        j.Switch.SwitchRailsByIndex([1], true);
        Assert.False(j.StraightLeg.ActiveSelf);
        Assert.True(j.DivergingLeg.ActiveSelf);
        Assert.False(j.Switch.Activated);
        Assert.Equal("untouched", j.Switch.StatKey.Read(f.World.Store));
        Assert.Equal(["switch"], calls);
    }

    [Fact]
    public void A_blocked_switch_neither_changes_nor_stores()
    {
        using var f = new RailFixture();
        var j = new Junction(f);
        f.Host.RunFrames(1);
        // canSwitch is set after the first frame, so the starting position is already in place and
        // only the refused throw is under test.
        j.Switch.canSwitch = false;
        j.Switch.SwitchRailsIfCan();
        Assert.False(j.Switch.Activated);
        Assert.True(j.StraightLeg.ActiveSelf);
        Assert.Equal("", j.Switch.StatKey.Read(f.World.Store));
    }

    [Theory]
    [InlineData(GameModes.Carrier, "T", true)]
    [InlineData(GameModes.Carrier, "F", false)]
    [InlineData(GameModes.Carrier, "x", false)]
    [InlineData(GameModes.FreeBuild, "T", false)]
    public void Only_a_career_start_restores_the_stored_position(string mode, string stored, bool thrown)
    {
        using var f = new RailFixture();
        // Mode and position are both written before the first frame, because the switch reads them
        // when it starts. In the career rows only "T" throws it; "F" and the unknown "x" leave it
        // straight.
        StoredKeys.GameMode.Write(f.World.Store, mode);
        var j = new Junction(f);
        j.Switch.StatKey.Write(f.World.Store, stored);
        f.Host.RunFrames(1);
        Assert.Equal(thrown, j.Switch.Activated);
        Assert.Equal(thrown, j.DivergingLeg.ActiveSelf);
        Assert.NotEqual(thrown, j.StraightLeg.ActiveSelf);
    }

    /// <summary>
    /// The second switch always begins unthrown, so a row with a thrown first switch shows the mode
    /// acting on both states. Always flips true, false to false, true; IfActivated flips only the
    /// first and IfDeactivated only the second. Random at 0 or 100 percent is certain either way.
    /// Custom brings both switches to the flag's value instead of flipping them.
    /// </summary>
    [Theory]
    // mode, probability, custom position, first switch thrown before -> both switches after (first, second)
    [InlineData(SwitchMode.Always, 50, false, true, false, true)]
    [InlineData(SwitchMode.Random, 0, false, true, true, false)]
    [InlineData(SwitchMode.Random, 100, false, true, false, true)]
    [InlineData(SwitchMode.IfActivated, 50, false, true, false, false)]
    [InlineData(SwitchMode.IfDeactivated, 50, false, true, true, true)]
    [InlineData(SwitchMode.Custom, 50, true, true, true, true)]
    [InlineData(SwitchMode.Custom, 50, false, true, false, false)]
    public void A_trigger_throws_by_its_mode_when_a_locomotive_runs_in(SwitchMode mode, int probability, bool custom,
        bool firstBefore, bool firstAfter, bool secondAfter)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -50f), 400f);
        // The junctions stand 100 m and 200 m beside the line, so the train never runs over them
        // and only the trigger at z = 30 can throw them.
        var first = new Junction(f, new Vector3(100f, 0f, 0f));
        var second = new Junction(f, new Vector3(200f, 0f, 0f));
        var trigger = Trigger(f, new Vector3(0f, 0f, 30f));
        trigger._switchMode = mode;
        trigger._randomSwitchProbability = probability;
        trigger.customSwitch = custom;
        trigger._railroadSwitches.AddRange([first.Switch, second.Switch]);
        var loco = f.Locomotive(Vector3.Zero);
        f.Host.RunFrames(1);
        if (firstBefore) first.Switch.SwitchRails();
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        Assert.True(f.Drive(loco, 0.2f, () => loco.Transform.Position.Z > 60f, 4000));
        Assert.Equal(firstAfter, first.Switch.Activated);
        Assert.Equal(secondAfter, second.Switch.Activated);
    }

    [Fact]
    public void A_once_trigger_is_spent_after_its_first_throw()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -50f), 400f);
        var j = new Junction(f, new Vector3(100f, 0f, 0f));
        var trigger = Trigger(f, new Vector3(0f, 0f, 30f));
        trigger._switchMode = SwitchMode.Once;
        trigger._railroadSwitches.Add(j.Switch);
        var loco = f.Locomotive(Vector3.Zero);
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        Assert.True(f.Drive(loco, 0.2f, () => loco.Transform.Position.Z > 60f, 4000));
        Assert.True(j.Switch.Activated);
        // Reversing to below z = 0 takes the locomotive back through the trigger at z = 30, so the
        // next run forward enters it again.
        Assert.True(f.Drive(loco, -0.2f, () => loco.Transform.Position.Z < 0f, 6000));
        Assert.True(f.Drive(loco, 0.2f, () => loco.Transform.Position.Z > 60f, 6000));
        Assert.True(j.Switch.Activated);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1000)]
    public void Probability_follows_its_percentage(int p, int expected)
    {
        // The seed makes the draws repeatable, and at 0 and 100 percent the outcome does not
        // depend on them, so an exact count can be asserted.
        var random = new Ferrovinta.Platform.Maths.RandomSource(3);
        int hits = 0;
        for (int i = 0; i < 1000; i++) if (Probability.RandomEvent(random, p)) hits++;
        Assert.Equal(expected, hits);
    }

    /// <summary>
    /// The box is 2 m long and centred 1 m up, so at z = 30 it covers z 29 to 31 and heights from
    /// -1 to 3 m, across the path of a vehicle on the line. Callers add the mode and the switches
    /// before the first frame.
    /// </summary>
    internal static SwitchTrigger Trigger(RailFixture f, Vector3 at)
    {
        var o = f.World.CreateObject("trigger");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 4f, 2f); c.Center = new Vector3(0f, 1f, 0f); });
        return o.AddComponent<SwitchTrigger>();
    }
}
