using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Trackside;

[Collection(SceneSingletons.Name)]
public class SwitchAheadTests
{
    /// <summary>
    /// A junction with its points at z = 50 and, 6 m to the side, a decoy junction whose points are
    /// nearer in a straight line (z = 30) but on another track.
    /// </summary>
    private sealed class Layout : IDisposable
    {
        public readonly RailFixture F = new();
        public readonly SwitchTests.Junction Junction;
        public readonly SwitchTests.Junction Decoy;

        public Layout()
        {
            Junction = new SwitchTests.Junction(F);
            Decoy = new SwitchTests.Junction(F, new Vector3(6f, 0f, -20f));
        }

        public RailroadSwitch_v3? Find(TrainController_v3 loco, bool forwards) =>
            new SwitchAhead().Find(F.World, loco, forwards, TracksideKeys.SearchDistance);

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f, true, false, true)]      // facing points ahead: the junction on this track, not the nearer decoy
    [InlineData(0f, 0f, false, false, false)]    // backwards towards the line end: none
    [InlineData(0f, 180f, false, false, true)]   // facing back, driven backwards: ahead of its rear end
    [InlineData(100f, 0f, false, false, false)]  // backing through the points from the set straight leg: trailing, passed
    [InlineData(100f, 180f, true, false, false)] // the same facing the other way
    [InlineData(100f, 0f, false, true, true)]    // the same with the diverging leg set: the route ends at the junction
    public void The_next_switch_is_the_next_facing_one_or_the_one_set_against_the_route(float z, float yaw, bool forwards, bool thrown, bool junction)
    {
        using var l = new Layout();
        if (thrown) l.Junction.Switch.SwitchRails();
        var loco = l.F.Locomotive(new Vector3(0f, 0f, z), yaw);
        l.F.Host.RunFrames(3);
        Assert.Same(junction ? l.Junction.Switch : null, l.Find(loco, forwards));
    }

    [Fact]
    public void The_route_follows_the_set_leg_and_the_switch_after_it()
    {
        using var l = new Layout();
        // A second junction at the end of the diverging leg's tail.
        var tail = l.Junction.DivergingLeg.GetComponent<TrackPiece>()!.EndPose;
        var beyond = tail.Position + tail.Tangent * 200f;
        var next = new TrackBuilder(l.F.World, beyond, 9f, name: "beyond").Straight(60f);
        var sw = l.F.World.CreateObject("Second Switch").AddComponent<RailroadSwitch_v3>();
        var legA = new TrackBuilder(l.F.World, next.EndPose.Position, 9f, parent: sw.Transform, name: "a").Straight(20f).SceneObject;
        var legB = new TrackBuilder(l.F.World, next.EndPose.Position, 9f, parent: sw.Transform, name: "b").ArcLeft(190f, 6f).SceneObject;
        legB.SetActive(false);
        sw._railsColliders.AddRange(new[] { legA, legB });

        var loco = l.F.Locomotive(Vector3.Zero);
        l.F.Host.RunFrames(3);
        Assert.Same(l.Junction.Switch, l.Find(loco, true));
        l.Junction.Switch.SwitchRails();
        l.F.Host.RunFrames(1);
        // Still the junction (its legs part ahead); once past its points on the diverging leg, the next one.
        Assert.Same(l.Junction.Switch, l.Find(loco, true));
        var onLeg = l.F.Locomotive(tail.Position + tail.Tangent * 20f, 9f);
        l.F.Host.RunFrames(3);
        Assert.Same(sw, l.Find(onLeg, true));
    }

    [Theory]
    [InlineData(20f, true)]  // the pushed wagon clear of the points: the junction is ahead of it
    [InlineData(38f, false)] // the pushed wagon on the points: under the train, not ahead
    public void Backing_with_a_wagon_looks_ahead_of_the_wagon(float locoZ, bool found)
    {
        using var l = new Layout();
        var loco = l.F.Locomotive(new Vector3(0f, 0f, locoZ), 180f);
        l.F.Wagon(new Vector3(0f, 0f, locoZ + RailFixture.Spacing), 180f);
        Assert.True(l.F.Host.RunUntil(() => loco.wagons.Count == 1, 200));
        Assert.Same(found ? l.Junction.Switch : null, l.Find(loco, false));
    }

    [Theory]
    [InlineData(3f, 0f, 1f)]
    [InlineData(-3f, 1f, -1f)]   // moving backwards wins over the throttle
    [InlineData(0f, -0.5f, -1f)] // standing: the throttle
    [InlineData(0f, 0f, 1f)]     // standing, no throttle: the way it faces
    public void The_driven_direction_is_the_motion_then_the_throttle(float along, float throttle, float expected)
    {
        using var f = new RailFixture();
        DemoUI_v3.instance = null; // no reverser to read
        var loco = f.Locomotive(Vector3.Zero);
        loco._localVelocity = new Vector3(0f, 0f, along);
        loco.acceleration = throttle;
        Assert.Equal(expected, TracksideKeys.DrivenDirection(loco));
    }

    [Theory]
    [InlineData(0f, 0f, -0.5f, true, "T threw Switch")]                         // at rest, driven back to the line end: the switch the other way
    [InlineData(-90f, 0f, 0f, true, "T threw Switch")]                          // at rest, 140 m short of the points
    [InlineData(0f, 0f, 0f, false, "T: Switch not thrown: points occupied")]     // a vehicle on the points
    [InlineData(0f, -3f, 0f, true, "T: no switch ahead within 600 m")]           // backing away: on the move only ahead counts
    public void T_at_rest_looks_both_ways_and_says_what_it_did(float z, float along, float throttle, bool clear, string said)
    {
        using var l = new Layout();
        DemoUI_v3.instance = null; // no reverser to read
        var keys = l.F.World.CreateObject("Keys").AddComponent<TracksideKeys>();
        var loco = l.F.Locomotive(new Vector3(0f, 0f, z));
        l.F.Host.RunFrames(3);
        loco._localVelocity = new Vector3(0f, 0f, along);
        loco.acceleration = throttle;
        l.Junction.Switch.canSwitch = clear;
        bool before = l.Junction.Switch.Activated;
        Assert.Equal(said, keys.ThrowForPlayer(loco));
        Assert.Equal(said.StartsWith("T threw", StringComparison.Ordinal), l.Junction.Switch.Activated != before);
    }
}
