/*
 * Exercises the chunk streamer on headless frames: which chunks become current as the camera
 * moves, and when the held world runs again. Each streaming test builds its own StreamingRig,
 * steps to the streamer's first active pass, moves the camera and waits for the release. Chunk
 * data is made by background workers, so loading is awaited with frame limits and gates, while the
 * hold is measured on the world's own clock. The last test covers the camera tracker alone.
 */
using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.GameFlow.Streaming;

public class MainManagerTests
{
    [Fact]
    public void World_is_held_from_load_and_nothing_loads_for_two_real_seconds_after_the_loader_is_ready()
    {
        var rig = new StreamingRig(("near", new Vector3(100f, 0f, 0f)), ("far", new Vector3(20000f, 0f, 0f)));
        rig.Step();
        Assert.True(rig.Held);
        Assert.True(rig.RunUntil(() => rig.World.Time.RealtimeSinceStartup >= 1.9f, 600));
        Assert.False(rig.Streamer.active);
        Assert.False(rig["near"].isCurrent);
        Assert.Empty(rig.World.Scenes.Chunks);
        Assert.True(rig.Held);
        // Meanwhile the data of the chunk in reach is made ahead, and only that one.
        Assert.Equal(1, rig.World.Scenes.ChunksPrefetched);
        // Waits in wall-clock time without stepping frames, since the data is made on another
        // thread.
        Assert.True(SpinWait.SpinUntil(() => rig.Generated.ContainsKey("near"), TimeSpan.FromSeconds(20)));
        Assert.False(rig.Generated.ContainsKey("far"));

        rig.RunUntilActive();
        Assert.InRange(rig.World.Time.RealtimeSinceStartup, 2f, 2.2f);
        rig.Step();
        Assert.True(rig["near"].isCurrent);
        Assert.True(rig.RunUntil(() => rig["near"].IsSceneLoaded(), 600));
        float released = rig.RunUntilReleased();
        // Counted from the moment the chunk is in, so this is the extra second of hold after the
        // last load.
        Assert.InRange(released, 1f, 1.2f);
        Assert.False(rig.Message.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // The load placed what was made ahead instead of making it again.
        Assert.Equal(1, rig.Generated["near"]);
        // The load used up the prefetched entry, so the count falls from 1 to 0.
        Assert.Equal(0, rig.World.Scenes.ChunksPrefetched);
    }

    /// <summary>
    /// The edge has memory: a chunk loads below 5000 and unloads above 5000. At exactly 5000 it
    /// keeps its state, which stops a camera resting on the edge from loading and unloading it in
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(4999f, false, true)]
    [InlineData(5000f, false, false)]
    [InlineData(5000f, true, true)]
    [InlineData(5001f, true, false)]
    [InlineData(5001f, false, false)]
    public void Load_and_unload_edges(float distance, bool currentBefore, bool currentAfter)
    {
        // The camera starts on the chunk or 20 km away from it, then moves to the tested distance.
        var edge = new Vector3(0f, 0f, 20000f);
        var rig = new StreamingRig(("home", Vector3.Zero), ("edge", edge));
        rig.MoveCamera(currentBefore ? edge : Vector3.Zero);
        rig.RunUntilActive();
        rig.Step();
        rig.RunUntilReleased();
        Assert.Equal(currentBefore, rig["edge"].isCurrent);

        rig.MoveCamera(edge - new Vector3(0f, 0f, distance));
        rig.Step();
        Assert.Equal(currentAfter, rig["edge"].isCurrent);
        // Returns at once if the move did not hold the world, because the condition is tested
        // before the first step.
        rig.RunUntilReleased();
        Assert.Equal(currentAfter, rig["edge"].IsSceneLoaded());
        // Dropping a loaded chunk must also invalidate its load handle, not only clear the current
        // flag.
        if (currentBefore && !currentAfter) Assert.False(rig["edge"].sceneLoadHandle!.IsValid);
    }

