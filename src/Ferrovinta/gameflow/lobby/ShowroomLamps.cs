using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// While the showroom is live, its lamps light every surface per vertex: they stand far off beside
/// the size of a face, so the room and the locomotive look the same for a fraction of the work per pixel.
/// </summary>
public sealed class ShowroomLamps : Component
{
    protected override void OnEnable() => World.Rendering.PointLightsPerVertex = true;

    protected override void OnDisable()
    {
        if (WorldOrNull is { } world) world.Rendering.PointLightsPerVertex = false;
    }
}
