/*
 * Weak references show whether a world that is still running holds on to cars and track it has
 * destroyed. RunAndDestroy() keeps the strong references in a frame of its own, which must not be
 * inlined, or its locals could outlive the call and keep the objects alive.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class ReleasedBodiesTests
{
    // Three cars on a loop, then all but one destroyed with their track, as when a scene goes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Car, WeakReference Track) RunAndDestroy(World world)
    {
        // This car and its track stay, so the physics still has a body to solve after the others
        // go.
        var keep = new TrackBuilder(world, new Vector3(500f, 0f, 0f));
        keep.Straight(100f);
        RailRig.Vehicle(world, new Vector3(500f, 0f, 50f), 0f, "kept");
        var track = new TrackBuilder(world, Vector3.Zero);
        var piece = track.Straight(200f);
        var cars = new List<SceneObject>();
        for (int i = 0; i < 3; i++) cars.Add(RailRig.Vehicle(world, new Vector3(0f, 0f, 30f + 40f * i), 0f, "car" + i, speed: 5f));
        RailRig.Frames(world, 20);
        foreach (var car in cars) world.Destroy(car);
        world.Destroy(piece.SceneObject);
        RailRig.Frames(world, 5);
        return (new WeakReference(cars[2]), new WeakReference(piece));
    }

    [Fact]
    public void Destroyed_bodies_and_track_are_not_kept_alive_by_the_solver()
    {
        var world = RailRig.NewWorld();
        var (car, track) = RunAndDestroy(world);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(car.IsAlive, "a destroyed car is still reachable");
        Assert.False(track.IsAlive, "a destroyed track piece is still reachable");
        // If the world itself could be collected earlier, the checks above might pass without the
        // world having let go of anything.
        GC.KeepAlive(world);
    }
}
