/*
 * Exercises the scene manager of a world: replacing scenes, loading and unloading named chunks,
 * and announcing that unused assets can go. Scenes and chunks are registered as builder callbacks
 * that create objects in the world. Asynchronous requests return an operation or handle at once
 * and finish during a later host.Step(), so the tests look at the state on both sides of a step.
 * Root lookups by name show what was built or removed.
 */
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class SceneLoadingTests
{
    /// <summary>
    /// Static self-reference set in Awake and cleared in OnDestroy. The comparison with this keeps
    /// a dying instance from clearing a reference that a newer one has already taken.
    /// </summary>
    private sealed class Single : Component
    {
        public static Single? Instance;
        protected internal override void Awake() => Instance = this;
        protected internal override void OnDestroy() { if (Instance == this) Instance = null; }
    }

    [Fact]
    public void LoadingASceneReplacesTheOldOneButKeepsObjectsMarkedToStay()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        world.Scenes.Register(0, "lobby", w => w.CreateObject("lobby-thing").AddComponent<Single>());
        world.Scenes.Register(1, "play", w => w.CreateObject("play-thing"));
        world.Scenes.LoadScene(0);
        var kept = world.CreateObject("money");
        // Marked after the lobby has loaded, so the object would otherwise be removed together
        // with that scene.
        world.DontDestroyOnLoad(kept);
        var first = Single.Instance;
        Assert.NotNull(first);

        // The request alone changes nothing yet: the swap happens inside the next step, after
        // which the operation reports done and the active index is 1.
        var op = world.Scenes.LoadSceneAsync(1);
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.Null(Single.Instance); // cleared with its scene
        Assert.NotNull(world.FindRoot("play-thing"));
        Assert.Null(world.FindRoot("lobby-thing"));
        Assert.True(kept.IsAlive);
        Assert.NotNull(world.FindRoot("money"));
    }

    [Fact]
    public void ChunkHandleGoesThroughLoadUnloadAndRelease()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        world.Scenes.Register(1, "play", _ => { });
        world.Scenes.RegisterChunk("hills", w => w.CreateObject("hill"));
        world.Scenes.LoadScene(1);

        var init = world.Scenes.InitializeAsync();
        host.Step();
        Assert.True(init.IsDone);

        var handle = world.Scenes.LoadChunkAsync("hills");
        ChunkStatus? reported = null;
        // Subscribed before the step that finishes the load, and the status is captured inside the
        // handler, which proves that Succeeded is already set when the event fires.
        handle.Completed += h => reported = h.Status;
        Assert.True(handle.IsValid);
        Assert.Equal(ChunkStatus.None, handle.Status);
        host.Step();
        Assert.Equal(ChunkStatus.Succeeded, reported);
        Assert.NotNull(world.FindRoot("hill"));

        var unload = world.Scenes.UnloadChunkAsync(handle);
        Assert.NotNull(unload);
        Assert.Null(world.Scenes.UnloadChunkAsync(handle)); // a repeated request does nothing
        host.Step();
        Assert.True(unload!.IsDone);
        Assert.False(handle.IsValid);
        Assert.Null(world.FindRoot("hill"));

        // An unregistered name does not throw. The failure arrives through the handle's status
        // after a step, so callers must check Status.
        var missing = world.Scenes.LoadChunkAsync("nowhere");
        host.Step();
        Assert.Equal(ChunkStatus.Failed, missing.Status);

        var again = world.Scenes.LoadChunkAsync("hills");
        host.Step();
        // Release on a loaded chunk ends as an unload does: after a step the handle is invalid and
        // the chunk's objects are gone.
        world.Scenes.Release(again);
        host.Step();
        Assert.False(again.IsValid);
        Assert.Null(world.FindRoot("hill"));
    }

    [Fact]
    public void ReleasingUnusedAssetsTellsTheHostsToDropTheirCaches()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        int released = 0;
        world.Scenes.UnusedAssetsReleased += () => released++;
        world.Scenes.UnloadUnusedAssets();
        Assert.Equal(1, released);
    }
}
