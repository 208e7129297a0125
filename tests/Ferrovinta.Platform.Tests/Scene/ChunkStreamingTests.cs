/*
 * Checks chunks whose content is generated by code, from registration to unload. RegisterChunk
 * ties a name to a generator that returns a ChunkContent; LoadChunkAsync asks for the chunk, and
 * PrefetchChunk only has its data made ahead. Each host.Step then places pieces under a root
 * object named after the chunk, as many as ChunkVertexBudget allows. Start gives each test its own
 * world with a camera scene already loaded, and frames pass only when the test calls Step, so it
 * can look at the world between them.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class ChunkStreamingTests
{
    private static readonly Material Ground = new("Ground", Color.White);

    private static Mesh Quad(float size)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 0, size), new Vector3(size, 0, size), new Vector3(size, 0, 0), Color.White);
        return b.Build();
    }

    private static (World World, HeadlessHost Host) Start()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        world.Scenes.Register(1, "play", w => w.CreateObject("camera").AddComponent<Camera>());
        world.Scenes.LoadScene(1);
        return (world, host);
    }

    [Fact]
    public void Generated_chunk_is_made_off_the_main_thread_and_placed_within_the_frame_budget()
    {
        var (world, host) = Start();
        int mainThread = Environment.CurrentManagedThreadId, workerThread = -1;
        world.Scenes.RegisterChunk("field", () =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            // Setup receives the world and the chunk's root. The farm has no renderer, so the
            // renderers counted below are the tiles alone.
            var content = new ChunkContent { Setup = (w, root) => w.CreateObject("farm", root.Transform) };
            for (int i = 0; i < 10; i++) content.Add($"tile {i}", Quad(10f), Ground);
            return content;
        });
        world.Scenes.ChunkVertexBudget = 3 * 6; // three quads a frame
        var handle = world.Scenes.LoadChunkAsync("field");
        var placed = new List<int>();
        for (int frame = 0; frame < 10 && !handle.IsDone; frame++)
        {
            host.Step();
            placed.Add(world.FindObjectsOfType<MeshRenderer>().Count);
        }
        Assert.NotEqual(mainThread, workerThread);
        // Ten tiles at three a frame leave one for the fourth frame. The first entry is already 3,
        // so the generated data must be ready within the first step.
        Assert.Equal([3, 6, 9, 10], placed);
        Assert.Equal(ChunkStatus.Succeeded, handle.Status);
        Assert.NotNull(world.FindRoot("field")!.Transform.Find("farm"));
        Assert.Equal(1, world.Scenes.ChunkLoadsCompleted);
    }

    [Fact]
    public void Unload_asked_for_while_a_chunk_comes_in_takes_effect_when_the_load_is_done()
    {
        var (world, host) = Start();
        world.Scenes.RegisterChunk("wood", () =>
        {
            var content = new ChunkContent();
            for (int i = 0; i < 4; i++) content.Add($"tree {i}", Quad(2f), Ground);
            return content;
        });
        // This is room for one quad a frame, so four trees would need four steps and the first
        // step leaves the load unfinished.
        world.Scenes.ChunkVertexBudget = 6;
        var handle = world.Scenes.LoadChunkAsync("wood");
        host.Step();
        Assert.False(handle.IsDone);
        var unload = world.Scenes.UnloadChunkAsync(handle);
        Assert.NotNull(unload);
        host.Step();
        // One more step ends both operations, although three trees were still to come at one a
        // frame. The handle then counts as done but no longer as valid.
        Assert.True(handle.IsDone);
        Assert.True(unload!.IsDone);
        Assert.False(handle.IsValid);
        Assert.Null(world.FindRoot("wood"));
        Assert.Equal(1, world.Scenes.ChunkUnloadsCompleted);
    }

    [Fact]
    public void A_generator_that_throws_fails_the_load()
    {
        var (world, host) = Start();
        world.Scenes.RegisterChunk("broken", () => throw new InvalidOperationException("no heights"));
        var handle = world.Scenes.LoadChunkAsync("broken");
        // The generator's exception does not come out of Step; it shows only as the failed status,
        // and no chunk is left in the list.
        host.Step();
        Assert.Equal(ChunkStatus.Failed, handle.Status);
        Assert.Empty(world.Scenes.Chunks);
    }

    [Fact]
    public void A_piece_with_levels_of_detail_keeps_them_on_its_renderer()
    {
        var (world, host) = Start();
        var lod = new LodGroup(new LodLevel(Quad(10f), 100f), new LodLevel(Quad(10f), float.PositiveInfinity));
        world.Scenes.RegisterChunk("hill", () =>
        {
            var content = new ChunkContent();
            content.Add("ground", lod, Ground);
            return content;
        });
        world.Scenes.LoadChunkAsync("hill");
        host.Step();
        var renderer = world.FindRoot("hill")!.Transform.Find("ground")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(lod, renderer.Lod);
        Assert.Same(lod.Finest, renderer.Mesh);
        Assert.Same(Ground, renderer.Material);
        // A chunk's meshes are its own: the renderer may keep them on the GPU alone.
        Assert.All(lod.Levels.ToArray(), level => Assert.False(level.Mesh!.KeepCpuCopy));
    }

    [Fact]
    public void A_prefetched_chunk_is_made_ahead_but_enters_the_world_only_when_loaded_and_is_made_once()
    {
        var (world, host) = Start();
        int made = 0;
        world.Scenes.RegisterChunk("meadow", () =>
        {
            // The generator runs off the main thread, so the count is raised and polled with
            // thread-safe calls.
            Interlocked.Increment(ref made);
            var content = new ChunkContent();
            content.Add("grass", Quad(5f), Ground);
            return content;
        });
        world.Scenes.PrefetchChunk("meadow");
        world.Scenes.PrefetchChunk("meadow");     // already on its way
        world.Scenes.PrefetchChunk("nowhere");    // not a generated chunk
        // The repeated request and the unknown name add nothing to the count, and neither of them
        // throws.
        Assert.Equal(1, world.Scenes.ChunksPrefetched);
        // The count rises as the generator starts, so this waits until it has begun. The steps
        // that follow give the data frames in which it could wrongly enter the world.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref made) == 1, TimeSpan.FromSeconds(20)));
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Null(world.FindRoot("meadow"));
        Assert.Empty(world.Scenes.Chunks);

        var handle = world.Scenes.LoadChunkAsync("meadow");
        host.Step();
        Assert.Equal(ChunkStatus.Succeeded, handle.Status);
        Assert.NotNull(world.FindRoot("meadow"));
        // The load took the data that was waiting instead of running the generator again, and so
        // it also left the prefetched count.
        Assert.Equal(1, made);
        Assert.Equal(0, world.Scenes.ChunksPrefetched);

        // Once forgotten, a later prefetch or load makes the data again.
        world.Scenes.PrefetchChunk("meadow");
        world.Scenes.ForgetPrefetchedChunks();
        Assert.Equal(0, world.Scenes.ChunksPrefetched);
    }
}
