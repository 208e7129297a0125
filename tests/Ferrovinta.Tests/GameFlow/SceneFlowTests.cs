/*
 * Runs scene changes on a headless host and checks what the play scene sets up when it starts.
 * Game registers the lobby, play and restart scenes with builders that log their index, so the
 * order of the log shows the path taken. The second test registers its own play scene with a cab,
 * a locomotive spawner and a wagon spawner, and checks the train that results. The game mode is
 * stored before the scene loads, because the scene's components act on it.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Rail;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.GameFlow;

[Collection(SceneSingletons.Name)]
public class SceneFlowTests
{
    /// <summary>
    /// Each builder logs before it creates its objects; the lobby stays empty because reaching it
    /// is all that is tested.
    /// </summary>
    private static (World world, HeadlessHost host, List<int> loads) Game()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var loads = new List<int>();
        world.Scenes.Register(SceneIndices.Lobby, "Lobby", w => loads.Add(0));
        world.Scenes.Register(SceneIndices.Play, "Play", w =>
        {
            loads.Add(1);
            w.CreateObject("GameCore").AddComponent<GameCore>();
        });
        world.Scenes.Register(SceneIndices.Restart, "Restart", w =>
        {
            loads.Add(2);
            w.CreateObject("Restart").AddComponent<RestartScene>();
        });
        return (world, new HeadlessHost(world), loads);
    }

    [Fact]
    public void Play_scene_targets_60_frames_and_restart_comes_back_through_scene_2()
    {
        var (world, host, loads) = Game();
        using var _ = world;
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        host.RunFrames(2);
        Assert.Equal(60, world.App.TargetFrameRate);

        world.FindObjectOfType<GameCore>()!.Restart();
        // The play scene is still active when Restart is called, so checking the active index
        // alone would stop at once. Waiting for a third load as well makes sure the trip through
        // scene 2 is finished.
        host.RunUntil(() => loads.Count >= 3 && world.Scenes.ActiveSceneIndex == SceneIndices.Play, 600);
        Assert.Equal(new[] { 1, 2, 1 }, loads);
        // The mode must survive the restart, or the game would come back in a different one.
        Assert.Equal(GameModes.FreeBuild, StoredKeys.GameMode.Read(world.Store));

        world.FindObjectOfType<GameCore>()!.GoToMainMenu();
        host.RunUntil(() => world.Scenes.ActiveSceneIndex == SceneIndices.Lobby, 600);
        Assert.Equal(0, loads[^1]);
    }

    [Fact]
    public void Free_build_start_spawns_and_paints_the_stored_locomotive_and_lines_up_the_strings()
    {
        using var world = new World(new WorldOptions { Seed = 5 });
        var host = new HeadlessHost(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        StoredKeys.SelectedLocomotive.Write(world.Store, 0);
        // The key ends in the locomotive's locoID, which the template below sets to the same
        // "E10".
        world.Store.SetInt("LocoPaint_E10", 1);
        world.Scenes.Register(SceneIndices.Play, "Play", w =>
        {
            var display = w.CreateObject("Cab").AddComponent<DemoUI_v3>();
            var template = new SceneObject("E10");
            template.AddComponent<Ferrovinta.Rail.TrainController_v3>();
            var details = template.AddComponent<LocomotiveDetails>();
            details.locoID = "E10";
            // Two paints are needed so that the stored index 1 is valid and does not fall back to
            // 0.
            details.paints = new List<LocomotiveDetails.LocoPaint> { new() { name = "Red" }, new() { name = "Blue" } };
            var spawner = w.CreateObject("Spawner").AddComponent<TrainBuildSpawner>();
            spawner.demoUI = display;
            spawner.locomotives = new() { template.GetComponent<Ferrovinta.Rail.TrainController_v3>()! };
            spawner.locoPoses = new[] { w.CreateObject("Start") };
            var strings = w.CreateObject("Yard").AddComponent<RandomWagonSpawner>();
            strings.inFreeBuild = true;
            // Equal limits fix the string at two wagons, whatever the random generator gives.
            strings.minCount = strings.maxCount = 2;
            strings.src_wagons = new() { Ferrovinta.Tests.Driving.CabFixture.WagonTemplate("Box", 12f) };
            w.CreateObject("GameCore").AddComponent<GameCore>();
        });
        world.Scenes.LoadScene(SceneIndices.Play);
        host.RunFrames(2);

        // The cab display is reached through its static instance, which is why this class runs in
        // the singleton collection.
        var train = DemoUI_v3.instance!.train!;
        Assert.Equal("E10", train.Name);
        // Start-up has restored the stored paint on the spawned train.
        Assert.Equal(1, train.GetComponent<LocomotiveDetails>()!.selectedPaint);
        Assert.Equal(2, world.FindObjectsOfType<Ferrovinta.Rail.Wagon_v3>().Count);
        Assert.Equal(60, world.App.TargetFrameRate);
    }
}
