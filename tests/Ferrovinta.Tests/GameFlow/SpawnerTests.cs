/*
 * Runs the two spawners in a headless world and checks what they place. A test first writes the
 * game mode and any selected indices to the world's store, then builds a spawner and fills its
 * fields, and only then runs one frame, because the spawners act on their start in that frame. The
 * locomotive tests read the result from the display's train field or call SetUp themselves, while
 * the wagon tests search the world for the copies. Templates are kept outside the world, so
 * whatever a search finds there was placed by a spawner.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Tests.Driving;

namespace Ferrovinta.Tests.GameFlow;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so two scene tests
/// cannot overlap.
/// </summary>
[Collection(SceneSingletons.Name)]
public class SpawnerTests
{
    /// <summary>
    /// Stores the mode before any frame runs, so it is in place when a spawner starts. The caller
    /// takes over the world and has to dispose it; the seed lets a test repeat or vary the random
    /// draws.
    /// </summary>
    private static (World world, HeadlessHost host, DemoUI_v3 display) PlayScene(string mode, int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        StoredKeys.GameMode.Write(world.Store, mode);
        var display = world.CreateObject("Cab").AddComponent<DemoUI_v3>();
        return (world, new HeadlessHost(world), display);
    }

    /// <summary>
    /// Created with new and not through the world, so FindObjectsOfType does not see it.
    /// Other_modes_spawn_nothing_on_start relies on that: it expects no controllers although two
    /// templates exist.
    /// </summary>
    private static TrainController_v3 LocoTemplate(string name)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<TrainController_v3>();
    }

    /// <summary>
    /// Must be called before the first frame, since the spawner's start reads these fields. It
    /// offers two locomotives and, by default, three poses, so the valid indices are 0 to 1 and 0
    /// to 2.
    /// </summary>
    private static TrainBuildSpawner Spawner(World world, DemoUI_v3 display, int poses = 3)
    {
        var spawner = world.CreateObject("Spawner").AddComponent<TrainBuildSpawner>();
        spawner.demoUI = display;
        spawner.locomotives = new List<TrainController_v3> { LocoTemplate("LocoA"), LocoTemplate("LocoB") };
        spawner.locoPoses = Enumerable.Range(0, poses).Select(i =>
        {
            var p = world.CreateObject("Pose" + i);
            // Each pose differs in place and heading, so a wrong index shows up in both. Pose 2,
            // for example, stands at (20, 1, -10) and is turned 60 degrees.
            p.Transform.SetPositionAndRotation(new Vector3(10f * i, 1f, -5f * i), Rotations.Euler(0f, 30f * i, 0f));
            return p;
        }).ToArray();
        return spawner;
    }

    [Fact]
    public void Free_build_spawns_the_stored_locomotive_at_the_stored_pose_and_hands_over_the_copy()
    {
        var (world, host, display) = PlayScene(GameModes.FreeBuild);
        using var _ = world;
        StoredKeys.SelectedLocoPos.Write(world.Store, 2);
        StoredKeys.SelectedLocomotive.Write(world.Store, 1);
        var spawner = Spawner(world, display);
        host.RunFrames(1);

        var train = Assert.IsType<TrainController_v3>(display.train);
        // The display has to receive the copy. Handing over the template would leave the train
        // outside the world and let play change the list entry.
        Assert.NotSame(spawner.locomotives[1], train);
        Assert.Equal("LocoB", train.Name);
        Assert.True(Vector3.Distance(new Vector3(20f, 1f, -10f), train.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 60f, 0f), train.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// These modes leave the locomotive to an explicit SetUp call, so after the first frame neither
    /// the display nor the world may hold a train.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Carrier)]
    [InlineData(GameModes.Service)]
    [InlineData("")]
    public void Other_modes_spawn_nothing_on_start(string mode)
    {
        var (world, host, display) = PlayScene(mode);
        using var _ = world;
        Spawner(world, display);
        host.RunFrames(1);
        Assert.Null(display.train);
        Assert.Empty(world.FindObjectsOfType<TrainController_v3>());
    }

    [Fact]
    public void Stored_indices_past_their_lists_fall_back_to_the_first_entry()
    {
        var (world, host, display) = PlayScene("");
        using var _ = world;
        // Index 7 is past the two locomotives and index 9 below is past the three poses. Both fall
        // back to entry 0, which gives LocoA at (0, 1, 0). The empty mode keeps the start from
        // spawning, so the train comes from SetUp alone.
        StoredKeys.SelectedLocomotive.Write(world.Store, 7);
        var spawner = Spawner(world, display);
        host.RunFrames(1);
        spawner.SetUp(9);
        Assert.Equal("LocoA", display.train!.Name);
        Assert.True(Vector3.Distance(Vector3.Zero + Vector3.UnitY, display.train.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void SetUp_with_a_pose_places_the_locomotive_there_without_wagon_segments()
    {
        var (world, host, display) = PlayScene("");
        using var _ = world;
        var spawner = Spawner(world, display);
        var wagon = new SceneObject("SegmentWagon");
        // A segment is supplied on purpose: this overload has to ignore it, whereas the
        // parameterless SetUp places one copy per filled segment.
        spawner.wagonSegments.Add(new wagonSegment { templates = { wagon } });
        host.RunFrames(1);
        spawner.SetUp(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f));
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), display.train!.Transform.Position) < 1e-4f);
        // A yaw of 90 degrees turns forward from +Z to +X, which proves that the second argument
        // is read as Euler angles in degrees.
        Assert.True(Vector3.Distance(Vector3.UnitX, display.train.Transform.Forward) < 1e-4f);
        // The template is not in the world, so a root with this name could only be a copy.
        Assert.Null(world.FindRoot("SegmentWagon"));
    }

    [Fact]
    public void Each_segment_gets_one_copy_per_start_and_every_template_gets_its_turn()
    {
        var (world, host, display) = PlayScene("");
        using var _ = world;
        var spawner = Spawner(world, display);
        var templates = new[] { "S0", "S1", "S2" }.Select(n =>
        {
            var t = new SceneObject(n);
            // A position away from the origin shows that copies stay where their template stands
            // and are not moved to the spawner.
            t.Transform.Position = new Vector3(5f, 0f, 50f);
            return t;
        }).ToList();
        spawner.wagonSegments.Add(new wagonSegment { templates = templates });
        spawner.wagonSegments.Add(new wagonSegment()); // empty: skipped
        host.RunFrames(1);

        // With three templates drawn evenly, a given one is missed in all 30 runs with a chance of
        // (2/3)^30, about five in a million. The fixed seed keeps the outcome the same on each
        // run.
        for (int run = 0; run < 30; run++) spawner.SetUp();
        // The length test leaves out the root called Spawner, which also starts with S.
        var copies = world.AllRoots().Where(o => o.Name.StartsWith('S') && o.Name.Length == 2).ToList();
        Assert.Equal(30, copies.Count);
        Assert.Equal(new[] { "S0", "S1", "S2" }, copies.Select(c => c.Name).Distinct().Order());
        Assert.All(copies, c => Assert.Equal(new Vector3(5f, 0f, 50f), c.Transform.Position));
    }

    [Fact]
    public void Random_string_stands_coupler_to_coupler_behind_the_spawner()
    {
        var (world, host, _) = PlayScene(GameModes.FreeBuild);
        using var __ = world;
        var spawner = world.CreateObject("Head").AddComponent<RandomWagonSpawner>();
        // A yaw of 90 degrees makes the head face +X, so the string has to run towards smaller x.
        spawner.Transform.SetPositionAndRotation(new Vector3(100f, 0f, 0f), Rotations.Euler(0f, 90f, 0f));
        spawner.inFreeBuild = true;
        // Equal bounds of zero switch off the random draws, leaving just the listed wagons in
        // their list order.
        spawner.minCount = 0;
        spawner.maxCount = 0;
        spawner.wagons = new List<Wagon_v3> { CabFixture.WagonTemplate("Ten", 10f), CabFixture.WagonTemplate("Fourteen", 14f) };
        host.RunFrames(1);

        var placed = world.FindObjectsOfType<Wagon_v3>().ToDictionary(w => w.Name, w => w.Transform.Position);
        // Each wagon is centred half its length behind the previous end. Ten covers 100 to 90 with
        // its centre at 95, and Fourteen covers 90 to 76 with its centre at 83.
        Assert.True(Vector3.Distance(new Vector3(95f, 0f, 0f), placed["Ten"]) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(83f, 0f, 0f), placed["Fourteen"]) < 1e-3f);
    }

    /// <summary>
    /// The count is drawn from min up to but not including max, so 1 and 4 give 1 to 3. Equal
    /// bounds give that number itself instead of an empty range.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1, 3)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(0, 1, 0, 0)]
    public void Random_draw_count_excludes_the_upper_bound(int min, int max, int fewest, int most)
    {
        var counts = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var (world, host, _) = PlayScene(GameModes.FreeBuild, seed);
            // Disposed at the end of each pass, so one seed's world is gone before the next is
            // built.
            using var __ = world;
            var spawner = world.CreateObject("Head").AddComponent<RandomWagonSpawner>();
            spawner.inFreeBuild = true;
            spawner.minCount = min;
            spawner.maxCount = max;
            // Random wagons come from this pool, while the wagons list is placed in full whatever
            // the count drawn.
            spawner.src_wagons = new List<Wagon_v3> { CabFixture.WagonTemplate("PoolA", 10f), CabFixture.WagonTemplate("PoolB", 12f) };
            spawner.wagons = new List<Wagon_v3> { CabFixture.WagonTemplate("Listed", 8f) };
            host.RunFrames(1);
            var listed = Assert.Single(world.FindObjectsOfType<Wagon_v3>(), w => w.Name == "Listed");
            // The head is at the origin facing +Z, so an 8 m wagon directly behind it is centred
            // at z = -4. A pool wagon placed first would push it further back.
            Assert.Equal(-4f, listed.Transform.Position.Z, 3); // listed entries stand in front
            counts.Add(world.FindObjectsOfType<Wagon_v3>().Count - 1);
        }
        Assert.Equal(fewest, counts.Min());
        Assert.Equal(most, counts.Max());
        // The lowest and highest counts alone would not show that the middle value of 1 to 3 turns
        // up, so all three are required.
        if (most - fewest == 2) Assert.Equal(3, counts.Count);
    }

    /// <summary>
    /// Each flag opens one mode only: inFreeBuild for free build and inCustomTrainBuild for custom
    /// train build. In other modes nothing fires, even with both set.
    /// </summary>
    [Theory]
    [InlineData(true, false, GameModes.FreeBuild, true)]
    [InlineData(false, true, GameModes.FreeBuild, false)]
    [InlineData(false, true, GameModes.CustomTrainBuild, true)]
    [InlineData(true, false, GameModes.CustomTrainBuild, false)]
    [InlineData(true, true, GameModes.Carrier, false)]
    [InlineData(true, true, GameModes.Tutorial, false)]
    [InlineData(true, true, "", false)]
    public void Random_strings_fire_only_in_their_marked_modes(bool inFreeBuild, bool inCtb, string mode, bool fires)
    {
        var (world, host, _) = PlayScene(mode);
        using var __ = world;
        var spawner = world.CreateObject("Head").AddComponent<RandomWagonSpawner>();
        spawner.inFreeBuild = inFreeBuild;
        spawner.inCustomTrainBuild = inCtb;
        spawner.wagons = new List<Wagon_v3> { CabFixture.WagonTemplate("Listed", 8f) };
        host.RunFrames(1);
        Assert.Equal(fires ? 1 : 0, world.FindObjectsOfType<Wagon_v3>().Count);
    }

    [Fact]
    public void Random_cargo_and_paint_are_drawn_within_each_copys_lists()
    {
        var seen = new HashSet<(int cargo, int paint)>();
        // One copy is made per seed, so the spread of values has to come from many seeds. The
        // checks after the loop need all three cargo modes and both paints to turn up, which a
        // constant in-range index would fail.
        for (int seed = 1; seed <= 40; seed++)
        {
            var (world, host, _) = PlayScene(GameModes.FreeBuild, seed);
            using var __ = world;
            var template = CabFixture.WagonTemplate("Car", 10f);
            var details = template.SceneObject.AddComponent<WagonDetails>();
            details.cargoModes = new List<WagonCargo> { new(), new(), new() };
            var paint = template.SceneObject.AddComponent<LocomotiveDetails>();
            paint.isLocoWagon = true;
            paint.paints = new List<LocomotiveDetails.LocoPaint> { new() { name = "a" }, new() { name = "b" } };
            var spawner = world.CreateObject("Head").AddComponent<RandomWagonSpawner>();
            spawner.inFreeBuild = true;
            spawner.wagonRandomCargo = true;
            spawner.locoRandomPaint = true;
            spawner.wagons = new List<Wagon_v3> { template };
            spawner.minCount = spawner.maxCount = 0;
            host.RunFrames(1);
            var copy = Assert.Single(world.FindObjectsOfType<WagonDetails>());
            seen.Add((copy.cargo, copy.GetComponent<LocomotiveDetails>()!.selectedPaint));
        }
        Assert.All(seen, s => Assert.InRange(s.cargo, 0, 2));
        Assert.All(seen, s => Assert.InRange(s.paint, 0, 1));
        Assert.Equal(3, seen.Select(s => s.cargo).Distinct().Count());
        Assert.Equal(2, seen.Select(s => s.paint).Distinct().Count());
    }
}
