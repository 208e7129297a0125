using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;
using Ferrovinta.Weather;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Lays out a town on a grid of 60 m blocks around its middle: street blocks whose lights, bushes,
/// trees and traffic lights are thinned out, houses that keep one decoration and take a plaster and
/// a roof at random, and cars going round the blocks. The layout draws from a source seeded by the
/// town's name, so the same town comes back every time its chunk loads.
/// </summary>
public static class TownBuilder
{
    public const float Block = 60f, Street = 9f;

    public static readonly Material RoadMaterial = new("Road", Color.White);

    /// <summary>How far from a town's middle its houses and cars are drawn.</summary>
    public const float DrawnTo = 520f;

    /// <summary>The streets' plan: grid lines through the town, as segments (plain data, for the chunk worker).</summary>
    public static IEnumerable<(Vector2 From, Vector2 To)> Streets(Town town)
    {
        int n = (int)(town.Radius / Block);
        var (across, along) = Axes(town);
        for (int k = -n; k <= n; k++)
        {
            yield return (town.Center + across * (k * Block) - along * (n * Block), town.Center + across * (k * Block) + along * (n * Block));
            yield return (town.Center + along * (k * Block) - across * (n * Block), town.Center + along * (k * Block) + across * (n * Block));
        }
    }

    /// <summary>The road surface of a town's streets, laid on the ground; no stretch where <paramref name="barred"/> says so.</summary>
    public static Mesh Roads(Town town, Landscape land, Func<float, float, bool> barred)
    {
        var b = new MeshBuilder();
        var asphalt = new Color(0.3f, 0.3f, 0.31f);
        foreach (var (from, to) in Streets(town))
            RoadModel.Add(b, land, from, to, Street, asphalt, skip: p => barred(p.X, p.Y));
        return b.Build($"{town.Name} streets");
    }

    public static void Build(World world, SceneObject parent, Town town, Landscape land, Func<float, float, bool> blocked)
    {
        var root = world.CreateObject(town.Name, parent.Transform);
        var random = new RandomSource(StableSeed(town.Name));
        int n = (int)(town.Radius / Block);
        var (across, along) = Axes(town);
        float yaw = town.GridYawDegrees;
        for (int i = -n; i < n; i++)
        for (int j = -n; j < n; j++)
        {
            var blockCentre = town.Center + across * ((i + 0.5f) * Block) + along * ((j + 0.5f) * Block);
            if (Vector2.Distance(blockCentre, town.Center) > town.Radius) continue;
            StreetBlock(world, root, land, blockCentre, yaw, random, i == 0 || j == 0);
            // Four houses to a block, facing the streets; a plot left open now and then.
            for (int q = 0; q < 4; q++)
            {
                var offset = new Vector2((q & 1) == 0 ? -1f : 1f, (q & 2) == 0 ? -1f : 1f) * (Block * 0.22f);
                var at = blockCentre + across * offset.X + along * offset.Y;
                if (blocked(at.X, at.Y) || random.Range(0, 10) == 0) continue;
                float facing = yaw + (offset.Y > 0f ? 0f : 180f);
                House(world, root, land, at, facing, random);
            }
        }
        for (int c = 0; c < 2; c++) LoopCar(world, root, land, town, random, c);
    }

    /// <summary>A seed from a name that is the same in every run (string hash codes are not).</summary>
    public static int StableSeed(string name)
    {
        int h = 17;
        foreach (char c in name) h = unchecked(h * 31 + c);
        return h;
    }

