/*
 * Checks how CameraBrain picks a RigCamera and moves the real camera to it. The Rig fixture builds
 * a world, a headless host, a camera with its brain, and a target at the origin; Add then places
 * rig cameras around that target. Tests change rigs or time, step the host and read the camera's
 * pose. A step lasts 0.1 s and the default blend 1 s, so frame counts read as tenths of a blend.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering.Rigs;

public class CameraBrainTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            World = new World();
            Host = new HeadlessHost(World, 0.1f);
            var main = World.CreateObject("Main");
            Camera = main.AddComponent<Camera>();
            Brain = main.AddComponent<CameraBrain>();
            Brain.DefaultBlend = new RigBlend(RigBlendStyle.Linear, 1f);
            Target = World.CreateObject("Target").Transform;
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public Camera Camera { get; }
        public CameraBrain Brain { get; }
        public Transform Target { get; }

        /// <summary>
        /// With a world-space offset the rig sits at the target's position plus the offset whatever
        /// way the target faces, so expected positions can be read straight from the arguments.
        /// </summary>
        public RigCamera Add(string name, Vector3 offset, int priority = 10, float fov = 60f)
        {
            var rig = World.CreateObject(name).AddComponent<RigCamera>();
            rig.Follow = Target;
            rig.LookAt = Target;
            rig.FollowSpace = FollowSpace.World;
            rig.FollowOffset = offset;
            rig.Priority = priority;
            rig.FieldOfView = fov;
            return rig;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Follows_the_live_rig_camera_and_blends_to_the_next_one_from_where_it_was()
    {
        using var r = new Rig();
        var a = r.Add("A", new Vector3(0f, 0f, -10f), fov: 40f);
        r.Host.Step();
        Assert.Same(a, r.Brain.LiveCamera);
        // The first rig is taken at once, without a blend, as there is no earlier one to blend
        // from.
        Assert.Equal(new Vector3(0f, 0f, -10f), r.Camera.Transform.Position);
        Assert.Equal(40f, r.Camera.FieldOfView);
        Assert.True(Vector3.Dot(r.Camera.Transform.Forward, Vector3.UnitZ) > 0.999f, "looks at the target");

        var b = r.Add("B", new Vector3(10f, 0f, 0f), priority: 20, fov: 80f);
        r.Host.Step();   // switch, 0.1 s in
        r.Host.RunFrames(4); // 0.5 s in
        Assert.True(r.Brain.IsBlending);
        // Half a second into a linear blend of 1 s the camera is midway: X between 0 and 10, and
        // the field of view between 40 and 80.
        Assert.Equal(new Vector3(5f, 0f, -5f).X, r.Camera.Transform.Position.X, 3);
        Assert.Equal(60f, r.Camera.FieldOfView, 2);
        r.Host.RunFrames(6);
        Assert.False(r.Brain.IsBlending);
        Assert.Equal(new Vector3(10f, 0f, 0f), r.Camera.Transform.Position);
        Assert.Same(b, r.Brain.LiveCamera);

        b.SceneObject.SetActive(false); // back to A, the only one left
        r.Host.Step();
        Assert.Same(a, r.Brain.LiveCamera);
        // 1.2 s outlasts the blend back to A, so the next change starts from a settled camera at Z
        // -10.
        r.Host.RunFrames(12);

        var wagon = r.World.CreateObject("Wagon").Transform;
        wagon.Position = new Vector3(0f, 0f, 20f);
        a.Follow = wagon; // a new focus: blended over, not cut
        a.LookAt = wagon;
        r.Host.RunFrames(5);
        Assert.Equal(0f, r.Camera.Transform.Position.Z, 3); // halfway from -10 to 10
        r.Host.RunFrames(6);
        Assert.Equal(new Vector3(0f, 0f, 10f), r.Camera.Transform.Position);
    }

    [Fact]
    public void Ties_go_to_the_most_recently_enabled_and_a_cut_switches_at_once_even_with_time_held()
    {
        using var r = new Rig();
        r.Brain.DefaultBlend = RigBlend.Cut;
        var a = r.Add("A", new Vector3(0f, 0f, -10f));
        var b = r.Add("B", new Vector3(0f, 5f, -10f));
        r.Host.Step();
        Assert.Same(b, r.Brain.LiveCamera);
        // Switching the object off and on makes A the most recently enabled, which reverses the
        // tie that B won by being added last.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        r.World.Time.TimeScale = 0f;
        r.Host.Step();
        Assert.Same(a, r.Brain.LiveCamera);
        Assert.Equal(new Vector3(0f, 0f, -10f), r.Camera.Transform.Position);
    }

    [Fact]
    public void Blends_run_on_real_time_while_the_world_is_held_still()
    {
        using var r = new Rig();
        r.Add("A", new Vector3(0f, 0f, -10f));
        r.Host.Step();
        r.Add("B", new Vector3(0f, 0f, 10f), priority: 20);
        r.World.Time.TimeScale = 0f;
        // 1.2 s of real time completes the 1 s blend. On scaled time, held at 0, the camera would
        // still be at Z -10.
        r.Host.RunFrames(12);
        Assert.Equal(new Vector3(0f, 0f, 10f), r.Camera.Transform.Position);
    }

    [Fact]
    public void Heading_frame_turns_the_offset_smoothly_and_the_orbit_rings_blend()
    {
        using var r = new Rig();
        var chase = r.Add("Chase", new Vector3(0f, 4f, -10f));
        chase.FollowSpace = FollowSpace.TargetHeading;
        chase.HeadingDamping = 0.5f;
        r.Host.Step();
        r.Target.Rotation = Rotations.Euler(0f, 90f, 0f);
        r.Host.Step();
        // The target is at the origin, so the negated camera position points from camera to
        // target. Its heading starts at 0 degrees and would be 90 at once without damping.
        float heading = RigCamera.HeadingDegrees(-chase.State.Position with { Y = 0f });
        Assert.InRange(heading, 1f, 60f); // on its way round, not snapped
        r.Host.RunFrames(40);
        // With the target facing +X, behind it is -X, so the offset (0, 4, -10) settles at (-10,
        // 4, 0). Four seconds against a damping of 0.5 leaves next to nothing of the turn.
        Assert.True(Vector3.Distance(new Vector3(-10f, 4f, 0f), r.Camera.Transform.Position) < 0.05f, $"{r.Camera.Transform.Position}");

        var orbit = chase.SceneObject.AddComponent<OrbitRig>();
        orbit.Bottom = new OrbitRing(1f, 10f);
        orbit.Middle = new OrbitRing(5f, 20f);
        orbit.Top = new OrbitRing(9f, 4f);
        orbit.XAxis.Value = 0f;
        // Bottom, middle and top sit at Y 0, 0.5 and 1. A value of 0.25 is halfway from bottom to
        // middle, so height is (1 + 5) / 2 = 3 and distance (10 + 20) / 2 = 15.
        foreach (var (y, expected) in new[] { (0f, new Vector3(0f, 1f, -10f)), (0.25f, new Vector3(0f, 3f, -15f)), (1f, new Vector3(0f, 9f, -4f)) })
        {
            orbit.YAxis.Value = y;
            Assert.True(Vector3.Distance(expected, orbit.Offset()) < 1e-4f, $"{y}: {orbit.Offset()}");
        }
    }

    [Fact]
    public void A_camera_with_clearance_rises_out_of_a_solid_body_in_its_way()
    {
        using var r = new Rig();
        var rig = r.Add("A", new Vector3(0f, 1f, -10f));
        rig.ClearanceRadius = 0.5f;
        var wagon = r.World.CreateObject("Wagon");
        wagon.Transform.Position = new Vector3(0f, 2f, -10f);
        wagon.AddComponent<Ferrovinta.Platform.Physics.BoxCollider>().Size = new Vector3(3f, 4f, 12f);
        // The trigger spans heights 4.5 to 7.5, right where the camera should end up. If triggers
        // counted as solid, the camera would have to climb past 5.
        var trigger = r.World.CreateObject("Zone");
        trigger.Transform.Position = new Vector3(0f, 6f, -10f);
        var zone = trigger.AddComponent<Ferrovinta.Platform.Physics.BoxCollider>();
        zone.Size = new Vector3(3f, 3f, 3f);
        zone.IsTrigger = true;
        r.Host.Step();
        Assert.Equal(new Vector3(0f, 5f, -10f), r.Camera.Transform.Position); // the first metre step clear of the box's top at 4
    }
    [Fact]
    public void A_camera_keeping_sight_rises_over_a_body_between_it_and_its_target_but_not_over_the_target()
    {
        using var r = new Rig();
        var rig = r.Add("A", new Vector3(0f, 1f, -20f));
        rig.KeepSight = true;
        rig.SightDamping = 0.2f;
        // The target gets a body of its own that the sight line must pass through, so the first
        // step shows that it is left out of the test.
        r.Target.SceneObject.AddComponent<Ferrovinta.Platform.Physics.BoxCollider>().Size = new Vector3(3f, 4f, 12f);
        r.Host.Step();
        Assert.Equal(0f, rig.SightRise); // its own body does not hide the target

        var other = r.World.CreateObject("Standing Wagon");
        other.Transform.Position = new Vector3(0f, 0f, -10f);
        other.AddComponent<Ferrovinta.Platform.Physics.BoxCollider>().Size = new Vector3(3f, 6f, 4f);
        r.Host.Step();
        Assert.InRange(rig.SightRise, 0.01f, 6.9f); // on its way up, not jumping
        r.Host.RunFrames(20);
        // From 20 m behind, the line to the target clears the box's top (3 m high, 8 m off) from 7.5 m up: whole metres.
        Assert.Equal(7f, rig.SightRise, 2);
        Assert.Equal(8f, r.Camera.Transform.Position.Y, 2);

        rig.KeepSight = false;
        r.Host.Step();
        // Turning the option off drops the whole rise within one step, with no damping on the way
        // down.
        Assert.Equal(1f, r.Camera.Transform.Position.Y, 3);
    }
}