    [Fact]
    public void Two_chunks_coming_into_range_together_are_both_requested_and_the_world_waits_for_both_and_a_second()
    {
        var rig = new StreamingRig(("home", Vector3.Zero), ("a", new Vector3(0f, 0f, 8000f)), ("b", new Vector3(1000f, 0f, 8000f)));
        rig.RunUntilActive();
        rig.Step();
        rig.RunUntilReleased();

        // Closed before the camera moves; otherwise a worker could finish b before the test sees
        // it waiting.
        rig.Gates["b"].Reset();
        // From here a is 3000 away and b about 3162, both in range. Home lies at exactly 5000 and
        // so stays loaded.
        rig.MoveCamera(new Vector3(0f, 0f, 5000f));
        rig.Step();
        Assert.True(rig["a"].isCurrent);
        Assert.True(rig["b"].isCurrent);
        Assert.True(rig.Held);
        Assert.True(rig.Message.ActiveSelf);
        Assert.True(rig.RunUntil(() => rig["a"].IsSceneLoaded(), 600));
        // Two seconds outlast the one-second tail, so a release triggered by a alone would show
        // here.
        rig.RunSeconds(2f);
        Assert.True(rig.Held, "released before the second chunk came in");
        Assert.Equal(1, rig.Streamer.ChunksWaiting);

        rig.Gates["b"].Set();
        Assert.True(rig.RunUntil(() => rig["b"].IsSceneLoaded(), 600));
        float released = rig.RunUntilReleased();
        Assert.InRange(released, 0.95f, 1.1f);
    }

    [Fact]
    public void A_chunk_coming_into_range_during_the_final_second_cancels_the_resume()
    {
        var rig = new StreamingRig(("home", Vector3.Zero), ("far", new Vector3(0f, 0f, 9000f)));
        rig.RunUntilActive();
        rig.Step();
        Assert.True(rig.RunUntil(() => rig["home"].IsSceneLoaded(), 600));
        // Half of the final second has gone, so a resume is pending when the camera moves.
        rig.RunSeconds(0.5f);
        Assert.True(rig.Held);

        rig.Gates["far"].Reset();
        // Halfway between the two: each is 4500 away, so home stays loaded while far comes in.
        rig.MoveCamera(new Vector3(0f, 0f, 4500f));
        // Runs to about two seconds after home loaded, well past the moment the first resume was
        // due.
        rig.RunSeconds(1.5f);
        Assert.True(rig.Held, "the pending resume was not cancelled");
        Assert.True(rig["far"].isCurrent);

        rig.Gates["far"].Set();
        Assert.True(rig.RunUntil(() => rig["far"].IsSceneLoaded(), 600));
        float released = rig.RunUntilReleased();
        Assert.InRange(released, 0.95f, 1.1f);
        Assert.Equal(2, rig.World.Scenes.Chunks.Count);
    }

    [Fact]
    public void A_chunk_that_keeps_failing_is_retried_then_given_up_so_the_world_goes_on()
    {
        var rig = new StreamingRig(("home", Vector3.Zero));
        // Left at the origin, where the camera also is, so the streamer wants this chunk on its
        // first pass.
        var broken = rig.World.CreateObject("Chunk broken").AddComponent<Ferrovinta.GameFlow.SceneReference>();
        broken.scenePath = "not-a-chunk";
        rig.Streamer.scenes.Add(broken);
        int attempts = 0;
        rig.World.Scenes.RegisterChunk("not-a-chunk", () =>
        {
            // Chunk content is made off the main thread, hence the atomic increment.
            Interlocked.Increment(ref attempts);
            throw new InvalidDataException("bad heights");
        });
        rig.RunUntilActive();
        rig.RunUntilReleased();
        Assert.Equal(Ferrovinta.GameFlow.SceneReference.MaxLoadAttempts, attempts);
        Assert.True(broken.GaveUp);
        // Giving up is not unloading: the chunk stays current, yet no longer counts against the
        // release.
        Assert.True(broken.isCurrent);
        Assert.True(rig["home"].IsSceneLoaded());
    }

    [Fact]
    public void Camera_tracker_reports_where_the_camera_was_a_sampling_interval_ago()
    {
        var rig = new StreamingRig();
        // Replaces the rig's huge delay, which otherwise keeps sampling from overwriting the
        // positions tests set.
        rig.Camera.delay = 1f;
        rig.Host.RunFrames(3);
        rig.Camera.Transform.Position = new Vector3(50f, 0f, 0f);
        rig.RunSeconds(0.5f);
        // Half an interval after the move, the old position must still be reported.
        Assert.Equal(Vector3.Zero, rig.Camera.LastPos);
        rig.RunSeconds(2.1f);
        // By now 2.6 s have passed since the move, more than two intervals, so the delayed sample
        // has caught up.
        Assert.Equal(new Vector3(50f, 0f, 0f), rig.Camera.LastPos);
    }
}
