using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>The ground of the free-build line: track, terrain, scenery, buffer stops, sun, sky and fog.</summary>
public static class FreeBuildWorld
{
    public static readonly Color Sky = new(0.62f, 0.76f, 0.9f);

    public static TrackLayout Build(World world)
    {
        var layout = FreeBuildLine.Build();
        TrackLayer.Lay(world, layout);
        var land = new Landscape(new LineProximity(layout));
        TerrainBuilder.Build(world, layout, land, (x, z) => InVillage(layout, x, z));
        BufferStops.Place(world, layout);

        var r = world.Rendering;
        r.SunDirection = new Vector3(-0.45f, -0.75f, 0.5f);
        r.SunColor = new Color(1f, 0.94f, 0.82f);
        r.SunIntensity = 1.05f;
        r.AmbientColor = new Color(0.46f, 0.52f, 0.6f);
        r.AmbientGroundColor = new Color(0.3f, 0.28f, 0.22f);
        r.Fog = true;
        r.FogColor = Sky;
        r.FogStartDistance = 150f;
        r.FogEndDistance = 900f;
        return layout;
    }

    /// <summary>Houses gather around the yard and the terminus.</summary>
    private static bool InVillage(TrackLayout layout, float x, float z)
    {
        var yard = layout.Main.Sample(350f).Position;
        var terminus = layout.Main.Sample(5400f).Position;
        return Vector2.Distance(new Vector2(x, z), new Vector2(yard.X, yard.Z)) < 380f
            || Vector2.Distance(new Vector2(x, z), new Vector2(terminus.X, terminus.Z)) < 320f;
    }
}
