/*
 * Checks the two kinds of road traffic, cars that run to and fro along a Bezier spline and cars
 * that circle a loop of waypoints, together with the spline evaluation itself. Each test builds a
 * seeded world with its own headless host, sets the components up by hand, then steps the host and
 * reads the position or waypoint reached. Spline positions are fractions of the whole road from 0
 * to 1, and speeds are fractions per second.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;

namespace Ferrovinta.Tests.Scenery;

public class RoadTrafficTests
{
    private static (World World, HeadlessHost Host) Start()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        return (world, new HeadlessHost(world));
    }

    /// <summary>A straight road along +X from 0 to 100 m: one curve with its handles on the line.</summary>
    private static SplineCar CrossingCar(World world, float pos, float speed = 0.1f)
    {
        var road = world.CreateObject("Road");
        var spline = road.AddComponent<BezierSpline>();
        spline.Points = [new(0f, 0f, 0f), new(33f, 0f, 0f), new(67f, 0f, 0f), new(100f, 0f, 0f)];
        var car = world.CreateObject("Car").AddComponent<SplineCar>();
        car.spline = spline;
        car.speed = speed;
        car.stopAreaS = 0.5f;
        car.stopAreaE = 0.6f;
        // The start is drawn from this range, so giving both ends the same value fixes it at pos
        // whatever the seed.
        car.randomRangeS = car.randomRangeE = pos;
        return car;
    }

    [Fact]
    public void Spline_car_waits_at_an_enabled_stop_area_and_goes_on_when_released()
    {
        var (world, host) = Start();
        var car = CrossingCar(world, 0.45f);
        car.SetEnableStor(true);
        // At 0.1 per second the car would reach 0.65 in this time; it must be held at exactly 0.5,
        // where the evenly spread handles put it at x = 50.
        host.RunSeconds(2f);
        Assert.Equal(0.5f, car.pos);
        Assert.Equal(50f, car.Transform.Position.X, 2);

        car.SetEnableStor(false);
        host.RunSeconds(1f);
        Assert.InRange(car.pos, 0.58f, 0.62f);

        // A car already beyond the area's end at 0.6 must ignore the flag, so one second takes it
        // from 0.61 to about 0.71.
        var past = CrossingCar(world, 0.61f);
        past.SetEnableStor(true);
        host.RunSeconds(1f);
        Assert.InRange(past.pos, 0.69f, 0.73f);
    }

    [Fact]
    public void Spline_car_turns_back_at_the_end_facing_the_other_way_and_waits_on_the_far_side_of_the_area()
    {
        var (world, host) = Start();
        var car = CrossingCar(world, 0.99f, speed: 0.5f);
        host.Step();
        Assert.False(car.reverse);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 1);
        // Starting at 0.99 with 0.5 per second, a frame of 1/60 s adds about 0.008, so the first
        // step stays below 1 and these two carry it over the end. The heading is read one step
        // after the flag turns.
        host.RunFrames(2);
        Assert.True(car.reverse);
        host.Step();
        Assert.Equal(270f, car.Transform.EulerAngles.Y, 1);

        car.SetEnableStor(true);
        // Unchecked, 1.5 s would bring the car from the end down to about 0.25. Going backwards it
        // meets the area's upper edge first, so it stops at 0.6 and not at 0.5.
        host.RunSeconds(1.5f);
        Assert.Equal(0.6f, car.pos);
        Assert.True(car.reverse);
    }

    [Fact]
    public void Spline_evaluation_picks_the_curve_by_the_parameter_and_the_last_one_at_one()
    {
        var (world, _) = Start();
        var spline = world.CreateObject("Road").AddComponent<BezierSpline>();
        // Seven points make two curves that share the fourth point. A parameter of 0.25 times two
        // curves gives 0.5, halfway along curve 0, while 1 would give curve 2, which does not
        // exist, so it has to map to the end of curve 1.
        spline.Points = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 20f), new(0f, 0f, 30f), new(10f, 0f, 30f), new(20f, 0f, 30f), new(30f, 0f, 30f)];
        spline.Transform.Position = new Vector3(100f, 5f, 0f);
        Assert.Equal((0, 0.5f), spline.Locate(0.25f));
        Assert.Equal((1, 1f), spline.Locate(1f));
        Assert.Equal((1, 1f), spline.Locate(7f));
        var (end, rotation) = spline.GetOrientedPoint(1f);
        // Points are local to the spline's object: (30, 0, 30) plus its position (100, 5, 0).
        Assert.Equal(new Vector3(130f, 5f, 30f), end);
        Assert.Equal(90f, Rotations.ToEuler(rotation).Y, 1);
    }

    [Fact]
    public void A_four_waypoint_loop_car_passes_its_five_path_points_in_order()
    {
        var (world, host) = Start();
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 20f), new Vector3(0f, 0f, 20f) };
        var markers = corners.Select((p, i) =>
        {
            var o = world.CreateObject($"Waypoint {i}");
            o.Transform.Position = p;
            return o.AddComponent<CarWayPoint>();
        }).ToArray();
        var loop = world.CreateObject("Loop").AddComponent<CarMovement>();
        loop.car = world.CreateObject("Car body");
        loop.SetUp(markers, _sfx: false, _wheels: false);
        Assert.Equal(Vector3.Zero, loop.car.Transform.Position);

        var visits = new List<int>();
        // Read after SetUp, so the first change records the entry the car started on. Each change
        // stores the index just left, and two laps of 80 m within the 20 s need an average of
        // about 8 m/s.
        int last = loop.currentWaypoint;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            if (loop.currentWaypoint != last) visits.Add(last);
            last = loop.currentWaypoint;
        }
        Assert.Equal(5, loop.pathPoints.Length);
        Assert.Equal(corners[0], loop.pathPoints[4]);
        // Entry 0 is reached at once (the car starts on it), then 1, 2, 3, 4 (the start again) and 0 straight after.
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0], visits.Take(11));
    }

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 0)]
    public void Loop_car_advances_only_inside_the_arrival_radius(float gap, int expected)
    {
        var (world, host) = Start();
        var a = world.CreateObject("A").AddComponent<CarWayPoint>();
        var b = world.CreateObject("B").AddComponent<CarWayPoint>();
        b.Transform.Position = new Vector3(50f, 0f, 0f);
        var loop = world.CreateObject("Loop").AddComponent<CarMovement>();
        loop.car = world.CreateObject("Car body");
        loop.SetUp([a, b], false, false);
        // With no speed the car cannot close the gap itself, so only the distance set below
        // decides whether the waypoint counts as reached.
        loop.speed = 0f;
        host.Step();
        // The car starts on entry 0 and may already have moved on in the step above, so the index
        // is put back before the gap is tried.
        loop.currentWaypoint = 0;
        loop.car.Transform.Position = new Vector3(gap, 0f, 0f);
        world.Physics.AutoSimulation = true;
        host.RunFrames(2);
        Assert.Equal(expected, loop.currentWaypoint);
    }
}
