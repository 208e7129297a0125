using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Scenes;

/// <summary>The play scene draws as far as the stored "RenderDistance" (the fog ends there at the latest).</summary>
public static class ViewDistanceSetup
{
    /// <summary>Nearer than this the driver could not see the next signal; a smaller stored value is raised to it.</summary>
    public const int Nearest = 100;

    public static void Apply(World world) =>
        world.Rendering.ViewDistance = Math.Max(Nearest, StoredKeys.RenderDistance.Read(world.Store));
}
