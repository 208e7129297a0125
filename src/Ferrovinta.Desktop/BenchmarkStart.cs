using Ferrovinta.Content.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Desktop;

/// <summary>Opens the play scene in free build with the benchmark's camera flight over the line.</summary>
internal static class BenchmarkStart
{
    public static void Load(World world)
    {
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        BenchmarkSetup.Build(world);
    }
}
