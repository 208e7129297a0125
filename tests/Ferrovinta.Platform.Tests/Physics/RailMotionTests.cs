/*
 * Checks how a vehicle on rails moves: along loops, curves and gradients, to the end of a line,
 * off the track and back onto it. RailRig supplies the world, the vehicle and its Dt of 0.02 s,
 * and TrackBuilder lays the track. A vehicle finds its track when physics steps, not when it is
 * created, so several tests take one step before they read a position or write a velocity.
 * Expected values come from plain geometry, with the bogies 4 m ahead of and behind the body's
 * origin.
 */
using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Platform.Tests.Physics;

public class RailMotionTests
{
    [Fact]
    public void A_body_at_a_set_speed_returns_to_its_start_after_the_loop_length()
    {
        var world = RailRig.NewWorld();
        RailRig.Oval(world, 60f, 40f);
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 20), 0f, speed: 10f);
        var body = RailRig.Body(car);
        // The first frame puts the car on the track, so the start is measured there and not where
        // the car was placed.
        RailRig.Frames(world, 1);
        var start = car.Transform.Position;
        float length = RailRig.OvalLength(60f, 40f);
        // At 10 m/s a step covers 0.2 m. Rounding to whole steps misses the lap by at most 0.1 m,
        // which fits within the 0.25 m allowed at the end.
        int steps = (int)MathF.Round(length / (10f * RailRig.Dt));
        RailRig.Frames(world, steps / 2);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 70f, "half way round is far from the start");
        Assert.InRange(body.Velocity.Length(), 9.9f, 10.01f);
        // Subtracting the first half, rather than halving again, keeps the total right when the
        // number of steps is odd.
        RailRig.Frames(world, steps - steps / 2);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.25f, $"back at {car.Transform.Position}, started {start}");
        Assert.True(RailRig.Rail(car).OnTrack);
    }

    [Fact]
    public void On_a_curve_the_body_chords_between_its_bogies()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).ArcRight(30f, 180f);
        // Put the body across the curve, roughly at 45 degrees round.
        var p = new Vector3(30f * (1 - MathF.Cos(MathF.PI / 4)), 0, 30f * MathF.Sin(MathF.PI / 4));
        var car = RailRig.Vehicle(world, p, 45f);
        world.Physics.Step(RailRig.Dt);
        var front = car.Find("bogie_front")!.Transform.Position;
        var back = car.Find("bogie_back")!.Transform.Position;
        var centre = new Vector3(30, 0, 0);
        // Both bogies on the centre line, the body's origin on the chord, inside the curve.
        Assert.Equal(30f, Vector3.Distance(front, centre), 2);
        Assert.Equal(30f, Vector3.Distance(back, centre), 2);
        var chordDir = Vector3.Normalize(front - back);
        Assert.True(Vector3.Dot(chordDir, car.Transform.Forward) > 0.99999f);
        Assert.True(Vector3.Distance(car.Transform.Position, (front + back) / 2) < 0.001f);
        // A chord with ends 4 m either side of its middle passes the centre at sqrt(30² - 4²) =
        // 29.73 m, so the body sits about 0.27 m inside the curve.
        Assert.True(Vector3.Distance(car.Transform.Position, centre) < 29.8f);
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(225f)]
    public void Each_bogie_reads_the_track_direction_under_it_the_way_the_body_faces(float heading)
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).ArcRight(30f, 180f);
        var p = new Vector3(30f * (1 - MathF.Cos(MathF.PI / 4)), 0, 30f * MathF.Sin(MathF.PI / 4));
        var car = RailRig.Vehicle(world, p, heading);
        var rail = RailRig.Rail(car);
        // Until the first step no track has been found, and the tangent reads as zero.
        Assert.Equal(Vector3.Zero, rail.FrontTangent);
        world.Physics.Step(RailRig.Dt);
        var centre = new Vector3(30, 0, 0);
        foreach (var (bogie, tangent) in new[] { ("bogie_front", rail.FrontTangent), ("bogie_back", rail.BackTangent) })
        {
            // On a circle the track runs square to the radius; it points the way the body faces.
            var point = car.Find(bogie)!.Transform.Position;
            Assert.Equal(1f, tangent.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(tangent, Vector3.Normalize(point - centre)), 2);
            // The sign matters here: at a heading of 225 degrees the body faces against the other
            // case, and the tangent must turn round with it.
            Assert.True(Vector3.Dot(tangent, car.Transform.Forward) > 0.9f);
        }
        // Bogies 8 m apart on a 30 m radius stand about 15 degrees apart, which gives a dot
        // product near 0.96.
        Assert.True(Vector3.Dot(rail.FrontTangent, rail.BackTangent) < 0.99f, "the bogies stand on different parts of the curve");
    }

    [Fact]
    public void On_a_gradient_the_body_pitches_with_it()
    {
        var world = RailRig.NewWorld();
        var b = new TrackBuilder(world, Vector3.Zero);
        b.Straight(100f, rise: 5f);
        var car = RailRig.Vehicle(world, new Vector3(0, 2.5f, 50f), 0f, speed: 5f);
        RailRig.Frames(world, 50);
        float climb = MathF.Asin(car.Transform.Forward.Y) * Rotations.Rad2Deg;
        // A rise of 5 m over 100 m of track makes the sine of the slope 0.05, or about 2.87
        // degrees. The length is measured along the slope, hence Asin and not Atan.
        Assert.Equal(MathF.Asin(0.05f) * Rotations.Rad2Deg, climb, 2);
        // Written velocity along forward is kept: 5 m/s along the slope.
        Assert.InRange(RailRig.Body(car).Velocity.Length(), 4.99f, 5.01f);
        // Of the 5 m/s along the slope, 5 * 0.05 = 0.25 m/s points upward.
        Assert.True(RailRig.Body(car).Velocity.Y > 0.2f);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(180f, 5f)]
    [InlineData(180f, -5f)]
    public void Facing_either_way_on_a_gradient_the_body_keeps_its_heading_and_turns_not_at_all(float heading, float speed)
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(100f, rise: 5f);
        var car = RailRig.Vehicle(world, new Vector3(0, 2.5f, 50f), heading, speed: speed);
        RailRig.Frames(world, 30);
        // Turned by 180 degrees the car faces downhill, so both the climb and the Z part of its
        // forward direction change sign.
        float along = heading == 0f ? 1f : -1f;
        var forward = car.Transform.Forward;
        Assert.Equal(along * 0.05f, forward.Y, 4);
        Assert.True(forward.Z * along > 0.99f);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(RailRig.Body(car).AngularVelocity.Length() < 1e-4f);
        // The speed is signed along the body's own forward: at -5 the car rolls backwards without
        // being turned round.
        Assert.Equal(speed, Vector3.Dot(RailRig.Body(car).Velocity, forward), 2);
    }

    [Fact]
    public void A_line_end_without_continuation_stops_the_vehicle_there()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(50f);
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 20f), 0f, speed: 15f);
        RailRig.Frames(world, 200);
        Assert.Equal(46f, car.Transform.Position.Z, 2); // front bogie 4 m ahead sits at the end
        // The driver still asks for 15 m/s, yet the velocity reads zero, because the end of the
        // line takes it away.
        Assert.Equal(Vector3.Zero, RailRig.Body(car).Velocity);
        car.GetComponent<SpeedDriver>()!.Speed = -15f;
        RailRig.Frames(world, 10);
        // Ten frames at -15 m/s are 3 m, from 46 back to about 43.
        Assert.True(car.Transform.Position.Z < 44f, "it can drive back away from the end");
    }

    [Fact]
    public void A_velocity_written_off_axis_moves_only_along_the_track()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(100f);
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 50f), 0f);
        var body = RailRig.Body(car);
        world.Physics.Step(RailRig.Dt);
        body.Velocity = new Vector3(3f, 4f, 2f);
        // Only the 2 m/s along the track count, so a step of a whole second moves the car from 50
        // to 52. The sideways and upward parts are gone from the velocity afterwards too.
        world.Physics.Step(1f);
        Assert.Equal(new Vector3(0, 0, 52f), car.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 2f), body.Velocity);
    }

    [Fact]
    public void Mass_independent_acceleration_and_drag_change_the_speed_along_the_track()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(500f);
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 20f), 0f);
        var body = RailRig.Body(car);
        world.Physics.Step(RailRig.Dt);
        for (int i = 0; i < 50; i++)
        {
            // An acceleration lasts for one step, so it is added anew each time: 50 steps of 2 *
            // 0.02 bring the car to 2 m/s.
            body.AddAcceleration(new Vector3(0, 0, 2f));
            world.Physics.Step(RailRig.Dt);
        }
        Assert.True(MathF.Abs(body.Velocity.Z - 2f) < 0.001f, $"v {body.Velocity.Z}");
        body.Drag = 1f;
        world.Physics.Step(RailRig.Dt);
        // With no acceleration added, one step at drag 1 keeps 1 - 1 * 0.02 = 0.98 of the speed.
        Assert.Equal(2f * 0.98f, body.Velocity.Z, 3);
    }

    [Fact]
    public void With_no_track_in_reach_a_body_stays_where_it_was_put_and_warns()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(50f);
        using var capture = Log.Capture();
        var car = RailRig.Vehicle(world, new Vector3(0, 1.5f, 20f), 0f, speed: 10f);
        RailRig.Frames(world, 20);
        // 1.5 m above the rails is out of reach, and the set speed of 10 m/s does not move the
        // car. From 0.3 m, further down, it is drawn onto the track.
        Assert.Equal(new Vector3(0, 1.5f, 20f), car.Transform.Position);
        Assert.False(RailRig.Rail(car).OnTrack);
        Assert.True(capture.Contains($"Warning: no track under {car.Name}", LogLevel.Error));
        // Placed again over the track, it attaches.
        car.Transform.Position = new Vector3(0, 0.3f, 20f);
        RailRig.Frames(world, 1);
        Assert.True(RailRig.Rail(car).OnTrack);
        Assert.Equal(0f, car.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_running_car_moved_by_hand_runs_on_from_where_it_was_put(bool underParent)
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(200f);
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 20f), 0f, speed: 10f);
        // Under a parent the car must behave just the same, so the cases differ in nothing else.
        if (underParent) car.SetParent(world.CreateObject("trains"));
        RailRig.Frames(world, 10);
        Assert.Equal(22f, car.Transform.Position.Z, 2);
        car.Transform.Position = new Vector3(0, 0, 120f);
        RailRig.Frames(world, 1);
        Assert.True(RailRig.Rail(car).OnTrack);
        // One frame after the move the car is 0.2 m beyond 120, so it neither jumps back to its
        // old place nor loses its speed. Ten more frames add 2 m.
        Assert.Equal(120f + 10f * RailRig.Dt, car.Transform.Position.Z, 2);
        RailRig.Frames(world, 10);
        Assert.Equal(122.2f, car.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_frozen_body_does_not_move_and_reads_back_no_velocity()
    {
        var world = RailRig.NewWorld();
        new TrackBuilder(world, Vector3.Zero).Straight(100f);
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 50f), 0f, speed: 10f);
        RailRig.Body(car).Constraints = RigidbodyConstraints.FreezeAll;
        RailRig.Frames(world, 20);
        Assert.Equal(50f, car.Transform.Position.Z, 4);
        Assert.Equal(Vector3.Zero, RailRig.Body(car).Velocity);
        RailRig.Body(car).Constraints = RigidbodyConstraints.None;
        RailRig.Frames(world, 10);
        // Released, the car covers 2 m in ten frames. It starts from 50 again, and the way it
        // would have gone while frozen is not made up.
        Assert.Equal(52f, car.Transform.Position.Z, 2);
    }
}
