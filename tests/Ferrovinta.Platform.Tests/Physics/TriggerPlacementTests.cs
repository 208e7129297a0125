/*
 * Checks where a physics step places colliders, by reading which trigger events a TriggerRecorder
 * has logged. Small trigger boxes stand at known points as probes, and a box is arranged to reach
 * them or fall short, so a wrong placement shows up as a missing or extra event. The vehicle tests
 * put that box on a child of a standing car and record on the car's root; the others use a free
 * body and a zone.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class TriggerPlacementTests
{
    /// <summary>
    /// The size is the full edge, so a default probe reaches 0.25 m to each side of its position.
    /// </summary>
    private static SceneObject Probe(World world, string name, Vector3 position, float size = 0.5f)
    {
        var probe = world.CreateObject(name);
        probe.Transform.Position = position;
        probe.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(size); });
        return probe;
    }

    /// <summary>A standing rail vehicle at z = 20 on a straight along Z.</summary>
    private static SceneObject CarOnStraight(World world)
    {
        // The track runs from z = -50 to 50, which leaves both bogies, at z = 16 and 24, well
        // inside its ends.
        var track = world.CreateObject("track");
        track.Transform.Position = new Vector3(0f, 0f, -50f);
        track.AddComponent<StraightTrack>(t => t.Length = 100f);
        return RailRig.Vehicle(world, new Vector3(0f, 0f, 20f), 0f);
    }

    /// <summary>
    /// A box on a child of a rail vehicle (high above its body) under a local turn, scale and centre;
    /// probes beside it along X and along Z tell where the step placed it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 0f, "probeX")]
    [InlineData(90f, 1f, 10f, 0f, "probeZ")]
    [InlineData(0f, 0.5f, 10f, 0f, "")]
    [InlineData(0f, 2f, 1f, 2.25f, "probeZ")]
    public void A_part_on_a_rail_vehicle_is_placed_by_its_local_turn_scale_and_centre(float yaw, float scale, float sizeX, float centreZ, string touched)
    {
        var world = RailRig.NewWorld();
        var car = CarOnStraight(world);
        var part = world.CreateObject("part", car.Transform);
        // The car stands at z = 20, so this puts the part at world (0, 10, 0), level with the
        // probes and clear of the car's own box, which ends at height 4.
        part.Transform.LocalPosition = new Vector3(0f, 10f, -20f);
        part.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        part.Transform.LocalScale = new Vector3(scale);
        // Worked through: a 10 m box reaches 5 m along X and meets probeX at 4.25, or probeZ once
        // turned by 90°. At scale 0.5 it reaches only 2.5 m and meets neither. At scale 2 the
        // centre 2.25 lands at z = 4.5, right on probeZ.
        part.AddComponent<BoxCollider>(c => { c.Size = new Vector3(sizeX, 1f, 1f); c.Center = new Vector3(0f, 0f, centreZ); });
        var log = car.AddComponent<TriggerRecorder>();
        Probe(world, "probeX", new Vector3(4.5f, 10f, 0f));
        Probe(world, "probeZ", new Vector3(0f, 10f, 4.5f));

        world.Physics.Step(RailRig.Dt);

        Assert.True(RailRig.Rail(car).OnTrack);
        Assert.Equal(touched == "" ? [] : new[] { "enter:" + touched }, log.Log);
    }

    /// <summary>
    /// A part on a standing rail vehicle, high above its body and away from a probe, is changed between
    /// steps; the next step places it as changed (the step keeps a part's local shape from step to step).
    /// </summary>
    [Theory]
    [InlineData("moved", "enter:probe")]
    [InlineData("resized", "enter:probe")]
    [InlineData("recentred", "enter:probe")]
    [InlineData("turned", "enter:probe")]
    [InlineData("reparented", "enter:probe")]
    [InlineData("untouched", "")]
    public void A_part_changed_between_steps_is_placed_as_changed(string change, string expected)
    {
        var world = RailRig.NewWorld();
        var car = CarOnStraight(world);
        var part = world.CreateObject("part", car.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        // Long along Z but only 0.5 m to each side in X, so it starts well short of the probe,
        // whose near face is at x = 4.75.
        var box = part.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 12f));
        var log = car.AddComponent<TriggerRecorder>();
        Probe(world, "probe", new Vector3(5f, 10f, 20f));
        RailRig.Frames(world, 3);
        // The log must be empty before the change, so that an enter afterwards can only come from
        // it.
        Assert.Empty(log.Log);

        switch (change)
        {
            case "moved": part.Transform.LocalPosition = new Vector3(4.5f, 10f, 0f); break;
            case "resized": box.Size = new Vector3(10f, 1f, 1f); break;
            case "recentred": box.Center = new Vector3(4.5f, 0f, 0f); break;
            // The 12 m length swings onto X and reaches 6 m, past the probe.
            case "turned": part.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f); break;
            case "reparented":
                var arm = world.CreateObject("arm", car.Transform);
                arm.Transform.LocalPosition = new Vector3(4.5f, 0f, 0f);
                // Keeping the local position lets the arm's 4.5 m offset carry the part to the
                // probe; keeping the world position would leave it where it was.
                part.SetParent(arm, worldPositionStays: false);
                break;
        }
        world.Physics.Step(RailRig.Dt);

        Assert.Equal(expected == "" ? [] : new[] { expected }, log.Log);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(47f, -47f, true)]
    [InlineData(-47f, 47f, true)]
    [InlineData(52f, 0f, false)]
    [InlineData(0f, -52f, false)]
    public void A_trigger_over_many_cells_finds_a_body_anywhere_inside_once_per_step(float x, float z, bool inside)
    {
        var world = RailRig.NewWorld();
        // The zone reaches 50 m each way, so movers at 47 are inside and those at 52 are outside.
        var zone = Probe(world, "zone", Vector3.Zero, size: 100f);
        var zoneLog = zone.AddComponent<TriggerRecorder>();
        var mover = world.CreateObject("mover");
        mover.Transform.Position = new Vector3(x, 0f, z);
        mover.AddComponent<RigidBody>();
        mover.AddComponent<BoxCollider>();

        for (int i = 0; i < 3; i++) world.Physics.Step(RailRig.Dt);

        // Exactly one event per step: a pair reported once for each shared cell would add entries
        // here.
        Assert.Equal(inside ? ["enter:mover", "stay:mover", "stay:mover"] : [], zoneLog.Log);
    }

    [Fact]
    public void A_receiver_added_while_inside_hears_the_overlap_go_on()
    {
        var world = RailRig.NewWorld();
        Probe(world, "zone", Vector3.Zero, size: 4f);
        var mover = world.CreateObject("mover");
        mover.AddComponent<RigidBody>();
        mover.AddComponent<BoxCollider>();
        world.Physics.Step(RailRig.Dt);
        // Added after the step that began the overlap, so the recorder's first event is a stay,
        // not an enter.
        var log = mover.AddComponent<TriggerRecorder>();
        world.Physics.Step(RailRig.Dt);
        // The zone ends at z = 2, so the next step finds the pair apart and reports the exit.
        mover.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Physics.Step(RailRig.Dt);
        Assert.Equal(["stay:zone", "exit:zone"], log.Log);
    }
}