    private static (Vector2 Across, Vector2 Along) Axes(Town town)
    {
        float r = town.GridYawDegrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(r), MathF.Cos(r));
        return (new Vector2(along.Y, -along.X), along);
    }

    private static MeshRenderer Part(World world, SceneObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        r.Lod = new LodGroup(new LodLevel(mesh, DrawnTo));
        r.Material = material;
        return r;
    }

    private static void House(World world, SceneObject root, Landscape land, Vector2 at, float yaw, RandomSource random)
    {
        var house = world.CreateObject("House", root.Transform);
        house.Transform.SetPositionAndRotation(new Vector3(at.X, land.Height(at.X, at.Y), at.Y), Rotations.Euler(0f, yaw, 0f));
        int size = random.Range(0, TownParts.Bodies.Length);
        float top = size switch { 0 => 6f, 1 => 9f, _ => 3.4f };
        var walls = Part(world, house, "Walls", TownParts.Bodies[size], TownParts.Plasters[0], Vector3.Zero);
        var roof = Part(world, house, "Roof", TownParts.Roofs[size], TownParts.Plain, new Vector3(0f, top, 0f));
        var plaster = house.AddComponent<RandomMaterails>();
        plaster.renderers = [walls];
        plaster.materials = [.. TownParts.Plasters];
        if (size != 2) roof.SceneObject.AddComponent<RandomMesh>().meshes = [TownParts.Roofs[size], TownParts.Roofs[size + 2]];
        var building = house.AddComponent<CGBuilding>();
        building.type = BuildingType.StreetFront;
        for (int p = 0; p < TownParts.Props.Length; p++)
            building.props.Add(Part(world, house, "Decoration " + p, TownParts.Props[p], TownParts.Plain, new Vector3(0f, p < 2 ? top : 3.6f, p < 2 ? 0f : 3.5f + size * 0.5f)).SceneObject);
        building.SetUpBuilding(random);
    }

    private static void StreetBlock(World world, SceneObject root, Landscape land, Vector2 centre, float yaw, RandomSource random, bool mainStreet)
    {
        var o = world.CreateObject("Street", root.Transform);
        o.Transform.SetPositionAndRotation(new Vector3(centre.X, land.Height(centre.X, centre.Y), centre.Y), Rotations.Euler(0f, yaw, 0f));
        var street = o.AddComponent<CGStreet>();
        street.type = mainStreet ? RoadType.Cross : RoadType.Straight;
        float edge = Block * 0.5f - Street * 0.5f - 1.2f;
        SceneObject Dressing(string name, Mesh mesh, float x, float z)
        {
            var world2 = o.Transform.TransformPoint(new Vector3(x, 0f, z));
            var r = Part(world, o, name, mesh, TownParts.Plain, new Vector3(x, land.Height(world2.X, world2.Z) - o.Transform.Position.Y, z));
            return r.SceneObject;
        }
        street.obj_trafficLights = [Dressing("Traffic light", TownParts.TrafficLight, edge, edge)];
        street.obj_streetLights = [Dressing("Street light", TownParts.StreetLight, -edge, edge), Dressing("Street light", TownParts.StreetLight, edge, -edge)];
        foreach (var post in street.obj_streetLights) NightLamps.Add(post, TownParts.StreetLampHead, 15f);
        street.obj_streetBushes = [Dressing("Bush", TownParts.Bush, -edge, 0f), Dressing("Bush", TownParts.Bush, edge, 0f)];
        street.obj_streetTrees = [Dressing("Tree", TownParts.Tree, 0f, edge), Dressing("Tree", TownParts.Tree, 0f, -edge)];
        street.SetUpStreet(mainStreet, random.Range(0, 3) > 0, random.Range(0, 2) == 0, !mainStreet && random.Range(0, 2) == 0);
    }

    /// <summary>A car round one block near the middle, on the right-hand lane.</summary>
    private static void LoopCar(World world, SceneObject root, Landscape land, Town town, RandomSource random, int index)
    {
        var (across, along) = Axes(town);
        var corner = town.Center + (index == 0 ? Vector2.Zero : -across * Block - along * Block);
        float lane = Street * 0.25f;
        Vector2[] plan =
        [
            corner + across * lane + along * lane, corner + across * (Block - lane) + along * lane,
            corner + across * (Block - lane) + along * (Block - lane), corner + across * lane + along * (Block - lane),
        ];
        var points = plan.Select((p, k) =>
        {
            var o = world.CreateObject($"Waypoint {k}", root.Transform);
            o.Transform.Position = new Vector3(p.X, land.Height(p.X, p.Y) + 0.15f, p.Y);
            return o.AddComponent<CarWayPoint>();
        }).ToArray();
        var loop = world.CreateObject("Loop Car", root.Transform).AddComponent<CarMovement>();
        loop.car = Vehicle(world, root, random, out var wheels);
        loop.wheels = wheels;
        loop.speed = 8f + index * 2f;
        loop.rotationSpeed = 6f;
        loop.accuracy = 0.6f;
        loop.SetUp(points, _sfx: false, _wheels: true);
    }

    /// <summary>A car body in a random paint with four wheels.</summary>
    public static SceneObject Vehicle(World world, SceneObject parent, RandomSource random, out SceneObject[] wheels)
    {
        var body = world.CreateObject("Car", parent.Transform);
        Part(world, body, "Body", TownParts.CarBody, TownParts.CarPaints[random.Range(0, TownParts.CarPaints.Length)], Vector3.Zero);
        var list = new List<SceneObject>();
        // Each wheel turned so that its axle (its Z, about which the car spins it) lies across the car.
        for (int k = 0; k < 4; k++)
        {
            var wheel = Part(world, body, "Wheel", TownParts.Wheel, TownParts.Plain, new Vector3((k & 1) == 0 ? -0.85f : 0.85f, 0.36f, (k & 2) == 0 ? 1.35f : -1.35f)).SceneObject;
            wheel.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
            list.Add(wheel);
        }
        wheels = list.ToArray();
        return body;
    }
}
