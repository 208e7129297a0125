/*
 * Exercises hinge joints and body contacts between rail vehicles, using RailRig to build worlds,
 * tracks and couplings. The joint tests start from Train, which returns a coupled string on an
 * oval; the contact tests place vehicles on a 400 m straight. Distances are in metres, speeds in
 * metres per second and masses in tonnes. Most checks are made after many frames, so they cover
 * accumulated drift as well as a single correction.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class JointAndContactTests
{
    private const float Spacing = 14f; // coupler to coupler

    /// <summary>A locomotive and a string of wagons behind it along the first straight of an oval (heading +Z).</summary>
    private static (World world, List<SceneObject> cars, List<HingeJoint> joints) Train(int wagons, float straight = 600f, float radius = 120f)
    {
        var world = RailRig.NewWorld();
        RailRig.Oval(world, straight, radius);
        var cars = new List<SceneObject>();
        var joints = new List<HingeJoint>();
        // Leaves the last wagon at z = 24 whatever the length: the locomotive starts one spacing
        // further on for each wagon.
        float z = 10f + (wagons + 1) * Spacing;
        cars.Add(RailRig.Vehicle(world, new Vector3(0, 0, z), 0f, "loco"));
        for (int i = 1; i <= wagons; i++)
        {
            var wagon = RailRig.Vehicle(world, new Vector3(0, 0, z - i * Spacing), 0f, $"wagon{i}");
            // Couples to the vehicle ahead, so the wagon may join the list only afterwards;
            // otherwise cars[^1] would be the wagon itself. As a result joints[i] links cars[i +
            // 1] to cars[i].
            joints.Add(RailRig.Couple(wagon, cars[^1]));
            cars.Add(wagon);
        }
        return (world, cars, joints);
    }

    [Fact]
    public void A_long_chain_under_full_acceleration_through_curves_keeps_every_joint_within_2_cm_along_the_track()
    {
        var (world, cars, joints) = Train(20, straight: 300f, radius: 100f);
        var drivers = cars.Select((c, i) => c.AddComponent<SpeedDriver>()).ToList();
        float worst = 0f, worstSwing = 0f;
        float speed = 0f;
        for (int step = 0; step < 3000; step++)
        {
            // Speeds up by 2 m/s per second until it reaches 30 m/s.
            speed = MathF.Min(speed + 2f * RailRig.Dt, 30f);
            // Each vehicle runs its own speed controller, slightly out of step with the others.
            for (int i = 0; i < drivers.Count; i++) drivers[i].Speed = speed * (1f + ((i % 3) - 1) * 0.01f);
            RailRig.Frames(world, 1);
            // Measured after each step, because an error that appears on entering a curve may be
            // gone by the end. The along-track part and the full distance are kept apart since
            // they have different limits.
            foreach (var j in joints)
            {
                worst = MathF.Max(worst, RailRig.AlongTrackJointError(j));
                worstSwing = MathF.Max(worstSwing, RailRig.JointError(j));
            }
        }
        Assert.True(worst < 0.02f, $"worst joint error along the track {worst:F4} m");
        // Sideways the coupler points part only by the chord geometry where a curve begins:
        // (7² − 4²) / (2 · 100) = 0.165 m for these cars.
        Assert.True(worstSwing < 0.17f, $"worst joint distance {worstSwing:F4} m");
        // They really went round: the locomotive is well past the first curve.
        Assert.True(RailRig.Body(cars[0]).Velocity.Length() > 25f);
        // A vehicle that left the rails could still satisfy the joint limits, so this is checked
        // separately.
        Assert.All(cars, c => Assert.True(RailRig.Rail(c).OnTrack));
    }

    [Fact]
    public void A_chain_of_thirty_drags_an_undriven_tail_and_stays_joined()
    {
        var (world, cars, joints) = Train(30);
        float tailStart = cars[^1].Transform.Position.Z;
        // Only the locomotive is driven; the wagons move solely because the joints pull them.
        cars[0].AddComponent<SpeedDriver>(d => d.Speed = 8f);
        RailRig.Frames(world, 300);
        Assert.All(joints, j => Assert.True(RailRig.JointError(j) < 0.005f, $"{j.SceneObject.Name}: {RailRig.JointError(j)}"));
        // The undriven wagons carry what they were given as speed, so the tail catches up to the 48 m driven.
        Assert.InRange(cars[^1].Transform.Position.Z - tailStart, 40f, 48.01f);
        // A tail that was merely shifted into place would show little speed here, so this checks
        // that the joints pass on velocity too.
        Assert.InRange(RailRig.Body(cars[^1]).Velocity.Z, 7.9f, 8.01f);
    }

    [Fact]
    public void A_joint_to_a_frozen_body_holds_the_other_body()
    {
        var (world, cars, joints) = Train(1);
        RailRig.Body(cars[0]).Constraints = RigidbodyConstraints.FreezeAll;
        var start = cars[1].Transform.Position;
        // Drives the wagon away from the frozen locomotive; unheld, it would travel about 10 m in
        // these 100 frames.
        cars[1].AddComponent<SpeedDriver>(d => d.Speed = -5f);
        RailRig.Frames(world, 100);
        Assert.True(Vector3.Distance(start, cars[1].Transform.Position) < 0.01f);
        Assert.True(RailRig.JointError(joints[0]) < 0.01f);
    }

    [Fact]
    public void A_train_driven_into_a_frozen_wagon_stops_at_contact_and_the_wagon_stays()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(400f);
        var standing = RailRig.Vehicle(world, new Vector3(0, 0, 300f), 0f, "standing");
        RailRig.Body(standing).Constraints = RigidbodyConstraints.FreezeAll;
        // With 12 m bodies, 88 m lie between the facing ends. At 20 m/s that takes 4.4 s, about
        // 220 frames, so the remaining frames test resting contact.
        var loco = RailRig.Vehicle(world, new Vector3(0, 0, 200f), 0f, "loco", speed: 20f);
        var wagon = RailRig.Vehicle(world, new Vector3(0, 0, 200f - Spacing), 0f, "wagon", speed: 20f);
        // The coupled wagon pushes from behind, so the contact has to hold against two vehicles.
        RailRig.Couple(wagon, loco);
        RailRig.Frames(world, 400);
        // Body boxes are 12 m long: the fronts meet 12 m apart, not closer.
        Assert.InRange(standing.Transform.Position.Z - loco.Transform.Position.Z, 11.99f, 12.02f);
        Assert.Equal(300f, standing.Transform.Position.Z, 4);
        // Holding the position is not enough: the contact must also remove the approach speed.
        Assert.True(RailRig.Body(loco).Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Two_free_vehicles_meeting_push_each_other_and_do_not_pass()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(400f);
        var a = RailRig.Vehicle(world, new Vector3(0, 0, 100f), 0f, "a", speed: 10f);
        var b = RailRig.Vehicle(world, new Vector3(0, 0, 200f), 0f, "b", speed: -10f);
        RailRig.Frames(world, 600);
        // Allows 2 cm of overlap between the 12 m boxes. The difference is signed, so vehicles
        // that passed through each other would fail too.
        Assert.True(b.Transform.Position.Z - a.Transform.Position.Z >= 11.98f);
        // The vehicles approach at equal and opposite speeds, so neither should win ground and the
        // midpoint stays at 150.
        Assert.Equal(150f, (a.Transform.Position.Z + b.Transform.Position.Z) / 2f, 1);
    }

    [Fact]
    public void A_heavier_vehicle_gives_way_less()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(400f);
        var a = RailRig.Vehicle(world, new Vector3(0, 0, 100f), 0f, "a");
        var b = RailRig.Vehicle(world, new Vector3(0, 0, 111f), 0f, "b"); // 1 m overlap
        RailRig.Body(b).Mass = 120f; // three times a's 40 t
        // A single physics step, called directly, shows how one correction is divided.
        world.Physics.Step(RailRig.Dt);
        // The 1 m overlap is removed in that step and shared inversely to mass: a moves 120 / 160
        // = 0.75 m back and b moves 40 / 160 = 0.25 m forward.
        Assert.Equal(100f - 0.75f, a.Transform.Position.Z, 3);
        Assert.Equal(111f + 0.25f, b.Transform.Position.Z, 3);
    }
}
