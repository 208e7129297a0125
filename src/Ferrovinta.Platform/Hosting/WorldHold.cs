using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Hosting;

/// <summary>The world held still while it streams: no physics steps and no game time.</summary>
public static class WorldHold
{
    public static bool IsHeld(World world) => !world.Physics.AutoSimulation;

    public static void Set(World world, bool held)
    {
        world.Physics.AutoSimulation = !held;
        world.Time.TimeScale = held ? 0f : 1f;
    }
}
