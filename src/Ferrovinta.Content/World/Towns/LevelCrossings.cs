using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Country roads crossing the main line on the level: a road on a spline from one side to the other,
/// cars running up and down it, and a trigger over the track that holds them and lowers the
/// barriers while a train is near.
/// </summary>
public static class LevelCrossings
{
    /// <summary>Line distances of the crossings.</summary>
    public static readonly float[] Distances = [2650f, 6200f, 9900f, 14600f];

    public const float HalfLength = 260f, Lane = 1.6f, TriggerLength = 260f;

    /// <summary>The road's plan: straight across the line at the crossing, from one end to the other.</summary>
    public static (Vector2 From, Vector2 To) Plan(LinePath line, float distance)
    {
        var p = line.Sample(distance);
        var c = new Vector2(p.Position.X, p.Position.Z);
        var right = new Vector2(p.Right.X, p.Right.Z);
        return (c - right * HalfLength, c + right * HalfLength);
    }

    /// <summary>The road's height: on the ground, ramped up to the rails over the last 25 m each side.</summary>
    public static float RoadHeight(LinePath line, Landscape land, float distance, Vector2 at)
    {
        var p = line.Sample(distance).Position;
        float d = Vector2.Distance(at, new Vector2(p.X, p.Z));
        float ground = land.Height(at.X, at.Y);
        float t = Math.Clamp((d - 4f) / 25f, 0f, 1f);
        return p.Y - 0.14f + (ground - (p.Y - 0.14f)) * t * t * (3f - 2f * t);
    }

    /// <summary>The road surface of a crossing (plain data, for the chunk worker).</summary>
    public static Mesh Road(LinePath line, Landscape land, float distance)
    {
        var b = new MeshBuilder();
        var (from, to) = Plan(line, distance);
        RoadModel.Add(b, land, from, to, 6.5f, new Color(0.33f, 0.32f, 0.31f), at => RoadHeight(line, land, distance, at));
        return b.Build($"Crossing road {distance:0}");
    }

    public static void Build(World world, SceneObject parent, LinePath line, Landscape land, float distance)
    {
        var root = world.CreateObject($"Level Crossing {distance:0}", parent.Transform);
        var (from, to) = Plan(line, distance);
        var random = new RandomSource(TownBuilder.StableSeed($"crossing {distance}"));
        var trigger = CrossingTrigger(world, root, line.Sample(distance));
        for (int lane = -1; lane <= 1; lane += 2)
        {
            var road = world.CreateObject(lane < 0 ? "Road north lane" : "Road south lane", root.Transform);
            var spline = road.AddComponent<BezierSpline>();
            var dir = Vector2.Normalize(to - from);
            var offset = new Vector2(dir.Y, -dir.X) * (Lane * lane);
            var points = new Vector3[7];
            for (int k = 0; k < 7; k++)
            {
                var p = Vector2.Lerp(from, to, k / 6f) + offset;
                points[k] = new Vector3(p.X, RoadHeight(line, land, distance, p) + 0.15f, p.Y);
            }
            // Straight curves: each handle a third of the way along its stretch.
            spline.Points = Straighten(points);
            var car = TownBuilder.Vehicle(world, road, random, out _).AddComponent<SplineCar>();
            car.spline = spline;
            car.speed = (9f + random.Range(0f, 5f)) / (2f * HalfLength);
            float gap = 14f / (2f * HalfLength);
            car.stopAreaS = 0.5f - gap;
            car.stopAreaE = 0.5f + gap;
            car.randomRangeS = 0.05f;
            car.randomRangeE = 0.95f;
            car.reverse = lane > 0;
            trigger.cars.Add(car);
        }
        var at = line.Sample(distance);
        for (int side = -1; side <= 1; side += 2)
        {
            // Beside the road on either side of the track, each arm reaching across its approach lane.
            var post = world.CreateObject("Barrier", root.Transform);
            var foot = at.Position + at.Right * (side * 9f) + at.Derivative * (side * 4.5f);
            var ground = new Vector2(foot.X, foot.Z);
            post.Transform.SetPositionAndRotation(new Vector3(foot.X, RoadHeight(line, land, distance, ground), foot.Z),
                Rotations.Euler(0f, at.YawDegrees + (side < 0 ? -90f : 90f), 0f));
            Renderer(post, TownParts.BarrierPost);
            var arm = world.CreateObject("Barrier arm", post.Transform);
            arm.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, Ferrovinta.Scenery.CrossingTrigger.OpenAngle);
            Renderer(arm, TownParts.Barrier);
            trigger.barriers.Add(arm);
        }
    }

    private static void Renderer(SceneObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Lod = new LodGroup(new LodLevel(mesh, TownBuilder.DrawnTo));
        r.Material = TownParts.Plain;
    }

    private static Vector3[] Straighten(Vector3[] ends)
    {
        var points = new Vector3[(ends.Length - 1) * 3 + 1];
        for (int k = 0; k + 1 < ends.Length; k++)
        {
            points[k * 3] = ends[k];
            points[k * 3 + 1] = Vector3.Lerp(ends[k], ends[k + 1], 1f / 3f);
            points[k * 3 + 2] = Vector3.Lerp(ends[k], ends[k + 1], 2f / 3f);
        }
        points[^1] = ends[^1];
        return points;
    }

    private static CrossingTrigger CrossingTrigger(World world, SceneObject root, LinePoint at)
    {
        var o = world.CreateObject("Crossing Trigger", root.Transform);
        o.Transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.YawDegrees, 0f));
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(6f, 6f, TriggerLength);
            c.Center = new Vector3(0f, 3f, 0f);
        });
        return o.AddComponent<CrossingTrigger>();
    }
}
