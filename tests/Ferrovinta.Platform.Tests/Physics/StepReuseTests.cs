using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

/// <summary>What a step keeps from the step before must follow every change made in between.</summary>
public class StepReuseTests
{
    [Theory]
    // A straight piece made longer in place: the car runs on to where the old end was no more.
    [InlineData(60f, false, 60f)]
    // Made long enough to meet the next piece: the car crosses onto it.
    [InlineData(40f, true, 64.2f)]
    // Made shorter, away from the next piece: the car stops at the new end.
    [InlineData(25f, true, 25f)]
    public void A_piece_reshaped_where_it_lies_is_driven_on_as_it_now_is(float newLength, bool nextPiece, float frontBogieZ)
    {
        var world = RailRig.NewWorld();
        var first = world.CreateObject("first").AddComponent<StraightTrack>(t => t.Length = 30f);
        if (nextPiece)
        {
            var next = world.CreateObject("next");
            next.Transform.Position = new Vector3(0f, 0f, 40f);
            next.AddComponent<StraightTrack>(t => t.Length = 40f);
        }
        var car = RailRig.Vehicle(world, new Vector3(0f, 0f, 10f), 0f, speed: 10f);
        RailRig.Frames(world, 1);
        first.Length = newLength;
        RailRig.Frames(world, 250);
        // 251 steps at 10 m/s from 14 m; the front bogie sits 4 m ahead of the car's origin.
        Assert.Equal(frontBogieZ - 4f, car.Transform.Position.Z, 1);
        Assert.True(RailRig.Rail(car).OnTrack);
    }

    [Fact]
    public void An_arc_turned_the_other_way_takes_the_car_off_its_new_end()
    {
        var world = RailRig.NewWorld();
        var arc = world.CreateObject("arc").AddComponent<ArcTrack>(a => { a.Radius = 50f; a.AngleDegrees = 90f; });
        var onLeft = world.CreateObject("left");
        onLeft.Transform.SetPositionAndRotation(new Vector3(-50f, 0f, 50f), Maths.Rotations.Euler(0f, -90f, 0f));
        onLeft.AddComponent<StraightTrack>(t => t.Length = 100f);
        var car = RailRig.Vehicle(world, new Vector3(0f, 0f, 5f), 0f, speed: 10f);
        RailRig.Frames(world, 1);
        arc.AngleDegrees = -90f;
        RailRig.Frames(world, 500);
        Assert.True(car.Transform.Position.X < -60f, $"the car went on the left line, at {car.Transform.Position}");
        Assert.Equal(onLeft.GetComponent<StraightTrack>(), RailRig.Rail(car).FrontPiece);
    }

    [Fact]
    public void A_standing_car_leaves_its_transform_alone_until_it_moves()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(100f);
        var car = RailRig.Vehicle(world, new Vector3(0f, 0f, 20f), 0f);
        RailRig.Frames(world, 2);
        int version = car.Transform.Version;
        var position = car.Transform.Position;
        RailRig.Frames(world, 5);
        Assert.Equal(version, car.Transform.Version);
        Assert.Equal(position, car.Transform.Position);
        RailRig.Body(car).Velocity = car.Transform.Forward * 5f;
        RailRig.Frames(world, 1);
        Assert.NotEqual(version, car.Transform.Version);
        Assert.Equal(position.Z + 5f * RailRig.Dt, car.Transform.Position.Z, 4);
        Assert.Equal(5f, RailRig.Body(car).Velocity.Z, 3);
    }

    [Fact]
    public void Trigger_pairs_found_in_a_new_order_and_new_pairs_are_reported_as_they_truly_are()
    {
        // Bodies of different speeds pass a row of zones, so the pairs change order and new ones
        // appear in the same steps; every report must match the overlap worked out directly.
        var world = RailRig.NewWorld();
        var zones = new List<(BoxCollider Zone, PairLog Log)>();
        for (int k = 0; k < 24; k++)
        {
            var zone = world.CreateObject($"zone{k}");
            zone.Transform.Position = new Vector3(k * 5f, 0f, 0f);
            var box = zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 2f, 2f); });
            zones.Add((box, zone.AddComponent<PairLog>()));
        }
        var movers = new List<BoxCollider>();
        for (int m = 0; m < 8; m++)
        {
            var mover = world.CreateObject($"mover{m}");
            mover.Transform.Position = new Vector3(-5f - m * 3f, 0f, (m % 3 - 1) * 0.6f);
            mover.AddComponent<RigidBody>(b => b.Velocity = new Vector3(20f + m * 7f, 0f, 0f));
            movers.Add(mover.AddComponent<BoxCollider>());
        }
        var found = new List<Collider>();
        for (int step = 0; step < 120; step++)
        {
            world.Physics.Step(RailRig.Dt);
            foreach (var (zone, log) in zones)
            {
                var z = zone.Transform.Position;
                world.Physics.OverlapBox(z, new Vector3(1.5f, 1f, 1f), Quaternion.Identity, found);
                var expected = found.Select(c => c.SceneObject.Name).Order().ToList();
                Assert.Equal(expected, log.Inside.Order().ToList());
                Assert.Empty(log.Faults);
            }
        }
        Assert.All(zones, z => Assert.True(z.Log.Entries > 0));
    }
}
