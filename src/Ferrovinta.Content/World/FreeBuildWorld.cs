using System.Collections;
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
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

    // The landscape is read-only once made: one serves every play scene of the process, and chunk workers share it.
    private static readonly Lazy<WorldMap> Shared = new(() => new WorldMap(FreeBuildLine.Build()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The line and its landscape, made once per process (on a worker, when <see cref="PrepareMap"/> ran first).</summary>
    public static WorldMap Map => Shared.Value;

    private static readonly Lazy<LodGroup[][]> SharedDressing = new(() => KeptOnGpu(TrackLayer.Dress(Map.Layout.BuildPieces())), LazyThreadSafetyMode.ExecutionAndPublication);

    // Every play scene draws the same dressing: its GPU copy outlives the scenes, and is its only copy.
    private static LodGroup[][] KeptOnGpu(LodGroup[][] dressing)
    {
        foreach (var segments in dressing)
            foreach (var lod in segments)
                foreach (var level in lod.Levels)
                    if (level.Mesh is { } mesh)
                    {
                        mesh.KeepCpuCopy = false;
                        mesh.KeepGpuCopy = true;
                    }
        return dressing;
    }

    /// <summary>The dressing of the line's track, made once per process like <see cref="Map"/>.</summary>
    public static IReadOnlyList<LodGroup[]> TrackDressing => SharedDressing.Value;

    /// <summary>Starts making <see cref="Map"/> and the track's dressing on worker threads; returns at once.</summary>
    public static Task PrepareMap() => Task.Run(() => _ = SharedDressing.Value);

    /// <summary>The track, buffer stops, line furniture and light of the world, a part per step; <paramref name="trackLaid"/> gets the laid track.</summary>
    public static IEnumerable BuildMapInSteps(World world, Action<LaidTrack> trackLaid)
    {
        var map = Map;
        var layout = map.Layout;
        yield return null;
        trackLaid(TrackLayer.Lay(world, layout, TrackDressing));
        yield return null;
        BufferStops.Place(world, layout);
        LineFurniture.Build(world, map);
        yield return null;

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
    }
}
