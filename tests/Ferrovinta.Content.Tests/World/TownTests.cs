/*
 * Builds the map's towns and level crossings in otherwise empty worlds and inspects the components
 * found there by type. The town test steps a headless host once before looking, then runs it for
 * three seconds to see the cars move. The crossing test never steps a host, so it sees just what
 * the build call leaves. Both read one static map.
 */
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;

namespace Ferrovinta.Content.Tests.Worlds;

public class TownTests
{
    private static readonly WorldMap Map = new(FreeBuildLine.Build());

    [Fact]
    public void Towns_have_varied_houses_streets_and_loop_cars_and_keep_off_the_track_and_the_career_places()
    {
        var world = new World(new WorldOptions { Seed = 9 });
        var host = new HeadlessHost(world);
        var root = world.CreateObject("Chunk");
        Assert.True(Map.Towns.Count >= 3);
        // All towns go under the same root in one world, so the searches below cover them together
        // and not town by town.
        foreach (var town in Map.Towns) TownBuilder.Build(world, root, town, Map.Land, (x, z) => ChunkGenerator.HouseBarred(Map, x, z));
        host.Step();

        var houses = world.FindObjectsOfType<CGBuilding>();
        // This is an average: with three towns, 91 houses pass however they are shared out.
        Assert.True(houses.Count > 30 * Map.Towns.Count, $"only {houses.Count} houses");
        foreach (var house in houses)
        {
            var p = house.Transform.Position;
            // Measured from the house's own position, not from its walls, so the clearance has to
            // allow for the building's size.
            Assert.True(Map.Land.NearestLine(p.X, p.Z).Distance >= ChunkGenerator.HouseTrackClearance, $"a house stands on the track at {p}");
            Assert.DoesNotContain(Map.CareerGrounds, g => g.Contains(p.X, p.Z));
            // The list may still hold destroyed props; exactly one must be alive.
            Assert.Single(house.props, o => o.IsAlive);
        }
        // Takes the first renderer found in each house as its plaster, so the order of a house's
        // children matters here.
        var plasters = houses.Select(h => h.GetComponentInChildren<MeshRenderer>()!.Material).Distinct().Count();
        Assert.True(plasters >= 3, $"houses come in {plasters} plasters");

        var streets = world.FindObjectsOfType<CGStreet>();
        Assert.NotEmpty(streets);
        Assert.Contains(streets, s => s.obj_streetTrees.Length == 0);
        Assert.Contains(streets, s => s.obj_streetTrees.Length > 0);

        var loops = world.FindObjectsOfType<CarMovement>();
        Assert.Equal(2 * Map.Towns.Count, loops.Count);
        var car = loops[0].car!;
        var from = car.Transform.Position;
        host.RunSeconds(3f); // the world is not held here: cars drive
        // Straight-line distance between start and end, not the path driven: more than 5 m in 3 s
        // means averaging over about 1.7 m/s.
        Assert.True(System.Numerics.Vector3.Distance(from, car.Transform.Position) > 5f, "the loop car stands still");

        // The wheels roll about their axles: each axle still lies across the car, level, after seconds of spinning.
        foreach (var wheel in loops[0].wheels)
        {
            var extents = wheel.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Extents;
            // A wheel is thinnest along its axle, so the smallest extent picks the local axis:
            // extents of (0.1, 0.35, 0.35) give X and (0.35, 0.35, 0.1) give Z.
            var thin = extents.X < extents.Y && extents.X < extents.Z ? System.Numerics.Vector3.UnitX
                : extents.Y < extents.Z ? System.Numerics.Vector3.UnitY : System.Numerics.Vector3.UnitZ;
            var axle = System.Numerics.Vector3.Transform(thin, wheel.Transform.Rotation);
            // The absolute value accepts an axle pointing left or right, and 0.99 allows a tilt of
            // about 8 degrees.
            Assert.True(MathF.Abs(System.Numerics.Vector3.Dot(axle, car.Transform.Right)) > 0.99f, $"a wheel's axle points along {axle}");
        }
    }

    [Fact]
    public void Every_level_crossing_has_two_road_cars_and_two_barriers_on_its_trigger()
    {
        var world = new World(new WorldOptions { Seed = 9 });
        var root = world.CreateObject("Chunk");
        foreach (float d in LevelCrossings.Distances) LevelCrossings.Build(world, root, Map.Layout.Main, Map.Land, d);
        var triggers = world.FindObjectsOfType<CrossingTrigger>();
        Assert.Equal(LevelCrossings.Distances.Length, triggers.Count);
        foreach (var t in triggers)
        {
            Assert.Equal(2, t.cars.Count);
            Assert.Equal(2, t.barriers.Count);
            Assert.All(t.cars, c => Assert.InRange(c.stopAreaS, 0.4f, 0.5f));
            // Each arm's hinge is beside the road, off the track.
            Assert.All(t.barriers, b => Assert.InRange(Map.Land.NearestLine(b.Transform.Position.X, b.Transform.Position.Z).Distance, 5f, 15f));
        }
    }
}
