using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Scenes;

/// <summary>The play scene draws as far as the stored "RenderDistance" (the fog ends there at the latest), read in its range.</summary>
public static class ViewDistanceSetup
{
    public static void Apply(World world) => world.Rendering.ViewDistance = StoredKeys.RenderDistance.Read(world.Store);
}
