/*
 * Checks how a scene built in steps replaces the running one. Start registers a lobby that is
 * built in one go and a play scene whose builder, Play, is an iterator that notes its steps in a
 * list. The tests advance the host frame by frame and compare that list with what the world shows.
 * Both scenes have a root called "Main Camera" with a Counter, so mixing up the old and the new
 * scene would show.
 */
using System.Collections;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class SpreadSceneBuildTests
{
    private sealed class Counter : Component
    {
        public int Updates, Awakes;
        protected internal override void Awake() => Awakes++;
        protected internal override void Update() => Updates++;
    }

    /// <summary>A lobby that counts its frames, and a play scene built in three steps.</summary>
    private static (World World, HeadlessHost Host, List<string> Steps) Start(bool spread)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        var steps = new List<string>();
        world.Scenes.SpreadSceneBuilds = spread;
        world.Scenes.SceneBuildMillisecondBudget = 0; // one step a frame
        world.Scenes.Register(0, "lobby", w => w.CreateObject("Main Camera").AddComponent<Counter>());
        world.Scenes.Register(1, "play", w => Play(w, steps));
        world.Scenes.LoadScene(0);
        return (world, host, steps);
    }

    /// <summary>
    /// As an iterator it runs nothing until the load asks for the first step, and each yield is a
    /// point where the frame can end.
    /// </summary>
    private static IEnumerable Play(World world, List<string> steps)
    {
        world.CreateObject("Main Camera").AddComponent<Counter>();
        steps.Add("camera");
        yield return null;
        // A later step finds what an earlier one made, not the scene it replaces.
        var camera = world.FindRoot("Main Camera")!;
        world.CreateObject("Rig", camera.Transform);
        steps.Add("rig");
        yield return null;
        world.CreateObject("Track");
        // No yield follows, so this step also ends the builder: two yields make three steps.
        steps.Add("track");
    }

    [Fact]
    public void A_spread_load_builds_a_step_per_frame_while_the_old_scene_runs_then_swaps_them_at_once()
    {
        var (world, host, steps) = Start(spread: true);
        var lobby = world.FindRoot("Main Camera")!.GetComponent<Counter>()!;
        host.Step();
        var load = world.Scenes.LoadSceneAsync(1);
        host.Step();
        Assert.Equal(["camera"], steps);
        Assert.True(world.Scenes.IsBuildingScene);
        Assert.Equal(0, world.Scenes.ActiveSceneIndex);
        int lobbyFrames = lobby.Updates;
        host.Step();
        Assert.Equal(["camera", "rig"], steps);
        Assert.Equal(lobbyFrames + 1, lobby.Updates);       // the old scene goes on
        Assert.Null(world.FindRoot("Track"));
        Assert.False(load.IsDone);

        host.Step();
        Assert.Equal(["camera", "rig", "track"], steps);
        Assert.False(load.IsDone);                              // the swap has a frame of its own
        Assert.Equal(0, world.Scenes.ActiveSceneIndex);

        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.False(lobby.SceneObject.IsAlive);
        var camera = world.FindRoot("Main Camera")!;
        Assert.NotNull(camera.Transform.Find("Rig"));
        Assert.NotNull(world.FindRoot("Track"));
        Assert.Equal(1, camera.GetComponent<Counter>()!.Awakes); // woken once, at the swap
        // The swap wakes the new camera but does not update it in the same frame; its first Update
        // comes with the next step.
        Assert.Equal(0, camera.GetComponent<Counter>()!.Updates);
        host.Step();
        Assert.Equal(1, camera.GetComponent<Counter>()!.Updates);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_at_once_builds_every_step_in_one_go_and_drops_a_build_still_going(bool buildGoing)
    {
        var (world, host, steps) = Start(spread: true);
        if (buildGoing)
        {
            world.Scenes.LoadSceneAsync(1);
            host.Step();
            Assert.True(world.Scenes.IsBuildingScene);
        }
        // A build under way has already noted "camera". Clearing the list lets it show that
        // LoadScene starts again from the first step.
        steps.Clear();
        world.Scenes.LoadScene(1);
        Assert.False(world.Scenes.IsBuildingScene);
        Assert.Equal(["camera", "rig", "track"], steps);
        // A single camera means that the lobby's is gone and that of the half-built scene as well.
        Assert.Single(world.AllRoots(), r => r.Name == "Main Camera");
        host.Step();
        // The extra frame gives a build that was not dropped the chance to go on and add a second
        // Track.
        Assert.Single(world.AllRoots(), r => r.Name == "Track");
    }

    [Fact]
    public void Without_spreading_an_asynchronous_load_is_whole_at_the_end_of_the_next_frame()
    {
        var (world, host, steps) = Start(spread: false);
        var load = world.Scenes.LoadSceneAsync(1);
        // With spreading off, this one step runs the three build steps and the swap, even though
        // the budget is still 0.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["camera", "rig", "track"], steps);
    }
}
