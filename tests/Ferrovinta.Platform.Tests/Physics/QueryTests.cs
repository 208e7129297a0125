/*
 * Ray casts and overlap queries run against one fixed layout of four colliders, and the answers
 * are compared with distances worked out by hand. Scene() builds a new world for each case, so no
 * case sees another's changes. The tables Rays and Overlaps feed the two theories, and a null or
 * empty expectation stands for finding nothing. No physics step runs before a query, so the
 * colliders must be found where they were just placed.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A 2 m box at (0,0,10) on layer 0, a sphere of radius 1 at (5,0,10) on layer 3, a trigger box at
    /// (0,0,20), and a 4×1×1 box at (−5,0,10) turned 90° about Y (so it is long along Z).
    /// </summary>
    private static World Scene()
    {
        var world = RailRig.NewWorld();
        // The box is moved only after its collider is added, so a query that kept the pose from
        // the moment of adding would look for it at the origin.
        world.CreateObject("box").AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 2)).Transform.Position = new Vector3(0, 0, 10);
        var sphere = world.CreateObject("sphere");
        sphere.Layer = 3;
        sphere.Transform.Position = new Vector3(5, 0, 10);
        sphere.AddComponent<SphereCollider>(c => c.Radius = 1f);
        var trigger = world.CreateObject("trigger");
        trigger.Transform.Position = new Vector3(0, 0, 20);
        trigger.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
        var turned = world.CreateObject("turned");
        turned.Transform.SetPositionAndRotation(new Vector3(-5, 0, 10), Rotations.Euler(0, 90, 0));
        turned.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 1, 1));
        return world;
    }

    /// <summary>
    /// Distances run to the near surface: the box's face is at 10 − 1 = 9, and the turned box, 2 m
    /// to either side along Z, starts at 10 − 2 = 8. The ray at z = 11.5 meets that box only
    /// because it is turned, at x = −5.5, which is 2.5 m from −8.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, bool, string?, float> Rays => new()
    {
        // origin, direction, max distance, layer mask, include triggers, expected hit, distance
        { Vector3.Zero, Vector3.UnitZ, 100f, ~0, false, "box", 9f },
        { new Vector3(0, 0, 15), Vector3.UnitZ, 100f, ~0, false, null, 0f },
        { new Vector3(0, 0, 15), Vector3.UnitZ, 100f, ~0, true, "trigger", 4f },
        { new Vector3(5, 0, 0), Vector3.UnitZ * 3f, 100f, ~0, false, "sphere", 9f },
        { new Vector3(5, 0, 0), Vector3.UnitZ, 100f, 1 << 0, false, null, 0f },
        { new Vector3(5, 0, 0), Vector3.UnitZ, 8.5f, ~0, false, null, 0f },
        { new Vector3(-5, 0, 0), Vector3.UnitZ, 100f, ~0, false, "turned", 8f },
        { new Vector3(-8, 0, 11.5f), Vector3.UnitX, 100f, ~0, false, "turned", 2.5f },
        { new Vector3(0, 0, 10), Vector3.UnitX, 100f, ~0, false, "box", 0f }, // starts inside
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_reports_the_nearest_hit(Vector3 origin, Vector3 dir, float max, int mask, bool triggers, string? expected, float distance)
    {
        var world = Scene();
        bool hit = world.Physics.Raycast(origin, dir, out var info, max, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.SceneObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        // One row passes a direction 3 long. Without normalising it here, 9 m would become 27 m
        // and miss the reported point.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, info.Point) < 1e-3f);
    }

    [Fact]
    public void Raycast_normal_faces_the_ray()
    {
        var world = Scene();
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var box));
        Assert.Equal(-Vector3.UnitZ, box.Normal);
        // This ray passes through the sphere's centre, so the normal where it enters points
        // straight back along the ray.
        Assert.True(world.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var sphere));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, sphere.Normal) < 1e-4f);
    }

    /// <summary>
    /// At x = 2.5 the box's face (x = 1) and the sphere's surface (x = 4) are both 1.5 m away, so a
    /// radius of 1.6 touches both and 1.4 neither.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, int, bool, string[]> Overlaps => new()
    {
        // shape, centre, size (half extent or radius), yaw, mask, triggers, expected names
        { "sphere", new Vector3(2.5f, 0, 10), 1.6f, 0f, ~0, false, ["box", "sphere"] },
        { "sphere", new Vector3(2.5f, 0, 10), 1.4f, 0f, ~0, false, [] },
        { "sphere", new Vector3(0, 0, 15), 30f, 0f, ~(1 << 3), true, ["box", "trigger", "turned"] },
        { "box", new Vector3(0, 0, 20), 0.5f, 0f, ~0, false, [] },
        { "box", new Vector3(0, 0, 20), 0.5f, 0f, ~0, true, ["trigger"] },
        // A thin box between the cube and the sphere, long along Z, touches neither; turned across, both.
        { "box", new Vector3(2.5f, 0, 10), 0f, 0f, ~0, false, [] },
        { "box", new Vector3(2.5f, 0, 10), 0f, 90f, ~0, false, ["box", "sphere"] },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_queries_find_what_they_touch(string shape, Vector3 centre, float size, float yaw, int mask, bool triggers, string[] expected)
    {
        var world = Scene();
        var results = new List<Collider>();
        // A size of 0 selects the thin box. Its half extents reach x = 2.4 to 2.6 as it stands,
        // and 0.7 to 4.3 once turned by 90 degrees, past both neighbours.
        int n = shape == "sphere"
            ? world.Physics.OverlapSphere(centre, size, results, mask, triggers)
            : world.Physics.OverlapBox(centre, size == 0f ? new Vector3(0.1f, 0.5f, 1.8f) : new Vector3(size), Rotations.Euler(0, yaw, 0), results, mask, triggers);
        Assert.Equal(expected.Length, n);
        // Both sides are sorted, so the order of the results is left open, while a collider listed
        // twice would still fail.
        Assert.Equal(expected.Order(), results.Select(c => c.SceneObject.Name).Order());
    }
}
