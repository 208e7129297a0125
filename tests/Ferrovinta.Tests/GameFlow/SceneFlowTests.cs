using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.GameFlow;

public class SceneFlowTests
{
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
        host.RunUntil(() => loads.Count >= 3 && world.Scenes.ActiveSceneIndex == SceneIndices.Play, 600);
        Assert.Equal(new[] { 1, 2, 1 }, loads);
        Assert.Equal(GameModes.FreeBuild, StoredKeys.GameMode.Read(world.Store));

        world.FindObjectOfType<GameCore>()!.GoToMainMenu();
        host.RunUntil(() => world.Scenes.ActiveSceneIndex == SceneIndices.Lobby, 600);
        Assert.Equal(0, loads[^1]);
    }
}
