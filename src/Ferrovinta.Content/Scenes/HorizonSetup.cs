using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;

namespace Ferrovinta.Content.Scenes;

/// <summary>The far skyline of the play scene: the landscape's hills with its woods as masses on top.</summary>
public static class HorizonSetup
{
    /// <summary>How tall a dense wood stands over the ground, seen from afar.</summary>
    public const float WoodsHeight = 16f;

    public static HorizonSilhouette Build(World world, Camera eye, Landscape land)
    {
        var o = world.CreateObject("Horizon");
        o.Layer = RenderLayers.Horizon;
        var horizon = o.AddComponent<HorizonSilhouette>();
        horizon.eye = eye;
        horizon.skylineHeight = (x, z) => land.Height(x, z) + WoodsHeight * land.Woods(x, z);
        return horizon;
    }
}
