/*
 * Pins down when trigger reports are sent, to whom, and for which pairs of colliders. Most tests
 * start from Scene, which leaves the mover 10 m away from the zone, then move it by writing its
 * position and step the world by hand. Enter and stay come out of a step, whereas disabling,
 * deactivating or destroying one side sends exit within that call. The last test runs whole world
 * frames instead, to tie the reports to automatic stepping and the time scale.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger box at the origin and a body with a box collider a given distance along +Z.</summary>
    private static (World world, SceneObject zone, SceneObject mover, TriggerRecorder zoneLog, TriggerRecorder moverLog) Scene()
    {
        var world = RailRig.NewWorld();
        var zone = world.CreateObject("zone");
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4, 4, 4); });
        var zoneLog = zone.AddComponent<TriggerRecorder>();
        var mover = world.CreateObject("mover");
        mover.Transform.Position = new Vector3(0, 0, 10);
        mover.AddComponent<RigidBody>();
        var part = world.CreateObject("part", mover.Transform); // the collider sits on a child of the body
        part.AddComponent<BoxCollider>();
        // This recorder sits on the body's object, not on the child with the collider, so it fills
        // only if reports are passed up to the body.
        var moverLog = mover.AddComponent<TriggerRecorder>();
        return (world, zone, mover, zoneLog, moverLog);
    }

    [Fact]
    public void Enter_stay_every_step_and_exit_reach_both_sides_and_the_body_object()
    {
        var (world, _, mover, zoneLog, moverLog) = Scene();
        // A second recorder beside the collider itself lets the test compare both receivers on the
        // moving side.
        var partLog = mover.Find("part")!.AddComponent<TriggerRecorder>();
        world.Physics.Step(RailRig.Dt);
        Assert.Empty(zoneLog.Log);
        // The zone ends at z = 2, so a centre at 2.2 overlaps only through the box's own extent.
        mover.Transform.Position = new Vector3(0, 0, 2.2f);
        world.Physics.Step(RailRig.Dt);
        world.Physics.Step(RailRig.Dt);
        world.Physics.Step(RailRig.Dt);
        mover.Transform.Position = new Vector3(0, 0, 10);
        world.Physics.Step(RailRig.Dt);
        // One more step after the exit shows that a finished pair stays silent.
        world.Physics.Step(RailRig.Dt);
        Assert.Equal(["enter:part", "stay:part", "stay:part", "exit:part"], zoneLog.Log);
        Assert.Equal(["enter:zone", "stay:zone", "stay:zone", "exit:zone"], moverLog.Log);
        Assert.Equal(moverLog.Log, partLog.Log);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_inside_reports_exit_at_once()
    {
        var (world, zone, mover, zoneLog, _) = Scene();
        mover.Transform.Position = Vector3.Zero;
        world.Physics.Step(RailRig.Dt);
        mover.Find("part")!.GetComponent<BoxCollider>()!.Enabled = false;
        // Checked before any further step: exit must come from the disabling itself.
        Assert.Equal(["enter:part", "exit:part"], zoneLog.Log);
        world.Physics.Step(RailRig.Dt);
        // The next step must not report the same exit again.
        Assert.Equal(2, zoneLog.Log.Count);
        mover.Find("part")!.GetComponent<BoxCollider>()!.Enabled = true;
        // Enabling alone sends no report here; the step finds the overlap afresh and logs a third
        // entry, an enter rather than a stay.
        world.Physics.Step(RailRig.Dt);
        Assert.Equal("enter:part", zoneLog.Log[^1]);
        world.DestroyImmediate(mover);
        Assert.Equal("exit:part", zoneLog.Log[^1]);
        world.Physics.Step(RailRig.Dt);
        Assert.Equal(4, zoneLog.Log.Count);
        // Destroying the mover must also drop the stored pair, or it would linger with a dead
        // collider.
        Assert.Equal(0, world.Physics.TriggerPairCount);
        _ = zone;
    }

    [Fact]
    public void Deactivating_the_trigger_object_reports_exit_to_the_body_side()
    {
        var (world, zone, mover, _, moverLog) = Scene();
        mover.Transform.Position = Vector3.Zero;
        world.Physics.Step(RailRig.Dt);
        // The mover's side hears the exit although it was the other object that went inactive,
        // again without a step.
        zone.SetActive(false);
        Assert.Equal(["enter:zone", "exit:zone"], moverLog.Log);
    }

    [Fact]
    public void No_reports_without_a_body_or_without_a_trigger()
    {
        // All four objects stay at the origin and overlap, so a missing report can only come from
        // the kind of pair.
        var world = RailRig.NewWorld();
        var a = world.CreateObject("a");
        a.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var aLog = a.AddComponent<TriggerRecorder>();
        var b = world.CreateObject("b"); // static trigger against static trigger
        b.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var c = world.CreateObject("c"); // two solid bodies: a collision, not a trigger
        c.AddComponent<RigidBody>();
        c.AddComponent<BoxCollider>();
        var cLog = c.AddComponent<TriggerRecorder>();
        var d = world.CreateObject("d");
        d.AddComponent<RigidBody>();
        d.AddComponent<BoxCollider>();
        world.Physics.Step(RailRig.Dt);
        // a meets the bodies c and d but not the static trigger b; c meets both triggers but not the solid d.
        Assert.Equal(["enter:c", "enter:d"], aLog.Log.Order());
        Assert.Equal(["enter:a", "enter:b"], cLog.Log.Order());
    }

    [Fact]
    public void World_frame_reports_triggers_only_while_automatic_stepping_is_on()
    {
        var (world, _, mover, zoneLog, _) = Scene();
        mover.Transform.Position = Vector3.Zero;
        world.Physics.AutoSimulation = false;
        RailRig.Frames(world, 3);
        Assert.Empty(zoneLog.Log);
        world.Physics.AutoSimulation = true;
        // Stepping is on again here, but with time stopped the frames must still run no step.
        world.Time.TimeScale = 0f;
        RailRig.Frames(world, 3);
        Assert.Empty(zoneLog.Log);
        world.Time.TimeScale = 1f;
        RailRig.Frames(world, 2);
        // Two frames give one enter and one stay, so each of them ran a single step.
        Assert.Equal(["enter:part", "stay:part"], zoneLog.Log);
    }
}
