using Ferrovinta.Content.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>
/// The play scene in free build with a chosen locomotive and start pose, ten frames after the world is
/// released; without the other trains unless asked for, so a test has the line to itself.
/// </summary>
internal static class FreeBuildScene
{
    public static (World World, HeadlessHost Host) Start(string folder, int locomotive, int pose, bool otherTrains = false)
    {
        var world = new World(new WorldOptions { DataFolder = folder, Seed = 7 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        StoredKeys.SelectedLocomotive.Write(world.Store, locomotive);
        StoredKeys.SelectedLocoPos.Write(world.Store, pose);
        StoredKeys.OtherTrains.Write(world.Store, otherTrains ? 1 : 0);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        // The world streamer holds physics and time until the chunks around the camera are in.
        Assert.True(host.RunUntil(() => world.Time.TimeScale > 0f && world.Physics.AutoSimulation, 60 * 30), "the world was never released");
        host.RunFrames(10);
        return (world, host);
    }
}
