using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Benchmark;

/// <summary>Opens the play scene in free build with the benchmark's camera flight over the line.</summary>
public static class BenchmarkStart
{
    public static void Load(World world)
    {
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        // The flight goes into every play scene that opens: a smoke run shows the title screen first and then opens it again.
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Index == SceneIndices.Play) BenchmarkSetup.Build(world);
        };
        world.Scenes.LoadScene(SceneIndices.Play);
    }

    /// <summary>Opens the play scene again after the title screen, built over frames like a PLAY; the flight goes in as before.</summary>
    public static void Reload(World world) => world.Scenes.LoadSceneAsync(SceneIndices.Play);
}
