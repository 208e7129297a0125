using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;

namespace Ferrovinta.Tests.Scenery;

public sealed class HorizonSilhouetteTests
{
    [Fact]
    public void A_range_of_hills_beyond_the_view_rises_on_the_skyline_that_way_only_and_follows_the_camera()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        world.Rendering.ViewDistance = 500f;
        var eye = world.CreateObject("eye").AddComponent<Camera>();
        eye.FarClip = 1500f;
        eye.Transform.Position = new Vector3(0f, 2f, 0f);
        var horizon = world.CreateObject("horizon").AddComponent<HorizonSilhouette>();
        horizon.eye = eye;
        var held = new HeldWork();
        horizon.runWork = held.Run;
        // Flat land, and 120 m hills from 1.5 km out to the east (+X).
        horizon.skylineHeight = (x, z) => x > 1500f ? 120f : 0f;
        RunUntilBuilt(host, horizon, held);

        Assert.InRange(horizon.Radius, 400f, 500f);
        float east = horizon.TopAt(0), west = horizon.TopAt(HorizonSilhouette.Segments / 2);
        Assert.True(east > 15f, $"the hills stand {east} m on the band");
        Assert.InRange(west, 0f, 2.5f); // flat land: the skyline at eye height

        // Driven 2 km east, the hills are near: the band sits on them, still round the camera.
        eye.Transform.Position = new Vector3(2000f, 122f, 0f);
        host.RunFrames(1);
        Assert.Equal(2000f, horizon.Transform.Position.X, 1);
        Assert.True(horizon.Rebuilding);
        Assert.True(east > 15f && horizon.TopAt(0) == east, "the band keeps its last skyline while the next is worked out");
        RunUntilBuilt(host, horizon, held);
        Assert.InRange(horizon.TopAt(0), 119f, 122.5f);
    }

    /// <summary>Lets the held working out finish, then one frame, which copies it into the band.</summary>
    private static void RunUntilBuilt(HeadlessHost host, HorizonSilhouette horizon, HeldWork held)
    {
        host.RunFrames(1);
        Assert.True(horizon.Rebuilding);
        held.RunAll();
        host.RunFrames(1);
        Assert.False(horizon.Rebuilding);
    }

    /// <summary>Work handed to the band's worker, run when the test says: until then the band sees it unfinished.</summary>
    private sealed class HeldWork
    {
        private readonly Queue<(Action Work, TaskCompletionSource Done)> _queue = new();

        public Task Run(Action work)
        {
            var done = new TaskCompletionSource();
            _queue.Enqueue((work, done));
            return done.Task;
        }

        public void RunAll()
        {
            while (_queue.TryDequeue(out var next))
            {
                next.Work();
                next.Done.SetResult();
            }
        }
    }

    [Fact]
    public void Rain_or_fog_that_ends_nearer_than_the_band_hides_it()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        world.Rendering.ViewDistance = 500f;
        world.Rendering.FogEndDistance = 2600f;
        var eye = world.CreateObject("eye").AddComponent<Camera>();
        eye.FarClip = 1500f;
        var horizon = world.CreateObject("horizon").AddComponent<HorizonSilhouette>();
        horizon.eye = eye;
        horizon.skylineHeight = (x, z) => 0f;
        host.RunFrames(2);
        var band = horizon.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(band.Enabled);
        world.Rendering.FogEndDistance = 150f;
        host.RunFrames(1);
        Assert.False(band.Enabled);
        world.Rendering.FogEndDistance = 2600f;
        host.RunFrames(1);
        Assert.True(band.Enabled);
    }
}
