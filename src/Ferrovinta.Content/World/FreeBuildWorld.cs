using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The always-present part of the world: track, buffer stops, sun, sky and fog. The landscape around
/// it streams in as chunks (see <see cref="WorldMap"/>).
/// </summary>
public static class FreeBuildWorld
{
    public static readonly Color Sky = new(0.62f, 0.76f, 0.9f);

    /// <summary>Where the fog hides everything: the far ground is drawn up to here.</summary>
    public const float ViewDistance = 2600f;

    public static TrackLayout Build(World world) => BuildMap(world).Layout;

    public static WorldMap BuildMap(World world)
    {
        var layout = FreeBuildLine.Build();
        var map = new WorldMap(layout);
        TrackLayer.Lay(world, layout);
        BufferStops.Place(world, layout);
        LineFurniture.Build(world, map);

        var r = world.Rendering;
        r.SunDirection = new Vector3(-0.45f, -0.75f, 0.5f);
        r.SunColor = new Color(1f, 0.94f, 0.82f);
        r.SunIntensity = 1.05f;
        r.AmbientColor = new Color(0.46f, 0.52f, 0.6f);
        r.AmbientGroundColor = new Color(0.3f, 0.28f, 0.22f);
        r.Fog = true;
        r.FogColor = Sky;
        r.FogStartDistance = 250f;
        r.FogEndDistance = ViewDistance;
        return map;
    }
}
